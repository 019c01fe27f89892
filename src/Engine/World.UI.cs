using Engine.UI;

namespace Engine;

public sealed partial class World
{
    private UISystem? ui;
    private SpriteLibrary? sprites;

    /// <summary>The canvases and the pointer hit test; created with the first canvas (or the first use).</summary>
    public UISystem UI
    {
        get
        {
            if (ui is null)
            {
                ui = new UISystem(this);
                AddSystem(ui);
            }
            return ui;
        }
    }

    /// <summary>The named procedural sprites that images draw; it starts with the built-in icons.</summary>
    public SpriteLibrary Sprites => sprites ??= SpriteLibrary.WithBuiltInSprites();
}
