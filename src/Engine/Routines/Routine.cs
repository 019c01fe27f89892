using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// A running iterator. It may yield null (next frame), a <see cref="Wait"/>, another iterator (run nested; this
/// one resumes when it ends) or another <see cref="Routine"/> (resume when that one has ended).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> nested = new();
    private readonly Action? onStopped;
    private object? waitingOn;

    internal Routine(Component? owner, IEnumerator body, Action? onStopped = null)
    {
        Owner = owner;
        this.onStopped = onStopped;
        nested.Push(body);
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; set; }

    internal int LastStepFrame { get; set; } = -1;

    /// <summary>The game time before which the routine cannot resume; minus infinity when it waits on anything else.</summary>
    internal double SleepsUntilGameTime { get; private set; } = double.NegativeInfinity;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        nested.Clear();
        waitingOn = null;
        SleepsUntilGameTime = double.NegativeInfinity;
        Owner?.ForgetRoutine(this);
        onStopped?.Invoke();
    }

    internal bool IsReadyToStep(World world) => waitingOn switch
    {
        null => true,
        Wait wait => wait.IsOver(this, world),
        Routine other => !other.IsRunning,
        _ => true,
    };

    /// <summary>Advances until the routine yields a wait or ends.</summary>
    internal void Step(World world)
    {
        LastStepFrame = world.Time.FrameCount;
        waitingOn = null;
        SleepsUntilGameTime = double.NegativeInfinity;
        while (IsRunning && nested.Count > 0)
        {
            var current = nested.Peek();
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception exception)
            {
                Logging.Log.Error($"A routine of '{Owner?.Name ?? "the world"}' failed: {exception}");
                Stop();
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                nested.Pop();
                continue;
            }
            switch (current.Current)
            {
                case IEnumerator child:
                    nested.Push(child);
                    continue;
                case Wait wait:
                    wait.Begin(this, world);
                    waitingOn = wait;
                    if (wait is WaitGameSeconds)
                    {
                        SleepsUntilGameTime = ResumeAt;
                    }
                    return;
                case Routine other when other.IsRunning && !ReferenceEquals(other, this):
                    waitingOn = other;
                    return;
                default:
                    return;
            }
        }
        if (IsRunning)
        {
            Stop();
        }
    }
}
