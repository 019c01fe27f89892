using Engine.Core;

namespace Game.Scripts;

/// <summary>The spawn points of one group template, in order.</summary>
public sealed class EnemySpawnPointGroup : Component
{
    public List<EnemySpawnPoint> enemySpawnPoints = [];
}
