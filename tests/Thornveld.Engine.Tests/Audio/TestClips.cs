using Thornveld.Engine.Audio;

namespace Thornveld.Engine.Tests.Audio;

/// <summary>Known signals for checking playback and mix levels.</summary>
internal static class TestClips
{
    /// <summary>Every frame holds the same values (one per channel).</summary>
    public static AudioClip Constant(float seconds, int rate = 44100, params float[] perChannel)
    {
        if (perChannel.Length == 0) perChannel = [0.5f];
        var frames = (int)Math.Round(seconds * rate);
        var clip = AudioClip.Create("constant", frames, perChannel.Length, rate)!;
        var data = new float[frames * perChannel.Length];
        for (var i = 0; i < data.Length; i++) data[i] = perChannel[i % perChannel.Length];
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A sine of amplitude <paramref name="amplitude"/>; stereo clips carry the inverted wave on the right.</summary>
    public static AudioClip Sine(float hz, float seconds, int rate, int channels = 1, float amplitude = 0.8f)
    {
        var frames = (int)Math.Round(seconds * rate);
        var clip = AudioClip.Create("sine", frames, channels, rate)!;
        var data = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var v = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
            data[i * channels] = v;
            if (channels == 2) data[i * 2 + 1] = -v;
        }
        clip.SetData(data, 0);
        return clip;
    }
}
