namespace Thornveld.Game.Shooting;

/// <summary>
/// On a dead-body template: the copy starts in the living body's pose (see
/// <see cref="DamageManager.CopyTransformsRecurse"/>) and falls from it about its feet, limbs going slack,
/// over <see cref="seconds"/> of game time; then it lies still and costs nothing.
/// </summary>
public sealed class DeadBodyFall : Behaviour
{
    /// <summary>How far it tips over its own side axis: positive falls forward on its face, negative onto its back.</summary>
    public float fallDegrees = 85f;

    public float seconds = 0.7f;

    /// <summary>How far the root rises as it lands, so the lying body rests on the ground rather than in it.</summary>
    public float restLift = 0.14f;

    private Quaternion startRotation;
    private Vector3 startPosition;
    private Transform[] limbs = [];
    private Quaternion[] limbStart = [];
    private float elapsed;

    public override void Start()
    {
        startRotation = transform.rotation;
        startPosition = transform.position;
        var found = new List<Transform>();
        Collect(transform, found);
        limbs = found.ToArray();
        limbStart = new Quaternion[limbs.Length];
        for (var i = 0; i < limbs.Length; i++) limbStart[i] = limbs[i].localRotation;
    }

    public override void Update()
    {
        elapsed += Time.deltaTime;
        var t = Mathf.Clamp01(seconds > 0f ? elapsed / seconds : 1f);
        // A body topples slowly at first and fast at the end.
        var fall = t * t;
        transform.rotation = startRotation * Quaternion.Euler(fallDegrees * fall, 0f, 0f);
        transform.position = startPosition + Vector3.UnitY * (restLift * fall);
        for (var i = 0; i < limbs.Length; i++) limbs[i].localRotation = Quaternion.Slerp(limbStart[i], Quaternion.Identity, t);
        if (t >= 1f) enabled = false;
    }

    private static void Collect(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }
}
