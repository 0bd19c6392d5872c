/*
 * Keeps an object facing a target point while the application plays, changing its rotation but not
 * its position. FindDistance must run first each frame, because MoveForward reads its direction
 * and NextWayPoint its distance ratio.
 */
namespace Thornveld.Game.Enemies;

/// <summary>Turns its object towards a fixed point, at once or by spherical interpolation; it builds no waypoint list.</summary>
public sealed class FollowPath : Behaviour
{
    public Vector3 target;
    public float speed = 9f;
    public bool useSlerp;
    public float slerpPoint = 0.1f;
    public int curindex;
    public int numpoints;
    public Vector3 dir;
    public float disttotarget;
    public float distofline;
    public float distnormal;
    public float turnam;

    public override void Start()
    {
        Debug.Log("Current Index " + curindex);
        numpoints = 0;
        curindex = 0;
    }

    public override void Update()
    {
        if (!Application.isPlaying) return;
        FindDistance();
        MoveForward();
        NextWayPoint();
    }

    public void FindDistance()
    {
        disttotarget = Vector3.Distance(transform.position, target);
        distnormal = disttotarget / distofline;
        dir = target - transform.position;
    }

    public void MoveForward()
    {
        if (dir.LengthSquared() < 1e-8f) return;
        var look = Quaternion.LookRotation(dir.normalized);
        // The slerp covers a share of the remaining turn: speed 9 over 0.02 s gives 0.18, and the
        // clamp stops long frames overshooting.
        transform.rotation = useSlerp ? Quaternion.Slerp(transform.rotation, look, Mathf.Clamp01(speed * Time.deltaTime)) : look;
    }

    public void NextWayPoint()
    {
        turnam = useSlerp ? slerpPoint : 0.01f;
        // The index wraps at the point count: with 3 points it runs 0, 1, 2, 0, and with none it
        // returns to 0.
        if (distnormal < turnam) curindex = curindex + 1 >= numpoints ? 0 : curindex + 1;
    }

    public void RebuildWaypointList() { }

    public void DrawWaypoints() { }

    public void SelectColor() { }
}
