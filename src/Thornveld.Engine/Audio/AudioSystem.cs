using Thornveld.Engine.Core;

namespace Thornveld.Engine.Audio;

/// <summary>
/// Keeps the enabled audio sources and their one-shot voices and moves them along. After LateUpdate
/// each frame: with an <see cref="output"/> attached it mixes as many frames as the device wants and
/// submits them, so playback follows the device's clock; with none it advances every voice by the real
/// frame time (headless), unless someone already called <see cref="Mix"/> since the last frame. Real time,
/// not game time, drives playback: slow motion reaches the sound only through each source's pitch.
/// Game thread only; <see cref="Mix"/> allocates nothing.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>One-shot voices that can sound at once; beyond this the least important gives way.</summary>
    public const int MaxOneShotVoices = 64;

    private const int PumpFrames = 4096;

    private readonly List<AudioSource> sources = new(64);
    private readonly List<AudioListener> listeners = new(2);
    private readonly OneShotVoice[] oneShots = new OneShotVoice[MaxOneShotVoices];
    private readonly float[] pumpBuffer = new float[PumpFrames * 2];
    private int oneShotCount;
    private double lastRealTime;
    private bool mixedSinceFrame;
    private bool warnedVoicesFull;
    private bool warnedBadRate;

    public AudioSystem(IAudioOutput? output = null)
    {
        this.output = output;
        lastRealTime = Runtime.Current?.realTime ?? 0d;
    }

    /// <summary>The device fed each frame; null runs headless.</summary>
    public IAudioOutput? output { get; set; }

    /// <summary>The most recently enabled listener still enabled, or null.</summary>
    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Enabled sources.</summary>
    public int sourceCount => sources.Count;

    /// <summary>Main voices playing (not paused) plus one-shots.</summary>
    public int voiceCount
    {
        get
        {
            var n = oneShotCount;
            foreach (var s in sources)
                if (s.playing && !s.paused) n++;
            return n;
        }
    }

    public override void AfterLateUpdate(float deltaTime)
    {
        var now = Runtime.Current?.realTime ?? lastRealTime + Time.unscaledDeltaTime;
        var realDelta = Math.Max(0d, now - lastRealTime);
        lastRealTime = now;

        if (output is { } device) Pump(device);
        else if (!mixedSinceFrame) Advance(realDelta);
        mixedSinceFrame = false;
    }

    /// <summary>
    /// Mixes every audible voice into <paramref name="stereoInterleaved"/> (cleared first, left/right
    /// pairs, clipped to -1..1) at <paramref name="sampleRate"/>, and moves the voices on by the buffer's
    /// length. Pitch and the clip's own rate set each voice's step (pitch × clip rate / output rate, read
    /// with linear interpolation); source volume, mute, listener volume and both pauses apply. Silent
    /// voices still advance; paused ones hold.
    /// </summary>
    public void Mix(Span<float> stereoInterleaved, int sampleRate)
    {
        mixedSinceFrame = true;
        stereoInterleaved.Clear();
        if (sampleRate <= 0)
        {
            if (!warnedBadRate) Debug.LogWarning($"AudioSystem: Mix was asked for {sampleRate} Hz; producing silence.");
            warnedBadRate = true;
            return;
        }
        var frames = stereoInterleaved.Length / 2;
        if (frames == 0) return;
        var buffer = stereoInterleaved[..(frames * 2)];
        var seconds = frames / (double)sampleRate;
        var listenerPaused = AudioListener.pause || Time.gameClockHeld;
        var master = AudioListener.volume;

        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.playing || s.paused || (listenerPaused && !s.ignoreListenerPause) || s.clip is not { } clip) continue;
            var start = 0;
            if (s.delay > 0d)
            {
                if (s.delay >= seconds)
                {
                    s.delay -= seconds;
                    continue;
                }
                start = Math.Min(frames, (int)Math.Ceiling(s.delay * sampleRate));
                s.delay = 0d;
            }
            var gain = s.mute ? 0f : s.volume * master;
            if (Render(buffer[(start * 2)..], frames - start, clip, ref s.position, s.pitch, sampleRate, gain, s.loop))
            {
                s.playing = false;
                s.position = 0d;
            }
        }

        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            var s = v.source;
            if (s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            var gain = s.mute ? 0f : s.volume * v.volumeScale * master;
            if (Render(buffer, frames, v.clip, ref v.position, s.pitch, sampleRate, gain, loop: false)) RemoveOneShotAt(i);
        }

        for (var i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }

    // ---- registration (sources and listeners call these from OnEnable/OnDisable) ---------------

    internal void AddSource(AudioSource source)
    {
        if (source.systemIndex >= 0) return;
        source.systemIndex = sources.Count;
        sources.Add(source);
    }

    internal void RemoveSource(AudioSource source)
    {
        var index = source.systemIndex;
        if (index < 0 || index >= sources.Count || !ReferenceEquals(sources[index], source)) return;
        var last = sources.Count - 1;
        if (index != last)
        {
            sources[index] = sources[last];
            sources[index].systemIndex = index;
        }
        sources.RemoveAt(last);
        source.systemIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        if (!listeners.Contains(l)) listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void AddOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var slot = oneShotCount;
        if (slot == MaxOneShotVoices)
        {
            slot = PickVoiceToSteal(source.priority);
            if (!warnedVoicesFull)
                Debug.LogWarning($"AudioSystem: all {MaxOneShotVoices} one-shot voices are busy; the least important give way.");
            warnedVoicesFull = true;
            if (slot < 0) return;
            oneShots[slot].source.oneShotCount--;
        }
        else
        {
            oneShotCount++;
        }
        oneShots[slot] = new OneShotVoice { source = source, clip = clip, position = 0d, volumeScale = volumeScale };
        source.oneShotCount++;
    }

    internal void StopOneShots(AudioSource source)
    {
        if (source.oneShotCount == 0) return;
        for (var i = oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(oneShots[i].source, source)) RemoveOneShotAt(i);
    }

    // ---- playback -----------------------------------------------------------------------------

    /// <summary>Headless playback: every running voice moves on by <paramref name="seconds"/> of real time.</summary>
    internal void Advance(double seconds)
    {
        if (seconds <= 0d) return;
        var listenerPaused = AudioListener.pause || Time.gameClockHeld;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.playing || s.paused || (listenerPaused && !s.ignoreListenerPause) || s.clip is not { } clip) continue;
            var left = seconds;
            if (s.delay > 0d)
            {
                var wait = Math.Min(s.delay, left);
                s.delay -= wait;
                left -= wait;
                if (left <= 0d) continue;
            }
            if (Move(ref s.position, left * s.pitch * clip.frequency, clip.samples, s.loop))
            {
                s.playing = false;
                s.position = 0d;
            }
        }
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            var s = v.source;
            if (s.paused || (listenerPaused && !s.ignoreListenerPause)) continue;
            if (Move(ref v.position, seconds * s.pitch * v.clip.frequency, v.clip.samples, loop: false)) RemoveOneShotAt(i);
        }
    }

    private void Pump(IAudioOutput device)
    {
        try
        {
            var rate = device.SampleRate;
            // At most a second per frame, so a confused device cannot stall the game.
            var wanted = Math.Clamp(device.FramesWanted, 0, Math.Max(rate, 0));
            while (wanted > 0)
            {
                var chunk = Math.Min(wanted, PumpFrames);
                var span = pumpBuffer.AsSpan(0, chunk * 2);
                Mix(span, rate);
                device.Submit(span);
                wanted -= chunk;
            }
        }
        catch (Exception e)
        {
            // A failing device must not take the frame loop down; go on headless.
            Debug.LogError("AudioSystem: the sound output failed and was detached: " + e.Message);
            output = null;
        }
    }

    /// <summary>Moves a position by <paramref name="delta"/> frames; true when a non-looping voice ran off the end.</summary>
    private static bool Move(ref double position, double delta, int length, bool loop)
    {
        position += delta;
        if (position < length) return false;
        if (!loop) return true;
        position %= length;
        return false;
    }

    /// <summary>Adds one voice into <paramref name="dst"/> for <paramref name="frames"/> frames; true when it ended.</summary>
    private static bool Render(Span<float> dst, int frames, AudioClip clip, ref double position, float pitch, int outputRate, float gain, bool loop)
    {
        if (pitch <= 0f) return false;
        var step = pitch * (double)clip.frequency / outputRate;
        var length = clip.samples;
        if (gain <= 0f) return Move(ref position, step * frames, length, loop);

        var data = clip.data;
        var pos = position;
        if (clip.channels == 1)
        {
            for (var i = 0; i < frames; i++)
            {
                if (pos >= length)
                {
                    if (!loop)
                    {
                        position = pos;
                        return true;
                    }
                    pos %= length;
                }
                var i0 = (int)pos;
                var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
                var t = (float)(pos - i0);
                var a = data[i0];
                var sample = (a + (data[i1] - a) * t) * gain;
                dst[i * 2] += sample;
                dst[i * 2 + 1] += sample;
                pos += step;
            }
        }
        else
        {
            for (var i = 0; i < frames; i++)
            {
                if (pos >= length)
                {
                    if (!loop)
                    {
                        position = pos;
                        return true;
                    }
                    pos %= length;
                }
                var i0 = (int)pos;
                var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
                var t = (float)(pos - i0);
                var l = data[i0 * 2];
                var r = data[i0 * 2 + 1];
                dst[i * 2] += (l + (data[i1 * 2] - l) * t) * gain;
                dst[i * 2 + 1] += (r + (data[i1 * 2 + 1] - r) * t) * gain;
                pos += step;
            }
        }
        position = pos;
        return Move(ref position, 0d, length, loop);
    }

    private int PickVoiceToSteal(int incomingPriority)
    {
        // The least important voice (highest priority number) that is no more important than the new one; among equals, the one furthest along.
        var best = -1;
        var bestPriority = -1;
        var bestProgress = -1d;
        for (var i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            var p = v.source.priority;
            if (p < incomingPriority) continue;
            var progress = v.position / v.clip.samples;
            if (p > bestPriority || (p == bestPriority && progress > bestProgress))
            {
                best = i;
                bestPriority = p;
                bestProgress = progress;
            }
        }
        return best;
    }

    private void RemoveOneShotAt(int index)
    {
        oneShots[index].source.oneShotCount--;
        var last = --oneShotCount;
        oneShots[index] = oneShots[last];
        oneShots[last] = default;
    }
}
