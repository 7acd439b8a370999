/*
 * Turns a string into positioned draw commands, one per line, wrapped at spaces to the element's
 * width. Draw has Layout work out the line ranges, then runs EmitLines once for the shadow, if
 * there is one, and once for the text itself. Layout splits at newlines and hands each piece to
 * AddWrapped, which fills _lines. Those ranges index into text and are reused until an input of
 * the layout changes, so Draw and Lines share one result.
 */
using System.Numerics;

namespace Brumble.Engine;

/// <summary>One or more lines of text inside the element's rectangle, wrapped at its width.</summary>
public class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public string? font;
    public TextAlign alignment = TextAlign.Center;
    public bool wrap = true;
    public Color outlineColor = new(0, 0, 0, 0.35f);
    public float outlineWidth;

    /// <summary>A drop shadow drawn under the text, offset in design pixels (zero: none).</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.5f);

    readonly List<(int start, int length)> _lines = [];
    string? _laidOutText;
    float _laidOutWidth, _laidOutSize;
    bool _laidOutWrap;
    string? _laidOutFont;
    IFontMetrics? _laidOutMetrics; // the host swaps the estimate for the real font once its window opens

    public Text() => raycastTarget = false;

    public override void Draw(DrawList list)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = EffectiveColor;
        if (c.a <= 0f) return;
        var metrics = World.FontMetrics;
        Layout(metrics);
        var m = transform.localToWorldMatrix;
        var r = LocalRect;
        float lineHeight = fontSize * 1.2f;
        float total = lineHeight * _lines.Count;
        // The block is centred vertically, so text taller than the rectangle overflows equally at
        // both ends. With fontSize 48 a line is 57.6 high, and two lines start 57.6 above the
        // middle.
        float top = r.y + r.height * 0.5f + total * 0.5f;
        var scale = transform.lossyScale;
        if (shadowOffset != Vector2.Zero && shadowColor.a > 0f)
        {
            // The offset is added after projection, so it has to be scaled here, and it does not
            // turn with a rotated element.
            var offset = new Vector2(shadowOffset.X * scale.X, shadowOffset.Y * scale.Y);
            EmitLines(list, m, r, top, lineHeight, shadowColor.WithAlpha(shadowColor.a * c.a), Color.Clear, 0f, offset);
        }
        EmitLines(list, m, r, top, lineHeight, c, outlineColor.WithAlpha(outlineColor.a * c.a), outlineWidth * MathF.Abs(scale.Y), Vector2.Zero);
    }

    void EmitLines(DrawList list, in Matrix4x4 m, RectF r, float top, float lineHeight, Color color, Color outline, float outlineW, Vector2 offset)
    {
        float size = fontSize * MathF.Abs(transform.lossyScale.Y);
        for (int i = 0; i < _lines.Count; i++)
        {
            var (start, length) = _lines[i];
            float y0 = top - lineHeight * (i + 1);
            ref var cmd = ref list.Add(DrawKind.Text);
            cmd.Text = text;
            // A range of characters in the whole string, which spares a substring per line.
            cmd.VertexStart = start;
            cmd.VertexCount = length;
            cmd.FontSize = size;
            cmd.Font = font;
            cmd.Align = alignment;
            cmd.Color = color;
            cmd.OutlineColor = outline;
            cmd.OutlineWidth = outlineW;
            cmd.P0 = DrawList.Project(m, r.x, y0) + offset;
            cmd.P1 = DrawList.Project(m, r.xMax, y0) + offset;
            cmd.P2 = DrawList.Project(m, r.xMax, y0 + lineHeight) + offset;
            cmd.P3 = DrawList.Project(m, r.x, y0 + lineHeight) + offset;
        }
    }

    /// <summary>The text's lines after wrapping, as (start, length) into <see cref="text"/>.</summary>
    public IReadOnlyList<(int start, int length)> Lines(IFontMetrics metrics)
    {
        Layout(metrics);
        // This is the cache itself: the next relayout clears and refills it.
        return _lines;
    }

    void Layout(IFontMetrics metrics)
    {
        text ??= "";
        // Strings are immutable, so the same reference means the same content; an equal string in
        // another instance only costs a relayout.
        if (ReferenceEquals(_laidOutText, text) && _laidOutWidth == size.X && _laidOutSize == fontSize
            && _laidOutWrap == wrap && ReferenceEquals(_laidOutFont, font) && ReferenceEquals(_laidOutMetrics, metrics)) return;
        _laidOutText = text;
        _laidOutWrap = wrap;
        _laidOutFont = font;
        _laidOutMetrics = metrics;
        _laidOutWidth = size.X;
        _laidOutSize = fontSize;
        _lines.Clear();
        int lineStart = 0;
        // Runs one step past the last character, so that the end of the text closes a line as a
        // newline does: "a", newline, "b" gives (0,1) and (2,1).
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            AddWrapped(metrics, lineStart, i - lineStart);
            lineStart = i + 1;
        }
    }

    void AddWrapped(IFontMetrics metrics, int start, int length)
    {
        if (!wrap || length == 0 || metrics.Measure(font, text.AsSpan(start, length), fontSize).X <= size.X)
        {
            _lines.Add((start, length));
            return;
        }
        int end = start + length;
        int lineStart = start;
        int lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            bool atSpace = i == end || text[i] == ' ';
            if (!atSpace) continue;
            // Breaks at the previous space once the words up to here are too wide. If five
            // characters fit, "aa bb cc" gives (0,5) and (6,2). A word wider than the element has
            // no earlier break on its line and overflows whole.
            if (metrics.Measure(font, text.AsSpan(lineStart, i - lineStart), fontSize).X > size.X && lastBreak > lineStart)
            {
                _lines.Add((lineStart, lastBreak - lineStart));
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        // Nothing is left when the break fell on a trailing space, so no empty line is added.
        if (lineStart < end) _lines.Add((lineStart, end - lineStart));
    }

    /// <summary>Width and height that the text needs at its size.</summary>
    public Vector2 PreferredSize(IFontMetrics metrics) => metrics.Measure(font, text, fontSize);
}
