/*
 * Scales each sample to a short, giving one output per input.
 */
namespace Engine.Raylib.Audio;

/// <summary>Float samples (-1..1) as 16-bit PCM, clipped.</summary>
internal static class PcmConversion
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // NaN becomes 0; 1.5 is clamped and gives 32767, -1 gives -32767.
            var sample = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(sample * short.MaxValue);
        }
        return pcm;
    }
}
