using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using AnimationPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Shooting;

/// <summary>
/// One rifle under the player's camera. A shot spawns bullets from the view camera, kicks the view and
/// starts the firing cycle (<see cref="gunState"/>: 0 ready, 1 cooling after a bolt-action shot, 2 working
/// the bolt, 3 reload requested, 4 reloading), which runs each frame on the model's clips. The gun also
/// zooms the view camera through its scope levels, sets the look sensitivity, sways and bobs the model
/// each physics step, and draws the hip crosshair or shows the scope overlay.
/// </summary>
public sealed class Gun : Behaviour
{
    public const int StateReady = 0;
    public const int StateCooling = 1;
    public const int StateBolt = 2;
    public const int StateReloadRequested = 3;
    public const int StateReloading = 4;

    public bool Active = true;
    public GameObject? Bullets;
    public float LifeTimeBullet = 5f;
    public GameObject? Shell;
    public Transform? ShellSpawn;
    public Transform? MuzzlePoint;
    public GameObject? MuzzleFX;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFOVLists = new();
    public int IndexZoom;
    public Vector2 Offset;
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public Texture2D? CrosshairImg;
    public Texture2D? CrosshairZoom;
    public GameObject? ZoomInImage;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire;
    public AudioClip? SoundBoltEnd;
    public AudioClip? SoundBoltStart;
    public AudioClip? SoundReloadStart;
    public AudioClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    public bool Zooming;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int BulletNum = 1;
    public int Spread;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 100;
    public int AmmoPack = 90;

    /// <summary>
    /// What <see cref="AmmoIn"/> becomes when the bolt closes: 100 as the kit comes (a bolt-action fires a
    /// hundred times before it is worked again), 1 for a rifle that works its bolt after every shot and so
    /// feeds its magazine round by round.
    /// </summary>
    public int RoundsPerBolt = 100;
    public float MouseSensitiveZoom = 0.5f;
    public bool boltout;
    public float timefire;
    public int gunState;
    public AudioSource? audiosource;
    public float fovTemp;
    public float cooldowntime;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FPSController? FPSmotor;

    private AnimationPlayer? clips;

    public override void Awake()
    {
        rotationTemp = transform.localRotation;
        positionTemp = transform.localPosition;
        transform.localPosition = positionTemp - Vector3.UnitY;
    }

    public override void Start()
    {
        ZoomInImage?.SetActive(false);
        clips = GetComponent<AnimationPlayer>();
        if (clips is not null) clips.cullingType = Thornveld.Engine.Animation.AnimationCullingType.AlwaysAnimate;
        FPSmotor = transform.root.GetComponentInChildren<FPSController>();
        Zooming = false;
        audiosource = GetComponent<AudioSource>();
        if (NormalCamera is not null) fovTemp = NormalCamera.fieldOfView;
    }

    /// <summary>Makes this gun current (or not): shown or hidden, out of the scope at level 0, one unit below its rest pose.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        gameObject.SetActive(active);
        Zooming = false;
        IndexZoom = 0;
        transform.localPosition = positionTemp - Vector3.UnitY;
        if (NormalCamera is not null) NormalCamera.fieldOfView = fovTemp;
    }

    public void Shoot()
    {
        if (!Active || !(timefire + FireRate < Time.time) || gunState != StateReady) return;
        if (AmmoIn >= 1)
        {
            Flow.RunTally.Shot();
            FPSmotor?.Stun(KickPower);
            if (SoundGunFire is not null && audiosource is not null) audiosource.PlayOneShot(SoundGunFire);
            if (Bullets.Exists())
                for (var i = 0; i < BulletNum; i++) SpawnBullet();
            boltout = false;
            if (clips is not null)
            {
                clips.Stop();
                clips.Play(ShootPose, Thornveld.Engine.Animation.PlayMode.StopAll);
            }
            timefire = cooldowntime = Time.time;
            if (!SemiAuto)
            {
                gunState = StateCooling;
                AmmoIn--;
            }
            else
            {
                EjectShell();
                if (Clip - 1 >= 0)
                {
                    AmmoIn = 100;
                    Clip--;
                }
                else gunState = StateReloadRequested;
            }
        }
        if (Clip <= 0) gunState = StateReloadRequested;
    }

    /// <summary>The direction a bullet leaves in: the camera's forward plus the aim offset and the spread, in thousandths, in world axes.</summary>
    public Vector3 ShotDirection(Vector3 forward)
    {
        var r1 = Random.Range(-Spread, Spread);
        var r2 = Random.Range(-Spread, Spread);
        var r3 = Random.Range(-Spread, Spread);
        return forward + 0.001f * new Vector3(Offset.X + r1, Offset.Y + r2, r3);
    }

    private void SpawnBullet()
    {
        var camera = NormalCamera;
        var origin = camera is not null
            ? camera.ScreenToWorldPoint(new Vector3(Screen.width / 2, Screen.height / 2, 0f))
            : transform.position;
        var rotation = camera?.transform.rotation ?? transform.rotation;
        var forward = camera?.transform.forward ?? transform.forward;
        var direction = ShotDirection(forward);
        var bullet = Instantiate(Bullets!, origin, Quaternion.LookRotation(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitY, rotation)));
        Destroy(bullet, LifeTimeBullet);
        if (MuzzleFX.Exists() && MuzzlePoint is not null)
        {
            var flash = Instantiate(MuzzleFX, MuzzlePoint.position, MuzzlePoint.rotation);
            flash.transform.SetParent(MuzzlePoint, true);
            Destroy(flash, 3f);
        }
    }

    /// <summary>Throws a spent case out to the right with a random spin; it lasts 5 s.</summary>
    public void EjectShell()
    {
        if (!Shell.Exists() || ShellSpawn is null) return;
        var shell = Instantiate(Shell, ShellSpawn.position, ShellSpawn.rotation);
        if (shell.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(ShellSpawn.right * 2f);
            body.AddTorque(Random.rotation.eulerAngles * 10f);
        }
        Destroy(shell, 5f);
    }

    public void Reload()
    {
        if (gunState != StateReady) return;
        AmmoIn = 0;
        Clip = 0;
        gunState = StateReloadRequested;
    }

    public void Zoom() => Zooming = !Zooming;

    /// <summary>
    /// Rounds the rifle can fire before it reloads: the magazine, and for a bolt that feeds round by round
    /// the round in the chamber (or on its way there while the bolt works).
    /// </summary>
    public int RoundsLoaded => Clip + (!SemiAuto && RoundsPerBolt == 1 && (AmmoIn >= 1 || gunState == StateBolt) ? 1 : 0);

    /// <summary>True from the reload's request until the new magazine is in.</summary>
    public bool Reloading => gunState is StateReloadRequested or StateReloading;

    /// <summary>0 to 1 through a running reload (it completes at 0.8 of the reload clip); 0 otherwise.</summary>
    public float ReloadProgress =>
        gunState == StateReloading && clips?[ReloadPose] is { } reload ? Math.Clamp(reload.normalizedTime / ReloadDoneAt, 0f, 1f) : 0f;

    private const float ReloadDoneAt = 0.8f;

    /// <summary>Steps through the scope levels; past the last one it returns to level 0 and leaves the scope.</summary>
    public void ZoomToggle()
    {
        Zooming = true;
        if (IndexZoom < ZoomFOVLists.Count - 1) IndexZoom++;
        else
        {
            IndexZoom = 0;
            Zooming = false;
        }
    }

    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus >= 1)
        {
            if (IndexZoom < ZoomFOVLists.Count - 1) IndexZoom++;
        }
        else if (IndexZoom > 0) IndexZoom--;
    }

    public void OffsetAdjust(Vector2 adj) => Offset += adj;

    public override void Update()
    {
        var cameraOn = NormalCamera is not null && NormalCamera.enabled;
        if (HideGunWhileZooming && FPSmotor is not null && cameraOn) FPSmotor.HideGun(!Zooming);
        if (clips is null || !Active) return;

        RunCycle(clips);

        if (FPSmotor is not null)
        {
            var mult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.sensitivityXMult = FPSmotor.sensitivityYMult = mult;
            FPSmotor.Noise = Zooming;
        }

        if (NormalCamera is not null)
        {
            if (Zooming && ZoomFOVLists.Count > 0)
            {
                var level = Math.Clamp(IndexZoom, 0, ZoomFOVLists.Count - 1);
                MouseSensitiveZoom = MouseSensitive * 0.16f / 10f * ZoomFOVLists[level];
                NormalCamera.fieldOfView += (ZoomFOVLists[level] - NormalCamera.fieldOfView) / 10f;
            }
            else if (!Zooming) NormalCamera.fieldOfView += (fovTemp - NormalCamera.fieldOfView) / 10f;
        }

        if (audiosource is not null) audiosource.pitch = MathF.Max(Time.timeScale, 0.5f);
    }

    private void RunCycle(AnimationPlayer anim)
    {
        switch (gunState)
        {
            case StateReady:
                if (AmmoIn >= 1) break;
                if (Clip < 1)
                {
                    gunState = StateReloadRequested;
                    break;
                }
                StartClip(anim, BoltPose);
                gunState = StateBolt;
                if (FPSmotor is not null && Zooming)
                {
                    FPSmotor.CameraForceRotation(new Vector3(0f, 0f, 20f));
                    FPSmotor.Stun(0.2f);
                }
                Play(SoundBoltStart);
                Clip--;
                break;
            case StateCooling:
                if (Time.time >= cooldowntime + CooldownTime) gunState = StateReady;
                break;
            case StateBolt:
            {
                anim.Play();
                var bolt = anim[BoltPose];
                var t = bolt?.normalizedTime ?? 1f;
                if (t > BoltTime && !boltout)
                {
                    EjectShell();
                    boltout = true;
                    if (FPSmotor is not null && Zooming)
                    {
                        FPSmotor.CameraForceRotation(new Vector3(0f, 0f, -5f));
                        FPSmotor.Stun(0.1f);
                    }
                }
                if (t > 0.9f)
                {
                    gunState = StateReady;
                    AmmoIn = RoundsPerBolt;
                    anim.CrossFade(IdlePose);
                    Play(SoundBoltEnd);
                }
                break;
            }
            case StateReloadRequested:
                if (anim[ReloadPose] is null || (AmmoPack < 1 && !InfinityAmmo))
                {
                    gunState = StateReady;
                    break;
                }
                StartClip(anim, ReloadPose);
                gunState = StateReloading;
                Zooming = false;
                Play(SoundReloadStart);
                break;
            case StateReloading:
            {
                var reload = anim[ReloadPose];
                if (reload is null)
                {
                    gunState = StateReady;
                    break;
                }
                if (anim.clip != reload.clip) StartClip(anim, ReloadPose);
                if (reload.normalizedTime > ReloadDoneAt) FinishReload(anim);
                break;
            }
        }
    }

    private void FinishReload(AnimationPlayer anim)
    {
        gunState = StateReady;
        if (InfinityAmmo) Clip = ClipSize;
        else if (AmmoPack < ClipSize)
        {
            Clip = AmmoPack;
            AmmoPack = 0;
        }
        else
        {
            Clip = ClipSize;
            AmmoPack -= ClipSize;
        }
        if (Clip < 1) return;
        anim.CrossFade(IdlePose);
        Play(SoundReloadEnd);
    }

    /// <summary>Makes a clip the default one and fades to it from its start, stopping the others.</summary>
    private static void StartClip(AnimationPlayer anim, string name)
    {
        var state = anim[name];
        if (state is null) return;
        anim.clip = state.clip;
        if (!state.enabled) state.time = 0f;
        anim.CrossFade(name, 0.5f, Thornveld.Engine.Animation.PlayMode.StopAll);
    }

    private void Play(AudioClip? sound)
    {
        if (sound is not null && audiosource is not null) audiosource.PlayOneShot(sound);
    }

    /// <summary>Sway and bob: the model trails the look and rolls into sideways movement, bobbing with the walking speed.</summary>
    public override void FixedUpdate()
    {
        if (FPSmotor is null || !Active) return;
        var dt = Time.deltaTime;
        var speed = Math.Clamp((FPSmotor.motor?.controller?.velocity.Length() ?? 0f) * 0.5f, 0f, 10f);
        float frequency, amplitude;
        if (speed > 2f) (frequency, amplitude) = (1.4f, 0.2f);
        else if (speed >= 1f) (frequency, amplitude) = (1f, 0.1f);
        else (frequency, amplitude) = (0f, 0.05f);
        var t = Time.time;
        var bob = new Vector3(amplitude * 0.2f * MathF.Sin(frequency * 5f * t), amplitude * 0.3f * MathF.Cos(frequency * 10f * t), 0f);
        transform.localPosition = Vector3.Lerp(transform.localPosition, positionTemp + bob, 4f * dt);
        var target = Quaternion.Euler(rotationTemp.eulerAngles + new Vector3(FPSmotor.rotationDif.X, FPSmotor.rotationDif.Y, 7f * FPSmotor.direction.X));
        transform.localRotation = Quaternion.Slerp(transform.localRotation, target, Math.Clamp(3f * dt, 0f, 1f));
    }

    public override void OnGUI()
    {
        if (!Active || NormalCamera is null || !NormalCamera.enabled) return;
        // The crosshair gives way to any card over the field.
        if (Thornveld.Game.Flow.GuiManager.instance is { hudClear: false }) return;
        if (Zooming)
        {
            if (CrosshairZoom is not null) ZoomInImage?.SetActive(true);
            return;
        }
        if (CrosshairImg is null) return;
        ZoomInImage?.SetActive(false);
        var image = CrosshairImg;
        GUI.color = new Color(1f, 1f, 1f, 0.8f);
        GUI.DrawTexture(new Rect(Screen.width / 2 - image.width / 2, Screen.height / 2 - image.height / 2, image.width, image.height), image);
        GUI.color = Color.white;
    }
}
