/*
 * Guards which meshes are declared static: those below the static roots of a built battle must be,
 * while the battle's other meshes and the parts of enemy prototypes must not. The constructor
 * resets the shared GameMgr and Player state, builds the battle and runs one frame, so the flags
 * are judged on a world that has already ticked.
 */
using Engine;
using Engine.Rendering;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

public class StaticSceneryTests : IDisposable
{
    /// <summary>The battle's roots whose shapes never move and are always there.</summary>
    private static readonly string[] StaticRoots = ["Ground", "Walls", "Scenery"];

    private static readonly string[] EnemyIDs = ["MeleeBasic_1", "MeleeBasic_2", "Horse_1", "MeleeGiant_1", "MeleeGiantBomb_1"];

    private readonly World world = new(5);

    public StaticSceneryTests()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        BattleScene.Build(world);
        world.Tick(1f / 60f);
    }

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }

    [Fact]
    public void Every_shape_of_the_ground_walls_and_scenery_is_declared_static_and_nothing_else_in_the_battle_is()
    {
        // Inactive objects are asked for explicitly below the fences and the static roots. The
        // sources overlap, so Distinct keeps one entry per renderer before they are split by root
        // name.
        var inStaticRoots = world.FindComponents<MeshRenderer>()
            .Concat(world.FindObject("Fences", includeInactive: true)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Concat(StaticRoots.SelectMany(name => world.FindObject(name, includeInactive: true)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
            .Distinct()
            .ToLookup(r => StaticRoots.Contains(RootOf(r).Name));

        // Assert.All passes on an empty group, so this makes sure that there is something to
        // check.
        Assert.NotEmpty(inStaticRoots[true]);
        Assert.All(inStaticRoots[true], r => Assert.True(r.IsStatic, r.Name));
        Assert.All(inStaticRoots[false], r => Assert.False(r.IsStatic, $"{RootOf(r).Name}: {r.Name}"));
    }

    [Fact]
    public void No_part_of_any_enemy_is_declared_static_so_walking_legs_swing()
    {
        foreach (var id in EnemyIDs)
        {
            var prototype = world.Assets.GetTemplate(EnemyTemplates.NameFor(id))!.Prototype;

            var renderers = prototype.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

            Assert.NotEmpty(renderers);
            Assert.DoesNotContain(renderers, r => r.IsStatic);
        }
    }

    /// <summary>
    /// Climbs the parents to the topmost object, since the static rule is tied to the root's name
    /// and not to the mesh's own.
    /// </summary>
    private static Engine.Core.GameObject RootOf(MeshRenderer renderer)
    {
        var transform = renderer.Transform;
        while (transform.Parent is not null)
        {
            transform = transform.Parent;
        }
        return transform.GameObject;
    }
}
