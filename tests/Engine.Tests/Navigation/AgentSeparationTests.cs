using System.Numerics;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class AgentSeparationTests
{
    /// <summary>Frames over which the crowd's rectangle grows by a bin or more nearly every frame.</summary>
    private const int SpreadingFrames = 100;

    /// <summary>Doubling from one bin to the whole area (30 × 50 m) takes about this many steps.</summary>
    private const int MostGrowthSteps = 12;

    /// <summary>
    /// The bits of every position after <see cref="PackedCrowdSteps"/> steps of the packed crowd below, as the push
    /// order (agents by index, neighbour bins row by row, each bin by index) gave them when it was written.
    /// </summary>
    private const ulong PackedCrowdPositionBits = 0xCECA58984154B93BUL;

    private const int PackedCrowdSteps = 20;

    [Fact]
    public void A_packed_crowd_is_pushed_apart_in_the_same_order_to_the_same_bits()
    {
        var scene = new NavScene();
        scene.Navigation.AddObstacle(new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 1f));
        var random = new Random(5);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 600; i++)
        {
            // Every seventh agent stands on the one before it, so some pushes have no direction of their own.
            var position = i % 7 == 6
                ? agents[^1].Transform.Position
                : new Vector3((random.NextSingle() * 12f) - 6f, 0f, (random.NextSingle() * 12f) + 4f);
            var agent = scene.Agent(position, name: $"agent {i}");
            agent.Radius = 0.25f + (random.NextSingle() * 0.35f);
            agents.Add(agent);
        }
        for (var i = 0; i < agents.Count; i += 50)
        {
            agents[i].Enabled = false;
        }

        for (var step = 0; step < PackedCrowdSteps; step++)
        {
            scene.Navigation.Step(NavScene.Frame);
        }

        Assert.Equal(PackedCrowdPositionBits, PositionBits(agents));
    }

    private static ulong PositionBits(List<NavAgent> agents)
    {
        var hash = 14695981039346656037UL;
        foreach (var agent in agents)
        {
            var p = agent.Transform.Position;
            foreach (var value in new[] { p.X, p.Y, p.Z })
            {
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void A_spreading_crowd_stops_allocating_after_a_few_steps()
    {
        var scene = new NavScene();
        scene.Agent(new Vector3(-14.5f, 0f, -4.5f), name: "anchor");
        var runner = scene.Agent(new Vector3(-14f, 0f, -4f), name: "runner");
        scene.Navigation.Step(NavScene.Frame);

        var allocatingSteps = 0;
        for (var frame = 1; frame <= SpreadingFrames; frame++)
        {
            runner.Transform.Position = new Vector3(-14f + (frame * 0.28f), 0f, -4f + (frame * 0.48f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Navigation.Step(NavScene.Frame);
            if (GC.GetAllocatedBytesForCurrentThread() > before)
            {
                allocatingSteps++;
            }
        }

        Assert.InRange(allocatingSteps, 0, MostGrowthSteps);
    }
}
