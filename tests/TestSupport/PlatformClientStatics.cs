using OrvexSDK.Modules;

namespace TestSupport;

/// <summary>The platform client's static state: transport, settings, account, facade, ad and offerwall providers.</summary>
public static class PlatformClientStatics
{
    /// <summary>Forgets all of it, so each run starts as a fresh process would.</summary>
    public static void Reset() => OrvexClientState.Reset();
}
