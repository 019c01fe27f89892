/*
 * Checks the retry arithmetic on its own: how long to wait before a retry, when to stop, and how
 * jitter draws from the random source it is given. No client statics are touched, so these tests
 * need neither a harness nor the non-parallel collection.
 */
using Engine.Mathematics;
using OrvexSDK.Networld;
using Xunit;

namespace OrvexSDK.Tests.Networld;

public sealed class RetryPolicyTests
{
    /// <summary>
    /// Four attempts within one minute, waiting from 10 up to 300 seconds.
    /// </summary>
    private static readonly RetryPolicy BackOff = new(4, TimeSpan.FromMinutes(1), TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(300));

    /// <summary>
    /// Retry 5 waits 10 * 2^4 = 160 seconds; retry 6 would wait 320 and is held at 300. Retry 1000
    /// shows that the doubling does not overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(5, 160)]
    [InlineData(6, 300)]
    [InlineData(1000, 300)]
    public void The_wait_doubles_from_the_base_and_stops_at_the_maximum(int retry, double seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), BackOff.DelayBefore(retry, new GameRandom(1)));

    /// <summary>
    /// Both bounds are exclusive: three attempts made allow a fourth, but four do not, and exactly
    /// 60 seconds is already too late.
    /// </summary>
    [Theory]
    [InlineData(3, 59, true)]
    [InlineData(4, 0, false)]
    [InlineData(1, 60, false)]
    public void Another_attempt_follows_only_within_the_attempts_and_the_total_time(int made, int elapsedSeconds, bool allowed) =>
        Assert.Equal(allowed, BackOff.AllowsAnother(made, TimeSpan.FromSeconds(elapsedSeconds)));

    [Fact]
    public void Jitter_spreads_the_wait_within_its_fraction_and_repeats_with_the_seed()
    {
        var spread = BackOff with { Jitter = 0.25f };

        // A new generator with the same seed for each call must give one single wait, while the
        // shared generator below must spread.
        var waits = Enumerable.Range(0, 50).Select(_ => spread.DelayBefore(1, new GameRandom(7))).Distinct().ToArray();
        var random = new GameRandom(3);
        var drawn = Enumerable.Range(0, 200).Select(_ => spread.DelayBefore(1, random).TotalSeconds).ToArray();

        Assert.Single(waits);
        // A quarter of 10 seconds either way gives 7.5 to 12.5.
        Assert.All(drawn, s => Assert.InRange(s, 7.5, 12.5));
        Assert.True(drawn.Distinct().Count() > 100);
    }

    [Fact]
    public void Unlimited_attempts_and_no_jitter_never_draw_from_the_world_random()
    {
        var endless = new RetryPolicy(RetryPolicy.Unlimited, Timeout.InfiniteTimeSpan, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        var random = new GameRandom(5);
        var untouched = new GameRandom(5);

        Assert.True(endless.AllowsAnother(int.MaxValue, TimeSpan.MaxValue));
        Assert.Equal(TimeSpan.FromSeconds(1), endless.DelayBefore(9, random));
        // Equal values from two generators with the same seed show that the calls above consumed
        // no random number, so a policy without jitter leaves the world's random sequence
        // unchanged.
        Assert.Equal(untouched.Value, random.Value);
    }
}
