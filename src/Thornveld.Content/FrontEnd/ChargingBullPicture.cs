using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The rampage video: a five-second cut from the pieces of <see cref="RampageReel"/>, played on a loop.
/// A wide shot of the veld at golden hour as a herd crosses the horizon in its own dust, the camera
/// panning and closing in; a tracking shot beside one galloping bull, the ground racing past and dust
/// kicked from its hooves; and the bull charging head-on until it fills the screen in a burst of dust.
/// Cuts dip through black, and the picture is framed in cinema bars. The pieces are painted in the
/// background from the moment this picture is made (the game's ads are set up at start-up).
/// </summary>
public sealed class ChargingBullPicture : IHouseAdPicture
{
    public const float ReelSeconds = 5f;

    /// <summary>Where the shots change, in seconds of the reel.</summary>
    public const float TrackingAt = 1.6f, ChargeAt = 3.3f;

    private static readonly float[] Cuts = [0f, TrackingAt, ChargeAt, ReelSeconds];

    private static readonly Color DustTone = new(0.86f, 0.72f, 0.52f);
    private static readonly Color Black = new(0.02f, 0.02f, 0.02f);

    // The herd on the horizon: where each runs along its line, how far back, and how dark its hide.
    private static readonly (float lead, float depth, float shade)[] Herd =
        [(0.0f, 0f, 1f), (-0.09f, 0.6f, 0.45f), (-0.17f, 0.2f, 1f), (-0.26f, 0.9f, 0.85f), (-0.33f, 0.35f, 0.45f), (-0.42f, 0.75f, 1f)];

    private static readonly Lazy<Texture2D> white = new(() =>
    {
        var t = new Texture2D(1, 1) { name = "Reel: white", wrapMode = TextureWrapMode.Clamp };
        t.SetPixel(0, 0, Color.white);
        t.Apply();
        return t;
    });

    private bool warned;

    /// <summary>Starts painting the reel's pieces in the background, so that they are ready by the time a video plays.</summary>
    public ChargingBullPicture() => RampageReel.Prepare();

    /// <summary>The reel's time for a card's seconds: the cut from its start, on a loop.</summary>
    public static float ReelTime(float seconds)
    {
        var t = seconds % ReelSeconds;
        return t < 0f ? t + ReelSeconds : t;
    }

    public void Draw(Rect area, float seconds, float scale)
    {
        var before = GUI.color;
        if (RampageReel.Ready is not { } reel)
        {
            // Still being painted (only in the first moments of a run), or it could not be: a dark screen.
            Fill(area, area, Black);
            if (!warned && RampageReel.Failure is { } failure)
            {
                warned = true;
                Debug.LogWarning("The rampage video could not be painted: " + failure.Message);
            }
            GUI.color = before;
            return;
        }
        var t = ReelTime(seconds);
        if (t < TrackingAt) HerdShot(reel, area, t / TrackingAt, t);
        else if (t < ChargeAt) TrackingShot(reel, area, (t - TrackingAt) / (ChargeAt - TrackingAt), t, scale);
        else ChargeShot(reel, area, (t - ChargeAt) / (ReelSeconds - ChargeAt), t, scale);

        // Cuts dip through black; the reel opens out of it and ends into it.
        var dip = 0f;
        foreach (var cut in Cuts)
            dip = MathF.Max(dip, 1f - MathF.Abs(t - cut) / 0.12f);
        if (dip > 0f) Fill(area, area, Black.WithAlpha(dip));
        var bar = area.height * 0.07f;
        Fill(area, new Rect(area.x, area.y, area.width, bar), Black);
        Fill(area, new Rect(area.x, area.yMax - bar, area.width, bar), Black);
        GUI.color = before;
    }

    /// <summary>The veld wide, panning right and closing in, as the herd runs along the horizon trailing its dust.</summary>
    private static void HerdShot(RampageReel reel, Rect area, float p, float t)
    {
        var zoom = 1f - 0.14f * Ease(p);
        Veld(reel, area, area, 0.08f + 0.12f * p, 0.5f, zoom);
        var horizon = area.y + area.height * 0.56f;
        var size = area.height * 0.15f;
        foreach (var (lead, depth, shade) in Herd)
        {
            var x = area.x + area.width * (-0.1f + 1.05f * p + lead);
            var feet = horizon + depth * size * 0.25f;
            var s = size * (1f - depth * 0.25f);
            for (var k = 0; k < 4; k++)
            {
                var puff = s * (0.5f + k * 0.28f);
                Blit(area, reel.Dust, new Rect(x - s * (0.6f + k * 0.45f) - puff * 0.5f, feet - puff * 0.75f, puff, puff), Whole, DustTone.WithAlpha(0.55f - k * 0.1f));
            }
            var frame = reel.Side[RampageReel.FrameAt(t + lead)];
            Blit(area, frame, new Rect(x - s * 0.83f, feet - s * 0.85f, s * 300f / 180f, s), Whole, new Color(shade, shade, shade * 1.05f));
        }
        // The cloud the herd leaves hanging behind it.
        for (var k = 0; k < 7; k++)
        {
            var puff = size * (1.4f + k % 3 * 0.4f);
            var x = area.x + area.width * (-0.55f + 1.05f * p - k * 0.06f);
            Blit(area, reel.Dust, new Rect(x - puff * 0.5f, horizon - puff * 0.8f, puff, puff), Whole, DustTone.WithAlpha(0.35f));
        }
    }

    /// <summary>Beside the galloping bull: far veld sliding by, the near ground racing past, dust kicked back from the hooves.</summary>
    private static void TrackingShot(RampageReel reel, Rect area, float p, float t, float scale)
    {
        var shake = new Vector2(MathF.Sin(t * 41f), MathF.Sin(t * 29f + 1f)) * (1.5f * scale);
        var shot = new Rect(area.x + shake.X - 3f * scale, area.y + shake.Y - 3f * scale, area.width + 6f * scale, area.height + 6f * scale);
        Veld(reel, area, shot, 0.42f + 0.22f * p, 0.66f, 0.62f);
        var groundTop = shot.y + shot.height * 0.6f;
        var run = t * 2.4f;
        // Its top and bottom rows stay off the window: the strip repeats sideways only.
        Blit(area, reel.Ground, new Rect(shot.x, groundTop, shot.width, shot.yMax - groundTop), new Rect(run, 0.02f, 1.5f, 0.96f), Color.white);

        var height = shot.height * (0.62f + 0.05f * p);
        var width = height * 300f / 180f;
        var centre = shot.x + shot.width * (0.45f + 0.05f * MathF.Sin(p * MathF.PI));
        var feet = shot.y + shot.height * 0.9f;
        for (var k = 0; k < 6; k++)
        {
            var age = (t * 3.5f + k / 6f) % 1f;
            var puff = height * (0.16f + age * 0.45f);
            var x = centre - width * 0.22f - age * shot.width * 0.45f;
            var y = feet - puff * 0.6f - age * height * 0.12f;
            Blit(area, reel.Dust, new Rect(x - puff * 0.5f, y, puff, puff), Whole, DustTone.WithAlpha(0.6f * (1f - age)));
        }
        var frame = reel.Side[RampageReel.FrameAt(t)];
        Blit(area, frame, new Rect(centre - width * 0.5f, feet - height * 0.86f, width, height), Whole, Color.white);
    }

    /// <summary>The bull charging straight at the camera out of the distance until it fills the screen, then a burst of dust.</summary>
    private static void ChargeShot(RampageReel reel, Rect area, float p, float t, float scale)
    {
        var shake = p > 0.7f ? (p - 0.7f) * 14f * scale : 0f;
        var jolt = new Vector2(MathF.Sin(t * 53f), MathF.Sin(t * 47f + 2f)) * shake;
        var shot = new Rect(area.x + jolt.X - 6f * scale, area.y + jolt.Y - 6f * scale, area.width + 12f * scale, area.height + 12f * scale);
        Veld(reel, area, shot, 0.3f, 0.5f, 0.78f - 0.1f * p);
        var horizon = shot.y + shot.height * 0.52f;
        // Its distance runs from 40 m to 2 m; sizes and the drop of its feet below the horizon follow 1/distance.
        var distance = float.Lerp(40f, 2f, p * p * (3f - 2f * p) * 0.3f + p * 0.7f);
        var metre = shot.height * 1.85f / distance;
        var feet = horizon + 1.2f * metre;
        var size = 2.95f * metre;
        var x = shot.x + shot.width * 0.5f;
        for (var k = 0; k < 5; k++)
        {
            var puff = metre * (1.8f + k * 0.6f);
            var side = (k % 2 == 0 ? -1f : 1f) * metre * (0.5f + k * 0.35f);
            Blit(area, reel.Dust, new Rect(x + side - puff * 0.5f, feet - puff * (0.7f + k * 0.1f), puff, puff), Whole, DustTone.WithAlpha(0.5f));
        }
        var frame = reel.Front[RampageReel.FrameAt(t)];
        Blit(area, frame, new Rect(x - size * 0.56f, feet - size * 0.84f, size, size), Whole, Color.white);
        if (p > 0.8f)
        {
            var burst = (p - 0.8f) / 0.2f;
            var cloud = area.width * (0.6f + burst);
            Blit(area, reel.Dust, new Rect(area.center.X - cloud * 0.5f, area.center.Y - cloud * 0.5f, cloud, cloud), Whole, DustTone.WithAlpha(MathF.Min(1f, burst * 1.3f)));
        }
    }

    /// <summary>A window onto the wide veld: centred on (u, v) of it, showing <paramref name="zoom"/> of its height, at the shot's shape.</summary>
    private static void Veld(RampageReel reel, Rect area, Rect shot, float u, float v, float zoom)
    {
        var veld = reel.Veld;
        var h = zoom;
        var w = h * (shot.width / shot.height) * veld.height / veld.width;
        Blit(area, veld, shot, new Rect(Math.Clamp(u - w * 0.5f, 0f, 1f - w), Math.Clamp(v - h * 0.5f, 0f, 1f - h), w, h), Color.white);
    }

    private static readonly Rect Whole = new(0f, 0f, 1f, 1f);

    /// <summary>Draws a window of a texture into a rectangle, cut to the picture's area (the window is cut alike).</summary>
    private static void Blit(Rect area, Texture2D texture, Rect dest, Rect uv, Color tint)
    {
        var clip = Rect.Intersect(area, dest);
        if (clip.width <= 0f || clip.height <= 0f || tint.a <= 0f) return;
        var left = (clip.x - dest.x) / dest.width;
        var right = (clip.xMax - dest.x) / dest.width;
        var top = (clip.y - dest.y) / dest.height;
        var bottom = (clip.yMax - dest.y) / dest.height;
        // The texture's v runs up from the bottom row; the screen's y runs down.
        var window = new Rect(uv.x + uv.width * left, uv.y + uv.height * (1f - bottom), uv.width * (right - left), uv.height * (bottom - top));
        GUI.color = tint;
        GUI.DrawTextureWithTexCoords(clip, texture, window);
    }

    private static void Fill(Rect area, Rect rect, Color color) => Blit(area, white.Value, rect, Whole, color);

    private static float Ease(float p) => p * p * (3f - 2f * p);
}
