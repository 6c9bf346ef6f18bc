namespace RubbleRush.Platform;

/// <summary>Opens a web page in the system's browser.</summary>
public interface IWebBrowser
{
    void Open(string url);
}

/// <summary>A browser that opens nothing and writes down every address, for tests and headless runs.</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
