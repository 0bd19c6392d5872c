using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The bullet-time camera: when a bullet's preset asks, it slows time (down to 1 %), takes the view from
/// the player's cameras, chases the bullet or frames the target, and after some real seconds gives the
/// view back while time eases to normal. Every duration here is real time, so the slow motion it causes
/// does not stretch it. The camera moves in physics steps (whose length follows the time scale, so they
/// keep their real-time rate); time easing and the take-over run per frame.
/// </summary>
public sealed class RK_ActionCamera : Behaviour, IActionCamera
{
    public const string Tag = "actioncam";

    public List<RK_ActionPreset> ActionPresets = new();
    public float FOVTarget;
    public GameObject? ObjectLookAt;
    public GameObject? ObjectFollowing;
    public GameObject? ObjectLookAtRoot;
    public Vector3 PositionHit;
    public float TimeDuration = 2f;
    public float SlowTimeDuration = 2f;
    public int PresetIndex;
    public bool RandomIndex = true;
    public bool InAction;
    public bool Detected;
    public bool HitTarget;
    public static float initialFixedTimeStep = 1f;
    public float timeTemp;
    public float slowtimeTemp;
    public float timeScaleTarget = 1f;
    public bool cameraTemp;
    public bool Follow;
    public float Length = 15f;
    public float LengthMult;
    public float lengthCast;
    public float Damping = 10f;
    public int IgnoreCameraLayer = 11;
    public float ColliderOffset = 1f;
    public Light? SpotLight;
    public Camera? MainCamera;
    public bool timeSetByRKK;
    public float fovTemp;
    public List<Camera> cams = new();
    public Vector3 CameraOffset;
    public Vector3 cameraPosition;
    public Vector3 LookAtOffset;
    public Vector3 lookAtPosition;
    public bool CollisionEnabled = true;
    public bool onWallCollision;
    public bool HaveAnotherTimeSytem;

    // The enabled flags saved at the take-over, by camera, so they come back to the right cameras even
    // when cameras came or went meanwhile.
    private readonly Dictionary<Camera, (bool camera, bool listener)> saved = new();

    // The time scale this camera last wrote: anything else means another system has taken the time.
    private float writtenScale = float.NaN;

    static RK_ActionCamera() => AppStatics.Register(static () => initialFixedTimeStep = 1f);

    private static float Now => Time.realtimeSinceStartup;

    public override void Awake()
    {
        MainCamera = GetComponent<Camera>();
        fovTemp = MainCamera?.fieldOfView ?? 60f;
        FOVTarget = fovTemp;
        initialFixedTimeStep = Time.fixedDeltaTime;
        cameraPosition = transform.position;
        foreach (var preset in ActionPresets) preset.ActionCam = this;
    }

    /// <summary>A preset for a new bullet: random, or the chosen one when <see cref="RandomIndex"/> is off and the index is valid.</summary>
    public IActionPreset? GetPresets()
    {
        if (ActionPresets.Count == 0) return null;
        if (!RandomIndex && PresetIndex >= 0 && PresetIndex < ActionPresets.Count) return ActionPresets[PresetIndex];
        return ActionPresets[Random.Range(0, ActionPresets.Count)];
    }

    public void ActionBullet(float actionduration)
    {
        TimeDuration = actionduration;
        timeTemp = Now;
        CollisionEnabled = true;
        setTarget();
    }

    public void SetLookAtPosition(Vector3 pos)
    {
        lookAtPosition = pos;
        ObjectLookAt = null;
    }

    public void Slowmotion(float timescale, float slowduration)
    {
        timeScaleTarget = timescale;
        timeSetByRKK = true;
        SlowTimeDuration = slowduration;
        slowtimeTemp = Now;
        writtenScale = Time.timeScale;
    }

    public void SlowmotionOnce(float timescale, float slowduration)
    {
        if (timeScaleTarget != timescale) Slowmotion(timescale, slowduration);
    }

    public void SlowmotionNow(float timescale, float slowduration)
    {
        Slowmotion(timescale, slowduration);
        WriteScale(timescale);
    }

    public void TimeSet(float scale)
    {
        timeSetByRKK = true;
        timeScaleTarget = scale;
        writtenScale = Time.timeScale;
    }

    public void TimeSetNow(float scale)
    {
        TimeSet(scale);
        WriteScale(scale);
    }

    /// <summary>Takes the view: every camera of the scene (and its listener) off, their states kept.</summary>
    public void CameraActive()
    {
        if (cameraTemp) return;
        ListCameras();
        saved.Clear();
        foreach (var cam in cams)
        {
            var listener = cam.GetComponent<AudioListener>();
            saved[cam] = (cam.enabled, listener?.enabled ?? false);
            cam.enabled = false;
            if (listener is not null) listener.enabled = false;
        }
        cameraTemp = true;
    }

    /// <summary>Gives the view back: each camera that is still there gets its saved state again.</summary>
    public void CameraRestore()
    {
        if (!cameraTemp) return;
        cameraTemp = false;
        ListCameras();
        foreach (var cam in cams)
        {
            if (!saved.TryGetValue(cam, out var state)) continue;
            cam.enabled = state.camera;
            if (cam.GetComponent<AudioListener>() is { } listener) listener.enabled = state.listener;
        }
        saved.Clear();
    }

    public void ClearTarget()
    {
        Follow = false;
        InAction = false;
        Detected = false;
        HitTarget = false;
        ObjectFollowing = null;
        ObjectLookAtRoot = null;
        ObjectLookAt = null;
        LengthMult = 1f;
        lengthCast = 0f;
        LookAtOffset = Vector3.Zero;
        CameraOffset = Vector3.Zero;
        FOVTarget = fovTemp;
        CameraRestore();
    }

    public void ResetFOV() => FOVTarget = fovTemp;

    public void SetFOV(float target, bool blend)
    {
        FOVTarget = target;
        if (!blend && MainCamera is not null) MainCamera.fieldOfView = target;
    }

    public void SetPosition(Vector3 position, bool blend)
    {
        cameraPosition = position;
        if (!blend) transform.position = position;
    }

    public void SetPositionDistance(Vector3 position, bool blend)
    {
        lengthCast = Length * LengthMult;
        cameraPosition = position + (-transform.forward + CameraOffset) * lengthCast;
        if (!blend) transform.position = cameraPosition;
    }

    /// <summary>
    /// Hidden (the pause, the failure screen, leaving the scene): the player's cameras get the view back,
    /// so the game shows behind the card, and a running slow motion ends with the physics step back at its
    /// normal length, so no later scene starts with a shortened step.
    /// </summary>
    public override void OnDisable()
    {
        CameraRestore();
        if (!timeSetByRKK) return;
        timeSetByRKK = false;
        timeScaleTarget = 1f;
        Time.timeScale = 1f;
        Time.fixedDeltaTime = initialFixedTimeStep;
    }

    private void setTarget()
    {
        InAction = true;
        CameraActive();
        if (MainCamera is not null) MainCamera.enabled = true;
        if (GetComponent<AudioListener>() is { } listener) listener.enabled = true;
    }

    public override void Update()
    {
        TimeUpdate();
        if (Now > timeTemp + TimeDuration) ClearTarget();
        if (cameraTemp)
        {
            // Cameras that other code switched on meanwhile stay off while the action lasts.
            foreach (var cam in cams)
                if (cam != MainCamera && cam.Exists()) cam.enabled = false;
        }
        if (MainCamera is not null && SpotLight is not null) SpotLight.enabled = MainCamera.enabled;
    }

    private void TimeUpdate()
    {
        // Someone else (the pause, a results screen) changed the time scale: it is theirs now.
        if (timeSetByRKK && !float.IsNaN(writtenScale) && Time.timeScale != writtenScale)
        {
            timeSetByRKK = false;
            Time.fixedDeltaTime = initialFixedTimeStep;
        }
        if (!timeSetByRKK && HaveAnotherTimeSytem) return;
        WriteScale(Time.timeScale + (timeScaleTarget - Time.timeScale) * 0.5f);
        if (Now > slowtimeTemp + SlowTimeDuration && timeSetByRKK && timeScaleTarget != 1f)
        {
            timeScaleTarget = 1f;
            // Where another system owns the time, keep easing until time runs at normal speed again.
            if (!HaveAnotherTimeSytem) timeSetByRKK = false;
        }
        if (timeSetByRKK && timeScaleTarget == 1f && MathF.Abs(Time.timeScale - 1f) < 0.01f)
        {
            WriteScale(1f);
            timeSetByRKK = false;
        }
    }

    private void WriteScale(float scale)
    {
        Time.timeScale = scale;
        Time.fixedDeltaTime = initialFixedTimeStep * Math.Max(scale, 1e-3f);
        writtenScale = Time.timeScale;
    }

    public override void FixedUpdate()
    {
        if (onWallCollision)
        {
            transform.position = lookAtPosition - transform.forward * lengthCast;
            cameraPosition = transform.position;
        }
        else
        {
            transform.position = Vector3.Lerp(transform.position, cameraPosition, Math.Clamp(Damping, 0f, 1f));
        }
        if (MainCamera is not null) MainCamera.fieldOfView += (FOVTarget - MainCamera.fieldOfView) * Time.timeScale * 0.5f;
        var target = lookAtPosition + LookAtOffset;
        if ((target - transform.position).LengthSquared() > 1e-8f) transform.LookAt(target);
        if (ObjectLookAt.Exists()) lookAtPosition = ObjectLookAt!.transform.position;
        if (Follow) cameraPosition = lookAtPosition - transform.forward * lengthCast + CameraOffset;
        lengthCast = Length * LengthMult;
        if (InAction) WallTest();
    }

    private void WallTest()
    {
        onWallCollision = false;
        var from = lookAtPosition + LookAtOffset;
        var d = Math.Clamp(Vector3.Distance(from, transform.position), 0.01f, Length);
        var mask = ~(1 << IgnoreCameraLayer);
        if (PhysicsQueries.Raycast(from, -transform.forward, out var hit, d + ColliderOffset, mask)
            && hit.collider is { } wall && wall.gameObject != gameObject && wall.GetComponent<RK_BulletHiter>() is null)
        {
            lengthCast = hit.distance;
            onWallCollision = true;
        }
        if (PhysicsQueries.Raycast(transform.position, -Vector3.UnitY, out var ground, 1f, mask)
            && ground.collider is { } floor && floor.gameObject != gameObject)
            cameraPosition.Y = ground.point.Y + 1f;
        if (!CollisionEnabled) onWallCollision = false;
    }

    private void ListCameras()
    {
        cams.Clear();
        cams.AddRange(FindObjectsOfType<Camera>(includeInactive: true));
    }
}
