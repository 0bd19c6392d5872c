using System.Runtime.InteropServices;

namespace Thornveld.Smoke.Tests;

/// <summary>
/// Plays a mouse and a keyboard on an X display through the XTEST extension, as the X server's own
/// devices would, and can put up a plain window of its own to take the focus away. Null from
/// <see cref="TryOpen"/> when libX11, libXtst or the extensions (XTEST, XInputExtension) are missing.
/// </summary>
public sealed class XTestDriver : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private readonly IntPtr display;

    private XTestDriver(IntPtr display) => this.display = display;

    /// <summary>The libraries the driver needs, as loadable here; the reason when not.</summary>
    public static string? MissingLibraries()
    {
        foreach (var library in new[] { X11, Xtst, "libXi.so.6" })
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) return $"{library} is missing (install libx11-6, libxtst6 and libxi6)";
            NativeLibrary.Free(handle);
        }
        return null;
    }

    public static XTestDriver? TryOpen(string display, out string reason)
    {
        reason = MissingLibraries() ?? "";
        if (reason.Length > 0) return null;
        // A server just started may hold its socket a moment before it takes clients, more so on a loaded machine.
        var d = XOpenDisplay(display);
        for (var attempt = 0; d == IntPtr.Zero && attempt < 30; attempt++)
        {
            Thread.Sleep(100);
            d = XOpenDisplay(display);
        }
        if (d == IntPtr.Zero)
        {
            reason = $"display {display} could not be opened";
            return null;
        }
        if (XTestQueryExtension(d, out _, out _, out _, out _) == 0 || XQueryExtension(d, "XInputExtension", out _, out _, out _) == 0)
        {
            XCloseDisplay(d);
            reason = $"display {display} lacks XTEST or XInputExtension";
            return null;
        }
        return new XTestDriver(d);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    public void MoveBy(int dx, int dy)
    {
        XTestFakeRelativeMotionEvent(display, dx, dy, 0);
        XSync(display, 0);
    }

    /// <summary>Press and release sent back to back: both reach the window in the same poll.</summary>
    public void FastClick(uint button = 1)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XFlush(display);
    }

    public void SlowClick(uint button = 1)
    {
        XTestFakeButtonEvent(display, button, 1, 0);
        XSync(display, 0);
        Thread.Sleep(150);
        XTestFakeButtonEvent(display, button, 0, 0);
        XSync(display, 0);
    }

    /// <summary>A key tapped down and up back to back (keysym of a lower-case letter is its ASCII code).</summary>
    public void FastTap(char letter)
    {
        var code = XKeysymToKeycode(display, letter);
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    public ulong FocusedWindow()
    {
        XGetInputFocus(display, out var window, out _);
        return window;
    }

    public void Focus(ulong window)
    {
        // RevertToParent, CurrentTime.
        XSetInputFocus(display, window, 2, 0);
        XSync(display, 0);
    }

    public ulong ShowWindow(int x, int y, int width, int height)
    {
        var window = XCreateSimpleWindow(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, 0, 0, 0);
        XMapRaised(display, window);
        XSync(display, 0);
        return window;
    }

    public void Dispose() => XCloseDisplay(display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] private static extern int XGetInputFocus(IntPtr display, out ulong window, out int revert);
    [DllImport(X11)] private static extern int XSetInputFocus(IntPtr display, ulong window, int revert, ulong time);
    [DllImport(X11)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport(X11)] private static extern int XMapRaised(IntPtr display, ulong window);
    [DllImport(Xtst)] private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeRelativeMotionEvent(IntPtr display, int dx, int dy, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
