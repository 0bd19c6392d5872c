using Thornveld.Engine.Physics;

namespace Thornveld.Game.Rampage;

/// <summary>
/// Drives a car round a loop of points at a steady speed, steering its body towards the next one. It
/// lets go while the car is tipped or flung faster than it drives (a ram), takes over again once the
/// car is back on its wheels and slow, and stops for good when the car is wrecked.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public Vector3[] route = [];
    public int next;
    public float speed = 7f;

    /// <summary>Degrees per second the car turns at most.</summary>
    public float turnRate = 70f;

    /// <summary>How close a point has to be to count as reached.</summary>
    public float reach = 5f;

    private Rigidbody? body;
    private CarHealth? health;

    public override void Awake()
    {
        body = GetComponent<Rigidbody>();
        health = GetComponent<CarHealth>();
    }

    public override void FixedUpdate()
    {
        if (body is null || route.Length == 0) return;
        if (health is { enabled: false })
        {
            enabled = false;
            return;
        }
        var flat = body.velocity with { Y = 0f };
        if (transform.up.Y < 0.9f || flat.Length() > speed + 2f || MathF.Abs(body.velocity.Y) > 1.5f) return;
        next = Math.Clamp(next, 0, route.Length - 1);
        var to = route[next] - transform.position;
        to.Y = 0f;
        if (to.Length() < reach)
        {
            next = (next + 1) % route.Length;
            to = route[next] - transform.position;
            to.Y = 0f;
        }
        if (to.LengthSquared() < 1e-6f) return;
        var wanted = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
        var heading = transform.eulerAngles.Y;
        var turn = Math.Clamp(Mathf.DeltaAngle(heading, wanted), -turnRate * Time.fixedDeltaTime, turnRate * Time.fixedDeltaTime);
        var rotation = Quaternion.Euler(0f, heading + turn, 0f);
        body.MoveRotation(rotation);
        body.angularVelocity = Vector3.Zero;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
        body.velocity = new Vector3(forward.X, body.velocity.Y, forward.Z);
    }
}
