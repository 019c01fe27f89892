using Engine.Animation;
using Engine.UI;
using Game.Scripts;
using Tweener.Runtime;

namespace Game.Scenes;

/// <summary>
/// Wires the campaign's screens into the built scene: the menu character's walk and the start, end-screen and
/// lucky-wheel buttons. Until the shop is in, the start screen shows no shop or settings button.
/// </summary>
public static class CampaignScreensBuilder
{
    /// <summary>Seconds the menu character takes from one battle marker to the next.</summary>
    public const float MenuWalkSeconds = 0.8f;

    private const int CardSlots = 3;

    /// <summary>Adds the menu walk and binds the campaign's buttons, found by object name, to the director.</summary>
    public static void Build(GameMgr director, IReadOnlyDictionary<string, Button> buttons)
    {
        AddMenuWalk(director);
        Bind(buttons, "StartButton", director.StartPlayButton);
        Bind(buttons, "EndGameX2Button", director.EndGameX2CoinButton);
        Bind(buttons, "TryAgainButton", director.TryAgainButton);
        Bind(buttons, "NextTurnButton", director.NextTurnButton);
        Bind(buttons, "ContinueButton", director.CloseLuckyWheelButton);
        for (var slot = 0; slot < CardSlots; slot++)
        {
            var index = slot;
            Bind(buttons, $"CardSlot {slot}", () => director.LuckyWheelSlotButton(index));
        }
        Hide(buttons, "ShopButton");
        Hide(buttons, "SettingButton");
    }

    private static void AddMenuWalk(GameMgr director)
    {
        if (director.playerMenu is not { } character || character.GetComponent<TweenTransform>() is not null)
        {
            return;
        }
        var walk = character.AddComponent<TweenTransform>();
        walk.enablePosition = true;
        walk.triggerEvents = true;
        walk.duration = MenuWalkSeconds;
        walk.aPositionCurve = AnimationCurve.Linear();
        walk.bPositionCurve = AnimationCurve.Linear();
        walk.aPosition = character.Transform.Position;
        walk.bPosition = character.Transform.Position;
    }

    private static void Bind(IReadOnlyDictionary<string, Button> buttons, string name, Action action)
    {
        if (buttons.TryGetValue(name, out var button))
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private static void Hide(IReadOnlyDictionary<string, Button> buttons, string name)
    {
        if (buttons.TryGetValue(name, out var button))
        {
            button.GameObject.SetActive(false);
        }
    }
}
