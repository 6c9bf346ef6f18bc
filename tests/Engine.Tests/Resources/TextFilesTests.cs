/*
 * Checks the bounded text reader at its edges: a path with no file, a folder, a file one byte too
 * long, and a file that just fits.
 */
using Engine.Resources;
using Engine.Tests.Storage;

namespace Engine.Tests.Resources;

public sealed class TextFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("too long", "is longer than the 1 KiB such a file may be")]
    public void UnreadableFile_GivesOneLine_NamingTheFileAndWhatIsWrong(string shape, string expected)
    {
        // The "missing" shape matches neither branch below, so nothing is created at the path.
        var path = _folder.File("data.txt");
        if (shape == "folder") Directory.CreateDirectory(path);
        if (shape == "too long") File.WriteAllText(path, new string('x', 1025));

        var error = Assert.Throws<UnreadableFileException>(() => TextFiles.Read(path, 1024, "input file"));
        Assert.Equal($"the input file '{path}' {expected}", error.Message);
    }

    [Fact]
    public void FileWithinTheBound_IsReadWhole()
    {
        var path = _folder.File("data.txt");
        // "é" takes two bytes in UTF-8, so 2 + 1022 makes exactly 1024 bytes: the limit itself is
        // allowed.
        var text = "é" + new string('x', 1022);
        File.WriteAllText(path, text);
        Assert.Equal(text, TextFiles.Read(path, 1024, "input file"));
    }

    public void Dispose() => _folder.Dispose();
}
