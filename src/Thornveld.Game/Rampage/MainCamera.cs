using Thornveld.Engine.Input;
using Thornveld.Engine.Physics;
using InputState = Thornveld.Engine.Input.Input;

namespace Thornveld.Game.Rampage;

/// <summary>
/// An orbit camera round a target: W, A, S, D and the arrows move the target every physics step
/// (further the farther the camera is), the secondary button drags the orbit, the wheel zooms between
/// limits. The yaw grows without bounds; the pitch stays within its limits.
/// </summary>
public sealed class MainCamera : Behaviour
{
    public Transform? target;
    public double distance = 50d;
    public float scrollSpeed = 3f;
    public float panSpeed = 0.5f;
    public double xSpeed = 250d;
    public double ySpeed = 120d;
    public double yMinLimit = -89d;
    public double yMaxLimit = 89d;
    public double minZoom = 1d;
    public double maxZoom = 100d;
    public double x;
    public double y;

    // Turning by 90 degrees uses the single-precision cosine of 90 degrees, as a rotation does.
    private static readonly float Cos90 = MathF.Cos(MathF.PI / 2f);

    public override void Start()
    {
        var angles = transform.eulerAngles;
        x = angles.Y;
        y = angles.X;
        if (GetComponent<Rigidbody>() is { } body) body.freezeRotation = true;
        // Every layer is culled at the far plane, which is what the camera does anyway.
    }

    /// <summary>Whole units the target moves per physics step and key: max(1, panSpeed × max(1, distance / 10)), truncated.</summary>
    public int KeyStep() => (int)Math.Max(1d, panSpeed * Math.Max(1d, distance / 10d));

    public override void FixedUpdate()
    {
        if (target is null) return;
        var d = Vector3.Normalize(target.position - transform.position);
        if (!float.IsFinite(d.X)) return;
        var left = new Vector3(d.X * Cos90 - d.Z, 0f, d.X + d.Z * Cos90);
        float step = KeyStep();
        if (InputState.GetKey(KeyCode.W) || InputState.GetKey(KeyCode.UpArrow)) target.position += d * step;
        if (InputState.GetKey(KeyCode.A) || InputState.GetKey(KeyCode.LeftArrow)) target.position += left * step;
        if (InputState.GetKey(KeyCode.S) || InputState.GetKey(KeyCode.DownArrow)) target.position -= d * step;
        if (InputState.GetKey(KeyCode.D) || InputState.GetKey(KeyCode.RightArrow)) target.position -= left * step;
    }

    public override void LateUpdate()
    {
        if (target is not null && InputState.GetMouseButton(1))
        {
            x += xSpeed * InputState.GetAxis("Mouse X") * 0.02d;
            y -= ySpeed * InputState.GetAxis("Mouse Y") * 0.02d;
            y = ClampAngle(y, yMinLimit, yMaxLimit);
        }
        distance -= InputState.GetAxis("Mouse ScrollWheel") * scrollSpeed;
        if (distance < minZoom) distance = minZoom;
        else if (distance > maxZoom) distance = maxZoom;
        var r = Quaternion.Euler((float)y, (float)x, 0f);
        transform.rotation = r;
        if (target is not null) transform.position = Vector3.Transform(new Vector3(0f, 0f, (float)-distance), r) + target.position;
    }

    public static double ClampAngle(double angle, double min, double max)
    {
        if (angle < -360d) angle += 360d;
        if (angle > 360d) angle -= 360d;
        return Math.Clamp((float)angle, (float)min, (float)max);
    }
}
