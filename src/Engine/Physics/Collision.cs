using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a collider learns when it starts or keeps touching another: the other side and the contacts. A plain
/// handler's report is reused once the call returns (keep what you need, not the report); a routine handler gets
/// a report of its own that stays valid while it runs.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[1];
    private Collider? thisCollider;
    private Collider? collider;

    internal Collision()
    {
    }

    /// <summary>The collider that receives this report.</summary>
    public Collider ThisCollider => thisCollider ?? throw new InvalidOperationException("The report is empty.");

    /// <summary>The other collider.</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("The report is empty.");

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Where the two touch, seen from the receiver; there is always at least one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Length;

    /// <summary>The contact at index; 0 is the first (deepest, or first touched on a swept move).</summary>
    public ContactPoint GetContact(int index) => contacts[index];

    internal Collision Fill(Collider receiver, Collider other, Vector3 relativeVelocity, ContactPoint contact)
    {
        thisCollider = receiver;
        collider = other;
        RelativeVelocity = relativeVelocity;
        contacts[0] = contact;
        return this;
    }

    /// <summary>Drops the references, so a reused report keeps no object alive.</summary>
    internal void Clear()
    {
        thisCollider = null;
        collider = null;
    }
}
