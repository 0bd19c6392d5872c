using BenchmarkDotNet.Attributes;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Pictures;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.UI;

namespace Thornveld.Bench.Content;

/// <summary>
/// The front end's painted pictures: painting the story's herd and its dawn over the gate (once a run, on a
/// worker; targets about a second and half a second), and one frame of the rewarded video's reel on its
/// card, which allocates nothing (the draw list is cleared as a new frame would).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrontEndPictureBenchmarks
{
    private readonly Rect screen = new(300f, 200f, 480f, 270f);
    private HeadlessHost? host;
    private ChargingBullPicture? video;
    private StoryPictures.Runner[] herd = [];
    private float seconds;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions { buildList = GameBuildList.Create(), startScene = GameBuildList.LookDev, seed = 1 });
        host.Step();
        herd = StoryPictures.HerdPoses(new PictureCast());
        RampageReel.Wait();
        video = new ChargingBullPicture();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public Picture PaintHerd() => StoryPictures.Herd(herd);

    [Benchmark]
    public Picture PaintDawn() => StoryPictures.Stand();

    [Benchmark]
    public void VideoFrame()
    {
        GUI.drawList.Clear();
        seconds = (seconds + 1f / 60f) % ChargingBullPicture.ReelSeconds;
        video!.Draw(screen, seconds, 1f);
    }
}
