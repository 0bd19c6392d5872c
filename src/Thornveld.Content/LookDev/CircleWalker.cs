namespace Thornveld.Content.LookDev;

/// <summary>Walks its object round a circle at a steady speed, facing the way it goes (for the look-development scene).</summary>
public sealed class CircleWalker : Behaviour
{
    public Vector3 center;
    public float radius = 8f;
    public float speed = 1.6f;
    public float angle;

    public override void Update()
    {
        angle += speed / radius * Time.deltaTime;
        var p = center + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
        var tangent = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        transform.SetPositionAndRotation(p, Quaternion.LookRotation(tangent));
    }
}
