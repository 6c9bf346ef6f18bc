using Engine.Device;

namespace RubbleRush.Platform;

/// <summary>Web pages open in the system's browser through the engine's opener.</summary>
public sealed class EngineWebBrowser(WebOpener opener) : IWebBrowser
{
    public void Open(string url) => opener.Open(url);
}
