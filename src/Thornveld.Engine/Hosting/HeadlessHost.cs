using Thornveld.Engine.Input;

namespace Thornveld.Engine.Hosting;

/// <summary>
/// The host for tests and tools: no window, no device, a manual clock of fixed 1/60 s frames, and
/// scripted input. Frames run as fast as the machine goes.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(HostOptions options, ScriptedInputSource? input = null)
        : base(options with { input = input ??= new ScriptedInputSource() })
    {
        this.input = input;
    }

    public ScriptedInputSource input { get; }

    /// <summary>Runs frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until the given game-independent (real) seconds have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
