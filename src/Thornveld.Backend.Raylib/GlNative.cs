using System.Reflection;
using System.Runtime.InteropServices;

namespace Thornveld.Backend.Raylib;

/// <summary>The one OpenGL call rlgl lacks: clearing only the depth buffer (for cameras that keep the picture below them).</summary>
internal static partial class GlNative
{
    private const string Library = "thornveld-gl";
    private const uint DepthBufferBit = 0x00000100;

    static GlNative()
    {
        NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);
    }

    public static void ClearDepth() => glClear(DepthBufferBit);

    /// <summary>Hands what was drawn so far to the driver, so it can be drawing it while the rest is sent.</summary>
    public static void Flush() => glFlush();

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);

    [LibraryImport(Library)]
    private static partial void glFlush();

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }
}
