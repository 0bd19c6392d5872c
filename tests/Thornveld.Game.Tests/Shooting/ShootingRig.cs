using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Shooting;
using AnimationPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>
/// A small range for the rifle's tests: a host with physics, animation and audio at a chosen build
/// position, a player with a view camera and a gun whose clips have known lengths, bullet templates and
/// box targets with recording hit zones.
/// </summary>
internal static class ShootingRig
{
    public const float BoltLength = 1f;
    public const float ReloadLength = 1f;

    /// <summary>A zone that records the hits it is told of, in order, into a shared log.</summary>
    public sealed class ProbeZone : RK_BulletHiter
    {
        public List<string>? log;

        public override void OnHit(RaycastHit hit, RK_Bullet bullet)
        {
            log?.Add(gameObject.name);
            base.OnHit(hit, bullet);
        }
    }

    /// <summary>An animal's life as the hit zones see it: it dies when its damage manager calls the death.</summary>
    public sealed class AnimalProbe : Behaviour, IAnimalLife, IAnimalDeath
    {
        public bool dead;
        public bool isDead => dead;
        public void Death() => dead = true;
    }

    /// <summary>A bullet-time camera stand-in whose one preset records the calls.</summary>
    public sealed class CameraProbe : Behaviour, IActionCamera, IActionPreset
    {
        public readonly List<string> calls = new();
        public IActionPreset? GetPresets() => this;
        public void Shoot(GameObject bullet) => calls.Add("Shoot");
        public void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point) => calls.Add("FirstDetected " + zone.name);
        public void TargetDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point) => calls.Add("TargetDetected " + zone.name);
        public void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point) => calls.Add("TargetHited " + zone.name);
        public void OnBulletDestroy() => calls.Add("OnBulletDestroy");
    }

    public static HeadlessHost Start(Action<Scene> build, int buildIndex = 2)
    {
        Debug.EchoToConsole = false;
        var list = new List<SceneEntry>();
        for (var i = 0; i <= buildIndex; i++) list.Add(new SceneEntry(i, "S" + i, i == buildIndex ? build : _ => { }));
        var host = new HeadlessHost(new HostOptions
        {
            buildList = list,
            startScene = buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
            seed = 7,
            systems = [() => new PhysicsSystem(), () => new AnimationSystem(), () => new AudioSystem()],
        });
        GameSettings.Current.mouseLook = false;
        return host;
    }

    public static AudioClip Sound() => AudioClip.Create("sound", 800, 1, 8000)!;

    /// <summary>The player at the origin looking along +Z: motor, look controller, switcher, and one gun per entry of <paramref name="guns"/>.</summary>
    public static (FPSController look, GunHanddle handle, Gun[] guns) Player(Scene scene, int guns = 1, Action<Gun>? configure = null, bool input = false)
    {
        var player = scene.Add("Player");
        player.tag = "Player";
        player.layer = Layers.IgnoreRaycast;
        player.transform.position = new Vector3(0f, 1f, 0f);
        var capsule = player.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.4f;
        var motor = player.AddComponent<CharacterMotor>();
        var look = player.AddComponent<FPSController>();
        look.motor = motor;
        var cameraGo = new GameObject("FPSCamera", player.transform);
        cameraGo.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        look.FPSCamera = camera;
        var gunCamera = new GameObject("GunCamera", cameraGo.transform).AddComponent<Camera>();
        look.GunView = gunCamera;
        var handle = player.AddComponent<GunHanddle>();
        handle.FPScamera = camera;
        var made = new Gun[guns];
        for (var i = 0; i < guns; i++)
        {
            var model = new GameObject("Rifle " + i, cameraGo.transform);
            model.transform.localPosition = new Vector3(0.2f, -0.2f, 0.5f);
            var anim = model.AddComponent<AnimationPlayer>();
            anim.playAutomatically = false;
            anim.AddClip(new AnimationClip("Idle", 1f, WrapMode.Loop), "Idle");
            anim.AddClip(new AnimationClip("Shoot", 0.3f, WrapMode.ClampForever), "Shoot");
            anim.AddClip(new AnimationClip("Bolt", BoltLength, WrapMode.ClampForever), "Bolt");
            anim.AddClip(new AnimationClip("Reload", ReloadLength, WrapMode.ClampForever), "Reload");
            model.AddComponent<AudioSource>().playOnAwake = false;
            var gun = model.AddComponent<Gun>();
            gun.ZoomFOVLists = [20f, 10f, 5f];
            configure?.Invoke(gun);
            made[i] = gun;
        }
        if (input) player.AddComponent<FPSInputController>();
        return (look, handle, made);
    }

    /// <summary>A bullet template: a physics body (gravity as asked) with <see cref="RK_Bullet"/>.</summary>
    public static GameObject BulletTemplate(Action<RK_Bullet>? configure = null, bool gravity = false)
    {
        var template = GameObject.CreateTemplate("Bullet");
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        var bullet = template.AddComponent<RK_Bullet>();
        configure?.Invoke(bullet);
        return template;
    }

    /// <summary>A 2 x 2 m box target facing the shot, at a distance along +Z, with a recording zone unless asked otherwise.</summary>
    public static GameObject Target(Scene scene, string name, float z, List<string>? log, string tag = "Untagged", float x = 0f, bool zone = true, float y = 1.7f)
    {
        var go = scene.Add(name);
        go.tag = tag;
        go.transform.position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.5f);
        if (zone) go.AddComponent<ProbeZone>().log = log;
        return go;
    }

    /// <summary>Fires a copy of a bullet template from a point along a direction (between frames; it starts on the next one).</summary>
    public static RK_Bullet Fire(GameObject template, Vector3 from, Vector3 direction) =>
        EngineObject.Instantiate(template, from, Quaternion.LookRotation(Vector3.Normalize(direction))).GetComponent<RK_Bullet>()!;
}
