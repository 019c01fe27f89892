/*
 * Builds the battle scene to fill the world's asset store, then checks the enemy prototypes
 * registered there against the type, size and model part expected for each id. Static game state
 * is reset around each case.
 */
using Engine;
using Engine.Physics;
using Game.Scenes;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scenes;

public class EnemyTemplatesTests : IDisposable
{
    private readonly World world = new(1);

    public EnemyTemplatesTests()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
        BattleScene.Build(world);
    }

    public void Dispose()
    {
        GameMgr.ResetStatics();
        Player.ResetInstance();
    }

    [Theory]
    [InlineData("MeleeBasic_1", false, false, 1f, "Model/Torso")]
    [InlineData("MeleeBasic_2", false, false, 1.25f, "Model/Torso")]
    [InlineData("Horse_1", false, false, 1f, "Model/Mount")]
    [InlineData("MeleeGiant_1", true, false, 2.2f, "Model/Club")]
    [InlineData("MeleeGiantBomb_1", true, true, 2f, "Model/Bomb")]
    public void Each_shipped_enemy_is_built_from_the_look_in_its_record(string id, bool giant, bool bomb, float size, string part)
    {
        var prototype = world.Assets.GetTemplate(EnemyTemplates.NameFor(id))!.Prototype;
        var enemy = prototype.GetComponent<Enemy>()!;

        // A bomb carrier is a giant with its flag set, so a basic enemy must fail both patterns.
        Assert.Equal(giant, enemy is MeleeGiantEnemy);
        Assert.Equal(bomb, enemy is MeleeGiantEnemy { bombGaint: true });
        // Collider height grows with size: 1.25 gives 2.375, compared to four decimals.
        Assert.Equal(1.9f * size, prototype.GetComponent<CapsuleCollider>()!.Height, 4);
        Assert.NotNull(prototype.Transform.Find(part));
    }
}
