using System.Numerics;
using Xunit;

namespace Engine.Tests.Navigation;

public class AgentSeparationTests
{
    /// <summary>Frames over which the crowd's rectangle grows by a bin or more nearly every frame.</summary>
    private const int SpreadingFrames = 100;

    /// <summary>Doubling from one bin to the whole area (30 × 50 m) takes about this many steps.</summary>
    private const int MostGrowthSteps = 12;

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
