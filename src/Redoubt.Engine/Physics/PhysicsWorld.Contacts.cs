/*
 * Turns trigger overlaps and solid contacts into enter, stay and exit calls on the components of
 * both sides. UpdateTriggers finds the overlaps itself, while UpdateCollisions works from the
 * contacts that StepBodies recorded through RecordSolidContact, so it has to run after it. Both
 * sort their pairs by key and let Merge compare them with the previous step's list, queueing the
 * differences in _events. DispatchEvents then delivers the queue to each side in turn. A collider
 * that leaves the world has its pairs removed and its exits queued straight away.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs of the previous step, in key order. Merge depends on that order, and EndPairsOf
    /// preserves it.
    /// </summary>
    private readonly List<ContactPair> _triggerPairs = new();
    private readonly List<ContactPair> _triggerScratch = new();
    private readonly List<ContactPair> _solidPairs = new();
    /// <summary>
    /// Filled in gathering order while bodies step; UpdateCollisions sorts, merges and empties it.
    /// </summary>
    private readonly List<ContactPair> _solidContacts = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Handlers are copied here before any is called, so a handler may add or remove components
    /// without upsetting the loop.
    /// </summary>
    private readonly List<Component> _receivers = new();
    private bool _dispatching;
    private bool _stepping;

    /// <summary>
    /// Order matters: Gather treats every kind up to TriggerExit as a trigger event, so the
    /// collision kinds must come after it.
    /// </summary>
    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>True when the collider acts as a body for triggers: it moves with a rigid body or is a character.</summary>
    private static bool IsBodyCollider(Collider c) => c.Body != null || c is CharacterController;

    /// <summary>
    /// Finds this step's trigger overlaps (a trigger and another collider, one side a body) and
    /// turns the difference with the last step into enter, stay and exit events.
    /// </summary>
    private void UpdateTriggers()
    {
        var current = _triggerScratch;
        current.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // The search starts from body colliders, so a trigger and a collider that both lack a
            // body and are not characters raise nothing.
            if (!IsBodyCollider(c) || c.IsDestroyed)
            {
                continue;
            }

            _candidates.Clear();
            _tree.Query(c.TightBox, _candidates);
            foreach (var o in _candidates)
            {
                // Pairs without a trigger are left to the solid contact path.
                if (o == c || o.IsDestroyed || !(c.IsTrigger || o.IsTrigger))
                {
                    continue;
                }

                // Skips parts of one body. The null test is needed because a character and a
                // static trigger may both have no body, and they must still meet.
                if (c.Body != null && o.Body == c.Body)
                {
                    continue;
                }

                // With serials 3 and 7 the pair is added on 3's turn and skipped on 7's. A partner
                // that is not a body gets no turn of its own, so it is kept whatever its serial.
                if (IsBodyCollider(o) && o.Serial < c.Serial)
                {
                    // Both sides are bodies: the pair is found once, from the earlier collider.
                    continue;
                }

                // The box test is cheap and rejects most far candidates before the exact shape
                // test runs.
                if (!c.TightBox.Overlaps(o.TightBox) || !ShapeGeometry.Overlap(c.Shape, o.Shape))
                {
                    continue;
                }

                current.Add(ContactPair.Of(c, o));
            }
        }

        _candidates.Clear();
        // Sorting must come before Merge, and the previous list may be replaced only after Merge
        // has read it.
        SortPairs(current);
        Merge(_triggerPairs, current, EventKind.TriggerEnter, EventKind.TriggerStay, EventKind.TriggerExit);
        _triggerPairs.Clear();
        _triggerPairs.AddRange(current);
        current.Clear();
    }

    private void RecordSolidContact(Collider c, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var pair = ContactPair.Of(c, other);
        // The normal arrives pointing towards c but is stored pointing towards First. If c has
        // serial 9 and the other 4, an up normal is stored as down, and Deliver turns it back for
        // c. The velocity follows the same rule.
        var normalFromSecond = pair.First == c ? normal : -normal;
        var velocityOfFirst = pair.First == c ? relativeVelocity : -relativeVelocity;
        for (var i = 0; i < _solidContacts.Count; i++)
        {
            // The first record of a pair in a step wins, so the list holds no duplicate keys for
            // Merge to trip over.
            if (_solidContacts[i].Key == pair.Key)
            {
                return;
            }
        }

        pair.Point = point;
        pair.Normal = normalFromSecond;
        pair.RelativeVelocity = velocityOfFirst;
        _solidContacts.Add(pair);
    }

    /// <summary>Turns this step's solid contacts into collision events; resting (sleeping) bodies keep theirs.</summary>
    private void UpdateCollisions()
    {
        // Sleeping bodies gather no contacts, so without this a pair would get an exit when its
        // body falls asleep. Carried over with its old point and normal, it goes on raising stay
        // events. The key test avoids a second entry when an awake body has recorded the same
        // pair.
        foreach (var previous in _solidPairs)
        {
            if (IsSleepingPair(previous) && !ContainsKey(_solidContacts, previous.Key))
            {
                _solidContacts.Add(previous);
            }
        }

        SortPairs(_solidContacts);
        Merge(_solidPairs, _solidContacts, EventKind.CollisionEnter, EventKind.CollisionStay, EventKind.CollisionExit);
        _solidPairs.Clear();
        _solidPairs.AddRange(_solidContacts);
        _solidContacts.Clear();
    }

    private static bool IsSleepingPair(in ContactPair pair)
        => (pair.First.Body?.Sleeping ?? false) || (pair.Second.Body?.Sleeping ?? false);

    private static bool ContainsKey(List<ContactPair> list, long key)
    {
        foreach (var p in list)
        {
            if (p.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Walks two lists that must both be sorted by key and free of duplicates. With previous keys 2
    /// and 5 and current keys 5 and 8 it queues exit 2, stay 5 and enter 8. An exit carries the
    /// previous pair, hence the last known point; enter and stay carry the current one.
    /// </summary>
    private void Merge(List<ContactPair> previous, List<ContactPair> current, EventKind enter, EventKind stay, EventKind exit)
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                _events.Add(new ContactEvent(exit, previous[i]));
                i++;
            }
            else if (i >= previous.Count || current[j].Key < previous[i].Key)
            {
                _events.Add(new ContactEvent(enter, current[j]));
                j++;
            }
            else
            {
                _events.Add(new ContactEvent(stay, current[j]));
                i++;
                j++;
            }
        }
    }

    /// <summary>A collider is leaving the world: its contacts end now, with exits to both sides.</summary>
    private void EndContactsOf(Collider c)
    {
        // Taking the pairs out of the previous lists also keeps the next Merge from raising a
        // second exit for them.
        EndPairsOf(_triggerPairs, c, EventKind.TriggerExit);
        EndPairsOf(_solidPairs, c, EventKind.CollisionExit);
    }

    private void EndPairsOf(List<ContactPair> pairs, Collider c, EventKind exit)
    {
        // Closes the gaps in place while reading ahead, which keeps the remaining pairs in key
        // order without another list.
        var write = 0;
        for (var read = 0; read < pairs.Count; read++)
        {
            var pair = pairs[read];
            if (pair.First == c || pair.Second == c)
            {
                _events.Add(new ContactEvent(exit, pair));
            }
            else
            {
                pairs[write++] = pair;
            }
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    /// <summary>Exits raised by a collider leaving outside the fixed step reach their handlers at once.</summary>
    private void FlushEventsOutsideDispatch()
    {
        // During a dispatch the running loop reaches the new exits, and during a step they wait in
        // the queue.
        if (!_dispatching && !_stepping)
        {
            DispatchEvents();
        }
    }

    private void DispatchEvents()
    {
        // A nested call returns at once; the outer loop rereads the count and delivers whatever
        // was added.
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // Handlers may disable colliders, which appends exits; the loop picks those up too.
            for (var i = 0; i < _events.Count; i++)
            {
                // Copied out, because a handler may make the list grow while the event is being
                // delivered.
                var e = _events[i];
                Deliver(e.Kind, e.Pair.First, e.Pair.Second, e.Pair, towardsFirst: true);
                Deliver(e.Kind, e.Pair.Second, e.Pair.First, e.Pair, towardsFirst: false);
            }
        }
        finally
        {
            // Runs even if delivery throws, so old events are not sent twice and later dispatches
            // are not blocked.
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Calls the handlers on the receiver's object and, if different, on its body's object.</summary>
    private void Deliver(EventKind kind, Collider receiver, Collider other, in ContactPair pair, bool towardsFirst)
    {
        var start = _receivers.Count;
        Gather(receiver.GameObject, kind);
        // Read at delivery time, so the body is the one the receiver has now, which may differ
        // from when the event was queued.
        var bodyObject = receiver.Body?.GameObject;
        if (bodyObject != null && bodyObject != receiver.GameObject)
        {
            Gather(bodyObject, kind);
        }

        var end = _receivers.Count;
        for (var i = start; i < end; i++)
        {
            var component = _receivers[i];
            // A handler called earlier may have destroyed this component after it was gathered.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Caught per handler, so one that throws is logged and the remaining handlers still
            // get the event.
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        ((ITriggerHandler)component).OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay:
                        ((ITriggerHandler)component).OnTriggerStay(other);
                        break;
                    case EventKind.TriggerExit:
                        ((ITriggerHandler)component).OnTriggerExit(other);
                        break;
                    default:
                        // The stored normal and velocity are from First's view. Second gets both
                        // negated, so each receiver sees a normal pointing towards itself.
                        var collision = new Collision(
                            other,
                            receiver,
                            pair.Point,
                            towardsFirst ? pair.Normal : -pair.Normal,
                            towardsFirst ? pair.RelativeVelocity : -pair.RelativeVelocity);
                        var handler = (ICollisionHandler)component;
                        if (kind == EventKind.CollisionEnter)
                        {
                            handler.OnCollisionEnter(collision);
                        }
                        else if (kind == EventKind.CollisionStay)
                        {
                            handler.OnCollisionStay(collision);
                        }
                        else
                        {
                            handler.OnCollisionExit(collision);
                        }

                        break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Exception in {component.GetType().Name}.{HandlerName(kind)} on {component.Name}: {ex}");
            }
        }

        // Removes just the entries this call added.
        _receivers.RemoveRange(start, end - start);
    }

    private void Gather(GameObject go, EventKind kind)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var trigger = kind <= EventKind.TriggerExit;
        foreach (var component in go.ComponentList)
        {
            // Tests awake, not enabled, so a disabled behaviour still receives both trigger and
            // collision events.
            if (!component.IsAwake || component.IsDestroyed)
            {
                continue;
            }

            if (trigger ? component is ITriggerHandler : component is ICollisionHandler)
            {
                _receivers.Add(component);
            }
        }
    }

    private static string HandlerName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => "OnTriggerEnter",
        EventKind.TriggerStay => "OnTriggerStay",
        EventKind.TriggerExit => "OnTriggerExit",
        EventKind.CollisionEnter => "OnCollisionEnter",
        EventKind.CollisionStay => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    /// <summary>
    /// Insertion sort, in place and without allocating. It is quick on short or nearly sorted
    /// lists, but its cost grows with the square of the count when the order is badly mixed.
    /// </summary>
    private static void SortPairs(List<ContactPair> pairs)
    {
        for (var i = 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            var j = i - 1;
            while (j >= 0 && pairs[j].Key > item.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }

            pairs[j + 1] = item;
        }
    }

    private struct ContactPair
    {
        /// <summary>
        /// The lower serial sits in the upper 32 bits and the higher one in the lower 32, so
        /// sorting by key orders pairs by First, then by Second.
        /// </summary>
        public long Key;
        public Collider First;
        public Collider Second;
        public Vector3 Point;
        /// <summary>
        /// Points from Second to First, and the velocity below is First's relative to Second.
        /// Trigger pairs leave the point and both vectors at zero.
        /// </summary>
        public Vector3 Normal;
        public Vector3 RelativeVelocity;

        /// <summary>The pair ordered by registration serial, so the same two colliders always give the same key.</summary>
        public static ContactPair Of(Collider a, Collider b)
        {
            if (b.Serial < a.Serial)
            {
                (a, b) = (b, a);
            }

            // Serials 3 and 7 give 3 * 2^32 + 7 = 12884901895 in either argument order. The uint
            // cast stops a sign extension from spilling into the upper half.
            return new ContactPair { Key = ((long)a.Serial << 32) | (uint)b.Serial, First = a, Second = b };
        }
    }

    /// <summary>
    /// Holds its own copy of the pair, so the event stays intact when the pair lists are cleared or
    /// compacted before delivery.
    /// </summary>
    private readonly record struct ContactEvent(EventKind Kind, ContactPair Pair);
}
