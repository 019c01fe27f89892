/*
 * Answers API requests from accounts held in memory. The connection loop calls Handle when neither
 * a scripted reply nor a fault has supplied the answer; Handle takes the lock and Route picks the
 * reply by method and path. A login needs no token: it finds or creates the device's account and
 * stores a new token there, and the other routes find their account by that token. Accounts and
 * the token count are guarded by gate, so the private helpers that touch them expect the caller to
 * hold it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TestSupport;

public sealed partial class LoopbackBackend
{
    private const string UserPrefix = "/api/v1/user";

    /// <summary>
    /// Keyed by device id, case-sensitively. Entries are not removed, which keeps the ids
    /// FindOrCreate derives from the count unique.
    /// </summary>
    private readonly Dictionary<string, BackendAccount> accountsByDevice = new(StringComparer.Ordinal);
    private int issuedTokens;

    /// <summary>How long a newly issued token is valid.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(1);

    /// <summary>
    /// The clock tokens are issued and checked by; a test whose client reads a frame clock hands the backend the
    /// same one, so a slow machine cannot expire a token that the client still counts as valid.
    /// </summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Whether the reward query reports a credited reward.</summary>
    public bool RewardCredited { get; set; }

    /// <summary>Coins the reward receipt reports as credited.</summary>
    public int RewardCoins { get; set; } = 1;

    /// <summary>Turns each token a login issues into the one the reply carries (a test's odd token); null keeps it.</summary>
    public Func<string, string>? IssueTokenAs { get; set; }

    /// <summary>Sets up accounts as they are created at their first login.</summary>
    public Action<BackendAccount>? OnAccountCreated { get; set; }

    /// <summary>The number of tokens issued so far.</summary>
    public int IssuedTokenCount
    {
        get
        {
            lock (gate)
            {
                return issuedTokens;
            }
        }
    }

    /// <summary>The stored accounts.</summary>
    public IReadOnlyList<BackendAccount> Accounts
    {
        get
        {
            // The array is a copy, so a test can walk it while requests add accounts, but its
            // elements are the live accounts; alter them through Change.
            lock (gate)
            {
                return accountsByDevice.Values.ToArray();
            }
        }
    }

    /// <summary>The only stored account; fails when there is not exactly one.</summary>
    public BackendAccount Account => Accounts.Single();

    /// <summary>Creates (or returns) the account of a device before any login, to seed its values.</summary>
    public BackendAccount CreateAccount(string deviceId)
    {
        // Passing null for both ids leaves the stored ones alone when the account already exists.
        // A new one goes through OnAccountCreated here too.
        lock (gate)
        {
            return FindOrCreate(deviceId, adsId: null, packageId: null);
        }
    }

    /// <summary>Runs a change of stored state under the backend's lock.</summary>
    public void Change(Action change)
    {
        // Requests are routed under the same lock, so none sees the change half done. The lock is
        // re-entrant, so the action may read Accounts or call CreateAccount.
        lock (gate)
        {
            change();
        }
    }

    /// <summary>A bearer token of the backend's shape with the given expiry (for tokens a test plants).</summary>
    public static string MakeToken(long exp, string subject = "test")
    {
        // Base64url as JWTs use it: no padding, with '-' and '_' in place of '+' and '/'.
        // IsExpired undoes these steps.
        static string Part(string json) =>
            Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The third part is a random GUID, not a signature. It makes two tokens with the same
        // subject and expiry differ, which matters because accounts are looked up by the token
        // text.
        return Part("{\"alg\":\"HS256\",\"typ\":\"JWT\"}") + "." + Part($"{{\"sub\":\"{subject}\",\"exp\":{exp}}}") + "." + Part(Guid.NewGuid().ToString("N"));
    }

    /// <summary>The reply envelope the backend writes.</summary>
    public static string Envelope(JsonNode? data, bool isSuccess, string code, string message)
    {
        var envelope = new JsonObject();
        // Without data the member is left out altogether rather than written as null.
        if (data is not null)
        {
            envelope["data"] = data;
        }
        envelope["isSuccess"] = isSuccess;
        // This follows isSuccess, not the HTTP status: a 401 reply carries 400 here, and a reward
        // query with no credit is sent as HTTP 200 with 400 in the body.
        envelope["statusCode"] = isSuccess ? 200 : 400;
        envelope["success"] = new JsonObject { ["code"] = code, ["message"] = message };
        return envelope.ToJsonString();
    }

    private (int Status, byte[] Body) Handle(RecordedRequest request)
    {
        if (request.Path == ProbePath)
        {
            return (200, "ok"u8.ToArray());
        }
        try
        {
            // Held for the whole route, so requests on parallel connections take effect one after
            // the other. The callbacks OnAccountCreated, IssueTokenAs and Now run inside it when a
            // route calls them.
            lock (gate)
            {
                var reply = Route(request);
                return (reply.Status, Encoding.UTF8.GetBytes(reply.Body));
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException)
        {
            // Reached by a body that is not JSON, a member of the wrong type or a login without
            // deviceId; the client gets a 400 envelope with the exception's message.
            return (400, Encoding.UTF8.GetBytes(Envelope(null, false, "BAD_REQUEST", exception.Message)));
        }
    }

    private (int Status, string Body) Route(RecordedRequest request)
    {
        if (request.Method == "POST" && request.Path == UserPrefix + "/login")
        {
            return (200, Login(JsonNode.Parse(request.Body)!.AsObject()));
        }
        // Comes before the path is looked at, so an unknown path without a valid token gives 401,
        // and 404 only with one.
        var account = Authorised(request);
        if (account is null)
        {
            return (401, Envelope(null, false, "UNAUTHORIZED", "Unauthorized"));
        }
        var body = request.Body.Length > 0 ? JsonNode.Parse(request.Body)!.AsObject() : [];
        // Coin, money, exp and level-map-current add the sent number to the stored one and reply
        // with the total: 10 stored and 5 sent gives 15, and -3 sent gives 7. High-record and sync
        // replace the stored value. Type-ads only echoes what was sent, and the reward routes
        // report RewardCoins without adding it to the account.
        return (request.Method, request.Path[UserPrefix.Length..]) switch
        {
            ("GET", "/info") => (200, Envelope(UserRecord(account, token: null), true, "LOGIN_SUCCESS", "Login success ")),
            ("GET", "/money") => (200, Envelope(account.Money, true, "GET_SUCCESS", "Get data success.")),
            ("PUT", "/coin") => Updated(new JsonObject { ["coin"] = account.Coin += body["coin"]!.GetValue<int>() }),
            ("PUT", "/money") => Updated(new JsonObject { ["money"] = account.Money += body["money"]!.GetValue<int>() }),
            ("PUT", "/exp") => Updated(new JsonObject { ["exp"] = account.Exp += body["exp"]!.GetValue<int>() }),
            ("PUT", "/level-map-current") => Updated(new JsonObject
            {
                ["levelMapCurrent"] = account.LevelMapCurrent += body["levelMapCurrent"]!.GetValue<int>(),
            }),
            ("PUT", "/high-record") => Updated(new JsonObject { ["highRecord"] = account.HighRecord = body["highRecord"]!.GetValue<int>() }),
            ("PUT", "/win-lose") => WinLose(account, body["result"]!.GetValue<bool>()),
            ("PUT", "/sync") => Updated(new JsonObject { ["gameData"] = account.GameData = body["gameData"]!.GetValue<string>() }),
            ("PUT", "") => SaveAll(account, body),
            ("PUT", "/type-ads") => Updated(new JsonObject { ["typeAds"] = body["typeAds"]!.GetValue<int>() }),
            ("GET", "/reward") => (200, Envelope(
                new JsonObject { ["id"] = "reward-1", ["amount"] = RewardCoins, ["isReceived"] = false, ["user"] = account.Id, ["isSuccess"] = RewardCredited },
                RewardCredited, "GET_SUCCESS", "Get data success.")),
            ("POST", "/reward/received") => Updated(new JsonObject { ["coin"] = RewardCoins, ["money"] = account.Money }),
            ("PUT", "/tapjoy-click") or ("PUT", "/fyber-click") => Updated(new JsonObject()),
            _ => (404, Envelope(null, false, "NOT_FOUND", "Not found")),
        };
    }

    private string Login(JsonObject body)
    {
        var deviceId = body["deviceId"]?.GetValue<string>() ?? throw new FormatException("The login has no deviceId.");
        var account = FindOrCreate(deviceId, body["adsId"]?.GetValue<string>(), body["gamePackageId"]?.GetValue<string>());
        // Counted before use, so the number in the subject differs for each login: account-1 gets
        // "account-1-1" first, and "account-1-2" if it logs in again next.
        issuedTokens++;
        var token = MakeToken(Now().Add(TokenLifetime).ToUnixTimeSeconds(), account.Id + "-" + issuedTokens);
        // The altered token is the one stored as well as sent, so the client's later requests
        // match it. Overwriting the old token is what makes the earlier one refused.
        account.Token = IssueTokenAs?.Invoke(token) ?? token;
        return Envelope(UserRecord(account, account.Token), true, "LOGIN_SUCCESS", "Login success ");
    }

    private BackendAccount FindOrCreate(string deviceId, string? adsId, string? packageId)
    {
        if (!accountsByDevice.TryGetValue(deviceId, out var account))
        {
            account = new BackendAccount { Id = "account-" + (accountsByDevice.Count + 1), DeviceId = deviceId };
            accountsByDevice[deviceId] = account;
            // Runs once per account, after it is stored but before the ids below are applied, so
            // an AdsId set here gives way to one sent with the login.
            OnAccountCreated?.Invoke(account);
        }
        // A null id means "not sent" and keeps the stored value.
        account.AdsId = adsId ?? account.AdsId;
        account.GamePackageId = packageId ?? account.GamePackageId;
        return account;
    }

    private BackendAccount? Authorised(RecordedRequest request)
    {
        var header = request.Authorization ?? string.Empty;
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return null;
        }
        var token = header["Bearer ".Length..];
        // An account holds one token, so a superseded one matches nothing and gets the same null
        // as a missing or expired one.
        var account = accountsByDevice.Values.FirstOrDefault(a => a.Token == token);
        return account is not null && !IsExpired(token) ? account : null;
    }

    private bool IsExpired(string token)
    {
        var payload = token.Split('.')[1].Replace('-', '+').Replace('_', '/');
        // Restores the padding that MakeToken cut off: a length of 27 leaves 3 over and gets one
        // '=', while 28 gets (4 - 0) % 4 = 0.
        payload += new string('=', (4 - payload.Length % 4) % 4);
        var exp = JsonNode.Parse(Convert.FromBase64String(payload))!["exp"]!.GetValue<long>();
        // Both sides are whole Unix seconds, and a token still counts as valid during the second
        // equal to its exp.
        return exp < Now().ToUnixTimeSeconds();
    }

    private static JsonObject UserRecord(BackendAccount account, string? token)
    {
        var record = new JsonObject();
        // Only a login passes a token; the info route passes null, and its record has neither of
        // these members.
        if (token is not null)
        {
            record["accessToken"] = token;
            record["timeExpired"] = DateTime.UtcNow.AddHours(1).ToString("O");
        }
        record["gamePackageId"] = account.GamePackageId;
        record["gameId"] = 7;
        record["deviceId"] = account.DeviceId;
        record["adsId"] = account.AdsId;
        record["platform"] = 0;
        // A JsonNode can have only one parent, so the stored config is cloned; adding it directly
        // would throw when a second record is built.
        record["gameConfig"] = account.GameConfig.DeepClone();
        record["locked"] = false;
        record["coin"] = account.Coin;
        record["money"] = account.Money;
        record["exp"] = account.Exp;
        record["levelMapCurrent"] = account.LevelMapCurrent;
        record["highRecord"] = account.HighRecord;
        record["gameData"] = account.GameData;
        record["win"] = account.Win;
        record["lose"] = account.Lose;
        record["_id"] = account.Id;
        record["createdAt"] = "2026-01-01T00:00:00.000Z";
        record["lastLogin"] = DateTime.UtcNow.ToString("O");
        record["__v"] = 0;
        record["id"] = account.Id;
        // Merged last, so an entry replaces a member of the same name written above, and a null
        // entry sends JSON null.
        foreach (var (key, value) in account.Extra)
        {
            record[key] = value?.DeepClone();
        }
        return record;
    }

    private static (int, string) Updated(JsonObject data) => (200, Envelope(data, true, "UPDATE_SUCCESS", "Update success."));

    private static (int, string) WinLose(BackendAccount account, bool isWin)
    {
        if (isWin)
        {
            account.Win++;
        }
        else
        {
            account.Lose++;
        }
        return Updated(new JsonObject { ["win"] = account.Win, ["lose"] = account.Lose });
    }

    /// <summary>
    /// Replaces the stored values, unlike the adding routes: coin 5 sent over 20 leaves 5. Money,
    /// wins and losses are not touched, and the reply's data is an empty object.
    /// </summary>
    private static (int, string) SaveAll(BackendAccount account, JsonObject body)
    {
        account.Coin = body["coin"]!.GetValue<int>();
        account.Exp = body["exp"]!.GetValue<int>();
        account.LevelMapCurrent = body["levelMapCurrent"]!.GetValue<int>();
        account.HighRecord = body["highRecord"]!.GetValue<int>();
        account.GameData = body["gameData"]!.GetValue<string>();
        return Updated(new JsonObject());
    }
}
