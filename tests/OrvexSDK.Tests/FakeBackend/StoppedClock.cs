namespace OrvexSDK.Tests.FakeBackend;

/// <summary>A clock that stands at one instant.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
