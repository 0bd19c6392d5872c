using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// Holds the baked navigation mesh and moves every enabled <see cref="NavMeshAgent"/> once per frame,
/// after Update, in game time (so agents stand still while the time scale is 0). A path is rebuilt only
/// when an agent's destination has moved by more than a tolerance, when the mesh changes or when the
/// agent is moved from outside; a straight line or a new last leg is tried before a full A* search, and
/// full searches share a per-frame budget of expanded cells so that hundreds of agents stay cheap.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private const int MaxAppendedLegs = 4;

    private readonly List<NavMeshAgent> agents = new();
    private readonly Queue<NavMeshAgent> searches = new();
    private readonly Stack<PathBuffer> pool = new();
    private readonly PathBuffer scratch = new();
    private NavMeshData? mesh;
    private GridPathfinder? finder;
    private NavMeshAgent? searching;
    private SearchState searchState;

    public NavigationSystem() { }

    /// <summary>A system that starts with the mesh baked from the geometry.</summary>
    public NavigationSystem(INavMeshGeometry geometry, NavMeshBuildSettings settings) => Bake(geometry, settings);

    /// <summary>Destination moves up to this many metres keep the current path.</summary>
    public float repathTolerance { get; set; } = 0.25f;

    /// <summary>...or up to this share of the agent's straight distance to it, when that is more: far agents need no exact end.</summary>
    public float repathDistanceFraction { get; set; } = 0.05f;

    /// <summary>How far from the destination the end of a path may lie (the nearest reachable point is used).</summary>
    public float destinationSearchRadius { get; set; } = 10f;

    /// <summary>How far from the mesh an agent may stand and still be put onto it.</summary>
    public float placementSearchRadius { get; set; } = 2f;

    /// <summary>Cells that full path searches may expand in one frame; a search that does not fit waits for the next frame.</summary>
    public int searchBudget { get; set; } = 1500;

    /// <summary>The most cells one search may expand; past that the agent is led as near as the search got and searches again from there.</summary>
    public int maxSearchCells { get; set; } = 60000;

    /// <summary>The baked mesh, or null. Setting it puts every agent back onto the new mesh and rebuilds its path.</summary>
    public NavMeshData? navMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            finder = value is null ? null : new GridPathfinder(value);
            searching = null;
            meshVersion++;
        }
    }

    public int agentCount => agents.Count;

    /// <summary>Full A* searches run so far.</summary>
    internal int pathSearches;

    /// <summary>Paths built or rebuilt so far, by any means (straight line, new last leg, full search).</summary>
    internal int pathUpdates;

    internal int meshVersion;

    /// <summary>Cells expanded by full searches so far.</summary>
    internal long expandedCells;

    public NavMeshData Bake(INavMeshGeometry geometry, NavMeshBuildSettings settings)
    {
        var data = NavMeshData.Bake(geometry, settings);
        navMesh = data;
        return data;
    }

    public override void SceneLoaded(Scene scene)
    {
        // A mesh belongs to the scene it was baked for.
        if (mesh?.scene is { } owner && owner != scene && !owner.isLoaded) navMesh = null;
        // Every collider of the new scene is registered by now: bake the surface the scene asks for.
        foreach (var root in scene.GetRootGameObjects())
        {
            var surface = root.GetComponentInChildren<NavMeshSurface>();
            if (surface is null) continue;
            var settings = surface.Settings();
            Bake(new PhysicsNavMeshGeometry(settings.bounds, surface.groundLayers, surface.obstacleLayers), settings);
            return;
        }
    }

    // ---- agents ---------------------------------------------------------------------------------

    internal void Add(NavMeshAgent agent)
    {
        if (agent.systemIndex >= 0) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
        agent.path = pool.Count > 0 ? pool.Pop() : new PathBuffer();
        agent.path.Clear();
    }

    internal void Remove(NavMeshAgent agent)
    {
        var index = agent.systemIndex;
        if (index < 0 || index >= agents.Count || agents[index] != agent) return;
        var last = agents.Count - 1;
        agents[index] = agents[last];
        agents[index].systemIndex = index;
        agents.RemoveAt(last);
        agent.systemIndex = -1;
        agent.queued = false;
        if (agent.path is { } buffer)
        {
            buffer.Clear();
            pool.Push(buffer);
            agent.path = null;
        }
    }

    public override void AfterUpdate(float deltaTime)
    {
        if (deltaTime <= 0f || mesh is null) return;
        var count = agents.Count;
        for (var i = 0; i < count; i++) Prepare(agents[i]);
        RunSearches();
        Separate();
        for (var i = 0; i < count; i++) agents[i].Step(mesh, deltaTime);
    }

    // ---- keeping agents apart ---------------------------------------------------------------------

    /// <summary>Side of the hash cells that sort agents for the overlap test; above twice the largest usual radius.</summary>
    private const float SeparationCell = 2.5f;
    private const int SeparationBuckets = 1024;

    /// <summary>Share of an overlap undone in one frame: spreads a crowd over a few frames instead of jolting it.</summary>
    private const float SeparationRate = 0.8f;

    private readonly int[] bucketHead = new int[SeparationBuckets];
    private int[] nextInBucket = new int[64];

    /// <summary>
    /// Agents closer than their two radii are moved apart in their next step: a moving agent makes way
    /// around a standing one (which holds its place), two moving ones share the move; standing ones stay
    /// as they are (a moving one cannot press into them). Pairs come from a spatial hash.
    /// </summary>
    private void Separate()
    {
        var count = agents.Count;
        if (count < 2) return;
        if (nextInBucket.Length < count) nextInBucket = new int[Math.Max(count, nextInBucket.Length * 2)];
        Array.Fill(bucketHead, -1);
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            a.separation = Vector3.Zero;
            nextInBucket[i] = -1;
            if (!Separates(a)) continue;
            var b = Bucket(Cell(a.simPosition.X), Cell(a.simPosition.Z));
            nextInBucket[i] = bucketHead[b];
            bucketHead[b] = i;
        }
        for (var i = 0; i < count; i++)
        {
            var a = agents[i];
            if (!Separates(a)) continue;
            int cx = Cell(a.simPosition.X), cz = Cell(a.simPosition.Z);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var j = bucketHead[Bucket(cx + dx, cz + dz)];
                for (; j >= 0; j = nextInBucket[j])
                {
                    // Each pair once; buckets shared by far cells only cost a distance test.
                    if (j <= i) continue;
                    Push(agents[i], agents[j], i);
                }
            }
        }
    }

    private bool Separates(NavMeshAgent agent) => agent.avoidOtherAgents && agent.onMesh && agent.meshVersion == meshVersion;

    private static void Push(NavMeshAgent a, NavMeshAgent b, int i)
    {
        var d = new Vector3(b.simPosition.X - a.simPosition.X, 0f, b.simPosition.Z - a.simPosition.Z);
        var reach = a.radius + b.radius;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach || MathF.Abs(b.simPosition.Y - a.simPosition.Y) > MathF.Max(a.height, b.height)) return;
        float wa = a.givesWay ? 1f : 0f, wb = b.givesWay ? 1f : 0f;
        if (wa + wb == 0f) return;
        var distance = MathF.Sqrt(distanceSquared);
        // Two agents on the same spot part along a direction of their own, the same on every run.
        var away = distance > 1e-4f ? d / distance : new Vector3(MathF.Cos(i * 2.39996f), 0f, MathF.Sin(i * 2.39996f));
        var move = away * ((reach - distance) * SeparationRate / (wa + wb));
        a.separation -= move * wa;
        b.separation += move * wb;
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / SeparationCell);

    private static int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) % SeparationBuckets);

    private void Prepare(NavMeshAgent agent)
    {
        var m = mesh!;
        if (agent.meshVersion != meshVersion || !agent.onMesh)
        {
            if (!Place(agent)) return;
        }
        else if (agent.updatePosition && agent.MovedFromOutside())
        {
            // Someone set the transform: continue from there.
            if (!Place(agent)) return;
        }
        if (!agent.hasRequest || agent.queued) return;
        // A path cut short by the search limit is searched on from where it ended.
        if (agent.truncated && agent.hasPath && agent.remainingDistance < 1f) agent.needsRepath = true;
        if (agent.handled && !agent.needsRepath)
        {
            var straight = Horizontal(agent.requested - agent.simPosition).Length();
            var tolerance = MathF.Max(repathTolerance, repathDistanceFraction * straight);
            if (Vector3.DistanceSquared(agent.requested, agent.pathRequested) <= tolerance * tolerance) return;
        }
        Refresh(agent, m);
    }

    private bool Place(NavMeshAgent agent)
    {
        var m = mesh!;
        var at = agent.BodyToGround(agent.transform.position);
        var versionChanged = agent.meshVersion != meshVersion;
        if (!versionChanged && !agent.onMesh && agent.lastPlaceTry == at) return false;
        agent.meshVersion = meshVersion;
        agent.lastPlaceTry = at;
        if (!m.Sample(at, placementSearchRadius, agent.areaMask, -1, out var ground, out var c))
        {
            agent.onMesh = false;
            agent.velocityXZ = Vector3.Zero;
            if (!agent.placeWarned)
            {
                agent.placeWarned = true;
                Debug.LogWarning($"NavMeshAgent '{agent.name}': no navigation mesh within {placementSearchRadius} m of {at}; it stays where it is.");
            }
            return false;
        }
        agent.onMesh = true;
        agent.cell = c;
        agent.simPosition = ground;
        agent.needsRepath = true;
        agent.WriteTransform(ground, agent.transform.rotation);
        return true;
    }

    /// <summary>Rebuilds an agent's path toward its requested destination, cheaply if it can; queues a full search if not.</summary>
    private void Refresh(NavMeshAgent agent, NavMeshData m)
    {
        agent.pathRequested = agent.requested;
        agent.handled = true;
        var displaced = agent.needsRepath;
        agent.needsRepath = false;
        var mask = agent.areaMask;
        if (!m.Sample(agent.requested, destinationSearchRadius, mask, m.region[agent.cell], out var end, out var endCell))
        {
            Fail(agent, FailReason.NoDestination);
            return;
        }
        var status = NavMeshPathStatus.PathComplete;
        if (Vector3.DistanceSquared(end, agent.requested) > m.cell * m.cell
            && m.Sample(agent.requested, destinationSearchRadius, mask, -1, out var anyEnd, out _)
            && Vector3.Distance(anyEnd, agent.requested) + m.cell < Vector3.Distance(end, agent.requested))
            status = NavMeshPathStatus.PathPartial; // the nearer mesh lies in a part this agent cannot reach
        agent.pendingEnd = end;
        agent.pendingEndCell = endCell;
        agent.pendingStatus = status;

        var path = agent.path!;
        if (m.Trace(agent.simPosition, end, mask, out _))
        {
            path.Clear();
            path.Add(agent.simPosition);
            path.Add(end);
            path.Measure();
            agent.UsePath(status, fromStart: true);
            agent.truncated = false;
            pathUpdates++;
            return;
        }
        if (!displaced && !agent.truncated && agent.hasPathInternal && path.count >= 3 && m.Trace(path.points[path.count - 2], end, mask, out _))
        {
            path.points[path.count - 1] = end;
            path.Measure();
            agent.UsePath(status, fromStart: false);
            pathUpdates++;
            return;
        }
        // The destination slid a little: walk to the old end, then on to the new one, a few times over
        // before a full search straightens the path out again.
        if (!displaced && !agent.truncated && agent.hasPathInternal && agent.appendedLegs < MaxAppendedLegs && path.count >= 2
            && m.Trace(path.End, end, mask, out _))
        {
            path.Add(end);
            path.Measure();
            agent.appendedLegs++;
            agent.UsePath(status, fromStart: false);
            pathUpdates++;
            return;
        }
        agent.queued = true;
        searches.Enqueue(agent);
    }

    /// <summary>
    /// Full searches run one at a time and may span frames: each frame spends at most the budget of
    /// expanded cells, so a long detour cannot stall a frame. The agent keeps its old path meanwhile.
    /// </summary>
    private void RunSearches()
    {
        var budget = searchBudget;
        while (budget > 0)
        {
            if (searching is null)
            {
                if (searches.Count == 0) return;
                var next = searches.Dequeue();
                if (!next.queued || next.systemIndex < 0 || !next.onMesh || !next.hasRequest || next.path is null) continue;
                searching = next;
                pathSearches++;
                searchState = finder!.Begin(next.simPosition, next.cell, next.pendingEnd, next.pendingEndCell, next.areaMask, maxSearchCells);
            }
            var agent = searching;
            if (!agent.queued || agent.systemIndex < 0 || !agent.onMesh || !agent.hasRequest || agent.path is null)
            {
                // Disabled, reset or moved off the mesh while its search ran.
                searching = null;
                continue;
            }
            if (searchState == SearchState.Running)
            {
                searchState = finder!.Continue(budget, out var used);
                budget -= used + 1;
                expandedCells += used;
                if (searchState == SearchState.Running) return;
            }
            searching = null;
            agent.queued = false;
            if (finder!.Finish(searchState, agent.path, out var truncated))
            {
                agent.UseSearchedPath(mesh!, truncated ? NavMeshPathStatus.PathPartial : agent.pendingStatus, truncated);
                pathUpdates++;
            }
            else
            {
                Fail(agent, FailReason.NoPath);
            }
        }
    }

    private enum FailReason { NoDestination, NoPath }

    private void Fail(NavMeshAgent agent, FailReason reason)
    {
        agent.ClearPath(NavMeshPathStatus.PathInvalid);
        if (agent.pathWarned) return;
        agent.pathWarned = true;
        var why = reason == FailReason.NoDestination
            ? $"no reachable point of the navigation mesh within {destinationSearchRadius} m of {agent.requested}"
            : $"no path from {agent.simPosition} to {agent.pendingEnd}";
        Debug.LogWarning($"NavMeshAgent '{agent.name}': {why}; it stays where it is.");
    }

    // ---- queries for the NavMesh facade -----------------------------------------------------------

    internal bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (mesh is { } m && m.Sample(point, maxDistance, areaMask, -1, out var found, out var c))
        {
            hit = new NavMeshHit(found, m.NormalOf(c), Vector3.Distance(found, point), m.area[c], true);
            return true;
        }
        hit = new NavMeshHit(point, Vector3.Zero, float.PositiveInfinity, 0, false);
        return false;
    }

    internal bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath result)
    {
        result.ClearCorners();
        if (mesh is not { } m || finder is null) return false;
        if (!m.Sample(source, placementSearchRadius, areaMask, -1, out var start, out var startCell)) return false;
        if (!m.Sample(target, destinationSearchRadius, areaMask, m.region[startCell], out var end, out var endCell)) return false;
        pathSearches++;
        if (!finder.FindPath(start, startCell, end, endCell, areaMask, scratch, int.MaxValue, out _)) return false;
        var status = m.Sample(target, destinationSearchRadius, areaMask, -1, out var anyEnd, out _)
            && Vector3.Distance(anyEnd, target) + m.cell < Vector3.Distance(end, target)
            ? NavMeshPathStatus.PathPartial
            : NavMeshPathStatus.PathComplete;
        result.Set(scratch.points.AsSpan(0, scratch.count), status);
        return true;
    }

    internal bool Raycast(Vector3 source, Vector3 target, out NavMeshHit hit, int areaMask)
    {
        if (mesh is not { } m || !m.Sample(source, placementSearchRadius, areaMask, -1, out var start, out _))
        {
            hit = new NavMeshHit(source, Vector3.Zero, 0f, 0, true);
            return true;
        }
        var clear = m.Trace(start, target, areaMask, out var reached);
        var endPoint = clear ? target : reached;
        var c = m.CellAt(endPoint.X, endPoint.Z);
        if (c >= 0 && m.area[c] != 0) endPoint.Y = m.HeightIn(c, endPoint.X, endPoint.Z);
        var normal = c >= 0 && m.area[c] != 0 ? m.NormalOf(c) : Vector3.UnitY;
        hit = new NavMeshHit(endPoint, normal, Horizontal(endPoint - start).Length(), c >= 0 ? m.area[c] : 0, !clear);
        return !clear;
    }

    internal static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
