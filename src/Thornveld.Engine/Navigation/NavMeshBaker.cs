/*
 * Turns level geometry into a walkable grid by sampling the ground once at the centre of each
 * cell. Bake stores height, slope and area bits per cell, Link then compares neighbouring cells to
 * set their step bits, and LabelRegions floods over those bits to number the connected parts. The
 * three stages must run in this order, since each reads arrays the one before it filled. A cell
 * that fails a test on the way keeps area 0, which the later stages take as not walkable.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Navigation;

/// <summary>Builds a <see cref="NavMeshData"/> grid from level geometry: ground, slope, obstacles, areas, links, regions.</summary>
internal static class NavMeshBaker
{
    private const int NotWalkableArea = 1;
    private const int MaxCells = 16 * 1024 * 1024;

    public static NavMeshData Bake(INavMeshGeometry geometry, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var cellSize = settings.cellSize;
        if (!float.IsFinite(cellSize) || cellSize < 0.05f)
        {
            Debug.LogWarning($"NavMesh bake: cell size {cellSize} is unusable; 0.5 m is used.");
            cellSize = 0.5f;
        }
        var min = settings.bounds.min;
        var max = settings.bounds.max;
        // Rounding up keeps a partly covered last cell: 10.2 m at 0.5 m gives 21 cells. Zero or
        // negative extents still give one cell.
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cellSize));
        // The product is taken as long because two large int counts could overflow and slip under
        // the limit.
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || (long)width * depth > MaxCells)
        {
            Debug.LogWarning($"NavMesh bake: bounds {settings.bounds} at {cellSize} m cells are unusable; an empty 1-cell mesh is made.");
            return new NavMeshData(0f, 0f, cellSize, 1, 1);
        }
        if (settings.bounds.size.X <= 0f || settings.bounds.size.Z <= 0f)
            Debug.LogWarning("NavMesh bake: the bounds cover no ground (zero width or depth).");

        var data = new NavMeshData(min.X, min.Z, cellSize, width, depth);
        var radius = MathF.Max(0f, settings.agentRadius);
        var climb = MathF.Max(0f, settings.agentClimb);
        // The blocking test starts at climb height, so only the rest of the body is checked:
        // height 2 and climb 0.4 leave 1.6.
        var clearance = MathF.Max(0f, settings.agentHeight - climb);
        // Slope is compared through the normal's Y: 45 degrees gives about 0.707. Clamping below
        // 90 keeps this above zero, so the divisions by n.Y further down have a positive divisor.
        var minUp = MathF.Cos(Math.Clamp(settings.agentSlope, 0f, 89.9f) * Mathf.Deg2Rad);
        var regions = settings.regions;

        var walkable = 0;
        for (var j = 0; j < depth; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var c = j * width + i;
                var x = data.CenterX(c);
                var z = data.CenterZ(c);
                if (!geometry.TryGetGround(x, z, out var h, out var n) || !float.IsFinite(h)) continue;
                // A normal too short to normalize counts as flat ground.
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                data.height[c] = h;
                if (n.Y < minUp) continue;
                // Rise per metre along x on the cell's plane: a normal of (-0.6, 0.8, 0) gives
                // 0.75. HeightIn extends the centre height with it.
                data.slopeX[c] = -n.X / n.Y;
                data.slopeZ[c] = -n.Z / n.Y;
                // The agent's body above the step it can climb must be clear.
                if (geometry.IsBlocked(new Vector3(x, h + climb, z), radius, clearance)) continue;
                var areaIndex = 0;
                // No break here, so the last region containing the centre decides.
                for (var r = 0; r < regions.Count; r++)
                    if (regions[r].Contains(x, z)) areaIndex = regions[r].area;
                // The range test must come before the shift: C# uses only the low five bits of the
                // count, so index 32 would set bit 0.
                if (areaIndex == NotWalkableArea || areaIndex < 0 || areaIndex > 31) continue;
                data.area[c] = 1 << areaIndex;
                data.areasPresent |= 1 << areaIndex;
                walkable++;
            }
        }
        data.walkableCellCount = walkable;
        Link(data, climb, MathF.Tan(Math.Clamp(settings.agentSlope, 0f, 89.9f) * Mathf.Deg2Rad));
        data.regionCount = LabelRegions(data);
        data.scene = Runtime.Current?.scenes.CreationScene;
        return data;
    }

    /// <summary>Neighbours are linked when both are walkable and the height step fits the slope plus the climb.</summary>
    private static void Link(NavMeshData data, float climb, float slopeRise)
    {
        int width = data.width, depth = data.depth;
        for (var j = 0; j < depth; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var c = j * width + i;
                if (data.area[c] == 0) continue;
                byte bits = 0;
                for (var d = 0; d < 8; d++)
                {
                    int ni = i + NavMeshData.DirX[d], nj = j + NavMeshData.DirZ[d];
                    if (!data.InGrid(ni, nj)) continue;
                    var n = nj * width + ni;
                    if (data.area[n] == 0) continue;
                    // Odd directions are diagonals with a longer run. With 0.5 m cells, 45 degrees
                    // and climb 0.4, a straight step may differ by 0.9 m and a diagonal by about
                    // 1.1 m.
                    var run = (d & 1) == 0 ? data.cell : data.cell * 1.41421356f;
                    if (MathF.Abs(data.height[n] - data.height[c]) > climb + run * slopeRise) continue;
                    bits |= (byte)(1 << d);
                }
                data.links[c] = bits;
            }
        }
        // A diagonal needs the two straight steps around it as well, so no corner of an obstacle is cut.
        for (var c = 0; c < data.links.Length; c++)
        {
            var bits = data.links[c];
            if (bits == 0) continue;
            for (var d = 1; d < 8; d += 2)
            {
                if ((bits & (1 << d)) == 0) continue;
                // The straight directions on either side, wrapping round: d = 7 gives 6 and 0.
                // Only odd bits are cleared, so the order of the loop does not matter.
                var a = (d + 7) & 7;
                var b = (d + 1) & 7;
                if ((bits & (1 << a)) == 0 || (bits & (1 << b)) == 0) bits &= (byte)~(1 << d);
            }
            data.links[c] = bits;
        }
    }

    /// <summary>Flood-fills linked cells into regions numbered from 0; unwalkable cells get -1. Returns the count.</summary>
    private static int LabelRegions(NavMeshData data)
    {
        var region = data.region;
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var start = 0; start < region.Length; start++)
        {
            if (data.area[start] == 0 || region[start] >= 0) continue;
            // Cells are labelled when pushed, not when popped, so none enters the stack twice.
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                var bits = data.links[c];
                // Only straight links spread a label. They hold both ways, because Link compares
                // absolute height differences, so the start cell does not affect the grouping.
                for (var d = 0; d < 8; d += 2)
                {
                    if ((bits & (1 << d)) == 0) continue;
                    // No bounds test is needed, as Link sets a bit only for a neighbour inside the
                    // grid.
                    var n = c + NavMeshData.DirX[d] + NavMeshData.DirZ[d] * data.width;
                    if (region[n] >= 0) continue;
                    region[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }
        return next;
    }
}
