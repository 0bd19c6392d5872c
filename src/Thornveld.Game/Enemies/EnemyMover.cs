using Thornveld.Engine.Animation;
using Thornveld.Engine.Navigation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// A shy animal: when the player comes within 10 units it runs for the world point 6 units from the
/// origin opposite the player's direction; whenever it has arrived it roams to a mesh point near its
/// (moving) roaming centre.
/// </summary>
public sealed class EnemyMover : Behaviour
{
    public Transform? player;
    public NavMeshAgent? navMeshAgent;
    public Vector3 startPosition;

    private Animator? animator;

    public override void Awake()
    {
        startPosition = transform.position;
        animator = GetComponent<Animator>();
    }

    public override void Update()
    {
        if (navMeshAgent is null) return;
        if (player.Exists() && Vector3.Distance(transform.position, player.position) < 10f)
        {
            animator?.SetBool("Run", true);
            // A world point 6 units from the origin, not an offset from the animal.
            navMeshAgent.SetDestination((player.position - transform.position).normalized * -6f);
        }
        if (navMeshAgent.remainingDistance < 0.1f)
        {
            animator?.SetBool("Run", false);
            FreeRoam();
        }
    }

    public void FreeRoam()
    {
        if (navMeshAgent is null) return;
        if (navMeshAgent.remainingDistance < 0.1f) startPosition = transform.position;
        var p = startPosition + Random.insideUnitSphere * 10f;
        NavMesh.SamplePosition(p, out var hit, 10f, 1);
        navMeshAgent.SetDestination(hit.position);
    }
}
