/*
 * Steers the action camera through one bullet's flight, from the shot to the hit. The detected
 * flag ties the callbacks together: the shot clears it, first sight sets it when this preset takes
 * the camera, and the hit reads it to choose between staying put and jumping to the impact. Each
 * callback sets up the camera before handing on to the base class, and without a camera only the
 * base call runs.
 */
namespace Thornveld.Game.Shooting;

/// <summary>Rides beside the bullet from the shot (half speed, then 1.5 %), then watches the hit from where it is.</summary>
public sealed class AP_BulletFollowPreset : RK_ActionPreset
{
    public float ZoomMulti = 1f;
    public bool detected;

    public override void Shoot(GameObject bullet)
    {
        if (ActionCam is { } cam)
        {
            detected = false;
            cam.FOVTarget = 20f;
            cam.InAction = false;
            cam.ObjectLookAt = bullet;
            cam.SetPosition(bullet.transform.position, false);
        }
        base.Shoot(bullet);
    }

    public override void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        // When the camera is already in action this block is skipped and detected keeps its value,
        // which after a fresh shot is false.
        if (ActionCam is { } cam && !cam.InAction)
        {
            cam.ObjectLookAt = bullet.gameObject;
            cam.Follow = true;
            cam.ActionBullet(10f);
            cam.SlowmotionNow(0.5f, 3f);
            cam.LengthMult = 0.2f;
            cam.SetPosition(Beside(bullet), cam.Detected);
            cam.CameraOffset = new Vector3(-1f, 0f, 0f);
            detected = true;
        }
        base.FirstDetected(bullet, zone, point);
    }

    public override void TargetDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam && !cam.HitTarget)
        {
            cam.Follow = true;
            cam.ActionBullet(10f);
            cam.Slowmotion(0.015f, 10f);
            cam.LengthMult = 0.2f;
            cam.SetPosition(Beside(bullet), cam.Detected);
            cam.CameraOffset = new Vector3(1f, 0f, 0f);
        }
        base.TargetDetected(bullet, zone, point);
    }

    public override void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is { } cam)
        {
            cam.ActionBullet(2f);
            cam.ObjectLookAt = null;
            cam.SlowmotionNow(0.1f, 1.6f);
            cam.Follow = false;
            // No ride began at first sight, so the camera is moved back from the impact point
            // against the bullet's heading, 5 units at ZoomMulti 1.
            if (!detected)
            {
                cam.FOVTarget = 20f;
                cam.SetPosition(point - bullet.transform.forward * 5f * ZoomMulti, false);
                cam.lookAtPosition = point;
            }
            else
            {
                cam.SetPosition(cam.transform.position, cam.Detected);
                cam.FOVTarget = cam.fovTemp;
            }
        }
        base.TargetHited(bullet, zone, point);
    }

    /// <summary>
    /// Equal steps right and back put the camera about 1.41 × ZoomMulti from the bullet, behind its
    /// right side.
    /// </summary>
    private Vector3 Beside(RK_Bullet bullet) =>
        bullet.transform.position + bullet.transform.right * ZoomMulti - bullet.transform.forward * ZoomMulti;
}
