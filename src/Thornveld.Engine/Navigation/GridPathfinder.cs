namespace Thornveld.Engine.Navigation;

/// <summary>
/// A* over the cells of one mesh, 8-connected, with an octile estimate and a binary heap, followed by
/// string-pulling: the cell path is cut down to the corners that the straight lines between them need.
/// Its arrays live as long as the mesh and are reused by every search (a search id marks fresh cells),
/// so a search allocates nothing once the heap has grown to its working size.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    // Over 1 the search heads for the goal greedily and expands far fewer cells around obstacles; the
    // paths it finds are a little longer at worst, and string-pulling takes most of that back.
    private const float EstimateWeight = 1.3f;

    private readonly NavMeshData mesh;
    private readonly SearchNode[] nodes;
    private int searchId;
    private Vector3 searchStart, searchGoal;
    private int startIndex, goalIndex, searchMask, cellLimit, endCell, nearest;
    private float nearestEstimate;
    private bool straight;
    private int[] heapCell = new int[1024];
    private float[] heapKey = new float[1024];
    private int heapCount;
    private int[] cells = new int[256];
    private int cellCount;

    public GridPathfinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        var n = mesh.width * mesh.depth;
        nodes = new SearchNode[n];
    }

    /// <summary>Cells expanded by the current or last search (the work it did).</summary>
    public int lastExpanded { get; private set; }

    /// <summary>
    /// Finds a path from start to goal (both on cells the mask allows) at once and writes its corners,
    /// start and goal included, into path. False when no path joins them. When the search would expand
    /// more than maxCells, the path leads as near to the goal as the search got and truncated is true.
    /// </summary>
    public bool FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, PathBuffer path, int maxCells, out bool truncated)
    {
        var state = Begin(start, startCell, goal, goalCell, mask, maxCells);
        while (state == SearchState.Running) state = Continue(int.MaxValue, out _);
        return Finish(state, path, out truncated);
    }

    /// <summary>Starts a search; Done when a straight line already does, Failed when no path can exist.</summary>
    public SearchState Begin(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, int maxCells)
    {
        lastExpanded = 0;
        searchStart = start;
        searchGoal = goal;
        startIndex = startCell;
        goalIndex = goalCell;
        searchMask = mask;
        cellLimit = maxCells;
        endCell = -1;
        if (startCell < 0 || goalCell < 0 || !mesh.Walkable(startCell, mask) || !mesh.Walkable(goalCell, mask)) return SearchState.Failed;
        if (mesh.region[startCell] != mesh.region[goalCell]) return SearchState.Failed;
        if (startCell == goalCell || mesh.Trace(start, goal, mask, out _))
        {
            straight = true;
            return SearchState.Done;
        }
        straight = false;
        if (++searchId == int.MaxValue)
        {
            Array.Clear(nodes);
            searchId = 1;
        }
        var width = mesh.width;
        nodes[startCell] = new SearchNode { mark = searchId, cost = 0f, parent = -1 };
        nearest = startCell;
        nearestEstimate = Estimate(startCell % width, startCell / width, goalCell % width, goalCell / width);
        heapCount = 0;
        Push(startCell, nearestEstimate * mesh.cell * EstimateWeight);
        return SearchState.Running;
    }

    /// <summary>Expands up to budget more cells of the running search; used = how many it took.</summary>
    public SearchState Continue(int budget, out int used)
    {
        var id = searchId;
        var links = mesh.links;
        var mask = searchMask;
        var allAreas = (mask & mesh.areasPresent) == mesh.areasPresent;
        var width = mesh.width;
        int gi = goalIndex % width, gj = goalIndex / width;
        var straightCost = mesh.cell;
        var diagonalCost = mesh.cell * Diagonal;
        var estimateScale = mesh.cell * EstimateWeight;
        used = 0;
        while (heapCount > 0)
        {
            if (used >= budget) return SearchState.Running;
            var c = Pop();
            ref var node = ref nodes[c];
            if (node.mark == -id) continue;
            node.mark = -id;
            if (c == goalIndex)
            {
                endCell = c;
                return SearchState.Done;
            }
            used++;
            if (++lastExpanded > cellLimit) break;
            var ci = c % width;
            var cj = c / width;
            var g = node.cost;
            int bits = links[c];
            for (var d = 0; d < 8; d++)
            {
                if ((bits & (1 << d)) == 0) continue;
                if (!allAreas && !mesh.CanStep(c, d, mask)) continue;
                var ni = ci + NavMeshData.DirX[d];
                var nj = cj + NavMeshData.DirZ[d];
                var n = nj * width + ni;
                ref var next = ref nodes[n];
                if (next.mark == -id) continue;
                var ng = g + ((d & 1) == 0 ? straightCost : diagonalCost);
                if (next.mark == id && ng >= next.cost) continue;
                next.mark = id;
                next.cost = ng;
                next.parent = c;
                var h = Estimate(ni, nj, gi, gj);
                if (h < nearestEstimate)
                {
                    nearestEstimate = h;
                    nearest = n;
                }
                Push(n, ng + h * estimateScale);
            }
        }
        // Out of cells to try, or over the limit: lead as near as the search got.
        if (lastExpanded > cellLimit && nearest != startIndex)
        {
            endCell = nearest;
            return SearchState.Done;
        }
        return SearchState.Failed;
    }

    /// <summary>Writes the finished search's corners into path.</summary>
    public bool Finish(SearchState state, PathBuffer path, out bool truncated)
    {
        path.Clear();
        truncated = false;
        if (state != SearchState.Done) return false;
        if (straight)
        {
            path.Add(searchStart);
            path.Add(searchGoal);
            path.Measure();
            return true;
        }
        var goal = searchGoal;
        if (endCell != goalIndex)
        {
            truncated = true;
            goal = mesh.CenterPoint(endCell);
        }
        CollectCells(endCell);
        Pull(searchStart, goal, searchMask, path);
        path.Measure();
        return true;
    }

    private static float Estimate(int i, int j, int gi, int gj)
    {
        var dx = Math.Abs(gi - i);
        var dz = Math.Abs(gj - j);
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        return (hi - lo) + lo * Diagonal;
    }

    private void CollectCells(int goalCell)
    {
        cellCount = 0;
        for (var c = goalCell; c >= 0; c = nodes[c].parent)
        {
            if (cellCount == cells.Length) Array.Resize(ref cells, cellCount * 2);
            cells[cellCount++] = c;
        }
        Array.Reverse(cells, 0, cellCount);
    }

    /// <summary>
    /// Keeps a corner only where the straight line from the last kept corner can no longer see further
    /// along the cell path. The farthest visible cell is found by galloping ahead and halving back, so a
    /// corner costs a few line checks however long the cell path is. Neighbouring cell centres always
    /// see each other, so every kept leg stays on the mesh.
    /// </summary>
    private void Pull(Vector3 start, Vector3 goal, int mask, PathBuffer path)
    {
        var n = cellCount;
        path.Add(start);
        var anchor = start;
        if (!mesh.Trace(start, At(1, n, goal), mask, out _))
        {
            // The start lies off its cell's centre line: leave through the centre.
            anchor = mesh.CenterPoint(cells[0]);
            path.Add(anchor);
        }
        var a = 0;
        while (a < n - 1)
        {
            var good = a + 1;
            if (good == n - 1 && !mesh.Trace(anchor, goal, mask, out _))
            {
                path.Add(mesh.CenterPoint(cells[n - 1]));
                break;
            }
            var bad = n;
            for (var step = 1; good < n - 1; step *= 2)
            {
                var probe = Math.Min(good + step, n - 1);
                if (mesh.Trace(anchor, At(probe, n, goal), mask, out _)) good = probe;
                else
                {
                    bad = probe;
                    break;
                }
            }
            while (bad - good > 1)
            {
                var mid = (good + bad) >> 1;
                if (mesh.Trace(anchor, At(mid, n, goal), mask, out _)) good = mid;
                else bad = mid;
            }
            if (good >= n - 1) break;
            anchor = At(good, n, goal);
            path.Add(anchor);
            a = good;
        }
        path.Add(goal);
    }

    private Vector3 At(int k, int n, Vector3 goal) => k >= n - 1 ? goal : mesh.CenterPoint(cells[k]);

    private void Push(int c, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapCell[i] = heapCell[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapCell[i] = c;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heapCell[0];
        var count = --heapCount;
        if (count == 0) return top;
        var cell = heapCell[count];
        var key = heapKey[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= key) break;
            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
        return top;
    }
}
