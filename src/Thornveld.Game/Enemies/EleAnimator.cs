using Thornveld.Game.Shooting;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// An elephant's clips ("walk", "amble", "idleLookAround", "TuskComboAttack", "death"); its tusk attack
/// repeats every 2 s and lands 1 s after it starts. <see cref="Health_Manager"/> calls its death, which
/// counts toward the kill label but never an arena wave.
/// </summary>
public sealed class EleAnimator : Behaviour, IAnimalLife, IAnimalDeath
{
    public const float HitDelay = 1f;
    public const float RepeatSeconds = 2f;

    public static EleAnimator? Instance;

    static EleAnimator() => AppStatics.Register(static () => Instance = null);

    public ClipPlayer? ElephantAnim;
    /// <summary>Set by the death; the hit zones read it and stop catching bullets a second after the kill.</summary>
    public bool isDead { get; set; }

    public override void Awake() => Instance = this;

    public override void Start() => ElephantAnim = GetComponent<ClipPlayer>();

    public void Walk()
    {
        if (!isDead) ElephantAnim?.CrossFade("walk");
    }

    public void Run()
    {
        if (!isDead) ElephantAnim?.CrossFade("amble");
    }

    public void Idle()
    {
        if (!isDead) ElephantAnim?.CrossFade("idleLookAround");
    }

    public void Attack()
    {
        if (isDead) return;
        GetComponent<NavigationScript>()?.LookAtPlayer();
        ElephantAnim?.CrossFade("TuskComboAttack");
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
        ElephantAnim?.CrossFade("death");
        CancelInvoke(nameof(Attack));
        AnimalDeath.CountKill(secondCounter: false);
    }
}
