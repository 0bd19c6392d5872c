/*
 * Assembles a test scene in which models, terrain, interface and sound can be checked together.
 * Build makes the camera first, then a height field from which terrain, props and animals take
 * their heights, and last a small panel whose button calls Play on the sound component. LineUp
 * sets out each kind of animal at three levels of detail and hands LookDevStations the camera, the
 * viewpoints and the animations. It needs the camera already in its opening place, because that
 * becomes the first viewpoint.
 */
using Thornveld.Content.Animals;
using Thornveld.Content.Audio;
using Thornveld.Content.Procedural;
using Thornveld.Content.World;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Content.LookDev;

/// <summary>
/// The look-development scene: the veld's terrain with grass and earth, acacias and rocks, fog and a
/// low sun, a bull walking a circle with its clip, a UI panel with a button, and a sound on Space; and
/// a line-up of every kind of animal for close-ups (see <see cref="LookDevStations"/>), with their
/// plainer builds in two rows on the far side of the circle.
/// </summary>
public static class LookDevScene
{
    public const string Name = "LookDev";

    public static void Build(Scene scene)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = VeldPalette.Haze;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 220f;
        RenderSettings.ambientSkyColor = Color.FromBytes(110, 120, 140);
        RenderSettings.ambientGroundColor = Color.FromBytes(90, 72, 56);
        RenderSettings.skyTopColor = VeldPalette.SkyTop;
        RenderSettings.skyHorizonColor = VeldPalette.SkyHorizon;

        var camera = scene.Add("Main Camera").At(0f, 3.2f, -15f).Tagged("MainCamera").Add<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.farClipPlane = 600f;
            c.clearFlags = CameraClearFlags.Skybox;
            c.backgroundColor = VeldPalette.Haze;
        });
        camera.transform.LookAt(new Vector3(0f, 1.2f, 2f));
        camera.gameObject.AddComponent<AudioListener>();
        scene.Add("Sun").Rotated(38f, -35f, 0f).With<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = VeldPalette.Sun;
            l.intensity = 0.95f;
        });

        // One noise source serves the terrain's shape, its colours and the scatter of props, so a
        // new seed changes all three.
        var noise = new Noise(7);
        var field = new HeightField(240f, 96);
        for (var z = 0; z <= field.resolution; z++)
        for (var x = 0; x <= field.resolution; x++)
        {
            var p = field.SamplePoint(x, z);
            // Beyond z = 60 the ground climbs 0.08 per unit, which adds 4.8 at the far edge, z =
            // 120.
            field[x, z] = (noise.Fractal(p.X * 0.012f, p.Z * 0.012f, 4) - 0.5f) * 9f + MathF.Max(0f, p.Z - 60f) * 0.08f;
        }
        // The circling bull is given no ground height and walks at y = 0, so this level patch must
        // stay at 0 and hold its circle of radius 7.
        field.Flatten(0f, 0f, 14f, 0f, 10f);
        field.Flatten(-26f, 18f, 5f, -1.2f, 4f);
        // Terrain, props and animals share this one material and carry their colours in their
        // vertices, so a change to it shows on all of them.
        var ground = ModelBuilder.VertexColored("Veld ground");
        var terrain = scene.Add("Terrain");
        foreach (var chunk in TerrainMeshBuilder.Build(field, 24, VeldProps.GroundColors(noise)))
            terrain.Child(chunk.name).Draw(chunk, ground);
        // The bed was flattened to -1.2 above, so the water is 0.3 deep. The two heights must
        // change together.
        scene.Add("Waterhole").At(-26f, -0.9f, 18f).Draw(PrimitiveMeshes.Plane(11f, 1), new Material("Water") { color = VeldPalette.Water });

        var props = new ShapeBuilder();
        for (var i = 0; i < 26; i++)
        {
            var a = noise.Scatter(i, 1) * MathF.Tau;
            // Props stand 22 to 102 from the origin: outside the animals, the farthest of which is
            // about 20 away, and inside the field's edge at 120.
            var r = 22f + noise.Scatter(i, 2) * 80f;
            var p = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            // Sunk by 0.1 so that a base on sloping ground shows no gap.
            p.Y = field.HeightAt(p.X, p.Z) - 0.1f;
            // Every third index is a rock, which makes 9 rocks and 17 acacias out of 26.
            if (i % 3 == 0) VeldProps.Rock(props, p, 0.6f + noise.Scatter(i, 3) * 1.4f, a * 57f);
            else VeldProps.Acacia(props, p, 5f + noise.Scatter(i, 4) * 3f, a * 90f);
        }
        scene.Add("Acacias and rocks").Draw(props.Build("Veld props"), ground);

        var bull = BullModel.Build("Bull", ground, asTemplate: false);
        // The centre is left at its default, the origin. At the walker's speed of 1.6 a lap takes
        // about 27 seconds.
        bull.AddComponent<CircleWalker>().radius = 7f;
        // The exclamation mark only quiets the compiler: a bull built without an Animation would
        // fail on the next line.
        var player = bull.GetComponent<Thornveld.Engine.Animation.Animation>()!;
        player.clip = player.GetClip("Walk");
        LineUp(scene, field, ground, camera.transform);

        var click = SoundSynth.ButtonClick();
        var speaker = scene.Add("Speaker").Add<AudioSource>();
        var canvas = scene.Add("Canvas").Add<Canvas>();
        // The panel is 420 wide and its texts 380, which leaves a margin of 20 on each side.
        // Resize them together.
        var panel = UiLayout.Anchor(UiLayout.CreateChild(canvas.transform, "Panel"), TextAnchor.UpperLeft, 420f, 170f, 24f, 24f);
        panel.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.10f, 0.08f, 0.78f);
        var title = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Title"), TextAnchor.UpperLeft, 380f, 44f, 20f, 14f).gameObject.AddComponent<Text>();
        title.text = "Thornveld — look development";
        title.fontSize = 28;
        title.color = Color.FromBytes(236, 214, 160);
        var body = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Body"), TextAnchor.UpperLeft, 380f, 30f, 20f, 62f).gameObject.AddComponent<Text>();
        body.text = "Press Space or the button for a sound";
        body.fontSize = 18;
        body.color = Color.FromBytes(220, 208, 180);
        var buttonRect = UiLayout.Anchor(UiLayout.CreateChild(panel.transform, "Button"), TextAnchor.LowerLeft, 200f, 48f, 20f, 18f);
        var buttonImage = buttonRect.gameObject.AddComponent<Image>();
        buttonImage.color = Color.FromBytes(150, 88, 52);
        var button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        var label = UiLayout.Stretch(UiLayout.CreateChild(buttonRect.transform, "Label")).gameObject.AddComponent<Text>();
        label.text = "Play sound";
        label.fontSize = 20;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        // Made after the speaker, the clip and the body text because it holds all three.
        var sound = scene.Add("Sound on key").Add<SoundOnKey>(s =>
        {
            s.source = speaker;
            s.clip = click;
            s.label = body;
        });
        button.onClick.AddListener(sound.Play);
        scene.Add("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>The animals side by side, heads to the circle, each with its close-up station; the plainer builds face them.</summary>
    private static void LineUp(Scene scene, HeightField field, Material look, Transform view)
    {
        (string name, float z, float size, Func<string, float, GameObject> build, float dust)[] kinds =
        [
            ("Bull", -9f, 1f, (n, d) => BullModel.Build(n, look, asTemplate: false, detail: d), 1f),
            ("Heavy bull", -3.5f, 1.3f, (n, d) => BullModel.BuildHeavy(n, look, asTemplate: false, detail: d), BullModel.HeavyBulk),
            ("Crocodile", 2.5f, 1.1f, (n, d) => CrocodileModel.Build(n, look, asTemplate: false, detail: d), 0.8f),
            ("Elephant", 10f, 2f, (n, d) => ElephantModel.Build(n, look, asTemplate: false, detail: d), 1.8f),
        ];
        var stations = scene.Add("Stations").Add<LookDevStations>();
        stations.view = view;
        // The first station repeats the camera's opening position and the target Build gave to
        // LookAt, so returning to it restores the opening view. Keep the two targets equal.
        var list = new List<LookDevStations.Station> { new(view.position, new Vector3(0f, 1.2f, 2f)) };
        // The line-up itself is built at detail 1, so these are the reduced builds: the first and
        // last entries of the table. The table must not be empty, and with a single entry both
        // rows would look alike.
        var (middle, far) = (AnimalTemplates.DetailLevels[0].detail, AnimalTemplates.DetailLevels[^1].detail);
        // In each row z is the place along the line, size scales only the close-up's offsets and
        // not the animal, and dust is passed to FallDust.
        foreach (var (name, z, size, build, dust) in kinds)
        {
            var at = new Vector3(11f, field.HeightAt(11f, z), z);
            var animal = build("Line-up " + name, 1f);
            // Turned to face -X, towards the circle. The reduced builds across it are turned the
            // opposite way.
            animal.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, -90f, 0f));
            FallDust.Add(animal, dust);
            // The cast gains three animations per kind, full, middle and far, so twelve in all.
            // The circling bull is not among them.
            stations.cast.Add(animal.GetComponent<Thornveld.Engine.Animation.Animation>()!);
            // The eye stands in front, to one side and above, looking at the body. For the bull,
            // at z = -9 and size 1, it is at x = 7.6, z = -11.6; the elephant's size of 2 doubles
            // the distance.
            list.Add(new(at + new Vector3(-3.4f, 1.5f, -2.6f) * size, at + new Vector3(0f, 0.9f, 0.4f) * size));
            // The middle builds stand nearer the circle at x = -11, with the far ones behind them
            // at x = -17.
            foreach (var (x, detail) in new[] { (-11f, middle), (-17f, far) })
            {
                var plain = build($"{name} (detail {detail})", detail);
                plain.transform.SetPositionAndRotation(new Vector3(x, field.HeightAt(x, z), z), Quaternion.Euler(0f, 90f, 0f));
                stations.cast.Add(plain.GetComponent<Thornveld.Engine.Animation.Animation>()!);
            }
        }
        // One more view for each reduced row, from 9 units in front of it and beyond its near end,
        // looking along the animals.
        foreach (var x in new[] { -11f, -17f })
            list.Add(new(new Vector3(x + 9f, field.HeightAt(x + 9f, 0f) + 3f, -16f), new Vector3(x, field.HeightAt(x, 0f) + 1f, 0.5f)));
        // Assigned once the list is complete: the opening view, four close-ups and two row views,
        // seven in that order.
        stations.stations = [.. list];
    }
}
