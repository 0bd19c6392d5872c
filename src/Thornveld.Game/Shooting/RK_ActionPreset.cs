using Thornveld.Engine.Physics;
using PhysicsQueries = Thornveld.Engine.Physics.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A bullet-time policy: what the action camera does at each of a bullet's notifications. The base
/// records what was seen (a target, a hit) and, when a bullet goes without hitting, ends the action and
/// lets time ease back. Every preset does nothing without an action camera in the scene.
/// </summary>
public class RK_ActionPreset : Behaviour, IActionPreset
{
    public RK_ActionCamera? ActionCam;

    public override void Awake()
    {
        if (ActionCam is null) ActionCam = FindObjectOfType<RK_ActionCamera>();
    }

    public virtual void Shoot(GameObject bullet)
    {
    }

    public virtual void FirstDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = zone.RootObject;
    }

    public virtual void TargetDetected(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = zone.RootObject;
    }

    public virtual void TargetHited(RK_Bullet bullet, RK_BulletHiter zone, Vector3 point)
    {
        if (ActionCam is null) return;
        ActionCam.HitTarget = true;
        ActionCam.PositionHit = point;
    }

    public virtual void OnBulletDestroy()
    {
        if (ActionCam is null || ActionCam.HitTarget) return;
        ActionCam.ClearTarget();
        ActionCam.TimeSet(1f);
    }

    /// <summary>Narrows the camera's view and puts it on the bullet (it is not shown until an action starts).</summary>
    protected void ZoomToBullet(GameObject bullet)
    {
        if (ActionCam is not { } cam) return;
        cam.FOVTarget = 20f;
        cam.SetPosition(bullet.transform.position, false);
    }

    /// <summary>Half speed for 0.3 s when a shot first looks like a hit, unless an action is already on.</summary>
    protected void EaseOnFirstSight()
    {
        if (ActionCam is { } cam && !cam.InAction) cam.Slowmotion(0.5f, 0.3f);
    }

    /// <summary>The ground straight below a point, or the point itself when there is no ground under it.</summary>
    public Vector3 PositionOnTerrain(Vector3 position)
    {
        if (FindObjectOfType<TerrainCollider>() is null)
        {
            Debug.Log("No Terrain");
            return position;
        }
        return PhysicsQueries.Raycast(position, -Vector3.UnitY, out var hit) ? hit.point : position;
    }

    /// <summary>The point, lifted to 1 m above the ground when the ground there is higher.</summary>
    public Vector3 TerrainFloor(Vector3 position)
    {
        var ground = PositionOnTerrain(position + new Vector3(0f, 100f, 0f));
        return ground.Y > position.Y ? new Vector3(position.X, ground.Y + 1f, position.Z) : position;
    }

    public Vector3 GetRandomArea(Vector3 position, float size) =>
        position + new Vector3(Random.Range(-size, size), 0f, Random.Range(-size, size));
}
