using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using OrvexSDK.Modules;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const int StartupFrameRate = 60;
    private const int EndlessLoginRetries = -19;
    private const int TapjoyButtonChild = 0;
    private const int FyberButtonChild = 1;

    /// <summary>The balances' value before their first load.</summary>
    public const int UnloadedBalance = -19;

    public GameObject? startUIGroup;

    public GameObject? startMenus;

    public GameObject? playUIGroup;

    public GameObject? endUIGroup;

    public GameObject? loadingGroup;

    /// <summary>The start menu's camera rig.</summary>
    public GameObject? playerMenuCamera;

    /// <summary>The battle camera, taken at start-up as the scene's main camera.</summary>
    public Camera? mCamera;

    /// <summary>The last known coin balance.</summary>
    public int CoinCache = UnloadedBalance;

    /// <summary>The last known money balance.</summary>
    public int MoneyCache = UnloadedBalance;

    private OrvexUser? subscribedUser;
    private Routine? startupRoutine;

    /// <summary>Whether the start-up routine still runs (sign-in, save file, balances).</summary>
    public bool IsStartingUp => startupRoutine is { IsRunning: true };

    protected override void OnStart() => startupRoutine = StartRoutine(StartupRoutine());

    protected override void OnDestroy()
    {
        OrvexSupport.UserReplaced -= OnUserReplaced;
        DetachAccountHandlers();
    }

    /// <summary>Signs in, restores the save file, loads the balances and opens the start menu at the account's position.</summary>
    internal IEnumerator StartupRoutine()
    {
        Singleton();
        World.Time.TargetFrameRate = StartupFrameRate;
        WriteFakeKey();
        RememberAuthoredAllyHealth();
        yield return null;
        if (Bridge() is not { } bridge)
        {
            yield break;
        }
        // The bridge's own overlay ("Login...") covers the sign-in; the loading screen under it would draw its
        // text over that one's.
        yield return bridge.LoginRepeatRoutine(EndlessLoginRetries, OnStartupLoginSuccess, null);
        yield return bridge.LoadSaveFileRoutine();
        yield return bridge.LoadCoinRoutine(coin => CoinCache = coin);
        yield return bridge.LoadMoneyRoutine(money => MoneyCache = money);
        Log.Warning("Show Banner Ad");
        bridge.BannerAds(true, OrvexBannerPosition.BOTTOM);
        FollowAccount(bridge.User);
        World.Audio.ListenerVolume = SettingAudioMute;
        ShowStartMenu();
        PlaceOnCampaignMap(bridge.User?.LevelMapCurrent ?? 0);
    }

    /// <summary>The scene's bridge to the platform client; null (and an error) when the scene has none.</summary>
    private static OrvexsHelper? Bridge()
    {
        var bridge = OrvexsHelper.Instance();
        if (bridge is null)
        {
            Log.Error("The scene has no OrvexsHelper; the platform client cannot be reached.");
        }
        return bridge;
    }

    private void OnStartupLoginSuccess()
    {
        loadingGroup?.SetActive(false);
        if (shopRewardGroup is { } rewards && rewards.Transform.ChildCount > FyberButtonChild)
        {
            rewards.Transform.GetChild(TapjoyButtonChild).GameObject.SetActive(OrvexSupport.IsHasTapJoy);
            rewards.Transform.GetChild(FyberButtonChild).GameObject.SetActive(OrvexSupport.fyberOfferWall.isHas);
        }
    }

    private void ShowStartMenu()
    {
        loadingGroup?.SetActive(false);
        startUIGroup?.SetActive(true);
        cardUIGroup?.SetActive(false);
        menuSettingGroup?.SetActive(false);
        shopUIGroup?.SetActive(false);
        playUIGroup?.SetActive(false);
        endUIGroup?.SetActive(false);
        MoneyCounter?.SetActive(true);
        ShowHealth(startMenuHealthLabel, startMenuHealthTMP, startMenuHealthFillAmount, PrefHealth);
        mCamera = Camera.FindMain(World) ?? mCamera;
        mCamera?.GameObject.SetActive(false);
        playerMenuCamera?.SetActive(true);
    }

    /// <summary>Derives the stored position from the counter of won battles and puts the menu character on it.</summary>
    private void PlaceOnCampaignMap(int counter)
    {
        Level = CampaignPosition.LevelOf(counter);
        SubLevel = CampaignPosition.SubLevelOf(counter);
        var level = Level;
        var subLevel = SubLevel;
        Log.Info(level + " " + subLevel);
        // The clamped position: a finished campaign (81 or more) stays on level 9, whose markers exist.
        if (level > 1 || subLevel >= 1)
        {
            PlayerMenuMove(level, subLevel, false);
        }
    }

    /// <summary>Keeps the caches on the current account, and on each record that replaces it.</summary>
    private void FollowAccount(OrvexUser? user)
    {
        OrvexSupport.UserReplaced -= OnUserReplaced;
        OrvexSupport.UserReplaced += OnUserReplaced;
        AttachAccountHandlers(user);
    }

    private void OnUserReplaced(OrvexUser user)
    {
        AttachAccountHandlers(user);
        OnAccountReloaded();
    }

    private void AttachAccountHandlers(OrvexUser? user)
    {
        DetachAccountHandlers();
        subscribedUser = user;
        if (user is null)
        {
            return;
        }
        user.onChangeMoney += OnAccountMoneyChanged;
        user.onReLoadUser += OnAccountReloaded;
        user.onChangeCoin += OnAccountCoinChanged;
    }

    private void DetachAccountHandlers()
    {
        if (subscribedUser is not { } user)
        {
            return;
        }
        user.onChangeMoney -= OnAccountMoneyChanged;
        user.onReLoadUser -= OnAccountReloaded;
        user.onChangeCoin -= OnAccountCoinChanged;
        subscribedUser = null;
    }

    private void OnAccountMoneyChanged(int money) => MoneyCache = subscribedUser?.Money ?? money;

    private void OnAccountCoinChanged(int coin) => CoinCache = subscribedUser?.Coin ?? coin;

    private void OnAccountReloaded()
    {
        if (subscribedUser is { } user)
        {
            CoinCache = user.Coin;
            MoneyCache = user.Money;
        }
    }
}
