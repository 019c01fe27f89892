using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Networld;
using DesktopDevice = global::Platform.DesktopDevice;

namespace OrvexSDK.Modules;

/// <summary>Signs the player in to the backend and holds the current account.</summary>
public static class OrvexLoginSupport
{
    /// <summary>The failure text of a login or reload whose user record cannot be read completely.</summary>
    public const string InvalidUserRecord = "Invalid user record";

    /// <summary>The failure text of a login whose reply carries a token that cannot travel in a header.</summary>
    public const string InvalidAccessToken = "Invalid access token";

    /// <summary>Which ad mode the login announces.</summary>
    public static AdMode adMode
    {
        get => Shared.AdMode;
        set => Shared.AdMode = value;
    }

    /// <summary>Raised with the new record whenever a login makes a new account record current (re-logins included).</summary>
    public static event Action<OrvexUser>? UserReplaced
    {
        add => Shared.UserReplaced += value;
        remove => Shared.UserReplaced -= value;
    }

    /// <summary>True after the first successful login or user reload.</summary>
    public static bool IsLoggeds
    {
        get => Shared.IsLoggeds;
        private set => Shared.IsLoggeds = value;
    }

    /// <summary>The current account; null before the first success.</summary>
    public static OrvexUser? User => Shared.User;

    private static Slots Shared => OrvexClientState.Current.Get<Slots>();

    /// <summary>Forgets the account (stopping its saves), the login flag, the ad mode and the handlers (tests).</summary>
    internal static void Reset() => OrvexClientState.Current.Forget<Slots>();

    /// <summary>Logs in and, on success, starts the ad provider.</summary>
    public static async Task<OrvexResultRequest> LoginAsync()
    {
        var result = await LoginUser();
        if (result.isSuccess)
        {
            OrvexSupport.Init();
        }
        return result;
    }

    /// <summary>Logs in with the device's identifiers and makes the reply's account current.</summary>
    public static async Task<OrvexResultRequest> LoginUser()
    {
        string body;
        try
        {
            body = await BuildLoginBody();
        }
        catch (Exception exception)
        {
            Log.Error("The login cannot be prepared: " + exception.Message, exception);
            return OrvexResultRequest.CreateResultFail(exception.Message);
        }
        var request = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.Login, "POST", body);
        var result = ReplyConversion.Convert(request, out var reply);
        if (!result.isSuccess || reply is null)
        {
            return result;
        }
        var data = reply["data"] as JsonObject;
        var token = (data?["accessToken"] as JsonValue)?.TryGetValue<string>(out var text) == true ? text : null;
        var record = data is null ? null : UserRecord.TryRead(data, out _);
        if (record is null || string.IsNullOrEmpty(token))
        {
            Log.Error(InvalidUserRecord);
            return OrvexResultRequest.CreateResultFail(InvalidUserRecord);
        }
        if (!BearerToken.IsHeaderValue(token))
        {
            Log.Error(InvalidAccessToken + ": it holds characters a header cannot carry.");
            return OrvexResultRequest.CreateResultFail(InvalidAccessToken);
        }
        OrvexHttpSupport.Token = token;
        MakeCurrent(new OrvexUser(record));
        return result;
    }

    /// <summary>Reloads the current account from the backend without a new login.</summary>
    public static async Task<OrvexResultRequest> LoadUser()
    {
        var token = OrvexHttpSupport.Token;
        if (string.IsNullOrEmpty(token))
        {
            return OrvexResultRequest.CreateResultFail("No Token");
        }
        bool expired;
        try
        {
            expired = JwtUtility.IsTokenExpired(token);
        }
        catch (Exception exception)
        {
            Log.Error("The bearer token cannot be read: " + exception.Message, exception);
            return OrvexResultRequest.CreateResultFail("Invalid JWT token");
        }
        if (expired)
        {
            OrvexHttpSupport.Token = null;
            return OrvexResultRequest.CreateResultFail("Token Expired");
        }
        var request = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.Info, "GET", string.Empty);
        var result = ReplyConversion.Convert(request, out var reply);
        if (!result.isSuccess || reply is null)
        {
            return result;
        }
        var record = reply["data"] is JsonObject data ? UserRecord.TryRead(data, out _) : null;
        if (record is null)
        {
            Log.Error(InvalidUserRecord);
            return OrvexResultRequest.CreateResultFail(InvalidUserRecord);
        }
        if (User is { } current)
        {
            current.Reload(record);
            IsLoggeds = true;
        }
        else
        {
            MakeCurrent(new OrvexUser(record));
        }
        return result;
    }

    private static async Task<string> BuildLoginBody()
    {
        var adsId = await GetAdsID();
        var transport = OrvexHttpSupport.Instance
            ?? throw new InvalidOperationException("The platform client object does not exist.");
        var device = new DesktopDevice(transport.World.Preferences, OrvexConfig.Instance.packageId);
        return OrvexRoutes.Login(adsId, device.PackageIdentifier, device.UniqueIdentifier, adMode);
    }

    private static Task<string?> GetAdsID() => AdvertiseIdManager.Instance.GetAdvertisingIdForAndroid();

    /// <summary>Makes the record current and signed in, stops the former record's saves, then announces it.</summary>
    private static void MakeCurrent(OrvexUser user)
    {
        var shared = Shared;
        var previous = shared.User;
        shared.User = user;
        shared.IsLoggeds = true;
        previous?.ReplaceWith(user);
        Callbacks.Raise(shared.UserReplaced, user);
    }

    /// <summary>The login's slots in the client's state; forgetting them stops the account's saves.</summary>
    private sealed class Slots : IDisposable
    {
        public OrvexUser? User;
        public bool IsLoggeds;
        public AdMode AdMode = AdMode.IronSource;
        public Action<OrvexUser>? UserReplaced;

        public void Dispose() => User?.CancelAutoSave();
    }
}
