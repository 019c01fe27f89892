using System.Numerics;
using Engine.Core;
using Engine.UI;
using Platform.Ads;

namespace Platform.Offerwalls;

/// <summary>
/// The look of a desktop offerwall stand-in: a full-window panel, plainly labelled as a sample offer wall of this
/// desktop build, listing sample offers, with a close button. It follows its stand-in every frame.
/// </summary>
public sealed class SampleOfferwallView : Component
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static readonly string[] SampleOffers =
    [
        "Reach level 5 in a sample game: 120 coins",
        "Answer a sample survey: 60 coins",
        "Watch a sample trailer: 15 coins",
    ];

    private Func<bool> isOpen = () => false;
    private Func<bool> isLoading = () => false;
    private GameObject? panel;
    private Text? status;

    /// <summary>The full-window panel (active while the offer wall is open).</summary>
    public GameObject? Panel => panel;

    public Button? CloseButton { get; private set; }

    /// <summary>Builds the panel; open and loading say what to show, close is the close button's action.</summary>
    public void Show(string vendorLikeName, Func<bool> open, Func<bool> loading, Action close)
    {
        isOpen = open;
        isLoading = loading;
        panel = SampleUi.Fill(GameObject, "Sample offer wall", SampleUi.Backdrop).GameObject;
        var sheet = SampleUi.Fill(panel, "Sheet", SampleUi.PanelColor, margin: 40f).GameObject;
        SampleUi.Label(sheet, "SAMPLE OFFER WALL · desktop build, no offers are real", 26f, SampleUi.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1100f, 40f));
        SampleUi.Label(sheet, vendorLikeName, 48f, SampleUi.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1100f, 60f));
        for (var i = 0; i < SampleOffers.Length; i++)
        {
            var row = SampleUi.Box(sheet, "Offer", SampleUi.Backdrop with { A = 0.08f }, new Vector2(0.5f, 1f), new Vector2(0f, -200f - (i * 90f)), new Vector2(1000f, 72f)).GameObject;
            SampleUi.Label(row, SampleOffers[i], 28f, SampleUi.Ink, Middle, Vector2.Zero, new Vector2(960f, 72f));
        }
        status = SampleUi.Label(sheet, "", 26f, SampleUi.Muted, new Vector2(0f, 0f), new Vector2(330f, 60f), new Vector2(600f, 50f));
        CloseButton = SampleUi.Button(sheet, "Close", new Vector2(1f, 0f), new Vector2(-160f, 60f), new Vector2(240f, 64f), close);
        Refresh();
    }

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (panel is null || status is null)
        {
            return;
        }
        panel.SetActive(isOpen());
        status.Value = isLoading() ? "Loading offers..." : "Completing a sample offer earns nothing.";
    }
}
