namespace Engine.Time;

/// <summary>The world's clock: scaled game time, unscaled real time, the fixed step and the target frame rate.</summary>
public sealed class FrameTime
{
    /// <summary>A frame longer than this is counted as this long, so a stall does not run hundreds of fixed steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Seconds of game time of the current frame (the fixed step inside fixed-step callbacks).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledDeltaTime;

    public float ScaledDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds since the world started; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, whatever the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds covered by the fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal bool InFixedStep { get; set; }

    /// <summary>Starts a frame of realSeconds; with gameTimeStopped only real time moves, whatever the time scale.</summary>
    internal void Advance(float realSeconds, bool gameTimeStopped = false)
    {
        var real = float.IsNaN(realSeconds) || realSeconds < 0f ? 0f : Math.Min(realSeconds, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        ScaledDeltaTime = gameTimeStopped ? 0f : real * timeScale;
        UnscaledTime += real;
        Time += ScaledDeltaTime;
    }

    internal void AdvanceFixed(float seconds) => FixedTime += seconds;
}
