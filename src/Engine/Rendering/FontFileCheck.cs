using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Checks a font file before raylib gets it. raylib's TrueType reader trusts the file: it follows table offsets
/// and glyph positions without bounds, so a truncated or garbage file crashes the process. This reads the parts it
/// follows (the table directory, the tables it needs, the Unicode character map's records, the glyph locations and
/// outlines, see <see cref="TrueTypeGlyphCheck"/>) and refuses a file whose numbers point outside it. Fonts with CFF
/// outlines are refused, as nothing here reads those.
/// </summary>
public static class FontFileCheck
{
    /// <summary>The largest font file taken, bytes; the interface font is under 1 MB.</summary>
    public const int MAX_BYTES = 32 * 1024 * 1024;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565;  // 'true'
    private const uint OpenTypeCff = 0x4F54544F;    // 'OTTO'
    private const uint Collection = 0x74746366;     // 'ttcf'
    private const int MaxTables = 256;

    /// <summary>Null when <paramref name="path"/> is a usable font; otherwise what is wrong, naming the file.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path)) return $"the font '{path}' is a folder, not a font file";
        byte[] data;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MAX_BYTES) return $"the font '{path}' is larger than the {MAX_BYTES >> 20} MB a font may be";
            data = new byte[file.Length];
            file.ReadExactly(data);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return $"the font '{path}' is missing";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"the font '{path}' cannot be read ({error.Message})";
        }
        var problem = Problem(data);
        return problem == null ? null : $"the font '{path}' is not a usable TrueType or OpenType font: {problem}";
    }

    /// <summary>Null when the bytes are a font raylib can read safely; otherwise what is wrong with them.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to hold a font header";
        uint version = U32(font, 0);
        if (version == Collection) return "it is a font collection; expected a single font";
        if (version != TrueTypeVersion && version != AppleTrueType && version != OpenTypeCff) return "it does not start with a font header";
        int tableCount = U16(font, 4);
        if (tableCount == 0 || tableCount > MaxTables) return $"its table directory lists {tableCount} tables";
        if (12 + 16 * tableCount > font.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8), length = U32(font, record + 12);
            if ((ulong)offset + length > (ulong)font.Length) return $"its '{tag}' table lies past the end of the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }

        // The sizes are those of the fields raylib's reader takes from each table.
        if ((Missing(tables, "cmap", 4) ?? Missing(tables, "head", 54) ?? Missing(tables, "hhea", 36) ?? Missing(tables, "maxp", 6)
            ?? Missing(tables, "hmtx", 0)) is { } absent)
            return absent;
        var maxp = tables["maxp"];
        int glyphCount = U16(font, maxp.Offset + 4);
        if (glyphCount == 0) return "it has no glyphs";
        if (CheckMetrics(font, tables, glyphCount) is { } metrics) return metrics;
        if (CheckCharacterMap(font, tables["cmap"]) is { } map) return map;
        if (version == OpenTypeCff) return "its outlines are CFF, which this check cannot vouch for; expected TrueType outlines";
        if (FontBox(font, tables) is not { } box) return "its 'head' and 'hhea' tables give no sane size and box";
        return CheckGlyphLocations(font, tables, glyphCount, out var starts)
            ?? TrueTypeGlyphCheck.Problem(font.Slice(tables["glyf"].Offset, tables["glyf"].Length), starts, box);
    }

    /// <summary>
    /// The box every glyph must lie in, when the font's size is sane: 16 to 16384 units to the em, a line height above
    /// zero, and a box at most 8 line heights each way (raylib sizes each glyph's bitmap from its box).
    /// </summary>
    private static TrueTypeGlyphCheck.Box? FontBox(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables)
    {
        int head = tables["head"].Offset, hhea = tables["hhea"].Offset;
        int unitsPerEm = U16(font, head + 18);
        int lineHeight = S16(font, hhea + 4) - S16(font, hhea + 6);
        var box = new TrueTypeGlyphCheck.Box(S16(font, head + 36), S16(font, head + 38), S16(font, head + 40), S16(font, head + 42));
        bool sane = unitsPerEm is >= 16 and <= 16384 && lineHeight > 0 && box.IsOrdered
            && box.XMax - box.XMin <= 8 * lineHeight && box.YMax - box.YMin <= 8 * lineHeight;
        return sane ? box : null;
    }

    private static string? Missing(Dictionary<string, (int Offset, int Length)> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var table)) return $"it has no '{tag}' table";
        return table.Length < minLength ? $"its '{tag}' table is too short" : null;
    }

    private static string? CheckMetrics(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, int glyphCount)
    {
        int metricCount = U16(font, tables["hhea"].Offset + 34);
        if (metricCount == 0 || metricCount > glyphCount) return $"its 'hhea' table gives {metricCount} metrics for {glyphCount} glyphs";
        long needed = 4L * metricCount + 2L * (glyphCount - metricCount);
        return tables["hmtx"].Length < needed ? "its 'hmtx' table is shorter than its glyph count needs" : null;
    }

    /// <summary>The Unicode subtables raylib's reader may pick (platform 0, or platform 3 with encoding 1 or 10) must lie inside the map.</summary>
    private static string? CheckCharacterMap(ReadOnlySpan<byte> font, (int Offset, int Length) cmap)
    {
        var map = font.Slice(cmap.Offset, cmap.Length);
        int subtables = U16(map, 2);
        if (4 + 8 * subtables > map.Length) return "its 'cmap' table lists more subtables than it holds";
        bool unicode = false;
        for (int i = 0; i < subtables; i++)
        {
            int record = 4 + 8 * i;
            int platform = U16(map, record), encoding = U16(map, record + 2);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            unicode = true;
            uint start = U32(map, record + 4);
            if ((ulong)start + 8 > (ulong)map.Length) return "its Unicode character map lies outside the 'cmap' table";
            var problem = CheckSubtable(map, (int)start);
            if (problem != null) return problem;
        }
        return unicode ? null : "it has no Unicode character map";
    }

    /// <summary>A subtable's declared length lies inside the map, and holds the segments or groups it counts.</summary>
    private static string? CheckSubtable(ReadOnlySpan<byte> map, int start)
    {
        int format = U16(map, start);
        if (format is not (0 or 4 or 6 or 12 or 13)) return $"its Unicode character map has format {format}, which is not read";
        // Formats 0 to 6 give their length in 16 bits after the format, the later ones in 32 bits after a reserved word.
        long length = format <= 6 ? U16(map, start + 2) : U32(map, start + 4);
        if (start + length > map.Length) return "its Unicode character map runs past the 'cmap' table";
        // The header first, then the entries it counts; a count is only read once the header is known to fit.
        long needed = format switch
        {
            0 => 262,
            4 => 16 + 4L * U16(map, start + 6),  // four arrays of segCountX2 bytes
            6 => length < 10 ? 10 : 10 + 2L * U16(map, start + 8),
            _ => length < 16 ? 16 : 16 + 12L * U32(map, start + 12),
        };
        return length < needed ? "its Unicode character map is shorter than the entries it counts" : null;
    }

    /// <summary>Every glyph's start and end from 'loca' must lie inside 'glyf', in order.</summary>
    private static string? CheckGlyphLocations(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, int glyphCount,
        out long[] starts)
    {
        starts = new long[glyphCount + 1];
        if ((Missing(tables, "loca", 0) ?? Missing(tables, "glyf", 0)) is { } absent) return absent;
        int format = S16(font, tables["head"].Offset + 50);
        if (format is not (0 or 1)) return $"its 'head' table gives glyph location format {format}";
        var (locaOffset, locaLength) = tables["loca"];
        int entry = format == 0 ? 2 : 4;
        if ((long)(glyphCount + 1) * entry > locaLength) return "its 'loca' table is shorter than its glyph count needs";
        long glyfLength = tables["glyf"].Length, previous = 0;
        for (int i = 0; i <= glyphCount; i++)
        {
            long at = format == 0 ? 2L * U16(font, locaOffset + 2 * i) : U32(font, locaOffset + 4 * i);
            if (at < previous || at > glyfLength) return $"its glyph {Math.Max(0, i - 1)} lies outside the 'glyf' table";
            previous = starts[i] = at;
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
