using BenchmarkDotNet.Attributes;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Input;
using Thornveld.Game.Rampage;

namespace Thornveld.Bench.Rampage;

/// <summary>
/// One headless frame of the rampage in steady play: the bull running a wide circle (W and D held), the
/// cars driving their loop, the people walking and shying; the countdown set to an hour. Target: no
/// allocation per frame once the first two minutes have sized the pools.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RampageFrameBenchmarks
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = GameBuildList.Rampage,
            seed = 1,
            systems = Thornveld.EngineSystems.Default,
        });
        host.Step(3);
        AnimController.instance!.timer = 3599;
        host.input.PressKey(KeyCode.W);
        host.input.PressKey(KeyCode.D);
        // The contact pools and the agents' path buffers reach their sizes within the first two minutes of play.
        host.Step(6000);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}
