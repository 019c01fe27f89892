namespace Platform;

/// <summary>How the desktop advertising-identifier source answers (tests pick the other two).</summary>
public enum AdvertisingIdOutcome
{
    /// <summary>The identifier of this install.</summary>
    Available,

    /// <summary>No identifier, as on a device without one.</summary>
    Absent,

    /// <summary>The service fails, as on a device without the advertising services.</summary>
    Failing,
}
