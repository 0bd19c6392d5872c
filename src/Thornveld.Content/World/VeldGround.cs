using Thornveld.Content.Procedural;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.World;

/// <summary>The drawn ground of a height field, in chunks, and its collider tagged as level geometry, so a bullet that meets it stops there.</summary>
public static class VeldGround
{
    /// <summary>The tag of level geometry: bullets stop on it.</summary>
    public const string SceneTag = "scene";

    /// <summary>Builds "Terrain" with its chunks (sampled every <paramref name="stepAt"/> samples where given) and its collider.</summary>
    public static GameObject Build(Scene scene, HeightField field, Material material, Func<Vector3, Vector3, Color> colorAt, Func<Vector3, int>? stepAt = null)
    {
        var ground = scene.Add("Terrain");
        foreach (var chunk in TerrainMeshBuilder.Build(field, 16, colorAt, stepAt))
            ground.Child(chunk.name).Draw(chunk, material);
        var collider = ground.Child("Ground collider").Tagged(SceneTag).At(-field.size / 2f, 0f, -field.size / 2f).Add<TerrainCollider>();
        collider.width = field.size;
        collider.length = field.size;
        var n = field.resolution + 1;
        var heights = new float[n, n];
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
            heights[z, x] = field[x, z];
        collider.SetHeights(heights);
        return ground;
    }
}
