using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Game.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The gate the player defends. It wears down 0.1 per physics step for each collider tagged "Enemy"
/// inside its trigger, sounding the siren while it is pushed. At 0 it breaks, once: the gate-destroyed
/// panel, the best score, the gate falls as a physics body, the explosions go off 3 s later and the level
/// is lost 7 s after the break. Stay reports that arrive after the break change nothing, so the failure
/// is scheduled (and the kills paid) a single time; a break after the level ended opens nothing.
/// </summary>
public sealed class GateHealth : Behaviour
{
    public const string EnemyTag = "Enemy";
    public const float WearPerReport = 0.1f;
    public const int GateDestroyedPanel = 10;

    public static GateHealth? Instance;

    static GateHealth() => AppStatics.Register(static () => Instance = null);

    public static GateHealth? instance => Instance;

    public float gateHealthValue = 100f;
    public Rigidbody? gateObj;
    public GameObject?[] explosionParticles = [];
    public GameObject? syrenWarning;

    /// <summary>True once the break steps have run.</summary>
    public bool broken { get; private set; }

    private ClipPlayer? sirenLight;
    private AudioSource? sirenSound;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (syrenWarning.Exists())
        {
            sirenLight = syrenWarning.GetComponent<ClipPlayer>();
            sirenSound = syrenWarning.GetComponent<AudioSource>();
        }
        if (sirenLight is not null) sirenLight.enabled = false;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(EnemyTag)) return;
        if (gateHealthValue > 0f)
        {
            gateHealthValue -= WearPerReport;
            if (sirenLight is not null) sirenLight.enabled = true;
            if (sirenSound is not null && !sirenSound.isPlaying) sirenSound.Play();
            return;
        }
        Break();
    }

    /// <summary>Plays the siren's sound.</summary>
    public void PlaySyren() => sirenSound?.Play();

    public void ExplodeParticles()
    {
        foreach (var effect in explosionParticles) effect?.SetActive(true);
    }

    public void GameOver() => GuiManager.instance?.OnGameOver();

    private void Break()
    {
        if (broken) return;
        broken = true;
        // A level that already ended (won, or lost on time) keeps its result: the gate just falls.
        var decides = GuiManager.instance is not { } gui || gui.GateBroken(GateDestroyedPanel);
        if (gateObj.Exists())
        {
            if (gateObj.GetComponent<BoxCollider>() is { } box) box.isTrigger = false;
            gateObj.useGravity = true;
            gateObj.isKinematic = false;
        }
        Invoke(nameof(ExplodeParticles), 3f);
        if (decides) Invoke(nameof(GameOver), 7f);
    }
}
