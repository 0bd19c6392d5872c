using Thornveld.Engine.Navigation;

namespace Thornveld.Game.Enemies;

/// <summary>Walks a loop of waypoints: the next one is taken once the walker comes within 20 units of the current one.</summary>
public sealed class NavMeshSetForBoy : Behaviour
{
    public GameObject? target;
    public GameObject?[] targetPoint = [];
    public int currentPoint;
    public bool onceFlagAttack = true;
    public bool onceFlagRun = true;
    public bool onceFlagWalk = true;

    private NavMeshAgent? agent;

    public override void Start()
    {
        onceFlagAttack = true;
        onceFlagRun = true;
        onceFlagWalk = true;
        agent = GetComponent<NavMeshAgent>();
        if (targetPoint.Length == 0)
        {
            Debug.LogWarning($"NavMeshSetForBoy on '{name}': no waypoints; the walker stands still.");
            return;
        }
        // Never the last waypoint; 0 when there is only one.
        currentPoint = Random.Range(0, Math.Max(1, targetPoint.Length - 1));
        target = targetPoint[currentPoint];
    }

    public override void Update()
    {
        if (!target.Exists()) return;
        var goal = target.transform.position;
        var d = Vector3.Distance(transform.position, goal);
        agent?.SetDestination(goal);
        if (d <= 20f && onceFlagAttack)
        {
            currentPoint = currentPoint + 1 >= targetPoint.Length ? 0 : currentPoint + 1;
            target = targetPoint[currentPoint];
        }
    }
}
