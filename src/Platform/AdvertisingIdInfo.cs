namespace Platform;

/// <summary>What the advertising-identifier service reports: the identifier and the limit-ad-tracking flag.</summary>
public sealed record AdvertisingIdInfo(string Id, bool IsLimitAdTrackingEnabled);
