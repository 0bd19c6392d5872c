namespace Thornveld.Game.Shooting;

/// <summary>An on-screen aiming marker for the laser sight: its position is kept at the screen's centre, 30 pixels up, in pixels.</summary>
public sealed class AimMarker : Behaviour
{
    public override void Update() => transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f + 30f, 0f);
}
