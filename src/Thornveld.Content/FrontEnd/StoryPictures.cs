using Thornveld.Content.Animals;
using Thornveld.Content.Pictures;
using Thornveld.Content.Procedural;
using Thornveld.Content.Scenes.Defence;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The story panel's pictures, painted from the game's own models and kept for the rest of the run: the
/// old gate and the stand behind it before sunrise with the rifle on the rail, the herd charging out of its
/// dust in the morning light, the ringing phone, and the chat bubbles of the message and the reply. They
/// are painted in the background from the moment the menu is first built (<see cref="Prepare"/>), each at
/// <see cref="Sharpness"/> times its size on the canvas, so that it stays crisp on screens up to 1080 lines.
/// </summary>
public static class StoryPictures
{
    /// <summary>Texture pixels per canvas unit.</summary>
    public const float Sharpness = 1.5f;

    /// <summary>The size of the two scene pictures on the canvas.</summary>
    public static readonly Vector2 SceneSize = new(540f, 320f);
    public static readonly Vector2 PhoneSize = new(210f, 320f);
    public static readonly Vector2 RingSize = new(380f, 150f);
    public static readonly Vector2 MessageSize = new(400f, 150f);
    public static readonly Vector2 ReplySize = new(300f, 64f);

    public static readonly Color MessageColour = new(0.93f, 0.87f, 0.74f);
    public static readonly Color ReplyColour = new(0.45f, 0.52f, 0.25f);

    private const int Samples = 2;

    /// <summary>The story's pictures, in the order the story shows them.</summary>
    public sealed record Set(Sprite stand, Sprite herd, Sprite phone, Sprite ring, Sprite message, Sprite reply);

    /// <summary>One animal of the herd: posed, where it stands and which way it faces.</summary>
    public readonly record struct Runner(PosedModel model, float x, float z, float yaw, float size);

    // The pictures never change, so one bake serves every run in the process; only the warning starts afresh.
    private static readonly PictureBake<Set> bake = new();
    private static bool warned;

    static StoryPictures() => AppStatics.Register(static () => warned = false);

    /// <summary>Starts painting the pictures on a worker, once per run; on the game thread (the herd is posed here).</summary>
    public static void Prepare() => bake.Start(() =>
    {
        var herd = HerdPoses(new PictureCast());
        return () => new Set(
            Finish(Stand(), "Story: the gate at dawn"),
            Finish(Herd(herd), "Story: the herd"),
            Finish(Phone(), "Story: the phone"),
            Finish(Ring(), "Story: the ring"),
            Finish(Bubble(MessageSize, MessageColour, tailLeft: true), "Story: the message"),
            Finish(Bubble(ReplySize, ReplyColour, tailLeft: false), "Story: the reply"));
    });

    /// <summary>The pictures, painted: when the story is shown before the worker is done, it waits for it.</summary>
    public static Set? Pictures
    {
        get
        {
            Prepare();
            var set = bake.Wait();
            if (set is null && !warned && bake.failure is { } failure)
            {
                // Said once: each of the story's images asks, and they stay plain alike.
                warned = true;
                Debug.LogWarning("Story pictures could not be painted (the story shows plain panels): " + failure.Message);
            }
            return set;
        }
    }

    private static Picture Canvas(Vector2 size) => new((int)(size.X * Sharpness) * Samples, (int)(size.Y * Sharpness) * Samples);

    private static Sprite Finish(Picture picture, string name)
    {
        var sprite = Sprite.Create(picture.ToTexture(name, Samples));
        sprite.name = name;
        return sprite;
    }

    /// <summary>"The phone rang before sunrise": the old gate in its stone wall and the stand behind it, the rifle on the rail, against the first light.</summary>
    public static Picture Stand()
    {
        var p = Canvas(SceneSize);
        // Seen from the field, looking back at the gate with the sun about to rise behind the stand. The
        // gate, walls and stand are turned to face the camera and set out on the veld ahead of it.
        p.light = PictureLight.Dawn(sunYaw: 188f);
        p.camera = PictureCamera.LookingAt(new Vector3(4f, 1.5f, 10.5f), new Vector3(-0.6f, 2.7f, 25f), 44f);
        var post = new Vector3(0f, 0f, 25f);
        new PictureVeld(21, post, 16f, new Vector3(4f, 0f, 8f)).Draw(p);
        var turned = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(post);
        p.Draw(DefenceVeld.StandShapes(new ShapeBuilder()).Build("Stand"), turned);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f]) p.Draw(DefenceVeld.WallShapes(new ShapeBuilder(), side).Build("Wall"), turned);
        p.Draw(DefenceVeld.GateShapes(new ShapeBuilder()).Build("Gate"), Matrix4x4.CreateTranslation(DefenceVeld.GateCentre) * turned);
        // The rifle leans on the stand's front rail, muzzle up.
        var rifle = Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, 200f, 66f)) * Matrix4x4.CreateTranslation(-1.1f, DefenceLayout.StandTop + 0.62f, 1.42f) * turned;
        p.Draw(RifleCatalogue.BuildModel(0), rifle);
        p.Sky(new Color(0.2f, 0.24f, 0.44f), new Color(0.99f, 0.66f, 0.46f), new Color(0.6f, 0.5f, 0.5f), 1.4f);
        // Birds heading out over the veld.
        foreach (var (x, y, s) in new[] { (0.68f, 0.2f, 1f), (0.73f, 0.17f, 0.8f), (0.76f, 0.23f, 0.9f) })
            Bird(p, new Vector2(x * p.width, y * p.height), s * p.height * 0.018f);
        p.RoundCorners(20f * Sharpness * Samples);
        return p;
    }

    /// <summary>The herd as it charges in the picture: bulls and heavy bulls at the run, elephants behind, each at its own point of the stride.</summary>
    public static Runner[] HerdPoses(PictureCast cast)
    {
        (AnimalKind kind, float x, float z, float phase, float yaw)[] herd =
        [
            (AnimalKind.Bull, 0.5f, 8f, 0.1f, 172f), (AnimalKind.Bull, 4.5f, 12f, 0.35f, 190f), (AnimalKind.HeavyBull, -4.5f, 13f, 0.55f, 168f),
            (AnimalKind.Bull, 1.5f, 19f, 0.8f, 183f), (AnimalKind.Bull, 8.5f, 21f, 0.2f, 195f), (AnimalKind.Bull, -9f, 22f, 0.65f, 166f),
            (AnimalKind.HeavyBull, 5f, 27f, 0.05f, 186f), (AnimalKind.Bull, -3f, 29f, 0.45f, 178f), (AnimalKind.Bull, 12f, 31f, 0.9f, 200f),
            (AnimalKind.Bull, -13f, 33f, 0.3f, 163f), (AnimalKind.Bull, 0f, 36f, 0.7f, 180f), (AnimalKind.HeavyBull, -7f, 39f, 0.15f, 172f),
            (AnimalKind.Elephant, -10f, 52f, 0.2f, 175f), (AnimalKind.Elephant, 7f, 58f, 0.6f, 188f),
        ];
        var runners = new Runner[herd.Length];
        for (var i = 0; i < herd.Length; i++)
        {
            var (kind, x, z, phase, yaw) = herd[i];
            var elephant = kind == AnimalKind.Elephant;
            runners[i] = new Runner(cast.Posed(kind, elephant ? "Walk" : "Run", phase * (elephant ? 1.8f : 0.6f)), x, z, yaw, elephant ? 2.2f : 1f);
        }
        return runners;
    }

    /// <summary>"The herd is coming": bulls charging at a low camera out of their own dust, heavy bulls among them, elephants behind.</summary>
    public static Picture Herd(Runner[] herd)
    {
        var p = Canvas(SceneSize);
        p.light = PictureLight.GoldenHour(sunPitch: 18f, sunYaw: 35f);
        p.camera = PictureCamera.LookingAt(new Vector3(2.5f, 0.7f, 1.5f), new Vector3(-1f, 1.5f, 40f), 38f);
        // The tufts begin right at the camera's feet, so that the near ground is grass and earth, not a plain.
        var veld = new PictureVeld(9, new Vector3(0f, 0f, 40f), 40f, new Vector3(2.5f, 0f, -1.5f), hills: 40f);
        veld.Draw(p);
        // The shadows of all first, then the animals far to near, then their dust.
        foreach (var r in herd)
            p.CastShadow(r.model, PictureCast.At(veld.On(r.x, r.z), r.yaw), veld.On(r.x, r.z).Y);
        p.ApplyShadows(0.42f);
        for (var i = herd.Length - 1; i >= 0; i--)
            p.Draw(herd[i].model, PictureCast.At(veld.On(herd[i].x, herd[i].z), herd[i].yaw));
        p.Sky(new Color(0.36f, 0.5f, 0.72f), new Color(0.97f, 0.78f, 0.52f), new Color(0.7f, 0.55f, 0.4f));
        var dust = new Color(0.8f, 0.66f, 0.48f, 0.7f);
        for (var i = herd.Length - 1; i >= 0; i--)
        {
            var at = veld.On(herd[i].x, herd[i].z);
            var size = herd[i].size;
            for (var k = 0; k < 6; k++)
                p.Haze(at + new Vector3((k - 2.5f) * 0.7f * size, 0.3f + k % 3 * 0.5f * size, 1.4f * size + k * 0.6f), (1f + k * 0.3f) * size, dust);
            // What the hooves kick up, low and just ahead of the legs.
            for (var k = 0; k < 3; k++)
                p.Haze(at + new Vector3((k - 1f) * 0.45f * size, 0.15f, -0.3f * size), 0.45f * size, dust with { a = 0.5f });
        }
        // The cloud the whole herd raises, hanging over the far half.
        for (var k = 0; k < 30; k++)
        {
            var x = -30f + k * 2f;
            var z = 44f + (k * 37 % 13);
            p.Haze(veld.On(x, z) + new Vector3(0f, 1.5f + k % 3, 0f), 4.5f + k % 4, dust with { a = 0.45f });
        }
        p.RoundCorners(20f * Sharpness * Samples);
        return p;
    }

    /// <summary>A phone with an incoming call on its screen: the caller's picture, a green and a red button.</summary>
    public static Picture Phone()
    {
        var p = Canvas(PhoneSize);
        var u = p.width / PhoneSize.X;
        float W(float canvas) => canvas * u;
        p.RoundRect(W(8f), W(4f), p.width - W(16f), p.height - W(8f), W(30f), new Color(0.07f, 0.07f, 0.08f));
        p.RoundRect(W(10f), W(6f), p.width - W(20f), p.height - W(12f), W(28f), new Color(0.16f, 0.16f, 0.18f));
        p.RoundRect(W(12f), W(8f), p.width - W(24f), p.height - W(16f), W(26f), new Color(0.05f, 0.05f, 0.06f));
        // The screen: a call in the dark before dawn.
        var top = W(30f);
        var screenHeight = p.height - W(60f);
        p.Gradient(W(20f), top, p.width - W(40f), screenHeight, new Color(0.16f, 0.3f, 0.34f), new Color(0.06f, 0.1f, 0.16f));
        p.RoundRect(p.width * 0.5f - W(22f), W(14f), W(44f), W(6f), W(3f), new Color(0.2f, 0.2f, 0.22f));
        // The ranger: a hat over a face, his shoulders, in a round frame.
        var face = new Vector2(p.width * 0.5f, top + W(78f));
        p.Disc(face, W(44f), new Color(0.88f, 0.78f, 0.56f), W(1.5f));
        p.Disc(face, W(40f), new Color(0.32f, 0.38f, 0.2f), W(1.5f));
        p.Ellipse(face + new Vector2(0f, W(27f)), new Vector2(W(25f), W(12f)), new Color(0.52f, 0.5f, 0.3f), W(1f));
        p.Disc(face + new Vector2(0f, W(2f)), W(14f), new Color(0.74f, 0.52f, 0.36f), W(1f));
        p.Ellipse(face + new Vector2(0f, W(-11f)), new Vector2(W(24f), W(5f)), new Color(0.6f, 0.48f, 0.28f), W(1f));
        p.RoundRect(face.X - W(12f), face.Y - W(24f), W(24f), W(14f), W(5f), new Color(0.6f, 0.48f, 0.28f));
        // Answer and decline.
        var buttons = top + screenHeight - W(46f);
        p.Disc(new Vector2(p.width * 0.3f, buttons), W(21f), new Color(0.2f, 0.66f, 0.3f), W(1.5f));
        p.Disc(new Vector2(p.width * 0.7f, buttons), W(21f), new Color(0.78f, 0.22f, 0.18f), W(1.5f));
        foreach (var (x, turn) in new[] { (0.3f, 0f), (0.7f, 135f) })
            Handset(p, new Vector2(p.width * x, buttons), W(11f), turn);
        return p;
    }

    /// <summary>The ring: waves of sound to both sides of the phone, which stands in the gap between them.</summary>
    public static Picture Ring()
    {
        var p = Canvas(RingSize);
        var centre = new Vector2(p.width * 0.5f, p.height * 0.5f);
        var u = p.width / RingSize.X;
        for (var i = 0; i < 3; i++)
        {
            var colour = Color.Lerp(UiTheme.Sand, UiTheme.Rust, i / 2f).WithAlpha(1f - i * 0.22f);
            var r = (120f + i * 20f) * u;
            p.Arc(centre, r, 7f * u, 60f, 120f, colour);
            p.Arc(centre, r, 7f * u, -120f, -60f, colour);
        }
        return p;
    }

    /// <summary>A chat bubble with its tail at a lower corner and a soft shadow.</summary>
    public static Picture Bubble(Vector2 size, Color colour, bool tailLeft)
    {
        var p = Canvas(size);
        var u = p.width / size.X;
        var body = new Vector4(6f * u, 4f * u, p.width - 12f * u, p.height - 18f * u);
        p.RoundRect(body.X + 2f * u, body.Y + 5f * u, body.Z, body.W, 16f * u, new Color(0f, 0f, 0f, 0.3f));
        p.RoundRect(body.X, body.Y, body.Z, body.W, 16f * u, colour);
        var bottom = body.Y + body.W;
        var x = tailLeft ? body.X + 26f * u : body.X + body.Z - 26f * u;
        var tip = new Vector2(tailLeft ? body.X + 4f * u : body.X + body.Z - 4f * u, p.height - 3f * u);
        p.Triangle(new Vector2(x - 12f * u, bottom - 2f * u), new Vector2(x + 12f * u, bottom - 2f * u), tip, colour);
        return p;
    }

    private static void Bird(Picture p, Vector2 at, float span)
    {
        var ink = new Color(0.16f, 0.13f, 0.16f, 0.85f);
        p.Line(at + new Vector2(-span, -span * 0.35f), at, span * 0.18f, ink);
        p.Line(at, at + new Vector2(span, -span * 0.45f), span * 0.18f, ink);
    }

    /// <summary>A telephone handset glyph: two ear pieces on a curved grip, turned by degrees.</summary>
    private static void Handset(Picture p, Vector2 centre, float size, float turn, Color? colour = null)
    {
        var ink = colour ?? new Color(0.96f, 0.96f, 0.94f);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        Vector2 At(float x, float y) => centre + Vector2.Transform(new Vector2(x, y) * size, q);
        p.Arc(centre + Vector2.Transform(new Vector2(0f, 0.35f) * size, q), size * 0.95f, size * 0.42f, -62f + turn, 62f + turn, ink);
        p.Disc(At(-0.82f, -0.05f), size * 0.32f, ink);
        p.Disc(At(0.82f, -0.05f), size * 0.32f, ink);
    }
}
