namespace Thornveld.Smoke.Tests;

/// <summary>
/// A window test that plays the mouse and keyboard through XTEST on the tests' own virtual screen. Skipped
/// with the reason where that cannot be (not Linux, no Xvfb, a desktop session's display, whose pointer it
/// would take over, or libX11/libXtst/libXi missing), except under CI, where it runs and fails.
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (VirtualDisplay.IsCi) return;
        if (!OperatingSystem.IsLinux()) Skip = "The input tests drive an X server: Linux only.";
        else if (VirtualDisplay.HasSessionDisplay) Skip = "The input tests take over the pointer: they run only on their own Xvfb (unset DISPLAY).";
        else if (VirtualDisplay.FindXvfb() is null) Skip = "No Xvfb on PATH: install xvfb to run the input tests.";
        else if (XTestDriver.MissingLibraries() is { } missing) Skip = missing;
    }
}
