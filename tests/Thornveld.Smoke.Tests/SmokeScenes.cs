using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

/// <summary>Small scenes the window tests draw.</summary>
public static class SmokeScenes
{
    public static Action<Scene>? Get(string name) => name switch
    {
        "boxes" => Boxes,
        "axes" => Axes,
        "visible-strip" => VisibleStrip,
        "lit" => Lit,
        "ui" => SmokeUi.Build,
        "input" => SmokeInput.Build,
        "parts" => SmokeParts.Build,
        "detail-near" => scene => SmokeParts.Detail(scene, 6f),
        "detail-far" => scene => SmokeParts.Detail(scene, 90f),
        "zoom-30" => scene => Zoomed(scene, 30f),
        "zoom-15" => scene => Zoomed(scene, 15f),
        "zoom-5" => scene => Zoomed(scene, 5f),
        "audio" => scene =>
        {
            Axes(scene);
            scene.Add("Speaker").AddComponent<SmokeAudioProbe>();
        },
        _ => null,
    };

    /// <summary>A camera, a sun, coloured boxes and a ball on a ground plane, a smoke puff and a line, with fog.</summary>
    public static void Boxes(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 20f;
        RenderSettings.fogEndDistance = 120f;

        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.SetPositionAndRotation(new Vector3(0f, 4f, -12f), Quaternion.Euler(15f, 0f, 0f));
        camera.AddComponent<Camera>();

        var sun = scene.Add("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.85f);

        Solid(scene, "Ground", PrimitiveMeshes.Plane(60f, 10), new Vector3(0f, 0f, 10f), Vector3.One, new Color(0.55f, 0.45f, 0.3f));
        Color[] colours = [new(0.85f, 0.2f, 0.15f), new(0.2f, 0.6f, 0.25f), new(0.2f, 0.35f, 0.85f), new(0.9f, 0.8f, 0.2f), new(0.7f, 0.3f, 0.8f)];
        for (var i = 0; i < colours.Length; i++)
        {
            var box = Solid(scene, "Box" + i, PrimitiveMeshes.Cube(), new Vector3(-6f + i * 3f, 1f, 4f + i * 2f), new Vector3(1.5f, 2f, 1.5f), colours[i]);
            box.transform.rotation = Quaternion.Euler(0f, i * 20f, 0f);
        }
        Solid(scene, "Ball", PrimitiveMeshes.Sphere(), new Vector3(1.5f, 1f, 0f), new Vector3(2f, 2f, 2f), new Color(0.9f, 0.9f, 0.9f));
        Solid(scene, "Far", PrimitiveMeshes.Cube(), new Vector3(10f, 3f, 80f), new Vector3(6f, 6f, 6f), new Color(0.3f, 0.3f, 0.3f));

        var smoke = scene.Add("Smoke");
        smoke.transform.SetPositionAndRotation(new Vector3(-3f, 2.5f, 2f), Quaternion.Euler(-90f, 0f, 0f));
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.emissionRate = 40f;
        emitter.speed = 2f;
        emitter.size = 0.4f;
        emitter.endSize = 1.2f;
        emitter.startColor = new Color(1f, 1f, 1f, 0.8f);
        emitter.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);

        var tracer = scene.Add("Tracer").AddComponent<LineRenderer>();
        tracer.SetPositions([new Vector3(-8f, 0.5f, -2f), new Vector3(8f, 5f, 30f)]);
        tracer.SetWidth(0.15f, 0.05f);
        tracer.SetColors(new Color(1f, 0.9f, 0.3f), new Color(1f, 0.4f, 0.1f));
    }

    /// <summary>
    /// The conversion check: a camera at the origin looking along +Z over a black background, unlit boxes
    /// straight ahead (red), to the right (+X, green) and above (+Y, blue).
    /// </summary>
    public static void Axes(Scene scene)
    {
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        Unlit(scene, "Ahead", new Vector3(0f, 0f, 10f), Color.red);
        Unlit(scene, "Right", new Vector3(4f, 0f, 10f), Color.green);
        Unlit(scene, "Up", new Vector3(0f, 3f, 10f), Color.blue);
    }

    /// <summary>Where the engine's camera puts <see cref="ZoomMarkViewport"/> at the scope's fields of view: a green mark drawn there.</summary>
    public static readonly Vector2 ZoomMarkViewport = new(0.62f, 0.31f);

    /// <summary>
    /// The scope's projection check: a camera at a scope's field of view looking along +Z over black, an
    /// unlit red box straight ahead 100 m out and a green one where the engine's camera says the
    /// viewport point <see cref="ZoomMarkViewport"/> lies, each about 10 pixels across.
    /// </summary>
    public static void Zoomed(Scene scene, float fov)
    {
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.farClipPlane = 500f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var size = 10f * 2f * 100f * MathF.Tan(fov * 0.5f * MathF.PI / 180f) / 720f;
        Unlit(scene, "Ahead", new Vector3(0f, 0f, 100f), Color.red).transform.localScale = new Vector3(size);
        var mark = cam.ViewportToWorldPoint(new Vector3(ZoomMarkViewport, 100f));
        Unlit(scene, "Mark", mark, Color.green).transform.localScale = new Vector3(size);
    }

    /// <summary>The axes scene on white, with only the middle fifth of the view to be seen (as under the scope's mask).</summary>
    public static void VisibleStrip(Scene scene)
    {
        Axes(scene);
        var cam = scene.GetRootGameObjects()[0].GetComponent<Camera>()!;
        cam.backgroundColor = Color.white;
        cam.visibleArea = new ViewportRect(0.4f, 0f, 0.2f, 1f);
    }

    /// <summary>The lighting check: a white ball straight ahead, the sun shining from the right (+X), no ambient light.</summary>
    public static void Lit(Scene scene)
    {
        RenderSettings.ambientLight = Color.black;
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var sun = scene.Add("Sun");
        sun.transform.rotation = Quaternion.LookRotation(-Vector3.UnitX);
        sun.AddComponent<Light>().type = LightType.Directional;
        Solid(scene, "Ball", PrimitiveMeshes.Sphere(), new Vector3(0f, 0f, 5f), new Vector3(3f, 3f, 3f), Color.white);
    }

    private static GameObject Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var go = scene.Add(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(name) { color = colour };
        return go;
    }

    private static GameObject Unlit(Scene scene, string name, Vector3 position, Color colour)
    {
        var go = Solid(scene, name, PrimitiveMeshes.Cube(), position, Vector3.One, colour);
        go.GetComponent<MeshRenderer>()!.sharedMaterial!.unlit = true;
        return go;
    }
}
