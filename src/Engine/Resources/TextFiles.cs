using System.Text;

namespace Engine.Resources;

/// <summary>A text file the program was pointed at could not be read; the message says which file and why.</summary>
public sealed class UnreadableFileException(string message, Exception? inner = null) : IOException(message, inner);

/// <summary>Reads whole text files that come from outside the program (content, replayed input), bounded in size.</summary>
public static class TextFiles
{
    /// <summary>
    /// The text of <paramref name="path"/>, at most <paramref name="maxBytes"/> long. A file that is missing, is a
    /// folder, is too long or cannot be read throws <see cref="UnreadableFileException"/> naming the file as
    /// "the <paramref name="kind"/> '…'" (e.g. "content file") and what is wrong with it.
    /// </summary>
    public static string Read(string path, long maxBytes, string kind)
    {
        string named = $"the {kind} '{path}'";
        if (Directory.Exists(path)) throw new UnreadableFileException($"{named} is a folder, not a file");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // A pipe or a device has no length; it is read up to the bound like a file.
            if (stream.CanSeek && stream.Length > maxBytes) throw TooLong(named, maxBytes);
            using var reader = new StreamReader(stream);
            var text = new StringBuilder();
            var chunk = new char[8192];
            for (int read; (read = reader.Read(chunk, 0, chunk.Length)) > 0;)
            {
                // A character takes at least one byte, so this bounds the bytes read as well.
                if (text.Length + read > maxBytes) throw TooLong(named, maxBytes);
                text.Append(chunk, 0, read);
            }
            return text.ToString();
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new UnreadableFileException($"{named} is missing", error);
        }
        catch (Exception error) when (error is UnauthorizedAccessException or IOException and not UnreadableFileException)
        {
            throw new UnreadableFileException($"{named} cannot be read ({error.Message})", error);
        }
    }

    private static UnreadableFileException TooLong(string named, long maxBytes) =>
        new($"{named} is longer than the {maxBytes / 1024} KiB such a file may be");
}
