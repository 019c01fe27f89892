namespace Platform.Ads;

/// <summary>A banner's size in reference-frame pixels.</summary>
public sealed record BannerSize(string Name, int Width, int Height)
{
    /// <summary>The SDK's standard banner.</summary>
    public static BannerSize Banner { get; } = new("BANNER", 320, 50);
}
