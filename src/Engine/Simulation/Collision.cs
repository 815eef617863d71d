using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// A new solid contact as one side receives it: everything here describes the other side. Contact normals
/// point out of the other collider, towards the receiver.
/// </summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = [];

    // The physics world reports at most one point; it is kept here and made a list only when one is asked for.
    private readonly ContactPoint _contact;
    private readonly bool _hasContact;
    private IReadOnlyList<ContactPoint>? _contacts;

    public Collision(Collider collider, IReadOnlyList<ContactPoint>? contacts = null, Vector3 relativeVelocity = default)
    {
        Collider = collider;
        Rigidbody = collider.AttachedRigidbody;
        _contacts = contacts ?? NoContacts;
        RelativeVelocity = relativeVelocity;
    }

    internal Collision(Collider collider, Rigidbody? rigidbody, bool hasContact, ContactPoint contact, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        _hasContact = hasContact;
        _contact = contact;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public string Tag => Collider.Tag;

    /// <summary>The other side's rigid body, absent for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts ??= _hasContact ? [_contact] : NoContacts;

    public int ContactCount => _contacts?.Count ?? (_hasContact ? 1 : 0);

    public ContactPoint GetContact(int index)
    {
        if (_contacts == null && _hasContact && index == 0) return _contact;
        return Contacts[index];
    }

    /// <summary>Velocity of the other side relative to the receiver at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; }
}
