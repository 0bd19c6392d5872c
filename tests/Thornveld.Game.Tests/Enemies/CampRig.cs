/*
 * Builds a headless game around one small hand-made level, for checking the drum, the truck and
 * the escape line. Start swaps Build into FlowRig's scene list, opens the consent scene, loads the
 * level and runs two frames. Build publishes the rig through the static last, from which a caller
 * reaches the scene's objects; the next build replaces it. Runner adds a body to send into a
 * trigger, while Running and Count read the outcome from the clips and the debug log.
 */
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>
/// The extra level in miniature at build position 5: the front end's controller of <see cref="FlowRig"/>,
/// five men with two dead bodies each and the clips the props use, the drum by the first two, the truck,
/// an escape trigger and the blast's sound source. The men come first, as in the real scene, so the
/// drum's frame runs after theirs.
/// </summary>
internal sealed class CampRig
{
    /// <summary>
    /// One more than the five men, so killing each man once still leaves the target unmet.
    /// </summary>
    public const int KillTarget = 6;

    public static CampRig? last;

    public FlowRig front = null!;
    public GameObject[] men = [];
    public OilDrum drum = null!;
    public TruckHealth truck = null!;
    public GameObject drumFire = null!;
    public GameObject truckFire = null!;
    public AudioSource blast = null!;
    public MissionFailed escape = null!;

    public static HeadlessHost Start()
    {
        Debug.EchoToConsole = false;
        // The entry at the extra level's position keeps its index and name and gets Build as its
        // callback; the other entries pass through unchanged.
        var list = FlowRig.BuildList().Select(e => e.buildIndex == SceneNames.ExtraLevelPosition ? new SceneEntry(e.buildIndex, e.name, Build) : e).ToList();
        var host = new HeadlessHost(new HostOptions
        {
            buildList = list,
            startScene = "Consent",
            seed = 7,
            systems = [() => new PhysicsSystem(), () => new UiSystem(), () => new AnimationSystem(), () => new AudioSystem()],
        });
        SceneManager.LoadScene(SceneNames.ExtraLevelPosition);
        host.Step(2);
        return host;
    }

    private static void Build(Scene scene)
    {
        var rig = new CampRig();
        last = rig;
        // One template fills both dead body slots of all five men, so a change to it shows in each
        // of them.
        var body = GameObject.CreateTemplate("Dead body");
        new GameObject("Body", body.transform);
        rig.men = new GameObject[5];
        // The men stand 3 apart along x at z = 20, from x = 0 to x = 12. Keep this loop ahead of
        // the drum, because creation order decides whose frame runs first.
        for (var i = 0; i < rig.men.Length; i++)
        {
            var man = scene.Add("Enemy" + (i + 1));
            man.transform.position = new Vector3(i * 3f, 0f, 20f);
            new GameObject("Body", man.transform);
            var clips = man.AddComponent<ClipPlayer>();
            // The run clip is stored under the constant that Running asks for, so the two stay in
            // step.
            foreach (var name in new[] { "Idle", "Walk", OilDrum.RunClip }) clips.AddClip(new AnimationClip(name, 1f, WrapMode.Loop), name);
            clips.clip = clips.GetClip("Idle");
            var life = man.AddComponent<DamageManager>();
            life.deadbody = [body, body];
            rig.men[i] = man;
        }
        FlowRig.Build(scene);
        // Read straight after FlowRig.Build, which has just set it.
        rig.front = FlowRig.last!;
        rig.front.levels.levelKills = [0, 0, 0, 0, KillTarget];

        var sound = scene.Add("Blast");
        rig.blast = sound.AddComponent<AudioSource>();
        rig.blast.clip = FlowRig.Clip(2f);
        // Keeps the source quiet at scene start, so a playing blast means that some code played
        // it.
        rig.blast.playOnAwake = false;
        rig.front.sound.SoundAudioSource = rig.blast;

        rig.drumFire = scene.Add("Drum fire");
        var drum = scene.Add("Drum");
        drum.AddComponent<Rigidbody>().isKinematic = true;
        drum.AddComponent<BoxCollider>();
        rig.drum = drum.AddComponent<OilDrum>();
        rig.drum.fireParticles = rig.drumFire;
        (rig.drum.Enemy1, rig.drum.Enemy2, rig.drum.Enemy3, rig.drum.Enemy4, rig.drum.Enemy5) = (rig.men[0], rig.men[1], rig.men[2], rig.men[3], rig.men[4]);

        rig.truckFire = scene.Add("Truck fire");
        rig.truck = scene.Add("Truck").AddComponent<TruckHealth>();
        rig.truck.fireParticles = rig.truckFire;

        var line = scene.Add("Escape line");
        line.transform.position = new Vector3(0f, 1f, 50f);
        var box = line.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Around the line's position this spans x from -10 to 10, y from -1 to 3 and z from 49 to
        // 51.
        box.size = new Vector3(20f, 4f, 2f);
        rig.escape = line.AddComponent<MissionFailed>();
    }

    /// <summary>A small moving body tagged <paramref name="tag"/>: a trigger on a kinematic body, as a man's back is.</summary>
    public static GameObject Runner(string tag, Vector3 at)
    {
        var runner = new GameObject("Runner") { tag = tag, layer = Layers.IgnoreRaycast };
        runner.transform.position = at;
        // Kinematic, so gravity and contacts leave the body where the test puts it.
        runner.AddComponent<Rigidbody>().isKinematic = true;
        var ball = runner.AddComponent<SphereCollider>();
        ball.radius = 0.3f;
        ball.isTrigger = true;
        return runner;
    }

    public static bool Running(GameObject man) => man.GetComponent<ClipPlayer>()!.IsPlaying(OilDrum.RunClip);

    /// <summary>
    /// Matches the whole message, not a part of it, and counts repeats.
    /// </summary>
    public static int Count(string message) => Debug.Entries.Count(e => e.Message == message);
}
