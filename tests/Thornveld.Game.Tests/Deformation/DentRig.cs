using Thornveld.Content.Procedural;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Deformation;

namespace Thornveld.Game.Tests.Deformation;

/// <summary>
/// Small scenes for the dents: a host with physics whose scene the test fills, the meshes struck, and a
/// plate that a ball strikes along the push of <see cref="Crumplet.ApplyEffects"/>.
/// </summary>
internal static class DentRig
{
    public static readonly Vector3 EffectsPush = Vector3.Normalize(Crumplet.c_EffectsForce);

    public static HeadlessHost Start(Action<Scene>? build = null)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Dents", s => build?.Invoke(s)), new SceneEntry(1, "Again", s => build?.Invoke(s))],
            seed = 3,
            systems = [() => new PhysicsSystem()],
        });
        host.Step();
        return host;
    }

    /// <summary>A flat square of <paramref name="cells"/> x <paramref name="cells"/> cells, <paramref name="size"/> m across, in the XZ plane facing +Y.</summary>
    public static Mesh Panel(float size = 2f, int cells = 10)
    {
        var h = size * 0.5f;
        return new ShapeBuilder()
            .Panel(new Vector3(-h, 0f, -h), new Vector3(h, 0f, -h), new Vector3(h, 0f, h), new Vector3(-h, 0f, h), cells, cells, (_, _) => Color.white, new Vector3(0f, -1f, 0f))
            .Build("Panel");
    }

    /// <summary>A closed box of cells about <paramref name="cell"/> m across.</summary>
    public static Mesh Box(Vector3 size, float cell = 0.25f, Vector3 center = default) =>
        new ShapeBuilder().CellBox(center, size, Color.white, cell).Build("Box");

    /// <summary>An object drawing <paramref name="mesh"/> with a dent component set up by <paramref name="configure"/>.</summary>
    public static Crumplet Dentable(Mesh mesh, Vector3 at = default, Quaternion? rotation = null, Action<Crumplet>? configure = null, string name = "Dentable")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        var crumplet = go.AddComponent<Crumplet>();
        configure?.Invoke(crumplet);
        return crumplet;
    }

    /// <summary>The plate's size: its face is the top, at local height 0; a push into it may go half a metre deep.</summary>
    public static readonly Vector3 PlateSize = new(2f, 0.5f, 2f);

    /// <summary>
    /// A plate (a closed box of cells) turned so that its top faces against <see cref="Crumplet.c_EffectsForce"/>,
    /// and a ball one metre off its face flying into its middle along that push.
    /// </summary>
    public static (Crumplet plate, Rigidbody ball) PlateAndBall(Action<Crumplet>? configure = null)
    {
        var facing = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -EffectsPush)), MathF.Acos(Vector3.Dot(Vector3.UnitY, -EffectsPush)));
        var below = new Vector3(0f, -PlateSize.Y * 0.5f, 0f);
        var plate = Dentable(Box(PlateSize, 0.25f, below), new Vector3(0f, 5f, 0f), facing, configure, "Plate");
        var box = plate.gameObject.AddComponent<BoxCollider>();
        box.center = below;
        box.size = PlateSize;

        var ball = new GameObject("Ball");
        ball.transform.position = plate.transform.position - EffectsPush;
        ball.AddComponent<SphereCollider>().radius = 0.1f;
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.velocity = EffectsPush * 3f;
        return (plate, body);
    }

    /// <summary>Runs frames until the dent component has recorded a contact.</summary>
    public static void UntilStruck(HeadlessHost host, Crumplet crumplet) =>
        Assert.True(host.StepUntil(() => crumplet.obj is not null, 120), "nothing struck " + crumplet.name);

    /// <summary>How far each vertex of <paramref name="before"/> that <paramref name="which"/> picks moved along <paramref name="direction"/> (local space) in <paramref name="after"/>.</summary>
    public static List<float> Moved(Mesh before, Mesh after, Vector3 direction, Func<Vector3, bool> which)
    {
        var moved = new List<float>();
        for (var i = 0; i < before.vertexCount; i++)
            if (which(before.Vertices[i])) moved.Add(Vector3.Dot(after.Vertices[i] - before.Vertices[i], direction));
        return moved;
    }

    /// <summary>Runs frames until <paramref name="count"/> more physics steps have happened.</summary>
    public static void PhysicsSteps(HeadlessHost host, int count)
    {
        var counter = EngineObject.FindObjectOfType<StepCounter>() ?? new GameObject("Step counter").AddComponent<StepCounter>();
        var target = counter.steps + count;
        while (counter.steps < target) host.Step();
    }

    private sealed class StepCounter : Behaviour
    {
        public int steps;

        public override void FixedUpdate() => steps++;
    }

    public static Mesh MeshOf(Component c) => c.GetComponent<MeshFilter>()!.sharedMesh!;
}
