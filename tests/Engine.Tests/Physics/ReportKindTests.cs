/*
 * Checks that a component which handles one kind of contact report gets that kind and no other.
 * One scripted scene gives rise to collision and trigger reports alike: a ball lands inside a
 * trigger, rests, and is then parted from both. The scene runs once per listener type, and each
 * listener writes a fixed label that the test compares with the kind it expects.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Each kind of report reaches a component on the collider's own object that handles that kind alone.</summary>
public class ReportKindTests
{
    /// <summary>
    /// Gives the test one way to read the labels, whichever listener type the case adds.
    /// </summary>
    private abstract class Listener : Component
    {
        public List<string> Heard { get; } = [];
    }

    private sealed class CollisionEnter : Listener, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => Heard.Add("collision enter");
    }

    private sealed class CollisionEnterRoutine : Listener, ICollisionEnterRoutine
    {
        /// <summary>
        /// As an iterator, the body runs only when the returned enumerator is advanced. The label
        /// therefore shows that the routine was run, not merely called.
        /// </summary>
        public IEnumerator OnCollisionEnter(Collision collision)
        {
            Heard.Add("collision enter routine");
            yield break;
        }
    }

    private sealed class CollisionStay : Listener, ICollisionStayHandler
    {
        public void OnCollisionStay(Collision collision) => Heard.Add("collision stay");
    }

    private sealed class CollisionExit : Listener, ICollisionExitHandler
    {
        public void OnCollisionExit(Collider other) => Heard.Add("collision exit");
    }

    private sealed class TriggerEnter : Listener, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => Heard.Add("trigger enter");
    }

    private sealed class TriggerEnterRoutine : Listener, ITriggerEnterRoutine
    {
        public IEnumerator OnTriggerEnter(Collider other)
        {
            Heard.Add("trigger enter routine");
            yield break;
        }
    }

    private sealed class TriggerStay : Listener, ITriggerStayHandler
    {
        public void OnTriggerStay(Collider other) => Heard.Add("trigger stay");
    }

    private sealed class TriggerExit : Listener, ITriggerExitHandler
    {
        public void OnTriggerExit(Collider other) => Heard.Add("trigger exit");
    }

    /// <summary>
    /// Each label must match the text its listener adds, character for character.
    /// </summary>
    public static TheoryData<string, Type> Kinds => new()
    {
        { "collision enter", typeof(CollisionEnter) },
        { "collision enter routine", typeof(CollisionEnterRoutine) },
        { "collision stay", typeof(CollisionStay) },
        { "collision exit", typeof(CollisionExit) },
        { "trigger enter", typeof(TriggerEnter) },
        { "trigger enter routine", typeof(TriggerEnterRoutine) },
        { "trigger stay", typeof(TriggerStay) },
        { "trigger exit", typeof(TriggerExit) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Report_reaches_a_component_that_handles_only_its_kind(string kind, Type listenerType)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        // The ball starts 0.1 above its resting height and within the trigger, so half a second
        // covers enter and stay for both kinds.
        var ball = scene.Body<SphereCollider>("ball", new Vector3(0f, 0.6f, 0f));
        var listener = (Listener)ball.GameObject.AddComponent(listenerType);
        var fence = scene.Trigger("fence", new Vector3(0f, 0.5f, 0f), 1f);
        scene.RunSeconds(0.5f);

        // Switching the trigger off ends the overlap and lifting the ball ends the ground contact,
        // so one step must yield both exits.
        fence.Enabled = false;
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Step();

        // The first check fails on silence, the second on any report of another kind.
        Assert.Contains(kind, listener.Heard);
        Assert.All(listener.Heard, heard => Assert.Equal(kind, heard));
    }
}
