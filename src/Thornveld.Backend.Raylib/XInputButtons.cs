using System.Runtime.InteropServices;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// A second connection to the X server that hears the mouse button presses as raw device events (XInput 2.2,
/// selected on the root window for the master pointers, so they arrive whichever client holds a grab),
/// for <see cref="ClickLatch"/>. libX11 and libXi are loaded when it opens; without them, without an X
/// display or without XInput 2.2 it does not open and says why. Main thread only; draining allocates nothing.
/// </summary>
internal sealed unsafe class XInputButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int XEventSize = 192;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly Api x;
    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer;
    private static int lastError;

    private XInputButtons(Api x, IntPtr display, int opcode)
    {
        this.x = x;
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(XEventSize);
    }

    /// <summary>Opens the connection on the display of DISPLAY, or returns null with the reason.</summary>
    public static XInputButtons? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display (DISPLAY is unset)";
            return null;
        }
        if (!Api.TryLoad(out var x, out reason)) return null;
        var display = x.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            reason = "the X display could not be opened";
            return null;
        }
        int opcode, firstEvent, firstError;
        int major = 2, minor = 2;
        var name = "XInputExtension\0"u8;
        bool ready;
        fixed (byte* extension = name)
            ready = x.XQueryExtension(display, extension, &opcode, &firstEvent, &firstError) != 0
                && x.XIQueryVersion(display, &major, &minor) == 0
                && (major > 2 || (major == 2 && minor >= 2));
        if (!ready)
        {
            x.XCloseDisplay(display);
            reason = "the X server has no XInput 2.2";
            return null;
        }
        // Only presses: the window loses a click only when press and release fall in one poll, and then
        // the click is reported whole. Event 15 is bit 7 of the mask's second byte.
        var mask = stackalloc byte[4];
        mask[0] = 0;
        mask[1] = 1 << (RawButtonPress - 8);
        mask[2] = 0;
        mask[3] = 0;
        var eventMask = new EventMask { deviceid = XiAllMasterDevices, mask_len = 4, mask = mask };
        var previous = x.XSetErrorHandler(&OnError);
        lastError = 0;
        x.XISelectEvents(display, x.XDefaultRootWindow(display), &eventMask, 1);
        x.XSync(display, 0);
        x.XSetErrorHandler(previous);
        if (lastError != 0)
        {
            x.XCloseDisplay(display);
            reason = $"the X server refused raw button events (error {lastError})";
            return null;
        }
        reason = "";
        return new XInputButtons(x, display, opcode);
    }

    /// <summary>Hands every raw press since the last call to the latch: X buttons 1, 3 and 2 are the game's 0, 1 and 2; the wheel and others are left out.</summary>
    public void Drain(ClickLatch latch)
    {
        var e = eventBuffer;
        while (x.XPending(display) > 0)
        {
            x.XNextEvent(display, e);
            if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
            if (x.XGetEventData(display, e) == 0) continue;
            if (*(int*)(e + CookieEvType) == RawButtonPress)
            {
                var data = *(IntPtr*)(e + CookieData);
                var button = *(int*)(data + RawDetail) switch
                {
                    1 => 0,
                    3 => 1,
                    2 => 2,
                    _ => -1,
                };
                if (button >= 0) latch.AddRawPress(button);
            }
            x.XFreeEventData(display, e);
        }
    }

    /// <summary>
    /// Whether the pointer is inside the client area (width x height) of the window that has the keyboard
    /// focus, which is ours whenever the window reports focus. Asks the server, so call it only when needed.
    /// </summary>
    public bool PointerInFocusedWindow(int width, int height)
    {
        ulong focus;
        int revert;
        var previous = x.XSetErrorHandler(&OnError);
        lastError = 0;
        x.XGetInputFocus(display, &focus, &revert);
        var inside = false;
        // 0 and 1 are None and PointerRoot, not windows.
        if (focus > 1)
        {
            ulong root, child;
            int rootX, rootY, winX, winY;
            uint buttons;
            inside = x.XQueryPointer(display, focus, &root, &child, &rootX, &rootY, &winX, &winY, &buttons) != 0
                && lastError == 0 && winX >= 0 && winY >= 0 && winX < width && winY < height;
        }
        x.XSetErrorHandler(previous);
        return inside;
    }

    public void Dispose()
    {
        x.XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    // A window can go away between the question and the answer: note the error rather than let Xlib end the process.
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        // XErrorEvent.error_code, after type, display, resource id and serial.
        lastError = ((byte*)error)[32];
        if (lastError == 0) lastError = -1;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>The few Xlib and XInput entry points used, looked up once.</summary>
    private sealed class Api
    {
        public delegate* unmanaged<IntPtr, IntPtr> XOpenDisplay;
        public delegate* unmanaged<IntPtr, int> XCloseDisplay;
        public delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> XQueryExtension;
        public delegate* unmanaged<IntPtr, ulong> XDefaultRootWindow;
        public delegate* unmanaged<IntPtr, int> XPending;
        public delegate* unmanaged<IntPtr, IntPtr, int> XNextEvent;
        public delegate* unmanaged<IntPtr, IntPtr, int> XGetEventData;
        public delegate* unmanaged<IntPtr, IntPtr, void> XFreeEventData;
        public delegate* unmanaged<IntPtr, int, int> XSync;
        public delegate* unmanaged<IntPtr, ulong*, int*, int> XGetInputFocus;
        public delegate* unmanaged<IntPtr, ulong, ulong*, ulong*, int*, int*, int*, int*, uint*, int> XQueryPointer;
        public delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, delegate* unmanaged<IntPtr, IntPtr, int>> XSetErrorHandler;
        public delegate* unmanaged<IntPtr, int*, int*, int> XIQueryVersion;
        public delegate* unmanaged<IntPtr, ulong, EventMask*, int, int> XISelectEvents;

        public static bool TryLoad(out Api api, out string reason)
        {
            api = new Api();
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
            {
                reason = "libX11.so.6 or libXi.so.6 is missing";
                return false;
            }
            var ok = true;
            IntPtr Get(IntPtr library, string name)
            {
                if (NativeLibrary.TryGetExport(library, name, out var address)) return address;
                ok = false;
                return IntPtr.Zero;
            }
            api.XOpenDisplay = (delegate* unmanaged<IntPtr, IntPtr>)Get(x11, "XOpenDisplay");
            api.XCloseDisplay = (delegate* unmanaged<IntPtr, int>)Get(x11, "XCloseDisplay");
            api.XQueryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)Get(x11, "XQueryExtension");
            api.XDefaultRootWindow = (delegate* unmanaged<IntPtr, ulong>)Get(x11, "XDefaultRootWindow");
            api.XPending = (delegate* unmanaged<IntPtr, int>)Get(x11, "XPending");
            api.XNextEvent = (delegate* unmanaged<IntPtr, IntPtr, int>)Get(x11, "XNextEvent");
            api.XGetEventData = (delegate* unmanaged<IntPtr, IntPtr, int>)Get(x11, "XGetEventData");
            api.XFreeEventData = (delegate* unmanaged<IntPtr, IntPtr, void>)Get(x11, "XFreeEventData");
            api.XSync = (delegate* unmanaged<IntPtr, int, int>)Get(x11, "XSync");
            api.XGetInputFocus = (delegate* unmanaged<IntPtr, ulong*, int*, int>)Get(x11, "XGetInputFocus");
            api.XQueryPointer = (delegate* unmanaged<IntPtr, ulong, ulong*, ulong*, int*, int*, int*, int*, uint*, int>)Get(x11, "XQueryPointer");
            api.XSetErrorHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, delegate* unmanaged<IntPtr, IntPtr, int>>)Get(x11, "XSetErrorHandler");
            api.XIQueryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)Get(xi, "XIQueryVersion");
            api.XISelectEvents = (delegate* unmanaged<IntPtr, ulong, EventMask*, int, int>)Get(xi, "XISelectEvents");
            reason = ok ? "" : "libX11 or libXi lacks an entry point";
            return ok;
        }
    }
}
