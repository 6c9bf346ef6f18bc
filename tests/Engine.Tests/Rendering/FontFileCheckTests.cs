/*
 * Tests that the font check accepts the shipped font and names the fault in each damaged one.
 * Damages pairs a kind of damage with a piece of the expected message, and Damaged makes the
 * matching bytes from a copy of the shipped file. To hit one precise spot, it finds tables through
 * TableRecord and Table, and a glyph built of others through FirstComposite. Numbers in the font
 * are big-endian, hence the explicit reads and writes.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Rendering;
using Engine.Resources;
using Engine.Tests.Storage;

namespace Engine.Tests.Rendering;

/// <summary>Damaged copies of the shipped font, each refused before raylib's reader, which would crash on them.</summary>
public sealed class FontFileCheckTests
{
    private static readonly byte[] Shipped =
        File.ReadAllBytes(Path.Combine(ResourceStore.LocateContentRoot("RubbleRush.slnx"), "Fonts", "DejaVuSans-Bold.ttf"));

    [Fact]
    public void ShippedFont_IsUsable() => Assert.Null(FontFileCheck.Problem(Shipped));

    /// <summary>
    /// The first text must match a case in Damaged. One that matches none yields the font
    /// unchanged, and the test then fails because no problem is found.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "too short to hold a font header" },
        { "random bytes", "does not start with a font header" },
        { "a font collection", "font collection" },
        { "CFF outlines", "outlines are CFF" },
        { "cut in half", "lies past the end of the file" },
        { "a table count beyond the file", "table directory runs past the end" },
        { "no character map", "no 'cmap' table" },
        { "a character map pointing outside", "Unicode character map lies outside the 'cmap' table" },
        { "a glyph location past the outlines", "lies outside the 'glyf' table" },
        { "scrambled outlines", "glyph" },
        { "a glyph made of itself", "nests its components in a loop" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFont_IsRefused_SayingWhatIsWrong(string damage, string expected)
    {
        var problem = FontFileCheck.Problem(Damaged(damage));
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("folder", "is a folder, not a font file")]
    [InlineData("random bytes", "is not a usable TrueType or OpenType font: it does not start with a font header")]
    public void FontFile_ThatCannotBeUsed_IsNamedInTheProblem(string shape, string expected)
    {
        // The "missing" shape creates nothing, so the path leads nowhere.
        using var folder = new TempFolder();
        var path = folder.File("font.ttf");
        if (shape == "folder") Directory.CreateDirectory(path);
        if (shape == "random bytes") File.WriteAllBytes(path, Damaged(shape));
        Assert.Equal($"the font '{path}' {expected}", FontFileCheck.Problem(path));
    }

    private static byte[] Damaged(string damage)
    {
        // Works on a copy, because the shipped bytes are shared by all the tests here.
        var font = (byte[])Shipped.Clone();
        // A fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "random bytes": random.NextBytes(font = new byte[5000]); break;
            case "a font collection": Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0); break;
            case "CFF outlines": Encoding.ASCII.GetBytes("OTTO").CopyTo(font, 0); break;
            case "cut in half": return font[..(font.Length / 2)];
            // Keeps the 12-byte header and four 16-byte records, 76 bytes in all, while the header
            // still states the full number of tables.
            case "a table count beyond the file": return font[..(12 + 16 * 4)];
            // Overwrites only the tag in the table directory; the table itself stays in place but
            // can no longer be found by name.
            case "no character map": Encoding.ASCII.GetBytes("xmap").CopyTo(font, TableRecord(font, "cmap")); break;
            case "a character map pointing outside":
                var cmap = Table(font, "cmap").Offset;
                // Skips the table's 4-byte header, then the platform and encoding numbers of the
                // first record, 2 bytes each.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(cmap + 4 + 4), 0x00FFFFFF);  // the first subtable's offset
                break;
            case "a glyph location past the outlines":
                var loca = Table(font, "loca");
                // The last 4-byte entry marks where the final glyph ends, so this end now lies far
                // beyond the outlines.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca.Offset + loca.Length - 4), 0x7FFFFFFF);
                break;
            case "scrambled outlines":
                var glyf = Table(font, "glyf");
                // Only the outline bytes become noise. The directory and glyph locations stay
                // valid, so the fault has to be found in the glyphs themselves.
                random.NextBytes(font.AsSpan(glyf.Offset, glyf.Length));
                break;
            case "a glyph made of itself":
                var (glyph, at) = FirstComposite(font);
                // A glyph starts with a 10-byte header, followed by the component's 2 bytes of
                // flags and then its glyph number, which now points back to the glyph itself.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10 + 2), (ushort)glyph);  // its first component
                break;
        }
        return font;
    }

    /// <summary>
    /// Returns where the table's directory record starts, which is also where its tag is. The table
    /// count is at byte 4, and the 16-byte records begin at byte 12.
    /// </summary>
    private static int TableRecord(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"the shipped font has no {tag} table");
    }

    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int record = TableRecord(font, tag);
        // Within a record the tag and checksum take the first 8 bytes, then come the offset from
        // the start of the file and the length.
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12)));
    }

    /// <summary>The first glyph built of components, and where its outline starts in the file (the shipped font has long glyph locations).</summary>
    private static (int Glyph, int At) FirstComposite(byte[] font)
    {
        var (loca, _) = Table(font, "loca");
        var (glyf, _) = Table(font, "glyf");
        // Has no upper bound, so it relies on the font holding at least one composite glyph.
        for (int glyph = 0; ; glyph++)
        {
            int start = glyf + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph));
            int end = glyf + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + 4 * glyph + 4));
            // Equal locations mean an empty glyph, whose start would be read from the next one's
            // data. A negative contour count marks a glyph made of components.
            if (end > start && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(start)) < 0) return (glyph, start);
        }
    }
}
