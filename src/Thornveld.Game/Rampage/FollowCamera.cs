using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Rampage;

/// <summary>
/// Keeps its object behind and above a target, swinging round after the target's heading and looking
/// at a point above it. Buildings between the target and that place pull the camera in front of them,
/// so the view never goes through a wall. Runs after all frame updates, in game time.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    public float distance = 8f;
    public float height = 3.6f;

    /// <summary>The point looked at, this high above the target's pivot; the wall test starts there too.</summary>
    public float lookHeight = 1.6f;

    /// <summary>How quickly the camera swings after the heading and moves after the target (per second).</summary>
    public float turnSharpness = 3.5f;
    public float moveSharpness = 10f;

    /// <summary>The layers that the camera keeps in front of, and how far.</summary>
    public int obstacleLayers;
    public float wallMargin = 0.5f;

    private float yaw;
    private bool placed;

    public override void Start() => Snap();

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap()
    {
        if (target is null) return;
        yaw = target.eulerAngles.Y;
        transform.position = Place(Desired());
        transform.LookAt(Pivot());
        placed = true;
    }

    public override void LateUpdate()
    {
        if (target is null) return;
        if (!placed) Snap();
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        yaw = Mathf.LerpAngle(yaw, target.eulerAngles.Y, 1f - MathF.Exp(-turnSharpness * dt));
        var smooth = Vector3.Lerp(transform.position, Desired(), 1f - MathF.Exp(-moveSharpness * dt));
        transform.position = Place(smooth);
        transform.LookAt(Pivot());
    }

    private Vector3 Pivot() => target!.position + Vector3.UnitY * lookHeight;

    private Vector3 Desired()
    {
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.AngleAxis(yaw, Vector3.UnitY));
        return target!.position + back * distance + Vector3.UnitY * height;
    }

    /// <summary>The wanted place, or the point in front of the first building on the way to it.</summary>
    public Vector3 Place(Vector3 wanted)
    {
        var pivot = Pivot();
        var toWanted = wanted - pivot;
        var length = toWanted.Length();
        if (length < 1e-4f || obstacleLayers == 0) return wanted;
        var direction = toWanted / length;
        if (!PhysicsQueries.Raycast(pivot, direction, out var hit, length + wallMargin, obstacleLayers, QueryTriggerInteraction.Ignore)) return wanted;
        return pivot + direction * MathF.Max(0f, hit.distance - wallMargin);
    }
}
