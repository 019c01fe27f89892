using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with one canvas and helpers to add anchored elements and to click at canvas points.</summary>
internal sealed class UITestScene
{
    public UITestScene()
    {
        World = new World(seed: 1);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public GameObject AddElement(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var element = World.CreateObject(name, parent ?? Canvas.Transform);
        element.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, center, size);
        return element;
    }

    public Button AddButton(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var element = AddElement(name, center, size, parent);
        element.AddComponent<Image>();
        return element.AddComponent<Button>();
    }

    /// <summary>Moves the pointer there, presses in one frame and releases in the next.</summary>
    public void Click(Vector2 at) => Click(at, at);

    public void Click(Vector2 pressAt, Vector2 releaseAt)
    {
        Press(pressAt);
        Release(releaseAt);
    }

    public void Press(Vector2 at)
    {
        World.Input.MovePointer(at);
        World.Input.PressPointer();
        World.Tick(1f / 60f);
    }

    public void Release(Vector2 at)
    {
        World.Input.MovePointer(at);
        World.Input.ReleasePointer();
        World.Tick(1f / 60f);
    }
}
