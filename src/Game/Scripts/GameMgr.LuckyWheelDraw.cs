using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    /// <summary>The seconds between two steps of the draw.</summary>
    public const float LuckyWheelStepSeconds = 0.08f;

    /// <summary>The steps of one draw.</summary>
    public const int LuckyWheelSteps = 39;

    /// <summary>The card no purchase removes from the set.</summary>
    public const string ChestCardID = "Chest";

    private const int CardSlotCount = 3;
    private const int ContinueButtonChild = 3;
    private const char CardSeparator = ',';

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

    /// <summary>The wheel screen's continue button.</summary>
    private GameObject? LuckyWheelContinueButton =>
        cardUIGroup is { } group && group.Transform.ChildCount > ContinueButtonChild
            ? group.Transform.GetChild(ContinueButtonChild).GameObject
            : null;

    /// <summary>The continue button: lets the battle go on past the wheel.</summary>
    public void CloseLuckyWheelButton() => closeLuckyWheel = true;

    /// <summary>The first card with that ID, or null.</summary>
    public LuckyWheelSAO? GetLuckyWheelSAO(string luckyWheelID) => luckyWheelRefs.Find(card => card.ID == luckyWheelID);

    /// <summary>Rebuilds this level's card set from the save keys; a new level starts again with every card.</summary>
    internal void RefreshLuckyWheelAvailable()
    {
        luckyWheelAvailable.Clear();
        var level = Level;
        if (level == ResetLevelLuckyWheelIfNotEqual)
        {
            foreach (var id in PrefTurnLuckyWheelAvailable.Split(CardSeparator))
            {
                luckyWheelAvailable.Add(GetLuckyWheelSAO(id));
            }
            if (luckyWheelAvailable.Exists(static card => card is not null))
            {
                return;
            }
            Log.Warning("The saved lucky-wheel set holds no card; it starts again with every card.");
            luckyWheelAvailable.Clear();
        }
        luckyWheelAvailable.AddRange(luckyWheelRefs);
        ResetLevelLuckyWheelIfNotEqual = level;
        SaveLuckyWheelAvailable();
    }

    /// <summary>Stores the card set's IDs, empty entries left out.</summary>
    private void SaveLuckyWheelAvailable() =>
        PrefTurnLuckyWheelAvailable = string.Join(CardSeparator, luckyWheelAvailable.OfType<LuckyWheelSAO>().Select(static card => card.ID));

    /// <summary>Opens the wheel, runs the draw and waits for the continue button and any purchase; the wheel is hidden after.</summary>
    private IEnumerator LuckyWheelRoutine()
    {
        OpenLuckyWheel();
        yield return LuckyWheelDrawRoutine();
        LuckyWheelContinueButton?.SetActive(true);
        canClickLuckyWheel = true;
        yield return new WaitUntil(() => closeLuckyWheel && !IsRunning(luckyWheelSlotButtonRoutine));
        cardUIGroup?.SetActive(false);
    }

    private void OpenLuckyWheel()
    {
        cardUIGroup?.SetActive(true);
        LuckyWheelContinueButton?.SetActive(false);
        startMenus?.SetActive(false);
        MoneyCounter?.SetActive(false);
        closeLuckyWheel = false;
        canClickLuckyWheel = false;
        foreach (var slot in cardUISlot)
        {
            slot?.SetActive(true);
        }
        Array.Clear(rd);
    }

    /// <summary>37 steps of cards from every card, then 2 steps of the cards the player can buy.</summary>
    internal IEnumerator LuckyWheelDrawRoutine()
    {
        var step = new WaitGameSeconds(LuckyWheelStepSeconds);
        for (var count = LuckyWheelSteps - 1; count >= 0; count--)
        {
            if (count > 1)
            {
                DrawShownCards();
            }
            else
            {
                DrawFinalCards();
            }
            yield return step;
        }
    }

    private void DrawShownCards()
    {
        for (var slot = 0; slot < CardSlotCount; slot++)
        {
            rd[slot] = luckyWheelRefs[World.Random.Range(0, luckyWheelRefs.Count)];
            ShowCard(slot);
        }
    }

    private void DrawFinalCards()
    {
        var cards = LuckyWheelDraw.Final(luckyWheelAvailable, CardSlotCount, ChestCardID, World.Random);
        for (var slot = 0; slot < CardSlotCount; slot++)
        {
            rd[slot] = slot < cards.Count ? cards[slot] : null;
            ShowCard(slot);
        }
    }

    private void ShowCard(int slot)
    {
        if (slot >= cardUISlot.Length || cardUISlot[slot] is not { } slotObject)
        {
            return;
        }
        if (rd[slot] is not { } card)
        {
            slotObject.SetActive(false);
            return;
        }
        if (slotObject.GetComponent<Image>() is { } background)
        {
            background.Sprite = card.cardIcon;
        }
        var transform = slotObject.Transform;
        if (transform.ChildCount > 0 && transform.GetChild(0).GameObject.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = card.icon;
        }
        if (transform.ChildCount > 1 && transform.GetChild(1).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = card.sao?.desc ?? card.desc;
        }
    }
}
