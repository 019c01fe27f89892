using System.Numerics;

namespace Game.Content;

/// <summary>One spawn point of a spawn-group template, as authored.</summary>
public sealed record SpawnPointDefinition(string EnemyID, int Row, int Col, float SpaceBetween, float SpawnTime, Vector3 Offset);
