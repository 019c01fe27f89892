namespace Engine.UI;

/// <summary>How an image is cut when its fill amount is below 1.</summary>
public enum ImageFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
