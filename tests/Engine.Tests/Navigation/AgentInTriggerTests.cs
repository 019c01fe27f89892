/*
 * Walks an agent with a kinematic body through a trigger box and counts the trigger callbacks on
 * the box. Navigation moves the agent while physics detects the overlap, so the test covers the
 * two working together. StayCounter sits on the fence and does the counting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Navigation;

public class AgentInTriggerTests
{
    private sealed class StayCounter : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Enters { get; private set; }

        public int Stays { get; private set; }

        public int Exits { get; private set; }

        public void OnTriggerEnter(Collider other) => Enters++;

        public void OnTriggerStay(Collider other) => Stays++;

        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void Agent_walking_its_kinematic_body_through_a_fence_is_inside_it_for_the_steps_it_takes_to_cross()
    {
        var scene = new NavScene();
        var fence = scene.World.CreateObject("fence");
        fence.Transform.Position = new Vector3(0f, 1f, 15f);
        var box = fence.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 2f, 1f);
        box.IsTrigger = true;
        var counter = fence.AddComponent<StayCounter>();
        var enemy = scene.Agent(new Vector3(0f, 0f, 25f), speed: 2f, name: "enemy");
        enemy.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = enemy.GameObject.AddComponent<CapsuleCollider>();
        // The lift puts the capsule's centre level with the fence's, whose box spans y 0 to 2,
        // while the agent's origin stays on the ground.
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Radius = 0.5f;
        enemy.SetDestination(new Vector3(0f, 0f, 5f));

        // The 20 m walk takes 10 s at 2 m/s, so the agent is well past the fence by the end.
        scene.RunSeconds(12f);

        // More than one enter or exit would mean that the contact was lost and found again during
        // the crossing.
        Assert.Equal(1, counter.Enters);
        Assert.Equal(1, counter.Exits);
        // Crossing 1 m of fence plus the capsule's 1 m width at 2 m/s takes 1 s, 50 fixed steps.
        Assert.InRange(counter.Stays, 48, 52);
    }
}
