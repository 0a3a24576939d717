/*
 * Finds which collider pairs began or ceased to touch and tells the behaviours on both sides. Each
 * step runs FindContacts, FindExits and Dispatch in that order: the first stamps the pairs it
 * still sees, the second drops pairs whose stamp is stale, and the third sends the calls. The
 * contacts dictionary lives on between steps, while the lists carry work within one step. Only
 * colliders in the changed list are tested again, so the cost follows movement and not the number
 * of colliders.
 */
using System.Runtime.InteropServices;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>The trigger step: which pairs started or stopped touching, and the enter and exit calls in a set order.</summary>
public sealed partial class PhysicsWorld
{
    // A cached delegate: sorting with a comparer object would allocate one per call.
    private static readonly Comparison<TriggerContact> ByIds = CompareIds;
    private readonly Dictionary<TriggerPairKey, TriggerContact> contacts = new(64);
    private readonly List<TriggerPairKey> leaving = new(16);
    private readonly List<TriggerContact> exits = new(16);
    private readonly List<TriggerContact> enters = new(16);
    private readonly List<CollisionBody> nearby = new(32);

    private void FindContacts()
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var mover = changed[i];
            // A collider can leave the world after it was listed as changed.
            if (mover.RegistryIndex < 0)
            {
                continue;
            }

            var body = mover.Body;
            nearby.Clear();
            Collision.Candidates(CollisionWorld.BoundsOf(body), nearby);
            for (int k = 0; k < nearby.Count; k++)
            {
                var other = nearby[k].Collider;
                // The exact overlap test comes last, after the cheaper reasons to reject a pair.
                if (other is null || ReferenceEquals(other, mover) || (!mover.isTrigger && !other.isTrigger)
                    || (!IsMoving(mover) && !IsMoving(other)) || SameOwner(mover, other)
                    || !CollisionWorld.Overlaps(body, other.Body))
                {
                    continue;
                }

                var (trigger, partner) = Order(mover, other);
                int a = body.Id;
                int b = other.Body.Id;
                // The smaller id goes first, so ids 7 and 3 give (3, 7) from either side and a
                // pair found twice in a step has one entry and one enter.
                var key = a <= b ? new TriggerPairKey(a, b) : new TriggerPairKey(b, a);
                // This is a reference into the dictionary's own storage, so nothing may be added
                // to or removed from contacts while it is in use.
                ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool known);

                // A pair that stays in contact while a trigger flag changes is the same contact;
                // only which side counts as the trigger may have changed.
                contact.Trigger = trigger;
                contact.Other = partner;
                if (!known)
                {
                    enters.Add(contact);
                }

                contact.SeenStep = stepIndex;
            }
        }

        nearby.Clear();
    }

    /// <summary>
    /// A missing stamp proves separation only if a side changed this step, since other pairs were
    /// not tested. In step 12, a pair last seen in step 11 ends if either body changed in 12, and
    /// otherwise stays.
    /// </summary>
    private void FindExits()
    {
        foreach (var (key, contact) in contacts)
        {
            var a = contact.Trigger;
            var b = contact.Other;
            bool gone = a.RegistryIndex < 0 || b.RegistryIndex < 0 || (!a.isTrigger && !b.isTrigger)
                || ((a.Body.ChangedStep == stepIndex || b.Body.ChangedStep == stepIndex) && contact.SeenStep != stepIndex);
            if (gone)
            {
                leaving.Add(key);
                exits.Add(contact);
            }
        }

        for (int i = 0; i < leaving.Count; i++)
        {
            contacts.Remove(leaving[i]);
        }

        leaving.Clear();
    }

    /// <summary>
    /// Sorting by body id makes the call order independent of the dictionary's enumeration order.
    /// Exits go out before enters, and both sides of a pair are told.
    /// </summary>
    private void Dispatch()
    {
        if (exits.Count > 1)
        {
            exits.Sort(ByIds);
        }

        if (enters.Count > 1)
        {
            enters.Sort(ByIds);
        }

        // Callbacks may register or remove colliders; that only changes what the next step sees.
        for (int i = 0; i < exits.Count; i++)
        {
            var c = exits[i];
            Send(c.Trigger, c.Other, enter: false);
            Send(c.Other, c.Trigger, enter: false);
        }

        for (int i = 0; i < enters.Count; i++)
        {
            var c = enters[i];
            Send(c.Trigger, c.Other, enter: true);
            Send(c.Other, c.Trigger, enter: true);
        }

        exits.Clear();
        enters.Clear();
    }

    /// <summary>Calls the trigger step on the behaviours of <paramref name="to"/>'s object and of its body's object.</summary>
    private static void Send(Collider to, Collider other, bool enter)
    {
        var own = to.GameObjectUnchecked;
        SendToObject(own, other, enter);
        var body = to.attachedRigidbody;
        // When the body sits on the collider's own object, a second send would call the same
        // behaviours twice.
        if (body is not null && !ReferenceEquals(body.gameObject, own))
        {
            SendToObject(body.gameObject, other, enter);
        }
    }

    private static void SendToObject(GameObject target, Collider other, bool enter)
    {
        var list = target.Components;
        int count = list.Count;
        // The count taken up front leaves out components appended by a callback, and the live
        // count guards against a list that shrank.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            // Checked before each component, because the previous callback may have destroyed or
            // deactivated the object.
            if (target.IsDestroyed || !target.activeInHierarchy)
            {
                return;
            }

            if (list[i] is Behaviour b && !b.IsDestroyed)
            {
                if (enter)
                {
                    b.RunTriggerEnter(other);
                }
                else
                {
                    b.RunTriggerExit(other);
                }
            }
        }
    }

    /// <summary>Movers, colliders of a body, and colliders that have moved since they joined; pairs of two others never change.</summary>
    internal static bool IsMoving(Collider c) => c.HasMoved || c is CharacterController || c.attachedRigidbody is not null;

    private static bool SameOwner(Collider a, Collider b)
    {
        if (ReferenceEquals(a.GameObjectUnchecked, b.GameObjectUnchecked))
        {
            return true;
        }

        var body = a.attachedRigidbody;
        // Without the null test, two colliders that have no body would count as sharing one.
        return body is not null && ReferenceEquals(body, b.attachedRigidbody);
    }

    private static (Collider Trigger, Collider Other) Order(Collider a, Collider b)
    {
        if (a.isTrigger != b.isTrigger)
        {
            return a.isTrigger ? (a, b) : (b, a);
        }

        // With equal flags the lower id takes the trigger role, so the result does not depend on
        // which side found the pair.
        return a.Body.Id <= b.Body.Id ? (a, b) : (b, a);
    }

    /// <summary>
    /// Compares trigger ids first, then partner ids: (3, 8) comes before (3, 9), and both before
    /// (5, 1).
    /// </summary>
    private static int CompareIds(TriggerContact x, TriggerContact y)
    {
        int c = x.Trigger.Body.Id.CompareTo(y.Trigger.Body.Id);
        return c != 0 ? c : x.Other.Body.Id.CompareTo(y.Other.Body.Id);
    }
}
