/*
 * Checks how renderers and mesh filters hand out shared or private materials and meshes, and how a
 * mesh validates its data and derives its bounds. Each scene test starts a headless host first and
 * keeps it for its whole body, while the primitive test works on bare meshes without one. The
 * common thread is ownership: reading material or mesh swaps in a copy for that component, whereas
 * the shared properties expose whatever it holds now. Refused geometry is observed through
 * unchanged mesh data and the count of logged errors.
 */
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.Tests.Rendering;

[Collection(EngineTestCollection.Name)]
public sealed class MaterialAndMeshTests
{
    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        using var host = TestScenes.Start(_ => { });
        var shared = new Material("Paint") { color = Color.red };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // This read has a side effect: it makes the copy and also puts it in the sharedMaterial
        // slot of a, so later reads of either property return the same instance.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Paint (Instance)", own.name);
        own.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Changing the shared material reaches every renderer still using it, not the copy.
        shared.mainTextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(new Vector2(0.5f, 0f), b.sharedMaterial!.mainTextureOffset);
        Assert.Equal(Vector2.Zero, a.sharedMaterial!.mainTextureOffset);

        // A copied object shares the original's instance until it asks for its own.
        var clone = EngineObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        // By now a holds its own copy, so the clone starts on that copy and not on the Paint
        // material. Reading clone.material then splits the clone off and leaves a untouched.
        Assert.Same(own, clone.sharedMaterial);
        Assert.NotSame(own, clone.material);
        Assert.Same(own, a.material);
    }

    [Fact]
    public void Mesh_filter_mesh_is_a_private_copy_of_the_shared_mesh()
    {
        using var host = TestScenes.Start(_ => { });
        var cube = PrimitiveMeshes.Cube();
        var filter = new GameObject("a").AddComponent<MeshFilter>();
        filter.sharedMesh = cube;
        var own = filter.mesh!;
        Assert.NotSame(cube, own);
        Assert.Same(own, filter.mesh);
        // The new array has the right length but is all zeros, which would collapse the bounds to
        // a point if the cube shared its vertices with the copy.
        own.vertices = new Vector3[own.vertexCount];
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), cube.bounds.extents);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_world_bounds_follow_the_transform()
    {
        using var host = TestScenes.Start(_ => { });
        var mesh = new Mesh { vertices = [new(-1f, 0f, 2f), new(3f, 1f, 2f), new(0f, -2f, 5f)], triangles = [0, 1, 2] };
        // Each axis is taken separately: the minimum has x from the first vertex, y from the third
        // and z from the first two.
        Assert.Equal(new Vector3(-1f, -2f, 2f), mesh.bounds.min);
        Assert.Equal(new Vector3(3f, 1f, 5f), mesh.bounds.max);
        var version = mesh.version;
        mesh.vertices = [new(0f, 0f, 0f), new(1f, 1f, 1f), new(2f, 0f, 0f)];
        Assert.True(mesh.version > version);
        Assert.Equal(new Vector3(2f, 1f, 1f), mesh.bounds.max);

        var go = new GameObject("box");
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        var renderer = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10f, 0f, 0f);
        go.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        go.transform.localScale = new Vector3(2f, 1f, 2f);
        var world = renderer.bounds;
        // The scaled half sizes are 1, 0.5 and 1. Turned 45 degrees about Y, the X extent becomes
        // cos 45 + sin 45 = 1.414, while Y keeps 0.5.
        Assert.Equal(10f, world.center.X, 4);
        Assert.Equal(MathF.Sqrt(2f), world.extents.X, 3);
        Assert.Equal(0.5f, world.extents.Y, 4);
    }

    [Fact]
    public void Bad_geometry_is_refused_and_leaves_the_mesh_as_it_was()
    {
        using var host = TestScenes.Start(_ => { });
        var mesh = new Mesh("m") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        // Four assignments fail in turn: index 3 with only three vertices, two indices that make
        // no full triangle, one normal for three vertices, and two vertices while a triangle still
        // uses index 2. Each logs one error.
        mesh.triangles = [0, 1, 3];
        mesh.triangles = [0, 1];
        mesh.normals = [Vector3.UnitZ];
        mesh.vertices = [Vector3.Zero, Vector3.UnitX];
        Assert.Equal([0, 1, 2], mesh.triangles);
        Assert.Equal(3, mesh.vertexCount);
        Assert.Empty(mesh.normals);
        Assert.Equal(4, Debug.Count(LogLevel.Error));

        // A new vertex count drops the attributes that no longer fit.
        mesh.Clear();
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];
        Assert.Empty(mesh.uv);
    }

    public static TheoryData<string> Primitives => new() { "Cube", "Plane", "Quad", "Sphere" };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_faces_wind_clockwise_from_outside(string which)
    {
        // The default arm builds the sphere, so a new name in Primitives needs its own arm here to
        // be tested.
        var mesh = which switch
        {
            "Cube" => PrimitiveMeshes.Cube(),
            "Plane" => PrimitiveMeshes.Plane(4f, 3),
            "Quad" => PrimitiveMeshes.Quad(),
            _ => PrimitiveMeshes.Sphere(),
        };
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // Clockwise from the front: (b - a) x (c - a) points the way the authored normals do.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle collapsed to a line or point has a cross product near zero and so no
            // facing to compare.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum is not averaged because only the sign of the dot product matters.
            var authored = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, authored) > 0f, $"{which} triangle {i / 3} faces {face}, normals say {authored}");
        }
        mesh.RecalculateNormals();
        // Between unit normals, a dot product above 0.5 means less than 60 degrees apart, so the
        // recalculated normal may differ somewhat but must not flip.
        Assert.True(Vector3.Dot(mesh.Normals[0], n[0]) > 0.5f);
    }
}
