using System.Runtime.InteropServices;

namespace Engine.Rendering.Window;

/// <summary>
/// Whether a window can open. On Linux the window library speaks X11 only and crashes the process when no X
/// server answers, so the server is asked first, through libX11 itself.
/// </summary>
internal static unsafe class DisplayCheck
{
    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        // The library stays loaded: the window library loads it again anyway.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return false;
        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(display);
        return true;
    }
}
