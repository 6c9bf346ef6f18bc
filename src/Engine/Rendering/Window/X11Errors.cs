using System.Runtime.InteropServices;

namespace Engine.Rendering.Window;

/// <summary>
/// Keeps X errors from killing the process. Xlib's default handlers print and exit at once when the X server refuses
/// a request, as it refuses every drawing request once the window was destroyed from outside (xdotool windowclose, a
/// misbehaving window manager), and when the connection drops (the client killed, the server gone). These handlers
/// note the first error and return, so the frame loop can end and the scene quit and save as on a normal close. The
/// window library wraps the requests it expects to fail in its own handler and puts these back afterwards.
/// </summary>
internal static unsafe class X11Errors
{
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    private static bool _installed;
    private static IntPtr _setIOExit;
    private static volatile string? _lost;
    private static volatile bool _connectionLost;

    /// <summary>What went wrong with the window since <see cref="Reset"/>, in words; null while all is well.</summary>
    public static string? Lost => _lost;

    /// <summary>The connection to the X server is gone: nothing may talk to it again, not even to close the window.</summary>
    public static bool ConnectionLost => _connectionLost;

    /// <summary>Installs the handlers for the rest of the process (on Linux only; elsewhere there is no X).</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIOError)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out _setIOExit))
            return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr>)setError)(&OnError);
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setIOError)(&OnConnectionLost);
        _installed = true;
    }

    /// <summary>
    /// Lets the process live on when the connection of the open window drops. Xlib reads a connection's exit
    /// handler before it calls the handler of lost connections, so it is set here, on the connection of the
    /// current GL context (the window library's), once the window is open.
    /// </summary>
    public static void KeepAliveOnConnectionLoss()
    {
        if (!_installed || (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out var currentDisplay))
            return;
        var display = ((delegate* unmanaged<IntPtr>)currentDisplay)();
        if (display != IntPtr.Zero)
            ((delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, IntPtr, void>, IntPtr, void>)_setIOExit)(display, &StayAlive, IntPtr.Zero);
    }

    /// <summary>Forgets an earlier window's trouble; called as a window opens.</summary>
    public static void Reset()
    {
        _lost = null;
        _connectionLost = false;
    }

    /// <summary>An XErrorEvent: type, display, resource id and serial (8 bytes each on 64 bits), then the error code and the request's code.</summary>
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (_lost != null) return 0;
        byte code = Marshal.ReadByte(error, 32), request = Marshal.ReadByte(error, 33);
        string name = code switch { BadDrawable => "BadDrawable", BadWindow => "BadWindow", _ => $"error {code}" };
        _lost = $"the X server refused a request on the window ({name}, request {request}): the window is gone";
        return 0;
    }

    /// <summary>
    /// Xlib calls the connection's exit handler once this returns; with <see cref="StayAlive"/> in place, Xlib then
    /// marks the connection dead and every later call on it does nothing.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        _connectionLost = true;
        _lost ??= "the connection to the X server was lost";
        return 0;
    }

    /// <summary>Returning is the whole point: Xlib's own exit handler would end the process here.</summary>
    [UnmanagedCallersOnly]
    private static void StayAlive(IntPtr display, IntPtr userData)
    {
    }
}
