using System.Collections;
using System.Globalization;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Rampage;

/// <summary>
/// The rampage bull, on its model under the object that carries the third-person controller. It picks
/// the clip from how far forward the controller moves (walk below 0.9, run from 0.9 to 1.3, else an
/// idle), sets the controller's speed multiplier for walking or running, performs the attack on the
/// vehicle in its trigger, runs the level's countdown and shows the cash. It never moves the body itself.
/// </summary>
public sealed class AnimController : Behaviour
{
    public const string FightIdle = "Fight Idle";
    public const string LoopIdle = "loop Idle";
    public const string Masticate = "Mastticate";
    public const string WalkClip = "Walk";
    public const string RunClip = "Run";
    public const string AttackClip = "Attack";
    public const string DeathClip = "Death";
    public const string CashParameter = "Cash";
    public const float WalkMultiplier = 1.5f;
    public const float RunMultiplier = 3f;
    public const int AttackDamage = 50;

    /// <summary>Game seconds from an attack to the idle that ends its push window.</summary>
    public const float IdleReturnSeconds = 1.5f;

    public static AnimController? Instance;

    static AnimController() => AppStatics.Register(static () => Instance = null);

    public static AnimController? instance => Instance;

    /// <summary>The vehicle trigger tagged "EnemyCar" last reported staying inside the bull's trigger.</summary>
    public GameObject? ObjectToAttack;
    public AudioSource? Sound;
    public AudioClip? runclip;
    public AudioClip? Attackclip;
    public Text? Min;
    public Text? Sec;
    public Text? TotalCash;
    public int timer = 60;

    /// <summary>An attack has connected and its push window is open.</summary>
    public bool hit;

    /// <summary>The cash pop-up; its object's first child's first child carries the amount text.</summary>
    public Animator? RewardAnim;

    /// <summary>The controller's forward amount, written by it on every move step.</summary>
    public float movementValue;
    public ClipPlayer? playerAnimation;
    public bool playOnce;
    public bool isPlayerDead;
    public bool isMoving;

    private AudioSource? ownSource;
    private long shownCash = long.MinValue;

    public override void Awake()
    {
        Instance = this;
        playerAnimation = GetComponent<ClipPlayer>();
        ownSource = GetComponent<AudioSource>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        FrontEndServices.ads.ShowBanner(BannerPosition.Top, BannerSize.SmartBanner);
        playOnce = true;
        Idle();
        InvokeRepeating(TICKTICK, 1f, 1f);
        PlayerPrefs.SetInt(PrefKeys.TotalSum, 0);
    }

    public override void Update()
    {
        ShowCash();
        var v = movementValue;
        if (v > 0f && v < 0.9f)
        {
            playOnce = true;
            SetMoveSpeed(WalkMultiplier);
            isMoving = true;
            Walk();
        }
        else if (v > 0.8f && v < 1.3f)
        {
            playOnce = true;
            SetMoveSpeed(RunMultiplier);
            isMoving = true;
            Run();
        }
        else
        {
            Idle();
            isMoving = false;
        }
    }

    /// <summary>The money shown is the saved money plus this level's cash; the label is rewritten only when the sum changes.</summary>
    private void ShowCash()
    {
        if (TotalCash is null) return;
        var sum = (long)PlayerPrefs.GetInt(PrefKeys.MoneyCurrent) + PlayerPrefs.GetInt(PrefKeys.TotalSum);
        if (sum == shownCash) return;
        shownCash = sum;
        TotalCash.text = sum.ToString(CultureInfo.InvariantCulture);
    }

    private void SetMoveSpeed(float multiplier)
    {
        if (transform.parent?.GetComponent<ThirdPersonMotor>() is { } motor) motor.moveSpeedMultiplier = multiplier;
    }

    public void Walk()
    {
        playerAnimation?.CrossFade(WalkClip);
        ownSource?.Stop();
    }

    public void Run()
    {
        playerAnimation?.CrossFade(RunClip);
        if (ownSource is null || ownSource.isPlaying) return;
        ownSource.clip = runclip;
        ownSource.Play();
    }

    public void Idle()
    {
        ownSource?.Stop();
        if (!playOnce) return;
        var clip = Random.Range(0, 4) switch
        {
            0 => FightIdle,
            1 => LoopIdle,
            _ => Masticate,
        };
        playerAnimation?.CrossFade(clip);
        playOnce = false;
    }

    /// <summary>The clip, the sound, 50 damage to the vehicle in reach and the push window; refused while attacking, moving or dead.</summary>
    public void Attack()
    {
        if (isPlayerDead || isMoving || playerAnimation is { } clips && clips.IsPlaying(AttackClip)) return;
        playerAnimation?.Stop();
        playerAnimation?.CrossFade(AttackClip);
        if (Sound is not null)
        {
            Sound.Stop();
            Sound.clip = Attackclip;
            Sound.Play();
        }
        if (ObjectToAttack.Exists() && (playerAnimation?.IsPlaying(AttackClip) ?? false))
        {
            if (ObjectToAttack.GetComponentInParent<CarHealth>() is { } car && car.m_HealthOfCar > 0)
            {
                car.m_HealthOfCar -= AttackDamage;
                if (car.m_HealthOfCar <= 0) car.Death();
            }
            hit = true;
        }
        StartCoroutine(invokeIdle());
    }

    /// <summary>Each attack's own return to idle, 1.5 s of game time later; it closes the push window then.</summary>
    public IEnumerator invokeIdle()
    {
        yield return new WaitForSeconds(IdleReturnSeconds);
        playOnce = true;
        Idle();
        hit = false;
    }

    public void OnAttackDown()
    {
        if (!isPlayerDead) Attack();
    }

    public void OnAttackUp()
    {
    }

    /// <summary>The death clip once; the joystick no longer drives the body. Bound by the scene.</summary>
    public void Death()
    {
        playerAnimation?.CrossFade(DeathClip);
        isPlayerDead = true;
        if (transform.root.GetComponent<ThirdPersonInput>() is { } userInput) userInput.enabled = false;
    }

    public void PlayIdleSound()
    {
    }

    public void StopSound()
    {
    }

    public void MoneyReward() => ShowReward("80");

    public void MoneyReward2() => ShowReward("20");

    private void ShowReward(string amount)
    {
        if (RewardAnim is null) return;
        var popup = RewardAnim.transform;
        if (popup.childCount > 0 && popup.GetChild(0) is { childCount: > 0 } badge && badge.GetChild(0).GetComponent<Text>() is { } label)
            label.text = amount;
        RewardAnim.SetBool(CashParameter, true);
    }

    /// <summary>One second of the countdown: minutes and seconds, unpadded; at 0 the schedule ends and the level is complete.</summary>
    public void TICKTICK()
    {
        timer--;
        if (Min is not null) Min.text = Decimal(timer / 60);
        if (Sec is not null) Sec.text = Decimal(timer % 60);
        if (timer > 0) return;
        CancelInvoke(nameof(TICKTICK));
        CanvasControl.Instance?.LevelCompletedFuntion();
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(CarHealth.EnemyCarTag)) ObjectToAttack = other.gameObject;
    }

    public override void OnTriggerExit(Collider other) => ObjectToAttack = null;

    // The countdown's texts are few: keep them, so a tick allocates nothing.
    private static readonly string[] decimals = Enumerable.Range(0, 60).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string Decimal(int value) => value is >= 0 and < 60 ? decimals[value] : value.ToString(CultureInfo.InvariantCulture);
}
