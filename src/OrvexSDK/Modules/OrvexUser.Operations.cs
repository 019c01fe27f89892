using System.Text.Json.Nodes;
using Engine.Logging;
using OrvexSDK.Networld;

namespace OrvexSDK.Modules;

public sealed partial class OrvexUser
{
    private const string NotEnoughMoney = "Không đủ money";
    private const string NegativeMoney = "money không thể truyền số âm";

    /// <summary>Adds coins at the backend, then to <see cref="Coin"/>; a negative amount spends.</summary>
    public Task<OrvexResultRequest> AddCoinAsync(int coin) => ChangeCounterAsync("coin", coin, user => user.Coin = unchecked(user.Coin + coin));

    /// <summary>Adds experience at the backend, then to <see cref="Exp"/>.</summary>
    public Task<OrvexResultRequest> AddExpAsync(int exp) => ChangeCounterAsync("exp", exp, user => user.Exp = unchecked(user.Exp + exp));

    /// <summary>Sets the high record at the backend, then locally.</summary>
    public Task<OrvexResultRequest> SetHighRecordAsync(int highRecord) =>
        ChangeCounterAsync("highRecord", highRecord, user => user.HightRecord = highRecord);

    /// <summary>Adds to the level-map counter at the backend, then locally.</summary>
    public Task<OrvexResultRequest> SetLevelMapCurrentAsync(int levelMapCurrent) =>
        ChangeCounterAsync("levelMapCurrent", levelMapCurrent, user => user.LevelMapCurrent = unchecked(user.LevelMapCurrent + levelMapCurrent));

    /// <summary>Spends money: refused without a request above the balance or for a negative amount.</summary>
    public async Task<OrvexResultRequest> UseMoneyAsync(int money)
    {
        if (money > Money)
        {
            Log.Error(NotEnoughMoney);
            return new OrvexResultRequest();
        }
        if (money < 0)
        {
            Log.Error(NegativeMoney);
            return new OrvexResultRequest();
        }
        try
        {
            var result = await AddCurrency("money", -money);
            if (result.isSuccess)
            {
                var user = Successor();
                user._money = user.Money - money;
                Callbacks.Raise(user.onChangeMoney, user.Money);
            }
            return result;
        }
        catch (Exception exception)
        {
            Log.Error("Spending money failed: " + exception.Message, exception);
            return new OrvexResultRequest();
        }
    }

    /// <summary>Counts a win or a loss at the backend; the local counts change with the next user record.</summary>
    public async Task<OrvexResultRequest> SetWinLoseAsync(bool isWin)
    {
        var request = await OrvexHttpSupport.SendRequest(OrvexRoutes.WinLose, "PUT", OrvexRoutes.WinLoseBody(isWin));
        return ReplyConversion.Convert(request, out _);
    }

    /// <summary>Reads the money balance; a reply without an integer "data" keeps the balance shown.</summary>
    public async Task<OrvexResultRequest> GetMoneyAsync()
    {
        var request = await OrvexHttpSupport.SendRequest(OrvexRoutes.Money, "GET", string.Empty);
        var result = ReplyConversion.Convert(request, out var reply);
        if (reply?["data"] is JsonValue data && data.TryGetValue<int>(out var balance))
        {
            var user = Successor();
            user._money = balance;
            Callbacks.Raise(user.onChangeMoney, balance);
        }
        else if (reply is not null)
        {
            Log.Warning("The money reply holds no balance; the balance is kept.");
        }
        return result;
    }

    /// <summary>Uploads the game data; the local game data takes the text even when the upload fails.</summary>
    public async Task<OrvexResultRequest> SaveDataAsync(string data)
    {
        _gameData = data ?? string.Empty;
        var body = OrvexRoutes.Sync(ConvertToBase64(_gameData));
        var request = await OrvexHttpSupport.SendRequest(OrvexConstants.Http.SaveData, "PUT", body);
        Successor()._gameData = _gameData;
        return ReplyConversion.Convert(request, out _);
    }

    /// <summary>Sends coin, experience, level-map counter, high record and game data as they are now.</summary>
    public async Task<OrvexResultRequest> SaveAllAsync()
    {
        try
        {
            var body = OrvexRoutes.SaveAllBody(Coin, Exp, LevelMapCurrent, HightRecord, ConvertToBase64(GameData));
            var request = await OrvexHttpSupport.SendRequest(OrvexRoutes.SaveAll, "PUT", body);
            return ReplyConversion.Convert(request, out _);
        }
        catch (Exception exception)
        {
            Log.Error("The full save failed: " + exception.Message, exception);
            return OrvexResultRequest.CreateResultFail(exception.Message);
        }
    }

    /// <summary>Spends all money, clears coin, experience, level map and game data, and saves.</summary>
    public async Task ResetData()
    {
        await UseMoneyAsync(Money);
        Coin = 0;
        Exp = 0;
        LevelMapCurrent = 0;
        GameData = string.Empty;
        await SaveAllAsync();
    }

    private async Task<OrvexResultRequest> AddCurrency(string currency, int amount)
    {
        var request = await OrvexHttpSupport.SendRequest(OrvexRoutes.CounterPath(currency), "PUT", OrvexRoutes.Counter(currency, amount));
        return ReplyConversion.Convert(request, out _);
    }

    /// <summary>
    /// The record that holds the account now: this one, or the one a login made current while a request was on its
    /// way (the transport logs in again after a 401 or an expired token). A confirmed change goes there, or the
    /// retired record would keep it and the next full save would push the current record's older value.
    /// </summary>
    private OrvexUser Successor()
    {
        var user = this;
        while (user.replacedBy is { } next)
        {
            user = next;
        }
        return user;
    }

    private async Task<OrvexResultRequest> ChangeCounterAsync(string counter, int amount, Action<OrvexUser> applyLocally)
    {
        try
        {
            var result = await AddCurrency(counter, amount);
            if (result.isSuccess)
            {
                applyLocally(Successor());
            }
            return result;
        }
        catch (Exception exception)
        {
            Log.Error($"Changing {counter} failed: {exception.Message}", exception);
            return new OrvexResultRequest();
        }
    }
}
