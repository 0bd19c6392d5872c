using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// The base of every collider shape. An enabled collider on an active object is registered with the
/// physics system (OnEnable / OnDisable) and kept in its bounding-volume tree; its world-space shape is
/// recomputed lazily when its transform's version or its own settings change. The layer is the object's.
/// </summary>
public abstract class Collider : Behaviour, ITransformWatcher
{
    private bool trigger;
    internal PhysicsSystem? system;
    internal int proxy = -1;
    internal int index = -1;
    internal int id;
    internal Transform? cachedTransform;
    internal Rigidbody? body;
    internal Bounds worldBounds;
    internal bool moved;
    internal bool queued;
    private int seenVersion;
    private int seenParentChanges = -1;
    private bool shapeDirty = true;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never blocks bodies or controllers. A character controller is never one.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (value && this is CharacterController)
            {
                Debug.LogWarning($"CharacterController on '{name}' cannot be a trigger.");
                return;
            }
            trigger = value;
        }
    }

    /// <summary>The body on this object or the nearest ancestor that has one, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            Refresh();
            return body;
        }
    }

    /// <summary>The world-space axis-aligned bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return worldBounds;
        }
    }

    /// <summary>The point of the shape nearest to a world position (the position itself when it is inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ClosestPointShape(position);
    }

    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    /// <summary>A ray against this collider alone (triggers and layers do not matter here).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        Refresh();
        hitInfo = default;
        if (ray.direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        return RaycastShape(ray.origin, ray.direction, maxDistance, out hitInfo);
    }

    public sealed override void OnEnable() => Runtime.Current?.GetSystem<PhysicsSystem>()?.Register(this);

    public sealed override void OnDisable() => system?.Unregister(this);

    internal override void AfterClone()
    {
        base.AfterClone();
        system = null;
        proxy = -1;
        index = -1;
        cachedTransform = null;
        body = null;
        moved = false;
        queued = false;
        shapeDirty = true;
        seenParentChanges = -1;
    }

    /// <summary>Its transform or an ancestor changed: the next query brings this shape up to date.</summary>
    void ITransformWatcher.TransformChanged() => system?.Queue(this);

    /// <summary>Marks the shape for recomputation after one of its settings changed.</summary>
    internal void ShapeChanged()
    {
        shapeDirty = true;
        system?.Queue(this);
    }

    /// <summary>True when the transform moved or a setting changed since the world shape was last computed.</summary>
    internal bool NeedsRefresh
    {
        get
        {
            var t = cachedTransform ?? transform;
            return shapeDirty || t.version != seenVersion;
        }
    }

    internal void Refresh()
    {
        var t = cachedTransform ?? transform;
        if (!shapeDirty && t.version == seenVersion) return;
        // The body only changes with the hierarchy or with bodies coming and going (which mark the shape).
        if (shapeDirty || seenParentChanges != Transform.parentChanges)
        {
            body = FindBody(t);
            seenParentChanges = Transform.parentChanges;
        }
        shapeDirty = false;
        seenVersion = t.version;
        UpdateShape(t);
    }

    internal void ForceRefresh()
    {
        shapeDirty = true;
        Refresh();
    }

    private static Rigidbody? FindBody(Transform t)
    {
        for (var node = t; node is not null; node = node.parent)
        {
            var components = node.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && !rb.destroyed) return rb;
        }
        return null;
    }

    internal abstract ShapeClass shapeClass { get; }

    /// <summary>Recomputes the world-space shape and <see cref="worldBounds"/> from the transform.</summary>
    internal abstract void UpdateShape(Transform t);

    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    internal abstract Vector3 ClosestPointShape(Vector3 position);

    /// <summary>
    /// The deepest touch between this shape and a swept sphere: the point on this surface, the normal from
    /// this shape toward the probe, and the depth (negative = apart). False when they are further apart than the margin.
    /// </summary>
    internal abstract bool Contact(Vector3 a, Vector3 b, float radius, float margin, out Vector3 point, out Vector3 normal, out float depth);

    /// <summary>The shape as a swept sphere, for round shapes.</summary>
    internal virtual Probe RoundShape => default;

    /// <summary>The shape as an oriented box (its own for boxes, the bounds of the triangles for meshes).</summary>
    internal virtual void GetBox(out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        center = worldBounds.center;
        rotation = Quaternion.Identity;
        half = worldBounds.extents;
    }

    /// <summary>Writes the swept spheres that sample this shape when it moves with a body; returns how many.</summary>
    internal virtual int GetProbes(Span<Probe> probes)
    {
        if (shapeClass == ShapeClass.Round)
        {
            probes[0] = RoundShape;
            return 1;
        }
        if (shapeClass != ShapeClass.Box) return 0;
        GetBox(out var c, out var q, out var h);
        var n = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = c + Vector3.Transform(corner, q);
            probes[n++] = new Probe(p, p, 0f);
        }
        probes[n++] = new Probe(c, c, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        return n;
    }

    /// <summary>The smallest distance from the shape's middle to its surface, used to bound how far a body may move unchecked.</summary>
    internal float InnerRadius
    {
        get
        {
            if (shapeClass == ShapeClass.Round) return RoundShape.radius;
            GetBox(out _, out _, out var h);
            return MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        }
    }

    /// <summary>A size that must not be negative (or NaN): a bad one is logged and taken as 0.</summary>
    private protected float NonNegative(float value, string what)
    {
        if (value >= 0f) return value;
        Debug.LogWarning($"{GetType().Name} on '{name}': {what} {value} is not valid; using 0.");
        return 0f;
    }
}
