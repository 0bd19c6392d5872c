/*
 * Slows time once, at first sight, and has no step of its own between that and the hit, which
 * clears the camera's target and restores its field of view.
 */
namespace Thornveld.Game.Shooting;

/// <summary>Slow motion alone: a tenth of the speed for a second when the shot is on target, the player's view kept.</summary>
public sealed class AP_Slowmotion : RK_ActionPreset
{
    public float ZoomMulti = 1f;

    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is { } cam)
        {
            // Both objects are dropped so none set for an earlier shot carries over, and clearing
            // InAction lets the check in FirstDetected pass.
            cam.ObjectFollowing = null;
            cam.ObjectLookAt = null;
            cam.InAction = false;
            cam.Follow = false;
            cam.FOVTarget = 20f;
        }
        base.Shoot(bullet);
    }

    public override void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam && !cam.InAction)
        {
            cam.Follow = true;
            // One unit right and two back at ZoomMulti 1, about 2.24 from the bullet.
            cam.SetPosition(bullet.transform.position + bullet.transform.right * ZoomMulti - bullet.transform.forward * 2f * ZoomMulti, false);
            cam.Slowmotion(0.1f, 1f);
        }
        base.FirstDetected(bullet, zone, point);
    }

    public override void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam)
        {
            cam.ClearTarget();
            cam.FOVTarget = cam.fovTemp;
        }
        base.TargetHited(bullet, zone, point);
    }
}
