namespace VehicleSim.Engine.UI;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One laid-out line: its characters, where it starts on screen (pixels, top of the line) and its first character's index in the text.</summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width, int Start);

/// <summary>
/// A label. Font size is in reference units (scaled with the canvas). Lines break at explicit
/// newlines and, with <see cref="Wrap"/>, at spaces to fit the width (a word wider than the line is
/// split). With <see cref="BestFit"/> the largest size from <see cref="BestFitMaxSize"/> down to
/// <see cref="BestFitMinSize"/> whose lines fit the rectangle is used. Text that does not fit
/// overflows the rectangle rather than disappearing. Layout is redone only when something it
/// depends on changes, so a static label costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    // Not readonly, so that a copied label gets lists of its own.
    private List<TextLine> _lines = [];
    private List<(int Start, int Length)> _spans = [];
    private LayoutKey _key;

    public Text()
    {
        RaycastTarget = false;
        Color = Color.Black;
    }

    public string Value
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    public float FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10;

    public float BestFitMaxSize { get; set; } = 40;

    /// <summary>Lines of the last layout, in screen pixels.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Font size in pixels of the last layout (after canvas scale and best fit).</summary>
    public float PixelFontSize => _key.ResolvedSize;

    /// <summary>Font size in reference units of the last layout (after best fit).</summary>
    public float ResolvedFontSize => _key.Scale > 0 ? _key.ResolvedSize / _key.Scale : FontSize;

    internal override UIRenderKind Kind => UIRenderKind.Text;

    internal override void Fill(ref UIRenderItem item, UIEventSystem ui)
    {
        Layout(item.Rect, item.Scale, ui.TextMeasurer);
        item.Text = this;
        item.FontSize = PixelFontSize;
    }

    /// <summary>Lays the text out in a rectangle of screen pixels; <paramref name="pixelsPerUnit"/> is the canvas scale.</summary>
    public void Layout(UIRect rect, float pixelsPerUnit, ITextMeasurer measurer)
    {
        var key = new LayoutKey(Value, FontSize, Alignment, Wrap, LineSpacing, BestFit, BestFitMinSize, BestFitMaxSize, rect, pixelsPerUnit, measurer, 0);
        if (key with { ResolvedSize = _key.ResolvedSize } == _key)
        {
            return;
        }

        float size = FontSize * pixelsPerUnit;
        if (BestFit)
        {
            size = BestFitMinSize * pixelsPerUnit;
            for (float s = BestFitMaxSize; s >= BestFitMinSize; s -= 1f)
            {
                float px = s * pixelsPerUnit;
                float widest = Break(rect.Width, px, measurer);
                float height = _spans.Count * measurer.LineHeight(px) * LineSpacing;
                if (height <= rect.Height + 0.01f && (Wrap || widest <= rect.Width + 0.01f))
                {
                    size = px;
                    break;
                }
            }
        }

        Break(rect.Width, size, measurer);
        _key = key with { ResolvedSize = size };
        Place(rect, size, measurer);
    }

    private void Place(UIRect rect, float size, ITextMeasurer measurer)
    {
        _lines.Clear();
        float lineH = measurer.LineHeight(size) * LineSpacing;
        float total = _spans.Count * lineH;
        int v = (int)Alignment / 3;
        int h = (int)Alignment % 3;
        float y = v switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) * 0.5f),
            _ => rect.YMax - total,
        };
        foreach (var (start, length) in _spans)
        {
            var span = Value.AsSpan(start, length);
            float w = measurer.MeasureWidth(span, size);
            float x = h switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) * 0.5f),
                _ => rect.XMax - w,
            };
            // A label of one line (a counter, say) keeps its text rather than a copy of it.
            _lines.Add(new TextLine(length == Value.Length ? Value : span.ToString(), x, y, w, start));
            y += lineH;
        }
    }

    /// <summary>Splits the text into line spans; returns the widest line's width.</summary>
    private float Break(float maxWidth, float size, ITextMeasurer m)
    {
        _spans.Clear();
        float widest = 0;
        var text = Value.AsSpan();
        int p = 0;
        while (p <= text.Length)
        {
            int nl = text[p..].IndexOf('\n');
            int end = nl < 0 ? text.Length : p + nl;
            var para = text[p..end];
            if (para.Length > 0 && para[^1] == '\r')
            {
                para = para[..^1];
            }

            widest = MathF.Max(widest, BreakParagraph(para, p, maxWidth, size, m));
            if (nl < 0)
            {
                break;
            }

            p = end + 1;
        }

        return widest;
    }

    private float BreakParagraph(ReadOnlySpan<char> para, int offset, float maxWidth, float size, ITextMeasurer m)
    {
        if (!Wrap || m.MeasureWidth(para, size) <= maxWidth)
        {
            _spans.Add((offset, para.Length));
            return m.MeasureWidth(para, size);
        }

        float widest = 0;
        int start = 0;
        while (start < para.Length)
        {
            // Longest run from start that fits, preferring to end at a space.
            int lastBreak = -1;
            int i = start;
            while (i < para.Length && m.MeasureWidth(para[start..(i + 1)], size) <= maxWidth)
            {
                if (para[i] == ' ')
                {
                    lastBreak = i;
                }

                i++;
            }

            int end;
            int next;
            if (i >= para.Length)
            {
                end = para.Length;
                next = para.Length;
            }
            else if (para[i] == ' ')
            {
                end = i;
                next = i + 1;
            }
            else if (lastBreak > start)
            {
                end = lastBreak;
                next = lastBreak + 1;
            }
            else
            {
                // A word wider than the line: split it, at least one character per line.
                end = Math.Max(i, start + 1);
                next = end;
            }

            int len = end - start;
            while (len > 0 && para[start + len - 1] == ' ')
            {
                len--;
            }

            _spans.Add((offset + start, len));
            widest = MathF.Max(widest, m.MeasureWidth(para.Slice(start, len), size));
            start = next;
            while (start < para.Length && para[start] == ' ')
            {
                start++;
            }
        }

        return widest;
    }

    private readonly record struct LayoutKey(
        string Value, float FontSize, TextAnchor Alignment, bool Wrap, float LineSpacing, bool BestFit, float Min, float Max,
        UIRect Rect, float Scale, ITextMeasurer? Measurer, float ResolvedSize);
}
