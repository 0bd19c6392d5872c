using Thornveld.Engine.Audio;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The engine's sound output in the window: the mixer submits into a ring of stereo frames kept topped up
/// to <see cref="targetFrames"/> (two stream buffers), and once a frame, on the main thread, whole
/// buffers move from the ring into the stream as it asks for them. The stream holds two buffers itself,
/// so sound leaves about three buffers (some 70 ms at 1024 frames) after it was mixed, and a frame up to
/// two buffers late still plays without a gap. Allocates nothing after construction.
/// </summary>
internal sealed class AudioStreamFeed : IAudioOutput
{
    private readonly float[] ring;
    private readonly float[] chunk;
    private readonly int capacityFrames;
    private int readFrame;
    private int queued;

    public AudioStreamFeed(int sampleRate, int bufferFrames)
    {
        SampleRate = sampleRate;
        this.bufferFrames = Math.Max(64, bufferFrames);
        targetFrames = this.bufferFrames * 2;
        capacityFrames = targetFrames + this.bufferFrames;
        ring = new float[capacityFrames * 2];
        chunk = new float[this.bufferFrames * 2];
    }

    public int SampleRate { get; }

    /// <summary>Frames in one stream buffer; only whole buffers go to the stream.</summary>
    public int bufferFrames { get; }

    /// <summary>How full the mixer keeps the ring.</summary>
    public int targetFrames { get; }

    /// <summary>Mixed frames waiting for the stream.</summary>
    public int queuedFrames => queued;

    public int FramesWanted => Math.Max(0, targetFrames - queued);

    public void Submit(ReadOnlySpan<float> stereoInterleaved)
    {
        var frames = Math.Min(stereoInterleaved.Length / 2, capacityFrames - queued);
        var write = (readFrame + queued) % capacityFrames;
        for (var f = 0; f < frames; f++)
        {
            ring[write * 2] = stereoInterleaved[f * 2];
            ring[write * 2 + 1] = stereoInterleaved[f * 2 + 1];
            if (++write == capacityFrames) write = 0;
        }
        // Anything beyond the ring's room is dropped: the mixer only sends what FramesWanted asked for.
        queued += frames;
    }

    /// <summary>Moves whole buffers to the stream while it asks for them and the ring has them; returns how many.</summary>
    public int Feed(IStreamSink sink)
    {
        var pushed = 0;
        while (queued >= bufferFrames && sink.WantsBuffer)
        {
            for (var f = 0; f < bufferFrames; f++)
            {
                chunk[f * 2] = ring[readFrame * 2];
                chunk[f * 2 + 1] = ring[readFrame * 2 + 1];
                if (++readFrame == capacityFrames) readFrame = 0;
            }
            queued -= bufferFrames;
            sink.Push(chunk);
            pushed++;
        }
        return pushed;
    }
}
