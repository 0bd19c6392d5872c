/*
 * Assembles small defence scenes for testing waves, spawning and player health without the real
 * levels. Start makes a host whose missions, survival and arena entries share Build, stores the
 * level id, loads the wanted scene and runs two frames. Build extends FlowRig's front end with
 * labels, spawn points, a spawner, a GameManager and a PlayerHealth, lets configure adjust the
 * result, and leaves it in last. Alive and KillAll then work on the animals found under the
 * spawner.
 */
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using Thornveld.Game.Tests.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;
using Clip = Thornveld.Engine.Animation.AnimationClip;

namespace Thornveld.Game.Tests.Enemies;

/// <summary>
/// The three defence scenes in miniature: the front end's controller of <see cref="FlowRig"/>, a wave
/// manager with three table entries, the scene's spawner with one bull template, the player's health
/// and the HUD overlays. Each build refreshes <see cref="last"/>.
/// </summary>
internal sealed class DefenceRig
{
    public static DefenceRig? last;

    /// <summary>Tweaks applied to every defence scene built from now on (set before the host starts).</summary>
    public static Action<DefenceRig>? configure;

    public FlowRig front = null!;
    public GameManager manager = null!;
    public EnemySpawner spawner = null!;
    public PlayerHealth health = null!;
    public GameObject player = null!;
    public GameObject[] spawnPoints = [];
    public GameObject[] scars = [];
    public Text timeLabel = null!;
    public Text waveLabel = null!;
    public Text kills = null!;
    public Image bar = null!;
    public Text healthLabel = null!;

    public static HeadlessHost Start(string scene, int levelId = 0, bool physics = false)
    {
        Debug.EchoToConsole = false;
        var systems = new List<Func<EngineSystem>> { () => new UiSystem(), () => new AudioSystem() };
        // Physics goes in at the front of the list, so it comes ahead of UI and audio; without the
        // flag no physics system is created.
        if (physics) systems.Insert(0, () => new PhysicsSystem());
        var host = new HeadlessHost(new HostOptions
        {
            buildList =
            [
                new(0, "Consent", s => s.Add("consent")),
                new(1, SceneNames.MainMenu, FlowRig.Build),
                new(2, SceneNames.Missions, Build),
                new(3, SceneNames.Survival, Build),
                new(4, SceneNames.Arena, Build),
            ],
            startScene = "Consent",
            seed = 5,
            systems = systems,
        });
        // The level id has to be stored before the load, so that the scene's scripts find it when
        // they start.
        Engine.Storage.PlayerPrefs.SetInt(PrefKeys.LevelId, levelId);
        SceneManager.LoadScene(scene);
        host.Step(2);
        return host;
    }

    public static void Build(Scene scene)
    {
        // FlowRig.Build must run first: it supplies the controller, the panels and the object
        // tagged Player that the lines below look up without a null check.
        FlowRig.Build(scene);
        var rig = new DefenceRig { front = FlowRig.last! };
        last = rig;
        var gui = rig.front.gui;
        var canvas = gui.uiPanels[3]!;
        rig.player = GameObject.FindWithTag("Player")!;
        // The same Text is shared by the gui and the rig, so a test reads what the gui wrote.
        gui.level6Kills = rig.kills = Ui(canvas, "kills").AddComponent<Text>();
        gui.bloodImage = Ui(canvas, "blood");
        gui.headShot = Ui(canvas, "head shot");
        gui.gunCursor = Ui(canvas, "cursor");
        gui.pauseScoreText = Ui(gui.uiPanels[4]!, "pause kills").AddComponent<Text>();
        gui.FailScoreText = Ui(gui.uiPanels[5]!, "fail kills").AddComponent<Text>();
        gui.completeScoreText = Ui(gui.uiPanels[6]!, "complete money").AddComponent<Text>();
        rig.scars = [Ui(canvas, "scar 0"), Ui(canvas, "scar 1"), Ui(canvas, "scar 2"), Ui(canvas, "scar 3")];
        // The scars start hidden, so an active one later shows that damage code switched it on.
        foreach (var scar in rig.scars) scar.SetActive(false);
        gui.scarImage = rig.scars;

        rig.spawnPoints = new GameObject[10];
        // Ten points 3 apart, from x = 0 to x = 27 at z = -5.
        for (var i = 0; i < rig.spawnPoints.Length; i++) rig.spawnPoints[i] = scene.Add("Spawn " + i).At(3f * i, 0f, -5f);
        var spawnerGo = scene.Add("Spawner");
        // The build index picks the spawner: 2 gives ten table entries of 4 bulls, 4 gives a
        // single entry of 4, and 3 falls through to OrcGenerator, which gets no table. Reordering
        // the build list in Start would therefore change which spawner a scene receives.
        rig.spawner = scene.buildIndex switch
        {
            2 => spawnerGo.Add<NewLevelBullGenerator>(g => g.noOfBullsInLevel = [4, 4, 4, 4, 4, 4, 4, 4, 4, 4]),
            4 => spawnerGo.Add<NewLevelBullGenerator1>(g => g.noOfBullsInLevel = [4]),
            _ => spawnerGo.Add<OrcGenerator>(),
        };
        // With a single template in the pool, whichever entry the spawner picks is this bull.
        rig.spawner.orcsPoll = [Bull("Bull")];
        // Both points lie at z = 200, far from the player's spawn points, so new animals begin a
        // long way off.
        rig.spawner.genetationPoint = [scene.Add("Far 0").At(0f, 0f, 200f).transform, scene.Add("Far 1").At(40f, 0f, 200f).transform];
        rig.spawner.regenerationTime = 2f;
        rig.spawner.generateLimit = 100;

        rig.manager = scene.Add("GameManager").Add<GameManager>(m =>
        {
            m.player = rig.player;
            m.playerSpawnPoint = rig.spawnPoints;
            m.levelTime = [300, 300, 300, 300, 300, 300, 300, 300, 300, 300];
            // The manager receives the spawner's GameObject rather than the component, so the same
            // field works for all three spawner types.
            m.bullGeneratorScript = spawnerGo;
            m.timeText = rig.timeLabel = Ui(canvas, "time").AddComponent<Text>();
            m.waveText = rig.waveLabel = Ui(canvas, "wave").AddComponent<Text>();
        });
        rig.health = scene.Add("PlayerHealth").Add<PlayerHealth>(h =>
        {
            h.playerHealth = 100f;
            // Ten times the factor used in ChargeAndAttackTests, so hit counts can't be carried
            // over from there.
            h.damageFactor = 10f;
            h.healthIndicator = rig.bar = Ui(canvas, "bar").AddComponent<Image>();
            h.healthIndicator.type = ImageType.Filled;
            h.healthText = rig.healthLabel = Ui(canvas, "health").AddComponent<Text>();
        });
        // Runs last, so a tweak can override anything set above, and still before the host's next
        // frame.
        configure?.Invoke(rig);
    }

    /// <summary>A bull template with what the charge needs: clips, voice, agent, charge, behaviour and damage.</summary>
    public static GameObject Bull(string name, string tag = "Enemy", bool longRange = false)
    {
        var go = GameObject.CreateTemplate(name);
        go.tag = tag;
        var clips = go.AddComponent<ClipPlayer>();
        foreach (var clip in new[] { "Walk", "Run", "Attack", "Death", "loop Idle" }) clips.AddClip(new Clip(clip, 1f, Engine.Animation.WrapMode.Loop), clip);
        go.AddComponent<AudioSource>().clip = FlowRig.Clip(0.5f);
        go.AddComponent<NavMeshAgent>();
        if (longRange) go.AddComponent<NavigationScript1>();
        else go.AddComponent<NavigationScript>();
        go.AddComponent<BullAnimator>();
        go.AddComponent<DamageManager>();
        return go;
    }

    /// <summary>The spawned animals that are still alive, in spawn order.</summary>
    public List<BullAnimator> Alive()
    {
        var alive = new List<BullAnimator>();
        // Children without a BullAnimator are skipped, and so are bulls already marked dead.
        foreach (var child in spawner.transform.children)
            if (child.GetComponent<BullAnimator>() is { isDead: false } bull) alive.Add(bull);
        return alive;
    }

    /// <summary>Kills every living animal with a body hit through its damage component.</summary>
    public int KillAll()
    {
        // Alive returns a separate list, so deaths during the loop can't disturb it, and the
        // result is the number living before the hits.
        var alive = Alive();
        foreach (var bull in alive) bull.GetComponent<DamageManager>()!.ApplyDamage(1000, Vector3.Zero, 100f, 0);
        return alive.Count;
    }

    private static GameObject Ui(GameObject parent, string name) => UiLayout.CreateChild(parent.transform, name).gameObject;
}
