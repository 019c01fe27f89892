namespace Engine.Rendering;

/// <summary>The shaders the host knows, by name, and the float properties they read.</summary>
public static class ShaderNames
{
    /// <summary>The default: the renderer's colour lit by the directional light.</summary>
    public const string Lit = "Lit";

    /// <summary>The renderer's colour without light.</summary>
    public const string Unlit = "Unlit";

    /// <summary>A bar filled from its left by "F" or "_F" (0..1) in the renderer's colour, the rest dark.</summary>
    public const string HealthBar = "HealthBar";

    /// <summary>A UI image with a light band sweeping across it at "_ShineLocation" (0..1).</summary>
    public const string Shine = "Shine";

    /// <summary>The health bar's fill property (0..1).</summary>
    public const string FillProperty = "F";
    /// <summary>The health bar's fill property (0..1).</summary>
    public const string FillPropertyAlternative = "_F";
    /// <summary>Where the shine band is across the image (0..1).</summary>
    public const string ShineLocationProperty = "_ShineLocation";
}
