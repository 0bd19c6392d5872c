using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>
/// A hit zone: a collider's behaviour that a bullet calls when it hits that collider. The zone supplies
/// the impact effects the bullet spawns, leaves a lasting mark along the shot and plays a hit sound
/// whose pitch follows slow motion; the head, body and plain zones add what the hit means.
/// </summary>
public class RK_BulletHiter : Behaviour
{
    public GameObject? ParticleHit;
    public GameObject? ParticleFlow;
    public float ParticleLifeTime = 5f;
    public float ParticleParticleFlowLifeTime = 5f;
    public GameObject? RootObject;
    public GameObject? DecayFX;
    public float DecayDuration = 10f;
    public List<AudioClip> Sounds = new();

    private RK_Bullet? lastBullet;

    public override void Awake()
    {
        if (RootObject is null) RootObject = transform.root.gameObject;
    }

    /// <summary>False for a bullet the zone has taken before: a zone made of several colliders counts a shot through two of them once.</summary>
    protected bool FirstHitBy(RK_Bullet bullet)
    {
        if (lastBullet == bullet) return false;
        lastBullet = bullet;
        return true;
    }

    /// <summary>Leaves the lasting mark at the hit point, facing along the shot tilted slightly down.</summary>
    public virtual void OnHit(RaycastHit hit, RK_Bullet bullet)
    {
        if (!DecayFX.Exists()) return;
        var facing = bullet.transform.forward - 0.2f * Vector3.UnitY;
        var mark = Instantiate(DecayFX, hit.point, facing == Vector3.Zero ? Quaternion.Identity : Quaternion.LookRotation(facing));
        Destroy(mark, DecayDuration);
    }

    /// <summary>Plays one of <see cref="Sounds"/> at a point, from a short-lived sound object.</summary>
    public void AddAudio(Vector3 point)
    {
        if (Sounds.Count == 0) return;
        var sound = new GameObject("Hit sound");
        sound.transform.position = point;
        var source = sound.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = sound.AddComponent<RK_SoundOnHit>();
        player.audiosource = source;
        player.Sounds = Sounds;
        Destroy(sound, 3f);
    }
}
