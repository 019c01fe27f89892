namespace Platform.Offerwalls;

/// <summary>A placement of the desktop Tapjoy stand-in; its state is kept and changed by the stand-in.</summary>
internal sealed class DesktopTapjoyPlacement(DesktopTapjoy sdk, string name) : ITapjoyPlacement
{
    public string Name { get; } = name;

    internal bool ContentAvailable { get; set; }

    internal bool ContentReady { get; set; }

    /// <summary>Counts requests, so the answer of a request that a newer one replaced is dropped.</summary>
    internal int RequestGeneration { get; set; }

    public void RequestContent() => sdk.Request(this);

    public bool IsContentAvailable() => ContentAvailable;

    public bool IsContentReady() => ContentReady;

    public void ShowContent() => sdk.Show(this);
}
