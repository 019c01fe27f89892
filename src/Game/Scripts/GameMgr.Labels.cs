using Engine.Core;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const string KillSuffix = " Kill";
    private const float MenuCameraFollowRate = 6f;

    /// <summary>The money counter: the money label's parent.</summary>
    private GameObject? MoneyCounter => tapjoyCoinTMP?.Transform.Parent?.GameObject;

    protected override void OnUpdate()
    {
        SetText(playKillCountTMP, NumberTexts.Of(killCount) + KillSuffix);
        if (startUIGroup is { ActiveSelf: true })
        {
            UpdateStartScreenLabels();
        }
        if (playUIGroup is { ActiveSelf: true })
        {
            UpdateBattleLabels();
        }
    }

    private void UpdateStartScreenLabels()
    {
        SetText(turnInfoTMP, $"BATTLE {Level}/{SubLevel + 1}");
        FollowMenuCharacter();
        ShowHealth(startMenuHealthTMP, startMenuHealthFillAmount, PrefHealth);
        SetText(startMenuCoinCountTMP, NumberTexts.Of(CoinCache));
        SetText(tapjoyCoinTMP, NumberTexts.Of(MoneyCache));
    }

    private void UpdateBattleLabels()
    {
        ShowHealth(playHealthTMP, playHealthFillAmount, Player.Instance()?.health ?? 0f);
        SetText(playCoinCountTMP, NumberTexts.Of(CoinCache));
        SetText(tapjoyCoinTMP, NumberTexts.Of(MoneyCache));
    }

    private void FollowMenuCharacter()
    {
        if (playerMenuCamera is null || playerMenu is null)
        {
            return;
        }
        var rig = playerMenuCamera.Transform;
        var t = Math.Clamp(World.Time.ScaledDeltaTime * MenuCameraFollowRate, 0f, 1f);
        rig.Position += (playerMenu.Transform.Position - rig.Position) * t;
    }

    private static void ShowHealth(Text? label, Image? fill, float health)
    {
        SetText(label, $"{(int)MathF.Floor(health)}%");
        if (fill is not null)
        {
            fill.FillAmount = health / FullHealth;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
