/*
 * Turns the content's spawn groups into templates that other code can instantiate by group name.
 * Register stores a build callback per definition; when run, it places the root, adds the group
 * component and creates one child per authored point. The callback reads the definition at that
 * moment, not a copy.
 */
using Engine.Assets;
using Game.Content;
using Game.Scripts;

namespace Game.Scenes;

/// <summary>The spawn-group templates authored in the content, each named as its group.</summary>
internal static class SpawnGroupTemplates
{
    public static void Register(AssetLibrary assets, GameContent content)
    {
        foreach (var definition in content.SpawnGroups)
        {
            assets.RegisterTemplate(new Template(definition.Name, root =>
            {
                root.Transform.Position = definition.Position;
                var group = root.AddComponent<EnemySpawnPointGroup>();
                for (var i = 0; i < definition.Points.Count; i++)
                {
                    var authored = definition.Points[i];
                    var child = SceneParts.Empty(root.Transform, $"SpawnPoint {i}", authored.Offset);
                    var point = child.AddComponent<EnemySpawnPoint>();
                    point.enemyID = authored.EnemyID;
                    point.row = authored.Row;
                    point.col = authored.Col;
                    point.spaceBetween = authored.SpaceBetween;
                    point.spawnTime = authored.SpawnTime;
                    // The list follows the authored order, so index i matches the child
                    // "SpawnPoint i".
                    group.enemySpawnPoints.Add(point);
                }
            }));
        }
    }
}
