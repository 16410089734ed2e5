using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>A contact between one of this object's colliders and another collider, as passed to <see cref="IContactHandler"/>.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts;

    internal Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider belongs to, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// Velocity of this side relative to the other at the contact, measured before the step that made the contact
    /// resolved it (so a hit reports the closing speed, not what is left after the bounce).
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];
}
