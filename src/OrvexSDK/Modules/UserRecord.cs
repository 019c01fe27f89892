using System.Text.Json;
using System.Text.Json.Nodes;

namespace OrvexSDK.Modules;

/// <summary>
/// The values of a user record ("data" of the login and user-information replies), read completely or not at
/// all: a record that cannot be read whole must never become the account, or a later full save would push its
/// zeros over the backend's values.
/// </summary>
internal sealed class UserRecord
{
    public string? id;
    public string? gamePackageId;
    public int gameId;
    public string? deviceId;
    public string? adsId;
    public Platform platform;
    public JsonObject? gameConfig;
    public bool locked;
    public int coin;
    public int money;
    public int exp;
    public int levelMapCurrent;
    public int win;
    public int lose;
    public int highRecord;
    public string[]? productIds;
    public IronSourceKey? ironSource;
    public TapJoyKey? tapJoy;
    public FyberKey? fyber;
    public AdsMobKey? adMob;
    /// <summary>The game data in its travelling form (Base64); the account record decodes it.</summary>
    public string gameData = string.Empty;

    /// <summary>Reads every member by the typed conversion; a value that does not convert fails the whole read.</summary>
    public static UserRecord Read(JsonObject data)
    {
        var record = new UserRecord
        {
            id = Text(data, "id"),
            gamePackageId = Text(data, "gamePackageId"),
            gameId = Integer(data, "gameId"),
            deviceId = Text(data, "deviceId"),
            adsId = Text(data, "adsId"),
            platform = (Platform)Integer(data, "platform"),
            gameConfig = Config(data),
            locked = Flag(data, "locked"),
            coin = Integer(data, "coin"),
            money = Integer(data, "money"),
            exp = Integer(data, "exp"),
            levelMapCurrent = Integer(data, "levelMapCurrent"),
            win = Integer(data, "win"),
            lose = Integer(data, "lose"),
            highRecord = Integer(data, "highRecord"),
        };
        if (data.TryGetPropertyValue("productIds", out var products))
        {
            record.productIds = products?.AsArray().Select(p => p?.Deserialize<string>(TypedJson.Options) ?? string.Empty).ToArray();
        }
        if (Member(data, "ironSource") is { } ironSource)
        {
            record.ironSource = new IronSourceKey
            {
                banner = Text(ironSource, "banner"),
                interstitial = Text(ironSource, "interstitial"),
                reward = Text(ironSource, "reward"),
                appId = Text(ironSource, "appId"),
            };
        }
        if (Member(data, "tapJoy") is { } tapJoy)
        {
            record.tapJoy = new TapJoyKey { key = Text(tapJoy, "key") };
        }
        if (Member(data, "fyber") is { } fyber)
        {
            record.fyber = new FyberKey { appId = Text(fyber, "appId") };
        }
        if (Member(data, "adMob") is { } adMob)
        {
            record.adMob = new AdsMobKey
            {
                bannerId = Text(adMob, "bannerId"),
                interId = Text(adMob, "interId"),
                rewardedId = Text(adMob, "rewardedId"),
                nativeId = Text(adMob, "nativeId"),
            };
        }
        record.gameData = Text(data, "gameData") ?? string.Empty;
        return record;
    }

    /// <summary>The record, or null with the reason when it cannot be read completely.</summary>
    public static UserRecord? TryRead(JsonObject data, out string? problem)
    {
        try
        {
            problem = null;
            return Read(data);
        }
        catch (Exception exception)
        {
            problem = exception.Message;
            return null;
        }
    }

    private static string? Text(JsonObject data, string key) => data[key]?.Deserialize<string>(TypedJson.Options);

    private static int Integer(JsonObject data, string key) =>
        data.TryGetPropertyValue(key, out var node) ? Required(node, key).Deserialize<int>(TypedJson.Options) : 0;

    private static bool Flag(JsonObject data, string key) =>
        data.TryGetPropertyValue(key, out var node) && Required(node, key).Deserialize<bool>(TypedJson.Options);

    private static JsonObject? Config(JsonObject data) => data["gameConfig"]?.AsObject().DeepClone().AsObject();

    private static JsonObject? Member(JsonObject data, string key) => data[key]?.AsObject();

    private static JsonNode Required(JsonNode? node, string key) =>
        node ?? throw new InvalidOperationException($"The user record's \"{key}\" is null.");
}
