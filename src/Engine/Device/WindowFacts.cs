namespace Engine.Device;

/// <summary>What an open window tells of the device: its size, shader level and graphics memory (MB, null if unknown).</summary>
public readonly record struct WindowFacts(int Width, int Height, int ShaderLevel, int? GraphicsMemoryMB);
