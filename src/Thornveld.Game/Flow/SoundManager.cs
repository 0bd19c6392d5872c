using Thornveld.Engine.Audio;
using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>
/// The scene's shared audio sources and the sound switch. When the scene starts it collects every audio
/// source then present and applies the saved switch "sound" (0 on, 1 off) to them and to the listener
/// volume, so the choice carries over scene changes and launches. In the defence scenes it keeps the
/// music going while the sound is on.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance;

    static SoundManager() => AppStatics.Register(static () => Instance = null);

    public static SoundManager? instance => Instance;

    public AudioSource? MusicAudioSource;
    public AudioSource? SoundAudioSource;
    public AudioSource? ButtonAudioSource;
    public AudioSource? ZombieAudioSource;
    public AudioSource? PlayerAudioSource;

    /// <summary>The "sound on" control: shown while the sound is off.</summary>
    public GameObject? soundOn;

    /// <summary>Every audio source of the scene at its start.</summary>
    public AudioSource[] soundAd = [];

    public AudioClip[] zombieSounds = [];

    private bool defenceScene;

    public override void Awake() => Instance = this;

    public override void Start()
    {
        soundAd = CollectSceneSources();
        defenceScene = SceneNames.IsDefenceScene(SceneManager.GetActiveScene().buildIndex);
        if (PlayerPrefs.GetInt(PrefKeys.Sound) != 0) SoundOff();
        else SoundOn();
    }

    public override void Update()
    {
        if (!defenceScene || MusicAudioSource is null) return;
        if (!MusicAudioSource.isPlaying && PlayerPrefs.GetInt(PrefKeys.Sound) == 0 && MusicAudioSource.isActiveAndEnabled)
            MusicAudioSource.Play();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SoundOn()
    {
        foreach (var source in soundAd)
            if (source is not null) source.enabled = true;
        AudioListener.volume = 1f;
        PlayerPrefs.SetInt(PrefKeys.Sound, 0);
        soundOn?.SetActive(false);
    }

    public void SoundOff()
    {
        foreach (var source in soundAd)
            if (source is not null) source.enabled = false;
        AudioListener.volume = 0f;
        PlayerPrefs.SetInt(PrefKeys.Sound, 1);
        soundOn?.SetActive(true);
    }

    /// <summary>1 starts the running sound when it is silent; anything else, or a second 1, stops it.</summary>
    public void PlayerRunning(float value)
    {
        if (PlayerAudioSource is null) return;
        if (value == 1f && !PlayerAudioSource.isPlaying) Play(PlayerAudioSource);
        else PlayerAudioSource.Stop();
    }

    /// <summary>Plays one animal call drawn at random, unless one is still sounding.</summary>
    public void PlayZombieSound()
    {
        if (ZombieAudioSource is null || ZombieAudioSource.isPlaying || zombieSounds.Length == 0) return;
        ZombieAudioSource.clip = zombieSounds[Random.Range(0, zombieSounds.Length)];
        Play(ZombieAudioSource);
    }

    /// <summary>The button click of the front-end handlers; silent while the sound is switched off.</summary>
    internal static void Click()
    {
        if (Instance?.ButtonAudioSource is { } source) Play(source);
    }

    /// <summary>A source switched off by the sound switch stays silent rather than warning on every call.</summary>
    private static void Play(AudioSource source)
    {
        if (source.isActiveAndEnabled) source.Play();
    }

    private static AudioSource[] CollectSceneSources()
    {
        var found = new List<AudioSource>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            root.GetComponentsInChildren(false, found);
        return found.ToArray();
    }
}
