using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _root = new();

    // Paths relative to the temp root; "(none)" means the value is not set.
    [Theory]
    [InlineData("mine", "xdg", "mine")]
    [InlineData("(none)", "xdg", "xdg/RubbleRush")]
    [InlineData("", "xdg", "xdg/RubbleRush")]
    [InlineData("(none)", "(none)", "home/.local/share/RubbleRush")]
    [InlineData("(none)", "", "home/.local/share/RubbleRush")]
    [InlineData("(none)", "relative/xdg", "home/.local/share/RubbleRush")]
    public void Resolve_PrefersOverride_ThenXdgDataHome_ThenHome_AndCreatesTheFolder(
        string dirOverride, string xdgDataHome, string expected)
    {
        string? Absolute(string value) => value switch
        {
            "(none)" => null,
            "" or "relative/xdg" => value,
            _ => Path.Combine(_root.Path, value),
        };

        string folder = DataFolder.Resolve(
            Absolute(dirOverride), "RubbleRush", Absolute(xdgDataHome), Path.Combine(_root.Path, "home"));

        Assert.Equal(Path.Combine(_root.Path, expected), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Resolve_MakesARelativeOverrideAbsolute()
    {
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_root.Path, "rel"));
        string folder = DataFolder.Resolve(relative, "RubbleRush", null, _root.Path);
        Assert.Equal(Path.Combine(_root.Path, "rel"), folder);
        Assert.True(Directory.Exists(folder));
    }

    public void Dispose() => _root.Dispose();
}
