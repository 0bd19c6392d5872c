using Thornveld.Content.Animals;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Tests.Content;

[Collection(GameTestCollection.Name)]
public sealed class LevelOfDetailTests
{
    [Theory]
    [InlineData(AnimalKind.Bull)]
    [InlineData(AnimalKind.HeavyBull)]
    [InlineData(AnimalKind.Crocodile)]
    [InlineData(AnimalKind.Elephant)]
    public void Every_animal_has_a_plainer_build_of_the_same_parts_for_when_it_is_far(AnimalKind kind)
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions { buildList = [new SceneEntry(0, "empty", _ => { })] });
        var template = AnimalTemplates.Build(kind, ModelBuilder.VertexColored(), call: null, effects: null);
        var model = template.GetComponent<PartSkinnedModel>()!;
        var full = model.mesh!;
        var low = model.lowDetailMesh!;
        Assert.NotNull(low);
        // The close-up build carries the small features (eyes, nostrils, claws, teeth) and the round joints:
        // the next keeps under half its faces, and each build after that fewer again, down to the silhouette.
        var faces = new[] { full }.Concat(model.detailLevels.Select(l => l.mesh)).Select(m => m.triangles.Length / 3).ToArray();
        Assert.True(faces[1] <= faces[0] / 2, $"{kind}: {string.Join(", ", faces)} faces");
        for (var i = 2; i < faces.Length; i++) Assert.True(faces[i] < faces[i - 1], $"{kind}: {string.Join(", ", faces)} faces");
        // Every part is still there (the same poses move it), just with fewer faces.
        foreach (var level in model.detailLevels)
            Assert.Equal(full.partIndices.Distinct().Order(), level.mesh.partIndices.Distinct().Order());
    }

    [Fact]
    public void Terrain_chunks_keep_their_step_and_hang_skirts_only_where_the_step_changes()
    {
        var field = new HeightField(64f, 32);
        for (var z = 0; z <= 32; z++)
        for (var x = 0; x <= 32; x++)
            field[x, z] = MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.4f);
        // The near-left chunk keeps every sample, the other three every second one.
        var chunks = TerrainMeshBuilder.Build(field, 16, (_, _) => Color.white, c => c.X < 0f && c.Z < 0f ? 1 : 2);

        // 16x16 cells, two triangles each, plus 16 segments of four skirt triangles on the right and far edges.
        Assert.Equal([512 + 2 * 64, 128 + 32, 128 + 32, 128], chunks.Select(c => c.triangles.Length / 3));
        // A coarse chunk's samples lie on the field: its edge meets the fine chunk's at every second sample.
        var coarse = chunks[1];
        foreach (var v in coarse.vertices.Where(v => MathF.Abs(v.Y - field.HeightAt(v.X, v.Z)) < 1e-4f))
            Assert.Equal(0, (int)MathF.Round((v.X + 32f) / 2f) % 2);
        // Each skirt vertex hangs straight below an edge vertex of its chunk.
        var skirt = coarse.vertices.Where(v => MathF.Abs(v.Y - field.HeightAt(v.X, v.Z)) > 1e-3f).ToList();
        Assert.Equal(9, skirt.Count);
        Assert.All(skirt, v => Assert.Equal(field.HeightAt(v.X, v.Z) - TerrainMeshBuilder.SkirtDepth, v.Y, 3));
        Assert.All(skirt, v => Assert.Equal(0f, v.X, 3));
    }
}
