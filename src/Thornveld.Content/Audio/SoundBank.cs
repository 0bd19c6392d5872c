using System.Diagnostics.CodeAnalysis;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

/// <summary>
/// Every synthesized clip of the game, made once at start-up by <see cref="Create"/> and handed by the
/// scene builders to the behaviours that play them. Clips are reachable by property or by name.
/// </summary>
public sealed class SoundBank
{
    public const int ShellTinkleVariants = 3;

    private static readonly Lazy<SoundBank> shared = new(Create);

    private readonly AudioClip[] shots;
    private readonly AudioClip[] tinkles;
    private readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> all = new();

    private SoundBank()
    {
        // Longest first, so the music starts at once and the short clips fill the other cores around it.
        Func<AudioClip>[] makers =
        [
            SoundSynth.MusicLoop, SoundSynth.Wind, SoundSynth.Siren, SoundSynth.Explosion,
            () => SoundSynth.Shot(RifleSound.LightBolt), () => SoundSynth.Shot(RifleSound.SelfLoading),
            () => SoundSynth.Shot(RifleSound.HeavyBolt), () => SoundSynth.Shot(RifleSound.LongRange),
            SoundSynth.BoltOpen, SoundSynth.BoltClose, SoundSynth.BoltCycle,
            SoundSynth.ReloadStart, SoundSynth.ReloadEnd, SoundSynth.Reload,
            () => SoundSynth.ShellTinkle(0), () => SoundSynth.ShellTinkle(1), () => SoundSynth.ShellTinkle(2),
            SoundSynth.ButtonClick, SoundSynth.HeadShotDing,
            SoundSynth.BullCall, SoundSynth.BullSnort, SoundSynth.CrocodileCall, SoundSynth.ElephantCall,
            SoundSynth.RunningSteps, SoundSynth.HitFlesh, SoundSynth.HitDirt,
            () => SoundSynth.DuskCalls(0), () => SoundSynth.DuskCalls(1), SoundSynth.FireCrackle,
        ];
        // Each clip depends on nothing but its own recipe, so they can be made side by side and still
        // come out the same; they are added in the table's order.
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, new ParallelOptions(), i => made[i] = makers[i]());
        foreach (var clip in made) Add(clip);

        shots = [byName["ShotLightBolt"], byName["ShotSelfLoading"], byName["ShotHeavyBolt"], byName["ShotLongRange"]];
        tinkles = new AudioClip[ShellTinkleVariants];
        for (var i = 0; i < tinkles.Length; i++) tinkles[i] = byName["ShellTinkle" + i];
        boltOpen = byName["BoltOpen"];
        boltClose = byName["BoltClose"];
        boltCycle = byName["BoltCycle"];
        reloadStart = byName["ReloadStart"];
        reloadEnd = byName["ReloadEnd"];
        reload = byName["Reload"];
        buttonClick = byName["ButtonClick"];
        headShotDing = byName["HeadShotDing"];
        bullCall = byName["BullCall"];
        bullSnort = byName["BullSnort"];
        crocodileCall = byName["CrocodileCall"];
        elephantCall = byName["ElephantCall"];
        siren = byName["Siren"];
        explosion = byName["Explosion"];
        runningSteps = byName["RunningSteps"];
        wind = byName["Wind"];
        hitFlesh = byName["HitFlesh"];
        hitDirt = byName["HitDirt"];
        music = byName["MusicLoop"];
        animalCalls = [bullCall, crocodileCall, elephantCall];
        duskCalls = [byName["DuskCalls"], byName["DuskCallsJackal"]];
        fireCrackle = byName["FireCrackle"];
    }

    /// <summary>Synthesizes the whole bank, using the spare cores.</summary>
    public static SoundBank Create() => new();

    /// <summary>The bank the scenes share, made on first use and kept for the run: the clips are only read.</summary>
    public static SoundBank Shared => shared.Value;

    public AudioClip boltOpen { get; }
    public AudioClip boltClose { get; }
    public AudioClip boltCycle { get; }
    public AudioClip reloadStart { get; }
    public AudioClip reloadEnd { get; }
    public AudioClip reload { get; }
    public AudioClip buttonClick { get; }
    public AudioClip headShotDing { get; }
    public AudioClip bullCall { get; }
    public AudioClip bullSnort { get; }
    public AudioClip crocodileCall { get; }
    public AudioClip elephantCall { get; }

    /// <summary>Bull, crocodile and elephant calls, for a source that draws one at random.</summary>
    public IReadOnlyList<AudioClip> animalCalls { get; }

    /// <summary>Two 16 s loops of the veld at dusk (crickets, far calls), for an ambient source that picks one.</summary>
    public IReadOnlyList<AudioClip> duskCalls { get; }

    /// <summary>Loops (4 s).</summary>
    public AudioClip fireCrackle { get; }

    /// <summary>Loops (4 s).</summary>
    public AudioClip siren { get; }
    public AudioClip explosion { get; }

    /// <summary>Loops (1 s).</summary>
    public AudioClip runningSteps { get; }

    /// <summary>Loops (8 s).</summary>
    public AudioClip wind { get; }
    public AudioClip hitFlesh { get; }
    public AudioClip hitDirt { get; }

    /// <summary>Loops (19.2 s, stereo).</summary>
    public AudioClip music { get; }

    /// <summary>The shell-case variants, for a shell that picks one per bounce.</summary>
    public IReadOnlyList<AudioClip> shellTinkles => tinkles;

    /// <summary>Every clip of the bank, in the order they were made.</summary>
    public IReadOnlyList<AudioClip> clips => all;

    public AudioClip Shot(RifleSound kind) => Shot((int)kind);

    /// <summary>The shot of rifle <paramref name="index"/> (0..3, the shop's order); out of range logs a warning and clamps.</summary>
    public AudioClip Shot(int index)
    {
        if ((uint)index >= (uint)shots.Length)
        {
            Debug.LogWarning($"SoundBank: there is no rifle {index} (0..{shots.Length - 1}); using the nearest one.");
            index = Math.Clamp(index, 0, shots.Length - 1);
        }
        return shots[index];
    }

    /// <summary>A shell-case variant; any index is folded into range.</summary>
    public AudioClip ShellTinkle(int variant) => tinkles[(variant % tinkles.Length + tinkles.Length) % tinkles.Length];

    /// <summary>The clip of that name (e.g. "BullCall", "ShotHeavyBolt"), or null with a warning.</summary>
    public AudioClip? Get(string? name)
    {
        if (name is not null && byName.TryGetValue(name, out var clip)) return clip;
        Debug.LogWarning($"SoundBank: no clip named '{name}'.");
        return null;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => byName.TryGetValue(name, out clip);

    private void Add(AudioClip clip)
    {
        byName.Add(clip.name, clip);
        all.Add(clip);
    }
}
