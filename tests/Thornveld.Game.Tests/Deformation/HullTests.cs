using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;

namespace Thornveld.Game.Tests.Deformation;

/// <summary>The editable hull on its own: how far an impact refines, which vertices it reaches, and what a fracture leaves.</summary>
public sealed class HullTests
{
    private static readonly Vector3 Down = new(0f, -1f, 0f);

    [Theory]
    // A square of two triangles 4 m across: the largest reached triangle is split until 48 are reached.
    [InlineData(1, 0.5f, true)]
    // Already 48 or more reached: nothing is split.
    [InlineData(40, 0.5f, false)]
    // More than 65000 vertices: nothing is split, however few are reached.
    [InlineData(110, 0.01f, false)]
    public void Refinement_splits_the_largest_reached_triangle_until_48_are_reached_or_the_hull_is_full(int cells, float radius, bool splits)
    {
        var hull = new Hull(DentRig.Panel(4f, cells));
        var triangles = hull.triangles.Count;
        var vertices = hull.vertexCount;
        var before = hull.GetIntersectedTriangleIndices(Vector3.Zero, radius).Count;

        var reached = hull.Refine(Vector3.Zero, radius);

        Assert.Equal(hull.GetIntersectedTriangleIndices(Vector3.Zero, radius).Count, reached);
        if (!splits)
        {
            Assert.Equal(before, reached);
            Assert.Equal(triangles, hull.triangles.Count);
            return;
        }
        // Each split takes one triangle out of the table and puts back at most four: the loop ends at 48 to 50.
        Assert.InRange(reached, Hull.c_MinTrianglesPerImpact, Hull.c_MinTrianglesPerImpact + 2);
        var splitsMade = (hull.triangles.Count - triangles) / 9;
        Assert.Equal(vertices + 3 * splitsMade, hull.vertexCount);
        // The quarters keep the turning order of the triangle they came from: all face the way the panel did.
        var facing = MathF.Sign(Face(hull, 0).Y);
        for (var t = 0; t < hull.triangles.Count; t += 3) Assert.Equal(facing, MathF.Sign(Face(hull, t).Y));
    }

    private static Vector3 Face(Hull hull, int t)
    {
        var a = hull.vertices[hull.triangles[t]];
        return Vector3.Cross(hull.vertices[hull.triangles[t + 1]] - a, hull.vertices[hull.triangles[t + 2]] - a);
    }

    [Theory]
    [InlineData(ImpactShapes.FlatImpact, true)]
    [InlineData(ImpactShapes.SphericalImpact, false)]
    public void A_flat_impact_reaches_every_vertex_above_its_depth_however_far_to_the_side_and_a_spherical_one_only_those_near(ImpactShapes shape, bool farMoves)
    {
        // A strip 10 m long, its top at height 0, struck down 0.3 deep near one end.
        var strip = new ShapeBuilder().CellBox(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 1f), Color.white, 0.25f).Build("Strip");
        var hull = new Hull(strip);
        var point = new Vector3(-4.5f, 0f, 0f);

        hull.Impact(point, Down * 0.3f, shape, ImpactTypes.Compression);

        for (var i = 0; i < strip.vertexCount; i++)
        {
            var was = strip.Vertices[i];
            var moved = was.Y - hull.vertices[i].Y;
            Assert.True(((hull.vertices[i] - was) with { Y = 0f }).Length() < 1e-6f);
            var reached = shape == ImpactShapes.FlatImpact ? was.Y > -0.3f : Vector3.Distance(was, point) < 0.3f;
            var expected = !reached ? 0f : shape == ImpactShapes.FlatImpact ? 0.95f * (0.3f + was.Y) : 0.95f * (0.3f - Vector3.Distance(was, point));
            Assert.Equal(expected, moved, 1e-5f);
        }
        var farTop = Enumerable.Range(0, strip.vertexCount).First(i => strip.Vertices[i] == new Vector3(5f, 0f, 0.5f));
        Assert.Equal(farMoves, hull.vertices[farTop].Y < -0.28f);
    }

    [Fact]
    public void A_fracture_keeps_the_unreached_part_and_breaks_off_the_rest_each_closed_by_a_fan_facing_along_the_push()
    {
        var box = new ShapeBuilder().CellBox(Vector3.Zero, new Vector3(2f, 1f, 1f), Color.white, 0.1f).Build("Box");
        var hull = new Hull(box);
        // A flat push 0.6 deep into the right end: every vertex with x above 0.4 breaks off.
        var push = new Vector3(-0.6f, 0f, 0f);

        hull.Impact(new Vector3(1f, 0f, 0f), push, ImpactShapes.FlatImpact, ImpactTypes.Fracture);

        var staying = hull.GetMesh()!;
        var piece = hull.GetSubHullMesh()!;
        // Every vertex went to one piece, and each piece has one more: its fan's centre.
        Assert.Equal(box.vertexCount + 2, staying.vertexCount + piece.vertexCount);
        Assert.True(staying.Vertices[..^1].ToArray().All(v => v.X <= 0.4f + 1e-5f));
        Assert.True(piece.Vertices[..^1].ToArray().All(v => v.X > 0.4f - 1e-5f));
        Assert.Equal(new Vector3(1f, 0f, 0f), staying.Normals[^1]);
        Assert.Equal(new Vector3(-1f, 0f, 0f), piece.Normals[^1]);
        Assert.Same(hull.m_FirstSubHull!.vertices, hull.vertices);

        foreach (var (mesh, sub) in new[] { (staying, hull.m_FirstSubHull), (piece, hull.m_SecondSubHull!) })
        {
            Assert.NotEmpty(sub.edgeVertices);
            var centre = mesh.vertexCount - 1;
            // The fan's centre sits in the middle of the cut, which the box crosses at x 0.4 (the staying side) or just past it.
            Assert.Equal(0f, mesh.Vertices[centre].Y, 1e-4f);
            Assert.Equal(0f, mesh.Vertices[centre].Z, 1e-4f);
            // Closed: every edge that only one of the piece's own triangles uses is an edge of a fan triangle.
            var open = OpenEdges(mesh, t => !Corners(mesh, t).Contains(centre));
            var fan = new HashSet<(Vector3, Vector3)>();
            for (var t = 0; t < mesh.Triangles.Length; t += 3)
            {
                if (!Corners(mesh, t).Contains(centre)) continue;
                foreach (var edge in Edges(mesh, t)) fan.Add(edge);
            }
            Assert.NotEmpty(open);
            Assert.All(open, e => Assert.Contains(e, fan));
        }
    }

    [Fact]
    public void A_fracture_that_reaches_every_vertex_or_none_leaves_the_hull_whole()
    {
        var box = DentRig.Box(Vector3.One);
        var everything = new Hull(box);
        everything.Impact(new Vector3(0f, 0.5f, 0f), Down * 2f, ImpactShapes.FlatImpact, ImpactTypes.Fracture);
        Assert.Equal(box.vertexCount, everything.vertexCount);
        Assert.Null(everything.GetSubHullMesh());

        var nothing = new Hull(box);
        nothing.Impact(new Vector3(0f, 3f, 0f), Down * 0.1f, ImpactShapes.SphericalImpact, ImpactTypes.Fracture);
        Assert.Equal(box.vertexCount, nothing.vertexCount);
        Assert.Null(nothing.GetSubHullMesh());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(-3, false)]
    public void Only_the_index_of_a_first_corner_names_a_triangle(int index, bool touched)
    {
        var hull = new Hull(DentRig.Panel(2f, 1));
        Assert.Equal(touched, hull.IsTriangleIndexIntersected(index, Vector3.Zero, 0.5f));
    }

    [Theory]
    // Out of reach above the face, beyond a corner, beside an edge; within reach of the face, an edge, a corner.
    [InlineData(0.3f, 0.6f, 0.3f, false)]
    [InlineData(-0.5f, 0f, -0.5f, false)]
    [InlineData(1.5f, 0f, 1.5f, false)]
    [InlineData(1f, 0f, -0.6f, false)]
    [InlineData(0.3f, 0.4f, 0.3f, true)]
    [InlineData(1.2f, 0f, 1.2f, true)]
    [InlineData(1f, 0.3f, -0.3f, true)]
    [InlineData(-0.3f, 0f, -0.3f, true)]
    public void The_sphere_test_separates_by_the_plane_the_corners_and_the_edges(float x, float y, float z, bool touched)
    {
        // One triangle in the XZ plane, corners (0,0,0), (2,0,0), (0,0,2); the sphere has a radius of 0.5.
        var mesh = new Mesh("Triangle") { vertices = [Vector3.Zero, new(2f, 0f, 0f), new(0f, 0f, 2f)], triangles = [0, 1, 2] };
        var hull = new Hull(mesh);
        Assert.Equal(touched, hull.IsTriangleIndexIntersected(0, new Vector3(x, y, z), 0.5f));
    }

    [Fact]
    public void The_largest_triangle_is_the_first_in_key_order_with_the_greatest_area_and_0_when_none_has_any()
    {
        Assert.Equal(6, Hull.GetIndexOfLargestTriangle(new SortedList<int, float> { [0] = 1f, [3] = 2f, [6] = 5f, [9] = 5f, [12] = 4f }));
        Assert.Equal(0, Hull.GetIndexOfLargestTriangle(new SortedList<int, float> { [3] = 0f, [6] = 0f }));
        Assert.Equal(0, Hull.GetIndexOfLargestTriangle(new SortedList<int, float>()));
    }

    private static int[] Corners(Mesh mesh, int t) => [mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]];

    private static IEnumerable<(Vector3, Vector3)> Edges(Mesh mesh, int t)
    {
        var c = Corners(mesh, t);
        for (var i = 0; i < 3; i++)
        {
            var a = mesh.Vertices[c[i]];
            var b = mesh.Vertices[c[(i + 1) % 3]];
            yield return Order(a, b);
        }
    }

    private static (Vector3, Vector3) Order(Vector3 a, Vector3 b) =>
        (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)) <= 0 ? (a, b) : (b, a);

    /// <summary>Edges (by position) that exactly one of the chosen triangles uses.</summary>
    private static List<(Vector3, Vector3)> OpenEdges(Mesh mesh, Func<int, bool> which)
    {
        var uses = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            if (!which(t)) continue;
            foreach (var e in Edges(mesh, t)) uses[e] = uses.GetValueOrDefault(e) + 1;
        }
        return uses.Where(u => u.Value == 1).Select(u => u.Key).ToList();
    }
}
