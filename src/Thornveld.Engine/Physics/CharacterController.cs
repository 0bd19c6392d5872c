using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid colliders and terrain,
/// climbs steps up to <see cref="stepOffset"/>, treats slopes steeper than <see cref="slopeLimit"/> as
/// walls, and reports each collider it touched to OnControllerColliderHit on its object's behaviours
/// (right after the move). It is never a trigger; it takes part in triggers like a body does.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SubstepLimit = 32;
    private const int ResolvePasses = 6;

    private Vector3 localCenter;
    private float localRadius = 0.5f;
    private float localHeight = 2f;
    private Probe world;
    private float verticalSpeed;
    private List<Collider> nearby = new(16);
    private List<ControllerColliderHit> hits = new(4);
    private int hitCount;

    public Vector3 center
    {
        get => localCenter;
        set
        {
            localCenter = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => localRadius;
        set
        {
            localRadius = value >= 0f ? value : Warn(nameof(radius), value, 0f);
            ShapeChanged();
        }
    }

    public float height
    {
        get => localHeight;
        set
        {
            localHeight = value >= 0f ? value : Warn(nameof(height), value, 0f);
            ShapeChanged();
        }
    }

    /// <summary>The steepest slope, in degrees, that counts as ground and can be walked up.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>The highest step, in metres, that the controller climbs without a jump.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>How near a surface counts as touching it after a move.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Moves shorter than this are not made.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether the last move touched ground below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The speed of the last move: the distance actually moved over the frame's time.</summary>
    public Vector3 velocity { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    internal override ShapeClass shapeClass => ShapeClass.Round;

    internal override Probe RoundShape => world;

    internal override void UpdateShape(Transform t)
    {
        world = CapsuleCollider.Capsule(t, localCenter, localRadius, localHeight, 1);
        // The controller stays upright whatever its object's rotation.
        var c = (world.a + world.b) * 0.5f;
        var half = (world.b - world.a).Length() * 0.5f;
        world = new Probe(c - Vector3.UnitY * half, c + Vector3.UnitY * half, world.radius);
        worldBounds = RoundShapes.BoundsOf(world);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        RoundShapes.Raycast(this, world, origin, direction, maxDistance, out hit);

    internal override Vector3 ClosestPointShape(Vector3 position) => RoundShapes.ClosestPoint(world, position);

    internal override bool Contact(Vector3 a, Vector3 b, float probeRadius, float margin, out Vector3 point, out Vector3 normal, out float depth) =>
        RoundShapes.Contact(world, a, b, probeRadius, margin, out point, out normal, out depth);

    /// <summary>Moves by a world displacement, sliding along what it meets; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
        {
            Debug.LogWarning($"CharacterController on '{name}': Move ignored a displacement that is not finite ({motion}).");
            return CollisionFlags.None;
        }
        var t = transform;
        var physics = system;
        var start = t.position;
        if (physics is null)
        {
            t.position = start + motion;
            return Finish(start, t.position, CollisionFlags.None, motion);
        }
        if (motion.Length() < minMoveDistance) motion = Vector3.Zero;
        physics.Sync();
        Refresh();
        var offset = (world.a + world.b) * 0.5f - start;
        var half = (world.b - world.a).Length() * 0.5f;
        var r = world.radius;

        var end = start;
        var flags = Slide(physics, ref end, motion, offset, half, r);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if ((flags & CollisionFlags.Sides) != 0 && stepOffset > 0f && horizontal.LengthSquared() > 1e-10f && (isGrounded || (flags & CollisionFlags.Below) != 0))
        {
            // Try the move lifted by a step, then settle back down; keep it when it got further.
            var trial = start;
            var trialFlags = Slide(physics, ref trial, Vector3.UnitY * stepOffset, offset, half, r);
            if ((trialFlags & CollisionFlags.Above) == 0)
            {
                trialFlags = Slide(physics, ref trial, horizontal, offset, half, r);
                trialFlags |= Slide(physics, ref trial, Vector3.UnitY * (Math.Min(motion.Y, 0f) - stepOffset - skinWidth), offset, half, r, settle: true);
                var progress = Vector3.Dot(trial - start, horizontal);
                var plain = Vector3.Dot(end - start, horizontal);
                if (progress > plain + 1e-3f && trial.Y - start.Y <= stepOffset + skinWidth && StandsOn(physics, trial + offset, half, r))
                {
                    end = trial;
                    flags = trialFlags;
                }
            }
        }
        t.position = end;
        flags |= Touching(physics, end + offset, half, r, motion);
        return Finish(start, end, flags, motion);
    }

    /// <summary>Moves at a horizontal speed (m/s; the vertical part is ignored) with gravity; returns whether it is grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = Time.deltaTime;
        verticalSpeed = isGrounded ? Physics.gravity.Y * dt : verticalSpeed + Physics.gravity.Y * dt;
        Move(new Vector3(speed.X, verticalSpeed, speed.Z) * dt);
        if (isGrounded) verticalSpeed = 0f;
        return isGrounded;
    }

    private CollisionFlags Finish(Vector3 start, Vector3 end, CollisionFlags flags, Vector3 motion)
    {
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        var count = hitCount;
        hitCount = 0;
        if (system is { } physics)
        {
            for (var i = 0; i < count && i < hits.Count; i++)
            {
                var hit = hits[i];
                hit.moveDirection = motion.normalized;
                hit.moveLength = motion.Length();
                if (hit.collider is not null) physics.Deliver(this, hit);
            }
        }
        return flags;
    }

    /// <summary>Moves in short substeps, pushing the capsule out of what it overlaps after each.</summary>
    private CollisionFlags Slide(PhysicsSystem physics, ref Vector3 position, Vector3 motion, Vector3 offset, float half, float r, bool settle = false)
    {
        var flags = CollisionFlags.None;
        var length = motion.Length();
        if (length < 1e-7f) return Resolve(physics, ref position, offset, half, r, settle);
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(r * 0.5f, 0.01f)), 1, SubstepLimit);
        var step = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            flags |= Resolve(physics, ref position, offset, half, r, settle);
        }
        return flags;
    }

    /// <summary>Pushes the capsule out of what it overlaps, deepest first. Settling onto a step lifts it straight up out of anything below it.</summary>
    private CollisionFlags Resolve(PhysicsSystem physics, ref Vector3 position, Vector3 offset, float half, float r, bool settle)
    {
        var flags = CollisionFlags.None;
        var walkable = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            var c = position + offset;
            var a = c - Vector3.UnitY * half;
            var b = c + Vector3.UnitY * half;
            var reach = new Vector3(r + skinWidth);
            physics.Candidates(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, nearby);
            var deepest = 1e-5f;
            var normal = Vector3.Zero;
            foreach (var o in nearby)
            {
                if (!Blocks(o)) continue;
                if (!o.Contact(a, b, r, 0f, out _, out var n, out var depth) || depth <= deepest) continue;
                deepest = depth;
                normal = n;
            }
            if (normal == Vector3.Zero) break;
            if (settle && normal.Y > 0.05f)
            {
                flags |= normal.Y >= walkable ? CollisionFlags.Below : CollisionFlags.Sides;
                position += Vector3.UnitY * (deepest / normal.Y);
            }
            else if (normal.Y >= walkable)
            {
                // Ground is left straight upward, so standing on a slope or a step's edge does not slide back.
                flags |= CollisionFlags.Below;
                position += Vector3.UnitY * (deepest / normal.Y);
            }
            else if (normal.Y <= -0.5f)
            {
                flags |= CollisionFlags.Above;
                position += normal * deepest;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                // Too steep to stand on: push out sideways only, so the slope cannot be climbed.
                var side = new Vector3(normal.X, 0f, normal.Z);
                var sideLength = side.Length();
                if (sideLength < 1e-4f) position += normal * deepest;
                else position += side / sideLength * (deepest / MathF.Max(sideLength, 0.25f));
            }
        }
        return flags;
    }

    /// <summary>Records every collider within the skin of the final pose as a hit; ground there counts as below when moving down.</summary>
    private CollisionFlags Touching(PhysicsSystem physics, Vector3 c, float half, float r, Vector3 motion)
    {
        var flags = CollisionFlags.None;
        var walkable = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        var a = c - Vector3.UnitY * half;
        var b = c + Vector3.UnitY * half;
        var reach = new Vector3(r + skinWidth);
        physics.Candidates(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, nearby);
        foreach (var o in nearby)
        {
            if (!Blocks(o)) continue;
            if (!o.Contact(a, b, r, skinWidth, out var point, out var n, out _)) continue;
            if (n.Y >= walkable && motion.Y <= 0f) flags |= CollisionFlags.Below;
            AddHit(o, point, n);
        }
        return flags;
    }

    /// <summary>Whether walkable ground lies within the skin below the capsule.</summary>
    private bool StandsOn(PhysicsSystem physics, Vector3 c, float half, float r)
    {
        var walkable = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        var a = c - Vector3.UnitY * half;
        var b = c + Vector3.UnitY * half;
        var reach = new Vector3(r + skinWidth);
        physics.Candidates(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach, nearby);
        foreach (var o in nearby)
            if (Blocks(o) && o.Contact(a, b, r, skinWidth, out _, out var n, out _) && n.Y >= walkable) return true;
        return false;
    }

    private bool Blocks(Collider o) =>
        o != this && !o.isTrigger && o.IsAttached && !o.transform.IsChildOf(transform) && !(body is not null && o.body == body);

    private void AddHit(Collider o, Vector3 point, Vector3 normal)
    {
        for (var i = 0; i < hitCount; i++)
            if (hits[i].collider == o) return;
        if (hitCount == hits.Count) hits.Add(new ControllerColliderHit());
        var hit = hits[hitCount++];
        hit.controller = this;
        hit.collider = o;
        hit.point = point;
        hit.normal = normal;
    }

    private float Warn(string what, float value, float fallback)
    {
        Debug.LogWarning($"CharacterController on '{name}': {what} {value} is not valid; using {fallback}.");
        return fallback;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        nearby = new List<Collider>(16);
        hits = new List<ControllerColliderHit>(4);
        hitCount = 0;
    }
}
