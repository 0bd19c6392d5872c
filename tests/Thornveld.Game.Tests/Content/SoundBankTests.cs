/*
 * Measures the synthesized sound bank sample by sample: level, length, loop seams, how the rifle
 * shots differ, and the key of the music. The tests read one bank held by the class fixture, and
 * only the determinism test builds a second to compare with it. The Clips table supplies the
 * expected ranges, and a separate test holds its names equal to the bank's. The remaining tests
 * cover the game's random sequence and what out-of-range or unknown requests return and log.
 */
using Thornveld.Content.Audio;
using Thornveld.Engine.Audio;

namespace Thornveld.Game.Tests.Content;

[Collection(GameTestCollection.Name)]
public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = 44100;
    /// <summary>
    /// xUnit makes a new instance of this class for each test, but the fixture is shared, so the
    /// slow synthesis behind this field is done once.
    /// </summary>
    private readonly SoundBank bank = fixture.bank;

    // Every clip of the bank: length range in seconds, channels, and whether it loops.
    public static TheoryData<string, double, double, int, bool> Clips => new()
    {
        { "ShotLightBolt", 0.8, 2.0, 1, false },
        { "ShotSelfLoading", 0.5, 1.5, 1, false },
        { "ShotHeavyBolt", 1.5, 3.5, 1, false },
        { "ShotLongRange", 2.0, 4.0, 1, false },
        { "BoltOpen", 0.15, 0.5, 1, false },
        { "BoltClose", 0.15, 0.5, 1, false },
        { "BoltCycle", 0.3, 0.8, 1, false },
        { "ReloadStart", 0.2, 0.6, 1, false },
        { "ReloadEnd", 0.3, 1.0, 1, false },
        { "Reload", 0.7, 1.6, 1, false },
        { "ShellTinkle0", 0.3, 1.0, 1, false },
        { "ShellTinkle1", 0.3, 1.0, 1, false },
        { "ShellTinkle2", 0.3, 1.0, 1, false },
        { "ButtonClick", 0.02, 0.12, 1, false },
        { "HeadShotDing", 0.4, 1.5, 1, false },
        { "BullCall", 1.0, 1.6, 1, false },
        { "BullSnort", 0.3, 1.0, 1, false },
        { "CrocodileCall", 0.8, 2.5, 1, false },
        { "ElephantCall", 0.8, 1.5, 1, false },
        { "Siren", 3.0, 5.0, 1, true },
        { "Explosion", 2.0, 3.5, 1, false },
        { "RunningSteps", 1.0, 1.0, 1, true },
        { "Wind", 4.0, 12.0, 1, true },
        { "HitFlesh", 0.1, 0.6, 1, false },
        { "HitDirt", 0.1, 0.8, 1, false },
        { "MusicLoop", 16.0, 24.0, 2, true },
        { "DuskCalls", 16.0, 16.0, 1, true },
        { "DuskCallsJackal", 16.0, 16.0, 1, true },
        { "FireCrackle", 4.0, 4.0, 1, true },
    };

    /// <summary>
    /// Both name lists are sorted and compared whole, so a clip added to the bank without a row, a
    /// row without a clip, or a name listed twice fails here. Without this, a new clip would skip
    /// the level and length checks unnoticed.
    /// </summary>
    [Fact]
    public void The_table_covers_every_clip_of_the_bank()
    {
        var listed = Clips.Select(row => (string)row[0]).Order().ToArray();
        Assert.Equal(listed, bank.clips.Select(c => c.name).Order().ToArray());
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_in_range_and_never_clips(string name, double minSeconds, double maxSeconds, int channels, bool loops)
    {
        var clip = bank.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(Rate, clip.frequency);
        Assert.Equal(channels, clip.channels);
        // The millisecond of slack, about 44 samples, matters for rows whose minimum and maximum
        // are equal, such as RunningSteps at exactly one second.
        Assert.InRange(clip.length, minSeconds - 1e-3, maxSeconds + 1e-3);

        var data = clip.Data;
        var peak = 0f;
        foreach (var v in data)
        {
            Assert.True(float.IsFinite(v), $"{name} holds a non-finite sample");
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // Full scale is 1, so the upper bound leaves a little headroom and the lower one rejects a
        // clip that is far too quiet.
        Assert.InRange(peak, 0.3f, 0.95f);
        // The peak above is taken over all channels together, so a stereo clip with one dead
        // channel would pass it; the RMS of each channel catches that.
        for (var c = 0; c < channels; c++)
        {
            var x = ClipMeasure.Channel(clip, c);
            Assert.True(ClipMeasure.Rms(x) > 0.02, $"{name} channel {c} is nearly silent (RMS {ClipMeasure.Rms(x):F4})");
            if (!loops)
            {
                // A one-shot starts from rest and dies away to silence, with no click at either end.
                Assert.InRange(Math.Abs(x[0]), 0, 0.05);
                Assert.InRange(Math.Abs(x[^1]), 0, 1e-3);
            }
        }
    }

    /// <summary>
    /// The names repeat by hand the rows marked as looping in Clips. A new loop needs a line here
    /// too, or its seam goes unchecked.
    /// </summary>
    [Theory]
    [InlineData("Siren")]
    [InlineData("RunningSteps")]
    [InlineData("Wind")]
    [InlineData("MusicLoop")]
    [InlineData("DuskCalls")]
    [InlineData("DuskCallsJackal")]
    [InlineData("FireCrackle")]
    public void Loops_join_without_a_click(string name)
    {
        var clip = bank.Get(name)!;
        for (var c = 0; c < clip.channels; c++)
        {
            var x = ClipMeasure.Channel(clip, c);
            var seam = ClipMeasure.SeamStep(x);
            var usual = ClipMeasure.RmsStep(x);
            // The jump at the seam is judged against the clip's own usual step between samples, so
            // a noisy loop may jump further than a smooth one. The 1e-4 keeps the limit above zero
            // for very smooth clips.
            Assert.True(seam <= 4 * usual + 1e-4, $"{name} channel {c}: step at the seam {seam:F4}, usual step {usual:F4}");
            Assert.InRange(Math.Abs(x[^1] - x[0]), 0, 4 * usual + 1e-4);
        }
    }

    [Fact]
    public void The_four_shots_differ_in_colour_and_length_as_their_rifles_do()
    {
        var kinds = Enum.GetValues<RifleSound>();
        var brightness = kinds.ToDictionary(k => k, k => ClipMeasure.Brightness(bank.Shot(k).Data, Rate));
        var ring = kinds.ToDictionary(k => k, k => ClipMeasure.RingTime(bank.Shot(k).Data, Rate, 30));
        var body = kinds.ToDictionary(k => k, k => ClipMeasure.EnergyTime(bank.Shot(k).Data, Rate, 0.5));

        foreach (var a in kinds)
        foreach (var b in kinds)
        {
            // Skips a sound against itself and the mirrored pair, so four sounds give six
            // comparisons.
            if (a >= b) continue;
            // The ratio depends on which sound is the divisor: 1000 against 1250 gives 0.2 and
            // just fails, while 1250 against 1000 would give 0.25. Both colour and length must
            // differ by more than 0.2 for the pair to pass.
            var colour = Math.Abs(brightness[a] / brightness[b] - 1);
            var length = Math.Abs(ring[a] / ring[b] - 1);
            Assert.True(colour > 0.2 && length > 0.2,
                $"{a} and {b} are too alike: brightness {brightness[a]:F0} vs {brightness[b]:F0} Hz, ringing {ring[a]:F2} vs {ring[b]:F2} s");
        }
        // The heavy rifle booms: the darkest report, its body the longest. The self-loader is the
        // brightest and snappiest; the long-range rifle's echo rolls on the longest.
        Assert.Equal(RifleSound.HeavyBolt, brightness.MinBy(p => p.Value).Key);
        Assert.Equal(RifleSound.HeavyBolt, body.MaxBy(p => p.Value).Key);
        Assert.Equal(RifleSound.SelfLoading, brightness.MaxBy(p => p.Value).Key);
        Assert.Equal(RifleSound.SelfLoading, ring.MinBy(p => p.Value).Key);
        Assert.Equal(RifleSound.LongRange, ring.MaxBy(p => p.Value).Key);
        Assert.True(bank.Shot(RifleSound.LongRange).length > bank.Shot(RifleSound.LightBolt).length);
    }

    [Fact]
    public void The_music_stays_in_its_key()
    {
        // D major: D E F# G A B C#. The tune keeps to its pentatonic; the chords add G and C#.
        var clip = bank.music;
        var left = ClipMeasure.Channel(clip, 0);
        // Eight seconds always fit, since the table requires the music to last at least sixteen.
        var excerpt = left.AsSpan(0, 8 * Rate);
        double inKey = 0, outOfKey = 0;
        // Pitch classes counted in semitones from C, in the order D, E, F#, G, A, B, C#, to match
        // midi % 12 below.
        int[] scale = [2, 4, 6, 7, 9, 11, 1];
        for (var midi = 45; midi <= 86; midi++)
        {
            // Equal temperament from A at 440 Hz, MIDI note 69: note 45 gives 110 Hz and note 86
            // about 1175 Hz.
            var power = ClipMeasure.PowerAt(excerpt, Rate, 440 * Math.Pow(2, (midi - 69) / 12.0));
            if (scale.Contains(midi % 12)) inKey += power;
            else outOfKey += power;
        }
        Assert.True(inKey > 50 * outOfKey, $"in key {inKey:E2}, out of key {outOfKey:E2}");
        // Stereo, not two copies of one channel.
        Assert.NotEqual(left, ClipMeasure.Channel(clip, 1));
    }

    [Fact]
    public void Synthesis_is_deterministic_and_leaves_the_game_random_alone()
    {
        // Three values are noted from a known seed, then the seed is set again and a whole bank is
        // made before drawing three more. They match only if synthesis leaves the shared random
        // sequence where it found it.
        Random.InitState(1234);
        var expected = new[] { Random.value, Random.value, Random.value };
        Random.InitState(1234);
        var again = SoundBank.Create();
        Assert.Equal(expected, new[] { Random.value, Random.value, Random.value });

        foreach (var clip in bank.clips)
            Assert.True(clip.Data.SequenceEqual(again.Get(clip.name)!.Data), $"{clip.name} came out differently the second time");
        // A clip made on its own, not after the others, is the same too.
        Assert.True(SoundSynth.Shot(RifleSound.HeavyBolt).Data.SequenceEqual(bank.Shot(RifleSound.HeavyBolt).Data));
    }

    [Fact]
    public void Bad_requests_warn_and_fall_back()
    {
        // The bank clamps a rifle index to the nearest valid one, so 9 gives the last rifle and -1
        // the first.
        Assert.Same(bank.Shot(RifleSound.LongRange), bank.Shot(9));
        Assert.True(Debug.Contains("there is no rifle 9", LogLevel.Warning));
        Assert.Same(bank.Shot(0), bank.Shot(-1));

        Assert.Null(bank.Get("NoSuchClip"));
        Assert.True(Debug.Contains("no clip named 'NoSuchClip'", LogLevel.Warning));

        // The synthesizer does not clamp as the bank does: an unknown rifle gets the light bolt's
        // shot. The samples are compared, not the reference, because this clip is made apart from
        // the bank's.
        var fallback = SoundSynth.Shot((RifleSound)7);
        Assert.True(fallback.Data.SequenceEqual(bank.Shot(RifleSound.LightBolt).Data));
        Assert.True(Debug.Contains("no shot sound for rifle 7", LogLevel.Warning));

        // Shell variants wrap round instead of clamping. With the three in the table, 4 gives
        // variant 1 and -1 gives variant 2; a plain C# remainder would leave -1 negative.
        Assert.Same(bank.ShellTinkle(1), bank.ShellTinkle(1 + SoundBank.ShellTinkleVariants));
        Assert.Same(bank.ShellTinkle(SoundBank.ShellTinkleVariants - 1), bank.ShellTinkle(-1));
    }
}
