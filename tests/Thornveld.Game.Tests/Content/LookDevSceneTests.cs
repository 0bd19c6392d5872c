/*
 * Runs the look-dev scene on a headless host with the game's real build list and default systems,
 * and drives it only through simulated input. Each test steps some frames so the scene is up,
 * looks its objects up, then taps or clicks and steps again before reading the result. Both end by
 * checking that the host counted no exceptions.
 */
using Thornveld.Content.LookDev;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Tests.Content;

[Collection(GameTestCollection.Name)]
public sealed class LookDevSceneTests
{
    [Fact]
    public void The_button_and_the_space_key_play_the_sound_and_the_bull_walks_its_circle()
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = GameBuildList.LookDev,
            systems = Thornveld.EngineSystems.Default,
        });
        host.Step(5);
        var sound = EngineObject.FindObjectOfType<SoundOnKey>()!;
        var bull = GameObject.Find("Bull")!;
        var start = bull.transform.position;

        // Input counts y from the bottom, so a point 152 pixels below the top of a 720-pixel
        // screen is given as 568.
        host.input.Click(new Vector2(144f, 720f - 152f)); // the "Play sound" button, pixels from the bottom left
        host.Step(3);
        Assert.Equal(1, sound.presses);
        host.input.TapKey(KeyCode.Space);
        host.Step(3);
        Assert.Equal(2, sound.presses);
        Assert.Contains("2 times", sound.label!.text);

        // The start position was taken before the input steps, so the bull has had 66 frames to
        // get over a metre away.
        host.Step(60);
        Assert.True(Vector3.Distance(start, bull.transform.position) > 1f, "the bull did not walk");
        var player = bull.GetComponent<Thornveld.Engine.Animation.Animation>()!;
        Assert.True(player.IsPlaying("Walk"));
        Assert.Equal(0, host.exceptionCount);
    }

    [Fact]
    public void The_number_keys_bring_the_camera_to_each_animal_and_the_clip_keys_play_on_the_line_up()
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = GameBuildList.LookDev,
            systems = Thornveld.EngineSystems.Default,
        });
        host.Step(3);
        var stations = EngineObject.FindObjectOfType<LookDevStations>()!;
        var view = Camera.main!.transform;
        var lineUp = new[] { "Bull", "Heavy bull", "Crocodile", "Elephant" }.Select(n => GameObject.Find("Line-up " + n)!).ToArray();
        for (var i = 0; i < lineUp.Length; i++)
        {
            // Key and station share a number: i = 0 taps Alpha2 for the bull, i = 3 taps Alpha5
            // for the elephant.
            host.input.TapKey(KeyCode.Alpha2 + i);
            host.Step(2);
            // The animal fills the middle of the view, a few metres off.
            var toAnimal = lineUp[i].transform.position - view.position;
            Assert.InRange(toAnimal.Length(), 2f, 12f);
            // A dot product of unit vectors above 0.9 keeps the animal within about 26 degrees of
            // the view axis.
            Assert.True(Vector3.Dot(Vector3.Normalize(toAnimal), view.forward) > 0.9f, $"station {i + 2} does not look at the {lineUp[i].name}");
        }

        host.input.TapKey(KeyCode.D);
        host.Step(3);
        // The clip keys drive the whole cast of twelve, not just the four line-up animals looked
        // up above.
        Assert.Equal(12, stations.cast.Count);
        Assert.All(stations.cast, player => Assert.True(player.IsPlaying("Death"), player.name));
        host.input.TapKey(KeyCode.W);
        host.Step(3);
        Assert.All(stations.cast, player => Assert.True(player.IsPlaying("Walk"), player.name));
        Assert.Equal(0, host.exceptionCount);
    }
}
