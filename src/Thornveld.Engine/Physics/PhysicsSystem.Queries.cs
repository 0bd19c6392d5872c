/*
 * Answers ray casts and overlap tests in two stages: the tree narrows the world to colliders whose
 * boxes are near, then the exact shape of each decides. Rays run a visitor struct, passed by ref,
 * that filters by layer and trigger and gathers the hits; overlaps fill a candidate list and loop
 * over it. Most entry points call Sync first so the tree matches the colliders, while RaycastSolid
 * and the list-filling Candidates use the tree as it stands. Casts along a PathCasts reuse its
 * collected leaves while the tree version and bounds still fit. The scratch list and hit array are
 * shared between calls, so queries must not overlap.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<Collider> queryCandidates = new(64);
    /// <summary>
    /// Working array of RaycastAll, kept at its grown size between calls; callers receive a copy.
    /// </summary>
    private RaycastHit[] allHits = new RaycastHit[16];

    /// <summary>
    /// Keeps the nearest hit by shortening the ray: with a limit of 100 and a hit at 12, the next
    /// collider is tested against 12, so one at 20 no longer counts.
    /// </summary>
    private struct ClosestRay : AabbTree.IRayVisitor
    {
        public Vector3 origin;
        public Vector3 direction;
        public int mask;
        public bool triggers;
        public Rigidbody? ignoreBody;
        public GameObject? ignoreObject;
        public RaycastHit best;
        public bool found;

        public float Visit(Collider c, float maxDistance)
        {
            // The layer number picks one bit of the mask: layer 2 is bit value 4, which
            // DefaultRaycastLayers leaves out, while a mask of -1 lets all layers through.
            if ((mask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger)) return maxDistance;
            if (ignoreBody is not null && c.body == ignoreBody) return maxDistance;
            if (ignoreObject is not null && c.gameObject == ignoreObject) return maxDistance;
            if (!c.RaycastShape(origin, direction, maxDistance, out var hit)) return maxDistance;
            // No comparison with the previous best is needed as long as RaycastShape reports hits
            // within maxDistance, which is already the best distance so far.
            best = hit;
            found = true;
            return hit.distance;
        }
    }

    /// <summary>
    /// Gathers hits without shortening the ray, so they come in the order the tree visits them and
    /// not by distance.
    /// </summary>
    private struct EveryRay : AabbTree.IRayVisitor
    {
        public Vector3 origin;
        public Vector3 direction;
        public int mask;
        public bool triggers;
        public RaycastHit[] results;
        public int count;
        public bool grow;

        public float Visit(Collider c, float maxDistance)
        {
            if ((mask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger)) return maxDistance;
            if (!c.RaycastShape(origin, direction, maxDistance, out var hit)) return maxDistance;
            // Fullness is checked after a hit is found. A caller's fixed array ends the cast by
            // returning a negative distance; with grow set the array doubles, so its starting
            // length must not be zero.
            if (count == results.Length)
            {
                if (!grow) return -1f;
                Array.Resize(ref results, results.Length * 2);
            }
            results[count++] = hit;
            return maxDistance;
        }
    }

    private struct Collect : AabbTree.IBoxVisitor
    {
        public List<Collider> list;

        public void Visit(Collider item) => list.Add(item);
    }

    /// <summary>
    /// UseGlobal follows Physics.queriesHitTriggers at the time of the query; Collide overrides it,
    /// and any other value leaves triggers out.
    /// </summary>
    internal static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!PrepareRay(ref direction, ref maxDistance)) return false;
        Sync();
        var visitor = new ClosestRay { origin = origin, direction = direction, mask = layerMask, triggers = HitsTriggers(q) };
        tree.RayCast(origin, direction, maxDistance, ref visitor);
        hit = visitor.best;
        return visitor.found;
    }

    /// <summary>The nearest solid hit, skipping one body's colliders or one object's (used by bodies and controllers).</summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody? ignoreBody, GameObject? ignoreObject, out RaycastHit hit)
    {
        // Direction is not normalized and Sync is not called here, so the caller must pass a unit
        // direction and have the tree up to date. The mask of -1 accepts all layers.
        var visitor = new ClosestRay
        {
            origin = origin, direction = direction, mask = -1, triggers = false, ignoreBody = ignoreBody, ignoreObject = ignoreObject,
        };
        tree.RayCast(origin, direction, maxDistance, ref visitor);
        hit = visitor.best;
        return visitor.found;
    }

    internal int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // An unusable ray or an empty array finds nothing, before any work on the tree.
        if (!PrepareRay(ref direction, ref maxDistance) || results.Length == 0) return 0;
        Sync();
        var visitor = new EveryRay { origin = origin, direction = direction, mask = layerMask, triggers = HitsTriggers(q), results = results };
        tree.RayCast(origin, direction, maxDistance, ref visitor);
        return visitor.count;
    }

    /// <summary>
    /// The same cast as <see cref="RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>, against the
    /// colliders of the path's current stretch. Inlined into its caller, with the rare work kept out of line: a
    /// call per cast that takes vectors apart and puts them together again cost more than the cast itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int RaycastNonAlloc(PathCasts path, Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        var length = direction.Length();
        // An infinite distance cannot fit in a stretch, so it takes the plain cast, as do bad
        // directions and empty arrays, which get their 0 there. The negated comparisons also catch
        // NaN.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(maxDistance) || results.Length == 0)
            return RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, q);
        direction /= length;
        // Must come before Holds, which compares tree.version: syncing later could leave the path
        // with leaves of an outdated tree.
        if (changed.Count != 0 || tree.AddedSinceRebuild > 32) Sync();
        // With lookahead 32 and width 1, a cast from x = 0 along +X collects x from -1.002 to
        // 33.002. One-metre casts starting at 0 to 32 fit, with 0.001 of slack; the one from 33 to
        // 34 begins a new stretch.
        if (!path.Holds(this, tree.version, origin, origin + direction * maxDistance)) BeginStretch(path, origin, direction, maxDistance);
        // The span looks straight into the list's storage, so it is taken after BeginStretch may
        // have refilled the list.
        var leaves = CollectionsMarshal.AsSpan(path.leaves);
        if (leaves.IsEmpty) return 0;
        return CastAmong(leaves, origin, direction, results, maxDistance, layerMask, q);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void BeginStretch(PathCasts path, Vector3 origin, Vector3 direction, float maxDistance)
    {
        // Begin sets the path's min and max, which the next call reads, so the order matters.
        path.Begin(this, tree.version, origin, direction, maxDistance);
        tree.CollectLeaves(path.min, path.max, path.leaves);
    }

    private int CastAmong(ReadOnlySpan<int> leaves, Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Uses the same visitor as the plain cast, so layers, triggers and a full array are
        // treated alike.
        var visitor = new EveryRay { origin = origin, direction = direction, mask = layerMask, triggers = HitsTriggers(q), results = results };
        tree.RayCastAmong(leaves, origin, direction, maxDistance, ref visitor);
        return visitor.count;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        if (!PrepareRay(ref direction, ref maxDistance)) return [];
        Sync();
        var visitor = new EveryRay { origin = origin, direction = direction, mask = layerMask, triggers = HitsTriggers(q), results = allHits, grow = true };
        tree.RayCast(origin, direction, maxDistance, ref visitor);
        // Growing replaces the visitor's array, so it is stored back for the next call. A 17th
        // hit, for example, takes it from 16 to 32 slots, and 17 are copied out.
        allHits = visitor.results;
        return visitor.count == 0 ? [] : allHits.AsSpan(0, visitor.count).ToArray();
    }

    /// <summary>
    /// Scales direction to length 1 so that distances are in world units: (0, 0, 5) becomes (0, 0,
    /// 1) and maxDistance stays as given. Returns false for a zero, infinite or NaN direction and
    /// for a distance that is not above zero; an infinite distance is allowed.
    /// </summary>
    private static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        direction /= length;
        return true;
    }

    internal int OverlapSphere(Vector3 position, float radius, Collider[]? results, List<Collider>? grow, int layerMask, QueryTriggerInteraction q)
    {
        // Turns away negative and NaN radii; zero is valid and tests a single point.
        if (!(radius >= 0f)) return 0;
        Sync();
        var r = new Vector3(radius);
        Candidates(position - r, position + r);
        var triggers = HitsTriggers(q);
        var count = 0;
        foreach (var c in queryCandidates)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger)) continue;
            // Passing the position as both ends makes the round shape a sphere. A depth of 0 is a
            // bare touch and counts.
            if (!c.Contact(position, position, radius, 0f, out _, out _, out var depth) || depth < 0f) continue;
            if (!Keep(c, results, grow, ref count)) break;
        }
        return count;
    }

    internal int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[]? results, List<Collider>? grow, int layerMask, QueryTriggerInteraction q)
    {
        // Negative half sizes are read by their magnitude, so (-1, 2, 3) acts as (1, 2, 3).
        halfExtents = Vector3.Abs(halfExtents);
        Sync();
        // The tree takes unrotated boxes, so the query uses the box around the turned one: half
        // size (1, 1, 1) turned 45 degrees about Y gives about (1.41, 1, 1.41). The extra corners
        // are ruled out by the exact tests below.
        var e = Geometry.RotatedExtents(orientation, halfExtents);
        Candidates(center - e, center + e);
        var triggers = HitsTriggers(q);
        var count = 0;
        foreach (var c in queryCandidates)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (!triggers && c.isTrigger)) continue;
            bool hit;
            // Round shapes and terrain have their own box tests; whatever remains must be able to
            // describe itself through GetBox.
            if (c.shapeClass == ShapeClass.Round)
            {
                var p = c.RoundShape;
                hit = BoxShapes.Contact(center, orientation, halfExtents, p.a, p.b, p.radius, 0f, out _, out _, out var depth) && depth >= 0f;
            }
            else if (c is TerrainCollider terrain) hit = terrain.OverlapsBox(center, orientation, halfExtents);
            else
            {
                c.GetBox(out var cb, out var qb, out var hb);
                hit = BoxShapes.Overlap(center, orientation, halfExtents, cb, qb, hb);
            }
            if (hit && !Keep(c, results, grow, ref count)) break;
        }
        return count;
    }

    /// <summary>
    /// Stores one result and tells the loop whether to go on. A list takes everything; an array
    /// stops the loop as soon as it is full, so CheckSphere's one-slot array ends at the first
    /// match.
    /// </summary>
    private static bool Keep(Collider c, Collider[]? results, List<Collider>? grow, ref int count)
    {
        if (grow is not null)
        {
            grow.Add(c);
            count++;
            return true;
        }
        if (results is null || count >= results.Length) return false;
        results[count++] = c;
        return count < results.Length;
    }

    private void Candidates(Vector3 min, Vector3 max)
    {
        queryCandidates.Clear();
        var visitor = new Collect { list = queryCandidates };
        tree.Query(min, max, ref visitor);
    }

    /// <summary>Fills a list with the colliders whose tree boxes meet the given box (the step's and controllers' broad phase).</summary>
    internal void Candidates(Vector3 min, Vector3 max, List<Collider> into)
    {
        // The caller's list is emptied first, so results do not pile up when it is reused from one
        // trigger to the next.
        into.Clear();
        var visitor = new Collect { list = into };
        tree.Query(min, max, ref visitor);
    }

    /// <summary>The plain pass over every collider, without the tree; kept to measure the tree against.</summary>
    internal int RaycastBruteForce(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        if (!PrepareRay(ref direction, ref maxDistance)) return 0;
        Sync();
        var count = 0;
        // The reciprocal of the direction is computed once for all the box tests.
        var inv = Geometry.Inverse(direction);
        foreach (var c in colliders)
        {
            // Filters by layer alone, so triggers are included whatever queriesHitTriggers says; a
            // comparison with the tree must let triggers through as well.
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var b = c.worldBounds;
            if (!Geometry.RayAabb(origin, inv, b.min, b.max, maxDistance, out _)) continue;
            if (!c.RaycastShape(origin, direction, maxDistance, out var hit)) continue;
            if (count == results.Length) break;
            results[count++] = hit;
        }
        return count;
    }
}
