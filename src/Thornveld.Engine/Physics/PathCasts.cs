using System.Runtime.CompilerServices;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Physics;

/// <summary>
/// Many short ray casts along one path (a predicted flight, a walk of one-metre steps): the tree is walked once
/// for a stretch of <see cref="lookahead"/> metres ahead of a cast instead of once per cast, and each cast then
/// tests only the colliders of that stretch. Every cast finds the same hits in the same order as
/// <see cref="Physics.RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>;
/// a cast that leaves the stretch, or any collider that moved, came or went, starts a new stretch. Game thread only.
/// </summary>
public sealed class PathCasts
{
    // Float slack kept between a cast and the edge of its stretch, so a collider touching the cast is never left out.
    private const float Slack = 1e-3f;

    internal readonly List<int> leaves = new(64);
    internal PhysicsSystem? system;
    internal int treeVersion;
    internal Vector3 min, max;

    /// <param name="lookahead">How far ahead of a cast, along its direction, a stretch reaches.</param>
    /// <param name="width">How far a later cast may stray sideways from that line and still be inside the stretch.</param>
    public PathCasts(float lookahead = 32f, float width = 1f)
    {
        this.lookahead = MathF.Max(lookahead, 0f);
        this.width = MathF.Max(width, 0f);
    }

    public float lookahead { get; }

    public float width { get; }

    /// <summary>Stretches collected so far (for checks).</summary>
    public int stretches { get; private set; }

    /// <summary>Like <see cref="Physics.RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>: every collider the ray meets, into the caller's array.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null)
        {
            Debug.LogError("PathCasts.RaycastNonAlloc: the results array is null.");
            return 0;
        }
        return Physics.system?.RaycastNonAlloc(this, origin, direction, results, maxDistance, layerMask, queryTriggerInteraction) ?? 0;
    }

    /// <summary>Drops the stretch (and the colliders it holds on to).</summary>
    public void Clear()
    {
        leaves.Clear();
        system = null;
    }

    /// <summary>Whether the current stretch still holds the segment from a to b, with the tree as it was collected.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Holds(PhysicsSystem physics, int version, Vector3 a, Vector3 b)
    {
        if (system != physics || treeVersion != version) return false;
        var lo = Vector3.MinNative(a, b) - new Vector3(Slack);
        var hi = Vector3.MaxNative(a, b) + new Vector3(Slack);
        return lo.X >= min.X && lo.Y >= min.Y && lo.Z >= min.Z && hi.X <= max.X && hi.Y <= max.Y && hi.Z <= max.Z;
    }

    /// <summary>A new stretch from a cast's origin to lookahead (at least the cast's own length) ahead, widened on every side.</summary>
    internal void Begin(PhysicsSystem physics, int version, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var end = origin + direction * MathF.Max(lookahead, maxDistance);
        var grow = new Vector3(width + 2f * Slack);
        min = Vector3.Min(origin, end) - grow;
        max = Vector3.Max(origin, end) + grow;
        system = physics;
        treeVersion = version;
        stretches++;
    }
}
