using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Physics;

/// <summary>
/// Trigger and contact changes waiting to be told, and their delivery after the physics step: to every handler
/// component (enabled or not) on each collider's object and on the object of the body it belongs to.
/// </summary>
internal sealed class PhysicsEvents
{
    internal enum Kind { TriggerEnter, TriggerExit, ContactEnter, ContactExit }

    /// <summary>One change between colliders A and B, with each side's body object as it was when it happened.</summary>
    private readonly record struct Pending(Kind Kind, Collider A, GameObject? BodyOfA, Collider B, GameObject? BodyOfB,
        Vector3 RelativeVelocity, ContactPoint[] ContactsOfA);

    private readonly List<Pending> queue = [];
    private readonly List<ITriggerHandler> triggerHandlers = [];
    private readonly List<IContactHandler> contactHandlers = [];

    public void TriggerEnter(Collider trigger, Collider other) => Add(Kind.TriggerEnter, trigger, other, Vector3.Zero, []);

    public void TriggerExit(Collider trigger, Collider other) => Add(Kind.TriggerExit, trigger, other, Vector3.Zero, []);

    /// <summary>A and B started touching; <paramref name="relativeVelocity"/> is A's relative to B, the points as A sees them.</summary>
    public void ContactEnter(Collider a, Collider b, Vector3 relativeVelocity, ContactPoint[] contactsOfA) =>
        Add(Kind.ContactEnter, a, b, relativeVelocity, contactsOfA);

    public void ContactExit(Collider a, Collider b) => Add(Kind.ContactExit, a, b, Vector3.Zero, []);

    private void Add(Kind kind, Collider a, Collider b, Vector3 relativeVelocity, ContactPoint[] contactsOfA) =>
        queue.Add(new(kind, a, BodyObject(a), b, BodyObject(b), relativeVelocity, contactsOfA));

    private static GameObject? BodyObject(Collider c)
    {
        var rb = c.attachedRigidbody;
        return rb is not null && rb.GameObject != c.GameObject ? rb.GameObject : null;
    }

    /// <summary>Delivers everything queued; handlers may switch colliders off, whose exits are delivered in the same pass.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter or Kind.TriggerExit:
                    bool enter = e.Kind == Kind.TriggerEnter;
                    Tell(e.A.GameObject, e.B, enter);
                    Tell(e.BodyOfA, e.B, enter);
                    Tell(e.B.GameObject, e.A, enter);
                    Tell(e.BodyOfB, e.A, enter);
                    break;
                default:
                    enter = e.Kind == Kind.ContactEnter;
                    var ofA = new Collision(e.B, e.RelativeVelocity, e.ContactsOfA);
                    var ofB = new Collision(e.A, -e.RelativeVelocity, Mirror(e.ContactsOfA));
                    Tell(e.A.GameObject, ofA, enter);
                    Tell(e.BodyOfA, ofA, enter);
                    Tell(e.B.GameObject, ofB, enter);
                    Tell(e.BodyOfB, ofB, enter);
                    break;
            }
        }
        queue.Clear();
    }

    public void Clear() => queue.Clear();

    private void Tell(GameObject? receiver, Collider other, bool enter)
    {
        if (!Receives(receiver)) return;
        receiver!.GetComponents(triggerHandlers);
        foreach (var handler in triggerHandlers)
        {
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Error($"{handler.GetType().Name} on '{receiver.Name}' failed in a trigger call: {ex}");
            }
        }
    }

    private void Tell(GameObject? receiver, Collision collision, bool enter)
    {
        if (!Receives(receiver)) return;
        receiver!.GetComponents(contactHandlers);
        foreach (var handler in contactHandlers)
        {
            try
            {
                if (enter) handler.OnCollisionEnter(collision);
                else handler.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Log.Error($"{handler.GetType().Name} on '{receiver.Name}' failed in a contact call: {ex}");
            }
        }
    }

    private static bool Receives(GameObject? receiver) => receiver.Exists() && receiver.ActiveInHierarchy;

    private static ContactPoint[] Mirror(ContactPoint[] points)
    {
        if (points.Length == 0) return points;
        var mirrored = new ContactPoint[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            mirrored[i] = new ContactPoint(p.Point, -p.Normal, p.Separation, p.OtherCollider, p.ThisCollider);
        }
        return mirrored;
    }
}
