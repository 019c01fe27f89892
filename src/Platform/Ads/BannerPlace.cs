namespace Platform.Ads;

/// <summary>The seven places a banner can be loaded at, by the number the SDK takes.</summary>
public enum BannerPlace
{
    Top = 1,
    Bottom = 2,
    TopLeft = 3,
    TopRight = 4,
    BottomLeft = 5,
    BottomRight = 6,
    Center = 7,
}
