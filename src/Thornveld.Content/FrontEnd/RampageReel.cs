using Thornveld.Content.Animals;
using Thornveld.Content.Pictures;
using Thornveld.Content.World;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The pieces the rampage video is cut from, painted from the game's own models once per run, in the
/// background from the moment the game's ads are set up (<see cref="Prepare"/>): a wide view of the veld
/// at golden hour, a strip of near ground that runs on without a seam, a bull's gallop seen from the side
/// and head-on (eight frames each, on a clear ground with its shadow), and a puff of dust.
/// </summary>
public sealed class RampageReel
{
    /// <summary>Frames of one gallop stride.</summary>
    public const int GallopFrames = 8;

    /// <summary>How long the bull's "Run" clip takes for one stride, in seconds.</summary>
    public const float StrideSeconds = 0.6f;

    private const int Samples = 2;

    private static readonly PictureBake<RampageReel> bake = new();

    /// <summary>Starts painting the reel on a worker, once per run; on the game thread (the gallop is posed here).</summary>
    public static void Prepare() => bake.Start(() =>
    {
        var cast = new PictureCast();
        var gallop = new PosedModel[GallopFrames];
        for (var i = 0; i < GallopFrames; i++) gallop[i] = cast.Posed(AnimalKind.Bull, "Run", StrideSeconds * i / GallopFrames);
        return () => new RampageReel(gallop);
    });

    /// <summary>The reel once painted; null while it is being painted (or could not be).</summary>
    public static RampageReel? Ready => bake.ready;

    /// <summary>Waits for the reel (for tools and checks); null if it could not be painted.</summary>
    public static RampageReel? Wait()
    {
        Prepare();
        return bake.Wait();
    }

    /// <summary>Why the reel could not be painted, if it could not.</summary>
    public static Exception? Failure => bake.failure;

    private RampageReel(PosedModel[] gallop)
    {
        Veld = PaintVeld();
        Ground = PaintGround();
        Dust = PaintDust();
        Side = new Texture2D[GallopFrames];
        Front = new Texture2D[GallopFrames];
        for (var i = 0; i < GallopFrames; i++)
        {
            Side[i] = PaintBull(gallop[i], side: true);
            Front[i] = PaintBull(gallop[i], side: false);
        }
    }

    /// <summary>The veld from a man's height, far wider than a screen: the camera pans and closes in across it.</summary>
    public Texture2D Veld { get; }

    /// <summary>Near ground, clear above: straw tufts over earth, joined end to end.</summary>
    public Texture2D Ground { get; }

    public Texture2D Dust { get; }

    /// <summary>The gallop from the bull's right, running to the right; its shadow under it.</summary>
    public Texture2D[] Side { get; }

    /// <summary>The gallop coming straight at the camera.</summary>
    public Texture2D[] Front { get; }

    /// <summary>The gallop frame shown at a time.</summary>
    public static int FrameAt(float seconds)
    {
        var frame = (int)MathF.Floor(seconds / StrideSeconds * GallopFrames) % GallopFrames;
        return frame < 0 ? frame + GallopFrames : frame;
    }

    private static Texture2D PaintVeld()
    {
        var p = new Picture(1280 * Samples, 360 * Samples);
        p.light = PictureLight.GoldenHour(sunPitch: 12f, sunYaw: 205f);
        p.camera = PictureCamera.LookingAt(new Vector3(0f, 1.8f, 0f), new Vector3(0f, 3.2f, 100f), 30f);
        new PictureVeld(5, new Vector3(0f, 0f, 60f), 30f, new Vector3(0f, 0f, 10f), hills: 34f).Draw(p);
        p.Sky(new Color(0.34f, 0.46f, 0.68f), new Color(1f, 0.74f, 0.46f), new Color(0.74f, 0.56f, 0.38f), 1.2f);
        return p.ToTexture("Reel: veld", Samples);
    }

    private static Texture2D PaintGround()
    {
        const int width = 512, height = 160;
        var p = new Picture(width * Samples, height * Samples);
        var w = (float)p.width;
        var h = (float)p.height;
        p.Gradient(0f, h * 0.45f, w, h * 0.55f, Color.Lerp(VeldPalette.DryGrass, VeldPalette.RedEarth, 0.35f), Color.Lerp(VeldPalette.RedEarth, VeldPalette.DarkEarth, 0.5f));
        var noise = new Procedural.Noise(13);
        for (var i = 0; i < 90; i++)
        {
            var x = noise.Scatter(i, 1) * w;
            var foot = h * (0.5f + noise.Scatter(i, 2) * 0.45f);
            var tall = h * (0.18f + noise.Scatter(i, 3) * 0.3f) * (foot / h);
            var c = Color.Lerp(VeldPalette.PaleGrass, VeldPalette.DryGrass, noise.Scatter(i, 4));
            // Each tuft drawn once more a strip's width over, so the strip joins itself.
            foreach (var shift in (ReadOnlySpan<float>)[-w, 0f, w])
            for (var b = -1; b <= 1; b++)
                p.Line(new Vector2(x + shift + b * 3f * Samples, foot), new Vector2(x + shift + b * 9f * Samples, foot - tall * (1f - MathF.Abs(b) * 0.2f)), 2.2f * Samples, c);
        }
        var texture = p.ToTexture("Reel: ground", Samples);
        texture.wrapMode = TextureWrapMode.Repeat;
        return texture;
    }

    private static Texture2D PaintDust()
    {
        var p = new Picture(64 * Samples, 64 * Samples);
        var c = new Vector2(p.width, p.height) * 0.5f;
        var r = p.width * 0.28f;
        p.Puff(c, r * 1.6f, new Color(1f, 1f, 1f, 0.55f));
        foreach (var (x, y, k) in new[] { (-0.5f, 0.1f, 0.9f), (0.45f, -0.2f, 1f), (0.1f, 0.45f, 0.8f), (-0.2f, -0.45f, 0.85f) })
            p.Puff(c + new Vector2(x, y) * r, r * k, new Color(1f, 1f, 1f, 0.5f));
        return p.ToTexture("Reel: dust", Samples);
    }

    /// <summary>One frame of the gallop on a clear ground, its shadow cast down there by a high sun.</summary>
    private static Texture2D PaintBull(PosedModel bull, bool side)
    {
        var p = side ? new Picture(300 * Samples, 180 * Samples) : new Picture(256 * Samples, 256 * Samples);
        p.light = PictureLight.GoldenHour(sunPitch: 50f, sunYaw: side ? 20f : 150f) with { fogStart = 500f, fogEnd = 1000f };
        p.camera = side
            ? PictureCamera.LookingAt(new Vector3(0f, 1.05f, -8f), new Vector3(0f, 1.0f, 0f), 20f)
            : PictureCamera.LookingAt(new Vector3(1.3f, 1.0f, 7.5f), new Vector3(0f, 1.05f, 0f), 22f);
        var at = PictureCast.At(Vector3.Zero, side ? 90f : 0f);
        p.CastShadow(bull, at, 0f);
        p.ApplyShadows(0.4f);
        p.Draw(bull, at);
        return p.ToTexture(side ? "Reel: gallop from the side" : "Reel: gallop head-on", Samples);
    }
}
