/*
 * Advances the physics world by one time step with an iterative impulse solver. Step fixes the
 * order: pending moves and forces become velocities, contacts are gathered using those velocities,
 * the solver changes the velocities, Integrate turns them into positions, and position correction
 * and sleeping follow before events go out. The stages pass data on through the contacts array and
 * through fields on the bodies. Transform writes reach the collider tree through Sync, so it runs
 * between a stage that writes transforms and one that reads bounds.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private const int VelocityIterations = 8;
    private const int PositionIterations = 4;
    private const float ContactMargin = 0.02f;
    private const float Slop = 0.005f;
    private const float Friction = 0.6f;
    /// <summary>
    /// Compared with both linear speed and spin in UpdateSleep; FindContacts also uses it to decide
    /// whether a moving body wakes a sleeping one.
    /// </summary>
    private const float SleepSpeed = 0.05f;
    private const float SleepDelay = 0.5f;
    /// <summary>Contacts closer than this count as touching for collision events.</summary>
    private const float TouchDistance = 0.01f;

    /// <summary>
    /// One contact point. AddContact fills in the geometry and clears the impulses; SolveVelocities
    /// works out the lever arms, mass, target and starting relative velocity before it iterates.
    /// </summary>
    private struct Contact
    {
        public Rigidbody a;
        /// <summary>
        /// Null when the other collider has no body in this world; the solver then treats it as
        /// immovable.
        /// </summary>
        public Rigidbody? b;
        public Collider ca;
        public Collider cb;
        public Vector3 point;
        /// <summary>
        /// Points from cb towards ca, so a positive impulse along it pushes a away from b.
        /// </summary>
        public Vector3 normal;
        /// <summary>
        /// Positive for a gap, negative for an overlap, measured before integration.
        /// </summary>
        public float separation;
        public Vector3 ra;
        public Vector3 rb;
        public float normalMass;
        public float target;
        /// <summary>
        /// Running total over the solver's iterations, kept at zero or above so that a contact can
        /// push but not pull.
        /// </summary>
        public float normalImpulse;
        public Vector3 tangentImpulse;
        public Vector3 relativeVelocity;
    }

    /// <summary>
    /// Reused from step to step, so only the first contactCount entries are valid; the rest hold
    /// old data.
    /// </summary>
    private Contact[] contacts = new Contact[256];
    private int contactCount;
    private readonly List<Collider> stepCandidates = new(64);
    private readonly List<Rigidbody> wakeAround = new();

    private void Step(float dt)
    {
        stepCount++;
        Sync();
        // Must follow Sync, which sets bodiesDirty when a collider turns out to belong to a
        // different body.
        if (bodiesDirty) RebuildBodies();

        ApplyMoves(dt);
        Sync();
        ApplyForces(dt);
        // CurrentSeparation measures travel from here, so this must come after the requested moves
        // and before Integrate.
        foreach (var b in bodies) b.contactPosition = b.transform.position;

        contactCount = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDynamic && !b.asleep && b.detectCollisions) FindContacts(b, dt);
        }
        SolveVelocities(dt);
        Integrate(dt);
        Sync();
        CorrectPositions();
        Sync();
        UpdateSleep(dt);
        // Taken after the last position write of the step, so any difference seen by the next
        // ApplyMoves is movement made from outside.
        foreach (var b in bodies) b.previousPosition = b.transform.position;

        BuildCollisionEvents();
        FindTriggerPairs();
        DispatchEvents();
    }

    private void ApplyMoves(float dt)
    {
        var anyAsleep = false;
        foreach (var b in bodies)
        {
            anyAsleep |= b.asleep;
            var t = b.transform;
            // A version other than the one physics last wrote means something else moved the
            // transform, so the body may no longer be at rest. -1 means physics has not written it
            // yet.
            if (b.lastWrittenVersion != t.version && b.lastWrittenVersion != -1) b.WakeUp();
            if (b.isKinematic)
            {
                var position = t.position;
                // A kinematic velocity is derived from displacement, so that contacts feel the
                // motion: a target 0.1 away with dt 0.02 gives 5 units per second. Without a
                // target, the move made directly on the transform since the last step is used.
                if (b.movePosition is { } target)
                {
                    b.kinematicVelocity = (target - position) / dt;
                    t.position = target;
                }
                else b.kinematicVelocity = (position - b.previousPosition) / dt;
                if (b.moveRotation is { } turn) t.rotation = turn;
                if (b.kinematicVelocity != Vector3.Zero || b.moveRotation is not null) wakeAround.Add(b);
            }
            else
            {
                if (b.movePosition is { } target) t.position = target;
                if (b.moveRotation is { } turn) t.rotation = turn;
            }
            // A request lasts for one step; left set, it would pull the body back to the same
            // place on each later step.
            b.movePosition = null;
            b.moveRotation = null;
        }
        // Only the count of wakeAround matters here, as WakeTouched searches outward from the
        // sleepers. Sync comes first because that search reads the bounds the moves have just
        // changed.
        if (wakeAround.Count > 0 && anyAsleep)
        {
            Sync();
            WakeTouched();
        }
        wakeAround.Clear();
    }

    /// <summary>Sleeping bodies wake when a moving kinematic body comes within reach of them.</summary>
    private void WakeTouched()
    {
        var reach = new Vector3(ContactMargin + 0.5f);
        foreach (var sleeper in bodies)
        {
            if (!sleeper.asleep || !sleeper.IsDynamic) continue;
            foreach (var c in sleeper.colliders)
            {
                var bounds = c.worldBounds;
                Candidates(bounds.min - reach, bounds.max + reach, stepCandidates);
                foreach (var o in stepCandidates)
                {
                    if (o.body is not { isKinematic: true } mover || mover.system != this || mover.kinematicVelocity == Vector3.Zero) continue;
                    // The mover's box grows on both sides by the distance it covers in one fixed
                    // step, so a sleeper is woken before the mover reaches it.
                    var grown = new Bounds(o.worldBounds.center, o.worldBounds.extents + Geometry.Abs(mover.kinematicVelocity * Time.fixedDeltaTime) + new Vector3(ContactMargin));
                    if (!grown.Intersects(bounds)) continue;
                    sleeper.WakeUp();
                    break;
                }
                if (!sleeper.asleep) break;
            }
        }
    }

    private void ApplyForces(float dt)
    {
        var g = Physics.gravity;
        foreach (var b in bodies)
        {
            if (!b.IsDynamic || b.asleep)
            {
                // Pushes on a kinematic body are dropped here rather than stored up until it turns
                // dynamic. AddForce wakes its body, so a push on a sleeping dynamic body is not
                // lost this way.
                b.force = b.torque = b.deltaVelocity = b.deltaAngular = Vector3.Zero;
                continue;
            }
            // Writing through the refs avoids the velocity setters, which call WakeUp and would
            // reset the sleep timer every step.
            ref var v = ref b.Linear;
            ref var w = ref b.Angular;
            // The stored force is already an acceleration, since AddForce divides by mass: 10 on a
            // mass of 2 is stored as 5 and adds 0.1 at dt 0.02. Impulses are stored as velocity
            // changes and so are not scaled by dt.
            v += ((b.useGravity ? g : Vector3.Zero) + b.force) * dt + b.deltaVelocity;
            w += b.torque * dt + b.deltaAngular;
            // Dividing instead of subtracting keeps strong drag from reversing the motion: drag
            // 100 at dt 0.02 scales the velocity by 1/3, where 1 - drag * dt would give -1.
            v *= 1f / (1f + b.drag * dt);
            w *= 1f / (1f + b.angularDrag * dt);
            v = b.Constrain(v);
            w = b.ConstrainAngular(w);
            var spin = w.Length();
            if (spin > b.maxAngularVelocity) w *= b.maxAngularVelocity / spin;
            b.force = b.torque = b.deltaVelocity = b.deltaAngular = Vector3.Zero;
        }
    }

    /// <summary>Contacts of one awake dynamic body: its colliders' probes against everything near its swept bounds.</summary>
    private void FindContacts(Rigidbody body, float dt)
    {
        Span<Probe> probes = stackalloc Probe[9];
        Span<Probe> otherProbes = stackalloc Probe[9];
        var v = body.Linear;
        var reach = v * dt;
        foreach (var c in body.colliders)
        {
            if (c.isTrigger) continue;
            var bounds = c.worldBounds;
            var grow = new Vector3(ContactMargin);
            // The box is stretched only towards the side the body is moving to, then padded all
            // round.
            var min = Vector3.Min(bounds.min, bounds.min + reach) - grow;
            var max = Vector3.Max(bounds.max, bounds.max + reach) + grow;
            Candidates(min, max, stepCandidates);
            var count = c.GetProbes(probes);
            foreach (var o in stepCandidates)
            {
                if (o == c || o.isTrigger || o.body == body) continue;
                if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(c, o))) continue;
                var other = o.body;
                if (other is not null && other.system == this)
                {
                    if (!other.detectCollisions) continue;
                    // A pair of awake dynamic bodies is handled once, from the body earlier in the list.
                    if (other.IsDynamic && !other.asleep && other.index < body.index) continue;
                }
                else other = null;
                // Covers what both bodies can travel this step, so a contact is found before they
                // meet: 10 units per second at dt 0.02 gives 0.2 + 0.02 = 0.22.
                var margin = ContactMargin + reach.Length() + (other is { IsDynamic: true } ? other.Linear.Length() * dt : 0f);
                var before = contactCount;
                for (var k = 0; k < count; k++)
                {
                    var p = probes[k];
                    // The shape test reports depth as positive for overlap, while a contact stores
                    // separation, hence the change of sign.
                    if (o.Contact(p.a, p.b, p.radius, margin, out var point, out var normal, out var depth))
                        AddContact(body, other, c, o, point, normal, -depth);
                }
                if (o.shapeClass == ShapeClass.Box && c.shapeClass == ShapeClass.Box)
                {
                    // Corners of the other box reaching into this one (edges and corners poking in).
                    var n = o.GetProbes(otherProbes);
                    for (var k = 0; k < n - 1; k++)
                    {
                        var corner = otherProbes[k].a;
                        // Here the roles are swapped and the normal points out of c, so it is
                        // negated to keep the rule that normals point towards the first body.
                        if (c.Contact(corner, corner, 0f, margin, out _, out var normal, out var depth))
                            AddContact(body, other, c, o, corner, -normal, -depth);
                    }
                }
                // A sleeping body has zero inverse mass, so it must be awake before the solver
                // runs in order to be pushed. Gaps within the margin count too, so it can wake
                // just before being touched.
                if (other is { IsDynamic: true, asleep: true } && contactCount > before && v.LengthSquared() > SleepSpeed * SleepSpeed) other.WakeUp();
            }
        }
    }

    private void AddContact(Rigidbody a, Rigidbody? b, Collider ca, Collider cb, Vector3 point, Vector3 normal, float separation)
    {
        if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
        // Take the ref after the resize; an earlier one would still point into the old array.
        ref var k = ref contacts[contactCount++];
        k.a = a;
        k.b = b;
        k.ca = ca;
        k.cb = cb;
        k.point = point;
        k.normal = normal;
        k.separation = separation;
        // The slot may hold impulses from an earlier step, and the solver adds to whatever is
        // here.
        k.normalImpulse = 0f;
        k.tangentImpulse = Vector3.Zero;
    }

    /// <summary>
    /// Zero stands for infinite mass: static, kinematic and sleeping bodies take no impulse and no
    /// position correction.
    /// </summary>
    private static float InverseMass(Rigidbody? b) => b is { IsDynamic: true, asleep: false } ? 1f / b.mass : 0f;

    /// <summary>
    /// A kinematic body contributes only its linear velocity, the same at every point.
    /// </summary>
    private static Vector3 PointVelocity(Rigidbody? b, Vector3 r) =>
        b is null ? Vector3.Zero : b.IsDynamic ? b.Linear + Vector3.Cross(b.Angular, r) : b.kinematicVelocity;

    private static void ApplyImpulse(Rigidbody? b, Vector3 r, Vector3 impulse, float inverseMass)
    {
        if (inverseMass == 0f || b is null) return;
        b.Linear += b.Constrain(impulse * inverseMass);
        b.Angular += b.ApplyInverseInertia(Vector3.Cross(r, impulse));
    }

    /// <summary>
    /// The inverse of how much the relative velocity along the direction changes per unit of
    /// impulse, turning effect included. Two bodies of mass 1 meeting centre to centre give 1 / (1
    /// + 1) = 0.5. A result of zero makes the contact apply nothing.
    /// </summary>
    private static float EffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 direction, float ia, float ib)
    {
        var k = ia + Vector3.Dot(direction, Vector3.Cross(a.ApplyInverseInertia(Vector3.Cross(ra, direction)), ra));
        if (ib > 0f && b is not null) k += ib + Vector3.Dot(direction, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(rb, direction)), rb));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private void SolveVelocities(float dt)
    {
        for (var i = 0; i < contactCount; i++)
        {
            ref var k = ref contacts[i];
            var comA = k.a.worldCenterOfMass;
            k.ra = k.point - comA;
            k.rb = k.b is null ? Vector3.Zero : k.point - k.b.worldCenterOfMass;
            var ia = InverseMass(k.a);
            var ib = InverseMass(k.b);
            k.normalMass = EffectiveMass(k.a, k.b, k.ra, k.rb, k.normal, ia, ib);
            // A gap may close this step but no further; an overlap only stops approaching (positions fix the rest).
            k.target = k.separation > 0f ? -k.separation / dt : 0f;
            // Recorded before any impulse is applied, so it keeps the speed at which the bodies
            // met.
            k.relativeVelocity = PointVelocity(k.a, k.ra) - PointVelocity(k.b, k.rb);
        }
        for (var iteration = 0; iteration < VelocityIterations; iteration++)
        {
            for (var i = 0; i < contactCount; i++)
            {
                ref var k = ref contacts[i];
                var ia = InverseMass(k.a);
                var ib = InverseMass(k.b);
                var vr = PointVelocity(k.a, k.ra) - PointVelocity(k.b, k.rb);
                var vn = Vector3.Dot(vr, k.normal);
                var lambda = (k.target - vn) * k.normalMass;
                // The total is clamped, not the single change, so a later pass may take back an
                // earlier push. With 6 accumulated and lambda -8, the total becomes 0 and -6 is
                // applied.
                var total = MathF.Max(k.normalImpulse + lambda, 0f);
                lambda = total - k.normalImpulse;
                k.normalImpulse = total;
                var p = k.normal * lambda;
                ApplyImpulse(k.a, k.ra, p, ia);
                ApplyImpulse(k.b, k.rb, -p, ib);

                if (k.normalImpulse <= 0f) continue;
                // Read again because the normal impulse has just changed both velocities.
                vr = PointVelocity(k.a, k.ra) - PointVelocity(k.b, k.rb);
                var vt = vr - k.normal * Vector3.Dot(vr, k.normal);
                var speed = vt.Length();
                if (speed < 1e-6f) continue;
                var tangent = vt / speed;
                var tangentMass = EffectiveMass(k.a, k.b, k.ra, k.rb, tangent, ia, ib);
                // Adds the impulse that would stop all sliding to the friction gathered so far;
                // the total is then limited by the normal impulse. With a normal impulse of 10 the
                // limit is 6, so a total of length 8 is scaled by 0.75.
                var accumulated = k.tangentImpulse - tangent * (speed * tangentMass);
                var limit = Friction * k.normalImpulse;
                var length = accumulated.Length();
                if (length > limit) accumulated *= limit / length;
                var delta = accumulated - k.tangentImpulse;
                k.tangentImpulse = accumulated;
                ApplyImpulse(k.a, k.ra, delta, ia);
                ApplyImpulse(k.b, k.rb, -delta, ib);
            }
        }
    }

    private void Integrate(float dt)
    {
        foreach (var b in bodies)
        {
            if (!b.IsDynamic || b.asleep) continue;
            var t = b.transform;
            var v = b.Linear;
            var w = b.Angular;
            // One NaN or infinity spoils the whole sum, so a single test covers all six
            // components. The transform is not written, so it keeps its last position.
            if (!float.IsFinite(v.X + v.Y + v.Z + w.X + w.Y + w.Z))
            {
                Debug.LogWarning($"Rigidbody on '{b.name}': its motion stopped being finite; it was stopped.");
                b.Linear = b.Angular = Vector3.Zero;
                continue;
            }
            if (v == Vector3.Zero && w == Vector3.Zero) continue;
            var q = t.rotation;
            var scaledCenter = b.centerOfMass * t.lossyScale;
            // The centre of mass is moved first and the transform's position is worked back from
            // it with the new rotation, so the body spins about its centre of mass and not its
            // origin.
            var com = t.position + Vector3.Transform(scaledCenter, q) + v * dt;
            if (w != Vector3.Zero)
            {
                var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
                // A first-order step of the rotation, which lengthens the quaternion slightly;
                // normalizing stops that from building up.
                q = Quaternion.Normalize(new Quaternion(q.X + 0.5f * dt * spin.X, q.Y + 0.5f * dt * spin.Y, q.Z + 0.5f * dt * spin.Z, q.W + 0.5f * dt * spin.W));
                t.SetPositionAndRotation(com - Vector3.Transform(scaledCenter, q), q);
            }
            else t.position = com - Vector3.Transform(scaledCenter, q);
            // Marks the write as physics' own, otherwise the next ApplyMoves would take it for an
            // outside move and wake the body.
            b.lastWrittenVersion = t.version;
        }
    }

    /// <summary>Pushes overlapping bodies apart along their contact normals (linear only), a few passes so stacked contacts share the push.</summary>
    private void CorrectPositions()
    {
        if (contactCount == 0) return;
        for (var iteration = 0; iteration < PositionIterations; iteration++)
        {
            var any = false;
            for (var i = 0; i < contactCount; i++)
            {
                ref var k = ref contacts[i];
                var ia = InverseMass(k.a);
                var ib = InverseMass(k.b);
                if (ia + ib == 0f) continue;
                var separation = CurrentSeparation(ref k);
                if (separation >= -Slop) continue;
                // Each pass removes half the overlap beyond Slop, shared by inverse mass. An
                // overlap of 0.025 gives a push of 0.01; masses 1 and 3 then move 0.0075 and
                // 0.0025.
                var push = (-separation - Slop) * 0.5f;
                var total = ia + ib;
                if (ia > 0f) Shift(k.a, k.normal * (push * ia / total));
                if (ib > 0f && k.b is not null) Shift(k.b, -k.normal * (push * ib / total));
                any = true;
            }
            if (!any) break;
        }
    }

    /// <summary>
    /// Reads the live positions, so each pass sees the shifts made by earlier contacts. Turning
    /// since the contact was found is not counted.
    /// </summary>
    private static float CurrentSeparation(ref Contact k)
    {
        // The separation found before integration, moved by how far each body has gone since along the normal.
        var moved = k.a.transform.position - k.a.contactPosition;
        var movedB = k.b is { } b ? b.transform.position - b.contactPosition : Vector3.Zero;
        return k.separation + Vector3.Dot(moved - movedB, k.normal);
    }

    /// <summary>
    /// Changes position only, so the correction adds no velocity; frozen axes stay put.
    /// </summary>
    private static void Shift(Rigidbody b, Vector3 offset)
    {
        offset = b.Constrain(offset);
        var t = b.transform;
        t.position += offset;
        b.lastWrittenVersion = t.version;
    }

    private void UpdateSleep(float dt)
    {
        foreach (var b in bodies)
        {
            if (!b.IsDynamic || b.asleep) continue;
            // Judged on solved velocities, after contacts have cancelled gravity for a resting
            // body. Both speeds must stay low for 0.5 seconds in a row, about 25 steps at dt 0.02;
            // one faster step restarts the count.
            if (b.Linear.LengthSquared() < SleepSpeed * SleepSpeed && b.Angular.LengthSquared() < SleepSpeed * SleepSpeed)
            {
                b.stillTime += dt;
                if (b.stillTime >= SleepDelay) b.Sleep();
            }
            else b.stillTime = 0f;
        }
    }
}
