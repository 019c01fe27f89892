/*
 * Fixed backend paths, passed to OrvexHttpSupport.SendRequest with a verb and body; the money,
 * win/loss, counter and full-save paths are in OrvexRoutes.
 */
namespace OrvexSDK.Modules;

/// <summary>Constants of the platform client.</summary>
public static class OrvexConstants
{
    /// <summary>Backend route paths.</summary>
    public static class Http
    {
        public const string Login = "/api/v1/user/login";
        public const string Info = "/api/v1/user/info";
        public const string Reward = "/api/v1/user/reward";
        public const string Received = "/api/v1/user/reward/received";
        /// <summary>
        /// SaveDataAsync PUTs only the base64 game data here; counters go through
        /// OrvexRoutes.SaveAll or their own paths.
        /// </summary>
        public const string SaveData = "/api/v1/user/sync";
        public const string typeAds = "/api/v1/user/type-ads";
        public const string tapjoyClick = "/api/v1/user/tapjoy-click";
        public const string fyberClick = "/api/v1/user/fyber-click";
    }
}
