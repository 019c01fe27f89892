/*
 * Gives physics tests one world to fill and run. The builders create an object, place it and
 * return its collider, through which a test reaches the object and its transform. Time passes only
 * when a test calls Step or RunSeconds, so changes made between calls are met together by the next
 * step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with a few builders for bodies and colliders.</summary>
internal sealed class PhysicsScene
{
    public const float Frame = 1f / 60f;

    public World World { get; } = new(seed: 7);

    /// <summary>A static ground slab whose top face is at y = 0.</summary>
    public BoxCollider Ground(float size = 100f)
    {
        var ground = World.CreateObject("Ground");
        // A slab 1 thick centred at -0.5 has its top at 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var gameObject = World.CreateObject(name);
        gameObject.Tag = tag;
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Adds a rigidbody as well as the collider, so unlike StaticBox the object can move as a body;
    /// by default it is dynamic and falls.
    /// </summary>
    public T Body<T>(string name, Vector3 position, bool kinematic = false, bool gravity = true)
        where T : Collider, new()
    {
        var gameObject = World.CreateObject(name);
        gameObject.Transform.Position = position;
        var body = gameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return gameObject.AddComponent<T>();
    }

    /// <summary>
    /// Has no rigidbody, so it stays where it is placed.
    /// </summary>
    public SphereCollider Trigger(string name, Vector3 position, float radius)
    {
        var gameObject = World.CreateObject(name);
        gameObject.Transform.Position = position;
        var sphere = gameObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        return sphere;
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 seconds is 30.6 frames and runs 31.
    /// </summary>
    public void RunSeconds(float seconds) => World.RunFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Runs one frame that holds exactly one fixed step.</summary>
    public void Step() => World.Tick(World.Time.FixedDeltaTime);
}
