using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A bullet: a physics body that leaves at the muzzle velocity, drifts with the wind and (with gravity on)
/// drops. It finds what it hits with ray casts over the stretch flown in each physics step (at least
/// 2 m), nearest first, passing through several targets up to <see cref="HitCountMax"/>, and hands each
/// hit to the collider's hit zone. At the start it predicts its path (gravity on) or looks straight ahead
/// (gravity off) for a target; with an action camera in the scene it reports what it predicts, approaches
/// and hits to the camera's preset.
/// </summary>
public sealed partial class RK_Bullet : Behaviour
{
    /// <summary>The layers the hit casts see: every layer except 2, 4, 26, 27 and 29.</summary>
    public const int ignoreWalkThru = -738197525;

    public GameObject? ParticleHit;
    public bool ParticleSticky;
    public bool Homing = true;
    public int Damage = 10;
    public string DamageMethodName = "ApplyDamage";
    public string DoHitMethodName = "DoHit";
    public float MuzzleVelocity = 790f;
    public float LifeTime = 3f;
    public float DestroyDuration = 2f;
    public int HitForce = 3000;
    public int HitCountMax = 10;
    public bool DestroyWhenHit = true;
    public float RunningRaylength = 40f;
    public float FirstRaylength = 20f;
    public float DetectorLength = 2000f;
    public List<string> IgnoreTag = new() { "Player" };
    public List<string> DestroyerTag = new() { "scene" };
    public Vector3 WindSpeed;
    public LineRenderer? lineRenderer;
    public bool hited;
    public bool firsthited;
    public bool destroyed;
    public IActionPreset? actionPreset;
    public Vector3 pointShoot;
    public Vector3 initialPosition;
    public Vector3 initialVelocity;
    public Vector3 initialDirection;
    public List<Collider> hittedList = new();
    public GameObject? targetLocked;
    public Vector3 targetLockedOffset;
    public Rigidbody? rigidBodyComp;
    public float runningmMagnitude;
    public Vector3 latestPosition;
    public int hitcount;
    public bool targetdetected;

    // Casts write into these shared buffers: bullets run one at a time on the game thread.
    private static readonly RaycastHit[] hitBuffer = new RaycastHit[64];
    private static readonly casthit[] sorted = new casthit[64];
    private static readonly RaycastHit[] ordered = new RaycastHit[64];
    private static readonly List<IBulletMessageReceiver> receivers = new(4);
    // The prediction's one-metre casts walk the collider tree once per 32 m of path instead of once per cast.
    private static readonly PathCasts predictionCasts = new();

    static RK_Bullet() => AppStatics.Register(static () => predictionCasts.Clear());

    public override void Awake()
    {
        if (RK_SniperKit.Environment.Exists()) WindSpeed = RK_SniperKit.Environment.WindSpeed;
        rigidBodyComp = GetComponent<Rigidbody>();
        targetLocked = null;
        initialPosition = transform.position;
        // The bullet-time camera is optional: without one in the scene a bullet makes no camera calls.
        if (FindObjectOfType<IActionCamera>() is { } actionCamera)
        {
            actionPreset = actionCamera.GetPresets();
            actionPreset?.Shoot(gameObject);
        }
        if (GetComponent<MeshRenderer>() is { } body) body.enabled = true;
    }

    public override void Start()
    {
        lineRenderer = GetComponentInChildren<LineRenderer>(includeInactive: true);
        initialVelocity = transform.forward * MuzzleVelocity;
        initialDirection = transform.forward;
        pointShoot = latestPosition = transform.position;
        if (rigidBodyComp is not null)
        {
            rigidBodyComp.mass = 1f;
            rigidBodyComp.drag = 0f;
            rigidBodyComp.angularDrag = 0f;
        }
        hited = firsthited = destroyed = false;
        if (!RayShoot(first: true))
        {
            if (rigidBodyComp is not null && rigidBodyComp.useGravity) PredictionTrajectory();
            else FirstDetectTarget();
        }
        Destroy(gameObject, LifeTime);
        if (rigidBodyComp is not null) rigidBodyComp.velocity = initialVelocity;
        if (initialVelocity != Vector3.Zero) transform.rotation = Quaternion.LookRotation(initialVelocity);
    }

    public override void Update()
    {
        var moved = Vector3.Distance(transform.position, latestPosition);
        runningmMagnitude = moved == 0f ? 0.2f : moved;
    }

    public override void FixedUpdate()
    {
        if (rigidBodyComp is not null)
        {
            if (Homing && targetLocked.Exists())
            {
                var aim = targetLocked.transform.position + targetLockedOffset - transform.position;
                if (aim != Vector3.Zero) rigidBodyComp.velocity = Vector3.Normalize(aim) * MuzzleVelocity;
            }
            rigidBodyComp.velocity += WindSpeed * Time.deltaTime;
            if (rigidBodyComp.velocity != Vector3.Zero) transform.rotation = Quaternion.LookRotation(rigidBodyComp.velocity);
        }
        if (!destroyed)
        {
            RayShoot(first: false);
            if (!hited) RunningDetectTarget();
        }
        latestPosition = transform.position;
    }

    /// <summary>True when the tag is not one of <see cref="IgnoreTag"/>.</summary>
    public bool tagCheck(string tag) => !IgnoreTag.Contains(tag);

    /// <summary>True when the tag is one of <see cref="DestroyerTag"/>.</summary>
    public bool tagDestroyerCheck(string tag) => DestroyerTag.Contains(tag);

    /// <summary>Records a collider as hit; false when this bullet has hit it before.</summary>
    public bool hitedCheck(Collider collider)
    {
        if (hittedList.Contains(collider)) return false;
        hittedList.Add(collider);
        return true;
    }

    private bool IsOwn(Collider collider) => collider.transform == transform || collider.transform.IsChildOf(transform);
}
