namespace OrvexSDK.Modules;

/// <summary>The envelope's outcome code and text.</summary>
public sealed class Success
{
    public string? code { get; set; }

    public string? message { get; set; }
}
