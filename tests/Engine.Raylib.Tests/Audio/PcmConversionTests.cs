/*
 * Checks that float samples are scaled by 32767 and rounded, clipped beyond full scale, with NaN
 * becoming silence.
 */
using Engine.Raylib.Audio;
using Xunit;

namespace Engine.Raylib.Tests.Audio;

public class PcmConversionTests
{
    [Fact]
    public void Samples_become_16_bit_and_are_clipped_outside_minus_one_to_one()
    {
        Assert.Equal<short>([0, 16384, -32767, 32767, -32767, 0], PcmConversion.ToPcm16([0f, 0.5f, -1f, 2f, -3f, float.NaN]));
    }
}
