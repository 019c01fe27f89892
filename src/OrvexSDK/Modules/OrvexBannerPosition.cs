namespace OrvexSDK.Modules;

/// <summary>Banner places, passed to the ad network as their numbers.</summary>
public enum OrvexBannerPosition
{
    TOP = 1,
    BOTTOM = 2,
    TOP_LEFT = 3,
    TOP_RIGHT = 4,
    BOTTOM_LEFT = 5,
    BOTTOM_RIGHT = 6,
    CENTER = 7,
}
