namespace Thornveld.Engine.Audio;

/// <summary>
/// A sound device as the audio system sees it; the window host supplies one. Each frame, after
/// LateUpdate, the system asks for <see cref="FramesWanted"/>, mixes that many stereo frames at
/// <see cref="SampleRate"/> and hands them to <see cref="Submit"/>, all on the game thread. The device's
/// appetite is therefore the clock that playback follows.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Stereo frames the device can take now (free room in its stream buffer); 0 when it is full.</summary>
    int FramesWanted { get; }

    /// <summary>Mixed sound, interleaved left/right, -1..1. The span is reused for the next frame: copy it out.</summary>
    void Submit(ReadOnlySpan<float> stereoInterleaved);
}
