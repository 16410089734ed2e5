using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// A contact between one of this object's colliders and another collider, as passed to <see cref="IContactHandler"/>.
/// The physics world fills the same object again for its next call, so a handler keeps what it needs from it (the
/// collider, the velocity, the points it copies) or a <see cref="Copy"/>, never the object or its contact list.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts = new ContactPoint[4];
    private int count;
    private readonly ContactList view;

    internal Collision()
    {
        view = new ContactList(this);
        Collider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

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
    public Vector3 RelativeVelocity { get; private set; }

    public IReadOnlyList<ContactPoint> Contacts => view;

    public int ContactCount => count;

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)count ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A collision of its own that later calls leave as it is.</summary>
    public Collision Copy()
    {
        var copy = new Collision();
        copy.Fill(Collider, RelativeVelocity, contacts.AsSpan(0, count), mirrored: false);
        return copy;
    }

    /// <summary>Takes the other collider, the velocity and the points as seen from this side (mirrored: from the other side's points).</summary>
    internal void Fill(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points, bool mirrored)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        if (contacts.Length < points.Length) contacts = new ContactPoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            contacts[i] = mirrored ? new ContactPoint(p.Point, -p.Normal, p.Separation, p.OtherCollider, p.ThisCollider) : p;
        }
        count = points.Length;
    }

    private sealed class ContactList(Collision owner) : IReadOnlyList<ContactPoint>
    {
        public int Count => owner.count;

        public ContactPoint this[int index] => owner.GetContact(index);

        public IEnumerator<ContactPoint> GetEnumerator()
        {
            for (int i = 0; i < owner.count; i++) yield return owner.contacts[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
