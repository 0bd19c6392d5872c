using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// The veld all three defence scenes share: 640 m of rolling dry grass and red earth with hills at the
/// horizon, acacias, rocks and a waterhole; the stone wall with its wooden gate, siren and explosion
/// charges; the player's stand; the sky, fog and sun; and the navigation surface over the field.
/// </summary>
public static class DefenceVeld
{
    public const float TerrainSize = 640f;

    /// <summary>The tag of level geometry: bullets stop on it.</summary>
    public const string SceneTag = VeldGround.SceneTag;

    private static readonly Color Stone = Color.FromBytes(150, 138, 120);
    private static readonly Color StoneDark = Color.FromBytes(112, 102, 90);
    private static readonly Color Plank = Color.FromBytes(132, 92, 56);
    private static readonly Color PlankDark = Color.FromBytes(92, 62, 38);
    private static readonly Color Iron = Color.FromBytes(60, 56, 52);

    public sealed class Parts
    {
        public GateHealth gate = null!;
        public Material material = null!;
        public HeightField field = null!;
    }

    public static Parts Build(Scene scene, float sunPitch, AudioClip siren, AudioClip explosion)
    {
        Sky(sunPitch);
        var parts = new Parts { material = ModelBuilder.VertexColored("Veld") };
        parts.field = Terrain(scene, parts.material);
        Props(scene, parts.field, parts.material);
        Stand(scene, parts.material);
        Walls(scene, parts.material);
        parts.gate = Gate(scene, parts.material, siren, explosion);
        scene.Add("Navigation").At(DefenceLayout.FieldCentre).With<NavMeshSurface>(n =>
        {
            n.size = DefenceLayout.FieldSize;
            n.cellSize = 1f;
            n.agentRadius = 0.6f;
            n.agentClimb = 0.6f;
        });
        return parts;
    }

    private static void Sky(float sunPitch)
    {
        var golden = sunPitch < 20f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = golden ? new Color(0.93f, 0.70f, 0.48f) : VeldPalette.Haze;
        RenderSettings.fogStartDistance = 80f;
        RenderSettings.fogEndDistance = 520f;
        RenderSettings.ambientSkyColor = golden ? new Color(0.62f, 0.52f, 0.45f) : Color.FromBytes(120, 130, 150);
        RenderSettings.ambientGroundColor = Color.FromBytes(96, 74, 54);
        RenderSettings.ambientIntensity = 0.9f;
        RenderSettings.skyTopColor = VeldPalette.SkyTop;
        RenderSettings.skyHorizonColor = golden ? new Color(0.98f, 0.70f, 0.44f) : VeldPalette.SkyHorizon;
        var sun = new GameObject("Sun").Rotated(sunPitch, -30f, 0f).Add<Light>();
        sun.type = LightType.Directional;
        sun.color = golden ? new Color(1f, 0.76f, 0.5f) : VeldPalette.Sun;
        sun.intensity = golden ? 1.2f : 1f;
        sun.shadows = true;
    }

    /// <summary>The terrain's sample step by a chunk's distance from the stand.</summary>
    public static int TerrainStep(Vector3 chunkCentre)
    {
        var d = new Vector2(chunkCentre.X - DefenceLayout.Stand.X, chunkCentre.Z - DefenceLayout.Stand.Z).Length();
        return d < 130f ? 1 : d < 250f ? 2 : 4;
    }

    private static HeightField Terrain(Scene scene, Material material)
    {
        var field = new HeightField(TerrainSize, 128);
        var noise = new Noise(21);
        for (var z = 0; z <= field.resolution; z++)
        for (var x = 0; x <= field.resolution; x++)
        {
            var p = field.SamplePoint(x, z);
            var rolling = (noise.Fractal(p.X * 0.012f, p.Z * 0.012f, 4) - 0.5f) * 7f;
            // Hills close the view beyond the spawn points and to the sides.
            var far = Mathf.Clamp01((p.Z - 270f) / 40f) + Mathf.Clamp01((MathF.Abs(p.X) - 200f) / 60f) + Mathf.Clamp01((-p.Z - 60f) / 60f);
            var hills = far * 38f * (0.4f + noise.Fractal(p.X * 0.008f + 3f, p.Z * 0.008f, 3));
            field[x, z] = rolling + hills;
        }
        field.Flatten(0f, 3f, 26f, 0f, 30f);
        field.Flatten(DefenceLayout.Waterhole.X, DefenceLayout.Waterhole.Z, 9f, field.HeightAt(DefenceLayout.Waterhole.X, DefenceLayout.Waterhole.Z) - 1.4f, 6f);

        // The player never leaves the stand: ground far from it keeps every second or fourth sample.
        VeldGround.Build(scene, field, material, ColorAt(noise), TerrainStep);

        var w = DefenceLayout.Waterhole;
        scene.Add("Waterhole").At(w.X, field.HeightAt(w.X, w.Z) + 0.75f, w.Z).Draw(PrimitiveMeshes.Plane(17f, 4), new Material("Water")
        {
            color = new Color(0.25f, 0.42f, 0.42f, 0.85f),
            transparent = true,
        });
        return field;
    }

    private static Func<Vector3, Vector3, Color> ColorAt(Noise noise)
    {
        var baseColors = VeldProps.GroundColors(noise);
        var mud = Color.FromBytes(84, 64, 44);
        return (p, n) =>
        {
            var c = baseColors(p, n);
            // A trampled track of red earth in front of the gate, and mud round the waterhole.
            var track = Mathf.Clamp01(1f - MathF.Abs(p.X) / (6f + p.Z * 0.08f)) * Mathf.Clamp01((p.Z - 4f) / 4f) * Mathf.Clamp01((140f - p.Z) / 60f);
            c = Color.Lerp(c, VeldPalette.RedEarth, track * 0.7f);
            var toWater = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(DefenceLayout.Waterhole.X, DefenceLayout.Waterhole.Z));
            return Color.Lerp(mud, c, Mathf.Clamp01((toWater - 8f) / 5f));
        };
    }

    private static void Props(Scene scene, HeightField field, Material material)
    {
        var noise = new Noise(9);
        var props = new ShapeBuilder();
        // Trees and rocks far from the stand are only a few pixels across: built with fewer sides.
        var farProps = new ShapeBuilder { detail = 0.5f };
        var root = scene.Add("Acacias, rocks and grass").Tagged(SceneTag);
        for (var i = 0; i < 90; i++)
        {
            var x = (noise.Scatter(i, 1) - 0.5f) * 460f;
            var z = -40f + noise.Scatter(i, 2) * 330f;
            // Keep the field in front of the gate open for the shot.
            if (MathF.Abs(x) < 22f + z * 0.1f && z > -10f) continue;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(DefenceLayout.Waterhole.X, DefenceLayout.Waterhole.Z)) < 12f) continue;
            var p = new Vector3(x, field.HeightAt(x, z) - 0.1f, z);
            var into = new Vector2(x, z).Length() > 120f ? farProps : props;
            var turn = noise.Scatter(i, 5) * 360f;
            // Rocks and trunks stop bullets (and the charge) like the rest of the level; canopies do not.
            var solid = root.Child(i % 3 == 0 ? "Rock " + i : "Trunk " + i).Tagged(SceneTag);
            if (i % 3 == 0)
            {
                var size = 0.6f + noise.Scatter(i, 3) * 1.8f;
                VeldProps.Rock(into, p, size, turn);
                solid.transform.SetPositionAndRotation(p + new Vector3(0f, size * 0.3f, 0f), Quaternion.Euler(0f, turn, 0f));
                solid.Add<BoxCollider>().size = new Vector3(1.7f, 1f, 1.35f) * size;
            }
            else
            {
                var height = 5f + noise.Scatter(i, 4) * 4f;
                VeldProps.Acacia(into, p, height, turn);
                var trunkHeight = 3.2f * height / 6f;
                solid.transform.position = p + new Vector3(0f, trunkHeight / 2f, 0f);
                var trunk = solid.Add<CapsuleCollider>();
                trunk.radius = 0.28f * height / 6f;
                trunk.height = trunkHeight;
            }
        }
        for (var i = 0; i < 28; i++)
        {
            var a = i / 28f * MathF.Tau;
            var r = 9f + noise.Scatter(i, 9) * 1.5f;
            var x = DefenceLayout.Waterhole.X + MathF.Cos(a) * r;
            var z = DefenceLayout.Waterhole.Z + MathF.Sin(a) * r;
            var y = field.HeightAt(x, z);
            props.Cylinder(new Vector3(x, y, z), new Vector3(x + 0.1f, y + 0.9f + noise.Scatter(i, 7), z), 0.2f, 0f, VeldPalette.OliveGrass, 4, caps: false);
        }
        // Tufts of dry grass near the wall, where the eye looks most.
        for (var i = 0; i < 260; i++)
        {
            var x = (noise.Scatter(i, 11) - 0.5f) * 120f;
            var z = 8f + noise.Scatter(i, 12) * 70f;
            var y = field.HeightAt(x, z);
            var h = 0.35f + noise.Scatter(i, 13) * 0.4f;
            var c = i % 2 == 0 ? VeldPalette.PaleGrass : VeldPalette.DryGrass;
            for (var b = 0; b < 3; b++)
            {
                var lean = new Vector3((b - 1) * 0.12f, 0f, (noise.Scatter(i, 14 + b) - 0.5f) * 0.2f);
                // No base: it stands in the ground.
                props.Cylinder(new Vector3(x + (b - 1) * 0.05f, y, z), new Vector3(x, y + h * (1f - b * 0.15f), z) + lean, 0.06f, 0f, c, 3, caps: false);
            }
        }
        props.Append(farProps, Matrix4x4.Identity);
        root.Draw(props.Build("Veld props"), material);
    }

    /// <summary>The stand's boards, legs, braces, front rail and steps, around the stand's foot.</summary>
    public static ShapeBuilder StandShapes(ShapeBuilder s)
    {
        var top = DefenceLayout.StandTop;
        var side = DefenceLayout.StandHalfWidth * 2f;
        s.Box(new Vector3(0f, top - 0.1f, 0f), new Vector3(side, 0.2f, side), Plank);
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            s.Box(new Vector3(x, top * 0.5f, z), new Vector3(0.22f, top, 0.22f), PlankDark);
        s.Box(new Vector3(0f, top * 0.45f, 1.4f), new Vector3(2.8f, 0.12f, 0.1f), Quaternion.Euler(0f, 0f, 38f), PlankDark);
        s.Box(new Vector3(0f, top * 0.45f, -1.4f), new Vector3(2.8f, 0.12f, 0.1f), Quaternion.Euler(0f, 0f, -38f), PlankDark);
        // A breast-high rail at the front, low enough to shoot over.
        s.Box(new Vector3(0f, top + 0.55f, 1.55f), new Vector3(3.2f, 0.1f, 0.1f), Plank);
        foreach (var x in new[] { -1.55f, 0f, 1.55f }) s.Box(new Vector3(x, top + 0.28f, 1.55f), new Vector3(0.1f, 0.56f, 0.1f), PlankDark);
        for (var i = 0; i < 6; i++) s.Box(new Vector3(0f, 0.3f + i * 0.5f, -1.9f - i * 0.18f), new Vector3(0.9f, 0.08f, 0.3f), Plank);
        return s;
    }

    private static void Stand(Scene scene, Material material)
    {
        var top = DefenceLayout.StandTop;
        var side = DefenceLayout.StandHalfWidth * 2f;
        var stand = scene.Add("Stand").Tagged(SceneTag).At(DefenceLayout.Stand).Draw(StandShapes(new ShapeBuilder()).Build("Stand"), material);
        var box = stand.Add<BoxCollider>();
        box.center = new Vector3(0f, top * 0.5f, 0f);
        box.size = new Vector3(side, top, side);

        // Unseen walls round the boards, higher than the player: he walks on the stand and no further. They
        // keep out of every ray (bullets, the laser, the range finder), so the shot over the rail is free.
        var rails = stand.Child("Rails").OnLayer(Layers.IgnoreRaycast);
        var half = DefenceLayout.StandHalfWidth;
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0f, 0f, half), new Vector3(side, 0f, 0.1f)), (new Vector3(0f, 0f, -half), new Vector3(side, 0f, 0.1f)),
            (new Vector3(half, 0f, 0f), new Vector3(0.1f, 0f, side)), (new Vector3(-half, 0f, 0f), new Vector3(0.1f, 0f, side)),
        })
        {
            var rail = rails.Add<BoxCollider>();
            rail.center = centre + new Vector3(0f, top + RailHeight / 2f, 0f);
            rail.size = size + new Vector3(0f, RailHeight, 0f);
        }
    }

    /// <summary>How high the stand's unseen walls reach above its boards.</summary>
    private const float RailHeight = 2.5f;

    /// <summary>One side of the dry-stone wall (-1 left, 1 right of the gate) with its gate post, where it stands on the veld.</summary>
    public static ShapeBuilder WallShapes(ShapeBuilder s, float side)
    {
        var z = DefenceLayout.GateZ;
        var h = DefenceLayout.WallHeight;
        var noise = new Noise(4);
        var start = DefenceLayout.GateWidth / 2f + 0.4f;
        // Dry-stone courses, each block a little different.
        var i = 0;
        for (var x = start; x < start + DefenceLayout.WallLength; x += 1.1f, i++)
        for (var course = 0; course < 3; course++)
        {
            var jitter = noise.Scatter(i * 3 + course, 1);
            var c = Color.Lerp(Stone, StoneDark, noise.Scatter(i * 3 + course, 2));
            var bx = (x + 0.55f + (course % 2) * 0.4f) * side;
            s.Box(new Vector3(bx, 0.3f + course * 0.55f, z + (jitter - 0.5f) * 0.1f), new Vector3(1.05f, 0.55f, 0.9f - course * 0.1f), c);
        }
        // The gate posts.
        s.Box(new Vector3(start * side - 0.1f * side, (h + 0.6f) / 2f, z), new Vector3(0.8f, h + 0.6f, 1.1f), StoneDark);
        return s;
    }

    private static void Walls(Scene scene, Material material)
    {
        var z = DefenceLayout.GateZ;
        var half = DefenceLayout.GateWidth / 2f;
        var h = DefenceLayout.WallHeight;
        foreach (var side in new[] { -1f, 1f })
        {
            var start = half + 0.4f;
            var length = DefenceLayout.WallLength;
            var wall = scene.Add(side < 0 ? "Wall left" : "Wall right").Tagged(SceneTag).Draw(WallShapes(new ShapeBuilder(), side).Build("Wall"), material);
            var box = wall.Add<BoxCollider>();
            box.center = new Vector3((start + length / 2f) * side, h / 2f, z);
            box.size = new Vector3(length + 0.8f, h, 1f);
        }
    }

    /// <summary>Where the gate's middle stands: its shapes are built around it.</summary>
    public static readonly Vector3 GateCentre = new(0f, 0.2f + DefenceLayout.GateHeight / 2f, DefenceLayout.GateZ);

    /// <summary>The gate's two leaves of planks with their rails, braces and lock, around <see cref="GateCentre"/>.</summary>
    public static ShapeBuilder GateShapes(ShapeBuilder s)
    {
        var w = DefenceLayout.GateWidth;
        var gh = DefenceLayout.GateHeight;
        // Two leaves of vertical planks with rails and a brace; gaps between the planks show what is behind.
        for (var i = 0; i < 12; i++)
        {
            var x = -w / 2f + 0.25f + i * (w - 0.5f) / 11f;
            s.Box(new Vector3(x, 0f, 0f), new Vector3(0.32f, gh, 0.08f), i % 2 == 0 ? Plank : Color.Lerp(Plank, PlankDark, 0.4f));
        }
        foreach (var y in new[] { -gh * 0.35f, gh * 0.35f }) s.Box(new Vector3(0f, y, 0.08f), new Vector3(w, 0.16f, 0.08f), PlankDark);
        s.Box(new Vector3(-w / 4f, 0f, 0.12f), new Vector3(w / 2f * 1.1f, 0.14f, 0.06f), Quaternion.Euler(0f, 0f, 24f), PlankDark);
        s.Box(new Vector3(w / 4f, 0f, 0.12f), new Vector3(w / 2f * 1.1f, 0.14f, 0.06f), Quaternion.Euler(0f, 0f, -24f), PlankDark);
        s.Box(new Vector3(0f, 0.1f, 0.15f), new Vector3(0.2f, 0.3f, 0.08f), Iron);
        return s;
    }

    private static GateHealth Gate(Scene scene, Material material, AudioClip sirenClip, AudioClip explosionClip)
    {
        var z = DefenceLayout.GateZ;
        var gateGo = scene.Add("Gate").At(GateCentre);
        var w = DefenceLayout.GateWidth;
        var gh = DefenceLayout.GateHeight;
        gateGo.Draw(GateShapes(new ShapeBuilder()).Build("Gate"), material);
        var body = gateGo.Add<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 300f;
        var box = gateGo.Add<BoxCollider>();
        box.isTrigger = true;
        // Bullets pass the trigger: animals pushing inside it must stay in the line of fire.
        gateGo.layer = Layers.IgnoreRaycast;
        // Reaching 2 m out from the planks, so the push boxes of animals halted before it are inside it.
        box.center = new Vector3(0f, 0f, 0.9f);
        box.size = new Vector3(w, gh, 2.2f);

        var siren = Siren(scene, material, sirenClip);
        var charges = new GameObject?[3];
        for (var i = 0; i < charges.Length; i++)
        {
            var boom = scene.Add("Explosion " + i).At(-2.5f + i * 2.5f, 0.8f, z + 0.4f);
            var fire = boom.Add<ParticleEmitter>();
            fire.burstOnEnable = 70;
            fire.emissionRate = 18f;
            fire.lifetime = 1.4f;
            fire.lifetimeRandomness = 0.4f;
            fire.speed = 6f;
            fire.speedRandomness = 0.6f;
            fire.spreadAngle = 70f;
            fire.size = 0.9f;
            fire.endSize = 2.6f;
            fire.startColor = new Color(1f, 0.72f, 0.3f, 1f);
            fire.endColor = new Color(0.25f, 0.2f, 0.18f, 0f);
            fire.gravity = -1.5f;
            var bang = boom.Add<AudioSource>();
            bang.clip = explosionClip;
            bang.playOnAwake = true;
            bang.spatialBlend = 0.6f;
            boom.SetActive(false);
            charges[i] = boom;
        }

        var gate = gateGo.Add<GateHealth>();
        gate.gateHealthValue = DefenceTuning.GateStrength;
        gate.gateObj = body;
        gate.explosionParticles = charges;
        gate.syrenWarning = siren;
        return gate;
    }

    /// <summary>A warning lamp on the right gate post that turns while its animation runs, with the siren's sound.</summary>
    private static GameObject Siren(Scene scene, Material material, AudioClip clip)
    {
        var post = DefenceLayout.GateWidth / 2f + 0.3f;
        var siren = scene.Add("Siren").At(post, DefenceLayout.WallHeight + 0.6f, DefenceLayout.GateZ);
        var lamp = siren.Child("Lamp");
        var s = new ShapeBuilder()
            .Cylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.35f, 0f), 0.2f, 0.16f, new Color(0.85f, 0.12f, 0.08f), 8)
            .Box(new Vector3(0.12f, 0.18f, 0f), new Vector3(0.08f, 0.2f, 0.3f), new Color(1f, 0.9f, 0.6f));
        lamp.Draw(s.Build("Siren lamp"), material);
        var light = lamp.Child("Beam").At(siren.transform.position + new Vector3(0f, 0.2f, 0f)).Add<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.25f, 0.1f);
        light.intensity = 2f;
        light.range = 7f;
        var turn = new Clip("Turn", 1f, WrapMode.Loop);
        turn.SetEulerKeys("Lamp", KeyInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 180f, 0f)), (1f, new Vector3(0f, 360f, 0f)));
        var player = siren.Add<Thornveld.Engine.Animation.Animation>();
        player.AddClip(turn, "Turn");
        player.clip = turn;
        player.playAutomatically = true;
        var sound = siren.Add<AudioSource>();
        sound.clip = clip;
        sound.playOnAwake = false;
        sound.spatialBlend = 0.5f;
        return siren;
    }
}
