namespace Thornveld.Game.Enemies;

/// <summary>
/// What the three spawners share: a chain of spawn attempts scheduled by name ("GenerateOrc"), each
/// placing a random template at a random spawn point as a child of the spawner's object, under a crowd
/// limit on that child count, with an interval brought into 2..6 s that shortens once by 2.5 s at the
/// tenth spawn when it is 5 s or more. The variants decide the wave cap, what an attempt counts and
/// whether animals grow by size class.
/// </summary>
public abstract class EnemySpawner : Behaviour
{
    public const float MinInterval = 2f;
    public const float MaxInterval = 6f;

    public GameObject?[] orcsPoll = [];
    public Transform?[] genetationPoint = [];
    public float regenerationTime = 6f;
    public GameObject? orcParentObj;
    public GameObject?[] orcTargetPoints = [];
    public int counter;
    public int breakPoint = 10;
    public int generateLimit = 30;
    public int counterSizeinc;
    public Vector3 ElephantOrignalScale = Vector3.One;
    public GameObject? elephant;

    private bool warnedEmpty;

    public override void Start()
    {
        counter = 0;
        breakPoint = 10;
        orcParentObj = gameObject;
        GenerateOrc();
    }

    /// <summary>One spawn attempt, then the next one scheduled after the interval; a wave spawner at its cap ends the chain.</summary>
    public void GenerateOrc()
    {
        if (WaveCapReached()) return;
        CountAttempt();
        if (transform.childCount > generateLimit)
        {
            // The attempt is lost but still counted; the interval stays as it was.
            Invoke(nameof(GenerateOrc), regenerationTime);
            return;
        }
        Spawn();
        regenerationTime = Math.Clamp(regenerationTime, MinInterval, MaxInterval);
        if (counter == breakPoint && regenerationTime >= 5f)
        {
            regenerationTime -= 2.5f;
            breakPoint = counter + 10;
        }
        Invoke(nameof(GenerateOrc), regenerationTime);
    }

    /// <summary>One of the target points, uniformly at random; null when there are none.</summary>
    public GameObject? GetOrcTarget() => orcTargetPoints.Length == 0 ? null : orcTargetPoints[Random.Range(0, orcTargetPoints.Length)];

    /// <summary>The scale added on each axis for an attempt count: attempts 4 to 13 give larger animals.</summary>
    public static float SizeAddend(int attempt) => attempt switch
    {
        >= 4 and <= 6 => 0.25f,
        >= 7 and <= 9 => 0.75f,
        >= 10 and <= 13 => 1f,
        _ => 0f,
    };

    /// <summary>True when the current wave has had all its attempts.</summary>
    protected abstract bool WaveCapReached();

    /// <summary>Counts an attempt (the wave's and the size class's counters, as the variant keeps them).</summary>
    protected abstract void CountAttempt();

    /// <summary>Whether spawned animals grow by the size class of the attempt.</summary>
    protected abstract bool growsAnimals { get; }

    private void Spawn()
    {
        if (orcsPoll.Length == 0 || genetationPoint.Length == 0)
        {
            if (!warnedEmpty) Debug.LogWarning($"{GetType().Name} on '{name}': no animal templates or no spawn points; nothing is spawned.");
            warnedEmpty = true;
            return;
        }
        counter++;
        var template = orcsPoll[Random.Range(0, orcsPoll.Length)];
        var point = genetationPoint[Random.Range(0, genetationPoint.Length)];
        if (!template.Exists() || !point.Exists())
        {
            Debug.LogWarning($"{GetType().Name} on '{name}': a missing template or spawn point; this spawn is skipped.");
            return;
        }
        var parent = orcParentObj.Exists() ? orcParentObj.transform : transform;
        elephant = Instantiate(template, point.position, Quaternion.Identity, parent);
        ElephantOrignalScale = parent.localScale;
        var addend = growsAnimals ? SizeAddend(counterSizeinc) : 0f;
        elephant.transform.localScale = ElephantOrignalScale + new Vector3(addend);
    }
}
