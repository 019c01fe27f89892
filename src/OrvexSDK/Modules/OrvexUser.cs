using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.Logging;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

/// <summary>
/// The signed-in player's account: identifiers, game configuration, scrambled counters, key records and game
/// data, with a local mirror in the preference store and change events. Server operations and the auto-save are
/// in the other parts of this class.
/// </summary>
public sealed partial class OrvexUser
{
    private const string CoinMirrorKey = "+++Coin";
    private const string ExpMirrorKey = "+++Exp";
    private const string LevelMapCurrentMirrorKey = "+++LevelMapCurrent";
    private const string HightRecordMirrorKey = "+++HightRecord";
    private const string GameDataMirrorKey = "+++GameData";

    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    private readonly World world;

    private string? _id;

    /// <summary>The application's package identifier.</summary>
    public string? gamePackageId;

    /// <summary>The game's identifier at the backend.</summary>
    public int gameId;

    /// <summary>The device identifier sent at login.</summary>
    public string? deviceId;

    /// <summary>The advertising identifier; the ad and offerwall SDKs get it as user identifier.</summary>
    public string? adsId;

    /// <summary>The account's platform.</summary>
    public Platform platform;

    private JsonObject? gameConfig;

    /// <summary>The account's locked flag.</summary>
    public bool locked;

    private string[]? _productIds;
    private AntiCheat<int> _coin = 0;
    private AntiCheat<int> _money = 0;
    private AntiCheat<int> _exp = 0;
    private int _win;
    private int _lose;
    private AntiCheat<int> _levelMapCurrent = 0;
    private AntiCheat<int> _highRecord = 0;
    internal TapJoyKey? tapJoy;
    internal FyberKey? fyber;
    internal IronSourceKey? ironSource;
    internal AdsMobKey? adMob;
    private AntiCheat<string> _gameData = string.Empty;

    /// <summary>Builds the account from a user record and starts its start-up recovery.</summary>
    public OrvexUser(JsonObject data)
        : this(RequireWorld())
    {
        LoadUser(data);
        FixDataNotSaved();
    }

    internal OrvexUser(UserRecord record)
        : this(RequireWorld())
    {
        Apply(record);
        FixDataNotSaved();
    }

    private OrvexUser(World world)
    {
        this.world = world;
    }

    public event Action<int>? onChangeCoin;

    public event Action<int>? onChangeMoney;

    public event Action<int>? onChangeExp;

    public event Action<int>? onChangeLevelMapCurrent;

    public event Action<string>? onChangeGameData;

    public event Action<int>? onChangeHighRecord;

    /// <summary>Raised when a user record has been loaded completely.</summary>
    public event Action? onReLoadUser;

    /// <summary>Coin balance; a write mirrors it, arms the auto-save and raises <see cref="onChangeCoin"/>.</summary>
    public int Coin
    {
        get => _coin;
        set => SetCounter(ref _coin, value, CoinMirrorKey, onChangeCoin);
    }

    /// <summary>Money balance, owned by the backend.</summary>
    public int Money => _money;

    /// <summary>Experience; a write mirrors it, arms the auto-save and raises <see cref="onChangeExp"/>.</summary>
    public int Exp
    {
        get => _exp;
        set => SetCounter(ref _exp, value, ExpMirrorKey, onChangeExp);
    }

    /// <summary>The level-map counter; a write mirrors it, arms the auto-save and raises its event.</summary>
    public int LevelMapCurrent
    {
        get => _levelMapCurrent;
        set => SetCounter(ref _levelMapCurrent, value, LevelMapCurrentMirrorKey, onChangeLevelMapCurrent);
    }

    /// <summary>The high record; a write mirrors it, arms the auto-save and raises <see cref="onChangeHighRecord"/>.</summary>
    public int HightRecord
    {
        get => _highRecord;
        set => SetCounter(ref _highRecord, value, HightRecordMirrorKey, onChangeHighRecord);
    }

    /// <summary>The game-data text; a write mirrors it, arms the auto-save and raises <see cref="onChangeGameData"/>.</summary>
    public string GameData
    {
        get => _gameData;
        set
        {
            _gameData = value ?? string.Empty;
            world.Preferences.SetString(GameDataMirrorKey, _gameData);
            AutoSave();
            Callbacks.Raise(onChangeGameData, (string)_gameData);
        }
    }

    /// <summary>Wins counted by the backend.</summary>
    public int Win => _win;

    /// <summary>Losses counted by the backend.</summary>
    public int Lose => _lose;

    /// <summary>The record's product ids; null when no record had any.</summary>
    public string[]? ProductIds => _productIds;

    /// <summary>The account's identifier.</summary>
    public string? Id => _id;

    /// <summary>The game-data text; empty when the account holds none.</summary>
    public string GetData() => GameData;

    /// <summary>Fills the record from a user record, all or nothing; a record that cannot be read is logged.</summary>
    internal void LoadUser(JsonObject data)
    {
        var record = UserRecord.TryRead(data, out var problem);
        if (record is null)
        {
            Log.Error("The user record cannot be read: " + problem);
            return;
        }
        Apply(record);
    }

    /// <summary>One member of the game configuration as T; T's default when missing or not convertible.</summary>
    public T GetConfig<T>(string key)
    {
        try
        {
            if (gameConfig is null)
            {
                throw new InvalidOperationException("The account has no game configuration.");
            }
            return gameConfig.TryGetPropertyValue(key, out var member) ? member.Deserialize<T>(TypedJson.Options)! : default!;
        }
        catch (Exception exception)
        {
            Log.Error($"Game configuration \"{key}\": {exception.Message}", exception);
            return default!;
        }
    }

    /// <summary>The whole game configuration as T; T's default when it cannot be converted.</summary>
    public T ParseGameConfigToObject<T>()
    {
        try
        {
            if (gameConfig is null)
            {
                throw new InvalidOperationException("The account has no game configuration.");
            }
            return gameConfig.Deserialize<T>(TypedJson.Options)!;
        }
        catch (Exception exception)
        {
            Log.Error("Game configuration: " + exception.Message, exception);
            return default!;
        }
    }

    /// <summary>The debug text; it holds the identifiers that sign the player in, so it is never logged.</summary>
    public override string ToString() =>
        "User { id = " + Id
        + ", gamePackageId = " + gamePackageId + ", "
        + "gameId = " + gameId + ", "
        + "deviceId = " + deviceId
        + ", adsId = " + adsId + ", "
        + "platform = " + platform + ", "
        + "gameConfig = " + gameConfig?.ToJsonString(IndentedJson) + ", "
        + "locked = " + (locked ? "True" : "False") + ", "
        + "coin = " + Coin + ", "
        + "exp = " + Exp + ", "
        + "levelMapCurrent = " + LevelMapCurrent + ", "
        + "gameData = " + GameData + ", "
        + "tapJoy = " + tapJoy + ", "
        + "ironSource = " + ironSource + " "
        + "}";

    /// <summary>Takes over a completely read user record and raises <see cref="onReLoadUser"/>.</summary>
    internal void Apply(UserRecord record)
    {
        SetFields(record);
        Callbacks.Raise(onReLoadUser);
    }

    private void SetFields(UserRecord record)
    {
        _id = record.id;
        gamePackageId = record.gamePackageId;
        gameId = record.gameId;
        deviceId = record.deviceId;
        adsId = record.adsId;
        platform = record.platform;
        gameConfig = record.gameConfig;
        locked = record.locked;
        _coin = record.coin;
        _money = record.money;
        _exp = record.exp;
        _levelMapCurrent = record.levelMapCurrent;
        _win = record.win;
        _lose = record.lose;
        _highRecord = record.highRecord;
        _productIds = record.productIds ?? _productIds;
        ironSource = record.ironSource ?? ironSource;
        tapJoy = record.tapJoy ?? tapJoy;
        fyber = record.fyber ?? fyber;
        adMob = record.adMob ?? adMob;
        _gameData = ConvertFromBase64(record.gameData);
    }

    private void SetCounter(ref AntiCheat<int> holder, int value, string mirrorKey, Action<int>? changed)
    {
        holder = value;
        world.Preferences.SetInt(mirrorKey, value);
        AutoSave();
        Callbacks.Raise(changed, (int)holder);
    }

    /// <summary>Game data as it travels: standard Base64 of the UTF-8 text; the empty text stays empty.</summary>
    private static string ConvertToBase64(string input) =>
        input.Length == 0 ? string.Empty : Convert.ToBase64String(Encoding.UTF8.GetBytes(input));

    /// <summary>Game data from its travelling form; absent or not Base64 gives the empty text.</summary>
    private static string ConvertFromBase64(string? base64Input)
    {
        if (string.IsNullOrEmpty(base64Input))
        {
            return string.Empty;
        }
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(base64Input));
        }
        catch (FormatException)
        {
            return string.Empty;
        }
    }

    private static World RequireWorld() =>
        (OrvexHttpSupport.Instance ?? throw new InvalidOperationException("The platform client object does not exist.")).World;
}
