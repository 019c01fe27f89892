namespace OrvexSDK.Modules;

/// <summary>The user record's Tapjoy member as a typed record.</summary>
public sealed class TapJoy
{
    public string? key { get; set; }
}
