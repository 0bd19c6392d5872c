using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Rampage;

/// <summary>
/// A small rampage scene at build position 6 of a stand-in build list: flat ground, the bull (a body
/// with the controller, its model with the bull controller, clips, sounds, trigger and head), the
/// countdown and cash labels, the cash pop-up and the level screen with its two panels. Targets are
/// added with <see cref="Car"/> and <see cref="Person"/> from <see cref="configure"/>. Each build
/// refreshes <see cref="last"/>.
/// </summary>
internal sealed class RampageRig
{
    public const int Position = 6;
    public const string Name = "Rampage";

    public static RampageRig? last;

    /// <summary>Runs at the end of every build of the rampage scene.</summary>
    public static Action<RampageRig>? configure;

    public AnimController bull = null!;
    public GameObject root = null!;
    public Rigidbody body = null!;
    public ThirdPersonMotor motor = null!;
    public ThirdPersonInput steering = null!;
    public ClipPlayer clips = null!;
    public GameObject head = null!;
    public CanvasControl screen = null!;
    public GameObject pausePanel = null!;
    public GameObject completePanel = null!;
    public Text cashGot = null!;
    public Text rewardText = null!;

    /// <summary>A host started in the rampage scene. The bull's user input stays off unless <paramref name="steering"/>, so tests may write the forward amount themselves.</summary>
    public static HeadlessHost Start(bool steering = false)
    {
        Debug.EchoToConsole = false;
        var host = new HeadlessHost(new HostOptions
        {
            buildList =
            [
                new SceneEntry(0, "Consent", _ => { }),
                new SceneEntry(1, SceneNames.MainMenu, s => s.Add("menu")),
                new SceneEntry(Position, Name, s => Build(steering)),
            ],
            startScene = Name,
            seed = 2,
            systems = [() => new PhysicsSystem(), () => new NavigationSystem(), () => new AnimationSystem(), () => new AudioSystem()],
        });
        host.Step();
        return host;
    }

    private static void Build(bool steering)
    {
        var rig = new RampageRig();
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.size = new Vector3(200f, 1f, 200f);

        rig.root = new GameObject("Bull body");
        rig.body = rig.root.AddComponent<Rigidbody>();
        rig.body.mass = 8f;
        rig.body.freezeRotation = true;
        var torso = rig.root.AddComponent<CapsuleCollider>();
        torso.direction = 2;
        torso.center = new Vector3(0f, 0.9f, 0f);
        torso.radius = 0.6f;
        torso.height = 2.6f;
        rig.motor = rig.root.AddComponent<ThirdPersonMotor>();
        rig.steering = rig.root.AddComponent<ThirdPersonInput>();
        rig.steering.enabled = steering;

        var model = new GameObject("Bull", rig.root.transform);
        rig.clips = model.AddComponent<ClipPlayer>();
        foreach (var clip in Clips()) rig.clips.AddClip(clip, clip.name);
        model.AddComponent<AudioSource>().playOnAwake = false;
        var reach = model.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0f, 1f, 2.2f);
        reach.size = new Vector3(2f, 2f, 2f);
        rig.head = new GameObject("Head", model.transform) { tag = CarHealth.HeadTag };
        rig.head.transform.localPosition = new Vector3(0f, 1.2f, 1.5f);
        rig.head.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.8f);

        var sound = new GameObject("Attack sound").AddComponent<AudioSource>();
        sound.playOnAwake = false;
        rig.bull = model.AddComponent<AnimController>();
        rig.bull.Sound = sound;
        rig.bull.runclip = Flow.FlowRig.Clip(1f);
        rig.bull.Attackclip = Flow.FlowRig.Clip(0.5f);
        rig.bull.Min = Label("Min");
        rig.bull.Sec = Label("Sec");
        rig.bull.TotalCash = Label("Cash");
        rig.bull.RewardAnim = Popup(out rig.rewardText);

        var canvas = new GameObject("Canvas");
        rig.pausePanel = new GameObject("Pause", canvas.transform);
        rig.pausePanel.SetActive(false);
        rig.completePanel = new GameObject("Complete", canvas.transform);
        rig.completePanel.SetActive(false);
        rig.cashGot = Label("Cash got");
        rig.screen = canvas.AddComponent<CanvasControl>();
        rig.screen.PausePanel = rig.pausePanel;
        rig.screen.CompletePanel = rig.completePanel;
        rig.screen.CashGot = rig.cashGot;
        new GameObject("Step count").AddComponent<StepCount>();
        last = rig;
        configure?.Invoke(rig);
    }

    /// <summary>Runs frames until one more physics step (and its contact reports) has happened.</summary>
    public static void PhysicsStep(HeadlessHost host)
    {
        var steps = StepCount.steps;
        while (StepCount.steps == steps) host.Step();
    }

    /// <summary>Counts physics steps.</summary>
    private sealed class StepCount : Behaviour
    {
        public static int steps;

        public override void FixedUpdate() => steps++;
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>The pop-up: an animator with the "Cash" switch; its first child's first child holds the amount.</summary>
    private static Animator Popup(out Text amount)
    {
        var go = new GameObject("Cash popup");
        var badge = new GameObject("Badge", go.transform);
        amount = new GameObject("Amount", badge.transform).AddComponent<Text>();
        new GameObject("Caption", badge.transform).AddComponent<Text>().text = "cash";
        var controller = new AnimatorController("Popup");
        controller.AddParameter(AnimController.CashParameter, AnimatorControllerParameterType.Bool);
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden", 0.1f, WrapMode.ClampForever));
        var shown = controller.AddState("Shown", new AnimationClip("Shown", 0.1f, WrapMode.ClampForever));
        hidden.AddTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, AnimController.CashParameter);
        shown.AddTransition(hidden).AddCondition(AnimatorConditionMode.IfNot, 0f, AnimController.CashParameter);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>The bull's seven clips; the attack pushes the head forward 0.7 m between 0.3 and 0.6 s.</summary>
    private static IEnumerable<AnimationClip> Clips()
    {
        foreach (var name in new[] { AnimController.FightIdle, AnimController.LoopIdle, AnimController.Masticate, AnimController.WalkClip, AnimController.RunClip })
        {
            var loop = new AnimationClip(name, 1f, WrapMode.Loop);
            loop.SetPositionKeys("Head", KeyInterpolation.Linear, (0f, new Vector3(0f, 1.2f, 1.5f)), (1f, new Vector3(0f, 1.2f, 1.5f)));
            yield return loop;
        }
        var attack = new AnimationClip(AnimController.AttackClip, 1f, WrapMode.Once);
        attack.SetPositionKeys("Head", KeyInterpolation.Linear, (0f, new Vector3(0f, 1.2f, 1.5f)), (0.3f, new Vector3(0f, 1.2f, 2.2f)),
            (0.6f, new Vector3(0f, 1.2f, 2.2f)), (1f, new Vector3(0f, 1.2f, 1.5f)));
        yield return attack;
        yield return new AnimationClip(AnimController.DeathClip, 1f, WrapMode.ClampForever);
    }

    /// <summary>A vehicle standing across the bull's way, its near side <paramref name="gap"/> m beyond the head: a light body, its wreck effect first, then its target trigger.</summary>
    public static CarHealth Car(int health, float gap = 0.4f, float x = 0f, string name = "Car")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0.7f, 1.9f + gap + 0.9f);
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var carBody = go.AddComponent<Rigidbody>();
        carBody.mass = 2f;
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        new GameObject("Wreck", go.transform).SetActive(false);
        var target = new GameObject("Target", go.transform) { tag = CarHealth.EnemyCarTag };
        var trigger = target.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.4f, 2f, 4.6f);
        var car = go.AddComponent<CarHealth>();
        car.m_HealthOfCar = health;
        return car;
    }

    /// <summary>A person standing in front of the bull's head, <paramref name="gap"/> m away, with a light body when asked.</summary>
    public static CarHealth Person(float gap = 0.3f, bool withBody = false)
    {
        var go = new GameObject("Person") { tag = CarHealth.PeopleTag };
        go.transform.position = new Vector3(0f, 0f, 1.9f + gap + 0.3f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        if (withBody)
        {
            var personBody = go.AddComponent<Rigidbody>();
            personBody.mass = 1f;
            personBody.freezeRotation = true;
        }
        var controller = new AnimatorController("Person");
        controller.AddParameter("Run", AnimatorControllerParameterType.Bool);
        controller.AddParameter(CarHealth.DeathTrigger, AnimatorControllerParameterType.Trigger);
        var walk = controller.AddState("Walk", new AnimationClip("Walk", 1f, WrapMode.Loop));
        var fall = controller.AddState("Fall", new AnimationClip("Fall", 1f, WrapMode.ClampForever));
        controller.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0f, CarHealth.DeathTrigger);
        _ = walk;
        go.AddComponent<Animator>().runtimeAnimatorController = controller;
        go.AddComponent<NavMeshAgent>();
        go.AddComponent<Game.Enemies.EnemyMover>();
        return go.AddComponent<CarHealth>();
    }
}
