/*
 * Builds a fixed landscape in one pass from constant noise seeds, so every run scatters the same
 * things in the same places. Build sets the global light and fog, lets Terrain shape a height
 * field, then reads that field for the height of the pond, trees, tufts, rocks and reeds, so the
 * field must be finished before anything is placed. ColorAt tints the ground by position and
 * slope. Plants and rocks gather in one ShapeBuilder and the shop in another, and both are drawn
 * with the terrain's vertex-coloured material.
 */
using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Services;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// The menu's 3D backdrop: rolling veld at golden hour, red earth through dry grass, a waterhole, two
/// acacias and a few rocks, under a low warm sun; and, well away from it, the gun shop's lit display
/// stand. The menu camera stands at <see cref="MenuCameraPosition"/> looking over the waterhole.
/// </summary>
public static class VeldBackdrop
{
    /// <summary>
    /// Terrain levels the ground under this point to height 0, so Y is the eye's height above the
    /// ground. Moving X or Z moves the level patch as well.
    /// </summary>
    public static readonly Vector3 MenuCameraPosition = new(0f, 4.5f, -34f);
    public static readonly Vector3 MenuCameraEuler = new(6f, 8f, 0f);
    /// <summary>
    /// This class reads only X and Z, since the water's height comes from the terrain. The bed,
    /// mud, reeds and clearings follow this point, but the acacias have fixed places and need
    /// checking if it moves.
    /// </summary>
    public static readonly Vector3 Waterhole = new(9f, 0f, 8f);
    /// <summary>
    /// At 600 units along X the stand lies beyond the 320 at which fog is complete for the menu
    /// camera.
    /// </summary>
    public static readonly Vector3 ShopStand = new(600f, 1f, 0f);

    private static readonly Color DryGrass = new(0.80f, 0.65f, 0.34f);
    private static readonly Color PaleGrass = new(0.88f, 0.76f, 0.48f);
    private static readonly Color RedEarth = new(0.64f, 0.33f, 0.19f);
    private static readonly Color Mud = new(0.33f, 0.25f, 0.17f);
    private static readonly Color Reed = new(0.42f, 0.47f, 0.22f);

    public static void Build(Scene scene)
    {
        Lighting();
        var material = ModelBuilder.VertexColored("Veld");
        var field = Terrain();
        var ground = scene.Add("Veld");
        foreach (var mesh in TerrainMeshBuilder.Build(field, 25, ColorAt(new Noise(11))))
            ground.Child(mesh.name).Draw(mesh, material);

        // Terrain sinks the bed 1.2 below the natural ground, so a surface 0.55 above the bed lies
        // 0.65 below the old level and the banks rise round it.
        var water = scene.Add("Waterhole").At(Waterhole.X, field.HeightAt(Waterhole.X, Waterhole.Z) + 0.55f, Waterhole.Z);
        // The flip-book's pixels are opaque, so the 0.9 alpha of this colour is what lets the bed
        // show through.
        water.Draw(PrimitiveMeshes.Plane(15f, 4), new Material("Water")
        {
            mainTexture = WaterFlipBook.Create(),
            color = new Color(1f, 1f, 1f, 0.9f),
            transparent = true,
        });
        // The ripples play as a flip-book: one frame of the strip fills the pond at a time.
        water.With<AnimateTiledTexture>(a =>
        {
            // Must equal the number of frames in the strip, or each step would show a slice of the
            // wrong width. At 6 frames a second the 8 frames loop in about 1.3 seconds.
            a.columns = WaterFlipBook.Frames;
            a.rows = 1;
            a.framesPerSecond = 6f;
        });

        var props = new ShapeBuilder();
        var noise = new Noise(5);
        Acacia(props, new Vector3(22f, field.HeightAt(22f, 14f), 14f), 1.5f);
        Acacia(props, new Vector3(40f, field.HeightAt(40f, 52f), 52f), 1.2f);
        Acacia(props, new Vector3(-2f, field.HeightAt(-2f, 70f), 70f), 1.8f);
        Acacia(props, new Vector3(-30f, field.HeightAt(-30f, 30f), 30f), 1.3f);
        // Tufts of dry grass over the foreground, thinning with distance.
        for (var i = 0; i < 420; i++)
        {
            var x = (noise.Scatter(i, 21) - 0.5f) * 110f;
            // Multiplying two scatter values favours small results, which crowds the tufts near z
            // = -24, in front of the camera, and leaves few near z = 86.
            var z = -24f + noise.Scatter(i, 22) * noise.Scatter(i, 23) * 110f;
            // A tuft that lands by the water is dropped, not moved, so 420 is an upper limit.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(Waterhole.X, Waterhole.Z)) < 8f) continue;
            var y = field.HeightAt(x, z);
            var h = 0.35f + noise.Scatter(i, 24) * 0.5f;
            var straw = Color.Lerp(new Color(0.93f, 0.80f, 0.50f), new Color(0.70f, 0.55f, 0.28f), noise.Scatter(i, 25));
            props.Cone(new Vector3(x, y, z), new Vector3(x + 0.08f, y + h, z), 0.22f, straw, 4);
        }
        for (var i = 0; i < 14; i++)
        {
            var x = (noise.Scatter(i, 1) - 0.5f) * 90f;
            var z = 5f + noise.Scatter(i, 2) * 80f;
            // Reeds reach at most 9.1 from the centre, so a clearing of 10 keeps the rocks'
            // centres outside them.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(Waterhole.X, Waterhole.Z)) < 10f) continue;
            var size = 0.4f + noise.Scatter(i, 3) * 1.2f;
            // The centre is raised by less than half the stone's height, so its underside stays
            // buried and it doesn't seem to float on a slope.
            props.Ellipsoid(new Vector3(x, field.HeightAt(x, z) + size * 0.3f, z), new Vector3(size * 1.3f, size * 0.7f, size), new Color(0.55f, 0.45f, 0.36f), 6, 4);
        }
        for (var i = 0; i < 24; i++)
        {
            var angle = i / 24f * MathF.Tau;
            // One reed every 15 degrees. X and Z draw separate scatter values, so the ring, 7.6 to
            // 9.1 out, looks uneven.
            var x = Waterhole.X + MathF.Cos(angle) * (7.6f + noise.Scatter(i, 9) * 1.5f);
            var z = Waterhole.Z + MathF.Sin(angle) * (7.6f + noise.Scatter(i, 8) * 1.5f);
            var y = field.HeightAt(x, z);
            props.Cone(new Vector3(x, y, z), new Vector3(x + 0.1f, y + 0.8f + noise.Scatter(i, 7), z), 0.18f, Reed, 4);
        }
        scene.Add("Acacias and rocks").Draw(props.Build("Veld props"), material);

        ShopStandBuild(scene, material);
    }

    /// <summary>The gun shop's camera view: a dark room with a wooden stand and a warm lamp.</summary>
    private static void ShopStandBuild(Scene scene, Material material)
    {
        var room = new ShapeBuilder();
        var s = ShopStand;
        // The heights stack up: the floor's top is at -1.3, the body fills -1.3 to -0.3 and this
        // board -0.3 to -0.2, all relative to ShopStand. Changing one means moving its neighbours.
        room.Box(s + new Vector3(0f, -0.25f, 0f), new Vector3(2.4f, 0.1f, 1.2f), new Color(0.40f, 0.25f, 0.13f));
        room.Box(s + new Vector3(0f, -0.8f, 0f), new Vector3(2.2f, 1.0f, 1.0f), new Color(0.28f, 0.17f, 0.09f));
        room.Box(s + new Vector3(0f, 0.6f, 1.6f), new Vector3(8f, 5f, 0.1f), new Color(0.18f, 0.14f, 0.10f));
        room.Box(s + new Vector3(0f, -1.35f, 0f), new Vector3(8f, 0.1f, 6f), new Color(0.22f, 0.16f, 0.11f));
        // Five battens from x = -3.2 to 3.2, set just in front of the back wall's face at z = 1.55
        // so the surfaces don't coincide.
        for (var i = 0; i < 5; i++)
            room.Box(s + new Vector3(-3.2f + i * 1.6f, 0.6f, 1.5f), new Vector3(0.08f, 5f, 0.06f), new Color(0.30f, 0.20f, 0.12f));
        scene.Add("Shop room").Draw(room.Build("Shop room"), material);
        var lamp = scene.Add("Shop lamp").At(s + new Vector3(-0.8f, 1.8f, -1.2f)).Add<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.82f, 0.6f);
        lamp.intensity = 2.2f;
        lamp.range = 8f;
    }

    private static void Lighting()
    {
        // These settings are global, not part of the scene object, so building the backdrop
        // replaces whatever was set before.
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.52f, 0.45f);
        RenderSettings.ambientGroundColor = new Color(0.42f, 0.30f, 0.20f);
        RenderSettings.ambientIntensity = 0.9f;
        RenderSettings.skyTopColor = new Color(0.33f, 0.43f, 0.62f);
        RenderSettings.skyHorizonColor = new Color(0.98f, 0.70f, 0.44f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.93f, 0.70f, 0.48f);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;

        // Tilted only 14 degrees down, so on level ground shadows run about four times as long as
        // things are tall.
        var sun = new GameObject("Sun").Rotated(14f, -35f, 0f).Add<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.74f, 0.46f);
        sun.intensity = 1.25f;
        sun.shadows = true;
    }

    private static HeightField Terrain()
    {
        var field = new HeightField(400f, 100);
        var noise = new Noise(3);
        // Both loops include the resolution itself, because 100 cells have 101 samples along a
        // side.
        for (var z = 0; z <= field.resolution; z++)
        for (var x = 0; x <= field.resolution; x++)
        {
            var p = field.SamplePoint(x, z);
            var rolling = (noise.Fractal(p.X * 0.02f, p.Z * 0.02f) - 0.5f) * 5f;
            // Far hills rise towards the horizon behind the waterhole.
            var far = Mathf.Clamp01((p.Z - 60f) / 120f);
            // Squaring makes the hills start gently: at z = 120 far is 0.5 and the factor 7, at z
            // = 180 it is 28. The noise varies only with X, so the hills form a ridge line across
            // the view.
            var hills = far * far * 28f * noise.Fractal(p.X * 0.01f + 7f, 3f, 3);
            field[x, z] = rolling + hills;
        }
        // Flattening must follow the loops, which would overwrite it. The target is read before
        // the call changes the field, so the bed is 1.2 below the natural height.
        field.Flatten(Waterhole.X, Waterhole.Z, 6f, field.HeightAt(Waterhole.X, Waterhole.Z) - 1.2f, 5f);
        field.Flatten(MenuCameraPosition.X, MenuCameraPosition.Z, 6f, 0f, 10f);
        return field;
    }

    private static Func<Vector3, Vector3, Color> ColorAt(Noise noise) => (p, n) =>
    {
        // Noise of 0.5 or less gives pure grass and 0.7 or more bare earth.
        var earth = Mathf.Clamp01((noise.Fractal(p.X * 0.06f, p.Z * 0.06f) - 0.5f) * 5f);
        // Level ground gives 0. The value reaches 1 when the normal's Y falls to about 0.83, a
        // slope of some 34 degrees.
        var steep = Mathf.Clamp01((1f - n.Y) * 6f);
        var grass = Color.Lerp(DryGrass, PaleGrass, noise.Value(p.X * 0.3f, p.Z * 0.3f));
        var c = Color.Lerp(grass, RedEarth, MathF.Max(earth, steep));
        var toWater = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Waterhole.X, Waterhole.Z));
        // Pure mud up to 6 from the water's centre, half mud at 8 and none from 10 outwards.
        return Color.Lerp(Mud, c, Mathf.Clamp01((toWater - 6f) / 4f));
    };

    /// <summary>A flat-topped acacia: a forked trunk and layered canopy discs.</summary>
    private static void Acacia(ShapeBuilder b, Vector3 at, float scale)
    {
        var bark = new Color(0.30f, 0.22f, 0.15f);
        var leaf = new Color(0.34f, 0.40f, 0.17f);
        var leafLight = new Color(0.44f, 0.49f, 0.22f);
        // Every offset is measured from the foot and scaled, so proportions hold at any size: a
        // scale of 1.5 forks at 3.9 and tops out near 7.8.
        var fork = at + new Vector3(0f, 2.6f, 0f) * scale;
        b.Cylinder(at, fork, 0.28f * scale, 0.2f * scale, bark, 7);
        Vector3[] tips = [new(-1.6f, 4.4f, 0.3f), new(1.4f, 4.6f, -0.4f), new(0.2f, 4.9f, 1.1f)];
        foreach (var tip in tips)
        {
            var end = at + tip * scale;
            b.Cylinder(fork, end, 0.16f * scale, 0.08f * scale, bark, 5);
            b.Ellipsoid(end + new Vector3(0f, 0.25f, 0f) * scale, new Vector3(2.4f, 0.45f, 2.1f) * scale, leaf, 9, 4);
        }
        // A wider, paler disc just above the three branch discs joins them into one flat crown.
        b.Ellipsoid(at + new Vector3(0f, 5.2f, 0.2f) * scale, new Vector3(3.2f, 0.5f, 2.7f) * scale, leafLight, 10, 4);
    }
}
