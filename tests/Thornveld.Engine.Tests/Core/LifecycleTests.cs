namespace Thornveld.Engine.Tests.Core;

[Collection(EngineTestCollection.Name)]
public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> log = new();
        public string id = "";
        public override void Awake() => log.Add(id + ".Awake");
        public override void OnEnable() => log.Add(id + ".OnEnable");
        public override void Start() => log.Add(id + ".Start");
        public override void FixedUpdate() => log.Add(id + ".FixedUpdate");
        public override void Update() => log.Add(id + ".Update");
        public override void LateUpdate() => log.Add(id + ".LateUpdate");
        public override void OnGUI() => log.Add(id + ".OnGUI");
        public override void OnDisable() => log.Add(id + ".OnDisable");
        public override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order()
    {
        Recorder.log.Clear();
        using var host = TestScenes.Start(s => s.Add("a").AddComponent<Recorder>().id = "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.log);
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.OnGUI"], Recorder.log);
    }
}
