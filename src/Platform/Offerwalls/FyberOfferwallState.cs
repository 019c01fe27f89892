namespace Platform.Offerwalls;

/// <summary>Where the Fyber-like offer wall stands on screen.</summary>
public enum FyberOfferwallState
{
    Closed,
    Opening,
    Open,
}
