using Raylib_cs;
using Thornveld.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The sound device: one stereo 32-bit float stream at 44.1 kHz that the engine's mixer feeds. Opened only
/// if the system has a device; without one there is no output, the audio system advances its voices by
/// the clock instead, and nothing fails. Only the stream is used: no sounds, so no sound aliases either.
/// Main thread only.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable, IStreamSink
{
    public const int SampleRate = 44100;
    public const int BufferFrames = 1024;

    private AudioStream stream;
    private bool streaming;
    private bool playing;

    public bool ready { get; private set; }

    /// <summary>What the audio system submits to; null without a device.</summary>
    public AudioStreamFeed? output { get; private set; }

    public void Open()
    {
        try
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
            if (ready)
            {
                RL.SetAudioStreamBufferSizeDefault(BufferFrames);
                stream = RL.LoadAudioStream(SampleRate, 32, 2);
                streaming = RL.IsAudioStreamValid(stream);
                if (streaming) output = new AudioStreamFeed(SampleRate, BufferFrames);
                else Engine.Core.Debug.LogWarning("The sound device opened but its stream did not; the game runs without sound.");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) Engine.Core.Debug.Log("No audio device; the game runs without sound.");
    }

    /// <summary>Hands the mixer's output to the host's audio system, if it has one and there is a device.</summary>
    public void Attach(AudioSystem? system)
    {
        if (system is not null && output is not null) system.output = output;
    }

    /// <summary>Once per frame on the main thread, after the mixer ran: whole buffers go to the stream as it asks.</summary>
    public void MixAudio()
    {
        if (!streaming || output is null) return;
        output.Feed(this);
        // Start playing once the first buffers are in, so playback does not begin on silence.
        if (!playing && !RL.IsAudioStreamProcessed(stream))
        {
            RL.PlayAudioStream(stream);
            playing = true;
        }
    }

    public bool WantsBuffer => RL.IsAudioStreamProcessed(stream);

    public void Push(ReadOnlySpan<float> stereoInterleaved)
    {
        fixed (float* data = stereoInterleaved) RL.UpdateAudioStream(stream, data, stereoInterleaved.Length / 2);
    }

    public void Dispose()
    {
        if (streaming)
        {
            streaming = false;
            RL.UnloadAudioStream(stream);
        }
        output = null;
        if (!ready) return;
        ready = false;
        RL.CloseAudioDevice();
    }
}
