using Thornveld.Engine.Physics;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The oil drum of the extra level. Plain hit zones wear its strength down; the frame it has none left
/// it blows, once: the fire shows, the two men beside it (<see cref="Enemy1"/>, <see cref="Enemy2"/>)
/// drop to 0 health and die in their next frame, and the sound manager's effect source plays the blast.
/// It stands kinematic for its first half second, then physics moves it. Every death of a man with a
/// dead body in that scene sends the two running (<see cref="EnemyKilledFirst"/>).
/// </summary>
public sealed class OilDrum : Behaviour
{
    public const string RunClip = "RunForwardFastNoGun";
    public const float KinematicSeconds = 0.5f;

    public static OilDrum? Instance;

    static OilDrum() => AppStatics.Register(static () => Instance = null);

    public static OilDrum? instance => Instance;

    public int drumStrength = 100;
    public GameObject? fireParticles;
    public GameObject? Enemy1;
    public GameObject? Enemy2;
    public GameObject? Enemy3;
    public GameObject? Enemy4;
    public GameObject? Enemy5;

    /// <summary>The blast has not happened yet.</summary>
    public bool onceFlag;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        onceFlag = true;
        fireParticles?.SetActive(false);
        Invoke(nameof(DrumKinematicFalse), KinematicSeconds);
    }

    /// <summary>Hands the drum to physics.</summary>
    public void DrumKinematicFalse()
    {
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }

    public override void Update()
    {
        if (drumStrength > 0 || !onceFlag) return;
        Debug.Log("TRUCK DESTROYED");
        PropFire.Show(fireParticles);
        onceFlag = false;
        Kill(Enemy1);
        Kill(Enemy2);
        if (SoundManager.instance?.SoundAudioSource is { } blast) blast.Play();
    }

    /// <summary>Each man's death in the extra level: the two by the drum, those still there, break into a run.</summary>
    public void EnemyKilledFirst()
    {
        Run(Enemy1);
        Run(Enemy2);
    }

    private static void Kill(GameObject? man)
    {
        if (!man.Exists()) return;
        if (man.GetComponent<DamageManager>() is { } life) life.hp = 0;
        else Debug.LogWarning($"OilDrum: '{man.name}' has no DamageManager; the blast cannot kill it.");
    }

    private static void Run(GameObject? man)
    {
        if (man.Exists()) man.GetComponent<ClipPlayer>()?.CrossFade(RunClip, 0.3f);
    }
}
