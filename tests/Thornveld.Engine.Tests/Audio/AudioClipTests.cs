/*
 * Checks that AudioClip refuses sizes it cannot use, works out its length from its rate, and reads
 * and writes samples at an offset counted in frames.
 */
using Thornveld.Engine.Audio;

namespace Thornveld.Engine.Tests.Audio;

/// <summary>Clip creation limits and reading and writing sample data.</summary>
[Collection(EngineTestCollection.Name)]
public sealed class AudioClipTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and keeps the
    /// expected errors out of the console.
    /// </summary>
    public AudioClipTests() => Debug.EchoToConsole = false;

    [Theory]
    [InlineData(100, 0, 44100)]
    [InlineData(100, 3, 44100)]
    [InlineData(100, 1, 0)]
    [InlineData(0, 1, 44100)]
    [InlineData(-5, 2, 44100)]
    public void Sizes_that_make_no_sound_are_refused_with_an_error(int frames, int channels, int rate)
    {
        // The log is shared with other tests, so the check is on the increase and not on the
        // total.
        var before = Debug.Count(LogLevel.Error);
        Assert.Null(AudioClip.Create("bad", frames, channels, rate));
        Assert.Equal(before + 1, Debug.Count(LogLevel.Error));
    }

    [Fact]
    public void Length_counts_frames_at_the_clip_rate()
    {
        var clip = AudioClip.Create("stereo", 11025, 2, 22050)!;
        Assert.Equal(0.5f, clip.length);
        // 11025 frames of 2 channels hold 22050 values. That this equals the sample rate is
        // chance.
        Assert.Equal(22050, clip.Data.Length);
    }

    [Fact]
    public void Data_is_written_and_read_by_frame_offset()
    {
        var clip = AudioClip.Create("c", 4, 2, 8000)!;
        // Offset 1 skips one frame, which is two values here. NaN is stored as 0.
        Assert.True(clip.SetData([0.1f, 0.2f, float.NaN, 0.4f], 1));
        var read = new float[6];
        Assert.True(clip.GetData(read, 1));
        Assert.Equal([0.1f, 0.2f, 0f, 0.4f, 0f, 0f], read);

        // Four values are two frames, but from frame 3 of 4 there is room for one, so two values
        // are written and the rest is dropped with a warning.
        Assert.True(clip.SetData(new float[] { 1, 1, 1, 1 }, 3));
        Assert.True(Debug.Contains("only 2 fit", LogLevel.Warning));
        // Offset 4 is already past the last frame, so this is refused outright and not shortened
        // like the write above.
        Assert.False(clip.SetData([1f], 4));
        Assert.False(clip.GetData(read, -1));
        Assert.False(clip.SetData((float[]?)null, 0));
        var tail = new float[4];
        clip.GetData(tail, 3);
        Assert.Equal([1f, 1f, 0f, 0f], tail);
    }
}
