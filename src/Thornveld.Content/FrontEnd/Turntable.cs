namespace Thornveld.Content.FrontEnd;

/// <summary>Sways a display model gently left and right about the vertical axis, in real time.</summary>
public sealed class Turntable : Behaviour
{
    public float amplitudeDegrees = 25f;
    public float periodSeconds = 9f;
    private Quaternion rest = Quaternion.Identity;

    public override void Start() => rest = transform.rotation;

    public override void Update()
    {
        var yaw = amplitudeDegrees * MathF.Sin(Time.realtimeSinceStartup * MathF.Tau / MathF.Max(0.1f, periodSeconds));
        transform.rotation = Quaternion.Euler(0f, yaw, 0f) * rest;
    }
}
