using OrvexSDK.Ads;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>The platform client's one entry point for the game.</summary>
public static partial class OrvexSupport
{
    /// <summary>The ad provider every ad call goes to; set by the provider's start-up hook.</summary>
    public static IOrvexAds? orvexAds
    {
        get => Shared.Ads;
        set => Shared.Ads = value;
    }

    /// <summary>True after the first successful login or user reload.</summary>
    public static bool IsLoggeds => OrvexLoginSupport.IsLoggeds;

    /// <summary>Raised when the platform's connectivity probe starts succeeding.</summary>
    public static Action? onInternetConnected
    {
        get => Transport.onInternetConnected;
        set => Transport.onInternetConnected = value;
    }

    /// <summary>Raised when the platform's connectivity probe starts failing.</summary>
    public static Action? onInternetDisconnected
    {
        get => Transport.onInternetDisconnected;
        set => Transport.onInternetDisconnected = value;
    }

    /// <summary>Raised with the new account record whenever a login replaces the current one, re-logins included.</summary>
    public static event Action<OrvexUser>? UserReplaced
    {
        add => OrvexLoginSupport.UserReplaced += value;
        remove => OrvexLoginSupport.UserReplaced -= value;
    }

    /// <summary>Outcome of the last connectivity probe.</summary>
    public static bool IsInternetConnected => Transport.isInternetConnected;

    private static OrvexHttpSupport Transport =>
        OrvexHttpSupport.Instance ?? throw new InvalidOperationException("The platform client object does not exist.");

    /// <summary>The current account; null before the first login.</summary>
    public static OrvexUser? GetUser() => OrvexLoginSupport.User;

    /// <summary>Logs in, then starts the ad provider on success.</summary>
    public static async Task<OrvexResultRequest> LoginAsync() => await OrvexLoginSupport.LoginAsync();

    /// <summary>Reloads the current account from the backend.</summary>
    public static async Task<OrvexResultRequest> RefreshUserAsync() => await OrvexLoginSupport.LoadUser();

    /// <summary>Starts the ad provider, when one is set.</summary>
    internal static void Init() => orvexAds?.Init();

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    /// <summary>The facade's slots in the client's state.</summary>
    private sealed class Slots
    {
        public IOrvexAds? Ads;
        public FyberOfferWall FyberOfferWall = new();
    }
}
