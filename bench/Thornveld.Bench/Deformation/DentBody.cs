using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

namespace Thornveld.Bench.Deformation;

/// <summary>The dent benchmarks' mesh: a car-sized box (1.8 x 1.4 x 4.4 m) of flat-shaded cells, about 20,000 triangles, and where it is struck.</summary>
public static class DentBody
{
    public static readonly Vector3 Size = new(1.8f, 1.4f, 4.4f);

    /// <summary>The middle of the right side, a little forward, struck inwards half a metre deep.</summary>
    public static readonly Vector3 Point = new(0.9f, 0.1f, 0.3f);
    public static readonly Vector3 Push = new(-0.5f, 0f, 0f);

    public static Mesh Build() => new ShapeBuilder().CellBox(Vector3.Zero, Size, new Color(0.7f, 0.2f, 0.15f), 0.0577f).Build("Dent body");
}
