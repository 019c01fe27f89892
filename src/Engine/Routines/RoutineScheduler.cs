using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Steps the world's routines once per frame, after the per-frame callbacks.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = [];

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int Count => running.Count;

    /// <summary>Starts a routine owned by a component (null: owned by the world) and runs it to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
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
        running.Add(routine);
        routine.Step(world);
        return routine;
    }

    internal void StepAll()
    {
        var frame = world.Time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && routine.LastStepFrame != frame && routine.IsReadyToStep(world))
            {
                routine.Step(world);
            }
        }
        running.RemoveAll(IsFinished);
    }

    private static bool IsFinished(Routine routine) => !routine.IsRunning;
}
