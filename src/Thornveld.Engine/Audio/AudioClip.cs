using Thornveld.Engine.Core;

namespace Thornveld.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float PCM (-1..1), one or two channels, at its own sample rate.
/// <see cref="samples"/> counts frames (one value per channel each). Voices read the data while they
/// play, so <see cref="SetData"/> on a playing clip is heard at once.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    private AudioClip(string name, int frames, int channels, int frequency)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        data = new float[frames * channels];
    }

    public string name { get; set; }

    /// <summary>Length in frames.</summary>
    public int samples { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples, for mixers and encoders.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>A silent clip of the given size; null (and an error line) for sizes that make no sound.</summary>
    public static AudioClip? Create(string name, int frames, int channels, int frequency)
    {
        if (channels is not (1 or 2))
        {
            Debug.LogError($"AudioClip '{name}': {channels} channels are not supported (1 or 2).");
            return null;
        }
        if (frequency <= 0)
        {
            Debug.LogError($"AudioClip '{name}': sample rate {frequency} must be positive.");
            return null;
        }
        if (frames <= 0 || (long)frames * channels > Array.MaxLength)
        {
            Debug.LogError($"AudioClip '{name}': length of {frames} frames is out of range.");
            return null;
        }
        return new AudioClip(name ?? "", frames, channels, frequency);
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; values past the end are dropped.</summary>
    public bool SetData(float[]? values, int offsetSamples)
    {
        if (values is null)
        {
            Debug.LogWarning($"AudioClip '{name}': SetData was given no data.");
            return false;
        }
        return SetData(values.AsSpan(), offsetSamples);
    }

    public bool SetData(ReadOnlySpan<float> values, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples)
        {
            Debug.LogWarning($"AudioClip '{name}': SetData offset {offsetSamples} is outside 0..{samples - 1}.");
            return false;
        }
        var start = offsetSamples * channels;
        var count = Math.Min(values.Length, data.Length - start);
        if (count < values.Length)
            Debug.LogWarning($"AudioClip '{name}': SetData got {values.Length} values, only {count} fit after frame {offsetSamples}.");
        for (var i = 0; i < count; i++)
        {
            // A stray NaN or infinity would poison the whole mix; such values become silence.
            var v = values[i];
            data[start + i] = float.IsFinite(v) ? v : 0f;
        }
        return true;
    }

    /// <summary>Reads interleaved samples starting at frame <paramref name="offsetSamples"/>; values past the end read 0.</summary>
    public bool GetData(float[]? values, int offsetSamples)
    {
        if (values is null)
        {
            Debug.LogWarning($"AudioClip '{name}': GetData was given no buffer.");
            return false;
        }
        return GetData(values.AsSpan(), offsetSamples);
    }

    public bool GetData(Span<float> values, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= samples)
        {
            Debug.LogWarning($"AudioClip '{name}': GetData offset {offsetSamples} is outside 0..{samples - 1}.");
            return false;
        }
        var start = offsetSamples * channels;
        var count = Math.Min(values.Length, data.Length - start);
        data.AsSpan(start, count).CopyTo(values);
        values[count..].Clear();
        return true;
    }

    public override string ToString() => $"{name} ({samples} frames, {channels} ch, {frequency} Hz)";
}
