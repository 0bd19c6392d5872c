/*
 * Tests the static NavMesh queries: sampling a point, casting a ray and calculating a path. Each
 * test starts its host first, because the queries are answered by that host's navigation system
 * and find nothing without one. Hill and Settings give the sampling cases a slope with a mud
 * patch, while the bake and path tests build their own obstacles. Mesh edges follow whole cells,
 * so positions are compared with a tolerance of 0.26 m and not exactly.
 */
using Thornveld.Engine.Navigation;

namespace Thornveld.Engine.Tests.Navigation;

[Collection(EngineTestCollection.Name)]
public sealed class NavMeshQueryTests
{
    /// <summary>
    /// This is an area index, not a mask. Queries take one bit per area, so mud is 1 &lt;&lt; 3 = 8
    /// and the mask 1 stands for area 0.
    /// </summary>
    private const int AreaMud = 3;

    // Gentle hill: y = 0.05 x. A mud patch (area 3) covers x, z in [5, 15].
    private static HeightfieldGeometry Hill() => new((x, _) => 0.05f * x);

    private static NavMeshBuildSettings Settings() =>
        NavWorld.Field(regions: [new NavMeshAreaRegion(5f, 5f, 15f, 15f, AreaMud)]);

    /// <summary>
    /// The reach is measured in space, height included: (-4, 3, -4) is 3.2 m above the ground at
    /// -0.2, so it is found within 5 m and missed within 2 m. In the mud, z = 6 is 1 m from the
    /// patch's edge, while the centre is 5 m from it and so beyond a reach of 3 m.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, Vector3> Samples => new()
    {
        // point, max distance, mask, found, expected point (x, z exact; y on the hill)
        { new Vector3(2f, 0.1f, 3f), 1f, NavMesh.AllAreas, true, new Vector3(2f, 0.1f, 3f) },
        { new Vector3(-4f, 3f, -4f), 5f, NavMesh.AllAreas, true, new Vector3(-4f, -0.2f, -4f) },
        { new Vector3(-4f, 3f, -4f), 2f, NavMesh.AllAreas, false, default },
        { new Vector3(33f, 1.5f, 0f), 4f, NavMesh.AllAreas, true, new Vector3(30f, 1.5f, 0f) },
        { new Vector3(80f, 0f, 0f), 10f, NavMesh.AllAreas, false, default },
        // inside the mud patch: a walkable-only mask has to go to the patch's edge
        { new Vector3(10f, 0.5f, 6f), 3f, 1, true, new Vector3(10f, 0.5f, 5f) },
        { new Vector3(10f, 0.5f, 10f), 3f, 1, false, default },
        { new Vector3(10f, 0.5f, 10f), 3f, 1 << AreaMud, true, new Vector3(10f, 0.5f, 10f) },
        { new Vector3(0f, 0f, 0f), 3f, 1 << AreaMud, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_finds_the_nearest_point_within_reach_on_allowed_areas(Vector3 point, float maxDistance, int mask, bool found, Vector3 expected)
    {
        using var host = NavWorld.Start(Hill(), Settings());
        Assert.Equal(found, NavMesh.SamplePosition(point, out var hit, maxDistance, mask));
        Assert.Equal(found, hit.hit);
        // The expected point of a miss is only a default value, so there is nothing more to
        // compare.
        if (!found) return;
        Assert.Equal(expected.X, hit.position.X, 0.26f);
        Assert.Equal(expected.Z, hit.position.Z, 0.26f);
        // The height is checked at the x that was found, not the expected one, so the tolerance in
        // x does not add to it.
        Assert.Equal(0.05f * hit.position.X, hit.position.Y, 0.02f);
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 0.001f);
        Assert.True(hit.distance <= maxDistance);
        // The area found must share a bit with the mask asked for.
        Assert.NotEqual(0, hit.mask & mask);
    }

    [Fact]
    public void Bake_grows_obstacles_by_the_agent_radius_and_drops_steep_ground()
    {
        // A 2 m box at the origin; a cliff-like ramp (about 63 degrees) for x > 20.
        var geometry = new HeightfieldGeometry((x, _) => x > 20f ? (x - 20f) * 2f : 0f).AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        using var host = NavWorld.Start(geometry, NavWorld.Field());
        // Cells whose centre is under 1 m + 0.5 m from the box centre line are gone.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1.2f, NavMesh.AllAreas));
        // The hole reaches 1.5 m from the centre, so a reach of 1.2 m finds nothing and 2 m finds
        // its edge.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out var hit, 2f, NavMesh.AllAreas));
        // The larger of the two coordinates is used because the hole is square: a point beside a
        // face may have its other coordinate near 0.
        Assert.True(MathF.Max(MathF.Abs(hit.position.X), MathF.Abs(hit.position.Z)) >= 1.5f - 0.26f);
        // The point lies on the ramp's surface, (25 - 20) * 2 = 10, so the miss comes from the
        // slope and not from the height.
        Assert.False(NavMesh.SamplePosition(new Vector3(25f, 10f, 0f), out _, 1f, NavMesh.AllAreas));
    }

    [Fact]
    public void CalculatePath_goes_around_a_wall_with_every_leg_on_the_mesh()
    {
        // A wall from z = -10 to z = 10 at x = 0 between start and goal.
        var geometry = new HeightfieldGeometry().AddBox(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 20f));
        using var host = NavWorld.Start(geometry, NavWorld.Field());
        // The caller supplies the path object, and the query fills it with status and corners.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        // Three is the least for a detour: start, one turn, goal. The upper limit rejects a path
        // that zigzags from cell to cell.
        Assert.InRange(corners.Length, 3, 6);
        Assert.Equal(new Vector3(-8f, 0f, 0f), corners[0]);
        Assert.Equal(new Vector3(8f, 0f, 0f), corners[^1]);
        // The wall ends at z = 10 and is grown by 0.5 m, so the path has to pass at 10.5 or beyond
        // on one side.
        Assert.Contains(corners, c => MathF.Abs(c.Z) >= 10.5f);
        // Raycast returns true when something blocks the line, so false means that the leg is
        // clear.
        for (var i = 0; i + 1 < corners.Length; i++)
            Assert.False(NavMesh.Raycast(corners[i], corners[i + 1], out _, NavMesh.AllAreas), $"leg {i} crosses the wall");
        // Close to the shortest way round the grown wall end (about 2 x sqrt(8^2 + 10.5^2)).
        var length = 0f;
        for (var i = 0; i + 1 < corners.Length; i++) length += Vector3.Distance(corners[i], corners[i + 1]);
        // Round the corners of the grown end at x = -1 and x = 1, z = 10.5, the way is 2 * 12.62 +
        // 2 = 27.24 m, inside this range.
        Assert.InRange(length, 26.3f, 28.5f);

        Assert.True(NavMesh.Raycast(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), out var hit, NavMesh.AllAreas));
        // The wall's face at x = -0.5, grown by 0.5 m, stops the ray near x = -1, about 7 m from
        // its start.
        Assert.InRange(hit.position.X, -1.6f, -0.9f);
        Assert.Equal(hit.position.X + 8f, hit.distance, 0.01f);
    }

    [Fact]
    public void Without_a_navigation_system_queries_find_nothing()
    {
        using var host = TestScenes.Start(_ => { });
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out var hit, 100f, NavMesh.AllAreas));
        Assert.False(hit.hit);
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, new NavMeshPath()));
        // With no system to hold a mesh, Bake returns null and leaves a warning; it does not
        // throw.
        Assert.Null(NavMesh.Bake(new HeightfieldGeometry(), NavWorld.Field()));
        Assert.True(Debug.Contains("no navigation system", LogLevel.Warning));
    }
}
