using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Game.Scripts;
using Xunit;

namespace Game.Tests.Scripts;

public class EffectPoolTests
{
    [Fact]
    public void An_effect_shows_for_one_second_scaled_and_its_copy_is_reused_afterwards()
    {
        var world = new World(1);
        var pool = EffectPool.AddTo(world);
        var built = 0;
        var template = new Template("Spark", root =>
        {
            built++;
            root.AddComponent<EffectRenderer>().Size = 0.5f;
        });

        VisualEffects.Spawn(world, template, new Vector3(1f, 2f, 3f), Quaternion.Identity, 4f);
        var spark = world.FindComponent<EffectRenderer>()!;
        Assert.Equal(2f, spark.Size);
        Assert.Equal(new Vector3(4f), spark.Transform.LocalScale);
        world.RunFrames(59, 1f / 60f);
        Assert.Equal(1, pool.ShownCount);
        world.RunFrames(2, 1f / 60f);
        Assert.Equal(0, pool.ShownCount);
        Assert.False(spark.Enabled);

        VisualEffects.Spawn(world, template, Vector3.Zero, Quaternion.Identity, 1f);
        Assert.Equal(1, built);
        Assert.True(spark.Enabled);
        Assert.Equal(0.5f, spark.Size);
        Assert.Equal(Vector3.One, spark.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_pool_an_effect_is_created_and_destroyed_after_one_second()
    {
        var world = new World(1);
        var template = new Template("Spark", root => root.AddComponent<EffectRenderer>());

        VisualEffects.Spawn(world, template, Vector3.Zero, Quaternion.Identity, 2f);
        var spark = world.FindComponent<EffectRenderer>()!;
        world.RunFrames(61, 1f / 60f);

        Assert.True(spark.GameObject.IsDestroyed);
    }
}
