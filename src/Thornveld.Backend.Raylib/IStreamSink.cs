namespace Thornveld.Backend.Raylib;

/// <summary>Where <see cref="AudioStreamFeed"/> sends whole stream buffers (raylib's audio stream, or a test's recorder).</summary>
internal interface IStreamSink
{
    /// <summary>True when the stream has played one of its buffers and takes a new one.</summary>
    bool WantsBuffer { get; }

    /// <summary>One buffer of exactly <see cref="AudioStreamFeed.bufferFrames"/> stereo frames, interleaved.</summary>
    void Push(ReadOnlySpan<float> stereoInterleaved);
}
