using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The text before a gun's level on its entry and in the detail panel.</summary>
    public const string LevelPrefix = "Level ";

    private const int EntryHighlightChild = 0;
    private const int EntryIconChild = 1;
    private const int EntryLevelChild = 2;
    private const int EntryLockChild = 3;

    /// <summary>The shop screen.</summary>
    public GameObject? shopUIGroup;

    /// <summary>The shop's reward tab: child 0 the Tapjoy button, child 1 the Fyber button.</summary>
    public GameObject? shopRewardGroup;

    /// <summary>Shown when the shop opens with no money.</summary>
    public GameObject? popup0TapjoyCoinGroup;

    public Text? shopCoinTMP;

    public Text? upgradeCostTMP;

    /// <summary>One button per gun entry: child 0 highlight, 1 icon, 2 level label, 3 lock mark.</summary>
    public Button?[] shopGunButtons = [];

    public Image? gunShopIcon;

    public Text? gunShopNameTMP;

    public Text? gunShopLevelTMP;

    public Text? gunShopAmmoTMP;

    public Text? gunShopDamageTMP;

    public Text? gunShopReloadTMP;

    /// <summary>Opens the shop, or rebuilds it in full when it is open; the no-money popup rises only on opening.</summary>
    public void ShopButton()
    {
        var opening = shopUIGroup is not { ActiveSelf: true };
        var money = OrvexsHelper.Instance()?.User?.Money;
        popup0TapjoyCoinGroup?.SetActive(opening && money <= 0);
        shopUIGroup?.SetActive(true);
        SetText(shopCoinTMP, NumberTexts.Of(CoinCache));
        SetText(tapjoyCoinTMP, NumberTexts.Of(MoneyCache));
        SetText(upgradeCostTMP, NumberTexts.Of(CoinUpgradePrice(PrefCost)));
        var owned = CurrentGunSAOUnlocked();
        LogOwnedGuns(owned);
        ShowOwnedEntries(owned);
        ShowLockedEntries(owned);
    }

    private static void LogOwnedGuns(List<GunSAO> owned)
    {
        Log.Info(owned.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var gun in owned)
        {
            Log.Info(gun.ID + " " + gun.lv.ToString(CultureInfo.InvariantCulture));
        }
    }

    // More owned guns than entries: the first ones are shown.
    private void ShowOwnedEntries(List<GunSAO> owned)
    {
        for (var i = 0; i < owned.Count && i < shopGunButtons.Length; i++)
        {
            if (shopGunButtons[i] is not { } button)
            {
                continue;
            }
            var gun = owned[i];
            button.GameObject.SetActive(true);
            button.OnClick.RemoveAllListeners();
            EntryPart(button, EntryLockChild)?.SetActive(false);
            SetEntryIcon(button, gun.uiIcon);
            SetText(EntryLevelLabel(button), LevelText(gun));
            button.OnClick.AddListener(() => SelectShopGun(gun, button));
            if (i == 0)
            {
                SelectShopGun(gun, button);
            }
        }
    }

    /// <summary>The entries after the owned ones show the guns not owned yet, locked, in catalogue order.</summary>
    private void ShowLockedEntries(List<GunSAO> owned)
    {
        var locked = GunCatalogue().Where(gun => !owned.Exists(own => own.ID == gun.ID)).ToList();
        for (var i = owned.Count; i < shopGunButtons.Length; i++)
        {
            if (shopGunButtons[i] is not { } button)
            {
                continue;
            }
            button.OnClick.RemoveAllListeners();
            var index = i - owned.Count;
            // A scene with more entries than guns hides the ones left over.
            button.GameObject.SetActive(index < locked.Count);
            if (index >= locked.Count)
            {
                continue;
            }
            SetEntryIcon(button, locked[index].uiIcon);
            EntryPart(button, EntryLockChild)?.SetActive(true);
            EntryPart(button, EntryHighlightChild)?.SetActive(false);
            SetText(EntryLevelLabel(button), string.Empty);
        }
    }

    /// <summary>One record per gun, the first listed.</summary>
    private List<GunSAO> GunCatalogue()
    {
        var catalogue = new List<GunSAO>();
        foreach (var gun in gunRefs)
        {
            if (!catalogue.Exists(kept => kept.ID == gun.ID))
            {
                catalogue.Add(gun);
            }
        }
        return catalogue;
    }

    /// <summary>Fills the detail panel with an owned gun and highlights its entry alone.</summary>
    private void SelectShopGun(GunSAO gun, Button button)
    {
        if (gunShopIcon is not null)
        {
            gunShopIcon.Sprite = gun.uiIcon;
        }
        SetText(gunShopNameTMP, gun.ID);
        SetText(gunShopLevelTMP, LevelText(gun));
        SetText(gunShopAmmoTMP, gun.stat.ammo.ToString(CultureInfo.InvariantCulture));
        SetText(gunShopDamageTMP, gun.stat.damage.ToString(CultureInfo.InvariantCulture));
        SetText(gunShopReloadTMP, gun.stat.reloadTime.ToString(CultureInfo.InvariantCulture));
        SetText(EntryLevelLabel(button), LevelText(gun));
        foreach (var entry in shopGunButtons)
        {
            if (entry is not null)
            {
                EntryPart(entry, EntryHighlightChild)?.SetActive(ReferenceEquals(entry, button));
            }
        }
    }

    private static string LevelText(GunSAO gun) => LevelPrefix + gun.lv.ToString(CultureInfo.InvariantCulture);

    private static GameObject? EntryPart(Button button, int child) =>
        button.Transform.ChildCount > child ? button.Transform.GetChild(child).GameObject : null;

    private static Text? EntryLevelLabel(Button button) => EntryPart(button, EntryLevelChild)?.GetComponent<Text>();

    private static void SetEntryIcon(Button button, string sprite)
    {
        if (EntryPart(button, EntryIconChild)?.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = sprite;
        }
    }
}
