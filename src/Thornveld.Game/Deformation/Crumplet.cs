using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Deformation;

/// <summary>
/// Dents or breaks its object's mesh where it was struck. It keeps the last contact that began;
/// <see cref="ApplyEffects"/> (bound by the scene) makes one dent there with a fixed force, on objects
/// whose resistance is low. The mesh is reworked by a pool worker and the result is put on the object
/// in a later frame, on the game thread; until then further impacts are refused. A fracture leaves a
/// copy of the object carrying the broken-off piece; neither is cleared for dents again until it has
/// gone three physics steps without any contact.
/// </summary>
public sealed class Crumplet : Behaviour
{
    /// <summary>Physics steps without contact (more than this many) that clear the object for new dents.</summary>
    public const int c_FixedUpdateCountToIgnoreCollisions = 3;

    /// <summary>The force <see cref="ApplyEffects"/> strikes with (about 4.69 long), and the most resistance it dents.</summary>
    public static readonly Vector3 c_EffectsForce = new(3f, 2f, 3f);
    public const float c_MaxResistanceForEffects = 4.1f;

    public CacheOptions m_CacheOption = CacheOptions.CacheAfterCollision;
    public ImpactShapes m_ImpactShape = ImpactShapes.FlatImpact;
    public ImpactTypes m_ImpactType = ImpactTypes.Compression;

    /// <summary>Force length absorbed before anything deforms.</summary>
    public float m_ForceResistance = 10f;

    /// <summary>Cap on the force length of one impact.</summary>
    public float m_MaxForcePerImpact = 12f;

    /// <summary>Scale from the force beyond the resistance to the dent's depth (and reach).</summary>
    public float m_ForceMultiplier = 0.25f;

    /// <summary>An impact is being worked out or waits to be applied; further impacts are refused.</summary>
    public bool m_Calculating;

    public Hull? m_Hull;
    public bool m_BoundsSet;

    /// <summary>The mesh's bounds when the hull was first built (local space): a dent's push never exceeds their extents.</summary>
    public Bounds m_InitialBounds;

    /// <summary>
    /// The editable copy of the object's plain far build, when it has one: every impact reworks it as well,
    /// so that far off the body shows its dents in its cheap build instead of its full one at every distance.
    /// </summary>
    private Hull? farHull;

    public bool m_ClearedForCollisions = true;
    public int m_CollisionCount;
    public int m_FixedUpdatesSinceLastCollision;

    /// <summary>The last contact that began; none once a contact ends.</summary>
    public Collision? obj;

    /// <summary>
    /// Told of every copy that carries a broken-off piece, on the game thread, once the copy has the piece,
    /// its share of the mass and its own body; for the scene to strip what a piece should not have.
    /// </summary>
    public Action<GameObject>? onPieceBroken;

    public override void Start()
    {
        if (m_CacheOption != CacheOptions.CacheOnLoad || MeshOf() is not { } mesh) return;
        m_InitialBounds = mesh.bounds;
        m_BoundsSet = true;
        m_Hull = new Hull(mesh);
    }

    public override void FixedUpdate()
    {
        if (m_ClearedForCollisions) return;
        if (m_CollisionCount != 0)
        {
            m_FixedUpdatesSinceLastCollision = 0;
            return;
        }
        m_FixedUpdatesSinceLastCollision++;
        if (m_FixedUpdatesSinceLastCollision > c_FixedUpdateCountToIgnoreCollisions) m_ClearedForCollisions = true;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        obj = collision;
        m_CollisionCount++;
    }

    public override void OnCollisionExit(Collision collision)
    {
        obj = null;
        m_CollisionCount--;
    }

    /// <summary>Not clear for new dents until three physics steps have passed without contact.</summary>
    public void DelayCollisions() => m_ClearedForCollisions = false;

    /// <summary>One dent at the recorded contact with <see cref="c_EffectsForce"/>; only on objects of resistance at most 4.1.</summary>
    public void ApplyEffects()
    {
        if (!m_ClearedForCollisions || m_ForceResistance > c_MaxResistanceForEffects || obj is null) return;
        foreach (var contact in obj.contacts)
        {
            if (contact.otherCollider != obj.collider) continue;
            Impact(contact.point, c_EffectsForce, m_ImpactShape, m_ImpactType);
            return;
        }
    }

    public bool CanDoImpact(Vector3 point, Vector3 force)
    {
        if (m_Calculating) return false;
        var excess = force.Length() - m_ForceResistance;
        return excess > 0f && excess * m_ForceMultiplier > 0f;
    }

    /// <summary>
    /// An impact at a world point. The hull is made sure of here, on the game thread; a pool worker
    /// reworks it, and the apply step puts the result on the object in a later frame.
    /// </summary>
    public void Impact(Vector3 point, Vector3 force, ImpactShapes impactShape, ImpactTypes impactType)
    {
        if (!CanDoImpact(point, force)) return;
        m_Calculating = true;
        if (!EnsureHull())
        {
            m_Calculating = false;
            return;
        }
        var length = force.Length();
        if (length > m_MaxForcePerImpact)
        {
            force *= m_MaxForcePerImpact / length;
            length = m_MaxForcePerImpact;
        }
        var depth = (length - m_ForceResistance) * m_ForceMultiplier;
        // A zero force has no direction to push along (only a negative resistance lets one this far).
        if (!(depth > 0f) || !(length > 0f))
        {
            m_Calculating = false;
            return;
        }
        var localPoint = transform.InverseTransformPoint(point);
        var localForce = Vector3.Normalize(transform.InverseTransformDirection(force)) * depth;
        var limit = m_InitialBounds.extents;
        localForce = Vector3.Clamp(localForce, -limit, limit);

        var hull = m_Hull!;
        var far = EnsureFarHull();
        ThreadManager.RunAsync(() =>
        {
            // The worker reads and writes the hull and nothing else of the scene: m_Calculating keeps the game
            // thread off it until the apply step. The new meshes are made from the hull's lists here too, so
            // that the game thread only hangs them on the object.
            try
            {
                hull.Impact(localPoint, localForce, impactShape, impactType);
                var mesh = hull.GetMesh();
                var piece = impactType == ImpactTypes.Fracture ? hull.GetSubHullMesh() : null;
                // The far build takes the same impact; its broken-off part is not kept (the piece shows its own mesh).
                // Its failing must not undo the dent itself: the body is then drawn in full at every distance.
                Mesh? farMesh = null;
                string? farProblem = null;
                if (far is not null)
                {
                    try
                    {
                        far.Impact(localPoint, localForce, impactShape, impactType);
                        farMesh = far.GetMesh();
                    }
                    catch (Exception e)
                    {
                        farProblem = e.Message;
                    }
                }
                ThreadManager.QueueOnMainThread(() => Apply(mesh, piece, farMesh, farProblem));
            }
            catch (Exception e)
            {
                ThreadManager.QueueOnMainThread(() => Failed(e));
            }
        });
    }

    /// <summary>Builds the hull from the object's mesh when there is none; false when there is no mesh to build it from.</summary>
    private bool EnsureHull()
    {
        if (m_Hull is not null) return true;
        if (MeshOf() is not { } mesh) return false;
        if (!m_BoundsSet)
        {
            m_InitialBounds = mesh.bounds;
            m_BoundsSet = true;
        }
        m_Hull = new Hull(mesh);
        return true;
    }

    /// <summary>The far build's hull, built from the renderer's far mesh on first use; null when there is none.</summary>
    private Hull? EnsureFarHull()
    {
        if (farHull is null && GetComponent<MeshRenderer>()?.farMesh is { } far) farHull = new Hull(far);
        return farHull;
    }

    private Mesh? MeshOf() => GetComponent<MeshFilter>()?.sharedMesh;

    /// <summary>Game thread, once the worker has finished: the reworked mesh goes onto the object, and a piece that broke off onto a copy of it.</summary>
    private void Apply(Mesh? mesh, Mesh? piece, Mesh? farMesh, string? farProblem)
    {
        // The object may have gone while the worker ran.
        if (IsDestroyed) return;
        if (farProblem is not null)
            Debug.LogWarning($"Crumplet on '{name}': its far build could not take the impact ({farProblem}); it is drawn in full at every distance from now on.");
        var drawn = GetComponent<MeshRenderer>();
        if (piece is not null && mesh is not null)
        {
            // A piece broken off shows its own mesh at every distance, never the far build of the whole
            // body: the far build is taken off before the copy is made, and the body gets its own back below.
            if (drawn is not null) drawn.farMesh = null;
            BreakOff(piece, mesh);
        }
        if (mesh is not null)
        {
            if (GetComponent<MeshFilter>() is { } filter) filter.mesh = mesh;
            if (GetComponent<MeshCollider>() is { } meshCollider) meshCollider.SetMesh(mesh);
            if (drawn is not null) drawn.farMesh = farMesh;
        }
        // Without a far build now (none, or it failed) there is no far hull to keep either.
        if (farMesh is null) farHull = null;
        if (m_CacheOption == CacheOptions.None)
        {
            m_Hull = null;
            farHull = null;
        }
        m_Calculating = false;
    }

    private void Failed(Exception e)
    {
        Debug.LogError($"Crumplet on '{name}': the impact could not be worked out ({e.Message}); the mesh stays as it was.");
        if (IsDestroyed) return;
        // Its lists may be half reworked: the next impact starts again from the mesh.
        m_Hull = null;
        farHull = null;
        m_Calculating = false;
    }

    /// <summary>A copy of the whole object carries the piece, with the share of the mass its bounding volume gives it.</summary>
    private void BreakOff(Mesh piece, Mesh staying)
    {
        var copy = Instantiate(gameObject, transform.position, transform.rotation, transform.parent);
        if (copy.GetComponent<MeshFilter>() is { } copyFilter) copyFilter.mesh = piece;
        if (copy.GetComponent<MeshCollider>() is { } copyMeshCollider) copyMeshCollider.SetMesh(piece);
        else if (copy.GetComponent<BoxCollider>() is { isTrigger: false } copyBox)
        {
            // A box stands in for the mesh: the piece's box is the piece's own bounds.
            copyBox.center = piece.bounds.center;
            copyBox.size = piece.bounds.size;
        }
        IgnoreEachOther(copy);

        m_ClearedForCollisions = false;
        if (copy.GetComponent<Crumplet>() is { } other)
        {
            // The copy starts idle, with no hull and no contacts of its own yet.
            other.m_Calculating = false;
            other.m_Hull = null;
            other.farHull = null;
            other.m_BoundsSet = false;
            other.obj = null;
            other.m_CollisionCount = 0;
            other.m_FixedUpdatesSinceLastCollision = 0;
            other.m_ClearedForCollisions = false;
        }

        if (GetComponent<Rigidbody>() is { } body && copy.GetComponent<Rigidbody>() is { } copyBody)
        {
            var total = body.mass;
            var a = Volume(staying.bounds);
            var b = Volume(piece.bounds);
            var share = a + b > 0f ? a / (a + b) : 0.5f;
            body.mass = share * total;
            copyBody.mass = (1f - share) * total;
            copyBody.velocity = body.velocity;
            body.centerOfMass = staying.bounds.center;
            copyBody.centerOfMass = piece.bounds.center;
        }
        onPieceBroken?.Invoke(copy);
    }

    private static float Volume(Bounds b) => b.size.X * b.size.Y * b.size.Z;

    // The piece starts inside the object it broke from: the two must not push each other apart.
    private void IgnoreEachOther(GameObject copy)
    {
        var mine = GetComponentsInChildren<Collider>();
        var theirs = copy.GetComponentsInChildren<Collider>();
        foreach (var a in mine)
        foreach (var b in theirs)
            Physics.IgnoreCollision(a, b);
    }
}
