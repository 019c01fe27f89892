/*
 * Answers backend requests inside the process by looking up the path in a table of handlers.
 * Exchange is the outer entry: it calls GetFakeUrl, which picks the handler and passes it the
 * current world and the body, and it turns exceptions into a failed WebRequest. Handlers read the
 * body through FakeRequestBody, read or change the account in the world's preference store, and
 * return JSON text. Login serializes typed records, while the other replies, apart from
 * UserInfo's, which goes through Login, are built by Envelope. The account lives in the store
 * alone, so the shared instance holds nothing but its route table.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using Engine.Storage;
using OrvexSDK.Networld;
using DesktopDevice = global::Platform.DesktopDevice;

namespace OrvexSDK.Modules;

/// <summary>
/// The in-process backend the settings can select: eleven routes over one account kept in the preference store
/// under "__" keys, answered in the backend's reply envelope. It sees only the path and the body.
/// </summary>
internal sealed class FakeServer
{
    /// <summary>The shared fake backend.</summary>
    public static readonly FakeServer Instance = new();

    /// <summary>
    /// These names are the storage format: changing one leaves values saved under the old name
    /// unread.
    /// </summary>
    private const string CoinKey = "__coin";
    private const string MoneyKey = "__money";
    private const string ExpKey = "__exp";
    private const string LevelMapCurrentKey = "__levelMapCurrent";
    private const string WinKey = "__win";
    private const string LoseKey = "__lose";
    private const string GameDataKey = "__gameData";

    private const string LoginCode = "LOGIN_SUCCESS";
    private const string LoginMessage = "Login success ";
    private const string GetCode = "GET_SUCCESS";
    private const string GetMessage = "Get data success.";
    private const string UpdateCode = "UPDATE_SUCCESS";
    private const string UpdateMessage = "Update success.";

    private const string InfoAdsId = "1defsf";
    private const string RecordId = "65a4e9c81f3b2d7a90c6e514";
    private const string RewardUserId = "65a4e9c81f3b2d7a90c6e515";
    private const string RewardId = "65a4f0d23e8c1b5f47a9d062";
    private const int StatusOk = 200;

    private static readonly DateTime CreatedAt = new(2024, 1, 15, 8, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// Static fields initialize in textual order, so CreatedAt has to stay above this line and this
    /// line above TimeExpired.
    /// </summary>
    private static readonly DateTime LastLogin = CreatedAt.AddMilliseconds(81);
    private static readonly DateTime TimeExpired = LastLogin.AddDays(1000);
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, Func<World, string, string>> routes;

    /// <summary>
    /// Instance is declared first, so this constructor runs before CreatedAt, Indented and the
    /// other static readonly fields are set and must not read them. Matching is ordinal: a path
    /// that differs in case or by a trailing slash finds no route.
    /// </summary>
    private FakeServer() => routes = new Dictionary<string, Func<World, string, string>>(StringComparer.Ordinal)
    {
        [OrvexConstants.Http.Login] = Login,
        [OrvexConstants.Http.Info] = UserInfo,
        [OrvexConstants.Http.Reward] = GetRewar,
        [OrvexConstants.Http.Received] = Received,
        [OrvexRoutes.CounterPath("coin")] = AddCoin,
        [OrvexRoutes.CounterPath("exp")] = AddExp,
        [OrvexRoutes.Money] = AddMoney,
        [OrvexRoutes.CounterPath("levelMapCurrent")] = SetLevelCurMap,
        [OrvexRoutes.WinLose] = SetWinLose,
        [OrvexConstants.Http.SaveData] = SetData,
        [OrvexRoutes.SaveAll] = SetAll,
    };

    /// <summary>The reply text for the bare path and body, or null for a path that matches no route.</summary>
    /// <exception cref="FormatException">The body or a setting the reply needs cannot be read.</exception>
    public string? GetFakeUrl(string url, string jsonData)
    {
        // The lookup comes before the world is needed, so an unknown path gives null even when no
        // client object exists.
        if (!routes.TryGetValue(url, out var route))
        {
            return null;
        }
        var world = OrvexHttpSupport.Instance?.World
            ?? throw new InvalidOperationException("The fake backend needs the platform client object.");
        return route(world, jsonData ?? string.Empty);
    }

    /// <summary>
    /// The request answered as a finished exchange: outcome 1 with the reply (none for an unknown path), or outcome
    /// 4 with the reason when no reply can be built. In debug mode the reply is logged without its secrets.
    /// </summary>
    public WebRequest Exchange(string url, string jsonData, bool isDebugMode)
    {
        string? reply;
        // Handlers report trouble by throwing, for example FormatException for a malformed body or
        // InvalidOperationException for a missing client object. Both end here, so the caller gets
        // a result to inspect instead of an exception.
        try
        {
            reply = GetFakeUrl(url, jsonData);
        }
        catch (Exception exception)
        {
            // A body or a setting it cannot read is all this says; the text names it, a stack would only bury it.
            Log.Error("The fake backend cannot answer " + url + ": " + exception.Message);
            return new WebRequest { result = RequestResult.DataProcessingError, error = exception.Message };
        }
        if (isDebugMode && ReplyLog.Sanitize(reply) is { } logged)
        {
            Log.Info(logged);
        }
        // An unknown path also arrives here as a success, with a null text, so callers have to
        // check the text as well as the result.
        return new WebRequest { result = RequestResult.Success, text = reply };
    }

    /// <summary>
    /// Only reads the store, so a login changes no balance. The package, device and advertising ids
    /// and the platform are echoed from the request; a missing text stays null and a missing
    /// platform becomes 0.
    /// </summary>
    private static string Login(World world, string jsonData)
    {
        var body = FakeRequestBody.Parse(jsonData);
        var store = world.Preferences;
        var settings = FakeServerConfig.Load(world);
        var data = new Data
        {
            accessToken = AccessToken(settings),
            timeExpired = TimeExpired,
            gamePackageId = body.Text("gamePackageId"),
            gameId = 0,
            deviceId = body.Text("deviceId"),
            adsId = body.Text("adsId"),
            platform = body.Integer("platform"),
            gameConfig = GameConfig(),
            locked = false,
            coin = store.GetInt(CoinKey),
            money = store.GetInt(MoneyKey),
            exp = store.GetInt(ExpKey),
            levelMapCurrent = store.GetInt(LevelMapCurrentKey),
            gameData = store.GetString(GameDataKey),
            win = store.GetInt(WinKey),
            lose = store.GetInt(LoseKey),
            _id = RecordId,
            createdAt = CreatedAt,
            lastLogin = LastLogin,
            __v = 0,
            id = RecordId,
            tapJoy = new TapJoy { key = string.Empty },
            ironSource = new IronSource2 { banner = string.Empty, interstitial = string.Empty, reward = string.Empty },
        };
        var response = new JsonResponse
        {
            data = data,
            isSuccess = true,
            statusCode = StatusOk,
            success = new Success { code = LoginCode, message = LoginMessage },
        };
        // Default options keep the property names as declared and write null members too. This
        // reply is compact, whereas Envelope indents its output.
        return JsonSerializer.Serialize(response);
    }

    /// <summary>
    /// Ignores the request body and builds a login body from the local device instead. Because it
    /// then goes through Login, the reply carries LOGIN_SUCCESS rather than GET_SUCCESS.
    /// </summary>
    private static string UserInfo(World world, string jsonData)
    {
        var device = new DesktopDevice(world.Preferences, OrvexConfig.Instance.packageId);
        var body = new JsonObject
        {
            ["adsId"] = InfoAdsId,
            ["gamePackageId"] = device.PackageIdentifier,
            ["deviceId"] = device.UniqueIdentifier,
            ["platform"] = (int)Platform.Android,
        };
        return Login(world, body.ToJsonString());
    }

    private static string GetRewar(World world, string jsonData) => Envelope(
        new JsonObject { ["amount"] = 1, ["isSuccess"] = true, ["user"] = RewardUserId, ["id"] = RewardId },
        GetCode,
        GetMessage);

    /// <summary>
    /// The amounts are fixed and the store is not touched, so calling this route leaves the saved
    /// coin and money as they were.
    /// </summary>
    private static string Received(World world, string jsonData) =>
        Update(new JsonObject { ["coin"] = 1, ["money"] = 701 });

    private static string AddCoin(World world, string jsonData) => AddCounter(world, jsonData, "coin", CoinKey);

    private static string AddExp(World world, string jsonData) => AddCounter(world, jsonData, "exp", ExpKey);

    /// <summary>
    /// A blank body is a query and returns the balance as a bare number: with 700 stored, data is
    /// 700. A body of {"money":5} stores 705 and returns an object, {"money":705}. The blank check
    /// must come first, since parsing an empty body throws.
    /// </summary>
    private static string AddMoney(World world, string jsonData) =>
        string.IsNullOrWhiteSpace(jsonData)
            ? Update(JsonValue.Create(world.Preferences.GetInt(MoneyKey)))
            : AddCounter(world, jsonData, "money", MoneyKey);

    /// <summary>
    /// The sent number is added to the stored level, not put in its place: with 3 stored,
    /// {"levelMapCurrent":1} leaves 4. SetAll is the route that overwrites it.
    /// </summary>
    private static string SetLevelCurMap(World world, string jsonData) =>
        AddCounter(world, jsonData, "levelMapCurrent", LevelMapCurrentKey);

    private static string SetWinLose(World world, string jsonData)
    {
        // A body without "result" reads as false and therefore counts as a loss.
        var isWin = FakeRequestBody.Parse(jsonData).Flag("result");
        var store = world.Preferences;
        Add(store, isWin ? WinKey : LoseKey, 1);
        store.Save();
        return Update(new JsonObject { ["win"] = store.GetInt(WinKey), ["lose"] = store.GetInt(LoseKey) });
    }

    private static string SetData(World world, string jsonData)
    {
        var gameData = FakeRequestBody.Parse(jsonData).Text("gameData");
        var store = world.Preferences;
        // A missing or null gameData is stored as empty text, so such a request clears the earlier
        // save.
        store.SetString(GameDataKey, gameData ?? string.Empty);
        store.Save();
        return Update(new JsonObject());
    }

    private static string SetAll(World world, string jsonData)
    {
        // Each member is read before the first write, so one of the wrong type fails the request
        // with the store unchanged. Missing numbers read as 0 and overwrite the stored ones;
        // money, wins and losses are left alone.
        var body = FakeRequestBody.Parse(jsonData);
        var levelMapCurrent = body.Integer("levelMapCurrent");
        var coin = body.Integer("coin");
        var exp = body.Integer("exp");
        var gameData = body.Text("gameData");
        var store = world.Preferences;
        store.SetInt(CoinKey, coin);
        store.SetInt(ExpKey, exp);
        store.SetInt(LevelMapCurrentKey, levelMapCurrent);
        store.SetString(GameDataKey, gameData ?? string.Empty);
        store.Save();
        return Update(new JsonObject());
    }

    /// <summary>
    /// The name is the member in both body and reply, while the key is where the counter is stored.
    /// A missing amount adds 0 and so returns the current total; a negative one subtracts and may
    /// take it below zero.
    /// </summary>
    private static string AddCounter(World world, string jsonData, string name, string key)
    {
        var amount = FakeRequestBody.Parse(jsonData).Integer(name);
        var store = world.Preferences;
        Add(store, key, amount);
        store.Save();
        return Update(new JsonObject { [name] = store.GetInt(key) });
    }

    /// <summary>Adds to a counter; a sum beyond 32 bits is refused rather than wrapped into a wrong balance.</summary>
    private static void Add(IPreferenceStore store, string key, int amount)
    {
        var stored = store.GetInt(key);
        // Two 32-bit values always fit in a long, so the range test sees the true sum: 2147483647
        // plus 1 gives 2147483648 and is refused before anything is written.
        var sum = (long)stored + amount;
        if (sum is < int.MinValue or > int.MaxValue)
        {
            throw new FormatException("\"" + key + "\" (" + stored + ") cannot take " + amount + ": the sum leaves 32 bits.");
        }
        store.SetInt(key, (int)sum);
    }

    /// <summary>
    /// The property names of the anonymous object become the token's claims. Its exp comes from the
    /// settings, independently of the reply's timeExpired. CreatedAt is UTC, so iat does not shift
    /// with the machine's time zone, and equal settings yield an identical token.
    /// </summary>
    private static string AccessToken(FakeServerConfig settings) =>
        JwtUtility.EncodeJwt(
            new { sub = RecordId, iat = new DateTimeOffset(CreatedAt).ToUnixTimeSeconds(), exp = settings.accessTokenExpiry },
            settings.accessTokenKey);

    private static JsonObject GameConfig()
    {
        var text = OrvexConfig.Instance.gameConfig;
        if (string.IsNullOrWhiteSpace(text))
        {
            return new JsonObject();
        }
        try
        {
            // An array, a plain value or the literal null parses but is no object, so it takes the
            // throw. That FormatException passes the catch below, which handles only text that is
            // not JSON.
            return JsonNode.Parse(text) as JsonObject
                ?? throw new FormatException("The \"gameConfig\" setting is not a JSON object.");
        }
        catch (JsonException exception)
        {
            throw new FormatException("The \"gameConfig\" setting is not a JSON object: " + exception.Message, exception);
        }
    }

    private static string Update(JsonNode? data) => Envelope(data, UpdateCode, UpdateMessage);

    /// <summary>
    /// The data node must not already belong to another JSON tree, because a JsonNode accepts only
    /// one parent and a second assignment throws. Null data is written as "data": null.
    /// </summary>
    private static string Envelope(JsonNode? data, string code, string message) =>
        new JsonObject
        {
            ["data"] = data,
            ["isSuccess"] = true,
            ["statusCode"] = StatusOk,
            ["success"] = new JsonObject { ["code"] = code, ["message"] = message },
        }.ToJsonString(Indented);
}
