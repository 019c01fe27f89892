using Engine.Logging;

namespace Platform.Ads;

/// <summary>
/// Events a desktop SDK stand-in has scheduled, raised in the frame in which they fall due, in the order they
/// were posted. A handler that throws is logged, as a phone SDK's callback thread would, and the rest still run.
/// </summary>
public sealed class SdkEventQueue
{
    private readonly List<(double DueAt, long Order, Action Raise)> pending = [];
    private long nextOrder;

    /// <summary>The number of events still to fall due.</summary>
    public int Count => pending.Count;

    /// <summary>Schedules an event for the given real time.</summary>
    public void Post(double dueAt, Action raise) => pending.Add((dueAt, nextOrder++, raise));

    /// <summary>Raises every event due at now, including those that handlers post for now.</summary>
    public void RaiseDue(double now)
    {
        while (TakeNextDue(now) is { } raise)
        {
            try
            {
                raise();
            }
            catch (Exception exception)
            {
                Log.Error(exception);
            }
        }
    }

    private Action? TakeNextDue(double now)
    {
        var best = -1;
        for (var i = 0; i < pending.Count; i++)
        {
            var candidate = pending[i];
            if (candidate.DueAt > now)
            {
                continue;
            }
            if (best < 0 || candidate.DueAt < pending[best].DueAt
                || (candidate.DueAt == pending[best].DueAt && candidate.Order < pending[best].Order))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            return null;
        }
        var raise = pending[best].Raise;
        pending.RemoveAt(best);
        return raise;
    }
}
