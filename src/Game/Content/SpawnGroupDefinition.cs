using System.Numerics;

namespace Game.Content;

/// <summary>A spawn-group template as authored: its name, its world position and its spawn points.</summary>
public sealed record SpawnGroupDefinition(string Name, Vector3 Position, IReadOnlyList<SpawnPointDefinition> Points);
