using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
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

    public GameObject? settingOnButton;

    public GameObject? settingOffButton;

    public Routine? shopRandomCoinUpgradeButtonRoutine;

    public Routine? shopRandomTapjoyUpgradeButtonRoutine;

    public Routine? shopRandomCoinAdButtonRoutine;

    public Routine? shopTapjoyButtonRoutine;

    public Routine? shopFybButtonRoutine;
}
