namespace Engine.Audio;

/// <summary>Small sound makers for synthesised clips: tones, sweeps and noise bursts with a fade-out.</summary>
public static class SoundSynth
{
    /// <summary>A sine tone with a short attack and an exponential decay.</summary>
    public static float[] Tone(float frequency, float seconds, float amplitude = 0.5f, int sampleRate = AudioClip.DefaultSampleRate) =>
        Sweep(frequency, frequency, seconds, amplitude, sampleRate);

    /// <summary>A sine whose pitch glides from one frequency to another.</summary>
    public static float[] Sweep(float fromFrequency, float toFrequency, float seconds, float amplitude = 0.5f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            var frequency = fromFrequency + ((toFrequency - fromFrequency) * t);
            phase += 2.0 * Math.PI * frequency / sampleRate;
            samples[i] = amplitude * Envelope(t) * (float)Math.Sin(phase);
        }
        return samples;
    }

    /// <summary>A burst of noise (a shot, an explosion) fading out; the same seed gives the same sound.</summary>
    public static float[] NoiseBurst(float seconds, float amplitude = 0.6f, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[SampleCount(seconds, sampleRate)];
        var smoothed = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            smoothed += 0.35f * (((float)random.NextDouble() * 2f) - 1f - smoothed);
            samples[i] = amplitude * Envelope(t) * smoothed * 2f;
        }
        return samples;
    }

    private static int SampleCount(float seconds, int sampleRate) => Math.Max(1, (int)(Math.Max(0f, seconds) * sampleRate));

    /// <summary>Rises over the first 2% (no click at the start), then decays to silence.</summary>
    private static float Envelope(float t) => Math.Min(1f, t / 0.02f) * MathF.Pow(1f - t, 2f);
}
