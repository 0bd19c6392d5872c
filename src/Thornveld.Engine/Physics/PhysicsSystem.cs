using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// The physics world of one running game: every enabled collider in a bounding-volume tree, every
/// active rigid body, the contact and trigger pairs. Queries first bring up to date the colliders whose
/// transforms told them they changed (nothing to do when nothing moved). <see cref="FixedStep"/> runs once per
/// physics step, after FixedUpdate: kinematic moves, forces, contacts, integration, then trigger and
/// collision events. Game thread only.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    // Moving colliders keep a fat box this much larger, so small moves do not reinsert them every step.
    private const float MovingMargin = 0.5f;

    internal readonly AabbTree tree = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Rigidbody> bodies = new();
    private int nextColliderId = 1;
    // Colliders whose transform or settings changed since the last query: only these are brought up to date.
    private readonly List<Collider> changed = new();
    private bool bodiesDirty = true;

    /// <summary>Physics steps run so far.</summary>
    public int stepCount { get; private set; }

    public int colliderCount => colliders.Count;

    public int bodyCount => bodies.Count;

    public PhysicsSystem()
    {
        handlers =
        [
            b => b.OnTriggerEnter(currentOther!),
            b => b.OnTriggerStay(currentOther!),
            b => b.OnTriggerExit(currentOther!),
            b => b.OnCollisionEnter(currentCollision!),
            b => b.OnCollisionStay(currentCollision!),
            b => b.OnCollisionExit(currentCollision!),
            b => b.OnControllerColliderHit(currentHit!),
        ];
    }

    public override void FixedStep(float deltaTime)
    {
        if (deltaTime > 0f) Step(deltaTime);
    }

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.system == this) return;
        c.system = this;
        c.index = colliders.Count;
        c.id = nextColliderId++;
        c.cachedTransform = c.transform;
        c.moved = false;
        c.queued = false;
        c.cachedTransform.AddWatcher(c);
        colliders.Add(c);
        c.ForceRefresh();
        var b = c.worldBounds;
        c.proxy = tree.Add(c, b.min, b.max);
        bodiesDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.system != this) return;
        tree.Remove(c.proxy);
        var last = colliders[^1];
        colliders[c.index] = last;
        last.index = c.index;
        colliders.RemoveAt(colliders.Count - 1);
        c.cachedTransform?.RemoveWatcher(c);
        c.system = null;
        c.proxy = -1;
        c.index = -1;
        bodiesDirty = true;
        DropPairsOf(c);
        WakeBodiesNear(c.worldBounds);
    }

    internal void Register(Rigidbody b)
    {
        if (b.system == this) return;
        b.system = this;
        b.index = bodies.Count;
        bodies.Add(b);
        b.lastWrittenVersion = -1;
        b.previousPosition = b.transform.position;
        MarkCollidersBelow(b.transform);
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.system != this) return;
        var last = bodies[^1];
        bodies[b.index] = last;
        last.index = b.index;
        bodies.RemoveAt(bodies.Count - 1);
        b.system = null;
        b.index = -1;
        b.colliders.Clear();
        MarkCollidersBelow(b.transform);
    }

    internal void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        changed.Add(c);
    }

    internal void MarkBodiesDirty() => bodiesDirty = true;

    private void MarkCollidersBelow(Transform t)
    {
        var components = t.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c) c.ShapeChanged();
        for (var i = 0; i < t.childCount; i++) MarkCollidersBelow(t.GetChild(i));
        bodiesDirty = true;
    }

    /// <summary>Brings the world shape and tree leaf of every collider that changed up to date with its transform.</summary>
    internal void Sync()
    {
        if (tree.AddedSinceRebuild > 32 && tree.AddedSinceRebuild * 4 > tree.Count) tree.Rebuild();
        if (changed.Count == 0) return;
        for (var i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.queued = false;
            if (c.system != this || !c.NeedsRefresh) continue;
            var oldBody = c.body;
            c.Refresh();
            if (oldBody != c.body) bodiesDirty = true;
            var b = c.worldBounds;
            c.moved = true;
            tree.Move(c.proxy, b.min, b.max, MovingMargin);
        }
        changed.Clear();
    }

    private void RebuildBodies()
    {
        bodiesDirty = false;
        foreach (var b in bodies) b.colliders.Clear();
        foreach (var c in colliders)
            if (c.body is { } b && b.system == this && c is not CharacterController) b.colliders.Add(c);
        foreach (var b in bodies) b.UpdateMassProperties();
    }

    private void WakeBodiesNear(Bounds area)
    {
        var grown = new Bounds(area.center, area.extents + new Vector3(0.1f));
        foreach (var b in bodies)
        {
            if (!b.asleep) continue;
            foreach (var c in b.colliders)
            {
                if (!c.worldBounds.Intersects(grown)) continue;
                b.WakeUp();
                break;
            }
        }
    }

    /// <summary>Whether two colliders' shapes overlap (boxes and meshes as oriented boxes, height fields by their surface).</summary>
    internal static bool Overlaps(Collider a, Collider b)
    {
        if (a.shapeClass == ShapeClass.Round)
        {
            var p = a.RoundShape;
            return b.Contact(p.a, p.b, p.radius, 0f, out _, out _, out var depth) && depth >= 0f;
        }
        if (b.shapeClass == ShapeClass.Round) return Overlaps(b, a);
        if (a is TerrainCollider ta)
        {
            if (b is TerrainCollider) return false;
            b.GetBox(out var c, out var q, out var h);
            return ta.OverlapsBox(c, q, h);
        }
        if (b is TerrainCollider) return Overlaps(b, a);
        a.GetBox(out var ca, out var qa, out var ha);
        b.GetBox(out var cb, out var qb, out var hb);
        return BoxShapes.Overlap(ca, qa, ha, cb, qb, hb);
    }
}
