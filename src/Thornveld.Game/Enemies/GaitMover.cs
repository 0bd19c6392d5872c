using ClipPlayer = Thornveld.Engine.Animation.Animation;

namespace Thornveld.Game.Enemies;

/// <summary>
/// The stride of a man whose clips key only his limbs: while his walk plays he goes round his patrol,
/// while his run plays he follows his escape route to its end and then stands, and otherwise he stays
/// where he is. Paths are world points on the ground; he turns to face where he goes.
/// </summary>
public sealed class GaitMover : Behaviour
{
    public ClipPlayer? clips;
    public string walkClip = "Walk";
    public float walkSpeed = 1.3f;
    public Vector3[] patrol = [];
    public string runClip = OilDrum.RunClip;
    public float runSpeed = 5f;
    public Vector3[] escape = [];
    public string idleClip = "Idle";

    /// <summary>How quickly he turns to his heading (share of the way per second).</summary>
    public float turnRate = 8f;

    private int patrolIndex;
    private int escapeIndex;

    public override void Start() => clips ??= GetComponent<ClipPlayer>();

    public override void Update()
    {
        if (clips is null) return;
        if (clips.IsPlaying(runClip))
        {
            if (!Follow(escape, ref escapeIndex, runSpeed, loop: false)) clips.CrossFade(idleClip);
        }
        else if (clips.IsPlaying(walkClip)) Follow(patrol, ref patrolIndex, walkSpeed, loop: true);
    }

    /// <summary>One frame along a path; false once a one-way path has been walked to its end.</summary>
    private bool Follow(Vector3[] path, ref int index, float speed, bool loop)
    {
        if (path.Length == 0 || index >= path.Length) return false;
        var step = speed * Time.deltaTime;
        var at = transform.position;
        var to = path[index] - at;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (flat.LengthSquared() > 1e-6f)
            transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(Vector3.Normalize(flat)), Mathf.Clamp01(turnRate * Time.deltaTime));
        var left = to.Length();
        if (left > step)
        {
            transform.position = at + to / left * step;
            return true;
        }
        transform.position = path[index];
        index++;
        if (index < path.Length) return true;
        if (!loop) return false;
        index = 0;
        return true;
    }
}
