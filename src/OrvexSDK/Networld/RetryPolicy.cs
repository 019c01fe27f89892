using Engine.Mathematics;

namespace OrvexSDK.Networld;

/// <summary>
/// How an operation tries again: at most so many attempts within so much time, waiting the base delay doubled
/// after each failed retry up to the maximum, spread by a jitter fraction drawn from the world's seeded random.
/// </summary>
/// <param name="Attempts">Attempts in all, the first included; <see cref="Unlimited"/> for no bound.</param>
/// <param name="TotalTime">Time after the first attempt within which another may start; infinite for no bound.</param>
/// <param name="BaseDelay">The wait before the first retry.</param>
/// <param name="MaxDelay">The longest wait between two attempts.</param>
/// <param name="Jitter">Fraction of a wait drawn at random on either side of it (0 keeps waits exact).</param>
public sealed record RetryPolicy(int Attempts, TimeSpan TotalTime, TimeSpan BaseDelay, TimeSpan MaxDelay, float Jitter = 0f)
{
    /// <summary>No bound on the number of attempts.</summary>
    public const int Unlimited = -1;

    /// <summary>Whether another attempt may follow the given number of attempts, made over the given time.</summary>
    public bool AllowsAnother(int attemptsMade, TimeSpan elapsed) =>
        (Attempts == Unlimited || attemptsMade < Attempts) && (TotalTime == Timeout.InfiniteTimeSpan || elapsed < TotalTime);

    /// <summary>The wait before retry number retry (1 for the first); random is drawn only when there is jitter.</summary>
    public TimeSpan DelayBefore(int retry, GameRandom random)
    {
        var doublings = Math.Clamp(retry - 1, 0, 30);
        var seconds = Math.Min(BaseDelay.TotalSeconds * Math.Pow(2, doublings), MaxDelay.TotalSeconds);
        if (Jitter > 0f)
        {
            seconds *= 1 + Jitter * random.Range(-1f, 1f);
        }
        return TimeSpan.FromSeconds(seconds);
    }
}
