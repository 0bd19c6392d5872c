/*
 * Lays out the land and the dwellings of the camp from the positions in CampLayout. Terrain shapes
 * and colours the height field and returns it, and TerrainStep and ColorAt are the callbacks it
 * hands over for chunk detail and vertex colour. World collects the fence, tents, hut, crates,
 * fire, trees and rocks in one ShapeBuilder, in world coordinates, and draws them as a single
 * mesh. That mesh carries no collider, so Tent, Crates and Hut add unseen ones of their own.
 * Bushes and the sign stay separate objects because each turns by itself, and Nest builds the
 * player's sandbags and the walls that hold him in.
 */
using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Enemies;

namespace Thornveld.Content.Scenes.Camp;

// The land and the camp's dwellings: the dusk sky, the terrain with the rise and the clearing, the thorn
// fence, tents, the hut, crates, trees and rocks, the flat bushes and the sign that face the viewer,
// and the player's sandbag nest.
internal sealed partial class CampSceneBuilder
{
    public const float TerrainSize = 640f;

    /// <summary>
    /// Canvas, CanvasDark and Wood also paint the truck and its load, and WoodDark the logs of the
    /// fire, so a change here recolours those too.
    /// </summary>
    private static readonly Color Canvas = Color.FromBytes(150, 134, 92);
    private static readonly Color CanvasDark = Color.FromBytes(104, 96, 62);
    private static readonly Color Mud = Color.FromBytes(128, 78, 52);
    private static readonly Color Thatch = Color.FromBytes(170, 140, 80);
    private static readonly Color Wood = Color.FromBytes(120, 84, 50);
    private static readonly Color WoodDark = Color.FromBytes(82, 56, 34);
    private static readonly Color Thorn = Color.FromBytes(118, 100, 72);
    private static readonly Color ThornDark = Color.FromBytes(84, 80, 58);
    private static readonly Color Sandbag = Color.FromBytes(142, 128, 96);
    private static readonly Color Trampled = Color.FromBytes(136, 86, 58);

    /// <summary>
    /// Writes the global RenderSettings and adds one directional light. It is static and has no
    /// scene at hand, so the sun is made as a plain GameObject.
    /// </summary>
    private static void Sky()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.62f, 0.42f, 0.40f);
        // The camp's centre lies about 167 m from the rise, so linear fog covers it by (167 - 90)
        // / (560 - 90), some 16 percent; a nearer start would dull the targets.
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 560f;
        RenderSettings.ambientSkyColor = new Color(0.48f, 0.42f, 0.58f);
        RenderSettings.ambientGroundColor = Color.FromBytes(88, 62, 52);
        RenderSettings.ambientIntensity = 0.95f;
        RenderSettings.skyTopColor = Color.FromBytes(46, 52, 104);
        RenderSettings.skyHorizonColor = Color.FromBytes(232, 132, 84);
        var sun = new GameObject("Sun").Rotated(CampTuning.SunPitch, CampTuning.SunYaw, 0f).Add<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.58f, 0.34f);
        sun.intensity = 1.15f;
        sun.shadows = true;
    }

    /// <summary>
    /// Fills every sample first, then flattens, then builds the meshes: flattening reads heights
    /// that must already be there, and the meshes must see the flattened ground.
    /// </summary>
    private HeightField Terrain()
    {
        var ground = new HeightField(TerrainSize, 128);
        var noise = new Noise(33);
        // Halfway between camp and rise, about 83 m from each. The hills start 190 m from here and
        // reach full strength at 250 m, so both places stay clear of them.
        var middle = (CampLayout.Centre + CampLayout.Rise) * 0.5f;
        for (var z = 0; z <= ground.resolution; z++)
        for (var x = 0; x <= ground.resolution; x++)
        {
            var p = ground.SamplePoint(x, z);
            var rolling = (noise.Fractal(p.X * 0.012f, p.Z * 0.012f, 4) - 0.5f) * 5f;
            // Hills close the view all round, beyond the camp and behind the rise.
            var far = Mathf.Clamp01((new Vector2(p.X - middle.X, p.Z - middle.Z).Length() - 190f) / 60f);
            var hills = far * 40f * (0.4f + noise.Fractal(p.X * 0.008f + 3f, p.Z * 0.008f, 3));
            // Distance in units of 38 m for the bell curve below: the knoll adds its full 14 m at
            // the top, about 5.2 m at 38 m out and about 0.3 m at 76 m.
            var fromRise = new Vector2(p.X - CampLayout.Rise.X, p.Z - CampLayout.Rise.Z).Length() / 38f;
            ground[x, z] = rolling + hills + CampLayout.RiseHeight * MathF.Exp(-fromRise * fromRise);
        }
        var c = CampLayout.Centre;
        // The clearing is levelled to the height its own centre already has, so it sits in the
        // rolling ground instead of at a fixed level; the player's standing place below is treated
        // the same way.
        ground.Flatten(c.X, c.Z, CampLayout.ClearingRadius, ground.HeightAt(c.X, c.Z), 14f);
        var r = CampLayout.Rise;
        ground.Flatten(r.X, r.Z, 4f, ground.HeightAt(r.X, r.Z), 5f);
        VeldGround.Build(scene, ground, material, ColorAt(noise), TerrainStep);
        return ground;
    }

    /// <summary>Full detail near the player and round the camp, where the scope looks; coarser further out.</summary>
    private static int TerrainStep(Vector3 chunkCentre)
    {
        var flat = new Vector2(chunkCentre.X, chunkCentre.Z);
        var toCamp = Vector2.Distance(flat, new Vector2(CampLayout.Centre.X, CampLayout.Centre.Z));
        var toPlayer = Vector2.Distance(flat, new Vector2(CampLayout.Rise.X, CampLayout.Rise.Z));
        // The nearer of the two places decides. A chunk midway is about 83 m from both and so gets
        // step 2, while the camp and the rise themselves get 1.
        var d = MathF.Min(toCamp, toPlayer);
        return d < 80f ? 1 : d < 220f ? 2 : 4;
    }

    /// <summary>
    /// Wraps the general ground colouring and blends camp earth over it. The returned function runs
    /// once per terrain vertex, so work added inside it is multiplied by the vertex count.
    /// </summary>
    private static Func<Vector3, Vector3, Color> ColorAt(Noise noise)
    {
        var veld = VeldProps.GroundColors(noise);
        return (p, n) =>
        {
            var c = veld(p, n);
            // Trampled earth inside the fence, and a track out through its gap.
            var local = p - CampLayout.Centre;
            // Full within 26 m of the centre, fading to nothing at 32 m, just past the fence.
            var inside = Mathf.Clamp01((CampLayout.FenceRadius + 2f - new Vector2(local.X, local.Z).Length()) / 6f);
            var gap = CampLayout.OnFence(CampLayout.GapBearing, 1f);
            // The gap's direction has length 1, so this is the distance out along the track,
            // negative on the far side of the centre; the next line gives the distance sideways
            // from its middle line.
            var along = local.X * gap.X + local.Z * gap.Z;
            var across = MathF.Abs(local.X * gap.Z - local.Z * gap.X);
            // Three ramps multiplied: sideways from 1 on the middle line to 0 at 2.5 m, a fade-in
            // from 10 to 16 m out, and a fade-out from 70 to 110 m.
            var track = Mathf.Clamp01(1f - across / 2.5f) * Mathf.Clamp01((along - 10f) / 6f) * Mathf.Clamp01((110f - along) / 40f);
            var earth = Color.Lerp(Trampled, VeldPalette.DarkEarth, noise.Value(p.X * 0.4f, p.Z * 0.4f) * 0.5f);
            // Taking the larger share, not the sum, keeps the track from darkening further where
            // it crosses the trampled ground.
            return Color.Lerp(c, earth, MathF.Max(inside * 0.8f, track * 0.7f));
        };
    }

    private void World()
    {
        // Every helper that takes this builder must run before Build, which copies the shapes into
        // the mesh; anything added later would not be drawn.
        var statics = new ShapeBuilder();
        Fence(statics);
        foreach (var (at, yaw) in CampLayout.Tents) Tent(statics, at, yaw);
        Hut(statics);
        foreach (var (at, yaw, high) in CampLayout.Crates) Crates(statics, at, yaw, high);
        Campfire(statics);
        Surroundings(statics);
        scene.Add("Camp").Draw(statics.Build("Camp"), material);
        Billboards();
    }

    /// <summary>A ring of cut thorn brush round the camp, open at the gap: low tangled clumps of grey-brown twigs and a little leaf.</summary>
    private void Fence(ShapeBuilder s)
    {
        var noise = new Noise(41);
        // About one clump per 1.6 m of ring: 188.5 / 1.6 gives 117, or one every 3.1 degrees.
        var count = (int)(MathF.Tau * CampLayout.FenceRadius / 1.6f);
        for (var i = 0; i < count; i++)
        {
            var bearing = i * 360f / count;
            // DeltaAngle takes the short way round the circle, so the gap could also lie across
            // bearing 0. With 8 degrees to each side of 50, clumps 14 to 18 are left out, an
            // opening of roughly 8 m.
            if (MathF.Abs(Mathf.DeltaAngle(bearing, CampLayout.GapBearing)) < CampLayout.GapDegrees * 0.5f) continue;
            var p = InCamp(CampLayout.OnFence(bearing, CampLayout.FenceRadius + (noise.Scatter(i, 1) - 0.5f) * 1.4f));
            var h = 0.8f + noise.Scatter(i, 2) * 0.5f;
            var colour = Color.Lerp(Thorn, ThornDark, noise.Scatter(i, 12));
            var turn = Quaternion.Euler(noise.Scatter(i, 13) * 20f, noise.Scatter(i, 14) * 360f, 0f);
            s.Ellipsoid(p + new Vector3(0f, h * 0.4f, 0f), new Vector3(1.1f, h * 0.45f, 0.9f), colour, 6, 3, turn);
            if (i % 3 == 0) s.Ellipsoid(p + new Vector3(0.3f, h * 0.75f, 0.2f), new Vector3(0.5f, h * 0.25f, 0.45f), VeldPalette.CanopyDark, 5, 3, turn);
            for (var k = 0; k < 5; k++)
            {
                var tip = p + new Vector3((noise.Scatter(i, 3 + k) - 0.5f) * 2.6f, h * (0.8f + noise.Scatter(i, 8 + k) * 0.6f), (noise.Scatter(i, 15 + k) - 0.5f) * 2.2f);
                // Three sides and no caps keep a twig at six triangles; there are five to a clump
                // and over a hundred clumps.
                s.Cylinder(p + new Vector3(0f, 0.15f, 0f), tip, 0.045f, 0.008f, k % 2 == 0 ? VeldPalette.Bark : ThornDark, 3, caps: false);
            }
        }
    }

    /// <summary>An A-frame canvas tent with a dark doorway at its front, and a box for the bullets.</summary>
    private void Tent(ShapeBuilder s, Vector3 local, float yaw)
    {
        var at = InCamp(local);
        var q = Quaternion.Euler(0f, yaw, 0f);
        // From the tent's own axes (x across, y up, z towards the doorway) to the world.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), q);
        const float half = 1.6f, length = 3.6f, ridge = 2.1f;
        // The last argument is a point inside the tent. ShapeBuilder turns each face away from it,
        // so the corners may be listed the same way for both slopes.
        foreach (var side in new[] { -1f, 1f })
            s.Quad(P(side * half, 0f, -length / 2f), P(side * half, 0f, length / 2f), P(0f, ridge, length / 2f), P(0f, ridge, -length / 2f), side < 0 ? Canvas : CanvasDark, P(0f, 0.5f, 0f));
        s.Triangle(P(-half, 0f, length / 2f), P(half, 0f, length / 2f), P(0f, ridge, length / 2f), Canvas, P(0f, 0.5f, 0f));
        s.Triangle(P(-half, 0f, -length / 2f), P(half, 0f, -length / 2f), P(0f, ridge, -length / 2f), CanvasDark, P(0f, 0.5f, 0f));
        // Set 2 cm in front of the end wall, since two faces in the same plane would flicker.
        s.Triangle(P(-0.55f, 0f, length / 2f + 0.02f), P(0.55f, 0f, length / 2f + 0.02f), P(0f, 1.3f, length / 2f + 0.02f), Color.FromBytes(34, 28, 22), P(0f, 0.5f, 0f));
        s.Cylinder(P(0f, 0f, length / 2f + 0.05f), P(0f, ridge + 0.25f, length / 2f + 0.05f), 0.04f, 0.03f, WoodDark, 4);
        // A box 2.72 m wide and 1.68 m high stands in for a triangular section 3.2 m wide and 2.1
        // m high: a little narrow at the foot, too wide near its top.
        Solid("Tent", at + Vector3.Transform(new Vector3(0f, ridge * 0.4f, 0f), q), q, new Vector3(half * 1.7f, ridge * 0.8f, length));
    }

    /// <summary>A round mud hut under a thatched cone.</summary>
    private void Hut(ShapeBuilder s)
    {
        var at = InCamp(CampLayout.Hut);
        s.Cylinder(at - new Vector3(0f, 0.2f, 0f), at + new Vector3(0f, 2.2f, 0f), 2.3f, 2.2f, Mud, 12);
        // The eaves start 0.2 m below the top of the wall and reach 0.8 m beyond it, so no slit
        // shows between wall and roof.
        s.Cone(at + new Vector3(0f, 2.0f, 0f), at + new Vector3(0f, 4.1f, 0f), 3f, Thatch, 12);
        // The doorway faces the fire.
        var toFire = Vector3.Normalize(InCamp(CampLayout.Fire) - at);
        // Atan2 of X and Z gives the yaw that turns the box's +Z towards the fire; the thin box
        // straddles the wall.
        s.Box(at + toFire * 2.2f + new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 1.7f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toFire.X, toFire.Z)), Color.FromBytes(30, 24, 20));
        // Solid makes only boxes, so the round wall gets its own capsule here under the same tag.
        var wall = scene.Add("Hut").Tagged(VeldGround.SceneTag).At(at + new Vector3(0f, 1.6f, 0f)).Add<CapsuleCollider>();
        wall.radius = 2.3f;
        wall.height = 4.2f;
    }

    /// <summary>A stack of wooden crates, <paramref name="high"/> rows.</summary>
    private void Crates(ShapeBuilder s, Vector3 local, float yaw, int high)
    {
        var at = InCamp(local);
        var q = Quaternion.Euler(0f, yaw, 0f);
        // Each row holds one crate fewer: 3, 2, 1. Beyond three rows nothing more is drawn, yet
        // the collider below would keep growing, so keep high at 3 or less.
        for (var row = 0; row < high; row++)
        for (var k = 0; k < 3 - row; k++)
        {
            // Centres the row on the stack: offsets -0.95, 0, 0.95 in the bottom row and -0.475,
            // 0.475 in the second.
            var centre = at + Vector3.Transform(new Vector3((k - (2 - row) * 0.5f) * 0.95f, 0.42f + row * 0.84f, 0f), q);
            s.Box(centre, new Vector3(0.9f, 0.82f, 0.82f), q, (k + row) % 2 == 0 ? Wood : Color.Lerp(Wood, WoodDark, 0.4f));
            s.Box(centre + Vector3.Transform(new Vector3(0f, 0f, 0.415f), q), new Vector3(0.92f, 0.1f, 0.02f), q, WoodDark);
        }
        Solid("Crates", at + new Vector3(0f, high * 0.42f, 0f), q, new Vector3(2.9f, high * 0.84f, 0.85f));
    }

    /// <summary>Acacias and rocks round about, none between the rise and the camp.</summary>
    private void Surroundings(ShapeBuilder s)
    {
        var noise = new Noise(17);
        // Detail is fixed per builder, so distant props need a second one; it is merged into the
        // main builder at the end.
        var far = new ShapeBuilder { detail = 0.5f };
        var sightFrom = new Vector2(CampLayout.Rise.X, CampLayout.Rise.Z);
        var sightTo = new Vector2(CampLayout.Centre.X, CampLayout.Centre.Z);
        for (var i = 0; i < 70; i++)
        {
            var x = (noise.Scatter(i, 1) - 0.5f) * 420f;
            var z = -160f + noise.Scatter(i, 2) * 380f;
            var flat = new Vector2(x, z);
            // A rejected spot is skipped, not drawn again, so fewer than 70 props may stand. The
            // first test also keeps 45 m clear behind the player, as the segment ends at him.
            if (DistanceToSegment(flat, sightFrom, sightTo) < 45f || Vector2.Distance(flat, sightTo) < CampLayout.ClearingRadius + 12f) continue;
            var p = Ground(new Vector3(x, 0f, z)) - new Vector3(0f, 0.1f, 0f);
            var into = Vector2.Distance(flat, sightFrom) > 150f ? far : s;
            if (i % 3 == 0) VeldProps.Rock(into, p, 0.6f + noise.Scatter(i, 3) * 1.6f, noise.Scatter(i, 5) * 360f);
            else VeldProps.Acacia(into, p, 5f + noise.Scatter(i, 4) * 4f, noise.Scatter(i, 5) * 360f);
        }
        // Two trees inside the fence for shade, at the back where they hide nothing.
        VeldProps.Acacia(s, InCamp(new Vector3(-20f, 0f, 18f)), 7.5f, 40f);
        VeldProps.Acacia(s, InCamp(new Vector3(4f, 0f, 25f)), 6.5f, 200f);
        // Append copies what far holds at this moment, so it comes after the loop; the shapes are
        // already in world coordinates, hence the identity matrix.
        s.Append(far, Matrix4x4.Identity);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment: a spot 45 m straight behind a measures
        // 45, not its distance to the endless line. The points a and b must differ, or this
        // divides by zero.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Flat bushes about the camp and a warning sign at its near side, each turning to face the viewer.</summary>
    private void Billboards()
    {
        var noise = new Noise(53);
        var bush = BushMesh();
        var root = scene.Add("Flat bushes");
        for (var i = 0; i < 16; i++)
        {
            var bearing = i * 360f / 16f + (noise.Scatter(i, 1) - 0.5f) * 12f;
            // Twice the fence's margin, because a bush is wide and would otherwise hang into the
            // escape line.
            if (MathF.Abs(Mathf.DeltaAngle(bearing, CampLayout.GapBearing)) < CampLayout.GapDegrees) continue;
            var radius = CampLayout.FenceRadius + 3f + noise.Scatter(i, 2) * 6f;
            var go = root.Child("Bush " + i).At(InCamp(CampLayout.OnFence(bearing, radius))).Draw(bush, material);
            go.transform.localScale = new Vector3(0.8f + noise.Scatter(i, 3) * 0.6f);
            go.AddComponent<lookatCam>();
        }
        var sign = scene.Add("Sign").At(InCamp(CampLayout.OnFence(200f, CampLayout.FenceRadius + 1.5f))).Draw(SignMesh(), material);
        sign.AddComponent<lookatCam>();
    }

    /// <summary>A bush as a flat cut-out, its front on +Z: overlapping leafy blobs on a few stems.</summary>
    private static Mesh BushMesh()
    {
        var s = new ShapeBuilder();
        (float x, float y, float rx, float ry, Color c)[] blobs =
        [
            (0f, 1.0f, 1.3f, 0.8f, VeldPalette.CanopyDark), (-0.8f, 0.7f, 0.8f, 0.6f, VeldPalette.Canopy),
            (0.9f, 0.8f, 0.9f, 0.6f, VeldPalette.Canopy), (0.2f, 1.5f, 0.8f, 0.5f, VeldPalette.OliveGrass),
        ];
        // Nearly flat, 5 cm to each side of z = 0; the stems end at z = 0.06 so that their tips
        // show in front of the leaves.
        foreach (var (x, y, rx, ry, c) in blobs) s.Ellipsoid(new Vector3(x, y, 0f), new Vector3(rx, ry, 0.05f), c, 8, 4);
        s.Cylinder(Vector3.Zero, new Vector3(-0.2f, 0.8f, 0.06f), 0.06f, 0.03f, VeldPalette.Bark, 4);
        s.Cylinder(Vector3.Zero, new Vector3(0.3f, 0.7f, 0.06f), 0.05f, 0.03f, VeldPalette.Bark, 4);
        return s.Build("Flat bush");
    }

    /// <summary>A painted board on a post, its face on +Z: a red warning triangle with a mark in it, on yellow.</summary>
    private static Mesh SignMesh()
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, 0.9f, -0.05f), new Vector3(0.1f, 1.8f, 0.1f), WoodDark);
        s.Box(new Vector3(0f, 1.6f, 0f), new Vector3(1.2f, 0.9f, 0.05f), Color.FromBytes(220, 180, 50));
        // The board's face is at 0.025, the red sits at 0.03 and the mark starts at 0.035: each
        // layer needs its own depth to stay visible.
        var front = 0.03f;
        s.QuadFacing(new Vector3(-0.45f, 1.25f, front), new Vector3(0.45f, 1.25f, front), new Vector3(0.02f, 1.95f, front), new Vector3(-0.02f, 1.95f, front), Vector3.UnitZ, Color.FromBytes(190, 40, 30));
        s.Box(new Vector3(0f, 1.62f, front + 0.01f), new Vector3(0.07f, 0.3f, 0.01f), Color.FromBytes(20, 18, 16));
        s.Box(new Vector3(0f, 1.38f, front + 0.01f), new Vector3(0.07f, 0.07f, 0.01f), Color.FromBytes(20, 18, 16));
        return s.Build("Warning sign");
    }

    /// <summary>
    /// Sandbags round the player's feet, low at the front so he shoots over them, and unseen walls a little
    /// inside them that keep him on the rise and out of every ray.
    /// </summary>
    private void Nest(Vector3 feet)
    {
        var s = new ShapeBuilder();
        var toCamp = Vector3.Normalize(new Vector3(CampLayout.Centre.X - feet.X, 0f, CampLayout.Centre.Z - feet.Z));
        // In degrees from +Z towards +X, the bearing OnFence expects; about 9 from the rise to the
        // camp.
        var facing = MathF.Atan2(toCamp.X, toCamp.Z) * 180f / MathF.PI;
        for (var course = 0; course < 3; course++)
        for (var i = 0; i < 20; i++)
        {
            // Twenty bags cover 250 degrees centred on the camp, leaving the back open. Odd
            // courses shift by 6 degrees, about half the 13.2 degree spacing, so the joints do not
            // line up.
            var bearing = facing - 125f + i * 250f / 19f + (course % 2) * 6f;
            var p = feet + CampLayout.OnFence(bearing, CampLayout.NestRadius + 0.45f) + new Vector3(0f, 0.09f + course * 0.17f, 0f);
            s.Ellipsoid(p, new Vector3(0.3f, 0.1f, 0.19f), Color.Lerp(Sandbag, Mud, (i + course) % 3 * 0.1f), 8, 4, Quaternion.Euler(0f, bearing + 90f, 0f));
        }
        var nest = scene.Add("Nest").Draw(s.Build("Sandbags"), material);
        var walls = nest.Child("Walls").OnLayer(Layers.IgnoreRaycast);
        for (var i = 0; i < 8; i++)
        {
            // Eight walls close the full circle, the open back included.
            var bearing = i * 45f;
            var wall = walls.Child("Wall " + i).OnLayer(Layers.IgnoreRaycast).At(feet + CampLayout.OnFence(bearing, CampLayout.NestRadius) + new Vector3(0f, 1.4f, 0f)).Rotated(0f, bearing, 0f);
            // The side of an octagon whose walls stand 2.2 m out, 1.82 m, plus 0.2 m so that
            // neighbours overlap at the corners and leave no gap to slip through.
            wall.Add<BoxCollider>().size = new Vector3(2f * CampLayout.NestRadius * MathF.Tan(MathF.PI / 8f) + 0.2f, 2.8f, 0.2f);
        }
    }

    /// <summary>An unseen box of level geometry that stops bullets where a drawn shape stands.</summary>
    private void Solid(string name, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        // The size is measured along the turned axes, so callers pass the same rotation they drew
        // the shape with.
        var go = scene.Add(name).Tagged(VeldGround.SceneTag).At(centre);
        go.transform.rotation = rotation;
        go.Add<BoxCollider>().size = size;
    }
}
