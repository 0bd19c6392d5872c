namespace Thornveld.Game.Shooting;

/// <summary>
/// What a bullet tells the bullet-time camera's chosen policy about its flight, in the order it happens.
/// The action camera's presets implement it; a bullet without one makes none of these calls.
/// </summary>
public interface IActionPreset
{
    /// <summary>The bullet has just been created.</summary>
    void Shoot(GameObject bullet);

    /// <summary>A hit zone lies on the predicted path (or the straight start line).</summary>
    void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point);

    /// <summary>A hit zone lies within the in-flight look-ahead; reported once per bullet.</summary>
    void TargetDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point);

    /// <summary>An in-flight cast hit a zone (never for a point-blank first-cast hit).</summary>
    void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point);

    void OnBulletDestroy();
}
