using Engine.Assets;

namespace Game.Scripts;

/// <summary>One battle of the campaign, "Turn_0{level} ({index})".</summary>
public sealed class EnemyTurnSAO : SAO
{
    /// <summary>The battle's countdown in seconds.</summary>
    public float turnTime;

    /// <summary>Coins paid for winning the battle.</summary>
    public int coinWin;

    /// <summary>The lucky-wheel draw runs before this battle.</summary>
    public bool luckyWheel;

    /// <summary>Multiplier of every enemy's damage in this battle.</summary>
    public float bonusDamage = 1f;

    /// <summary>Multiplier of every enemy's health in this battle.</summary>
    public float bonusHealth = 1f;

    /// <summary>The spawn-group templates of this battle, in order.</summary>
    public List<Template?> enemySpawnPointGroupInstances = [];
}
