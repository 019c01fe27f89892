using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The scene's physics, stepped after the components' fixed-step callbacks: moves dynamic bodies, stops them at
/// colliders, and reports collisions and trigger overlaps. Single-threaded and deterministic; colliders are read
/// from their transforms at every step, so moves made by transform between steps count (and are swept).
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly BroadPhaseGrid broadPhase = new();
    /// <summary>Places in the collider list that a pair query found.</summary>
    private readonly List<int> candidates = [];

    /// <summary>This step's colliders of dynamic bodies, which the step itself moves, in collider order.</summary>
    private readonly List<Collider> moving = [];

    /// <summary>This step's colliders that look for partners themselves, in collider order.</summary>
    private readonly List<Collider> seekers = [];
    private int nextColliderId;

    /// <summary>Acceleration of every dynamic body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>The registered colliders in the order queries and the step visit them.</summary>
    internal IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Enabled rigid bodies on active objects.</summary>
    public int BodyCount => bodies.Count;

    void IWorldSystem.OnFixedStep(World world, float seconds) => Step(seconds);

    /// <summary>Advances the physics by one fixed step of the given length.</summary>
    public void Step(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }
        RefreshPoses();
        Integrate(seconds);
        FindPairs();
        ResolveContacts(seconds);
        CloseStep();
        DispatchEvents();
    }

    internal void Register(Collider collider)
    {
        if (collider.Index >= 0)
        {
            return;
        }
        if (collider.Id == 0)
        {
            collider.Id = ++nextColliderId;
        }
        collider.Registry = this;
        collider.Index = colliders.Count;
        colliders.Add(collider);
        collider.BodyKnown = false;
        RefreshBody(collider);
        collider.ComputePose(ref collider.Current);
        collider.Previous = collider.Current;
    }

    internal void Unregister(Collider collider)
    {
        var index = collider.Index;
        if (index < 0 || !ReferenceEquals(collider.Registry, this))
        {
            return;
        }
        var last = colliders.Count - 1;
        colliders[index] = colliders[last];
        colliders[index].Index = index;
        colliders.RemoveAt(last);
        collider.Index = -1;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Index >= 0)
        {
            return;
        }
        body.Registry = this;
        body.Index = bodies.Count;
        bodies.Add(body);
        ForgetBodiesAtOrBelow(body.Transform);
    }

    internal void Unregister(Rigidbody body)
    {
        var index = body.Index;
        if (index < 0 || !ReferenceEquals(body.Registry, this))
        {
            return;
        }
        var last = bodies.Count - 1;
        bodies[index] = bodies[last];
        bodies[index].Index = index;
        bodies.RemoveAt(last);
        body.Index = -1;
        ForgetBodiesAtOrBelow(body.Transform);
    }

    /// <summary>
    /// A body that comes, goes or changes kind changes the attached body of the colliders on its object and below it
    /// only, and a new parent those on the moved object and below it, so only those look theirs up again.
    /// </summary>
    internal static void ForgetBodiesAtOrBelow(Transform transform)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                collider.BodyKnown = false;
            }
        }
        for (var i = 0; i < transform.ChildCount; i++)
        {
            ForgetBodiesAtOrBelow(transform.GetChild(i));
        }
    }

    /// <summary>
    /// Reads every collider's pose where its transform stands; the pose of the last step becomes the start of this
    /// step's sweep. Notes the colliders the step moves and those that look for partners.
    /// </summary>
    private void RefreshPoses()
    {
        moving.Clear();
        seekers.Clear();
        broadPhase.Prepare(colliders.Count);
        EnsureRoomForEvery(moving);
        EnsureRoomForEvery(seekers);
        EnsureRoomForEvery(candidates);
        var count = colliders.Count;
        for (var i = 0; i < count; i++)
        {
            FetchAhead(colliders, i);
            var collider = colliders[i];
            RefreshBody(collider);
            collider.Previous = collider.Current;
            collider.ComputePose(ref collider.Current);
            var dynamic = collider.HasDynamicBody;
            if (dynamic)
            {
                moving.Add(collider);
            }
            else
            {
                SetSweptBounds(collider);
            }
            if (dynamic || collider.IsTrigger)
            {
                seekers.Add(collider);
            }
        }
    }

    /// <summary>How many colliders ahead of the one it works on the pose refresh has the next ones fetched.</summary>
    private const int FetchDistance = 4;

    /// <summary>About the size of a collider object (424 bytes on a 64-bit runtime); the pose refresh reads most of it.</summary>
    private const int ColliderBytes = 448;

    /// <summary>
    /// Has a later collider fetched whole, and the transform of a nearer one, whose collider arrived a few visits ago:
    /// the colliders and transforms of a big scene are mostly out of the cache, and each arrives while earlier ones run.
    /// </summary>
    private static void FetchAhead(List<Collider> list, int index)
    {
        if (index + 2 * FetchDistance < list.Count)
        {
            CacheHints.Fetch(list[index + 2 * FetchDistance], ColliderBytes);
        }
        if (index + FetchDistance < list.Count)
        {
            CacheHints.Fetch(list[index + FetchDistance].Transform);
        }
    }

    /// <summary>Lists of colliders grow with the scene, not when a step first needs more of them.</summary>
    private void EnsureRoomForEvery<T>(List<T> list)
    {
        if (list.Capacity < colliders.Count)
        {
            list.Capacity = colliders.Count * 2;
        }
    }

    /// <summary>Files the bounds of the collider's move from the last step's pose to the current one.</summary>
    private void SetSweptBounds(Collider collider) => broadPhase.SetSweptBounds(
        collider.Index,
        Vector3.Min(collider.Previous.Min, collider.Current.Min),
        Vector3.Max(collider.Previous.Max, collider.Current.Max));

    private void RefreshBody(Collider collider)
    {
        if (collider.BodyKnown)
        {
            return;
        }
        var body = collider.GameObject.GetComponentInParent<Rigidbody>();
        collider.Body = body is { Index: >= 0 } ? body : null;
        collider.HasDynamicBody = IsDynamic(collider.Body);
        var bodyObject = collider.Body?.GameObject;
        collider.SeparateBodyObject = ReferenceEquals(bodyObject, collider.GameObject) ? null : bodyObject;
        collider.BodyKnown = true;
    }

    /// <summary>Ends the geometric part of a step: the bodies' positions reached are where the next step starts from.</summary>
    private void CloseStep()
    {
        foreach (var body in bodies)
        {
            body.SettledPosition = body.Transform.Position;
        }
        moving.Clear();
        seekers.Clear();
    }

    private static bool IsDynamic(Rigidbody? body) => body is { IsKinematic: false };
}
