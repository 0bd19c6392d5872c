using Thornveld.Content.Animals;
using Thornveld.Content.Audio;
using Thornveld.Content.People;
using Thornveld.Content.Procedural;
using Thornveld.Content.Vehicles;
using Thornveld.Content.World;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Deformation;
using Thornveld.Game.Flow;
using Thornveld.Game.Rampage;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Content.Scenes.Rampage;

/// <summary>
/// Builds the rampage: the town, the bull on its controller with the follow camera, the parked and
/// driving cars, the people, the cameras of the overview and the level's end, and the screens.
/// </summary>
internal sealed partial class RampageSceneBuilder(Scene scene)
{
    public const string BullName = "Bull";
    public const string ModelName = "Bull model";

    private readonly Material flames = new("Wreck flames") { unlit = true, transparent = true };
    private SoundBank bank = null!;
    private AnimController bull = null!;
    private GameObject bullRig = null!;
    private CameraShake shake = null!;
    private ThirdPersonInput steering = null!;

    public void Build()
    {
        bank = SoundBank.Shared;
        RampageTown.Build(scene, ModelBuilder.VertexColored("Town"));
        Bull();
        Cameras();
        var cars = ModelBuilder.VertexColored("Cars");
        var n = 0;
        foreach (var (at, yaw, kind, paint) in RampageLayout.ParkedCars)
            Car("Parked car " + n++, kind, paint, at, yaw, cars);
        n = 0;
        foreach (var (kind, paint, start) in RampageLayout.DrivingCars)
        {
            var from = RampageLayout.DriveRoute[start];
            var to = RampageLayout.DriveRoute[(start + 1) % RampageLayout.DriveRoute.Length];
            var car = Car("Driving car " + n++, kind, paint, from, MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg, cars);
            car.With<CarDriver>(d =>
            {
                d.route = RampageLayout.DriveRoute;
                d.next = (start + 1) % RampageLayout.DriveRoute.Length;
                d.speed = RampageTuning.DrivingSpeed;
            });
        }
        People();
        scene.Add("EventSystem").With<EventSystem>();
        Sound();
        Screens();
    }

    /// <summary>
    /// The controller's body carries the rigid body, two upright capsules and the motor and input; the
    /// model under it carries the bull controller, its clips, the running sound and the trigger ahead of
    /// the head; the head carries the box that rams, tagged "Head".
    /// </summary>
    private void Bull()
    {
        bullRig = scene.Add(BullName).At(RampageLayout.BullStart).Rotated(0f, RampageLayout.BullStartYaw, 0f);
        var body = bullRig.Add<Rigidbody>(b =>
        {
            b.mass = RampageTuning.BullMass;
            b.freezeRotation = true;
            b.angularDrag = 5f;
        });
        _ = body;
        foreach (var z in new[] { -0.6f, 0.6f })
        {
            var barrel = bullRig.Add<CapsuleCollider>();
            barrel.center = new Vector3(0f, 0.85f, z);
            barrel.radius = 0.55f;
            barrel.height = 1.7f;
        }
        bullRig.With<ThirdPersonMotor>(m =>
        {
            m.moveSpeed = RampageTuning.BullSpeed;
            m.groundLayers = 1 << Layers.Default;
        });
        steering = bullRig.Add<ThirdPersonInput>();

        var model = BullModel.Build(ModelName, ModelBuilder.VertexColored("Bull"), asTemplate: false, parent: bullRig.transform);
        // Drawn as one mesh in the window, as the defence animals are.
        model.AddComponent<PartSkinnedModel>().Bind();
        var clips = model.GetComponent<ClipPlayer>()!;
        foreach (var clip in BullModel.FightAndChewIdles()) clips.AddClip(clip, clip.name);
        var steps = model.Add<AudioSource>(a =>
        {
            a.loop = true;
            a.playOnAwake = false;
            a.volume = 0.8f;
        });
        _ = steps;
        // The reach ends where the head's front is at rest; the attack's lunge carries the head half a metre
        // further, so a car in reach is struck (and, in the push window, knocked away).
        var reach = model.Add<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0f, 1f, 1.5f);
        reach.size = new Vector3(2.6f, 2f, 1.6f);
        var head = model.transform.Find("Body/Head")!.gameObject;
        head.tag = CarHealth.HeadTag;
        var ram = head.AddComponent<BoxCollider>();
        ram.center = new Vector3(0f, 0.05f, 0.55f);
        ram.size = new Vector3(1.3f, 0.8f, 1.2f);

        var snort = model.Child("Attack sound").Add<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.volume = 0.9f;
        });
        bull = model.Add<AnimController>(a =>
        {
            a.timer = RampageTuning.Countdown;
            a.Sound = snort;
            a.runclip = bank.runningSteps;
            a.Attackclip = bank.bullSnort;
        });
        bullRig.With<AttackKey>(k => k.bull = bull);
    }

    /// <summary>
    /// The follow camera's rig with the shaking main camera under it; the town camera on the water tower,
    /// turning slowly in the corner of the screen; the orbit camera that takes over when time is up.
    /// </summary>
    private void Cameras()
    {
        var rig = scene.Add("Camera rig").With<FollowCamera>(f =>
        {
            f.target = bullRig.transform;
            f.distance = RampageTuning.CameraDistance;
            f.height = RampageTuning.CameraHeight;
            f.lookHeight = RampageTuning.CameraLookHeight;
            f.obstacleLayers = 1 << RampageTown.BuildingsLayer;
        });
        var main = rig.Child("Main Camera").Tagged(Camera.MainCameraTag);
        main.Add<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.2f;
            c.farClipPlane = 520f;
        });
        main.AddComponent<AudioListener>();
        shake = main.Add<CameraShake>(s => s.shakeAmount = RampageTuning.ShakeAmount);
        steering.view = main.transform;

        var tower = RampageLayout.WaterTower;
        var town = scene.Add("Town camera").At(tower.X - 2.5f, RampageLayout.WaterTowerHeight + 5.8f, tower.Z - 2.5f).Rotated(30f, 225f, 0f);
        town.Add<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 150f;
            c.depth = 1f;
            c.cullingMask = ~(1 << RampageTown.SceneryLayer);
            c.rect = new ViewportRect(1f - RampageTuning.InsetWidth - 0.015f, 1f - RampageTuning.InsetHeight - 0.2f, RampageTuning.InsetWidth, RampageTuning.InsetHeight);
            // Seen from the tower in a corner of the screen, a fence post or a pump is a pixel or two.
            c.smallFeaturePixels = RampageTuning.InsetSmallestPixels;
        });
        town.AddComponent<SlowlyRotateCamera>();

        var pivot = scene.Add("Orbit pivot");
        var orbit = scene.Add("Orbit camera").Tagged(Camera.MainCameraTag);
        orbit.Add<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClipPlane = 520f;
        });
        orbit.AddComponent<AudioListener>();
        orbit.With<MainCamera>(m =>
        {
            m.target = pivot.transform;
            m.distance = 16d;
            m.minZoom = 4d;
            m.maxZoom = 60d;
        });
        orbit.SetActive(false);
        scene.Add("End of level view").With<EndOfLevelView>(v =>
        {
            v.playView = rig;
            v.overview = town;
            v.endView = orbit;
            v.pivot = pivot.transform;
            v.subject = bullRig.transform;
            v.pivotHeight = RampageTuning.CameraLookHeight;
        });
    }

    /// <summary>A car standing at <paramref name="at"/>: its body, the wreck effect as its first child, the target trigger, health and turning wheels.</summary>
    private GameObject Car(string name, CarKind kind, int paint, Vector3 at, float yaw, Material material)
    {
        var shape = CarModel.ShapeOf(kind);
        // The pivot in the middle of the body: a ram's push, away from the bull's feet, then lifts the car as it knocks it away.
        var middle = (0.05f + shape.roof) * 0.5f;
        var car = CarModel.Build(name, kind, RampageTuning.Paints[paint % RampageTuning.Paints.Length], material, asTemplate: false, pivotHeight: middle);
        car.At(at + new Vector3(0f, middle, 0f)).Rotated(0f, yaw, 0f);
        Wreck(car, shape);
        var target = car.Child("Target").Tagged(CarHealth.EnemyCarTag);
        target.OnLayer(Layers.IgnoreRaycast);
        var trigger = target.Add<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, shape.roof * 0.5f - middle, 0f);
        trigger.size = new Vector3(shape.width + 0.6f, shape.roof + 0.6f, shape.length + 0.6f);
        car.Add<Rigidbody>(b =>
        {
            b.mass = RampageTuning.CarMass;
            b.angularDrag = 0.3f;
        });
        var box = car.Add<BoxCollider>();
        box.size = new Vector3(shape.width, shape.roof - 0.05f, shape.length);
        // The dent component goes first, so that it has taken the head's contact when the car hears of the ram.
        var dents = VehicleDents.Add(car, RampageTuning.DentResistance, RampageTuning.DentMultiplier);
        var health = car.Add<CarHealth>(h => h.m_HealthOfCar = RampageTuning.Health(kind));
        // Rams dent the car while it holds; the one that wrecks it, and any after, break a piece off.
        health.onRammed = () =>
        {
            dents.m_ImpactType = health.m_HealthOfCar > 0 ? ImpactTypes.Compression : ImpactTypes.Fracture;
            dents.ApplyEffects();
        };
        foreach (var wheel in CarModel.WheelNames) car.transform.Find(wheel)!.gameObject.AddComponent<carWheelRotate>();
        return car;
    }

    /// <summary>The wreck effect, hidden until the car is wrecked: a bang, flames and a column of smoke, and a shake of the camera.</summary>
    private void Wreck(GameObject car, CarModel.Shape shape)
    {
        var wreck = car.Child("Wreck");
        wreck.transform.localPosition = new Vector3(0f, shape.roof * 0.2f, 0f);
        wreck.transform.SetAsFirstSibling();
        // Thrown up out of the car as it stands; flames and smoke go on rising however it lands.
        Plume.Burst.Emit(wreck.Child("Burst").Rotated(-90f, 0f, 0f), flames);
        Plume.Flame(1.6f, 45f).Emit(wreck.Child("Flames").Rotated(-90f, 0f, 0f), flames);
        Plume.Smoke.Emit(wreck.Child("Smoke").Rotated(-90f, 0f, 0f), null);
        wreck.Add<AudioSource>(a =>
        {
            a.clip = bank.explosion;
            a.playOnAwake = true;
            a.spatialBlend = 0.7f;
            a.volume = 0.9f;
        });
        wreck.With<WreckShake>(w =>
        {
            w.shake = shake;
            w.seconds = RampageTuning.WreckShakeSeconds;
            w.reach = RampageTuning.WreckShakeReach;
        });
        wreck.SetActive(false);
    }

    /// <summary>Townspeople on the plaza and the pavements, each shying away from the bull and walking at its own pace.</summary>
    private void People()
    {
        var material = ModelBuilder.VertexColored("People");
        var look = new Noise(41);
        var folk = scene.Add("People");
        for (var i = 0; i < RampageLayout.PeopleStarts.Length; i++)
        {
            var shirt = Color.Lerp(RampageTuning.Paints[(i * 3 + 1) % RampageTuning.Paints.Length], Color.FromBytes(240, 236, 228), 0.2f);
            var trousers = i % 3 == 0 ? Color.FromBytes(52, 62, 96) : i % 3 == 1 ? Color.FromBytes(70, 58, 44) : Color.FromBytes(40, 40, 44);
            var skin = PersonModel.SkinTones[i % PersonModel.SkinTones.Length];
            var hair = i % 4 == 2 ? Color.FromBytes(150, 110, 60) : Color.FromBytes(30, 24, 20);
            var person = PersonModel.Build("Person " + i, material, shirt, trousers, skin, hair, folk.transform);
            person.AddComponent<PartSkinnedModel>().Bind();
            person.At(RampageLayout.PeopleStarts[i]).Rotated(0f, look.Scatter(i, 1) * 360f, 0f).Tagged(CarHealth.PeopleTag).OnLayer(RampageTown.PeopleLayer);
            var capsule = person.Add<CapsuleCollider>();
            capsule.center = new Vector3(0f, 0.9f, 0f);
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            var agent = person.Add<NavMeshAgent>(a =>
            {
                a.speed = RampageTuning.PersonSpeed;
                a.radius = 0.35f;
                a.height = 1.8f;
                a.acceleration = 8f;
                a.angularSpeed = 360f;
            });
            person.With<EnemyMover>(m =>
            {
                m.player = bullRig.transform;
                m.navMeshAgent = agent;
            });
            person.With<CarHealth>(h => h.m_HealthOfCar = 1);
            person.With<AnimatorSpeed>(s => s.speedValue = Mathf.Lerp(RampageTuning.PersonAnimatorSpeedMin, RampageTuning.PersonAnimatorSpeedMax, look.Scatter(i, 2)));
        }
    }

    private void Sound()
    {
        var go = scene.Add("SoundManager");
        var sound = go.Add<SoundManager>();
        var music = go.Child("Music").Add<AudioSource>(a =>
        {
            a.clip = bank.music;
            a.loop = true;
            a.volume = 0.3f;
        });
        var click = go.Child("Button click").Add<AudioSource>(a =>
        {
            a.clip = bank.buttonClick;
            a.playOnAwake = false;
            a.ignoreListenerPause = true;
        });
        sound.MusicAudioSource = music;
        sound.ButtonAudioSource = click;
        kit.clickSource = click;
    }
}
