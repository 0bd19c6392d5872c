namespace Thornveld.Game.Shooting;

/// <summary>Near-frozen time as the bullet reaches the target, watched from a step back; <see cref="HitScale"/> is the time scale of the hit itself.</summary>
public class AP_HitSlowPreset : RK_ActionPreset
{
    public float ZoomMulti = 1f;

    /// <summary>How slow the hit runs, and for how many real seconds (0.03 for 2 s here; the slower variant 0.01 for 3 s).</summary>
    protected virtual float HitScale => 0.03f;

    protected virtual float HitSeconds => 2f;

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
            cam.lookAtPosition = point;
            cam.Follow = false;
            cam.SlowmotionNow(0.02f, 3f);
            cam.SetPositionDistance(point, false);
            cam.ActionBullet(3f);
            cam.FOVTarget = 35f;
        }
        base.TargetDetected(bullet, zone, point);
    }

    public override void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam)
        {
            if (!cam.Detected) cam.SetPositionDistance(point, false);
            cam.ActionBullet(3f);
            cam.SlowmotionNow(HitScale, HitSeconds);
            cam.ObjectFollowing = null;
            cam.Follow = false;
            cam.ObjectLookAt = null;
        }
        base.TargetHited(bullet, zone, point);
    }
}
