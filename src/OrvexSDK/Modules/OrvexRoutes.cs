using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrvexSDK.Modules;

/// <summary>The request bodies and computed paths of the backend routes, as pure functions of their values.</summary>
public static class OrvexRoutes
{
    /// <summary>Route of the money balance (GET) and of spending money (PUT).</summary>
    public const string Money = "/api/v1/user/money";

    /// <summary>Route of counting a win or a loss.</summary>
    public const string WinLose = "/api/v1/user/win-lose";

    /// <summary>Route of the full save.</summary>
    public const string SaveAll = "/api/v1/user";

    private const string CounterPrefix = "/api/v1/user/";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The path of a counter update: "/api/v1/user/" and the counter's path word.</summary>
    public static string CounterPath(string counter) => CounterPrefix + counter switch
    {
        "levelMapCurrent" => "level-map-current",
        "highRecord" => "high-record",
        "coin" or "money" or "exp" => counter,
        _ => throw new ArgumentException("Unknown counter: " + counter, nameof(counter)),
    };

    /// <summary>The login body: identifiers, platform 0 and the ad-mode flag.</summary>
    public static string Login(string? adsId, string gamePackageId, string deviceId, AdMode adMode)
    {
        var body = new JsonObject
        {
            ["adsId"] = adsId,
            ["gamePackageId"] = gamePackageId,
            ["deviceId"] = deviceId,
            ["platform"] = (int)Platform.Android,
        };
        body[adMode == AdMode.IronSource ? "ironSource" : "adMode"] = true;
        return Write(body);
    }

    /// <summary>The body of a counter update: the counter name holding the amount.</summary>
    public static string Counter(string counter, int amount) => Write(new JsonObject { [counter] = amount });

    /// <summary>The body of counting a win (true) or a loss.</summary>
    public static string WinLoseBody(bool isWin) => Write(new JsonObject { ["result"] = isWin });

    /// <summary>The body of the game-data upload.</summary>
    public static string Sync(string gameDataBase64) => Write(new JsonObject { ["gameData"] = gameDataBase64 });

    /// <summary>The body of the full save, in the backend's key order.</summary>
    public static string SaveAllBody(int coin, int exp, int levelMapCurrent, int highRecord, string gameDataBase64) =>
        Write(new JsonObject
        {
            ["coin"] = coin,
            ["exp"] = exp,
            ["levelMapCurrent"] = levelMapCurrent,
            ["highRecord"] = highRecord,
            ["gameData"] = gameDataBase64,
        });

    /// <summary>The body announcing where a rewarded video is asked for.</summary>
    public static string TypeAds(int position) => Write(new JsonObject { ["typeAds"] = position });

    /// <summary>The body marking a reward as received.</summary>
    public static string RewardReceived(string? rewardId) => Write(new JsonObject { ["rewardId"] = rewardId });

    private static string Write(JsonObject body) => body.ToJsonString(Indented);
}
