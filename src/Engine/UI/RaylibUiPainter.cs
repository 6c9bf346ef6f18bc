using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.UI;

/// <summary>Draws widgets with raylib in the current 2D camera (reference units). Needs an open window.</summary>
internal sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; text is scaled from it, with mipmaps for small sizes.</summary>
    private const int GlyphPixels = 96;

    /// <summary>Line advance as a share of the font size.</summary>
    private const float LineSpacing = 1.15f;

    private const int CornerSegments = 8;
    private const int SectorSegments = 48;

    // Printable ASCII plus the signs the interface shows (money, lives, arrows, ticks, accented letters).
    private const string ExtraGlyphs = "€£×÷·•…★☆♥✓✔✗←↑→↓°éèêëàâäçîïôöùûüœÉÈÀÇÔ";

    private Font _font;
    private byte[] _line = new byte[256];

    private RaylibUiPainter(Font font)
    {
        _font = font;
    }

    public static RaylibUiPainter Load(string fontPath)
    {
        // raylib would crash on a damaged font, so nothing unchecked reaches it.
        if (Rendering.FontFileCheck.Problem(fontPath) is { } problem) throw new InvalidDataException("interface font: " + problem);
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var rune in ExtraGlyphs.EnumerateRunes()) codepoints.Add(rune.Value);
        var font = LoadFontEx(fontPath, GlyphPixels, codepoints.ToArray(), codepoints.Count);
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new RaylibUiPainter(font);
    }

    public void FillRectangle(Vector2 min, Vector2 size, float cornerRadius, Color color)
    {
        if (size.X <= 0 || size.Y <= 0 || color.A == 0) return;
        var rectangle = new Rectangle(min, size);
        float shorter = MathF.Min(size.X, size.Y);
        if (cornerRadius <= 0) DrawRectangleRec(rectangle, color);
        else DrawRectangleRounded(rectangle, MathF.Min(1, 2 * cornerRadius / shorter), CornerSegments, color);
    }

    public void FillSector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color)
    {
        if (radius <= 0 || color.A == 0) return;
        DrawCircleSector(centre, radius, startDegrees, endDegrees, SectorSegments, color);
    }

    public void DrawText(ReadOnlySpan<byte> utf8, float fontSize, Color color, Vector2 min, Vector2 size,
        HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        if (fontSize <= 0 || color.A == 0) return;
        int lines = 1;
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') lines++;
        float lineHeight = fontSize * LineSpacing;
        float blockHeight = fontSize + (lines - 1) * lineHeight;
        float y = vertical switch
        {
            VerticalAlignment.Top => min.Y,
            VerticalAlignment.Bottom => min.Y + size.Y - blockHeight,
            _ => min.Y + (size.Y - blockHeight) / 2,
        };

        var rest = utf8;
        while (true)
        {
            int end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            DrawLine(line, fontSize, color, min.X, size.X, y, horizontal);
            if (end < 0) break;
            rest = rest[(end + 1)..];
            y += lineHeight;
        }
    }

    private void DrawLine(ReadOnlySpan<byte> line, float fontSize, Color color, float left, float width, float y, HorizontalAlignment horizontal)
    {
        if (line.Length == 0) return;
        // raylib wants a zero-terminated string; the buffer grows only for a longer line than any before.
        if (_line.Length < line.Length + 1) _line = new byte[line.Length * 2];
        line.CopyTo(_line);
        _line[line.Length] = 0;
        fixed (byte* text = _line)
        {
            float lineWidth = horizontal == HorizontalAlignment.Left ? 0 : MeasureTextEx(_font, (sbyte*)text, fontSize, 0).X;
            float x = horizontal switch
            {
                HorizontalAlignment.Left => left,
                HorizontalAlignment.Right => left + width - lineWidth,
                _ => left + (width - lineWidth) / 2,
            };
            DrawTextEx(_font, (sbyte*)text, new Vector2(x, y), fontSize, 0, color);
        }
    }

    public void Dispose()
    {
        if (_font.Texture.Id == 0) return;
        UnloadFont(_font);
        _font = default;
    }
}
