namespace Thornveld.Smoke.Tests;

/// <summary>A test that needs a window: skipped with a clear reason when there is neither a display nor Xvfb, except under CI, where it runs and fails.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !VirtualDisplay.HasSessionDisplay) return;
        if (VirtualDisplay.HasSessionDisplay || VirtualDisplay.FindXvfb() is not null || VirtualDisplay.IsCi) return;
        Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset) and no Xvfb on PATH: install xvfb to run the window tests.";
    }
}
