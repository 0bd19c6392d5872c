using Thornveld.Content.LookDev;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;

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

        host.input.Click(new Vector2(144f, 720f - 152f)); // the "Play sound" button, pixels from the bottom left
        host.Step(3);
        Assert.Equal(1, sound.presses);
        host.input.TapKey(KeyCode.Space);
        host.Step(3);
        Assert.Equal(2, sound.presses);
        Assert.Contains("2 times", sound.label!.text);

        host.Step(60);
        Assert.True(Vector3.Distance(start, bull.transform.position) > 1f, "the bull did not walk");
        var player = bull.GetComponent<Thornveld.Engine.Animation.Animation>()!;
        Assert.True(player.IsPlaying("Walk"));
        Assert.Equal(0, host.exceptionCount);
    }
}
