/*
 * Turns one physics step's contacts and trigger overlaps into enter, stay and exit calls on
 * behaviours. BuildCollisionEvents and FindTriggerPairs compare what touches now with the pairs
 * remembered from earlier steps and queue two events per change, one for each side. DispatchEvents
 * then sends the queue through Deliver and DeliverTo, so it has to run after both. A pair counts
 * as seen when its stamp equals stepCount, so that counter must not change between finding and
 * reporting. Pairs and collision records are pooled, and the key list is shared by the methods
 * that remove pairs.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The numeric value of a kind is its index into the handlers array, so the order here and the
    /// order of that array must change together.
    /// </summary>
    private enum EventKind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        ControllerHit,
    }

    /// <summary>
    /// One side's view of a pair: self's object gets the call and other is what it touched. Trigger
    /// events carry a null collision.
    /// </summary>
    private readonly record struct PendingEvent(EventKind kind, Collider self, Collider other, Collision? collision);

    /// <summary>Two colliders in touch; a collision pair carries the record each side is handed.</summary>
    private sealed class Pair
    {
        public Collider a = null!;
        public Collider b = null!;
        /// <summary>
        /// The step that last saw this pair touching; a pair whose stamp lags behind stepCount is a
        /// candidate for an exit.
        /// </summary>
        public int stamp;
        /// <summary>
        /// Set once the enter events are queued, so the next sighting is reported as a stay.
        /// </summary>
        public bool entered;
        /// <summary>
        /// The record handed to a's side, so its collider is b; forB mirrors it. Both stay null in
        /// a trigger pair.
        /// </summary>
        public Collision? forA;
        public Collision? forB;
    }

    private readonly Dictionary<long, Pair> triggerPairs = new();
    private readonly Dictionary<long, Pair> collisionPairs = new();
    private readonly Stack<Pair> spare = new();
    private readonly Stack<Collision> spareCollisions = new();
    /// <summary>
    /// Collision records of ended pairs, held back from the pool because queued exit events still
    /// point at them.
    /// </summary>
    private readonly List<Collision> retired = new();
    /// <summary>
    /// Scratch list of keys to remove; its users clear it before filling it, so nothing may be kept
    /// here between calls.
    /// </summary>
    private readonly List<long> ended = new();
    private readonly List<PendingEvent> events = new(64);
    private readonly List<Collider> triggerCandidates = new(32);
    private readonly Action<Behaviour>[] handlers;
    private Collider? currentOther;
    private Collision? currentCollision;
    private ControllerColliderHit? currentHit;

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so ids 3 and 7 give the same key in either order.
    /// The uint cast stops a negative id from spreading its sign over the upper half.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    /// <summary>
    /// A pooled pair still has its old stamp and entered flag, so all fields are reset; a leftover
    /// entered flag would turn the first enter into a stay.
    /// </summary>
    private Pair Rent(Collider a, Collider b)
    {
        var p = spare.Count > 0 ? spare.Pop() : new Pair();
        p.a = a;
        p.b = b;
        p.entered = false;
        p.stamp = 0;
        p.forA = null;
        p.forB = null;
        return p;
    }

    private void Return(Pair p)
    {
        p.a = p.b = null!;
        p.forA = p.forB = null;
        spare.Push(p);
    }

    /// <summary>A disabled or destroyed collider leaves its pairs silently: no exit is reported for it.</summary>
    private void DropPairsOf(Collider c)
    {
        Drop(triggerPairs, c);
        Drop(collisionPairs, c);
    }

    /// <summary>
    /// Keys are gathered first and removed in a second pass, so the dictionary is not changed while
    /// it is being enumerated.
    /// </summary>
    private void Drop(Dictionary<long, Pair> pairs, Collider c)
    {
        ended.Clear();
        foreach (var (key, p) in pairs)
            if (p.a == c || p.b == c) ended.Add(key);
        foreach (var key in ended)
        {
            Return(pairs[key]);
            pairs.Remove(key);
        }
    }

    private void BuildCollisionEvents()
    {
        for (var i = 0; i < contactCount; i++)
        {
            ref var k = ref contacts[i];
            // A gap wider than TouchDistance is no touch, unless the solver had to push the two
            // apart there.
            if (k.separation > TouchDistance && k.normalImpulse <= 0f) continue;
            var key = Key(k.ca, k.cb);
            if (!collisionPairs.TryGetValue(key, out var pair))
            {
                pair = Rent(k.ca, k.cb);
                pair.forA = spareCollisions.Count > 0 ? spareCollisions.Pop() : new Collision();
                pair.forB = spareCollisions.Count > 0 ? spareCollisions.Pop() : new Collision();
                collisionPairs.Add(key, pair);
            }
            // The pair keeps the a and b order of its first contact, while a later contact may
            // name the same colliders the other way round. Picking by k.ca makes mine the record
            // for k.ca's side in both cases.
            var first = pair.a == k.ca;
            var mine = first ? pair.forA! : pair.forB!;
            var theirs = first ? pair.forB! : pair.forA!;
            // The first contact of a step wipes what the records held from the step before;
            // further contacts of that step add to them. Relative velocity is therefore the first
            // contact's, while impulse is a sum: 3 and 2 along the same normal give 5 on one side
            // and -5 on the other.
            if (pair.stamp != stepCount)
            {
                pair.stamp = stepCount;
                mine.collider = k.cb;
                theirs.collider = k.ca;
                mine.contactCount = theirs.contactCount = 0;
                mine.impulse = theirs.impulse = Vector3.Zero;
                mine.relativeVelocity = -k.relativeVelocity;
                theirs.relativeVelocity = k.relativeVelocity;
            }
            mine.AddContact(new ContactPoint(k.point, k.normal, k.separation, k.ca, k.cb));
            theirs.AddContact(new ContactPoint(k.point, -k.normal, k.separation, k.cb, k.ca));
            var impulse = k.normal * k.normalImpulse + k.tangentImpulse;
            mine.impulse += impulse;
            theirs.impulse -= impulse;
        }

        ended.Clear();
        foreach (var (key, pair) in collisionPairs)
        {
            if (pair.stamp == stepCount)
            {
                var kind = pair.entered ? EventKind.CollisionStay : EventKind.CollisionEnter;
                pair.entered = true;
                events.Add(new PendingEvent(kind, pair.a, pair.b, pair.forA));
                events.Add(new PendingEvent(kind, pair.b, pair.a, pair.forB));
            }
            else if (Resting(pair.a) && Resting(pair.b)) pair.stamp = stepCount;
            else
            {
                // Reached when no contact was seen this step and at least one side is an awake
                // dynamic body, so the missing contact means real separation and not sleep.
                events.Add(new PendingEvent(EventKind.CollisionExit, pair.a, pair.b, pair.forA));
                events.Add(new PendingEvent(EventKind.CollisionExit, pair.b, pair.a, pair.forB));
                ended.Add(key);
            }
        }
        foreach (var key in ended)
        {
            // The records go back to the pool once the exit events are sent.
            var pair = collisionPairs[key];
            collisionPairs.Remove(key);
            retired.Add(pair.forA!);
            retired.Add(pair.forB!);
            pair.a = pair.b = null!;
            pair.forA = pair.forB = null;
            spare.Push(pair);
        }
    }

    // A sleeping body keeps its contacts without stay reports; a static collider is always at rest.
    private static bool Resting(Collider c) => c.body is not { IsDynamic: true, asleep: false };

    /// <summary>
    /// Counts up to and including 48 use the direct scan; with 49 movers a trigger without a body
    /// asks the tree instead.
    /// </summary>
    private const int MaxMoversScannedDirectly = 48;
    private readonly List<Collider> movers = new();

    /// <summary>Finds every trigger overlap: enter on the first step, stay on each later step, exit when it ends.</summary>
    private void FindTriggerPairs()
    {
        // A pair needs a body or a character controller on one side, so a trigger without either only has
        // to be tested against the few colliders that have one; the tree is for the rest.
        movers.Clear();
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].body is not null || colliders[i] is CharacterController) movers.Add(colliders[i]);
        for (var i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.isTrigger) continue;
            var b = t.worldBounds;
            if (t.body is null && t is not CharacterController && movers.Count <= MaxMoversScannedDirectly)
            {
                triggerCandidates.Clear();
                foreach (var m in movers)
                    if (m.worldBounds.Intersects(b)) triggerCandidates.Add(m);
            }
            else Candidates(b.min, b.max, triggerCandidates);
            foreach (var o in triggerCandidates)
            {
                // Two triggers find each other from both sides, so the pair is handled from the
                // lower id: triggers 5 and 9 are tested when t is 5 and skipped when t is 9.
                if (o == t || (o.isTrigger && o.id < t.id)) continue;
                if (t.body is null && o.body is null && t is not CharacterController && o is not CharacterController) continue;
                // Colliders of one body move together and do not trigger each other.
                if (t.body is not null && t.body == o.body) continue;
                if (!Overlaps(t, o)) continue;
                var key = Key(t, o);
                if (!triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = Rent(t, o);
                    triggerPairs.Add(key, pair);
                }
                // A pair already stamped in this step has its events queued; going on would report
                // it twice.
                if (pair.stamp == stepCount) continue;
                pair.stamp = stepCount;
                var kind = pair.entered ? EventKind.TriggerStay : EventKind.TriggerEnter;
                pair.entered = true;
                events.Add(new PendingEvent(kind, pair.a, pair.b, null));
                events.Add(new PendingEvent(kind, pair.b, pair.a, null));
            }
        }
        // Whatever was not stamped above has stopped overlapping. The exit events hold the
        // colliders themselves, so these pairs can go back to the pool before dispatch.
        ended.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.stamp == stepCount) continue;
            events.Add(new PendingEvent(EventKind.TriggerExit, pair.a, pair.b, null));
            events.Add(new PendingEvent(EventKind.TriggerExit, pair.b, pair.a, null));
            ended.Add(key);
        }
        foreach (var key in ended)
        {
            Return(triggerPairs[key]);
            triggerPairs.Remove(key);
        }
    }

    /// <summary>Sends the step's events after the step is complete, so handlers may change the world freely.</summary>
    private void DispatchEvents()
    {
        // Handlers may cause more events (a controller's move); those are sent in the same pass.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var leaving = e.kind is EventKind.TriggerExit or EventKind.CollisionExit;
            // An earlier handler may have removed either collider from this system, which cancels
            // its enter and stay events. Exits still go out, so the remaining side hears that the
            // contact ended.
            if (!leaving && (e.self.system != this || e.other.system != this)) continue;
            Deliver(e.kind, e.self, e.other, e.collision, null);
        }
        events.Clear();
        // The exits have been delivered, so the records are emptied and reused; a handler must
        // copy what it wants to keep.
        foreach (var c in retired)
        {
            c.collider = null;
            c.contactCount = 0;
            spareCollisions.Push(c);
        }
        retired.Clear();
    }

    /// <summary>Calls the hook on every behaviour of the collider's object and, when different, of its body's object.</summary>
    internal void Deliver(Collider self, ControllerColliderHit hit) => Deliver(EventKind.ControllerHit, self, hit.collider!, null, hit);

    private void Deliver(EventKind kind, Collider self, Collider other, Collision? collision, ControllerColliderHit? hit)
    {
        if (!self.IsAttached) return;
        var go = self.gameObject;
        DeliverTo(go, kind, other, collision, hit);
        // A controller hit stops at the collider's own object; other kinds also reach the body's
        // object, but not twice when both are the same.
        if (kind != EventKind.ControllerHit && self.body is { } body && body.IsAttached && body.gameObject != go)
            DeliverTo(body.gameObject, kind, other, collision, hit);
    }

    private void DeliverTo(GameObject go, EventKind kind, Collider other, Collision? collision, ControllerColliderHit? hit)
    {
        if (go.IsDestroyed) return;
        var components = go.components;
        var handler = handlers[(int)kind];
        // Contact hooks reach disabled behaviours too, so a switched-off component still hears its contacts.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.destroyed || b.state is not (LifecycleState.Awake or LifecycleState.Started)) continue;
            // A handler takes just the behaviour, so the rest of the event travels in these
            // fields. They are set again for each behaviour because a handler may cause a nested
            // delivery, which leaves them null.
            currentOther = other;
            currentCollision = collision;
            currentHit = hit;
            Runtime.Call(b, handler);
        }
        currentOther = null;
        currentCollision = null;
        currentHit = null;
    }
}
