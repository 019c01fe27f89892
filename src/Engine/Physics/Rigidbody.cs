using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes its object a body: dynamic bodies fall, are pushed by forces and stopped by colliders; kinematic ones are
/// moved only by their transform (or <see cref="MovePosition"/>) and push dynamic ones aside.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;

    /// <summary>Moved by its transform alone; gravity, forces and contacts leave it where it is put.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            if (Index >= 0)
            {
                PhysicsWorld.ForgetBodiesAtOrBelow(Transform);
            }
        }
    }

    /// <summary>Whether the physics' gravity pulls a dynamic body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Metres per second; the physics moves a dynamic body by it every fixed step.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
    }

    /// <summary>Fraction of linear velocity lost per second, as air resistance.</summary>
    public float Drag { get; set; }

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>How much of the speed into a surface comes back as a bounce, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>How strongly sliding along a surface is slowed, 0 (ice) upward.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The body's world position (its object's).</summary>
    public Vector3 Position => Transform.Position;

    internal PhysicsWorld? Registry { get; set; }

    /// <summary>Position in the physics' body list, or -1 while not registered.</summary>
    internal int Index { get; set; } = -1;

    /// <summary>Where the last step left the body, to tell whether something moved its transform since.</summary>
    internal Vector3? SettledPosition { get; set; }

    /// <summary>
    /// A dynamic body's transform was moved from outside since the last step (a projectile flown by hand). Only
    /// contacts of dynamic bodies read it, so a kinematic body's is left as it was.
    /// </summary>
    internal bool MovedByTransform { get; set; }

    /// <summary>Adds a force (by default continuous over the next fixed step) to a dynamic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Moves the body's object; the move is swept, so what it crosses on the way still counts as touched.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body's object to the rotation.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>The velocity change that the forces added since the last step give over seconds; clears them.</summary>
    internal Vector3 TakeForceDelta(float seconds)
    {
        var delta = (pendingForce / mass + pendingAcceleration) * seconds;
        DropForces();
        return delta;
    }

    /// <summary>Forgets the forces added since the last step: a kinematic body is not moved by them.</summary>
    internal void DropForces()
    {
        pendingForce = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    protected internal override void OnEnable()
    {
        SettledPosition = null;
        World.Physics.Register(this);
    }

    protected internal override void OnDisable() => Registry?.Unregister(this);

    protected internal override void OnDestroy() => Registry?.Unregister(this);
}
