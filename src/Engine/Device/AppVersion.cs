using System.Reflection;

namespace Engine.Device;

/// <summary>The application's version for the settings panel, e.g. "1.0.0".</summary>
public static class AppVersion
{
    public const string Fallback = "1.0.0";

    /// <summary>The version of the program that was started (its informational version).</summary>
    public static string Current { get; } = Of(Assembly.GetEntryAssembly());

    /// <summary>An assembly's informational version without the build metadata the SDK appends ("1.2.0+9f3c…" gives "1.2.0").</summary>
    public static string Of(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return FromInformational(informational);
    }

    public static string FromInformational(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return Fallback;
        int metadata = informational.IndexOf('+');
        var version = (metadata >= 0 ? informational[..metadata] : informational).Trim();
        return version.Length > 0 ? version : Fallback;
    }
}
