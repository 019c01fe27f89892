using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>A convex volume of an object that touches others, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape's centre from the object's origin, in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>A trigger reports overlaps and never pushes or stops anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or its nearest parent that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registry is not null && BodyKnown)
            {
                return Body;
            }
            return GameObject.GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>The centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>The world-space bounding box of the shape where its transform stands now.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var pose = ComputePose();
            return (pose.Min, pose.Max);
        }
    }

    /// <summary>Given by the physics on first registration and never reused, so pairs of colliders have stable keys.</summary>
    internal int Id { get; set; }

    /// <summary>Position in the physics' collider list, or -1 while not registered.</summary>
    internal int Index { get; set; } = -1;

    internal PhysicsWorld? Registry { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>
    /// Whether <see cref="Body"/> and <see cref="HasDynamicBody"/> still hold: cleared when a body comes, goes or
    /// switches between kinematic and dynamic on this object or above it, or when the object gets a new parent.
    /// </summary>
    internal bool BodyKnown { get; set; }

    /// <summary>
    /// <see cref="Body"/> is dynamic, so the step moves this collider; kept here, so the step and its pair tests do
    /// not visit every body to read it.
    /// </summary>
    internal bool HasDynamicBody { get; set; }

    /// <summary>The object of <see cref="Body"/> when that is not this collider's own, whose handlers hear its reports too.</summary>
    internal GameObject? SeparateBodyObject { get; set; }

    internal ColliderPose Current;

    internal ColliderPose Previous;

    /// <summary>This step's earliest swept first touch (as a fraction of the move) and the pair it belongs to.</summary>
    internal float EarliestImpact;

    internal long EarliestImpactPair;

    /// <summary>
    /// The shape posed at the origin, with the rotation, scale and sizes it was built from: a collider that only
    /// moved reuses it and shifts its bounds, which gives the same pose bit for bit; one that turned keeps its sizes.
    /// </summary>
    private ColliderPose shapeAtOrigin;

    private Quaternion shapeRotation;

    private Vector3 shapeScale;

    private int shapeVersion;

    private int builtShapeVersion = -1;

    /// <summary>
    /// The components of this collider's object that handle some report, in component order, with the kinds they
    /// handle together, read at the object's components version noted.
    /// </summary>
    private HandlerEntry[] ownHandlerEntries = [];

    private HandlerKinds ownHandlers;

    private int ownHandlersVersion = -1;

    /// <summary>A trigger, or a solid collider of a body that the physics moves: it looks for partners itself.</summary>
    internal bool SeeksPairs => IsTrigger || HasDynamicBody;

    internal ColliderPose ComputePose()
    {
        var pose = default(ColliderPose);
        ComputePose(ref pose);
        return pose;
    }

    /// <summary>Writes the pose where it is kept, without a copy on the way (the step does this for every collider).</summary>
    internal void ComputePose(ref ColliderPose pose)
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        var scale = Vector3.Abs(transform.LossyScale);
        var position = transform.TransformPoint(Center);
        var resized = builtShapeVersion != shapeVersion || !SameBits(scale, shapeScale);
        if (resized)
        {
            SizeShape(scale);
            shapeScale = scale;
            builtShapeVersion = shapeVersion;
        }
        if (resized || !SameBits(rotation, shapeRotation))
        {
            shapeAtOrigin = new ColliderPose { Orientation = Conversions.ToJQuaternion(rotation) };
            FillShape(ref shapeAtOrigin, rotation);
            shapeRotation = rotation;
        }
        var halfSize = shapeAtOrigin.Max;
        pose = shapeAtOrigin;
        pose.Position = Conversions.ToJVector(position);
        pose.Min = position - halfSize;
        pose.Max = position + halfSize;
    }

    /// <summary>
    /// The components of this collider's object that handle some report, in component order, or null when none
    /// handles the kind. Most of a crowd's objects handle none of their reports, and a report goes to the entries of
    /// its kind without testing the type of every component of the object.
    /// </summary>
    internal HandlerEntry[]? OwnHandlersOf(HandlerKinds kind)
    {
        var gameObject = GameObject;
        if (gameObject.ComponentsVersion != ownHandlersVersion)
        {
            ReadOwnHandlers(gameObject);
        }
        return (ownHandlers & kind) != 0 ? ownHandlerEntries : null;
    }

    // Counted before it is filled: a crowd's colliders read their objects once each as they first meet a trigger,
    // and most handle nothing, so for them this allocates nothing.
    private void ReadOwnHandlers(GameObject gameObject)
    {
        var components = gameObject.Components;
        var count = 0;
        var all = HandlerKinds.None;
        for (var i = 0; i < components.Count; i++)
        {
            var kinds = KindsOf(components[i]);
            if (kinds != HandlerKinds.None)
            {
                count++;
                all |= kinds;
            }
        }
        HandlerEntry[] entries = count == 0 ? [] : new HandlerEntry[count];
        var next = 0;
        for (var i = 0; next < count; i++)
        {
            var kinds = KindsOf(components[i]);
            if (kinds != HandlerKinds.None)
            {
                entries[next++] = new HandlerEntry(components[i], kinds, i);
            }
        }
        ownHandlerEntries = entries;
        ownHandlers = all;
        ownHandlersVersion = gameObject.ComponentsVersion;
    }

    private static HandlerKinds KindsOf(Component component)
    {
        var kinds = HandlerKinds.None;
        kinds |= component is ICollisionEnterHandler ? HandlerKinds.CollisionEnter : HandlerKinds.None;
        kinds |= component is ICollisionEnterRoutine ? HandlerKinds.CollisionEnterRoutine : HandlerKinds.None;
        kinds |= component is ICollisionStayHandler ? HandlerKinds.CollisionStay : HandlerKinds.None;
        kinds |= component is ICollisionExitHandler ? HandlerKinds.CollisionExit : HandlerKinds.None;
        kinds |= component is ITriggerEnterHandler ? HandlerKinds.TriggerEnter : HandlerKinds.None;
        kinds |= component is ITriggerEnterRoutine ? HandlerKinds.TriggerEnterRoutine : HandlerKinds.None;
        kinds |= component is ITriggerStayHandler ? HandlerKinds.TriggerStay : HandlerKinds.None;
        kinds |= component is ITriggerExitHandler ? HandlerKinds.TriggerExit : HandlerKinds.None;
        return kinds;
    }

    /// <summary>Sets a size of the shape, so the next pose builds the shape again.</summary>
    private protected void SetSize<T>(ref T size, T value)
    {
        size = value;
        shapeVersion++;
    }

    private static bool SameBits(Quaternion a, Quaternion b) => a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static bool SameBits(Vector3 a, Vector3 b) => a.AsVector128Unsafe().AsInt32().WithElement(3, 0) == b.AsVector128Unsafe().AsInt32().WithElement(3, 0);

    /// <summary>The shape's centre where its transform stands now and the radius of a sphere about it that holds the shape.</summary>
    internal (Vector3 Center, float Radius) ComputeBoundingSphere()
    {
        var transform = Transform;
        return (transform.TransformPoint(Center), EnclosingRadius(Vector3.Abs(transform.LossyScale)));
    }

    /// <summary>
    /// Keeps the shape's sizes at this world scale for <see cref="FillShape"/>: an object that only turns (an enemy
    /// walking) keeps its scale and sizes, so they are not worked out again at every step.
    /// </summary>
    private protected abstract void SizeShape(Vector3 scale);

    /// <summary>Sets the shape at the kept sizes, its bounding box about pose.Position and its enclosing radius.</summary>
    private protected abstract void FillShape(ref ColliderPose pose, Quaternion rotation);

    /// <summary>The enclosing radius that <see cref="FillShape"/> gives the pose at this scale.</summary>
    private protected abstract float EnclosingRadius(Vector3 scale);

    /// <summary>Keeps a size usable by the narrow phase, which rejects zero, negative and non-finite sizes.</summary>
    private protected static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;

    private protected static void SetBounds(ref ColliderPose pose, Vector3 halfSize, float extent)
    {
        var position = Conversions.ToVector3(pose.Position);
        pose.Min = position - halfSize;
        pose.Max = position + halfSize;
        pose.Extent = extent;
    }

    private protected static Vector3 RotatedHalfSize(Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => Registry?.Unregister(this);

    protected internal override void OnDestroy() => Registry?.Unregister(this);
}
