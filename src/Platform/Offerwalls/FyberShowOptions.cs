namespace Platform.Offerwalls;

/// <summary>How a Fyber-like offer wall is shown.</summary>
public sealed record FyberShowOptions
{
    /// <summary>Close the offer wall when an offer sends the user away to it.</summary>
    public bool CloseOnRedirect { get; init; }

    /// <summary>Parameters passed through to the offers' callbacks.</summary>
    public IReadOnlyDictionary<string, string> CustomParameters { get; init; } = new Dictionary<string, string>();
}
