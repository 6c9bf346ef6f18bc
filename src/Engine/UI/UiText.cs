using System.Text;
using Raylib_cs;

namespace Engine.UI;

/// <summary>A text in the interface's font, laid out inside its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    // PERF: the text is kept as UTF-8 bytes, encoded when it changes, so drawing hands raylib the bytes without
    // converting (and allocating) every frame.
    private byte[] _utf8 = Array.Empty<byte>();
    private int _utf8Length;
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            int count = Encoding.UTF8.GetByteCount(value);
            if (_utf8.Length < count) _utf8 = new byte[count];
            _utf8Length = Encoding.UTF8.GetBytes(value, _utf8);
        }
    }

    /// <summary>Line height, reference units.</summary>
    public float FontSize { get; set; } = 64;

    public Color Color { get; set; } = Color.White;
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    protected internal override void Draw(IUiPainter painter, in UiFrame frame)
    {
        if (_utf8Length == 0) return;
        painter.DrawText(_utf8.AsSpan(0, _utf8Length), FontSize * frame.Scale.Y, Color, frame.Min, frame.CanvasSize,
            HorizontalAlignment, VerticalAlignment);
    }
}
