using Thornveld.Content.Audio;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Player;

/// <summary>
/// The player of a play scene, on the object tagged "Player": a capsule that walks, a head that looks,
/// the view camera with the gun camera drawn over it (its own layer, so a rifle never sinks into the
/// world), the four rifles of the shop with their bullets, shells and sounds, the hip crosshair and the
/// scope overlay, and the scene's bullet manager.
/// </summary>
public static class PlayerRig
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.3f;
    public const float EyeHeight = 1.65f;

    /// <summary>
    /// Builds the player standing with its feet at <paramref name="standPosition"/>, facing
    /// <paramref name="yawDegrees"/>; returns the root and the rifles' effects, for the hit zones of the
    /// scene's animals and props (<see cref="RifleEffects.DressZone"/>).
    /// </summary>
    public static PlayerRigParts Build(Scene scene, Vector3 standPosition, float yawDegrees, SoundBank? sounds = null)
    {
        sounds ??= SoundBank.Shared;
        var effects = new RifleEffects(sounds);
        Layers.SetName(RifleEffects.GunLayer, "Gun");

        var root = scene.Add("Player").Tagged("Player").OnLayer(Layers.IgnoreRaycast);
        root.transform.position = standPosition + new Vector3(0f, CapsuleHeight / 2f + 0.02f, 0f);
        root.transform.rotation = Quaternion.Euler(0f, yawDegrees, 0f);
        var capsule = root.AddComponent<CharacterController>();
        capsule.height = CapsuleHeight;
        capsule.radius = CapsuleRadius;
        var motor = root.AddComponent<CharacterMotor>();

        var head = root.Child("Head").OnLayer(Layers.IgnoreRaycast);
        head.transform.localPosition = new Vector3(0f, EyeHeight - CapsuleHeight / 2f, 0f);
        var view = head.Child("FPSCamera").Tagged(Camera.MainCameraTag).Add<Camera>(c =>
        {
            c.fieldOfView = RifleTuning.ViewFov;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 1500f;
            c.depth = 0f;
            c.cullingMask = ~(1 << RifleEffects.GunLayer);
        });
        view.gameObject.AddComponent<AudioListener>();
        var gunView = view.gameObject.Child("GunCamera").Add<Camera>(c =>
        {
            c.fieldOfView = RifleTuning.GunFov;
            c.nearClipPlane = 0.01f;
            c.farClipPlane = 5f;
            c.depth = 1f;
            c.clearFlags = CameraClearFlags.Depth;
            c.cullingMask = 1 << RifleEffects.GunLayer;
        });

        var look = root.Add<FPSController>(f =>
        {
            f.motor = motor;
            f.FPSCamera = view;
            f.FPSmain = head;
            f.GunView = gunView;
            f.sensitivityX = f.sensitivityY = RifleTuning.LookSensitivity;
        });
        var handle = root.Add<GunHanddle>(h => h.FPScamera = view);

        var crosshair = RifleTextures.Crosshair();
        var scopeMark = RifleTextures.Sight();
        var overlay = scene.Add("ZoomInImage").Add<ScopeOverlay>(o =>
        {
            o.sight = scopeMark;
            o.landingMark = RifleTextures.LandingMark();
            o.view = view;
            o.gunHanddle = handle;
            o.look = look;
        });
        var laserMarker = scene.Add("Laser marker").Add<AimMarker>();

        var material = ModelBuilder.VertexColored("Rifles");
        for (var i = 0; i < RifleTuning.All.Length; i++)
        {
            var tuning = RifleTuning.All[i];
            var (model, muzzle, port) = RifleModels.Build(i, view.transform, material, tuning);
            var source = model.AddComponent<AudioSource>();
            source.playOnAwake = false;
            model.With<Gun>(g =>
            {
                g.Bullets = effects.Bullet(tuning);
                g.Shell = effects.Shell;
                g.ShellSpawn = port;
                g.MuzzlePoint = muzzle;
                g.MuzzleFX = effects.MuzzleFlash;
                g.FireRate = tuning.fireRate;
                g.CooldownTime = tuning.cooldown;
                g.BoltTime = tuning.boltTime;
                g.KickPower = tuning.kick;
                g.ZoomFOVLists = [.. tuning.zoomFovs];
                g.SemiAuto = tuning.semiAuto;
                g.InfinityAmmo = true;
                g.ClipSize = tuning.magazine;
                // A bolt-action works its bolt after every shot, feeding the magazine round by round: one
                // round in the chamber and the rest below it make a full magazine.
                g.RoundsPerBolt = tuning.semiAuto ? 100 : 1;
                g.AmmoIn = tuning.semiAuto ? 100 : 1;
                g.Clip = tuning.semiAuto ? tuning.magazine : tuning.magazine - 1;
                g.AmmoPack = tuning.reserve;
                g.CrosshairImg = crosshair;
                g.CrosshairZoom = scopeMark;
                g.ZoomInImage = overlay.gameObject;
                g.SoundGunFire = sounds.Shot(i);
                g.SoundBoltStart = sounds.boltCycle;
                g.SoundBoltEnd = sounds.boltClose;
                g.SoundReloadStart = sounds.reloadStart;
                g.SoundReloadEnd = sounds.reloadEnd;
            });
            if (tuning.laser) AddLaser(muzzle, laserMarker.transform, gunView);
            model.SetActive(false);
            handle.GunsHSB.Add(model);
        }

        root.AddComponent<FPSInputController>();
        var gunModels = scene.Add("gunSelectionGP").Add<gunSelectionGP>();
        gunModels.gunModels = [.. handle.GunsHSB];
        if (EngineObject.FindObjectOfType<RK_SniperManager>() is null) scene.Add("RK_SniperManager").AddComponent<RK_SniperManager>();
        if (ThornveldSettings.Current.actionCamera) AddActionCamera(scene, view.transform.position, view.transform.forward);
        return new PlayerRigParts(root, effects);
    }

    /// <summary>
    /// The bullet-time camera, off until a shot's preset takes the view. It hears for the player while it
    /// has the view. Another system owns the time scale (pause, results, the revive offer stop time); the
    /// camera only eases it while its own slow motion runs.
    /// </summary>
    public static RK_ActionCamera AddActionCamera(Scene scene, Vector3 at, Vector3 forward)
    {
        var go = scene.Add("ActionCamera").Tagged(RK_ActionCamera.Tag).At(at);
        // Facing the field from the player's eye: presets place the camera behind their target along
        // its facing, so it starts out looking where the player looks, not at the ground below.
        var lookAt = at + Vector3.Normalize(forward) * 30f;
        go.transform.LookAt(lookAt);
        var camera = go.Add<Camera>(c =>
        {
            c.fieldOfView = RifleTuning.ViewFov;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 1500f;
            c.depth = 2f;
            c.cullingMask = ~(1 << RifleEffects.GunLayer);
        });
        camera.enabled = false;
        go.Add<AudioListener>().enabled = false;
        var action = go.Add<RK_ActionCamera>(a =>
        {
            a.HaveAnotherTimeSytem = true;
            a.lookAtPosition = lookAt;
            a.Length = 6f;
            a.IgnoreCameraLayer = RifleEffects.GunLayer;
        });
        // Every preset once, picked at random for each shot.
        action.ActionPresets =
        [
            go.Add<AP_FastHit>(), go.Add<AP_Slowmotion>(), go.Add<AP_HitSlowPreset>(), go.Add<AP_BulletFollowPreset>(), go.Add<AP_SlowHitPreset>(),
        ];
        return action;
    }

    /// <summary>The scene's wind, the acceleration (m/s²) every bullet drifts with.</summary>
    public static RK_Environment AddWind(Scene scene, Vector3 wind) => scene.Add("Environment").Add<RK_Environment>(e => e.WindSpeed = wind);

    private static readonly Material LaserDot = new("Laser dot") { unlit = true, color = new Color(1f, 0.2f, 0.12f) };

    /// <summary>
    /// The laser sight on a rifle's muzzle: on the world's layer, so the view camera draws the beam into the
    /// scene it points at, starting where the gun camera shows the muzzle; it meets what a bullet meets, and
    /// its dot marks the point under the crosshair, in the scope too.
    /// </summary>
    private static void AddLaser(Transform muzzle, Transform marker, Camera gunView)
    {
        var laser = new GameObject("Laser", muzzle);
        var line = laser.AddComponent<LineRenderer>();
        line.startColor = new Color(1f, 0.15f, 0.1f, 0.9f);
        line.endColor = new Color(1f, 0.15f, 0.1f, 0.5f);
        line.material = new Material("Laser") { unlit = true, transparent = true };
        line.positionCount = 0;
        var dot = new GameObject("Laser dot", laser.transform);
        dot.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Sphere(8, 6);
        dot.AddComponent<MeshRenderer>().sharedMaterial = LaserDot;
        laser.Add<LaserBeam>(b =>
        {
            b.endPoint = marker;
            b.weaponView = gunView;
            b.dot = dot.transform;
            b.layerMask = RK_Bullet.ignoreWalkThru;
        });
    }
}
