namespace Engine.Device;

/// <summary>What the game knows of the machine it runs on, for choosing a quality tier.</summary>
/// <param name="SystemMemoryMB">Installed memory, megabytes.</param>
/// <param name="GraphicsMemoryMB">Graphics memory, megabytes; <see cref="DefaultGraphicsMemoryMB"/> when it cannot be read.</param>
/// <param name="ShaderLevel">Shader capability: 45 for OpenGL 3.3 or later, 30 below or when unknown.</param>
/// <param name="ScreenWidth">Window width in pixels, or the reference portrait width when there is no window.</param>
/// <param name="ScreenHeight">Window height in pixels, or the reference portrait height.</param>
public sealed record DeviceInfo(
    int SystemMemoryMB,
    int GraphicsMemoryMB,
    int ShaderLevel,
    int ScreenWidth,
    int ScreenHeight,
    int ProcessorCount,
    string OsName)
{
    public const int DefaultSystemMemoryMB = 2048;
    public const int DefaultGraphicsMemoryMB = 1024;
    public const int BasicShaderLevel = 30;
    public const int ModernShaderLevel = 45;
    public const int ReferenceScreenWidth = 1248;
    public const int ReferenceScreenHeight = 2688;
}
