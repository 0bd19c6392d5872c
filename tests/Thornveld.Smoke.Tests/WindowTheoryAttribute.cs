namespace Thornveld.Smoke.Tests;

/// <summary>A table of window tests, skipped or run under the same rule as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() && !VirtualDisplay.HasSessionDisplay) return;
        if (VirtualDisplay.HasSessionDisplay || VirtualDisplay.FindXvfb() is not null || VirtualDisplay.IsCi) return;
        Skip = "No display (DISPLAY/WAYLAND_DISPLAY unset) and no Xvfb on PATH: install xvfb to run the window tests.";
    }
}
