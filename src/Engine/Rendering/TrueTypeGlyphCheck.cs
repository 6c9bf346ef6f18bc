using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>
/// Walks every glyph outline of a TrueType 'glyf' table as raylib's reader will, and refuses a glyph whose flags,
/// points or components run past its own bytes, whose box lies outside the font's box (the reader sizes each
/// glyph's bitmap by it), or whose components refer to a missing glyph or nest in a loop (the reader follows
/// components by recursion, so a loop would run until the stack ran out).
/// </summary>
internal static class TrueTypeGlyphCheck
{
    public readonly record struct Box(int XMin, int YMin, int XMax, int YMax)
    {
        public bool IsOrdered => XMin <= XMax && YMin <= YMax;
        public bool Holds(Box inner) => inner.XMin >= XMin && inner.YMin >= YMin && inner.XMax <= XMax && inner.YMax <= YMax;
    }

    /// <summary>Components nest at most this deep; real fonts nest two or three.</summary>
    private const int MAX_NESTING = 8;

    private const int Header = 10;

    // Simple glyph flags.
    private const int Repeat = 0x08, XShort = 0x02, XSame = 0x10, YShort = 0x04, YSame = 0x20;

    // Component flags.
    private const int WordArguments = 0x01, Scale = 0x08, MoreComponents = 0x20, XYScale = 0x40, TwoByTwo = 0x80;

    /// <param name="starts">Where each glyph starts in <paramref name="glyf"/>, one more entry for the end of the last.</param>
    public static string? Problem(ReadOnlySpan<byte> glyf, long[] starts, Box fontBox)
    {
        int glyphCount = starts.Length - 1;
        var components = new List<int>?[glyphCount];
        for (int i = 0; i < glyphCount; i++)
        {
            var glyph = glyf.Slice((int)starts[i], (int)(starts[i + 1] - starts[i]));
            if (glyph.Length == 0) continue;
            if (glyph.Length < Header) return $"its glyph {i} is shorter than a glyph header";
            var box = new Box(S16(glyph, 2), S16(glyph, 4), S16(glyph, 6), S16(glyph, 8));
            if (!box.IsOrdered || !fontBox.Holds(box)) return $"its glyph {i} has a box outside the font's box";
            int contours = S16(glyph, 0);
            bool fits = contours >= 0 ? SimpleFits(glyph, contours) : ComponentsFit(glyph, glyphCount, components[i] = new List<int>());
            if (!fits) return $"its glyph {i} runs past its own data";
        }
        var depth = new int[glyphCount];
        for (int i = 0; i < glyphCount; i++)
            if (Depth(i, components, depth, 1) > MAX_NESTING) return $"its glyph {i} nests its components in a loop or too deep";
        return null;
    }

    /// <summary>Contour ends, instructions, then one flag per point (a flag may repeat), then the x and y coordinates.</summary>
    private static bool SimpleFits(ReadOnlySpan<byte> glyph, int contours)
    {
        int at = Header + 2 * contours;
        if (at + 2 > glyph.Length) return false;
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(glyph, Header + 2 * c);
            if (end < points) return false;  // each contour ends after the one before
            points = end + 1;
        }
        at += 2 + U16(glyph, at);
        long coordinates = 0;
        for (int point = 0; point < points;)
        {
            if (at >= glyph.Length) return false;
            int flag = glyph[at++], count = 1;
            if ((flag & Repeat) != 0)
            {
                if (at >= glyph.Length) return false;
                count += glyph[at++];
            }
            count = Math.Min(count, points - point);
            int x = (flag & XShort) != 0 ? 1 : (flag & XSame) != 0 ? 0 : 2;
            int y = (flag & YShort) != 0 ? 1 : (flag & YSame) != 0 ? 0 : 2;
            coordinates += (long)count * (x + y);
            point += count;
        }
        return at + coordinates <= glyph.Length;
    }

    /// <summary>Each component: flags, glyph index, two arguments (bytes or words), then an optional scale or matrix.</summary>
    private static bool ComponentsFit(ReadOnlySpan<byte> glyph, int glyphCount, List<int> parts)
    {
        int at = Header, flags;
        do
        {
            if (at + 4 > glyph.Length) return false;
            flags = U16(glyph, at);
            int part = U16(glyph, at + 2);
            if (part >= glyphCount) return false;
            parts.Add(part);
            at += 4 + ((flags & WordArguments) != 0 ? 4 : 2);
            at += (flags & Scale) != 0 ? 2 : (flags & XYScale) != 0 ? 4 : (flags & TwoByTwo) != 0 ? 8 : 0;
            if (at > glyph.Length) return false;
        } while ((flags & MoreComponents) != 0);
        return true;
    }

    /// <summary>
    /// How deep the glyph's components nest (1 for a glyph without any); more than the bound on a loop, and as soon
    /// as the walk itself (<paramref name="level"/>) passes the bound, so a long chain cannot exhaust the stack here.
    /// </summary>
    private static int Depth(int glyph, List<int>?[] components, int[] depth, int level)
    {
        if (level > MAX_NESTING) return level;
        if (depth[glyph] != 0) return depth[glyph];
        if (components[glyph] is not { } parts) return depth[glyph] = 1;
        depth[glyph] = MAX_NESTING + 1;  // marks the glyph as being walked: meeting it again below is a loop
        int deepest = 0;
        foreach (int part in parts)
        {
            deepest = Math.Max(deepest, Depth(part, components, depth, level + 1));
            if (deepest > MAX_NESTING) return depth[glyph] = MAX_NESTING + 1;
        }
        return depth[glyph] = deepest + 1;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static int S16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(at, 2));
}
