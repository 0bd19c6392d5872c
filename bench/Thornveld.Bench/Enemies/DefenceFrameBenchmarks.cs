using BenchmarkDotNet.Attributes;
using Thornveld.Content.Scenes;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Bench.Enemies;

/// <summary>
/// One headless frame of the survival scene with 200 charging animals (charge, agents, clips, colliders, the
/// gate's trigger), measured once the crowd has charged for <see cref="SettleFrames"/> frames and packed in at the
/// gate, so that every crowd size is measured in the same state whatever its speed; target: under 0.35 ms in
/// steady state, and 800 animals at most 4.5 times the cost of 200.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DefenceFrameBenchmarks
{
    /// <summary>Frames of play before measuring: a minute, by which the crowd has reached the gate and packed in.</summary>
    public const int SettleFrames = 3600;

    private HeadlessHost? host;

    [Params(60, 200, 800)]
    public int animals;

    /// <summary>Frames played by <see cref="Setup"/>; fewer for a scene that only warms the code.</summary>
    public int settleFrames = SettleFrames;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        host = new HeadlessHost(new HostOptions
        {
            buildList = GameBuildList.Create(),
            startScene = GameBuildList.Consent,
            seed = 1,
            systems =
            [
                () => new PhysicsSystem(),
                () => new NavigationSystem(),
                () => new UiSystem(),
                () => new AnimationSystem(),
                () => new AudioSystem(),
            ],
        });
        PlayerPrefs.SetInt(PrefKeys.LevelId, PrefKeys.SurvivalLevelId);
        SceneManager.LoadScene(SceneNames.Survival);
        host.Step(3);
        var spawner = OrcGenerator.instance!;
        spawner.CancelInvoke();
        foreach (Transform child in spawner.transform.children.ToArray()) EngineObject.Destroy(child.gameObject);
        var random = new System.Random(3);
        for (var i = 0; i < animals; i++)
        {
            var template = spawner.orcsPoll[i % spawner.orcsPoll.Length]!;
            var at = new Vector3((float)(random.NextDouble() - 0.5) * 200f, 0f, 30f + (float)random.NextDouble() * 140f);
            EngineObject.Instantiate(template, at, Quaternion.Identity, spawner.transform);
        }
        // The gate and the player are held out of reach of harm; the crowd charges and packs in at the gate.
        GateHealth.instance!.gateHealthValue = float.MaxValue;
        PlayerHealth.instance!.damageFactor = 0f;
        host.Step(settleFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark]
    public void Frame() => host!.Step();
}
