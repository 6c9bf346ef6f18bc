using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine.Device;

/// <summary>
/// Reads <see cref="DeviceInfo"/> from the machine. Each value that cannot be read falls back to a default, and
/// reading never throws. The file reader and the window probe are given, so tests can stand in for the machine.
/// </summary>
public sealed class DeviceInfoReader
{
    private const string MemInfoPath = "/proc/meminfo";

    private readonly Func<string, string?> _readFile;
    private readonly Func<WindowFacts?> _readWindow;

    /// <param name="readFile">Text of a file, or null when it cannot be read.</param>
    /// <param name="readWindow">Facts of the open window, or null when there is none.</param>
    public DeviceInfoReader(Func<string, string?> readFile, Func<WindowFacts?> readWindow)
    {
        _readFile = readFile;
        _readWindow = readWindow;
    }

    /// <summary>Reads this machine: /proc/meminfo where it exists and raylib's window, if one is open.</summary>
    public static DeviceInfo ReadThisMachine() => ForThisMachine().Read();

    /// <summary>A reader of this machine, to read again later (the graphics memory once a window is open).</summary>
    public static DeviceInfoReader ForThisMachine() => new(TryReadFile, RaylibWindowFacts.TryRead);

    public DeviceInfo Read()
    {
        var window = Guarded(_readWindow);
        return new DeviceInfo(
            SystemMemoryMB(),
            window?.GraphicsMemoryMB is int graphics && graphics > 0 ? graphics : DeviceInfo.DefaultGraphicsMemoryMB,
            window?.ShaderLevel is int shader && shader > 0 ? shader : DeviceInfo.BasicShaderLevel,
            window is { Width: > 0, Height: > 0 } ? window.Value.Width : DeviceInfo.ReferenceScreenWidth,
            window is { Width: > 0, Height: > 0 } ? window.Value.Height : DeviceInfo.ReferenceScreenHeight,
            Math.Max(1, Environment.ProcessorCount),
            OsName());
    }

    /// <summary>Megabytes of the "MemTotal:" line of /proc/meminfo (given in kB), or null when there is none.</summary>
    public static int? ParseMemTotalMB(string memInfo)
    {
        foreach (var line in memInfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes)
                && kilobytes > 0)
                return (int)Math.Min(int.MaxValue, kilobytes / 1024);
            return null;
        }
        return null;
    }

    // /proc/meminfo exists on Linux only; elsewhere the runtime's view of the machine's memory stands in.
    private int SystemMemoryMB()
    {
        var memInfo = Guarded(() => _readFile(MemInfoPath));
        if (memInfo != null && ParseMemTotalMB(memInfo) is { } fromFile) return fromFile;
        long available = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return available > 0 ? (int)Math.Min(int.MaxValue, available / (1024 * 1024)) : DeviceInfo.DefaultSystemMemoryMB;
    }

    private static string OsName()
    {
        var description = RuntimeInformation.OSDescription.Trim();
        return description.Length > 0 ? description : "Unknown";
    }

    private static T? Guarded<T>(Func<T?> read)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            // Any failure to read a fact means the default is used, as promised above.
            return default;
        }
    }

    private static string? TryReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
