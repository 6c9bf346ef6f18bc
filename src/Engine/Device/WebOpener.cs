using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Engine.Device;

/// <summary>
/// Opens a web page (the privacy page, for one) in the system's browser: xdg-open on Linux, open on macOS, the
/// shell's URL handler on Windows. The address goes to the opener as one argument, never through a command line
/// that a shell would parse, and only http and https addresses are accepted.
/// </summary>
public sealed class WebOpener
{
    private readonly EngineLog _log;
    private readonly Action<ProcessStartInfo> _startProcess;
    private readonly DesktopSystem _system;

    /// <param name="startProcess">Starts the opener; tests give one that only records what it was handed.</param>
    public WebOpener(EngineLog log, Action<ProcessStartInfo>? startProcess = null, DesktopSystem? system = null)
    {
        _log = log;
        _startProcess = startProcess ?? StartAndForget;
        _system = system ?? CurrentSystem();
    }

    public enum DesktopSystem
    {
        Linux,
        MacOs,
        Windows,
    }

    /// <summary>Opens <paramref name="url"/>; false (with a log line) when it was refused or no opener could be started.</summary>
    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            _log.Warning($"web: refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var start = StartInfoFor(uri.AbsoluteUri);
        try
        {
            _startProcess(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"web: could not start {start.FileName} to open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    // The escaped form of the address: spaces and quotes are percent-encoded, and it starts with the scheme, so
    // no opener can take it for an option.
    private ProcessStartInfo StartInfoFor(string address)
    {
        if (_system == DesktopSystem.Windows)
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(_system == DesktopSystem.MacOs ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    private static void StartAndForget(ProcessStartInfo start) => Process.Start(start)?.Dispose();

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOs
        : DesktopSystem.Linux;
}
