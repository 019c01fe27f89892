namespace Engine.Routines;

/// <summary>Something a routine can yield to wait on; make one and yield it as often as needed.</summary>
public abstract class Wait
{
    internal abstract void Begin(Routine routine, World world);

    internal abstract bool IsOver(Routine routine, World world);
}

/// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitGameSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;

    internal override void Begin(Routine routine, World world) => routine.ResumeAt = world.Time.Time + Seconds;

    internal override bool IsOver(Routine routine, World world) => world.Time.Time >= routine.ResumeAt;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;

    internal override void Begin(Routine routine, World world) => routine.ResumeAt = world.Time.UnscaledTime + Seconds;

    internal override bool IsOver(Routine routine, World world) => world.Time.UnscaledTime >= routine.ResumeAt;
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(Routine routine, World world)
    {
    }

    internal override bool IsOver(Routine routine, World world) => condition();
}

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override void Begin(Routine routine, World world)
    {
    }

    internal override bool IsOver(Routine routine, World world) => !condition();
}
