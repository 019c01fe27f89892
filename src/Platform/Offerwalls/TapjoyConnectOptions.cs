namespace Platform.Offerwalls;

/// <summary>Names of the options the Tapjoy-like offerwall takes at connect.</summary>
public static class TapjoyConnectOptions
{
    /// <summary>The id the offerwall credits completed offers to.</summary>
    public const string UserId = "TJC_OPTION_USER_ID";
}
