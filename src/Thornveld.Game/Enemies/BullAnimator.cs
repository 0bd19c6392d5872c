using Thornveld.Engine.Audio;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The charging animal's clips, attacks and death. The navigation bands call <see cref="Walk"/>,
/// <see cref="Run"/> and <see cref="Attack"/>; an attack repeats by name every 2 s and lands 1 s after
/// it starts. The damage component calls <see cref="Death"/> once, which raises the kill counters and,
/// in the mission and arena scenes, drives the waves.
/// </summary>
public sealed class BullAnimator : Behaviour, IAnimalDeath, IAnimalLife
{
    public const float HitDelay = 1f;
    public const float RepeatSeconds = 2f;

    public ClipPlayer? BullAnim;
    /// <summary>Set by the death; the hit zones read it and stop catching bullets a second after the kill.</summary>
    public bool isDead { get; set; }
    public Transform? player;

    private AudioSource? voice;

    public override void Awake()
    {
        BullAnim = GetComponent<ClipPlayer>();
        voice = GetComponent<AudioSource>();
    }

    public override void Start()
    {
        player = GameObject.FindWithTag("Player")?.transform;
        BullAnim = GetComponent<ClipPlayer>();
        Walk();
    }

    public void Walk()
    {
        if (isDead) return;
        BullAnim?.CrossFade("Walk");
        CancelInvoke(nameof(Attack));
        voice?.Stop();
    }

    /// <summary>A bull tagged "Slow" keeps walking in the run band.</summary>
    public void Run()
    {
        if (isDead) return;
        BullAnim?.CrossFade(CompareTag(NavigationScript1.SlowTag) ? "Walk" : "Run");
        CancelInvoke(nameof(Attack));
        voice?.Stop();
    }

    public void Idle()
    {
        BullAnim?.CrossFade("loop Idle");
        CancelInvoke(nameof(Attack));
    }

    /// <summary>A strike: faces the player, calls out, plays the attack; the hit lands in 1 s and the strike repeats in 2 s.</summary>
    public void Attack()
    {
        if (isDead) return;
        GetComponent<NavigationScript>()?.LookAtPlayer();
        GetComponent<NavigationScript1>()?.LookAtPlayer();
        voice?.Play();
        BullAnim?.CrossFade("Attack");
        if (player.Exists()) transform.LookAt(player.position, Vector3.UnitY);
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
        if (GetComponent<NavigationScript1>() is { } nav1) nav1.enabled = false;
        BullAnim?.CrossFade("Death");
        CancelInvoke(nameof(Attack));
        AnimalDeath.CountKill(secondCounter: true);
        var scene = SceneManager.GetActiveScene().name;
        if (scene == SceneNames.Missions) GameManager.instance?.waves();
        else if (scene == SceneNames.Arena) GameManager.instance?.wavesArena();
        voice?.Stop();
    }
}
