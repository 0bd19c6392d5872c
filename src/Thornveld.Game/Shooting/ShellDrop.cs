using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;

namespace Thornveld.Game.Shooting;

/// <summary>On the ejected-shell template: it tinkles (and puffs) on every bounce, its pitch following the time scale.</summary>
public sealed class ShellDrop : Behaviour
{
    public AudioSource? audiosource;
    public GameObject? ParticleHit;
    public List<AudioClip> Sounds = new();

    public override void Start()
    {
        if (Sounds.Count > 0) audiosource = GetComponent<AudioSource>();
    }

    public override void Update()
    {
        if (audiosource is not null) audiosource.pitch = Time.timeScale;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (Sounds.Count > 0 && audiosource is not null) audiosource.PlayOneShot(Sounds[Random.Range(0, Sounds.Count)]);
        if (ParticleHit.Exists()) Destroy(Instantiate(ParticleHit, transform.position, transform.rotation), 3f);
    }
}
