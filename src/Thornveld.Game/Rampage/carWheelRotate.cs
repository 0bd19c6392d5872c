namespace Thornveld.Game.Rampage;

/// <summary>
/// Spins a wheel about its own X axis by 5 degrees plus the x part of its world rotation quaternion
/// every frame, whatever the frame's length or the vehicle's state.
/// </summary>
public sealed class carWheelRotate : Behaviour
{
    public const float BaseDegreesPerFrame = 5f;

    public override void Update()
    {
        var q = transform.rotation;
        transform.Rotate(Vector3.UnitX, BaseDegreesPerFrame + q.X, Space.Self);
    }
}
