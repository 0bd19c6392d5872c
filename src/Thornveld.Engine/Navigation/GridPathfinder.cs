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
    // A hair over 1 breaks ties toward the goal, which keeps the open list small on open ground.
    private const float EstimateWeight = 1.001f;

    private readonly NavMeshData mesh;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int searchId;
    private int[] heapCell = new int[1024];
    private float[] heapKey = new float[1024];
    private int heapCount;
    private int[] cells = new int[256];
    private int cellCount;

    public GridPathfinder(NavMeshData mesh)
    {
        this.mesh = mesh;
        var n = mesh.width * mesh.depth;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    public NavMeshData Mesh => mesh;

    /// <summary>Cells taken off the open list by the last search (the work it did).</summary>
    public int lastExpanded { get; private set; }

    /// <summary>
    /// Finds a path from start to goal (both on cells the mask allows) and writes its corners, start and
    /// goal included, into path. False when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 start, int startCell, Vector3 goal, int goalCell, int mask, PathBuffer path)
    {
        path.Clear();
        lastExpanded = 0;
        if (startCell < 0 || goalCell < 0 || !mesh.Walkable(startCell, mask) || !mesh.Walkable(goalCell, mask)) return false;
        if (mesh.region[startCell] != mesh.region[goalCell]) return false;
        if (startCell == goalCell || mesh.Trace(start, goal, mask, out _))
        {
            path.Add(start);
            path.Add(goal);
            path.Measure();
            return true;
        }
        if (!Search(startCell, goalCell, mask)) return false;
        CollectCells(goalCell);
        Pull(start, goal, mask, path);
        path.Measure();
        return true;
    }

    private bool Search(int startCell, int goalCell, int mask)
    {
        if (++searchId == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            searchId = 1;
        }
        var id = searchId;
        var width = mesh.width;
        int gi = goalCell % width, gj = goalCell / width;
        var cellSize = mesh.cell;
        heapCount = 0;
        seen[startCell] = id;
        cost[startCell] = 0f;
        parent[startCell] = -1;
        Push(startCell, Estimate(startCell % width, startCell / width, gi, gj) * cellSize);
        var expanded = 0;
        while (heapCount > 0)
        {
            var c = Pop();
            if (closed[c] == id) continue;
            closed[c] = id;
            expanded++;
            if (c == goalCell)
            {
                lastExpanded = expanded;
                return true;
            }
            var ci = c % width;
            var cj = c / width;
            var g = cost[c];
            for (var d = 0; d < 8; d++)
            {
                if (!mesh.CanStep(c, d, mask)) continue;
                var ni = ci + NavMeshData.DirX[d];
                var nj = cj + NavMeshData.DirZ[d];
                var n = nj * width + ni;
                if (closed[n] == id) continue;
                var ng = g + ((d & 1) == 0 ? cellSize : cellSize * Diagonal);
                if (seen[n] == id && ng >= cost[n]) continue;
                seen[n] = id;
                cost[n] = ng;
                parent[n] = c;
                Push(n, ng + Estimate(ni, nj, gi, gj) * cellSize);
            }
        }
        lastExpanded = expanded;
        return false;
    }

    private static float Estimate(int i, int j, int gi, int gj)
    {
        var dx = Math.Abs(gi - i);
        var dz = Math.Abs(gj - j);
        var lo = Math.Min(dx, dz);
        var hi = Math.Max(dx, dz);
        return ((hi - lo) + lo * Diagonal) * EstimateWeight;
    }

    private void CollectCells(int goalCell)
    {
        cellCount = 0;
        for (var c = goalCell; c >= 0; c = parent[c])
        {
            if (cellCount == cells.Length) Array.Resize(ref cells, cellCount * 2);
            cells[cellCount++] = c;
        }
        Array.Reverse(cells, 0, cellCount);
    }

    /// <summary>
    /// Keeps a corner only where the straight line from the last kept corner can no longer see past it.
    /// Only cells where the cell path turns are candidates, which keeps the number of line checks small.
    /// </summary>
    private void Pull(Vector3 start, Vector3 goal, int mask, PathBuffer path)
    {
        path.Add(start);
        var anchor = start;
        var lastVisible = mesh.CenterPoint(cells[0]);
        for (var k = 1; k < cellCount; k++)
        {
            var last = k == cellCount - 1;
            if (!last && cells[k] - cells[k - 1] == cells[k + 1] - cells[k]) continue; // straight on: no corner here
            var point = last ? goal : mesh.CenterPoint(cells[k]);
            if (mesh.Trace(anchor, point, mask, out _))
            {
                lastVisible = point;
                continue;
            }
            if (lastVisible != anchor)
            {
                anchor = lastVisible;
                path.Add(anchor);
            }
            if (!mesh.Trace(anchor, point, mask, out _))
            {
                // The start or goal lies off its cell's centre line: go through that cell's centre.
                var centre = mesh.CenterPoint(cells[k]);
                if (last)
                {
                    path.Add(centre);
                }
                else
                {
                    anchor = centre;
                    path.Add(anchor);
                }
            }
            lastVisible = point;
        }
        path.Add(goal);
    }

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
