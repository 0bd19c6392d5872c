/*
 * Fills a scene with repeatable content for timing the renderer. Objects and Models each call Sky
 * for the camera and sun, then add their own geometry, placed from loop indices and a noise of
 * fixed seed. Models asks Animal for one template and clones it; the Walker on each clone then
 * moves it on every Update.
 */
using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

namespace Thornveld.Bench.Rendering;

/// <summary>The scenes the frame-rate runs draw.</summary>
public static class RenderScenes
{
    /// <summary>300 separate lit objects scattered over a 128 x 128 cell height-field terrain, seen from a hill.</summary>
    public static void Objects(Scene scene)
    {
        Sky(scene, new Vector3(0f, 18f, -70f), Quaternion.Euler(14f, 0f, 0f));
        var field = new HeightField(128f, 128);
        var noise = new Noise(7);
        // Both bounds are inclusive because 128 cells need 129 height samples along a side.
        for (var z = 0; z <= 128; z++)
            for (var x = 0; x <= 128; x++)
                field[x, z] = noise.Fractal(x * 0.05f, z * 0.05f) * 6f;
        // The squared normal height picks the ground colour: level ground (n.Y = 1) gets the
        // second colour in full, a 45 degree slope (n.Y about 0.71) an even mix.
        var ground = TerrainMeshBuilder.Build(field, 128, (p, n) => Color.Lerp(new Color(0.45f, 0.38f, 0.22f), new Color(0.35f, 0.5f, 0.25f), n.Y * n.Y));
        var look = new Material("Terrain") { vertexColors = true };
        foreach (var mesh in ground)
        {
            var go = scene.Add("Terrain");
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = look;
        }
        Mesh[] shapes = [PrimitiveMeshes.Cube(), PrimitiveMeshes.Sphere(), PrimitiveMeshes.Sphere(12, 8)];
        var looks = new Material[6];
        for (var i = 0; i < looks.Length; i++) looks[i] = new Material("Prop" + i) { color = new Color(0.3f + 0.1f * i, 0.7f - 0.08f * i, 0.3f + 0.05f * i) };
        for (var i = 0; i < 300; i++)
        {
            var x = (noise.Scatter(i, 1) - 0.5f) * 120f;
            var z = (noise.Scatter(i, 2) - 0.5f) * 120f;
            var go = scene.Add("Prop" + i);
            // 0.8 is half the vertical scale of 1.6, so a shape one unit tall and centred on its
            // origin stands with its base at the sampled height.
            go.transform.position = new Vector3(x, field.HeightAt(x, z) + 0.8f, z);
            go.transform.rotation = Quaternion.Euler(0f, i * 37f, 0f);
            go.transform.localScale = new Vector3(1.2f, 1.6f, 1.2f);
            // With six looks over three shapes, look k goes with shape k % 3, which leaves six
            // distinct pairs of 50 props each: prop 10 gets shape 1 and look 4.
            go.AddComponent<MeshFilter>().sharedMesh = shapes[i % shapes.Length];
            go.AddComponent<MeshRenderer>().sharedMaterial = looks[i % looks.Length];
        }
    }

    /// <summary>60 walking twelve-part animals on a ground plane, all in view.</summary>
    public static void Models(Scene scene)
    {
        Sky(scene, new Vector3(0f, 14f, -34f), Quaternion.Euler(22f, 0f, 0f));
        var floor = scene.Add("Ground");
        floor.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Plane(120f, 4);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Ground") { color = new Color(0.5f, 0.45f, 0.3f) };
        var template = Animal();
        for (var i = 0; i < 60; i++)
        {
            var copy = (GameObject)EngineObject.Instantiate(template);
            var walker = copy.GetComponent<Walker>()!;
            // Ten columns 6 apart and six rows 7 apart, by integer division: animal 23 gets x = (3
            // - 4.5) * 6 = -9 and z = 2 * 7 - 6 = 8. Circles of radius 1.5 fit that spacing
            // without touching.
            walker.centre = new Vector3((i % 10 - 4.5f) * 6f, 0f, (i / 10) * 7f - 6f);
            walker.radius = 1.5f;
            walker.phase = i * 0.37f;
        }
    }

    /// <summary>A four-legged animal of twelve parts (body, neck, head, tail, four thighs, four shins) with one shared material.</summary>
    public static GameObject Animal()
    {
        var look = ModelBuilder.VertexColored("Animal");
        var model = new ModelBuilder("Animal", look);
        var fur = new Color(0.55f, 0.4f, 0.25f);
        var dark = new Color(0.3f, 0.22f, 0.15f);
        var body = model.Part("Body", null, new Vector3(0f, 1.1f, 0f), b => b.Ellipsoid(Vector3.Zero, new Vector3(0.45f, 0.4f, 0.9f), fur, 10, 6));
        var neck = model.Part("Neck", body, new Vector3(0f, 0.2f, 0.8f), b => b.Cylinder(Vector3.Zero, new Vector3(0f, 0.35f, 0.25f), 0.15f, 0.12f, fur));
        model.Part("Head", neck, new Vector3(0f, 0.4f, 0.3f), b => b.Box(new Vector3(0f, 0f, 0.15f), new Vector3(0.3f, 0.3f, 0.5f), dark));
        model.Part("Tail", body, new Vector3(0f, 0.1f, -0.9f), b => b.Cone(Vector3.Zero, new Vector3(0f, -0.3f, -0.5f), 0.08f, dark));
        var walker = model.root.AddComponent<Walker>();
        var hips = new Transform[4];
        var knees = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            // Bit 0 picks the side and i < 2 the front pair, so legs 0 and 3 are diagonal, as are
            // 1 and 2. Walker.Update relies on this order.
            var x = (i & 1) == 0 ? -0.28f : 0.28f;
            var z = i < 2 ? 0.55f : -0.55f;
            // The hip sits at 1.1 - 0.2 = 0.9, and thigh and shin are 0.45 long each, so a
            // straight leg just reaches the ground at y = 0.
            hips[i] = model.Part("Thigh" + i, body, new Vector3(x, -0.2f, z), b => b.Cylinder(Vector3.Zero, new Vector3(0f, -0.45f, 0f), 0.1f, 0.08f, fur));
            knees[i] = model.Part("Shin" + i, hips[i], new Vector3(0f, -0.45f, 0f), b => b.Cylinder(Vector3.Zero, new Vector3(0f, -0.45f, 0f), 0.07f, 0.05f, dark));
        }
        walker.hips = hips;
        walker.knees = knees;
        walker.head = model.root.transform.FindDeep("Head");
        walker.tail = model.root.transform.FindDeep("Tail");
        // Comes after the last Part call, so the model has its twelve parts when it is bound.
        model.root.AddComponent<PartSkinnedModel>().Bind();
        return model.root;
    }

    private static void Sky(Scene scene, Vector3 position, Quaternion rotation)
    {
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.SetPositionAndRotation(position, rotation);
        camera.AddComponent<Camera>().farClipPlane = 400f;
        var sun = scene.Add("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;
    }
}
