using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Steps the world's routines once per frame, after the per-frame callbacks.</summary>
/// <remarks>
/// Beside each routine it keeps the game time its wait ends, so a frame passes over the sleeping ones without
/// touching them; and it tidies the list only when a routine has stopped.
/// </remarks>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = [];
    private readonly List<double> sleepsUntil = [];
    private readonly Action onStopped;
    private bool anyStopped;

    internal RoutineScheduler(World world)
    {
        this.world = world;
        onStopped = () => anyStopped = true;
    }

    public int Count => running.Count;

    /// <summary>Starts a routine owned by a component (null: owned by the world) and runs it to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, onStopped);
        if (owner is not null)
        {
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                Logging.Log.Warning($"A routine cannot start on '{owner.Name}': the object is inactive.");
                routine.Stop();
                return routine;
            }
            owner.TrackRoutine(routine);
        }
        var index = running.Count;
        running.Add(routine);
        sleepsUntil.Add(double.NegativeInfinity);
        routine.Step(world);
        sleepsUntil[index] = routine.SleepsUntilGameTime;
        return routine;
    }

    internal void StepAll()
    {
        var frame = world.Time.FrameCount;
        var now = world.Time.Time;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            if (sleepsUntil[i] > now)
            {
                continue;
            }
            var routine = running[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsReadyToStep(world))
            {
                routine.Step(world);
                sleepsUntil[i] = routine.SleepsUntilGameTime;
            }
        }
        if (anyStopped)
        {
            RemoveStopped();
        }
    }

    private void RemoveStopped()
    {
        anyStopped = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            if (!running[i].IsRunning)
            {
                continue;
            }
            running[kept] = running[i];
            sleepsUntil[kept] = sleepsUntil[i];
            kept++;
        }
        running.RemoveRange(kept, running.Count - kept);
        sleepsUntil.RemoveRange(kept, sleepsUntil.Count - kept);
    }
}
