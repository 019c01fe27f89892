/*
 * Checks the order and error handling of the SDK event queue in one pass of RaiseDue.
 */
using Engine.Logging;
using Platform.Ads;
using Xunit;

namespace Platform.Tests.Ads;

public class SdkEventQueueTests
{
    [Fact]
    public void Due_events_run_by_due_time_then_posting_order_and_a_throwing_handler_is_logged()
    {
        var queue = new SdkEventQueue();
        var raised = new List<string>();
        queue.Post(2, () => raised.Add("late"));
        // Posted ahead of the others due at 1, so the throw must not stop the rest.
        queue.Post(1, () => throw new InvalidOperationException("handler broke"));
        queue.Post(1, () =>
        {
            raised.Add("first");
            // Posted during the pass and already due, it runs in the same pass and before the
            // event due at 2.
            queue.Post(1, () => raised.Add("posted by a handler"));
        });
        queue.Post(5, () => raised.Add("not yet"));

        using var log = Log.Capture();
        queue.RaiseDue(2);

        Assert.Equal(["first", "posted by a handler", "late"], raised);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("handler broke"));
        Assert.Equal(1, queue.Count);
    }
}
