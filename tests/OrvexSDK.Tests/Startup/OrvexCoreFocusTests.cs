/*
 * Checks that regaining window focus refreshes the balance of a logged-in account and does nothing
 * without one. The balance the fake backend reports is changed through the "__money" preference,
 * and a few frames are run after each focus change so a read can complete.
 */
using Engine.Logging;
using OrvexSDK.Modules;
using OrvexSDK.Tests.FakeBackend;
using Xunit;

namespace OrvexSDK.Tests.Startup;

[Collection(SdkCollection.Name)]
public sealed class OrvexCoreFocusTests : IDisposable
{
    private readonly FakeClientRun run = new(debugMode: true);

    public void Dispose() => run.Dispose();

    [Fact]
    public void Regaining_focus_before_a_login_sends_nothing()
    {
        run.World.SetFocus(false);
        run.World.SetFocus(true);
        run.World.RunFrames(5);

        Assert.Null(OrvexLoginSupport.User);
        // Debug mode logs replies, so a line holding "data" would betray a request, and a line at
        // another level would betray a failure.
        Assert.DoesNotContain(run.Logs.Lines, l => l.Level != LogLevel.Information || l.Message.Contains("\"data\"", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_login_each_regained_focus_reads_the_balance_once_and_losing_focus_reads_nothing()
    {
        var user = run.LogIn();
        var heard = new List<int>();
        user.onChangeMoney += heard.Add;

        run.World.Preferences.SetInt("__money", 42);
        run.World.SetFocus(true);
        run.World.RunFrames(3);
        run.World.Preferences.SetInt("__money", 50);
        run.World.SetFocus(false);
        run.World.RunFrames(3);
        var afterLoss = user.Money;
        run.World.SetFocus(true);
        run.World.RunFrames(3);

        // The store already held 50 while focus was lost, so 42 shows that losing focus read
        // nothing.
        Assert.Equal(42, afterLoss);
        Assert.Equal([42, 50], heard);
        Assert.Equal(50, user.Money);
    }
}
