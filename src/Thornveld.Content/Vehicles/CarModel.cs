using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Vehicles;

/// <summary>
/// A low-poly car facing +Z (its pivot on the ground unless asked otherwise): the body shell is one mesh on the root, cut
/// into cells about <see cref="Cell"/> m across so that it can be dented where it is struck, and the
/// four wheels are parts of their own ("Wheel FL", "Wheel FR", "Wheel BL", "Wheel BR") that turn about
/// their X axis. Paint, glass, lights and trim are vertex colours of the shell.
/// </summary>
public static class CarModel
{
    /// <summary>The side of the shell's cells, in metres.</summary>
    public const float Cell = 0.2f;

    /// <summary>The side of the cells of the plainer shell drawn when the car is small on the screen.</summary>
    public const float FarCell = 0.6f;

    public static readonly Color Glass = Color.FromBytes(46, 58, 68);
    public static readonly Color Trim = Color.FromBytes(34, 32, 32);
    public static readonly Color Tyre = Color.FromBytes(26, 24, 24);
    public static readonly Color Rim = Color.FromBytes(168, 168, 160);
    public static readonly Color HeadLamp = Color.FromBytes(250, 240, 200);
    public static readonly Color TailLamp = Color.FromBytes(190, 30, 24);

    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel BL", "Wheel BR"];

    /// <summary>The measures of a kind: length, width, sill and shoulder heights, cabin (start, end, roof height), wheel radius.</summary>
    public readonly record struct Shape(float length, float width, float sill, float shoulder, float cabinFront, float cabinBack, float roof, float wheelRadius, bool loadBed);

    public static Shape ShapeOf(CarKind kind) => kind switch
    {
        CarKind.Hatchback => new Shape(3.6f, 1.7f, 0.32f, 0.95f, 0.7f, -1.75f, 1.5f, 0.3f, false),
        CarKind.Bakkie => new Shape(4.8f, 1.85f, 0.42f, 1.1f, 1.0f, -0.55f, 1.85f, 0.38f, true),
        _ => new Shape(4.4f, 1.8f, 0.34f, 1.0f, 0.75f, -1.35f, 1.45f, 0.33f, false),
    };

    private static readonly Dictionary<(float, float), Mesh> wheels = new();

    /// <summary>
    /// Builds a car (a template unless asked otherwise) painted <paramref name="paint"/>, its pivot
    /// <paramref name="pivotHeight"/> above the ground it stands on (0: on the ground).
    /// </summary>
    public static GameObject Build(string name, CarKind kind, Color paint, Material material, bool asTemplate = true, Transform? parent = null, float pivotHeight = 0f)
    {
        var shape = ShapeOf(kind);
        var m = new ModelBuilder(name, material, asTemplate, parent);
        var lift = Matrix4x4.CreateTranslation(0f, -pivotHeight, 0f);
        m.RootShapes(s =>
        {
            var shell = new ShapeBuilder();
            Shell(shell, shape, paint, Cell);
            s.Append(shell, lift);
        });
        // Far off (and in the town camera's inset) the same shell in cells three times the size, a ninth of the triangles.
        var far = new ShapeBuilder();
        Shell(far, shape, paint, FarCell);
        m.root.GetComponent<MeshRenderer>()!.farMesh = new ShapeBuilder().Append(far, lift).Build(name + " far");
        var wheel = WheelMesh(shape.wheelRadius, 0.24f);
        var axleZ = shape.length * 0.5f - shape.wheelRadius - 0.45f;
        var x = shape.width * 0.5f - 0.14f;
        (float x, float z)[] places = [(-x, axleZ), (x, axleZ), (-x, -axleZ), (x, -axleZ)];
        for (var i = 0; i < 4; i++)
        {
            var part = m.Part(WheelNames[i], null, new Vector3(places[i].x, shape.wheelRadius - pivotHeight, places[i].z));
            part.gameObject.Draw(wheel, material);
        }
        return m.root;
    }

    private static int Cells(float length, float cell) => Math.Max(1, (int)MathF.Ceiling(length / cell));

    private static void Shell(ShapeBuilder s, Shape c, Color paint, float cell)
    {
        var hl = c.length * 0.5f;
        var hw = c.width * 0.5f;
        var dark = Color.Lerp(paint, Trim, 0.35f);
        var inside = new Vector3(0f, (c.sill + c.roof) * 0.5f, 0f);
        var axle = hl - c.wheelRadius - 0.45f;

        // The lower body: sides with dark sills and wheel arches, bonnet and boot on top, lamps and bumpers at the ends.
        Box(s, new Vector3(-hw, c.sill, -hl), new Vector3(hw, c.shoulder, hl), inside, cell,
            side: (u, t) =>
            {
                var along = (u - 0.5f) * c.length;
                var height = c.sill + (1f - t) * (c.shoulder - c.sill);
                var arch = MathF.Abs(MathF.Abs(along) - axle) < c.wheelRadius + 0.1f && height < c.sill + c.wheelRadius * 0.9f;
                return arch || t > 0.85f ? Trim : t < 0.08f ? dark : paint;
            },
            front: (u, t) => t > 0.65f ? Trim : t < 0.45f && (u < 0.22f || u > 0.78f) ? HeadLamp : t < 0.5f && u > 0.3f && u < 0.7f ? Trim : paint,
            back: (u, t) => t > 0.65f ? Trim : t < 0.4f && (u < 0.2f || u > 0.8f) ? TailLamp : paint,
            top: (u, v) => c.loadBed && v < (c.cabinBack + hl) / c.length ? Trim : paint,
            bottom: Trim);

        // The cabin: a roof narrower than the shoulders, glass all round with pillars at the corners and the middle.
        var roofHalf = hw - 0.16f;
        var rake = c.loadBed ? 0.1f : 0.35f;
        var b0 = new Vector3(-hw + 0.04f, c.shoulder, c.cabinBack);
        var b1 = new Vector3(hw - 0.04f, c.shoulder, c.cabinBack);
        var f0 = new Vector3(-hw + 0.04f, c.shoulder, c.cabinFront);
        var f1 = new Vector3(hw - 0.04f, c.shoulder, c.cabinFront);
        var rb0 = new Vector3(-roofHalf, c.roof, c.cabinBack + (c.loadBed ? 0.05f : rake * 0.6f));
        var rb1 = new Vector3(roofHalf, c.roof, rb0.Z);
        var rf0 = new Vector3(-roofHalf, c.roof, c.cabinFront - rake);
        var rf1 = new Vector3(roofHalf, c.roof, rf0.Z);
        var cabinLength = c.cabinFront - c.cabinBack;
        var cabinHeight = c.roof - c.shoulder;
        var across = Cells(c.width, cell);
        var up = Cells(cabinHeight * 1.2f, cell);
        Color Window(float u, float t, bool middlePillar) =>
            t < 0.14f || t > 0.9f || u < 0.1f || u > 0.9f || middlePillar && MathF.Abs(u - 0.5f) < 0.05f ? paint : Glass;
        s.Panel(b0, f0, rf0, rb0, Cells(cabinLength, cell), up, (u, t) => Window(u, 1f - t, !c.loadBed), inside);
        s.Panel(b1, f1, rf1, rb1, Cells(cabinLength, cell), up, (u, t) => Window(u, 1f - t, !c.loadBed), inside);
        s.Panel(f0, f1, rf1, rf0, across, up, (u, t) => Window(u, 1f - t, false), inside);
        s.Panel(b0, b1, rb1, rb0, across, up, (u, t) => Window(u, 1f - t, false), inside);
        s.Panel(rb0, rb1, rf1, rf0, across, Cells(rf0.Z - rb0.Z, cell), (_, _) => paint, inside);

        if (!c.loadBed) return;
        // The pick-up's load bed: low walls round the open back.
        var wall = Color.Lerp(paint, Trim, 0.15f);
        var bedTop = c.shoulder + 0.35f;
        var back = -hl + 0.05f;
        s.Box(new Vector3(-hw + 0.05f, (c.shoulder + bedTop) * 0.5f, (back + c.cabinBack) * 0.5f), new Vector3(0.08f, bedTop - c.shoulder, c.cabinBack - back), wall)
         .Box(new Vector3(hw - 0.05f, (c.shoulder + bedTop) * 0.5f, (back + c.cabinBack) * 0.5f), new Vector3(0.08f, bedTop - c.shoulder, c.cabinBack - back), wall)
         .Box(new Vector3(0f, (c.shoulder + bedTop) * 0.5f, back), new Vector3(c.width - 0.1f, bedTop - c.shoulder, 0.08f), wall);
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> of fine panels; side colours run along the length (u) and down (t).</summary>
    private static void Box(ShapeBuilder s, Vector3 min, Vector3 max, Vector3 inside, float cell,
        Func<float, float, Color> side, Func<float, float, Color> front, Func<float, float, Color> back, Func<float, float, Color> top, Color bottom)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        var length = Cells(z1 - z0, cell);
        var width = Cells(x1 - x0, cell);
        var height = Cells(y1 - y0, cell);
        // Sides: from the back top corner along to the front, then down.
        s.Panel(new(x0, y1, z0), new(x0, y1, z1), new(x0, y0, z1), new(x0, y0, z0), length, height, side, inside);
        s.Panel(new(x1, y1, z0), new(x1, y1, z1), new(x1, y0, z1), new(x1, y0, z0), length, height, side, inside);
        s.Panel(new(x0, y1, z1), new(x1, y1, z1), new(x1, y0, z1), new(x0, y0, z1), width, height, front, inside);
        s.Panel(new(x0, y1, z0), new(x1, y1, z0), new(x1, y0, z0), new(x0, y0, z0), width, height, back, inside);
        s.Panel(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), width, length, top, inside);
        s.Panel(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), width, length, (_, _) => bottom, inside);
    }

    /// <summary>A tyre with a pale rim and three dark bolts off the axle, so that its turning shows; shared by every wheel of that size.</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        lock (wheels)
        {
            if (wheels.TryGetValue((radius, width), out var mesh)) return mesh;
            var half = width * 0.5f;
            var s = new ShapeBuilder()
                .Cylinder(new Vector3(-half, 0f, 0f), new Vector3(half, 0f, 0f), radius, radius, Tyre, 12)
                .Cylinder(new Vector3(-half - 0.01f, 0f, 0f), new Vector3(half + 0.01f, 0f, 0f), radius * 0.58f, radius * 0.58f, Rim, 10);
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                var at = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * radius * 0.33f;
                s.Box(at, new Vector3(width + 0.04f, radius * 0.14f, radius * 0.14f), Trim);
            }
            mesh = s.Build("Wheel");
            wheels[(radius, width)] = mesh;
            return mesh;
        }
    }
}
