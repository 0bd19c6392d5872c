/*
 * Fixed colours that VeldProps reads when it shapes acacias and rocks and blends the ground, so a
 * change here recolours what is built afterwards.
 */
namespace Thornveld.Content.World;

/// <summary>The colours of the veld: dry grass, red earth, acacias, rocks, water and the golden sky.</summary>
public static class VeldPalette
{
    /// <summary>
    /// Laid over the olive-to-pale mix with a weight of finer noise times 0.5.
    /// </summary>
    public static readonly Color DryGrass = Color.FromBytes(196, 170, 98);
    public static readonly Color PaleGrass = Color.FromBytes(214, 194, 128);
    public static readonly Color OliveGrass = Color.FromBytes(142, 138, 70);
    /// <summary>
    /// The earth's share is clamped to 0.8, so some grass shows even on steep slopes; on flat
    /// ground, noise of 0.76 gives (0.76 - 0.66) x 4 = 0.4.
    /// </summary>
    public static readonly Color RedEarth = Color.FromBytes(168, 92, 58);
    public static readonly Color DarkEarth = Color.FromBytes(120, 70, 48);
    public static readonly Color Bark = Color.FromBytes(84, 62, 44);
    public static readonly Color Canopy = Color.FromBytes(92, 112, 52);
    public static readonly Color CanopyDark = Color.FromBytes(70, 90, 42);
    public static readonly Color Rock = Color.FromBytes(138, 128, 116);
    public static readonly Color RockDark = Color.FromBytes(104, 96, 88);
    public static readonly Color Water = Color.FromBytes(70, 104, 110);
    public static readonly Color SkyTop = Color.FromBytes(96, 142, 196);
    public static readonly Color SkyHorizon = Color.FromBytes(236, 204, 150);
    public static readonly Color Haze = Color.FromBytes(222, 196, 150);
    public static readonly Color Sun = Color.FromBytes(255, 236, 200);
}
