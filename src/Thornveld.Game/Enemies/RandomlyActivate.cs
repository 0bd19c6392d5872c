using Thornveld.Engine.Audio;

namespace Thornveld.Game.Enemies;

/// <summary>An ambient emitter: when the scene starts it plays one of its calls, picked at random, looping if asked.</summary>
public sealed class RandomlyActivate : Behaviour
{
    public AudioSource? zombieAD;
    public AudioClip[] zombieSounds = [];
    public bool isPlayOnLoop;
    public AudioClip? hitSound;

    public override void Start()
    {
        zombieAD = GetComponent<AudioSource>();
        if (isPlayOnLoop && zombieAD is not null) zombieAD.loop = true;
        ActivateRandom();
    }

    public void ActivateRandom()
    {
        if (zombieAD is null) return;
        if (isPlayOnLoop) zombieAD.loop = true;
        if (zombieSounds.Length == 0)
        {
            Debug.LogWarning($"RandomlyActivate '{gameObject.name}': no calls to play.");
            return;
        }
        zombieAD.clip = zombieSounds[Random.Range(0, zombieSounds.Length)];
        zombieAD.Play();
    }

    /// <summary>Plays the hit sound once.</summary>
    public void HitSound()
    {
        if (zombieAD is null) return;
        zombieAD.loop = false;
        zombieAD.clip = hitSound;
        zombieAD.Play();
    }
}
