using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>
/// Graphics memory from the current OpenGL context on Linux, through the driver extensions that report it: Mesa's
/// renderer query (Intel, AMD and software drivers) and NVIDIA's memory info. Needs a current context, so call it
/// on the window's thread.
/// </summary>
internal static unsafe class GlMemory
{
    private const string LibGl = "libGL.so.1";
    private const int GlxRendererVideoMemoryMesa = 0x8187;          // megabytes
    private const int GlGpuMemoryInfoTotalAvailableNvx = 0x9048;    // kilobytes

    /// <summary>Total graphics memory in MB, or null when the driver does not say.</summary>
    public static int? TryReadTotalMB()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return FromMesa() ?? FromNvidia();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // glXGetProcAddress hands out a stub even for functions the driver lacks, so the extension is checked first.
    private static int? FromMesa()
    {
        var display = glXGetCurrentDisplay();
        if (display == IntPtr.Zero) return null;
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0));
        if (extensions == null || !extensions.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal)) return null;
        var query = (delegate* unmanaged<int, uint*, int>)glXGetProcAddressARB("glXQueryCurrentRendererIntegerMESA");
        if (query == null) return null;
        uint megabytes = 0;
        return query(GlxRendererVideoMemoryMesa, &megabytes) != 0 && megabytes > 0 ? (int)Math.Min(megabytes, int.MaxValue) : null;
    }

    // Unknown to other drivers: they only flag GL_INVALID_ENUM, which is cleared so no later check trips over it.
    private static int? FromNvidia()
    {
        int kilobytes = 0;
        glGetIntegerv(GlGpuMemoryInfoTotalAvailableNvx, &kilobytes);
        for (int i = 0; i < 8 && glGetError() != 0; i++)
        {
        }
        return kilobytes > 0 ? kilobytes / 1024 : null;
    }

    [DllImport(LibGl)]
    private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport(LibGl)]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport(LibGl)]
    private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [DllImport(LibGl)]
    private static extern void glGetIntegerv(int name, int* value);

    [DllImport(LibGl)]
    private static extern int glGetError();
}
