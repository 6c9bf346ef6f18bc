using Raylib_cs;

namespace Engine.Device;

/// <summary>Reads <see cref="WindowFacts"/> from raylib's window. Call on the thread that opened the window.</summary>
public static class RaylibWindowFacts
{
    /// <summary>The open window's facts, or null when no window is open (nothing that needs one is called then).</summary>
    public static WindowFacts? TryRead()
    {
        if (!Raylib.IsWindowReady()) return null;
        var version = Rlgl.GetVersion();
        int shaderLevel = version is GlVersion.OpenGl33 or GlVersion.OpenGl43
            ? DeviceInfo.ModernShaderLevel
            : DeviceInfo.BasicShaderLevel;
        return new WindowFacts(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), shaderLevel, GlMemory.TryReadTotalMB());
    }
}
