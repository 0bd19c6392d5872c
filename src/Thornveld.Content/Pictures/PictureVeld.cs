using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Pictures;

/// <summary>
/// The veld as the pictures show it, built from the field's own pieces: rolling ground in the field's
/// colours rising to hills far ahead (+Z), acacias and rocks, and tufts of dry grass near the camera.
/// Flat ground is kept round <paramref name="clearing"/> so that animals and shadows stand on it.
/// </summary>
public sealed class PictureVeld
{
    private readonly List<Mesh> ground;
    private readonly Mesh props;

    public PictureVeld(int seed, Vector3 clearing, float clearingRadius, Vector3 near, float hills = 30f)
    {
        var noise = new Noise(seed);
        field = new HeightField(480f, 120);
        for (var z = 0; z <= field.resolution; z++)
        for (var x = 0; x <= field.resolution; x++)
        {
            var p = field.SamplePoint(x, z);
            var rolling = (noise.Fractal(p.X * 0.014f, p.Z * 0.014f, 4) - 0.5f) * 6f;
            var far = Mathf.Clamp01((p.Z - near.Z - 150f) / 90f);
            field[x, z] = rolling + far * far * hills * (0.5f + noise.Fractal(p.X * 0.01f + 5f, p.Z * 0.01f, 3));
        }
        field.Flatten(clearing.X, clearing.Z, clearingRadius, clearing.Y, clearingRadius * 0.6f);
        ground = TerrainMeshBuilder.Build(field, 24, VeldProps.GroundColors(noise));

        var s = new ShapeBuilder();
        for (var i = 0; i < 70; i++)
        {
            var x = near.X + (noise.Scatter(i, 1) - 0.5f) * 360f;
            var z = near.Z + 20f + noise.Scatter(i, 2) * 260f;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(clearing.X, clearing.Z)) < clearingRadius + 8f) continue;
            var at = new Vector3(x, field.HeightAt(x, z) - 0.1f, z);
            if (i % 4 == 0) VeldProps.Rock(s, at, 0.6f + noise.Scatter(i, 3) * 1.6f, noise.Scatter(i, 5) * 360f);
            else VeldProps.Acacia(s, at, 5f + noise.Scatter(i, 4) * 4f, noise.Scatter(i, 5) * 360f);
        }
        // Tufts of dry grass in the near ground, where the eye sees single blades.
        for (var i = 0; i < 500; i++)
        {
            var x = near.X + (noise.Scatter(i, 11) - 0.5f) * 60f;
            var z = near.Z + 3f + noise.Scatter(i, 12) * noise.Scatter(i, 13) * 60f;
            var y = field.HeightAt(x, z);
            var h = 0.3f + noise.Scatter(i, 14) * 0.45f;
            var c = Color.Lerp(VeldPalette.PaleGrass, VeldPalette.DryGrass, noise.Scatter(i, 15));
            for (var b = 0; b < 3; b++)
                s.Cylinder(new Vector3(x + (b - 1) * 0.05f, y - 0.02f, z), new Vector3(x + (b - 1) * 0.14f, y + h * (1f - b * 0.15f), z + (noise.Scatter(i, 16 + b) - 0.5f) * 0.2f), 0.05f, 0f, c, 3, caps: false);
        }
        // Bare red earth and pebbles between the tufts: the near ground's cells are too wide to show them.
        for (var i = 0; i < 160; i++)
        {
            var x = near.X + (noise.Scatter(i, 21) - 0.5f) * 50f;
            var z = near.Z + 2.5f + noise.Scatter(i, 22) * noise.Scatter(i, 23) * 45f;
            var y = field.HeightAt(x, z);
            if (i % 3 == 0)
            {
                VeldProps.Rock(s, new Vector3(x, y - 0.03f, z), 0.12f + noise.Scatter(i, 24) * 0.2f, noise.Scatter(i, 25) * 360f);
                continue;
            }
            // Earth a shade off the grass it lies in, so that patches read as ground, not paint.
            var c = Color.Lerp(Color.Lerp(VeldPalette.RedEarth, VeldPalette.DarkEarth, noise.Scatter(i, 26)), VeldPalette.DryGrass, 0.45f).WithAlpha(1f);
            var r = 0.25f + noise.Scatter(i, 27) * 0.7f;
            s.Ellipsoid(new Vector3(x, y, z), new Vector3(r, 0.015f, r * (0.4f + noise.Scatter(i, 28) * 0.5f)), c, 12, 2, Quaternion.Euler(0f, noise.Scatter(i, 29) * 180f, 0f));
        }
        props = s.Build("Picture veld props");
    }

    public HeightField field { get; }

    /// <summary>A point on the ground.</summary>
    public Vector3 On(float x, float z) => new(x, field.HeightAt(x, z), z);

    public void Draw(Picture picture)
    {
        foreach (var chunk in ground) picture.Draw(chunk, Matrix4x4.Identity);
        picture.Draw(props, Matrix4x4.Identity);
    }
}
