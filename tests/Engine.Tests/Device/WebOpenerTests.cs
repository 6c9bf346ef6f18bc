/*
 * Checks how a web address is handed to the desktop's own opener. The start function and the log
 * are injected, so no process is launched: tests inspect the collected start info and log lines
 * instead. Addresses that are not absolute http or https ones, and openers that fail to start,
 * must give false and one log line.
 */
using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class WebOpenerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both lists start out empty.
    /// </summary>
    private readonly List<string> _logLines = new();
    private readonly List<ProcessStartInfo> _started = new();

    private WebOpener Opener(WebOpener.DesktopSystem system) => new(new EngineLog(_logLines.Add), _started.Add, system);

    [Fact]
    public void On_linux_the_address_is_one_argument_to_xdg_open_without_a_shell()
    {
        // Holds spaces, quotes and shell characters, which would be split or interpreted if the
        // address went through a shell command line.
        const string url = "https://example.com/privacy?lang=en&x=$(rm -rf ~);echo 'hi' there";

        Assert.True(Opener(WebOpener.DesktopSystem.Linux).Open(url));

        var start = Assert.Single(_started);
        Assert.Equal(("xdg-open", false, ""), (start.FileName, start.UseShellExecute, start.Arguments));
        var argument = Assert.Single(start.ArgumentList);
        // The address is passed in the escaped form that Uri gives it, where a space becomes %20.
        Assert.Equal(new Uri(url).AbsoluteUri, argument);
        Assert.DoesNotContain(' ', argument);
    }

    [Fact]
    public void On_macos_open_is_used_and_on_windows_the_shell_url_handler()
    {
        Opener(WebOpener.DesktopSystem.MacOs).Open("http://example.com/");
        Opener(WebOpener.DesktopSystem.Windows).Open("https://example.com/a");

        Assert.Equal(("open", "http://example.com/"), (_started[0].FileName, Assert.Single(_started[0].ArgumentList)));
        // Windows has no separate opener program here: the address itself is the file name, and
        // the shell picks the handler, so UseShellExecute must be true.
        Assert.Equal(("https://example.com/a", true), (_started[1].FileName, _started[1].UseShellExecute));
    }

    /// <summary>
    /// The rows cover other schemes, a bare path, a host without a scheme, an option-like prefix,
    /// and empty and null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("-e https://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_log_line(string? url)
    {
        Assert.False(Opener(WebOpener.DesktopSystem.Linux).Open(url));

        Assert.Empty(_started);
        Assert.Single(_logLines);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_not_thrown()
    {
        // Win32Exception is what Process.Start throws when the program cannot be found.
        var opener = new WebOpener(new EngineLog(_logLines.Add), _ => throw new Win32Exception(2, "No such file or directory"),
            WebOpener.DesktopSystem.Linux);

        Assert.False(opener.Open("https://example.com/privacy"));
        Assert.Contains("xdg-open", Assert.Single(_logLines));
    }
}
