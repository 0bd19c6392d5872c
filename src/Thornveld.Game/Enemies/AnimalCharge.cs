using Thornveld.Engine.Navigation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The charge of a defence animal, shared by the short- and long-range variants: each frame the agent
/// is sent to the object tagged "Player" and the distance picks a band (attack at 7 or less, run from 8
/// to the run limit, walk beyond), which acts once on entry: it tells the animal's
/// <see cref="BullAnimator"/> and sets the agent's speed. Between 7 and 8 no band applies and the animal
/// keeps what it was doing.
/// </summary>
public abstract class AnimalCharge : Behaviour
{
    public const float AttackReach = 7f;
    public const float RunFrom = 8f;

    public GameObject? target;
    public bool onceFlagAttack = true;
    public bool onceFlagRun = true;
    public bool onceFlagWalk = true;

    private NavMeshAgent? agent;
    private BullAnimator? animator;

    /// <summary>The far end of the run band.</summary>
    protected abstract float runLimit { get; }

    protected abstract float RunSpeed();

    protected abstract float walkSpeed { get; }

    /// <summary>Turns the animal to face its target.</summary>
    public abstract void LookAtPlayer();

    public override void Start()
    {
        onceFlagAttack = true;
        onceFlagRun = true;
        onceFlagWalk = true;
        target = GameObject.FindWithTag("Player");
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<BullAnimator>();
        if (target is null) Debug.LogWarning($"{GetType().Name} on '{name}': no object tagged \"Player\"; the animal stands still.");
        if (animator is null) Debug.LogWarning($"{GetType().Name} on '{name}': no BullAnimator on the animal.");
    }

    public override void Update()
    {
        if (!target.Exists()) return;
        var goal = target.transform.position;
        var d = Vector3.Distance(transform.position, goal);
        agent?.SetDestination(goal);
        if (d <= AttackReach && onceFlagAttack)
        {
            animator?.Attack();
            SetSpeed(0f);
            onceFlagAttack = false;
            onceFlagRun = true;
            onceFlagWalk = true;
        }
        else if (d >= RunFrom && d <= runLimit && onceFlagRun)
        {
            animator?.Run();
            SetSpeed(RunSpeed());
            onceFlagRun = false;
            onceFlagAttack = true;
            onceFlagWalk = true;
        }
        else if (d > runLimit && onceFlagWalk)
        {
            animator?.Walk();
            SetSpeed(walkSpeed);
            onceFlagWalk = false;
            onceFlagAttack = true;
            onceFlagRun = true;
        }
    }

    private void SetSpeed(float speed)
    {
        if (agent is not null) agent.speed = speed;
    }
}
