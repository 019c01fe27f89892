using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The world's canvases: their draw order and, at the start of each frame (after input is fed), the pointer hit
/// test that hovers, presses and clicks buttons and marks presses that land on UI as taken.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<UIDrawItem> hitItems = [];
    private readonly List<PointerEdge> frameEdges = [];
    private Button? hoveredButton;
    private Button? pressedButton;

    internal UISystem(World world)
    {
        this.world = world;
    }

    /// <summary>The enabled canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The canvas's size and its scale to the window; the host sets it from the window every frame.</summary>
    public CanvasViewport Viewport { get; set; } = CanvasViewport.Reference;

    /// <summary>How texts are measured for fitting into their boxes; the host sets the loaded font's measure.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = DejaVuSansMetrics.Instance;

    /// <summary>Appends every enabled image and text of the active canvases, back to front.</summary>
    public void CollectDrawItems(List<UIDrawItem> items)
    {
        var root = UILayout.Root(Viewport.Rect);
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled)
            {
                CollectNode(canvas.Transform, root, items, isCanvasRoot: true);
            }
        }
    }

    /// <summary>The front-most element that takes pointer hits at the canvas point, or null.</summary>
    public Component? HitTest(Vector2 canvasPoint)
    {
        hitItems.Clear();
        CollectDrawItems(hitItems);
        for (var i = hitItems.Count - 1; i >= 0; i--)
        {
            var item = hitItems[i];
            if (TakesHits(item.Graphic) && item.Rect.Contains(canvasPoint))
            {
                return item.Graphic;
            }
        }
        return null;
    }

    void IWorldSystem.OnFrameStart(World frameWorld) => UpdatePointer(frameWorld.Input);

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }
        var index = canvases.FindLastIndex(c => c.SortOrder <= canvas.SortOrder) + 1;
        canvases.Insert(index, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>A canvas's sort order changed after it was enabled: it moves to its new place.</summary>
    internal void ResortCanvas(Canvas canvas)
    {
        if (canvases.Remove(canvas))
        {
            AddCanvas(canvas);
        }
    }

    /// <summary>Every press and release of the frame in order, each hit-tested where it happened; then the hover.</summary>
    private void UpdatePointer(InputState input)
    {
        input.GetPointerEdges(frameEdges);
        foreach (var edge in frameEdges)
        {
            var hit = HitTest(edge.Position);
            SetHovered(hit?.GameObject.GetComponentInParent<Button>());
            if (edge.Pressed)
            {
                input.PressTakenByUI = hit is not null;
                SetPressed(hoveredButton is { Interactable: true } ? hoveredButton : null);
                continue;
            }
            var clicked = pressedButton is not null && ReferenceEquals(pressedButton, hoveredButton) ? pressedButton : null;
            SetPressed(null);
            clicked?.Click();
        }
        var over = input.HasPointerPosition ? HitTest(input.PointerPosition) : null;
        input.IsPointerOverUI = over is not null;
        SetHovered(over?.GameObject.GetComponentInParent<Button>());
    }

    private void SetHovered(Button? button)
    {
        if (hoveredButton is not null)
        {
            hoveredButton.IsHovered = false;
        }
        hoveredButton = button is { IsActiveAndEnabled: true } ? button : null;
        if (hoveredButton is not null)
        {
            hoveredButton.IsHovered = true;
        }
    }

    private void SetPressed(Button? button)
    {
        if (pressedButton is not null)
        {
            pressedButton.IsPressed = false;
        }
        pressedButton = button;
        if (pressedButton is not null)
        {
            pressedButton.IsPressed = true;
        }
    }

    private static void CollectNode(Transform node, UILayout parentLayout, List<UIDrawItem> items, bool isCanvasRoot = false)
    {
        var gameObject = node.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }
        // A canvas inside another's tree is a layer of its own, drawn in its own turn.
        if (!isCanvasRoot && gameObject.GetComponent<Canvas>() is { Enabled: true })
        {
            return;
        }
        var layout = parentLayout.Child(node);
        var rect = layout.Rect;
        var scale = Math.Abs(layout.Scale.Y);
        var tint = gameObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button ? button.Tint : Mathematics.Color.White;
        // By index: a foreach over the read-only list would box its enumerator for every node of every frame.
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is (Image or Text) && component.IsActiveAndEnabled)
            {
                items.Add(new UIDrawItem(component, rect, scale, tint));
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectNode(node.GetChild(i), layout, items);
        }
    }

    private static bool TakesHits(Component graphic) => graphic switch
    {
        Image image => image.RaycastTarget,
        Text text => text.RaycastTarget,
        _ => false,
    };
}
