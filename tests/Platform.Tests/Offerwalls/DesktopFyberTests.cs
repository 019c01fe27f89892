/*
 * Checks which events and states a DesktopFyber gives as a simulated World is stepped forward. The
 * constructor installs the SDK in a world of its own and logs three of its events as text in one
 * list, in the order they fire. Each test makes its SDK calls, steps the world with Run and
 * compares the whole list, so a missing, extra or misplaced event fails it.
 */
using Engine;
using Platform.Offerwalls;
using Xunit;

namespace Platform.Tests.Offerwalls;

public class DesktopFyberTests
{
    private const float Frame = 0.1f;

    private static readonly FyberShowOptions Options = new()
    {
        CustomParameters = new Dictionary<string, string> { ["pub0"] = "com.example.game" },
    };

    private readonly World world = new(seed: 1);
    private readonly DesktopFyber sdk;
    private readonly List<string> events = [];

    public DesktopFyberTests()
    {
        sdk = DesktopFyber.Install(world);
        sdk.OfferWallShown += p => events.Add("shown");
        sdk.OfferWallClosed += p => events.Add("closed");
        sdk.OfferWallFailedToShow += (p, error) => events.Add($"failed {error}");
    }

    [Fact]
    public void Show_before_start_fails()
    {
        sdk.Show(Options, null);
        Run(1f);

        Assert.Equal(["failed The SDK has not been started."], events);
        Assert.Equal(FyberOfferwallState.Closed, sdk.State);
    }

    [Fact]
    public void Started_offer_wall_opens_after_its_load_and_closes_on_its_close_button()
    {
        sdk.Start(string.Empty, null, advertisingIdAllowed: true);
        sdk.Show(Options, null);
        Assert.Equal(FyberOfferwallState.Opening, sdk.State);
        Run(sdk.OpenSeconds + Frame);
        Assert.Equal(FyberOfferwallState.Open, sdk.State);
        Assert.Equal("com.example.game", sdk.ShowOptions!.CustomParameters["pub0"]);

        sdk.CloseOfferWall();
        Run(Frame);

        Assert.Equal(["shown", "closed"], events);
    }

    [Fact]
    public void Closing_while_it_still_opens_gives_the_closed_event_alone()
    {
        sdk.Start("app", null, advertisingIdAllowed: true);
        sdk.Show(Options, null);
        Run(Frame);

        sdk.CloseOfferWall();
        // Runs past the load time, so a load that outlived the close would add a "shown" to the
        // list.
        Run(sdk.OpenSeconds + Frame);

        Assert.Equal(["closed"], events);
    }

    [Fact]
    public void Second_show_while_open_and_a_simulated_failure_fail_to_show()
    {
        sdk.Start("app", null, advertisingIdAllowed: true);
        // The first Show uses up this failure, the second starts a load, and the third is refused
        // during that load, so "shown" comes last.
        sdk.SimulateShowFailure();
        sdk.Show(Options, null);
        Run(Frame);
        sdk.Show(Options, null);
        sdk.Show(Options, null);
        Run(sdk.OpenSeconds + Frame);

        Assert.Equal(["failed The offer wall could not be loaded.", "failed An offer wall is already open.", "shown"], events);
    }

    /// <summary>
    /// Rounds up to whole frames; taking off 1e-4 first keeps float error from adding one: 1f /
    /// 0.1f is 10, less 0.0001 is 9.9999, so 10 frames.
    /// </summary>
    private void Run(float seconds) => world.RunFrames((int)Math.Ceiling(seconds / Frame - 1e-4), Frame);
}
