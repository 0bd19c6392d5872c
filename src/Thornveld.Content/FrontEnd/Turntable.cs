namespace Thornveld.Content.FrontEnd;

/// <summary>Turns a display model slowly about the vertical axis, in real time.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 18f;

    public override void Update() => transform.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f, Space.World);
}
