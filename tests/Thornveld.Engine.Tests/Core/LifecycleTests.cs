/*
 * Pins down when the engine calls the hooks of a behaviour and what happens when objects are
 * disabled, destroyed or created in the middle of a frame. Each test builds a small scene in the
 * callback given to TestScenes.Start, then calls host.Step and compares call logs or counters.
 * Recorder writes every hook it receives to one static list, so the order can be compared as a
 * whole; tests that use it clear the list first and again between phases. The other behaviours
 * each provoke one situation, such as spawning, destroying or throwing during Update.
 */
using System.Collections;

namespace Thornveld.Engine.Tests.Core;

[Collection(EngineTestCollection.Name)]
public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries from different objects land in one sequence, and so entries from an
        /// earlier test remain until the list is cleared.
        /// </summary>
        public static readonly List<string> log = new();
        public string id = "";
        // Awake of a component added at run time runs inside AddComponent, before its fields are set: log the object's name then.
        public override void Awake() => log.Add((id == "" ? name : id) + ".Awake");
        public override void OnEnable() => log.Add((id == "" ? name : id) + ".OnEnable");
        /// <summary>
        /// By the time Start runs the caller has set id, so the object's name is no longer needed
        /// as a fallback.
        /// </summary>
        public override void Start() => log.Add(id + ".Start");
        public override void FixedUpdate() => log.Add(id + ".FixedUpdate");
        public override void Update() => log.Add(id + ".Update");
        public override void LateUpdate() => log.Add(id + ".LateUpdate");
        public override void OnGUI() => log.Add(id + ".OnGUI");
        public override void OnDisable() => log.Add(id + ".OnDisable");
        public override void OnDestroy() => log.Add(id + ".OnDestroy");
    }

    /// <summary>Awake sees a field of a sibling that the builder set after adding it: the scene is registered as a whole first.</summary>
    private sealed class ReadsSiblingInAwake : Behaviour
    {
        public Recorder? other;
        public string seen = "";
        /// <summary>
        /// Throws if Awake runs before the builder has assigned other, so the test also fails when
        /// Awake comes too early.
        /// </summary>
        public override void Awake() => seen = other!.id;
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_awake_waits_for_the_whole_scene()
    {
        Recorder.log.Clear();
        ReadsSiblingInAwake? reader = null;
        using var host = TestScenes.Start(s =>
        {
            var go = s.Add("a");
            // The reader is added first and its field is filled later, so its Awake can see "a"
            // only if it waits until the builder has finished.
            reader = go.AddComponent<ReadsSiblingInAwake>();
            var rec = go.AddComponent<Recorder>();
            reader.other = rec;
            rec.id = "a";
        });
        Assert.Equal("a", reader!.seen);
        Assert.Equal(["a.Awake", "a.OnEnable"], Recorder.log);
        Recorder.log.Clear();
        host.Step(); // 1/60 s: no physics step is due yet (0.02 s)
        // Start appears in the first frame only; the second frame's list below has none.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "a.OnGUI"], Recorder.log);
        Recorder.log.Clear();
        host.Step(); // 2/60 s: one physics step is due, before Update
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGUI"], Recorder.log);
    }

    [Fact]
    public void Disable_and_destroy_run_their_hooks_and_stop_the_calls()
    {
        Recorder.log.Clear();
        Recorder? rec = null;
        using var host = TestScenes.Start(s => (rec = s.Add("a").AddComponent<Recorder>()).id = "a");
        host.Step();
        Recorder.log.Clear();
        rec!.enabled = false;
        host.Step(3);
        Assert.Equal("a.OnDisable", Recorder.log[0]);
        Assert.DoesNotContain("a.Update", Recorder.log);
        // Enabled again so that the destruction has an OnDisable to run before OnDestroy.
        rec.enabled = true;
        EngineObject.Destroy(rec.gameObject);
        Assert.False(rec.IsDestroyed); // removal waits for the end of the frame
        Recorder.log.Clear();
        host.Step();
        Assert.True(rec.IsDestroyed);
        Assert.True(rec.gameObject.IsDestroyed);
        // Filtered because the object is still alive for this last frame and may log other hooks
        // too.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Recorder.log.Where(l => l.EndsWith("OnDisable") || l.EndsWith("OnDestroy")));
        Recorder.log.Clear();
        // Further frames must add nothing: a destroyed behaviour gets no more calls.
        host.Step(2);
        Assert.Empty(Recorder.log);
        Assert.Null(GameObject.Find("a"));
    }

    private sealed class Spawner : Behaviour
    {
        public int updates;
        public Recorder? spawned;
        public override void Update()
        {
            updates++;
            // Spawns in the first frame only, so the log holds the hooks of a single object.
            if (updates == 1)
            {
                spawned = new GameObject("spawned").AddComponent<Recorder>();
                spawned.id = "spawned";
            }
        }
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? victim;
        public override void Update()
        {
            // This tests only the reference, which stays set after the victim is destroyed, so
            // Destroy is called on it again in the next frame.
            if (victim is not null) Destroy(victim);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    [Fact]
    public void Objects_created_or_destroyed_during_update_take_effect_safely()
    {
        Recorder.log.Clear();
        Spawner? spawner = null;
        Counter? victimCounter = null;
        Counter? bystander = null;
        using var host = TestScenes.Start(s =>
        {
            spawner = s.Add("spawner").AddComponent<Spawner>();
            var victim = s.Add("victim");
            victimCounter = victim.AddComponent<Counter>();
            s.Add("killer").AddComponent<Killer>().victim = victim;
            // Added after the killer, so its count shows whether a removal during the frame makes
            // the engine skip later behaviours.
            bystander = s.Add("bystander").AddComponent<Counter>();
        });
        host.Step();
        // The object created during Update was awake at once but waits for its Start until the next frame.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], Recorder.log);
        // The victim gets its update in the frame that destroys it, since removal waits for the
        // end, and none after that.
        Assert.Equal(1, victimCounter!.updates);
        Assert.True(victimCounter.IsDestroyed);
        host.Step();
        // Index 2 follows the Awake and OnEnable entries left from the first frame, as the log is
        // not cleared in between.
        Assert.Equal("spawned.Start", Recorder.log[2]);
        Assert.Equal(1, Recorder.log.Count(l => l == "spawned.Update"));
        Assert.Equal(1, victimCounter.updates);
        Assert.Equal(2, bystander!.updates);
        Assert.Equal(2, spawner!.updates);
    }

    private sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        Counter? counter = null;
        using var host = TestScenes.Start(s =>
        {
            s.Add("bad").AddComponent<Thrower>();
            counter = s.Add("good").AddComponent<Counter>();
        });
        host.Step(3);
        Assert.Equal(3, counter!.updates);
        // One throw per frame over three frames; the faulty behaviour is not switched off after
        // its first exception.
        Assert.Equal(3, host.exceptionCount);
        Assert.True(Debug.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_coroutines()
    {
        Counter? child = null;
        GameObject? parent = null;
        using var host = TestScenes.Start(s =>
        {
            parent = s.Add("parent");
            var go = new GameObject("child", parent.transform);
            child = go.AddComponent<Counter>();
        });
        host.Step();
        var routineSteps = 0;
        IEnumerator Routine()
        {
            while (true)
            {
                // Counts one pass per frame; the loop never ends by itself, so only the engine can
                // stop it.
                routineSteps++;
                yield return null;
            }
        }
        child!.StartCoroutine(Routine());
        host.Step(2);
        Assert.Equal(2, routineSteps);
        parent!.SetActive(false);
        Assert.False(child.gameObject.activeInHierarchy);
        // activeSelf is the child's own flag and stays true; activeInHierarchy also depends on the
        // parent.
        Assert.True(child.gameObject.activeSelf);
        host.Step(3);
        // One frame before the coroutine started and two with it make 3 updates; the three frames
        // spent inactive add none.
        Assert.Equal(3, child.updates);
        Assert.Equal(2, routineSteps);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(4, child.updates);
        // Activating the parent brings back Update but not the coroutine, which would have to be
        // started again.
        Assert.Equal(2, routineSteps);
    }

    [Fact]
    public void Find_by_tag_name_and_type_sees_only_active_objects()
    {
        using var host = TestScenes.Start(s =>
        {
            var player = s.Add("Hero");
            player.tag = "Player";
            player.AddComponent<Counter>();
            var hidden = s.Add("Hidden");
            hidden.tag = "Player";
            // Shares the tag with the hero, so only its inactive state can keep it out of the
            // results.
            hidden.SetActive(false);
        });
        Assert.Equal("Hero", GameObject.FindGameObjectWithTag("Player")!.name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.NotNull(GameObject.Find("Hero"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.NotNull(EngineObject.FindObjectOfType<Counter>());
    }
}
