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

    /// <summary>
    /// One change between colliders A and B, with each side's body object as it was when it happened. A contact's
    /// points (as A sees them) are a run of <see cref="points"/>, turned into arrays only if someone listens.
    /// </summary>
    private readonly record struct Pending(Kind Kind, Collider A, GameObject? BodyOfA, Collider B, GameObject? BodyOfB,
        Vector3 RelativeVelocity, int FirstPoint, int PointCount);

    private readonly List<Pending> queue = new(PhysicsWorld.Reserve);
    private readonly List<ContactPoint> points = new(PhysicsWorld.Reserve);
    private readonly List<ITriggerHandler> triggerHandlers = new(PhysicsWorld.Reserve);
    private readonly List<IContactHandler> contactHandlers = new(PhysicsWorld.Reserve);
    // Filled again for every call (see Collision): a contact costs no garbage.
    private readonly Collision ofA = new();
    private readonly Collision ofB = new();

    public void TriggerEnter(Collider trigger, Collider other) => Add(Kind.TriggerEnter, trigger, other, Vector3.Zero, []);

    public void TriggerExit(Collider trigger, Collider other) => Add(Kind.TriggerExit, trigger, other, Vector3.Zero, []);

    /// <summary>A and B started touching; <paramref name="relativeVelocity"/> is A's relative to B, the points as A sees them.</summary>
    public void ContactEnter(Collider a, Collider b, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contactsOfA) =>
        Add(Kind.ContactEnter, a, b, relativeVelocity, contactsOfA);

    public void ContactExit(Collider a, Collider b) => Add(Kind.ContactExit, a, b, Vector3.Zero, []);

    private void Add(Kind kind, Collider a, Collider b, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contactsOfA)
    {
        queue.Add(new(kind, a, BodyObject(a), b, BodyObject(b), relativeVelocity, points.Count, contactsOfA.Length));
        points.AddRange(contactsOfA);
    }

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
                    if (Listens(e.A.GameObject) || Listens(e.BodyOfA))
                    {
                        ofA.Fill(e.B, e.RelativeVelocity, Points(e), mirrored: false);
                        Tell(e.A.GameObject, ofA, enter);
                        Tell(e.BodyOfA, ofA, enter);
                    }
                    if (Listens(e.B.GameObject) || Listens(e.BodyOfB))
                    {
                        ofB.Fill(e.A, -e.RelativeVelocity, Points(e), mirrored: true);
                        Tell(e.B.GameObject, ofB, enter);
                        Tell(e.BodyOfB, ofB, enter);
                    }
                    break;
            }
        }
        queue.Clear();
        points.Clear();
    }

    /// <summary>Whether the object has a contact handler; contacts nobody hears cost nothing.</summary>
    // Plain checks against each handler interface rather than the generic look-up: the generic one's casts go through
    // the runtime's cast cache, which the background compiler can regrow mid-race, and then the stepping thread
    // allocates a new one.
    private void CollectContactHandlers(GameObject receiver)
    {
        contactHandlers.Clear();
        foreach (var c in receiver.components)
            if (c is IContactHandler handler && !c.destroyed) contactHandlers.Add(handler);
    }

    private void CollectTriggerHandlers(GameObject receiver)
    {
        triggerHandlers.Clear();
        foreach (var c in receiver.components)
            if (c is ITriggerHandler handler && !c.destroyed) triggerHandlers.Add(handler);
    }

    private bool Listens(GameObject? receiver)
    {
        if (!Receives(receiver)) return false;
        CollectContactHandlers(receiver);
        return contactHandlers.Count > 0;
    }

    private void Tell(GameObject? receiver, Collider other, bool enter)
    {
        if (!Receives(receiver)) return;
        CollectTriggerHandlers(receiver);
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
        CollectContactHandlers(receiver);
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

    private static bool Receives([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameObject? receiver) =>
        receiver.Exists() && receiver.ActiveInHierarchy;

    /// <summary>The event's contact points as A sees them.</summary>
    private ReadOnlySpan<ContactPoint> Points(in Pending e) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points).Slice(e.FirstPoint, e.PointCount);
}
