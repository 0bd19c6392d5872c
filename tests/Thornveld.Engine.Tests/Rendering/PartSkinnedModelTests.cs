/*
 * Checks how a model made of separate parts is bound into one mesh and how plainer builds replace
 * it at small screen shares. Bind comes first and makes the full mesh; each BindLowDetail call
 * then adds a level whose parts must match those of the full build. MeshForScreenShare picks among
 * the levels by their thresholds.
 */
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.Tests.Rendering;

[Collection(EngineTestCollection.Name)]
public sealed class PartSkinnedModelTests
{
    /// <summary>A root with a body and a head under it; the head's mesh is a cube or a plainer tetrahedron-ish wedge.</summary>
    private static GameObject Model(string name, bool plain, string headName = "Head")
    {
        var root = new GameObject(name);
        var body = new GameObject("Body", root.transform);
        body.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Cube();
        body.AddComponent<MeshRenderer>();
        var head = new GameObject(headName, body.transform);
        head.transform.localPosition = new Vector3(0f, 0f, 1f);
        // Both variants keep the same part names and hierarchy, so only the head's geometry
        // differs between the full and the plain build.
        var mesh = plain
            ? new Mesh("wedge") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], triangles = [0, 1, 2] }
            : PrimitiveMeshes.Cube();
        head.AddComponent<MeshFilter>().sharedMesh = mesh;
        head.AddComponent<MeshRenderer>();
        return root;
    }

    [Fact]
    public void A_plainer_build_of_the_same_parts_stands_in_while_the_model_is_small()
    {
        using var host = TestScenes.Start(_ => { });
        var skinned = Model("Full", plain: false).AddComponent<PartSkinnedModel>();
        Assert.True(skinned.Bind());
        Assert.True(skinned.BindLowDetail(Model("Plain", plain: true), 0.1f));
        var low = skinned.lowDetailMesh!;
        // The body cube gives 12 triangles from 24 vertices, four for each of its six faces, and
        // the wedge adds one triangle with three vertices.
        Assert.Equal(12 + 1, low.triangles.Length / 3);
        // Each vertex keeps its part's index, so the same part poses move it.
        Assert.Equal([.. Enumerable.Repeat(0, 24), 1, 1, 1], low.partIndices);
        Assert.Same(low, skinned.MeshForScreenShare(0.05f));
        // The threshold is exclusive: a share of exactly 0.1 is not below 0.1 and still gets the
        // full mesh.
        Assert.Same(skinned.mesh, skinned.MeshForScreenShare(0.1f));

        // A middle build, added later, takes the sizes between.
        Assert.True(skinned.BindLowDetail(Model("Middle", plain: false), 0.3f));
        // Levels are ordered by falling threshold and not by when they were added, so the later
        // 0.3 build comes first.
        var middle = skinned.detailLevels[0].mesh;
        Assert.NotSame(skinned.mesh, middle);
        Assert.Equal([0.3f, 0.1f], skinned.detailLevels.Select(l => l.below));
        Assert.Same(skinned.mesh, skinned.MeshForScreenShare(0.5f));
        Assert.Same(middle, skinned.MeshForScreenShare(0.2f));
        // A share of 0.05 is below both 0.3 and 0.1, and the level with the smaller threshold
        // wins.
        Assert.Same(low, skinned.MeshForScreenShare(0.05f));
    }

    [Fact]
    public void A_plainer_build_whose_parts_do_not_line_up_is_refused_and_the_full_mesh_stays()
    {
        using var host = TestScenes.Start(_ => { });
        var skinned = Model("Full", plain: false).AddComponent<PartSkinnedModel>();
        // Without an earlier Bind there are no parts to match against, so the call is refused even
        // though the names agree.
        Assert.False(skinned.BindLowDetail(Model("Early", plain: true), 0.1f));
        Assert.True(skinned.Bind());
        Assert.False(skinned.BindLowDetail(Model("Other", plain: true, headName: "Tail"), 0.1f));
        Assert.Null(skinned.lowDetailMesh);
        Assert.Same(skinned.mesh, skinned.MeshForScreenShare(0f));
        // One warning for each refusal: the early call and the part named Tail where Head was
        // expected.
        Assert.Equal(2, Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("low-detail")));
    }
}
