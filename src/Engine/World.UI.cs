using Engine.Core;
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
                JoinFrame(ui);
            }
            return ui;
        }
    }

    /// <summary>The named procedural sprites that images draw; it starts with the built-in icons.</summary>
    public SpriteLibrary Sprites => sprites ??= SpriteLibrary.WithBuiltInSprites();

    /// <summary>
    /// Adds the system at once, or, inside a frame (where a system's own callback may be what created the first
    /// canvas, while the systems are being walked), at the frame's main-thread step.
    /// </summary>
    private void JoinFrame(IWorldSystem system)
    {
        if (IsTicking)
        {
            Tasks.Context.Post(_ => AddSystem(system), null);
        }
        else
        {
            AddSystem(system);
        }
    }
}
