namespace Engine.Audio;

/// <summary>A named sound: mono samples in -1..1 at a sample rate, or only a duration (a silent stand-in).</summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of synthesised clips unless told otherwise.</summary>
    public const int DefaultSampleRate = 22050;

    private readonly float[] samples;

    /// <summary>A clip of synthesised samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        Duration = samples.Length / (float)sampleRate;
    }

    /// <summary>A silent clip that lasts duration seconds.</summary>
    public AudioClip(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        samples = [];
        SampleRate = DefaultSampleRate;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    public int SampleRate { get; }

    /// <summary>Mono samples in -1..1; empty for a silent clip.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>False for a silent stand-in.</summary>
    public bool HasSamples => samples.Length > 0;

    public override string ToString() => Name;
}
