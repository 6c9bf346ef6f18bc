using Engine.Resources;
using Engine.Tests.Storage;

namespace Engine.Tests.Resources;

public sealed class ContentLookupTests : IDisposable
{
    private const string Marker = "Game.slnx";
    private readonly TempFolder _root = new();

    // The program runs from <root>/tree/bin/app; each case builds some of these, paths relative to the root.
    [Theory]
    [InlineData("tree/bin/app/content tree/Game.slnx tree/content", "tree/bin/app/content")]
    [InlineData("tree/Game.slnx tree/content", "tree/content")]
    [InlineData("tree/bin/Game.slnx tree/bin/content tree/Game.slnx tree/content", "tree/bin/content")]
    public void ContentFolder_IsTheOneBesideTheProgram_ElseTheSourceTreesOwn(string layout, string expected)
    {
        Build(layout);
        Assert.Equal(Full(expected), ResourceStore.LocateContentRoot(Full("tree/bin/app"), Marker, "content"));
    }

    [Theory]
    // A content folder higher up than the program is no business of the program's without the marker...
    [InlineData("content tree/content", "no folder above the program holds Game.slnx")]
    // ...and with it, the tree's own folder is the only one looked at.
    [InlineData("tree/Game.slnx content tree/bin/content", "'{root}/tree/content'")]
    public void NoContentFolder_IsAnError_NamingWhereItWasLookedFor(string layout, string expected)
    {
        Build(layout);
        var error = Assert.Throws<DirectoryNotFoundException>(() => ResourceStore.LocateContentRoot(Full("tree/bin/app"), Marker, "content"));
        Assert.Contains($"'{Full("tree/bin/app/content")}'", error.Message);
        Assert.Contains(expected.Replace("{root}", _root.Path), error.Message);
    }

    private void Build(string layout)
    {
        Directory.CreateDirectory(Full("tree/bin/app"));
        foreach (var entry in layout.Split(' '))
        {
            if (entry.EndsWith(Marker)) File.WriteAllText(Full(entry), "");
            else Directory.CreateDirectory(Full(entry));
        }
    }

    private string Full(string relative) => Path.Combine(_root.Path, relative);

    public void Dispose() => _root.Dispose();
}
