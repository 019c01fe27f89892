/*
 * Checks the UI system from pointer input to button clicks, and from the object hierarchy to the
 * list of draw items. Most tests build a UITestScene, add elements by centre and size, feed the
 * pointer through the scene or World.Input, and read click counts, tints or input flags. Drawing
 * and hit testing follow opposite ends of one order: what is drawn last is on top and is hit
 * first. Input fed directly takes effect when the world ticks.
 */
using System.Numerics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class UISystemTests
{
    /// <summary>
    /// Pointer positions and element centres share one coordinate system here. The button covers x
    /// 150 to 250 and y 180 to 220.
    /// </summary>
    private static readonly Vector2 ButtonCenter = new(200f, 200f);
    private static readonly Vector2 ButtonSize = new(100f, 40f);
    /// <summary>
    /// Lies well outside the button; some tests place a second button here.
    /// </summary>
    private static readonly Vector2 EmptySpot = new(900f, 600f);

    [Fact]
    public void Frames_over_an_unchanged_canvas_allocate_nothing_once_warm()
    {
        var scene = new UITestScene();
        var panel = scene.AddElement("Panel", new Vector2(640f, 360f), new Vector2(600f, 400f));
        panel.AddComponent<Image>();
        for (var i = 0; i < 8; i++)
        {
            scene.AddButton($"Button {i}", new Vector2(400f + (60f * i), 300f), new Vector2(50f, 40f), panel.Transform)
                .GameObject.AddComponent<Text>().Value = "OK";
        }
        scene.World.Input.MovePointer(ButtonCenter);
        // The capacity exceeds the 17 items collected, so the list does not grow and add
        // allocations of its own.
        var items = new List<UIDrawItem>(64);
        // One tick and one collection come before measuring, so that one-time allocations are left
        // out of the count.
        scene.World.Tick(1f / 60f);
        scene.World.UI.CollectDrawItems(items);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            scene.World.Tick(1f / 60f);
            items.Clear();
            scene.World.UI.CollectDrawItems(items);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The panel's image is one item, and the 8 buttons give two each, their own graphic and
        // the text: 1 + 8 × 2 = 17. The count shows that the frames measured had something to
        // draw.
        Assert.Equal(17, items.Count);
    }

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);
        // The extra frames would reveal a click that is raised again while the pointer rests.
        scene.World.RunFrames(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Every_click_fed_between_two_frames_reaches_its_button_in_order()
    {
        var scene = new UITestScene();
        var first = scene.AddButton("First", ButtonCenter, ButtonSize);
        var second = scene.AddButton("Second", EmptySpot, ButtonSize);
        var clicks = new List<string>();
        first.OnClick.AddListener(() => clicks.Add("first"));
        second.OnClick.AddListener(() => clicks.Add("second"));
        var input = scene.World.Input;

        // No tick runs between these events, so the system has to replay them in order; looking
        // only at the final pointer state would miss the clicks.
        foreach (var at in new[] { ButtonCenter, EmptySpot, ButtonCenter })
        {
            input.MovePointer(at);
            input.PressPointer();
            input.ReleasePointer();
        }
        // This last gesture starts on the first button and ends on the second, so neither may be
        // clicked and the list stays at three entries.
        input.MovePointer(ButtonCenter);
        input.PressPointer();
        input.MovePointer(EmptySpot);
        input.ReleasePointer();
        scene.World.Tick(1f / 60f);
        scene.World.RunFrames(2);

        Assert.Equal(["first", "second", "first"], clicks);
        // The pointer was left on the second button, so hover follows the final position once the
        // queued events are handled.
        Assert.Equal(second.HighlightedColor, second.Tint);
    }

    [Fact]
    public void A_canvas_given_a_higher_sort_order_after_it_was_enabled_draws_on_top_and_takes_the_press()
    {
        var scene = new UITestScene();
        var screen = scene.World.CreateObject("Screen").AddComponent<Canvas>();
        // The order is set after AddComponent, when the canvas is already known to the system, so
        // its position in the list must follow later changes.
        screen.SortOrder = 5;
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize, screen.Transform);
        var cover = scene.World.CreateObject("Full-window view").AddComponent<Canvas>();
        // Centred at (640, 360) and 1280×720 in size, the backdrop covers the whole canvas,
        // including the button.
        scene.AddElement("Backdrop", new Vector2(640f, 360f), new Vector2(1280f, 720f), cover.Transform).AddComponent<Image>();
        cover.SortOrder = 10;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);

        // Canvases are listed by rising sort order, the last one being on top.
        Assert.Equal([scene.Canvas, screen, cover], scene.World.UI.Canvases);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("pressed elsewhere, released on it", 900f, 600f, 200f, 200f)]
    [InlineData("pressed on it, released elsewhere", 200f, 200f, 900f, 600f)]
    public void A_press_and_release_that_do_not_both_land_on_the_button_do_not_click(string gesture, float pressX, float pressY, float releaseX, float releaseY)
    {
        var scene = new UITestScene();
        // The gesture text only names the button; it is there to tell the cases apart in the test
        // results.
        var button = scene.AddButton(gesture, ButtonCenter, ButtonSize);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(new Vector2(pressX, pressY), new Vector2(releaseX, releaseY));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_on_UI_is_taken_from_the_game_until_the_next_press()
    {
        var scene = new UITestScene();
        scene.AddButton("Button", ButtonCenter, ButtonSize);
        var input = scene.World.Input;

        scene.Press(ButtonCenter);
        // Whoever lies under the pointer at the press owns it. PointerHeld still reports the plain
        // state, while the InGame properties are false for a press owned by the UI.
        Assert.True(input.PressTakenByUI);
        Assert.True(input.IsPointerOverUI);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerHeldInGame);
        Assert.False(input.PointerPressedInGame);

        scene.Release(ButtonCenter);
        // Ownership is decided anew at this press, which lands on nothing, so the game gets it.
        scene.Press(EmptySpot);
        Assert.False(input.PressTakenByUI);
        Assert.False(input.IsPointerOverUI);
        Assert.True(input.PointerHeldInGame);
        Assert.True(input.PointerPressedInGame);
    }

    [Fact]
    public void An_element_drawn_later_covers_the_button_and_takes_the_click()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);
        // As a later sibling the overlay is drawn above the button and takes the hit. It has no
        // click handler, yet the press still counts as the UI's.
        scene.AddElement("Overlay", new Vector2(640f, 360f), new Vector2(1280f, 720f)).AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);

        Assert.Equal(0, clicks);
        Assert.True(scene.World.Input.PressTakenByUI);
    }

    [Fact]
    public void Elements_that_take_no_hits_let_the_press_through()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);
        // The glow has the button's place and size and is drawn after it, so it would block the
        // click if it were still a hit target.
        scene.AddElement("Glow", ButtonCenter, ButtonSize).AddComponent<Image>().RaycastTarget = false;
        var label = scene.AddElement("Label", Vector2.Zero, Vector2.Zero, button.Transform).AddComponent<Text>();
        // Stretch makes the label fill the button, in place of the zero size given when it was
        // added.
        label.GameObject.GetComponent<RectTransform>()!.Stretch();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_label_that_takes_hits_passes_the_click_to_its_button()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);
        var label = scene.World.CreateObject("Label", button.Transform);
        label.AddComponent<RectTransform>().Stretch();
        // The label is now the topmost hit itself, so the click has to be passed up to the Button
        // on its parent.
        label.AddComponent<Text>().RaycastTarget = true;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_not_click()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Click(ButtonCenter);

        Assert.Equal(0, clicks);
        // A disabled button still stops the press, so the player's click on it does not fall
        // through to the game.
        Assert.True(scene.World.Input.PressTakenByUI);
        Assert.Equal(button.DisabledColor, button.Tint);
    }

    [Fact]
    public void Inactive_elements_and_disabled_canvases_take_no_hits()
    {
        var scene = new UITestScene();
        var hidden = scene.AddButton("Hidden", ButtonCenter, ButtonSize);
        hidden.GameObject.SetActive(false);
        var otherCanvas = scene.World.CreateObject("Other").AddComponent<Canvas>();
        scene.AddButton("On disabled canvas", EmptySpot, ButtonSize, otherCanvas.Transform);
        otherCanvas.Enabled = false;

        // HitTest is asked directly, without a frame, and returns null where nothing can be hit.
        Assert.Null(scene.World.UI.HitTest(ButtonCenter));
        Assert.Null(scene.World.UI.HitTest(EmptySpot));
    }

    [Fact]
    public void The_button_under_the_pointer_is_hovered_and_looks_pressed_while_held()
    {
        var scene = new UITestScene();
        var button = scene.AddButton("Button", ButtonCenter, ButtonSize);

        scene.World.Input.MovePointer(ButtonCenter);
        // Hover is worked out during a frame, so the tint changes only after this tick.
        scene.World.Tick(1f / 60f);
        Assert.Equal(button.HighlightedColor, button.Tint);

        scene.Press(ButtonCenter);
        Assert.Equal(button.PressedColor, button.Tint);

        // The release happens away from the button, so it drops both the pressed and the
        // highlighted look.
        scene.Release(EmptySpot);
        Assert.Equal(button.NormalColor, button.Tint);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_then_the_canvas_sort_order()
    {
        var scene = new UITestScene();
        // The overlay is created before the images but expected last, so the sort order has to win
        // over creation order.
        var overlay = scene.World.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var first = scene.AddElement("First", ButtonCenter, ButtonSize).AddComponent<Image>();
        // A child comes right after its parent and before the parent's next sibling, although it
        // lies at the same spot.
        var nested = scene.AddElement("Nested", ButtonCenter, ButtonSize, first.Transform).AddComponent<Text>();
        var second = scene.AddElement("Second", ButtonCenter, ButtonSize).AddComponent<Image>();
        var onTop = scene.AddElement("On top", ButtonCenter, ButtonSize, overlay.Transform).AddComponent<Image>();
        var items = new List<UIDrawItem>();

        scene.World.UI.CollectDrawItems(items);

        Assert.Equal<object>([first, nested, second, onTop], items.Select(i => (object)i.Graphic).ToArray());
    }

    [Fact]
    public void A_canvas_inside_another_tree_is_a_layer_drawn_once_at_its_own_sort_order()
    {
        var scene = new UITestScene();
        var screen = scene.AddElement("Screen", ButtonCenter, ButtonSize);
        // This canvas sits on an object inside the scene's own canvas. If the outer walk also
        // entered it, the shade would appear twice, the first time ahead of the hud.
        var layer = screen.AddComponent<Canvas>();
        layer.SortOrder = 20;
        var shade = scene.AddElement("Shade", ButtonCenter, ButtonSize, screen.Transform).AddComponent<Image>();
        var hud = scene.AddElement("Hud", ButtonCenter, ButtonSize).AddComponent<Image>();
        var notice = scene.World.CreateObject("Notice").AddComponent<Canvas>();
        // A value between the outer canvas and the layer at 20 shows that the nested canvas is
        // sorted among all of them, not only within its parent.
        notice.SortOrder = 10;
        var noticeImage = scene.AddElement("Notice image", ButtonCenter, ButtonSize, notice.Transform).AddComponent<Image>();
        var items = new List<UIDrawItem>();

        scene.World.UI.CollectDrawItems(items);
        Assert.Equal<object>([hud, noticeImage, shade], items.Select(i => (object)i.Graphic).ToArray());

        // Deactivating the object that carries the canvas removes its whole layer from drawing.
        screen.SetActive(false);
        items.Clear();
        scene.World.UI.CollectDrawItems(items);
        Assert.Equal<object>([hud, noticeImage], items.Select(i => (object)i.Graphic).ToArray());
    }

    [Fact]
    public void The_first_canvas_may_be_created_by_another_systems_frame_callback()
    {
        // UITestScene already brings a canvas, so a bare world is used to leave the first one to
        // the spawner.
        var world = new World(seed: 1);
        var spawner = new CanvasSpawner();
        world.AddSystem(spawner);

        // The canvas is created while this tick is going through the systems, so whatever its
        // creation sets up must not disturb that walk. The press is fed only afterwards and
        // handled by the second tick.
        world.Tick(1f / 60f);
        world.Input.MovePointer(ButtonCenter);
        world.Input.PressPointer();
        world.Tick(1f / 60f);

        Assert.NotNull(spawner.Canvas);
        Assert.True(world.Input.PressTakenByUI);
    }

    /// <summary>Builds the first canvas, with one full-screen image, from inside the frame's system walk.</summary>
    private sealed class CanvasSpawner : Engine.Core.IWorldSystem
    {
        public Canvas? Canvas { get; private set; }

        public void OnFrameStart(World world)
        {
            // OnFrameStart runs in both ticks; the check keeps the second from building another
            // canvas.
            if (Canvas is not null)
            {
                return;
            }
            Canvas = world.CreateObject("Late Canvas").AddComponent<Canvas>();
            var image = world.CreateObject("Panel", Canvas.Transform);
            // Stretched over the canvas, the image lies under ButtonCenter without a position of
            // its own.
            image.AddComponent<RectTransform>().Stretch();
            image.AddComponent<Image>();
        }
    }
}
