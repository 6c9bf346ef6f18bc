/*
 * Checks how the data folder is chosen from an override, the XDG data home and the home folder,
 * and that the chosen one exists afterwards. The values are passed in as arguments, so no test has
 * to change the process environment.
 */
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
        // Turns a table entry into an argument: "(none)" becomes null, the empty and relative
        // entries pass unchanged because their form is what is tested, and others go under the
        // temp root. An override of "mine" is then used as it is, while "xdg" gains the RubbleRush
        // subfolder.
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
        // Expressed from the current directory, so resolving it against that directory must lead
        // back to "rel" under the temp root.
        string relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(_root.Path, "rel"));
        string folder = DataFolder.Resolve(relative, "RubbleRush", null, _root.Path);
        Assert.Equal(Path.Combine(_root.Path, "rel"), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("file", "the data folder '{0}' is a file; expected a folder there")]
    [InlineData("file/below", "cannot create the data folder '{0}' (")]
    public void Resolve_RefusesAFolderThatCannotBe_NamingIt(string dirOverride, string expected)
    {
        // One plain file serves both cases: it stands where the folder should be, or where the
        // folder's parent should be.
        File.WriteAllText(Path.Combine(_root.Path, "file"), "");
        string folder = Path.Combine(_root.Path, dirOverride);
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(folder, "RubbleRush", null, _root.Path));
        Assert.StartsWith(string.Format(expected, folder), error.Message);
    }

    public void Dispose() => _root.Dispose();
}
