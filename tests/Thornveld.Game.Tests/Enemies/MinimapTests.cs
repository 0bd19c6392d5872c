/*
 * Checks where MapCanvasController places a marker for an animal, when it hides or fades it, and
 * how arrow and disc turn with the player. Radar.Build makes a bare radar with one animal, and
 * Start wraps it in a host and steps once. The tests then move the animal or turn the player and
 * step again, because the radar follows them frame by frame. The last test runs the real survival
 * scene, where the spawner supplies the animals.
 */
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Game.Tests.Enemies;

[Collection(GameTestCollection.Name)]
public sealed class MinimapTests
{
    /// <summary>A radar 200 units across (radius 100) with the player at the origin, and one animal with a marker.</summary>
    private sealed class Radar
    {
        public MapCanvasController controller = null!;
        public Transform player = null!;
        public GameObject animal = null!;
        public MapMarker marker = null!;

        public static Radar Build(Scene scene, Action<MapCanvasController>? setup = null)
        {
            var radar = new Radar();
            var canvas = scene.Add("Canvas");
            canvas.AddComponent<Canvas>();
            var root = UiLayout.CreateChild(canvas.transform, "Radar");
            // A width of 200 gives the radius of 100 on which the expected marker positions rest.
            // The disc and the marker group are stretched to the same size.
            root.sizeDelta = new Vector2(200f, 200f);
            var disc = UiLayout.Stretch(UiLayout.CreateChild(root.transform, "InnerMap"));
            disc.gameObject.AddComponent<InnerMap>();
            UiLayout.Stretch(UiLayout.CreateChild(disc.transform, "MarkerGroup")).gameObject.AddComponent<MarkerGroup>();
            UiLayout.CreateChild(root.transform, "MapArrow").gameObject.AddComponent<MapArrow>();
            radar.player = scene.Add("Player").transform;
            // The controller is added after the disc, marker group and arrow exist below it. Build
            // assigns none of these to it, yet the tests read mapArrow and mapRect from it.
            radar.controller = root.gameObject.AddComponent<MapCanvasController>();
            radar.controller.playerTransform = radar.player;
            // Setup runs before the animal and its marker exist, so changed distances already hold
            // when the marker first appears.
            setup?.Invoke(radar.controller);
            radar.animal = scene.Add("Bull");
            radar.marker = radar.animal.AddComponent<MapMarker>();
            radar.marker.markerSprite = Sprite.Create(new Texture2D(4, 4));
            radar.marker.markerSize = 10f;
            return radar;
        }
    }

    private static HeadlessHost Start(out Radar radar, Action<MapCanvasController>? setup = null)
    {
        Debug.EchoToConsole = false;
        Radar? built = null;
        var host = new HeadlessHost(new HostOptions
        {
            buildList = [new SceneEntry(0, "Radar", s => built = Radar.Build(s, setup))],
            systems = [() => new UiSystem()],
        });
        host.Step();
        radar = built!;
        return host;
    }

    /// <summary>
    /// Only x and y count, since a marker lies in the plane of the disc.
    /// </summary>
    private static float Distance(Vector3 p) => new Vector2(p.X, p.Y).Length();

    /// <summary>
    /// Euler angles may read 330 for a turn of -30, and DeltaAngle from 0 brings them into the
    /// signed form the test compares.
    /// </summary>
    private static float Turn(Quaternion q) => Mathf.DeltaAngle(0f, q.eulerAngles.Z);

    // With the defaults (R = M = 10, hiding on) on a disc of radius 100 the rim is at 100 - 10 / 2 = 95.
    [Theory]
    [InlineData(0f, true, 0f, 1f)]
    [InlineData(5f, true, 47.5f, 1f)]
    [InlineData(10f, true, 95f, 1f)]
    [InlineData(10.01f, false, 0f, 0f)]
    public void With_the_defaults_an_animal_is_shown_to_the_rim_and_hidden_beyond(float distance, bool shown, float fromCentre, float opacity)
    {
        using var host = Start(out var radar);
        // Heights do not count: the animal stands 30 m below the player.
        radar.animal.transform.position = new Vector3(distance * 0.6f, -30f, distance * 0.8f);
        // The offsets 0.6 and 0.8 form a unit direction, so a distance of 10 puts the animal at x
        // = 6, z = 8. World z becomes y on the disc, and the marker lands 95 * 10 / 10 = 95 from
        // the centre.
        host.Step();
        Assert.Equal(shown, radar.marker.isVisible());
        if (!shown) return;
        var at = radar.marker.markerImage!.GetComponent<RectTransform>()!.localPosition;
        Assert.Equal(fromCentre, Distance(at), 2);
        // The direction must survive the scaling: x / y stays 0.75. At the centre this would be 0
        // / 0, so that row skips it.
        if (distance > 0f) Assert.Equal(0.6f / 0.8f, at.X / at.Y, 3);
        Assert.Equal(opacity, radar.marker.markerImage.color.a, 3);
    }

    /// <summary>
    /// The fade runs from opacity 1 at distance 10 to the maximum of 20, so 15 is halfway and gives
    /// 0.5. At 19 the same line would give 0.1, but the floor holds it at 0.3.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.5f)]
    [InlineData(19f, 0.3f)]
    public void Beyond_the_disc_a_pinned_marker_sits_on_the_rim_and_fades_to_its_floor(float distance, float opacity)
    {
        using var host = Start(out var radar, c =>
        {
            c.hideOutOfRadius = false;
            c.maxRadarDistance = 20f;
        });
        // Every kind shares one white dot; the kind's colour is the tint, and the fade only its opacity.
        radar.marker.markerColor = new Color(0.5f, 0.25f, 1f);
        radar.animal.transform.position = new Vector3(0f, 0f, -distance);
        host.Step();
        Assert.True(radar.marker.isVisible());
        var at = radar.marker.markerImage!.GetComponent<RectTransform>()!.localPosition;
        Assert.Equal(new Vector3(0f, -95f, 0f), at);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, opacity), radar.marker.markerImage.color);
        // Pinning ends at maxRadarDistance: 20.5 is past 20, so the marker goes even with
        // hideOutOfRadius off.
        radar.animal.transform.position = new Vector3(0f, 0f, -20.5f);
        host.Step();
        Assert.False(radar.marker.isVisible());
    }

    [Fact]
    public void A_dead_animal_leaves_the_radar_and_its_marker_goes_with_it()
    {
        using var host = Start(out var radar);
        radar.animal.transform.position = new Vector3(3f, 0f, 3f);
        host.Step();
        Assert.True(radar.marker.isVisible());
        radar.marker.isActive = false;
        host.Step();
        Assert.False(radar.marker.isVisible());
        // The image is taken before the animal is destroyed, because afterwards the marker that
        // leads to it is gone too.
        var image = radar.marker.markerImage!.gameObject;
        EngineObject.Destroy(radar.animal);
        host.Step();
        Assert.True(image.IsDestroyed);
    }

    [Fact]
    public void The_arrow_turns_against_the_heading_on_a_north_up_disc_and_the_disc_turns_instead_when_asked()
    {
        using var host = Start(out var radar);
        // A heading of 30 shows as -30 on the arrow while the disc is fixed. With rotateMap the
        // disc takes +30 instead, and the arrow must return to no turn at all, or the heading
        // would count twice.
        radar.player.rotation = Quaternion.Euler(0f, 30f, 0f);
        host.Step();
        Assert.Equal(-30f, Turn(radar.controller.mapArrow!.transform.localRotation), 2);
        radar.controller.rotateMap = true;
        host.Step();
        Assert.Equal(30f, Turn(radar.controller.mapRect!.transform.localRotation), 2);
        Assert.Equal(Quaternion.Identity, radar.controller.mapArrow.transform.localRotation);
    }

    [Fact]
    public void In_the_survival_scene_every_animal_has_a_dot_and_the_first_takes_the_highlight()
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions { buildList = GameBuildList.Create(), startScene = GameBuildList.Consent, seed = 4, systems = Thornveld.EngineSystems.Default });
        // The level is chosen through the saved id, so it has to be written before the scene
        // loads.
        PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.SurvivalLevelId);
        SceneManager.LoadScene(SceneNames.Survival);
        host.Step(3);
        var radar = MapCanvasController.Instance!;
        // The limit is 60 * 60 = 3600 frames, so a spawner that stalls fails the test instead of
        // hanging it.
        Assert.True(host.StepUntil(() => OrcGenerator.instance!.transform.childCount >= 2, 60 * 60), "fewer than two animals came");
        // One more frame lets the newest animal's marker run before each image is checked.
        host.Step();
        var markers = EngineObject.FindObjectsOfType<MapMarker>();
        Assert.All(markers, m => Assert.NotNull(m.markerImage));
        // The highlight must hang under the first animal's own image, not directly under the
        // group; the count below makes sure that no second animal has one.
        Assert.Null(radar.markerGroup!.transform.Find(MapMarker.HighlightName));
        var first = OrcGenerator.instance!.transform.children[0].GetComponent<MapMarker>()!;
        Assert.NotNull(first.markerImage!.transform.Find(MapMarker.HighlightName));
        Assert.Equal(1, markers.Count(m => m.markerImage!.transform.Find(MapMarker.HighlightName) is not null));
    }
}
