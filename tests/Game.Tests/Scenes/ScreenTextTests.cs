/*
 * Checks the game's labels for overflow and for overlap. The first test sets the window shape,
 * writes the longest expected texts into the labels and asks each layout whether it fits. The
 * second plays a campaign run from the start menu through the lucky wheel and the battle to the
 * end screen, and at each stop compares the drawn text blocks pair by pair. Its steps depend on
 * one another, since each screen is reached from the one before.
 */
using System.Numerics;
using Engine.UI;
using Game.Scenes;
using Game.Scripts;
using Game.Tests.Campaign;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>Every text fits its box and no two texts cross, on every screen, at every window shape.</summary>
public sealed class ScreenTextTests
{
    /// <summary>The longest numbers and texts the labels that the game fills can show.</summary>
    private static readonly string[] LongNumbers = ["-19", "9999999"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    public void Every_label_fits_every_card_gun_and_screen_text_the_content_holds(int windowWidth, int windowHeight)
    {
        using var run = CampaignRun.OnFakeBackend();
        run.World.UI.Viewport = CanvasViewport.ForWindow(windowWidth, windowHeight);
        var director = run.Director;
        // Labels that the game fills at run time hold only a sample when the scene is built, so
        // their widest expected texts are listed here. A label without an entry is tested with its
        // present text alone.
        var extraTexts = new Dictionary<Text, IEnumerable<string>>
        {
            [director.turnInfoTMP!] = ["BATTLE 9/9"],
            [director.endTitleTMP!] = [GameMgr.VictoryTitle, GameMgr.DefeatTitle],
            [director.endKillCountTMP!] = ["999/999"],
            [director.playKillCountTMP!] = ["9999 Kill"],
            [director.clockTimeTMP!] = ["999"],
            [director.playHealthTMP!] = ["100%"],
            [director.startMenuHealthTMP!] = ["100%"],
            [director.endHealthTMP!] = ["100%"],
            [director.endCoinCountTMP!] = LongNumbers,
            [director.playCoinCountTMP!] = LongNumbers,
            [director.startMenuCoinCountTMP!] = LongNumbers,
            [director.tapjoyCoinTMP!] = LongNumbers,
        };
        // A card's text comes from its record when there is one, otherwise from the card itself.
        // Gun descriptions are added, and duplicates are dropped.
        var cardTexts = director.luckyWheelRefs.Select(card => card.sao?.desc ?? card.desc)
            .Concat(director.gunRefs.Select(gun => gun.desc)).Distinct().ToList();
        foreach (var slot in director.cardUISlot)
        {
            // The description label is the second child of a slot; reordering the slot's children
            // breaks this lookup.
            extraTexts[slot!.Transform.GetChild(1).GameObject.GetComponent<Text>()!] = cardTexts;
        }

        var checkedTexts = 0;
        foreach (var label in AllLabels(run))
        {
            // ToList takes the label's own text before the loop below starts to overwrite it. The
            // old value is not put back, as the run belongs to this test alone.
            var texts = new[] { label.Value }.Concat(extraTexts.GetValueOrDefault(label, [])).ToList();
            foreach (var text in texts.Where(t => t.Length > 0))
            {
                label.Value = text;
                var layout = label.LayoutInRectangle();
                Assert.True(layout.Fits, $"'{text}' does not fit the label {PathOf(label)} ({layout.Width:F0}×{layout.Height:F0} at size {layout.FontSize:F0}).");
                checkedTexts++;
            }
        }
        // Requires more than three checks per card text, so a search that finds hardly any labels
        // cannot pass.
        Assert.True(checkedTexts > cardTexts.Count * 3);
    }

    [Fact]
    public void No_two_texts_cross_on_the_start_menu_the_lucky_wheel_the_battle_or_the_end_screen()
    {
        using var run = CampaignRun.OnFakeBackend();
        run.StartUp();
        AssertNoTextsCross(run, "start menu");

        run.Director.SubLevel = 1;
        run.Buttons.StartButton.Click();
        // The cards are compared only once the draw has ended and the wheel accepts clicks.
        run.PumpOrFail(() => run.Director.canClickLuckyWheel, "The wheel's draw did not end.");
        AssertNoTextsCross(run, "lucky wheel");

        run.ReachFight();
        AssertNoTextsCross(run, "battle");

        run.LoseByDeath();
        AssertNoTextsCross(run, "end screen");
    }

    private static void AssertNoTextsCross(CampaignRun run, string screen)
    {
        var items = new List<UIDrawItem>();
        run.World.UI.CollectDrawItems(items);
        // Labels with empty text are left out, since they put nothing on the screen that could
        // cross another text.
        var inked = items
            .Where(item => item.Graphic is Text { Value.Length: > 0 })
            .Select(item => (Label: (Text)item.Graphic, Ink: InkOf((Text)item.Graphic, item)))
            .ToList();
        Assert.NotEmpty(inked);
        for (var i = 0; i < inked.Count; i++)
        {
            // Starting at i + 1 visits each pair once and keeps a label from being compared with
            // itself.
            for (var j = i + 1; j < inked.Count; j++)
            {
                Assert.False(Overlap(inked[i].Ink, inked[j].Ink),
                    $"On the {screen}, '{inked[i].Label.Value}' ({PathOf(inked[i].Label)}) crosses '{inked[j].Label.Value}' ({PathOf(inked[j].Label)}).");
            }
        }
    }

    /// <summary>Where the label's lines are drawn: the fitted block placed in its rectangle as it is aligned.</summary>
    private static UIRect InkOf(Text label, UIDrawItem item)
    {
        // Layout works in unscaled units, so the drawn rectangle is divided by the scale first and
        // the result multiplied back.
        var layout = label.Layout(new Vector2(item.Rect.Width, item.Rect.Height) / item.Scale, label.World.UI.TextMeasurer);
        var width = layout.Width * item.Scale;
        var height = layout.Height * item.Scale;
        // The alignment value is read as a three-by-three grid: 5 means column 2, row 1, that is
        // right and middle. In a box 100 wide, a text 40 wide starts at 0, 30 or 60 for columns 0,
        // 1 and 2. Rows count down from the top edge, YMax.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var x = item.Rect.X + (column * (item.Rect.Width - width) / 2f);
        var y = item.Rect.YMax - height - (row * (item.Rect.Height - height) / 2f);
        return new UIRect(x, y, width, height);
    }

    /// <summary>
    /// The comparisons are strict, so blocks that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static IEnumerable<Text> AllLabels(CampaignRun run)
    {
        var labels = new List<Text>();
        // Labels live under two roots, the canvas and the helper's own object. Inactive ones are
        // included because most screens are hidden at this point.
        foreach (var root in new[] { run.World.FindObject("Canvas")!, run.Helper.GameObject })
        {
            var found = new List<Text>();
            root.GetComponentsInChildren(found, includeInactive: true);
            labels.AddRange(found);
        }
        return labels;
    }

    private static string PathOf(Text label)
    {
        var names = new List<string>();
        for (var node = label.Transform; node is not null; node = node.Parent)
        {
            // Inserting at the front puts the outermost parent first in the path.
            names.Insert(0, node.GameObject.Name);
        }
        return string.Join("/", names);
    }
}
