using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a grid of square cells over the level's ground. Each cell holds the ground
/// height and slope at its centre, the area bits it belongs to (0 = not walkable), which of its eight
/// neighbours an agent can step to, and the connected region it lies in. Read-only once baked.
/// </summary>
public sealed class NavMeshData
{
    // Neighbour directions: 0 +x, 1 +x+z, 2 +z, 3 -x+z, 4 -x, 5 -x-z, 6 -z, 7 +x-z.
    internal static readonly int[] DirX = [1, 1, 0, -1, -1, -1, 0, 1];
    internal static readonly int[] DirZ = [0, 1, 1, 1, 0, -1, -1, -1];

    internal readonly float originX, originZ, cell, inverseCell;
    internal readonly int width, depth;
    internal readonly float[] height;
    internal readonly float[] slopeX, slopeZ;
    internal readonly int[] area;
    internal readonly byte[] links;
    internal readonly int[] region;

    internal NavMeshData(float originX, float originZ, float cellSize, int width, int depth)
    {
        this.originX = originX;
        this.originZ = originZ;
        cell = cellSize;
        inverseCell = 1f / cellSize;
        this.width = width;
        this.depth = depth;
        var n = width * depth;
        height = new float[n];
        slopeX = new float[n];
        slopeZ = new float[n];
        area = new int[n];
        links = new byte[n];
        region = new int[n];
    }

    public float cellSize => cell;
    public int cellCountX => width;
    public int cellCountZ => depth;
    public int walkableCellCount { get; internal set; }
    public int regionCount { get; internal set; }

    /// <summary>Every area bit that some cell carries; a mask that has all of them needs no per-cell area test.</summary>
    internal int areasPresent;

    /// <summary>The scene the mesh was baked for; a later scene without a bake of its own drops it.</summary>
    internal Scene? scene;

    public Bounds bounds => Bounds.FromMinMax(new Vector3(originX, 0f, originZ), new Vector3(originX + width * cell, 0f, originZ + depth * cell));

    /// <summary>Bakes the ground of the geometry inside the settings' bounds.</summary>
    public static NavMeshData Bake(INavMeshGeometry geometry, NavMeshBuildSettings settings) => NavMeshBaker.Bake(geometry, settings);

    // ---- cells ----------------------------------------------------------------------------------

    internal int CellX(float x) => (int)MathF.Floor((x - originX) * inverseCell);
    internal int CellZ(float z) => (int)MathF.Floor((z - originZ) * inverseCell);

    internal bool InGrid(int i, int j) => (uint)i < (uint)width && (uint)j < (uint)depth;

    /// <summary>The cell under (x, z), or -1 off the grid.</summary>
    internal int CellAt(float x, float z)
    {
        int i = CellX(x), j = CellZ(z);
        return InGrid(i, j) ? j * width + i : -1;
    }

    internal float CenterX(int c) => originX + (c % width + 0.5f) * cell;
    internal float CenterZ(int c) => originZ + (c / width + 0.5f) * cell;

    internal bool Walkable(int c, int mask) => c >= 0 && (area[c] & mask) != 0;

    /// <summary>The ground height at (x, z) from the plane of cell c.</summary>
    internal float HeightIn(int c, float x, float z) => height[c] + slopeX[c] * (x - CenterX(c)) + slopeZ[c] * (z - CenterZ(c));

    internal Vector3 NormalOf(int c) => Vector3.Normalize(new Vector3(-slopeX[c], 1f, -slopeZ[c]));

    internal Vector3 CenterPoint(int c)
    {
        float x = CenterX(c), z = CenterZ(c);
        return new Vector3(x, height[c], z);
    }

    /// <summary>Whether an agent with the area mask steps from cell c in direction d; diagonals need both side cells too.</summary>
    internal bool CanStep(int c, int d, int mask)
    {
        if ((links[c] & (1 << d)) == 0) return false;
        if ((mask & areasPresent) == areasPresent) return true; // links join walkable cells only
        var next = c + DirX[d] + DirZ[d] * width;
        if ((area[next] & mask) == 0) return false;
        if ((d & 1) == 0) return true;
        return (area[c + DirX[d]] & mask) != 0 && (area[c + DirZ[d] * width] & mask) != 0;
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>
    /// The nearest point of the mesh (3D distance) within maxDistance of point, in a cell whose area bits
    /// meet the mask and, when regionFilter >= 0, in that connected region. Rings of cells are searched
    /// outward until no nearer point can come.
    /// </summary>
    internal bool Sample(Vector3 point, float maxDistance, int mask, int regionFilter, out Vector3 result, out int resultCell)
    {
        result = point;
        resultCell = -1;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        int ci = CellX(point.X), cj = CellZ(point.Z);
        // Far off the grid, start at the ring that first touches it.
        var outside = Math.Max(Math.Max(-ci, ci - (width - 1)), Math.Max(-cj, cj - (depth - 1)));
        var maxRingFromDistance = maxDistance * inverseCell + 1f;
        var gridSpan = Math.Max(width, depth) + Math.Max(outside, 0) + 1;
        var maxRing = maxRingFromDistance >= gridSpan ? gridSpan : (int)maxRingFromDistance;
        var best = maxDistance * maxDistance;
        var found = false;
        var bestPoint = point;
        var bestCell = -1;
        for (var r = Math.Max(outside, 0); r <= maxRing; r++)
        {
            // Cells of ring r are at least (r - 1) cells away horizontally.
            var near = (r - 1) * cell;
            if (near > 0f && near * near > best) break;
            if (r == 0)
            {
                Consider(ci, cj);
                continue;
            }
            for (var k = -r; k <= r; k++)
            {
                Consider(ci + k, cj - r);
                Consider(ci + k, cj + r);
            }
            for (var k = -r + 1; k <= r - 1; k++)
            {
                Consider(ci - r, cj + k);
                Consider(ci + r, cj + k);
            }
        }
        result = bestPoint;
        resultCell = bestCell;
        return found;

        void Consider(int i, int j)
        {
            if (!InGrid(i, j)) return;
            var c = j * width + i;
            if ((area[c] & mask) == 0 || (regionFilter >= 0 && region[c] != regionFilter)) return;
            var x0 = originX + i * cell;
            var z0 = originZ + j * cell;
            var x = Math.Clamp(point.X, x0, x0 + cell);
            var z = Math.Clamp(point.Z, z0, z0 + cell);
            var y = HeightIn(c, x, z);
            var d = new Vector3(x - point.X, y - point.Y, z - point.Z).LengthSquared();
            if (d > best || (found && d == best)) return;
            best = d;
            found = true;
            bestPoint = new Vector3(x, y, z);
            bestCell = c;
        }
    }

    /// <summary>
    /// Walks the straight line from a to b over the cells (x and z only). True when every step stays on
    /// cells the mask allows; otherwise false with reached = the last point on the mesh before the edge.
    /// </summary>
    internal bool Trace(Vector3 a, Vector3 b, int mask, out Vector3 reached)
    {
        reached = a;
        var fx = (a.X - originX) * inverseCell;
        var fz = (a.Z - originZ) * inverseCell;
        var tx = (b.X - originX) * inverseCell;
        var tz = (b.Z - originZ) * inverseCell;
        int i = (int)MathF.Floor(fx), j = (int)MathF.Floor(fz);
        int ti = (int)MathF.Floor(tx), tj = (int)MathF.Floor(tz);
        if (!InGrid(i, j) || (area[j * width + i] & mask) == 0) return false;
        if (i == ti && j == tj) return true;

        var dx = tx - fx;
        var dz = tz - fz;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var maxX = dx > 0f ? (i + 1 - fx) * deltaX : dx < 0f ? (fx - i) * deltaX : float.PositiveInfinity;
        var maxZ = dz > 0f ? (j + 1 - fz) * deltaZ : dz < 0f ? (fz - j) * deltaZ : float.PositiveInfinity;
        var dirXOnly = stepX > 0 ? 0 : 4;
        var dirZOnly = stepZ > 0 ? 2 : 6;
        var dirBoth = stepX > 0 ? (stepZ > 0 ? 1 : 7) : (stepZ > 0 ? 3 : 5);
        var c = j * width + i;
        var guard = Math.Abs(ti - i) + Math.Abs(tj - j) + 2;
        while ((i != ti || j != tj) && guard-- > 0)
        {
            int d;
            float t;
            const float Tie = 1e-6f;
            if (maxX < maxZ - Tie)
            {
                d = dirXOnly;
                t = maxX;
                maxX += deltaX;
            }
            else if (maxZ < maxX - Tie)
            {
                d = dirZOnly;
                t = maxZ;
                maxZ += deltaZ;
            }
            else
            {
                // Through a grid corner: a diagonal step, which needs both side cells.
                d = dirBoth;
                t = maxX;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            if (t > 1f) break;
            if (!CanStep(c, d, mask))
            {
                // Stop just short of the edge, still inside the last good cell.
                var back = MathF.Max(0f, t - 1e-3f * MathF.Min(deltaX, deltaZ));
                reached = Vector3.Lerp(a, b, back);
                return false;
            }
            c += DirX[d] + DirZ[d] * width;
            i += DirX[d];
            j += DirZ[d];
        }
        return true;
    }
}
