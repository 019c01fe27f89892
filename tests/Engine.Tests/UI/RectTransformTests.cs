/*
 * Checks where RectTransform places an element on the canvas, given its anchors, pivot, position,
 * size, parent and scale. Each test builds a UITestScene, sets up one or two elements and compares
 * GetCanvasRect with a rectangle worked out by hand. Rectangles are given by their lower-left
 * corner, with y growing upwards, on a 1280×720 canvas unless the test changes the viewport.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point lies at the anchor plus the
    /// position. Bottom-right: (1280, 0) + (−100, 50) = (1180, 50), less half of 60, gives (1150,
    /// 20). Stretched with a margin: 1280 − 20 = 1260 wide and 720 − 20 = 700 high.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Layouts => new()
    {
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new(590f, 335f, 100f, 50f) },
        { "top-left corner, pivot top-left", new(0f, 1f), new(0f, 1f), new(0f, 1f), new(10f, -20f), new(200f, 40f), new(10f, 660f, 200f, 40f) },
        { "bottom-right, pivot centre", new(1f, 0f), new(1f, 0f), new(0.5f, 0.5f), new(-100f, 50f), new(60f, 60f), new(1150f, 20f, 60f, 60f) },
        { "stretched with a 10 unit margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -20f), new(10f, 10f, 1260f, 700f) },
        { "stretched across the top strip", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 80f), new(0f, 640f, 1280f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_element_on_the_canvas(
        string layout, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UIRect expected)
    {
        var scene = new UITestScene();
        var rect = scene.World.CreateObject(layout, scene.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.GetCanvasRect());
    }

    /// <summary>
    /// The 960×720 window has a canvas of 1280×960, so the top-right panel starts at (1280 − 100,
    /// 960 − 50) = (1180, 910). For 2520×1080 the canvas is 1680×720, and the centred panel starts
    /// at (840 − 50, 360 − 25) = (790, 335).
    /// </summary>
    public static TheoryData<int, int, Vector2, UIRect> WindowShapes => new()
    {
        // window size, anchor (element 100×50, pivot at the anchor), expected rectangle on the canvas
        { 960, 720, new(1f, 1f), new(1180f, 910f, 100f, 50f) },
        { 960, 720, new(0.5f, 0.5f), new(590f, 455f, 100f, 50f) },
        { 960, 720, new(0f, 0f), new(0f, 0f, 100f, 50f) },
        { 2520, 1080, new(1f, 1f), new(1580f, 670f, 100f, 50f) },
        { 2520, 1080, new(0.5f, 0.5f), new(790f, 335f, 100f, 50f) },
        { 2520, 1080, new(0f, 1f), new(0f, 670f, 100f, 50f) },
    };

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void At_any_window_shape_corner_panels_keep_to_the_corners_and_centred_ones_to_the_centre(int width, int height, Vector2 anchor, UIRect expected)
    {
        var scene = new UITestScene();
        scene.World.UI.Viewport = CanvasViewport.ForWindow(width, height);
        var rect = scene.World.CreateObject("Panel", scene.Canvas.Transform).AddComponent<RectTransform>();
        rect.SetAnchored(anchor, Vector2.Zero, new Vector2(100f, 50f));
        // With the pivot equal to the anchor, the panel's own corner sits on the canvas corner, so
        // it touches the edges without sticking out.
        rect.Pivot = anchor;

        AssertRect(expected, rect.GetCanvasRect());
    }

    [Fact]
    public void Children_are_laid_out_in_their_parents_rectangle()
    {
        var scene = new UITestScene();
        var panel = scene.AddElement("Panel", new Vector2(300f, 200f), new Vector2(200f, 100f));
        var child = scene.World.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.SetAnchored(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(20f, 20f));

        // The panel covers x 200 to 400 and y 150 to 250. The child's centre is its top-right
        // corner (400, 250) moved by (−10, −10), so (390, 240), and half its size less is (380,
        // 230).
        AssertRect(new UIRect(380f, 230f, 20f, 20f), child.GetCanvasRect());
    }

    [Fact]
    public void Scaling_a_parent_scales_it_and_its_children_about_its_pivot()
    {
        var scene = new UITestScene();
        var panel = scene.AddElement("Panel", new Vector2(300f, 200f), new Vector2(200f, 100f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = scene.World.CreateObject("Child", panel.Transform).AddComponent<RectTransform>();
        child.SetAnchored(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(20f, 20f));

        AssertRect(new UIRect(100f, 100f, 400f, 200f), panel.GetComponent<RectTransform>()!.GetCanvasRect());
        // Unscaled, the child's centre is (90, 40) away from the panel's pivot at (300, 200).
        // Doubled, that is (180, 80), so the centre moves to (480, 280) and the 40 unit square
        // starts at (460, 260).
        AssertRect(new UIRect(460f, 260f, 40f, 40f), child.GetCanvasRect());
    }

    [Fact]
    public void The_local_position_moves_the_element_so_transform_tweens_move_UI()
    {
        var scene = new UITestScene();
        var element = scene.AddElement("Moved", new Vector2(100f, 100f), new Vector2(10f, 10f));
        element.Transform.LocalPosition = new Vector3(50f, -20f, 0f);

        // The local position is added to the anchored placement: the centre (100, 100) becomes
        // (150, 80), and half the size less gives (145, 75).
        AssertRect(new UIRect(145f, 75f, 10f, 10f), element.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    private static void AssertRect(UIRect expected, UIRect actual)
    {
        // Components are compared to three decimals, since anchor and scale arithmetic in floats
        // may leave small rounding errors.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
