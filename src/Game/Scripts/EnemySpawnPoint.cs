using System.Numerics;
using Engine.Core;

namespace Game.Scripts;

/// <summary>A rectangular grid of enemies of one kind; rows step along world x, columns along world z.</summary>
public sealed class EnemySpawnPoint : Component
{
    /// <summary>ID of the enemy record to spawn.</summary>
    public string enemyID = string.Empty;

    public int row = 1;

    public int col = 1;

    /// <summary>Gap between neighbours, added to a unit step.</summary>
    public float spaceBetween = 1f;

    /// <summary>Authored with the point; nothing reads it.</summary>
    public float spawnTime;

    /// <summary>The world position of a grid cell, whatever the point's rotation.</summary>
    public Vector3 GetPosition(int rowIdx, int colIdx) =>
        Transform.Position + new Vector3((rowIdx * spaceBetween) + rowIdx, 0f, (colIdx * spaceBetween) + colIdx);
}
