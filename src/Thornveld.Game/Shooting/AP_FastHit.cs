/*
 * Frames the struck zone rather than the bullet once a target is detected. The shot and first
 * sight use inherited helpers, detection swings the camera to the zone, and the hit lets go of
 * both camera objects and restores the field of view. Each override ends in its base call, which
 * runs even without a camera.
 */
namespace Thornveld.Game.Shooting;

/// <summary>A short slow-down at the shot, then a jump to frame the target as it is hit.</summary>
public sealed class AP_FastHit : RK_ActionPreset
{
    public float ZoomMulti = 1f;

    public override void Shoot(GameObject bullet)
    {
        ZoomToBullet(bullet);
        base.Shoot(bullet);
    }

    public override void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        EaseOnFirstSight();
        base.FirstDetected(bullet, zone, point);
    }

    public override void TargetDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam)
        {
            cam.ObjectLookAt = zone.gameObject;
            cam.Follow = false;
            cam.Slowmotion(0.2f, 0.2f);
            cam.SetPositionDistance(zone.transform.position, false);
            cam.ActionBullet(2f);
            Debug.Log(">>>" + cam.ObjectLookAt.name);
        }
        base.TargetDetected(bullet, zone, point);
    }

    public override void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam)
        {
            // The zone is framed here only if cam.Detected is false; otherwise the camera keeps
            // the place it already has.
            if (!cam.Detected) cam.SetPositionDistance(zone.transform.position, false);
            cam.FOVTarget = cam.fovTemp;
            cam.ObjectFollowing = null;
            cam.Follow = false;
            cam.ObjectLookAt = null;
        }
        base.TargetHited(bullet, zone, point);
    }
}
