namespace Thornveld.Engine.Audio;

/// <summary>How <see cref="WavFile.Encode"/> stores samples.</summary>
public enum WavSampleFormat
{
    /// <summary>16-bit signed integers (format tag 1).</summary>
    Pcm16,

    /// <summary>32-bit IEEE floats (format tag 3).</summary>
    Float32,
}
