using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// A body moved by the physics step: gravity, forces, drag and contacts with the colliders on its
/// object and its children. A kinematic body is moved only by its transform or MovePosition /
/// MoveRotation and pushes dynamic bodies without being pushed. Forces added between steps are
/// applied at the next step. A body at rest falls asleep and wakes when touched or pushed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float bodyMass = 1f;
    private Vector3 linear;
    private Vector3 angular;
    private bool kinematic;
    private bool gravity = true;
    private RigidbodyConstraints frozen;
    private Vector3? customCenter;

    internal PhysicsSystem? system;
    internal int index = -1;
    internal List<Collider> colliders = new(2);
    internal Vector3 force;
    internal Vector3 torque;
    internal Vector3 deltaVelocity;
    internal Vector3 deltaAngular;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal bool asleep;
    internal float stillTime;
    internal Vector3 localCenter;
    internal Vector3 inverseInertia = Vector3.One;
    internal int lastWrittenVersion = -1;
    internal Vector3 kinematicVelocity;
    internal Vector3 previousPosition;
    internal Vector3 contactPosition;

    public float mass
    {
        get => bodyMass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{name}': mass {value} is not positive; using 1e-7.");
                value = 1e-7f;
            }
            bodyMass = value;
            system?.MarkBodiesDirty();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    /// <summary>The fastest the body may spin, in radians per second.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            WakeUp();
        }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (!value) linear = angular = Vector3.Zero;
            WakeUp();
        }
    }

    /// <summary>When false the body passes through everything and reports no contacts.</summary>
    public bool detectCollisions { get; set; } = true;

    public Vector3 velocity
    {
        get => kinematic ? kinematicVelocity : linear;
        set
        {
            linear = Sanitize(value);
            WakeUp();
        }
    }

    public Vector3 angularVelocity
    {
        get => angular;
        set
        {
            angular = Sanitize(value);
            WakeUp();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            system?.MarkBodiesDirty();
        }
    }

    public bool freezeRotation
    {
        get => (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? frozen | RigidbodyConstraints.FreezeRotation : frozen & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>The centre of mass in the object's local space; by default the middle of the body's colliders.</summary>
    public Vector3 centerOfMass
    {
        get => customCenter ?? localCenter;
        set
        {
            customCenter = value;
            system?.MarkBodiesDirty();
        }
    }

    public void ResetCenterOfMass()
    {
        customCenter = null;
        system?.MarkBodiesDirty();
    }

    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(value)) return;
        switch (mode)
        {
            case ForceMode.Force:
                force += value / bodyMass;
                break;
            case ForceMode.Acceleration:
                force += value;
                break;
            case ForceMode.Impulse:
                deltaVelocity += value / bodyMass;
                break;
            default:
                deltaVelocity += value;
                break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(value), mode);

    /// <summary>A turning push about a world axis; Force and Impulse divide by the body's inertia, the other modes do not.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(value)) return;
        var scaled = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(value) : value;
        if (mode is ForceMode.Force or ForceMode.Acceleration) torque += scaled;
        else deltaAngular += scaled;
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 value, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(value), mode);

    /// <summary>A push at a world point: the force on the centre plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Valid(value) || !Valid(worldPoint)) return;
        AddForce(value, mode);
        var arm = worldPoint - worldCenterOfMass;
        var t = Vector3.Cross(arm, value);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) t *= bodyMass;
        AddTorque(t, mode is ForceMode.Acceleration ? ForceMode.Force : mode is ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>A push away from a point that fades with distance to nothing at the radius, optionally lifted upward.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = worldCenterOfMass;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var offset = center - from;
        var distance = (center - explosionPosition).Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to a world position at the next physics step (a kinematic body gets the matching velocity).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Valid(target)) return;
        movePosition = target;
        WakeUp();
    }

    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f)
        {
            Debug.LogWarning($"Rigidbody on '{name}': MoveRotation needs a finite, non-zero rotation.");
            return;
        }
        moveRotation = Quaternion.Normalize(target);
        WakeUp();
    }

    public void Sleep()
    {
        asleep = true;
        linear = angular = Vector3.Zero;
    }

    public bool IsSleeping() => asleep;

    public void WakeUp()
    {
        asleep = false;
        stillTime = 0f;
    }

    /// <summary>The velocity of the body's material at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angular, worldPoint - worldCenterOfMass);

    internal ref Vector3 Linear => ref linear;
    internal ref Vector3 Angular => ref angular;

    internal bool IsDynamic => !kinematic;

    /// <summary>Rotates a vector into the body's frame, scales it by the inverse inertia there and rotates it back.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 value)
    {
        var q = transform.rotation;
        var local = Vector3.Transform(value, Quaternion.Inverse(q)) * inverseInertia;
        var world = Vector3.Transform(local, q);
        return new Vector3(
            (frozen & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : world.X,
            (frozen & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : world.Y,
            (frozen & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : world.Z);
    }

    internal Vector3 Constrain(Vector3 v) => new(
        (frozen & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
        (frozen & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
        (frozen & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);

    internal Vector3 ConstrainAngular(Vector3 w) => new(
        (frozen & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
        (frozen & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
        (frozen & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);

    /// <summary>Works out the centre of mass and inertia from the body's colliders (the box around them, or a solid sphere).</summary>
    internal void UpdateMassProperties()
    {
        var t = transform;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        var sphere = colliders.Count == 1 && colliders[0] is SphereCollider;
        var q = Quaternion.Inverse(t.rotation);
        var origin = t.position;
        foreach (var c in colliders)
        {
            if (c.isTrigger) continue;
            c.Refresh();
            var b = c.worldBounds;
            for (var k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? b.min.X : b.max.X, (k & 2) == 0 ? b.min.Y : b.max.Y, (k & 4) == 0 ? b.min.Z : b.max.Z);
                var local = Vector3.Transform(corner - origin, q);
                lo = Vector3.Min(lo, local);
                hi = Vector3.Max(hi, local);
            }
        }
        if (lo.X > hi.X)
        {
            lo = new Vector3(-0.5f);
            hi = new Vector3(0.5f);
        }
        var half = (hi - lo) * 0.5f;
        var scale = t.lossyScale;
        var mid = (lo + hi) * 0.5f;
        localCenter = new Vector3(Div(mid.X, scale.X), Div(mid.Y, scale.Y), Div(mid.Z, scale.Z));
        Vector3 inertia;
        if (sphere)
        {
            var r = half.X;
            inertia = new Vector3(0.4f * bodyMass * r * r);
        }
        else
        {
            var h2 = half * half;
            inertia = bodyMass / 3f * new Vector3(h2.Y + h2.Z, h2.X + h2.Z, h2.X + h2.Y);
        }
        inverseInertia = new Vector3(Inv(inertia.X), Inv(inertia.Y), Inv(inertia.Z));
        if (freezeRotation) inverseInertia = Vector3.Zero;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
    private static float Inv(float a) => a > 1e-12f ? 1f / a : 0f;

    private bool Valid(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Debug.LogWarning($"Rigidbody on '{name}': ignored a value that is not finite ({v}).");
        return false;
    }

    private Vector3 Sanitize(Vector3 v) => Valid(v) ? v : Vector3.Zero;

    internal override void Activate()
    {
        base.Activate();
        Runtime.Current?.GetSystem<PhysicsSystem>()?.Register(this);
    }

    internal override void Deactivate() => system?.Unregister(this);

    internal override void Teardown()
    {
        system?.Unregister(this);
        base.Teardown();
    }

    internal override void AfterClone()
    {
        system = null;
        index = -1;
        // The field copy shares the original's list; the copy gets its own.
        colliders = new List<Collider>(2);
        asleep = false;
        lastWrittenVersion = -1;
        force = torque = deltaVelocity = deltaAngular = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
    }
}
