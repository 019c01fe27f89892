/*
 * Checks how GameMgr and Player claim the static instance that their Instance methods return.
 * GameMgr claims it through an explicit Singleton call that fails while another holder lives, and
 * Player claims it on the world's first tick.
 */
using Engine;
using Game.Scripts;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Scripts;

public class SingleComponentTests
{
    [Fact]
    public void A_second_instance_is_refused_while_the_first_lives_and_accepted_once_it_is_destroyed()
    {
        using var fixture = new BattleFixture();
        var second = fixture.World.CreateObject("Second").AddComponent<GameMgr>();

        Assert.False(second.Singleton());
        Assert.Same(fixture.Director, GameMgr.Instance());

        fixture.World.Destroy(fixture.Director.GameObject);
        // A frame has to run after Destroy before the test expects the instance to be gone.
        fixture.Run(1);

        Assert.Null(GameMgr.Instance());
        Assert.True(second.Singleton());
        Assert.Same(second, GameMgr.Instance());
    }

    [Fact]
    public void Player_registers_itself_when_the_scene_starts()
    {
        // The instance is static and outlives a world, so it is cleared before and after this
        // test.
        Player.ResetInstance();
        var world = new World(1);
        var player = world.CreateObject("Player").AddComponent<Player>();
        Assert.Null(Player.Instance());

        world.Tick(1f / 60f);

        Assert.Same(player, Player.Instance());
        Player.ResetInstance();
    }
}
