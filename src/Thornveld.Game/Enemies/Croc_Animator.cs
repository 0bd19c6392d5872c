using Thornveld.Game.Shooting;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// A crocodile's clips ("walk", "run", "swim", "biteHigh", "death"); its bite repeats every second and
/// lands 1 s after it starts. Its death counts toward the kill label but never an arena wave.
/// </summary>
public sealed class Croc_Animator : Behaviour, IAnimalLife, IAnimalDeath
{
    public const float HitDelay = 1f;
    public const float RepeatSeconds = 1f;

    public static Croc_Animator? Instance;

    static Croc_Animator() => AppStatics.Register(static () => Instance = null);

    public ClipPlayer? CrocAnim;
    /// <summary>Set by the death; the hit zones read it and stop catching bullets a second after the kill.</summary>
    public bool isDead { get; set; }

    public override void Awake() => Instance = this;

    public override void Start()
    {
        CrocAnim = GetComponent<ClipPlayer>();
        Walk();
    }

    public void Walk()
    {
        if (!isDead) CrocAnim?.CrossFade("walk");
    }

    public void Run()
    {
        if (!isDead) CrocAnim?.CrossFade("run");
    }

    public void Idle()
    {
        if (!isDead) CrocAnim?.CrossFade("swim");
    }

    public void Attack()
    {
        if (isDead) return;
        GetComponent<NavigationScript>()?.LookAtPlayer();
        Debug.Log("Attacked " + name);
        CrocAnim?.CrossFade("biteHigh");
        Invoke(nameof(ShowBloodScreen), HitDelay);
        Invoke(nameof(Attack), RepeatSeconds);
    }

    public void ShowBloodScreen() => PlayerStrike.Land();

    public void Death()
    {
        Debug.Log("Death Anim Called");
        isDead = true;
        AnimalDeath.Halt(this);
        if (GetComponent<NavigationScript>() is { } nav) nav.enabled = false;
        CrocAnim?.CrossFade("death");
        CancelInvoke(nameof(Attack));
        AnimalDeath.CountKill(secondCounter: false);
    }
}
