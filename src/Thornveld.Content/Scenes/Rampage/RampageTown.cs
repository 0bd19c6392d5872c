using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Scenes.Rampage;

/// <summary>
/// The town of the rampage (see <see cref="RampageLayout"/>): veld with hills round a flat stand of
/// ground, the ring road with its pavements, the plaza with its fountain and trees, the buildings, the
/// filling station, the water tower, lamp posts and the stock fence; the sky, fog and sun; and the
/// people's walking surface (the roads are left out of it). Walls, fences and the tower stand on the
/// <see cref="BuildingsLayer"/>, which the follow camera keeps in front of.
/// </summary>
public static class RampageTown
{
    public const int BuildingsLayer = 8;
    public const int PeopleLayer = 9;

    /// <summary>The veld beyond the fence: the town camera leaves it out.</summary>
    public const int SceneryLayer = 10;
    public const float FieldSize = 400f;

    private static readonly Color Asphalt = Color.FromBytes(64, 64, 66);
    private static readonly Color AsphaltWorn = Color.FromBytes(84, 80, 76);
    private static readonly Color Marking = Color.FromBytes(226, 222, 204);
    private static readonly Color Kerb = Color.FromBytes(170, 164, 150);
    private static readonly Color Paving = Color.FromBytes(196, 184, 160);
    private static readonly Color PlazaTile = Color.FromBytes(200, 166, 124);
    private static readonly Color Iron = Color.FromBytes(150, 150, 146);
    private static readonly Color RedIron = Color.FromBytes(150, 62, 44);
    private static readonly Color Window = Color.FromBytes(44, 54, 62);
    private static readonly Color Door = Color.FromBytes(92, 60, 38);
    private static readonly Color Timber = Color.FromBytes(120, 84, 52);
    private static readonly Color Post = Color.FromBytes(96, 72, 50);
    private static readonly Color Wire = Color.FromBytes(120, 116, 110);
    private static readonly Color Water = Color.FromBytes(84, 132, 150);

    private static readonly Color[] Walls =
    [
        Color.FromBytes(236, 228, 210), Color.FromBytes(222, 186, 120), Color.FromBytes(214, 160, 140), Color.FromBytes(170, 196, 200),
        Color.FromBytes(230, 210, 160), Color.FromBytes(200, 206, 168),
    ];

    public static void Build(Scene scene, Material material)
    {
        Sky();
        var field = Ground(scene, material);
        Streets(scene, material);
        Buildings(scene, material);
        FillingStation(scene, material);
        WaterTower(scene, material);
        Plaza(scene, material);
        LampPosts(scene, material);
        FenceAndVeld(scene, material, field);
        var walkable = scene.Add("Navigation").With<NavMeshSurface>(n =>
        {
            n.size = new Vector3(RampageLayout.Fence * 2f + 4f, 20f, RampageLayout.Fence * 2f + 4f);
            n.cellSize = 0.5f;
            n.agentRadius = 0.35f;
            n.agentHeight = 1.8f;
            n.obstacleLayers = ~((1 << Layers.IgnoreRaycast) | (1 << PeopleLayer));
            n.regions.AddRange(Roads());
        });
        _ = walkable;
    }

    /// <summary>The roads as walking-surface regions people may not enter (area 1).</summary>
    private static IEnumerable<NavMeshAreaRegion> Roads()
    {
        const float outer = RampageLayout.Ring + RampageLayout.RoadHalfWidth;
        const float inner = RampageLayout.Ring - RampageLayout.RoadHalfWidth;
        yield return new NavMeshAreaRegion(-outer, -outer, outer, -inner, 1);
        yield return new NavMeshAreaRegion(-outer, inner, outer, outer, 1);
        yield return new NavMeshAreaRegion(-outer, -outer, -inner, outer, 1);
        yield return new NavMeshAreaRegion(inner, -outer, outer, outer, 1);
        yield return new NavMeshAreaRegion(outer, -RampageLayout.RoadHalfWidth, RampageLayout.Fence + 2f, RampageLayout.RoadHalfWidth, 1);
        // The zebra crossings in the middle of the north, west and south sides: the plaza is reachable from every pavement.
        const float h = RampageLayout.CrossingHalfWidth;
        yield return new NavMeshAreaRegion(-h, -outer, h, -inner, 0);
        yield return new NavMeshAreaRegion(-h, inner, h, outer, 0);
        yield return new NavMeshAreaRegion(-outer, -h, -inner, h, 0);
    }

    private static void Sky()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.92f, 0.78f, 0.58f);
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 330f;
        RenderSettings.ambientSkyColor = Color.FromBytes(132, 138, 156);
        RenderSettings.ambientGroundColor = Color.FromBytes(104, 80, 60);
        RenderSettings.ambientIntensity = 0.9f;
        RenderSettings.skyTopColor = VeldPalette.SkyTop;
        RenderSettings.skyHorizonColor = VeldPalette.SkyHorizon;
        var sun = new GameObject("Sun").Rotated(38f, 35f, 0f).Add<Light>();
        sun.type = LightType.Directional;
        sun.color = VeldPalette.Sun;
        sun.intensity = 1.05f;
        sun.shadows = true;
    }

    /// <summary>A flat stand of ground for the town inside rolling veld that rises to hills at the edge of sight.</summary>
    private static HeightField Ground(Scene scene, Material material)
    {
        var field = new HeightField(FieldSize, 100);
        var noise = new Noise(31);
        for (var z = 0; z <= field.resolution; z++)
        for (var x = 0; x <= field.resolution; x++)
        {
            var p = field.SamplePoint(x, z);
            var out_ = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z));
            var rise = Mathf.Clamp01((out_ - RampageLayout.Fence - 6f) / 40f);
            var hills = Mathf.Clamp01((out_ - 120f) / 60f) * 30f * (0.4f + noise.Fractal(p.X * 0.01f + 5f, p.Z * 0.01f, 3));
            field[x, z] = rise * (noise.Fractal(p.X * 0.02f, p.Z * 0.02f, 3) - 0.3f) * 5f + hills;
        }
        var earth = VeldProps.GroundColors(noise);
        var yard = Color.Lerp(VeldPalette.RedEarth, VeldPalette.DryGrass, 0.45f);
        // The flat middle keeps every fourth sample, the veld round it every second.
        static int Step(Vector3 centre) => MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Z)) < RampageLayout.Fence ? 4 : 2;
        var ground = VeldGround.Build(scene, field, material, (p, n) =>
        {
            var veld = earth(p, n);
            var inTown = Mathf.Clamp01((RampageLayout.Fence + 4f - MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z))) / 6f);
            return Color.Lerp(veld, Color.Lerp(yard, veld, noise.Value(p.X * 0.2f, p.Z * 0.2f) * 0.5f), inTown);
        }, Step);
        foreach (var chunk in ground.transform.children)
        {
            if (chunk.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            // A little under the streets' surface, so paving never flickers against it; the veld outside is scenery.
            chunk.localPosition = new Vector3(0f, -0.04f, 0f);
            var middle = mesh.bounds.center;
            chunk.gameObject.layer = MathF.Max(MathF.Abs(middle.X), MathF.Abs(middle.Z)) < RampageLayout.Fence ? Layers.Default : SceneryLayer;
        }
        return field;
    }

    /// <summary>The ring road and the road out: asphalt, centre lines, kerbed pavements on both sides.</summary>
    private static void Streets(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        const float ring = RampageLayout.Ring;
        const float half = RampageLayout.RoadHalfWidth;
        const float walk = RampageLayout.Pavement;
        const float outer = ring + half;
        for (var side = 0; side < 4; side++)
        {
            var q = Quaternion.Euler(0f, side * 90f, 0f);
            Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
            // Each side's road runs along x at z = -ring; the south and north sides cover the corners.
            var span = side % 2 == 0 ? outer : ring - half;
            Flat(s, P(-span, 0.01f, -ring - half), P(span, 0.01f, -ring - half), P(span, 0.01f, -ring + half), P(-span, 0.01f, -ring + half), side % 2 == 0 ? Asphalt : AsphaltWorn);
            for (var x = -ring + 6f; x < ring - 6f; x += 6f)
            {
                if (side != 3 && MathF.Abs(x + 1.5f) < RampageLayout.CrossingHalfWidth + 1.5f) continue;
                Flat(s, P(x, 0.02f, -ring - 0.08f), P(x + 3f, 0.02f, -ring - 0.08f), P(x + 3f, 0.02f, -ring + 0.08f), P(x, 0.02f, -ring + 0.08f), Marking);
            }
            if (side != 3)
            {
                // The zebra crossing's stripes run along the road.
                for (var z = -ring - half + 0.4f; z < -ring + half - 0.4f; z += 1f)
                    Flat(s, P(-RampageLayout.CrossingHalfWidth, 0.02f, z), P(RampageLayout.CrossingHalfWidth, 0.02f, z), P(RampageLayout.CrossingHalfWidth, 0.02f, z + 0.5f), P(-RampageLayout.CrossingHalfWidth, 0.02f, z + 0.5f), Marking);
            }
            // The pavements, a hand's height up, and their kerbs.
            var innerSpan = side % 2 == 0 ? ring - half : ring - half - walk;
            var outerSpan = side % 2 == 0 ? outer + walk : outer;
            Slab(s, P(-innerSpan, 0f, -ring + half), P(innerSpan, 0f, -ring + half), P(innerSpan, 0f, -ring + half + walk), P(-innerSpan, 0f, -ring + half + walk));
            // Side 3 is the east one, where the road out and the station take the outer pavement.
            if (side != 3) Slab(s, P(-outerSpan, 0f, -outer - walk), P(outerSpan, 0f, -outer - walk), P(outerSpan, 0f, -outer), P(-outerSpan, 0f, -outer));
        }
        // The road out to the east, through the fence, and the station's pavement either side of it.
        Flat(s, new(outer, 0.01f, -half), new(RampageLayout.Fence + 40f, 0.01f, -half), new(RampageLayout.Fence + 40f, 0.01f, half), new(outer, 0.01f, half), Asphalt);
        for (var x = outer + 3f; x < RampageLayout.Fence + 40f; x += 6f)
            Flat(s, new(x, 0.02f, -0.08f), new(x + 3f, 0.02f, -0.08f), new(x + 3f, 0.02f, 0.08f), new(x, 0.02f, 0.08f), Marking);
        Slab(s, new(outer, 0f, -outer), new(outer + walk, 0f, -outer), new(outer + walk, 0f, -half), new(outer, 0f, -half));
        Slab(s, new(outer, 0f, half), new(outer + walk, 0f, half), new(outer + walk, 0f, outer), new(outer, 0f, outer));
        scene.Add("Streets").Draw(s.Build("Streets"), material);
    }

    private static void Flat(ShapeBuilder s, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        s.QuadFacing(a, b, c, d, Vector3.UnitY, color);

    /// <summary>A paved slab 6 cm high with kerb sides.</summary>
    private static void Slab(ShapeBuilder s, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var up = new Vector3(0f, 0.06f, 0f);
        Flat(s, a + up, b + up, c + up, d + up, Paving);
        var middle = (a + b + c + d) / 4f;
        s.Quad(a, b, b + up, a + up, Kerb, middle);
        s.Quad(b, c, c + up, b + up, Kerb, middle);
        s.Quad(c, d, d + up, c + up, Kerb, middle);
        s.Quad(d, a, a + up, d + up, Kerb, middle);
    }

    /// <summary>Whitewashed and painted buildings with iron roofs, windows, doors and, on the shops, a stoep under a veranda.</summary>
    private static void Buildings(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        var solids = scene.Add("Building walls").OnLayer(BuildingsLayer);
        var i = 0;
        foreach (var (at, size, height, kind) in RampageLayout.Buildings)
        {
            var wall = Walls[i % Walls.Length];
            // Which way the building faces: towards the ring.
            var facing = MathF.Abs(at.X) > MathF.Abs(at.Z) ? new Vector3(-MathF.Sign(at.X), 0f, 0f) : new Vector3(0f, 0f, -MathF.Sign(at.Z));
            var yaw = MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
            var q = Quaternion.Euler(0f, yaw, 0f);
            var local = MathF.Abs(facing.X) > 0.5f ? new Vector2(size.Y, size.X) : size;
            House(s, at, q, local.X, local.Y, height, wall, kind, i);
            var box = solids.Child("Walls " + i).OnLayer(BuildingsLayer).At(at + new Vector3(0f, height / 2f, 0f)).Add<BoxCollider>();
            box.size = new Vector3(size.X, height, size.Y);
            if (kind is 0 or 2)
            {
                // The veranda's roof, out of the bull's way overhead, but in the follow camera's: it never looks down through it.
                var (middle, roof) = Veranda(local.X, local.Y, height);
                var slab = solids.Child("Veranda " + i).OnLayer(BuildingsLayer).At(at + Vector3.Transform(middle, q)).Rotated(0f, yaw, 0f).Add<BoxCollider>();
                slab.size = roof;
            }
            i++;
        }
        scene.Add("Buildings").Draw(s.Build("Buildings"), material);
    }

    /// <summary>One building: width along its front, depth back from it, facing +Z of <paramref name="q"/>.</summary>
    private static void House(ShapeBuilder s, Vector3 at, Quaternion q, float width, float depth, float height, Color wall, int kind, int seed)
    {
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), q);
        var box = Matrix4x4.CreateScale(width, height, depth) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(P(0f, height / 2f, 0f));
        s.Box(box, wall);
        // A pitched iron roof along the front, gables at the ends.
        var ridge = height + MathF.Min(width, depth) * 0.28f;
        var roof = kind == 1 ? RedIron : Iron;
        var eave = 0.4f;
        var hw = width / 2f + eave;
        var hd = depth / 2f + eave;
        s.Quad(P(-hw, height, hd), P(hw, height, hd), P(hw, ridge, 0f), P(-hw, ridge, 0f), roof, P(0f, height, 0f));
        s.Quad(P(-hw, height, -hd), P(hw, height, -hd), P(hw, ridge, 0f), P(-hw, ridge, 0f), Color.Lerp(roof, Window, 0.2f), P(0f, height, 0f));
        s.Triangle(P(-width / 2f, height, depth / 2f), P(-width / 2f, height, -depth / 2f), P(-width / 2f, ridge, 0f), wall, P(0f, height, 0f));
        s.Triangle(P(width / 2f, height, depth / 2f), P(width / 2f, height, -depth / 2f), P(width / 2f, ridge, 0f), wall, P(0f, height, 0f));

        // Windows along the front, one row per storey, and a door in the middle.
        var storeys = kind == 2 ? 2 : 1;
        var front = depth / 2f + 0.02f;
        for (var storey = 0; storey < storeys; storey++)
        {
            var y = 1.3f + storey * 3.6f;
            for (var x = -width / 2f + 1.6f; x < width / 2f - 1.2f; x += 2.6f)
            {
                if (storey == 0 && MathF.Abs(x) < 1.4f) continue;
                s.QuadFacing(P(x, y, front), P(x + 1.2f, y, front), P(x + 1.2f, y + 1.3f, front), P(x, y + 1.3f, front), Vector3.Transform(Vector3.UnitZ, q), Window);
            }
        }
        s.QuadFacing(P(-0.6f, 0.05f, front), P(0.6f, 0.05f, front), P(0.6f, 2.3f, front), P(-0.6f, 2.3f, front), Vector3.Transform(Vector3.UnitZ, q), Door);
        if (kind == 0 || kind == 2)
        {
            // The veranda over the stoep, on timber posts.
            var reach = VerandaReach;
            var vy = Veranda(width, depth, height).middle.Y;
            s.Box(Matrix4x4.CreateScale(width, 0.12f, reach) * Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(P(0f, vy, depth / 2f + reach / 2f)), seed % 2 == 0 ? RedIron : Iron);
            for (var x = -width / 2f + 0.3f; x <= width / 2f; x += MathF.Max(2.5f, (width - 0.6f) / 4f))
                s.Cylinder(P(x, 0f, depth / 2f + reach - 0.2f), P(x, vy - 0.1f, depth / 2f + reach - 0.2f), 0.08f, 0.08f, Timber, 5, caps: false);
        }
        if (kind == 2)
        {
            // The hotel's balcony rail.
            s.Box(Matrix4x4.CreateScale(width - 0.4f, 0.1f, 0.1f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(P(0f, 4.4f, depth / 2f + 2.2f)), Timber);
        }
        if (kind == 3)
        {
            // The church's steeple over its front gable.
            var top = ridge + 6f;
            s.Box(Matrix4x4.CreateScale(2.6f, ridge + 1.5f, 2.6f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(P(0f, (ridge + 1.5f) / 2f, depth / 2f - 1.3f)), wall);
            s.Cone(P(0f, ridge + 1.5f, depth / 2f - 1.3f), P(0f, top, depth / 2f - 1.3f), 1.9f, Iron, 4);
        }
    }

    private const float VerandaReach = 2.4f;

    /// <summary>A veranda's roof slab in its building's own frame (front along +Z): its middle and its size.</summary>
    private static (Vector3 middle, Vector3 size) Veranda(float width, float depth, float height) =>
        (new Vector3(0f, MathF.Min(3.2f, height - 0.3f), depth / 2f + VerandaReach / 2f), new Vector3(width, 0.4f, VerandaReach));

    /// <summary>The filling station: a canopy on four pillars over two pump islands beside the road out.</summary>
    private static void FillingStation(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        var c = RampageLayout.Canopy;
        var size = RampageLayout.CanopySize;
        s.Box(c + new Vector3(0f, 5.2f, 0f), new Vector3(size.X, 0.5f, size.Y), Color.FromBytes(226, 226, 220))
         .Box(c + new Vector3(0f, 4.9f, 0f), new Vector3(size.X + 0.1f, 0.2f, size.Y + 0.1f), Color.FromBytes(200, 50, 40));
        var station = scene.Add("Filling station").OnLayer(BuildingsLayer);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = c + new Vector3(x * (size.X / 2f - 0.6f), 0f, z * (size.Y / 2f - 0.6f));
            s.Box(p + new Vector3(0f, 2.5f, 0f), new Vector3(0.5f, 5f, 0.5f), Color.FromBytes(210, 206, 196));
            var pillar = station.Child("Pillar").OnLayer(BuildingsLayer).At(p + new Vector3(0f, 2.5f, 0f)).Add<BoxCollider>();
            pillar.size = new Vector3(0.5f, 5f, 0.5f);
        }
        foreach (var z in new[] { -1.6f, 1.6f })
        {
            var p = c + new Vector3(0f, 0f, z);
            s.Box(p + new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.2f, 3.6f), Kerb);
            foreach (var dz in new[] { -0.9f, 0.9f })
                s.Box(p + new Vector3(0f, 0.85f, dz), new Vector3(0.6f, 1.3f, 0.45f), Color.FromBytes(200, 50, 40))
                 .Box(p + new Vector3(0f, 1.2f, dz), new Vector3(0.62f, 0.3f, 0.47f), Color.FromBytes(240, 236, 228));
            var island = station.Child("Pump island").At(p + new Vector3(0f, 0.75f, 0f)).Add<BoxCollider>();
            island.size = new Vector3(1.2f, 1.5f, 3.6f);
        }
        scene.Add("Filling station roof").Draw(s.Build("Filling station"), material);
    }

    /// <summary>A steel water tower on four legs at the north-east corner.</summary>
    private static void WaterTower(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        var b = RampageLayout.WaterTower;
        var h = RampageLayout.WaterTowerHeight;
        var tower = scene.Add("Water tower").OnLayer(BuildingsLayer);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var foot = b + new Vector3(x * 2.6f, 0f, z * 2.6f);
            var head = b + new Vector3(x * 1.6f, h, z * 1.6f);
            s.Cylinder(foot, head, 0.16f, 0.12f, Iron, 6, caps: false);
            tower.Child("Leg").OnLayer(BuildingsLayer).At(foot + new Vector3(0f, 1.5f, 0f)).Add<BoxCollider>().size = new Vector3(0.5f, 3f, 0.5f);
        }
        s.Box(b + new Vector3(0f, h * 0.45f, 0f), new Vector3(4.6f, 0.12f, 0.12f), Iron)
         .Box(b + new Vector3(0f, h * 0.45f, 0f), new Vector3(0.12f, 0.12f, 4.6f), Iron)
         .Cylinder(b + new Vector3(0f, h, 0f), b + new Vector3(0f, h + 4.2f, 0f), 3f, 3f, Color.FromBytes(186, 190, 188), 12)
         .Cone(b + new Vector3(0f, h + 4.2f, 0f), b + new Vector3(0f, h + 5.6f, 0f), 3.1f, Iron, 12);
        scene.Add("Water tower tank").Draw(s.Build("Water tower"), material);
    }

    /// <summary>The plaza: tiles, a fountain at the middle, shade trees with benches.</summary>
    private static void Plaza(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        const float p = RampageLayout.PlazaHalf;
        var noise = new Noise(17);
        for (var x = -p; x < p - 0.01f; x += 3f)
        for (var z = -p; z < p - 0.01f; z += 3f)
        {
            var tone = Color.Lerp(PlazaTile, Paving, noise.Scatter((int)(x * 7 + z * 13 + 500), 3) * 0.5f);
            Flat(s, new(x, 0.05f, z), new(x + 3f, 0.05f, z), new(x + 3f, 0.05f, z + 3f), new(x, 0.05f, z + 3f), tone);
        }
        s.Cylinder(Vector3.Zero, new Vector3(0f, 0.65f, 0f), 3.4f, 3.3f, Kerb, 16)
         .Cylinder(new Vector3(0f, 0.62f, 0f), new Vector3(0f, 0.66f, 0f), 3.05f, 3.05f, Water, 16)
         .Cylinder(new Vector3(0f, 0.6f, 0f), new Vector3(0f, 2.2f, 0f), 0.35f, 0.25f, Kerb, 8)
         .Cylinder(new Vector3(0f, 2.2f, 0f), new Vector3(0f, 2.4f, 0f), 1.1f, 0.9f, Kerb, 10);
        var plaza = scene.Add("Plaza");
        foreach (var turn in new[] { 0f, 45f })
        {
            var basin = plaza.Child("Fountain").OnLayer(BuildingsLayer).At(0f, 0.35f, 0f).Rotated(0f, turn, 0f).Add<BoxCollider>();
            basin.size = new Vector3(6.2f, 0.7f, 6.2f);
        }
        foreach (var (x, z, height) in new[] { (-11f, -11f, 6f), (12f, -10f, 5.5f), (11f, 12f, 6.5f), (-12f, 11f, 5f) })
        {
            VeldProps.Acacia(s, new Vector3(x, 0f, z), height, x * 10f + z);
            var trunk = plaza.Child("Tree").At(x, height * 0.27f, z).Add<CapsuleCollider>();
            trunk.radius = 0.3f;
            trunk.height = height * 0.53f;
            var bench = new Vector3(x * 0.62f, 0f, z * 0.62f);
            var q = Quaternion.Euler(0f, MathF.Atan2(-x, -z) * Mathf.Rad2Deg, 0f);
            s.Box(bench + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), q, Timber)
             .Box(bench + Vector3.Transform(new Vector3(0f, 0.8f, -0.25f), q), new Vector3(1.8f, 0.5f, 0.06f), q, Timber)
             .Box(bench + Vector3.Transform(new Vector3(-0.8f, 0.22f, 0f), q), new Vector3(0.08f, 0.44f, 0.45f), q, Iron)
             .Box(bench + Vector3.Transform(new Vector3(0.8f, 0.22f, 0f), q), new Vector3(0.08f, 0.44f, 0.45f), q, Iron);
        }
        plaza.Draw(s.Build("Plaza"), material);
    }

    /// <summary>Lamp posts along the inner pavement of each side of the ring.</summary>
    private static void LampPosts(Scene scene, Material material)
    {
        var s = new ShapeBuilder();
        var lamps = scene.Add("Lamp posts");
        var at = RampageLayout.Ring - RampageLayout.RoadHalfWidth - 0.6f;
        for (var side = 0; side < 4; side++)
        {
            var q = Quaternion.Euler(0f, side * 90f, 0f);
            for (var x = -18f; x <= 18f; x += 12f)
            {
                var foot = Vector3.Transform(new Vector3(x, 0f, -at), q);
                var arm = Vector3.Transform(new Vector3(x, 5.2f, -at - 1.2f), q);
                s.Cylinder(foot, foot + new Vector3(0f, 5.4f, 0f), 0.1f, 0.07f, Color.FromBytes(60, 64, 62), 6)
                 .Cylinder(foot + new Vector3(0f, 5.3f, 0f), arm, 0.05f, 0.05f, Color.FromBytes(60, 64, 62), 4)
                 .Box(arm + new Vector3(0f, -0.1f, 0f), new Vector3(0.5f, 0.16f, 0.5f), Color.FromBytes(250, 236, 190));
                lamps.Child("Post").At(foot + new Vector3(0f, 1.5f, 0f)).Add<BoxCollider>().size = new Vector3(0.22f, 3f, 0.22f);
            }
        }
        lamps.Draw(s.Build("Lamp posts"), material);
    }

    /// <summary>The stock fence round the town (a closed boom across the road out) and the veld beyond it.</summary>
    private static void FenceAndVeld(Scene scene, Material material, HeightField field)
    {
        var s = new ShapeBuilder();
        const float f = RampageLayout.Fence;
        var fence = scene.Add("Fence").OnLayer(BuildingsLayer);
        for (var side = 0; side < 4; side++)
        {
            var q = Quaternion.Euler(0f, side * 90f, 0f);
            for (var x = -f; x < f; x += 3f)
            {
                var foot = Vector3.Transform(new Vector3(x, 0f, f), q);
                s.Cylinder(foot, foot + new Vector3(0f, 1.5f, 0f), 0.07f, 0.06f, Post, 5, caps: false);
            }
            foreach (var y in new[] { 0.5f, 0.9f, 1.3f })
                s.Box(Vector3.Transform(new Vector3(0f, y, f), q), new Vector3(2f * f, 0.03f, 0.03f), q, Wire);
            var wall = fence.Child("Fence side").OnLayer(BuildingsLayer).At(Vector3.Transform(new Vector3(0f, 1f, f), q)).Rotated(0f, side * 90f, 0f).Add<BoxCollider>();
            wall.size = new Vector3(2f * f + 1f, 2f, 0.3f);
        }
        // The boom across the road out, striped red and white.
        for (var i = 0; i < 8; i++)
            s.Box(new Vector3(f + 0.6f, 1.1f, -3.5f + i), new Vector3(0.12f, 0.12f, 1f), i % 2 == 0 ? Color.FromBytes(200, 40, 30) : Color.FromBytes(240, 236, 228));

        var noise = new Noise(23);
        for (var i = 0; i < 70; i++)
        {
            var angle = noise.Scatter(i, 1) * MathF.Tau;
            var r = f + 12f + noise.Scatter(i, 2) * 110f;
            var x = MathF.Cos(angle) * r;
            var z = MathF.Sin(angle) * r;
            if (MathF.Abs(z) < 8f && x > 0f) continue;
            var p = new Vector3(x, field.HeightAt(x, z) - 0.1f, z);
            if (i % 3 == 0) VeldProps.Rock(s, p, 0.6f + noise.Scatter(i, 3) * 1.6f, noise.Scatter(i, 4) * 360f);
            else VeldProps.Acacia(s, p, 4.5f + noise.Scatter(i, 5) * 4f, noise.Scatter(i, 6) * 360f);
        }
        scene.Add("Fence and veld").OnLayer(SceneryLayer).Draw(s.Build("Fence and veld"), material);
    }
}
