/*
 * Checks the layout that BattleScene.Build and OrvexsHelperLayout.Build produce, without running a
 * frame: panels are looked up by name, turned into canvas rectangles and compared for containment
 * and overlap. The constructor builds a new world for each test case, because xUnit makes one
 * instance of the class per case. GameMgr, Player and SingleComponent keep state outside the
 * world, so the constructor and Dispose both reset it.
 */
using Engine;
using Engine.Core;
using Engine.UI;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class ShopLayoutTests : IDisposable
{
    // The sample banner ad fills the bottom of the frame, 100 units high.
    private const float BottomBannerHeight = 100f;

    private readonly World world = new(3);
    private readonly BattleScene scene;
    private readonly OrvexsHelper helper;

    public ShopLayoutTests()
    {
        // The resets come before the builds, since state left by an earlier test would otherwise
        // be there while the new scene is built.
        GameMgr.ResetStatics();
        Player.ResetInstance();
        SingleComponent<OrvexsHelper>.ResetInstance();
        scene = BattleScene.Build(world);
        helper = OrvexsHelperLayout.Build(world);
    }

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        SingleComponent<OrvexsHelper>.ResetInstance();
    }

    [Theory]
    [InlineData("ShopPanel")]
    [InlineData("PopupPanel")]
    [InlineData("SettingsPanel")]
    public void Every_part_of_a_panel_lies_inside_its_parent_and_no_two_siblings_overlap(string panelName)
    {
        var panel = Find(panelName);

        // Nodes without a RectTransform are skipped, because Rect dereferences that component; the
        // parent of a checked node must have one too.
        foreach (var node in Descendants(panel.Transform).Where(static t => t.GameObject.GetComponent<RectTransform>() is not null))
        {
            var parent = node.Parent!;
            // The highlight is a frame around its entry.
            if (node.GameObject.Name != "Highlight")
            {
                Assert.True(Inside(Rect(node), Rect(parent)), $"{node.GameObject.Name} lies outside {parent.GameObject.Name}.");
            }
        }
        foreach (var node in Descendants(panel.Transform).Prepend(panel.Transform))
        {
            // These three may lie over their siblings, so they are left out by name. The remaining
            // children need a RectTransform, or Rect fails on them.
            var siblings = Children(node).Where(static c => c.GameObject.Name is not ("Highlight" or "Lock" or "SettingOffButton")).ToArray();
            for (var i = 0; i < siblings.Length; i++)
            {
                for (var j = i + 1; j < siblings.Length; j++)
                {
                    Assert.False(Overlap(Rect(siblings[i]), Rect(siblings[j])), $"{siblings[i].GameObject.Name} overlaps {siblings[j].GameObject.Name} in {node.GameObject.Name}.");
                }
            }
        }
    }

    [Fact]
    public void The_shop_panel_keeps_clear_of_the_top_bar_the_no_internet_notice_and_the_banner_ad()
    {
        var panel = Rect(Find("ShopPanel").Transform);

        Assert.False(Overlap(panel, Rect(helper.noInternetGroup!.Transform)));
        Assert.False(Overlap(panel, Rect(scene.Director.tapjoyCoinTMP!.Transform.Parent!)));
        Assert.True(panel.Y >= BottomBannerHeight);
        Assert.True(Inside(panel, CanvasViewport.Reference.Rect));
    }

    [Fact]
    public void The_settings_panel_and_the_start_buttons_keep_clear_of_the_start_screen_texts_and_the_banner_ad()
    {
        var buttons = scene.Buttons;
        var settings = Rect(Find("SettingsPanel").Transform);
        Transform[] startButtons = [buttons.StartButton.Transform, buttons.ShopButton.Transform, buttons.SettingButton.Transform];

        Assert.False(Overlap(settings, Rect(scene.Director.turnInfoTMP!.Transform)));
        Assert.All(startButtons, button => Assert.False(Overlap(settings, Rect(button))));
        Assert.All(startButtons, static button => Assert.True(Rect(button).Y >= BottomBannerHeight));
        Assert.False(Overlap(Rect(startButtons[0]), Rect(startButtons[1])));
        Assert.False(Overlap(Rect(startButtons[0]), Rect(startButtons[2])));
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a panel name must stay unique
    /// below this parent.
    /// </summary>
    private GameObject Find(string name) =>
        Descendants(scene.Director.shopUIGroup!.Transform.Parent!).Single(t => t.GameObject.Name == name).GameObject;

    private static IEnumerable<Transform> Children(Transform node) => Enumerable.Range(0, node.ChildCount).Select(node.GetChild);

    /// <summary>
    /// Yields each child ahead of its own descendants and leaves out the node itself, which is why
    /// the sibling check prepends the panel.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform node) => Children(node).SelectMany(static c => Descendants(c).Prepend(c));

    private static UIRect Rect(Transform node) => node.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    /// <summary>
    /// The slack of 0.01 on each side absorbs float rounding, so a child that exactly fills its
    /// parent still counts as inside.
    /// </summary>
    private static bool Inside(UIRect inner, UIRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>
    /// Strict comparisons let edges touch: spans 0 to 10 and 10 to 20 do not overlap, because 10
    /// &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
