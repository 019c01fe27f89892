namespace Engine.UI;

/// <summary>How an image is cut when its fill amount is below 1.</summary>
public enum ImageFillMethod
{
    None,

    /// <summary>Filled from the left edge.</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge.</summary>
    Vertical,

    /// <summary>A pie filled clockwise from twelve o'clock.</summary>
    Radial360,
}
