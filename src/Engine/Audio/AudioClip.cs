namespace Engine.Audio;

/// <summary>A named sound: mono samples in -1..1 at a sample rate, or only a duration (a silent stand-in).</summary>
public sealed class AudioClip
{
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

    public ReadOnlySpan<float> Samples => samples;

    public bool HasSamples => samples.Length > 0;

    public override string ToString() => Name;
}
