using System.Numerics;

namespace BastionRush.Engine;

/// <summary>
/// A new solid contact as one side receives it: everything here describes the other side. Contact normals
/// point out of the other collider, towards the receiver.
/// </summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

    public Collision(Collider collider, IReadOnlyList<ContactPoint>? contacts = null, Vector3 relativeVelocity = default)
        : this(collider, collider.AttachedRigidbody, contacts, relativeVelocity)
    {
    }

    internal Collision(Collider collider, Rigidbody? rigidbody, IReadOnlyList<ContactPoint>? contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Contacts = contacts ?? NoContacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.Tag;

    /// <summary>The other side's rigid body, absent for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;

    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>Velocity of the other side relative to the receiver at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }
}
