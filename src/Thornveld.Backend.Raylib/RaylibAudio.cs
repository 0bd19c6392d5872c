using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The sound device. Opened only if the system has one; without a device the game runs silent and nothing
/// fails. <see cref="MixAudio"/> is where the engine's mixer will feed the device, once per frame.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    public bool ready { get; private set; }

    public void Open()
    {
        try
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) Engine.Core.Debug.Log("No audio device; the game runs without sound.");
    }

    /// <summary>Called once per frame on the main thread; the audio system's mixer plugs in here.</summary>
    public void MixAudio()
    {
        if (!ready) return;
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        RL.CloseAudioDevice();
    }
}
