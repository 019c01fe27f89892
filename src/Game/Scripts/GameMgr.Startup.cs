using Engine.Core;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The balances' value before their first load.</summary>
    public const int UnloadedBalance = -19;

    /// <summary>The campaign map's battle markers, named "Turn_0{level} ({index})".</summary>
    public List<Transform> turnPoints = [];

    /// <summary>The menu character.</summary>
    public GameObject? playerMenu;

    public GameObject? menuSettingGroup;

    public GameObject? shopUIGroup;

    /// <summary>The shop's reward tab: child 0 the Tapjoy button, child 1 the Fyber button.</summary>
    public GameObject? shopRewardGroup;

    public Text? turnInfoTMP;

    public Text? startMenuHealthTMP;

    public Text? startMenuCoinCountTMP;

    public Text? playHealthTMP;

    public Text? playCoinCountTMP;

    public Text? playKillCountTMP;

    public Image? startMenuHealthFillAmount;

    public Image? playHealthFillAmount;

    /// <summary>The last known coin balance.</summary>
    public int CoinCache = UnloadedBalance;

    /// <summary>The last known money balance.</summary>
    public int MoneyCache = UnloadedBalance;
}
