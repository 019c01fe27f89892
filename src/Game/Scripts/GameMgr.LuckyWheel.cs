using Engine.Core;
using Engine.Routines;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>Every lucky-wheel card, in authored order.</summary>
    public List<LuckyWheelSAO> luckyWheelRefs = [];

    /// <summary>The current level's card set.</summary>
    public List<LuckyWheelSAO?> luckyWheelAvailable = [];

    /// <summary>The cards drawn into the three slots.</summary>
    public LuckyWheelSAO?[] rd = new LuckyWheelSAO?[3];

    /// <summary>The wheel screen; its child 3 is the continue button.</summary>
    public GameObject? cardUIGroup;

    /// <summary>The three card slots: own image the card, child 0 the icon, child 1 the text.</summary>
    public GameObject?[] cardUISlot = new GameObject?[3];

    public bool closeLuckyWheel;

    public bool canClickLuckyWheel;

    public Routine? luckyWheelSlotButtonRoutine;
}
