/*
 * Refreshes the HUD numbers and health bars each frame from the game's current values, so code
 * that changes coins, kills or health need not touch the UI. The update runs the start-screen or
 * battle refresh only while that screen's group is active. Each number goes through its own
 * NumberLabel, which pairs it with a text format; the money label is shared by both screens. The
 * end screen borrows the health format and the plain text setter.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Scripts;

public sealed partial class GameMgr
{
    private const string KillSuffix = " Kill";
    private const float MenuCameraFollowRate = 6f;

    /// <summary>The money label; its parent object is the money counter.</summary>
    public Text? tapjoyCoinTMP;

    public Text? turnInfoTMP;

    public Text? startMenuHealthTMP;

    public Text? startMenuCoinCountTMP;

    public Text? playHealthTMP;

    public Text? playCoinCountTMP;

    public Text? playKillCountTMP;

    public Image? startMenuHealthFillAmount;

    public Image? playHealthFillAmount;

    private readonly NumberLabel killLabel = new(static kills => NumberTexts.Of(kills) + KillSuffix);
    /// <summary>
    /// Unpacks level * 10 + battle index: key 34 is level 3, index 4, shown as "BATTLE 3/5".
    /// </summary>
    private readonly NumberLabel turnInfoLabel = new(static key => $"BATTLE {key / 10}/{(key % 10) + 1}");
    private readonly NumberLabel startMenuHealthLabel = new(HealthText);
    private readonly NumberLabel playHealthLabel = new(HealthText);
    private readonly NumberLabel startMenuCoinLabel = new(NumberTexts.Of);
    private readonly NumberLabel playCoinLabel = new(NumberTexts.Of);
    private readonly NumberLabel moneyLabel = new(NumberTexts.Of);

    /// <summary>The money counter: the money label's parent.</summary>
    private GameObject? MoneyCounter => tapjoyCoinTMP?.Transform.Parent?.GameObject;

    protected override void OnUpdate()
    {
        killLabel.Show(playKillCountTMP, killCount);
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
        // Level is 1..9 and SubLevel 0..8, so one decimal digit each.
        turnInfoLabel.Show(turnInfoTMP, (Level * 10) + SubLevel);
        FollowMenuCharacter();
        ShowHealth(startMenuHealthLabel, startMenuHealthTMP, startMenuHealthFillAmount, PrefHealth);
        startMenuCoinLabel.Show(startMenuCoinCountTMP, CoinCache);
        moneyLabel.Show(tapjoyCoinTMP, MoneyCache);
    }

    private void UpdateBattleLabels()
    {
        // With no player, health counts as 0, giving "0%" and an empty bar.
        ShowHealth(playHealthLabel, playHealthTMP, playHealthFillAmount, Player.Instance()?.health ?? 0f);
        playCoinLabel.Show(playCoinCountTMP, CoinCache);
        moneyLabel.Show(tapjoyCoinTMP, MoneyCache);
    }

    private void FollowMenuCharacter()
    {
        if (playerMenuCamera is null || playerMenu is null)
        {
            return;
        }
        var rig = playerMenuCamera.Transform;
        // The share of the remaining gap closed this frame: 0.1 at 1/60 s. From 1/6 s up the clamp
        // holds it at 1, so a long frame lands on the character instead of overshooting.
        var t = Math.Clamp(World.Time.ScaledDeltaTime * MenuCameraFollowRate, 0f, 1f);
        rig.Position += (playerMenu.Transform.Position - rig.Position) * t;
    }

    /// <summary>
    /// The text rounds down while the bar keeps the fraction: 99.6 reads "99%".
    /// </summary>
    private static void ShowHealth(NumberLabel text, Text? label, Image? fill, float health)
    {
        text.Show(label, (int)MathF.Floor(health));
        if (fill is not null)
        {
            fill.FillAmount = health / FullHealth;
        }
    }

    private static string HealthText(int health) => $"{health}%";

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
