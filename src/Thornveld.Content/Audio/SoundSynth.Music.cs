using System.Runtime.CompilerServices;
using Thornveld.Engine.Audio;

namespace Thornveld.Content.Audio;

public static partial class SoundSynth
{
    private const double MusicBeat = 0.6;       // 100 beats a minute
    private const int MusicBars = 8;           // 4/4, so the loop is 32 beats = 19.2 s
    private const double MusicMaxNote = 1.8;   // seconds a plucked note may ring

    // The tune, in beats from the loop start: (start, MIDI note). D major pentatonic (D E F# A B),
    // a four-bar question and a four-bar answer that leads back into the first note.
    private static readonly (double beat, int note)[] melody =
    [
        (0, 78), (1, 81), (2, 83), (2.5, 81), (3, 78),
        (4, 76), (5.5, 74), (6, 76), (7, 78),
        (8, 74), (9, 71), (10, 74), (10.5, 76), (11, 78),
        (12, 71),
        (16, 74), (17, 76), (17.5, 74), (18, 71), (19, 74),
        (20, 71), (21.5, 69), (22, 71), (23, 74),
        (24, 76), (25, 78), (25.5, 76), (26, 69), (27, 76),
        (28, 76), (30.5, 69), (31, 74), (31.5, 76),
    ];

    // Two bars each: D, B minor, G, A. Roots in the bass octave, the pad's voicing above.
    private static readonly int[] chordRoots = [38, 35, 43, 45];
    private static readonly int[][] chordPads = [[62, 66, 69], [59, 62, 66], [59, 62, 67], [61, 64, 69]];
    // The kalimba's four notes per bar, cycling up through each chord.
    private static readonly int[][] chordArps = [[62, 69, 74, 66], [59, 66, 71, 62], [67, 71, 74, 62], [64, 69, 73, 61]];

    private static double MidiHz(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>
    /// The background music: 19.2 s of stereo at 100 beats a minute, a marimba-like tune over a soft pad,
    /// a kalimba arpeggio and a round bass, with a gentle echo; quiet (peak 0.5). Every note and the
    /// echo run round the loop's end into its start, so it repeats without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip MusicLoop()
    {
        var beatFrames = Dsp.Frames(MusicBeat);
        var n = beatFrames * 4 * MusicBars;
        // Four layers, each into its own pair of buffers so they can be made side by side, then summed
        // in a fixed order (the same result on any number of cores).
        var layers = new float[4][];
        for (var i = 0; i < layers.Length; i++) layers[i] = new float[2 * n];
        Parallel.Invoke(
            () => AddPad(layers[0], n, beatFrames, 0, 2),
            () => AddPad(layers[1], n, beatFrames, 2, 4),
            () => AddBassAndKalimba(layers[2], n, beatFrames),
            () => AddTune(layers[3], n, beatFrames));
        var left = layers[0].AsSpan(0, n);
        var right = layers[0].AsSpan(n, n);
        for (var l = 1; l < layers.Length; l++)
        {
            var other = layers[l];
            for (var i = 0; i < n; i++)
            {
                left[i] += other[i];
                right[i] += other[n + i];
            }
        }
        AddLoopedEcho(left, right, (int)(beatFrames * 0.75), 0.32f, 0.22f);

        var data = new float[n * 2];
        for (var i = 0; i < n; i++)
        {
            data[2 * i] = left[i];
            data[2 * i + 1] = right[i];
        }
        Dsp.Normalise(data, 0.5f);
        return Dsp.ToClip("MusicLoop", data, 2);
    }

    /// <summary>Pad chords <paramref name="from"/> to <paramref name="to"/> (exclusive): each swells in, holds its two bars and fades out under the next.</summary>
    private static void AddPad(float[] layer, int n, int beatFrames, int from, int to)
    {
        var left = layer.AsSpan(0, n);
        var right = layer.AsSpan(n, n);
        for (var c = from; c < to; c++)
            foreach (var note in chordPads[c])
                AddPadNote(left, right, c * 8 * beatFrames, 8 * beatFrames, MidiHz(note), 0.05f);
    }

    /// <summary>A round bass on beats one and three, and a kalimba on every beat, alternating a little left and right.</summary>
    private static void AddBassAndKalimba(float[] layer, int n, int beatFrames)
    {
        var noise = new SynthNoise(2001);
        var scratch = new float[Dsp.Frames(MusicMaxNote)];
        for (var bar = 0; bar < MusicBars; bar++)
        {
            var chord = bar / 2;
            var barStart = bar * 4 * beatFrames;
            for (var b = 0; b < 4; b += 2)
            {
                var f = MidiHz(chordRoots[chord]);
                var used = Dsp.AddTone(scratch, 0, f, 0.32f, 0.5, 0.012, maxSeconds: MusicMaxNote);
                Dsp.AddTone(scratch, 0, f * 2, 0.08f, 0.25, 0.008, maxSeconds: MusicMaxNote);
                MixNote(layer, n, scratch, used, barStart + b * beatFrames, 0f);
            }
            for (var b = 0; b < 4; b++)
            {
                var f = MidiHz(chordArps[chord][b]);
                var velocity = noise.Range(0.8f, 1f) * (b == 0 ? 1f : 0.8f);
                var used = Dsp.AddTone(scratch, 0, f, 0.12f * velocity, 0.55, 0.0015, maxSeconds: MusicMaxNote);
                Dsp.AddTone(scratch, 0, f * 3.0, 0.015f * velocity, 0.12, 0.001);
                // The tine's metallic clink: an inharmonic partial that dies at once.
                Dsp.AddTone(scratch, 0, f * 5.93, 0.03f * velocity, 0.02, 0.0005);
                MixNote(layer, n, scratch, used, barStart + b * beatFrames, (b & 1) == 0 ? -0.4f : 0.4f);
            }
        }
    }

    /// <summary>The tune on a soft-mallet marimba voice, slightly left of centre.</summary>
    private static void AddTune(float[] layer, int n, int beatFrames)
    {
        var noise = new SynthNoise(2002);
        var scratch = new float[Dsp.Frames(MusicMaxNote)];
        foreach (var (beat, note) in melody)
        {
            var f = MidiHz(note);
            var velocity = noise.Range(0.85f, 1f);
            var used = Dsp.AddTone(scratch, 0, f, 0.22f * velocity, 0.42, 0.003, maxSeconds: MusicMaxNote);
            Dsp.AddTone(scratch, 0, f * 2, 0.02f * velocity, 0.2, 0.003);
            Dsp.AddTone(scratch, 0, f * 4, 0.05f * velocity, 0.07, 0.002);
            Dsp.AddTone(scratch, 0, f * 9.9, 0.012f * velocity, 0.02, 0.001);
            MixNote(layer, n, scratch, used, (int)Math.Round(beat * beatFrames), -0.15f);
        }
    }

    /// <summary>
    /// Adds the first <paramref name="used"/> frames of the note in <paramref name="scratch"/> to a layer
    /// (left half, then right half) at a loop position with a pan (-1 left .. 1 right), then clears them.
    /// The fundamental is the longest partial, so its length covers the note.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixNote(float[] layer, int n, float[] scratch, int used, int start, float pan)
    {
        var angle = (pan + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(angle) * 1.414f, gr = MathF.Sin(angle) * 1.414f;
        var idx = start % n;
        for (var i = 0; i < used; i++)
        {
            var v = scratch[i];
            layer[idx] += v * gl;
            layer[n + idx] += v * gr;
            if (++idx == n) idx = 0;
        }
        Array.Clear(scratch, 0, used);
    }

    /// <summary>
    /// One pad note: two soft oscillators a few cents apart, one leaning left and one right, with a slow
    /// swell, a hold of <paramref name="hold"/> frames and a slow fade; written round the loop's end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPadNote(Span<float> left, Span<float> right, int start, int hold, double freq, float amp)
    {
        var attack = Dsp.Frames(0.9);
        var release = Dsp.Frames(1.3);
        var total = hold + release;
        var n = left.Length;
        // Both copies turn in the same loop: two independent rotations keep the processor busy.
        var wa = 2 * Math.PI * freq * 0.9977 / Dsp.Rate;
        var wb = 2 * Math.PI * freq * 1.0023 / Dsp.Rate;
        double dca = Math.Cos(wa), dsa = Math.Sin(wa), dcb = Math.Cos(wb), dsb = Math.Sin(wb);
        double sa = 0, ca = 1, sb = 0, cb = 1;
        var idx = start % n;
        var env = 0f;
        var up = 1f / attack;
        var down = 1f / release;
        for (var i = 0; i < total; i++)
        {
            env = i < attack ? env + up : i < hold ? 1f : MathF.Max(0f, env - down);
            var e = env * env * amp;
            // Fundamental with a little second and third harmonic: warm, not hollow.
            var va = (float)(sa * (1 + 0.44 * ca + 0.08 * (3 - 4 * sa * sa))) * e;
            var vb = (float)(sb * (1 + 0.44 * cb + 0.08 * (3 - 4 * sb * sb))) * e;
            left[idx] += 0.85f * va + 0.45f * vb;
            right[idx] += 0.45f * va + 0.85f * vb;
            if (++idx == n) idx = 0;
            var na = sa * dca + ca * dsa;
            ca = ca * dca - sa * dsa;
            sa = na;
            var nb = sb * dcb + cb * dsb;
            cb = cb * dcb - sb * dsb;
            sb = nb;
        }
    }

    /// <summary>
    /// A ping-pong echo through a dull feedback path, run twice round the loop: the first lap only fills
    /// the echo line, the second writes, so echoes of the last bars fall into the first ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLoopedEcho(Span<float> left, Span<float> right, int delay, float feedback, float wet)
    {
        var n = left.Length;
        var lineL = new float[delay];
        var lineR = new float[delay];
        var dryL = left.ToArray();
        var dryR = right.ToArray();
        float toneL = 0f, toneR = 0f;
        const float dull = 0.35f;
        var pos = 0;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var outL = lineL[pos];
                var outR = lineR[pos];
                toneL += dull * (outL - toneL);
                toneR += dull * (outR - toneR);
                // Crossed feedback: what comes out left goes back in right, so echoes bounce side to side.
                lineL[pos] = dryL[i] * 0.7f + dryR[i] * 0.3f + toneR * feedback;
                lineR[pos] = toneL * feedback;
                if (++pos == delay) pos = 0;
                if (lap == 1)
                {
                    left[i] = dryL[i] + wet * toneL;
                    right[i] = dryR[i] + wet * toneR;
                }
            }
        }
    }
}
