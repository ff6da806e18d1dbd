using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Decides which UI items are drawn from a cached picture and which are drawn live each frame. An
/// item goes into the picture once it has looked the same for a few frames and no item drawn live
/// below it overlaps it; the picture then goes under everything live, which keeps the draw order.
/// A cached item that changes, or a live one that comes to lie under a cached one, makes the
/// picture stale: it is made again at once from the items that still hold still.
/// </summary>
internal sealed class UiCachePlan
{
    /// <summary>Frames an item must look the same before it is worth caching.</summary>
    public const int SteadyFrames = 3;

    /// <summary>Frames between two pictures made only to take in newly steady items.</summary>
    public const int RefreshFrames = 30;

    // Anti-aliased edges and outlines reach a little past an item's rectangle.
    private const float Pad = 2f;

    private Item[] _items = new Item[64];
    private Item[] _previous = new Item[64];
    private TextLine[] _lines = new TextLine[256];
    private TextLine[] _previousLines = new TextLine[256];
    private int[] _steady = new int[64];
    private bool[] _cached = new bool[64];
    private int _count;
    private int _previousCount;
    private int _lineCount;
    private int _previousLineCount;
    private int _sinceRebuild;

    /// <summary>True when the picture holds what <see cref="IsCached"/> says and can be drawn.</summary>
    public bool Valid { get; private set; }

    /// <summary>Set by <see cref="Update"/> when the picture is to be made again this frame.</summary>
    public bool Rebuild { get; private set; }

    /// <summary>Pictures made so far.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>True when item <paramref name="index"/> of this frame is in the picture (never drawn live).</summary>
    public bool IsCached(int index) => Valid && index < _count && _cached[index];

    /// <summary>The area an item's pixels can cover, in game pixels.</summary>
    public UIRect BoundsOf(int index) => _items[index].Bounds;

    /// <summary>Reads this frame's items and decides what is cached; <see cref="Rebuild"/> says whether to draw the picture anew.</summary>
    public void Update(ReadOnlySpan<UIRenderItem> items)
    {
        (_previous, _items) = (_items, _previous);
        (_lines, _previousLines) = (_previousLines, _lines);
        _previousCount = _count;
        _previousLineCount = _lineCount;
        _count = items.Length;
        _lineCount = 0;
        Grow(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            _items[i] = Capture(in items[i]);
        }

        bool stale = !Valid;
        bool fresh = false;
        for (int i = 0; i < _count; i++)
        {
            bool same = i < _previousCount && Same(i) && !_items[i].Live;
            _steady[i] = same ? _steady[i] + 1 : 0;
            if (_cached[i] && !same)
            {
                stale = true;
            }

            fresh |= !_cached[i] && _steady[i] >= SteadyFrames;
        }

        for (int i = _count; i < _previousCount; i++)
        {
            stale |= _cached[i];
            _cached[i] = false;
            _steady[i] = 0;
        }

        // A live item under a cached one would end up over it.
        if (!stale && Valid)
        {
            for (int j = 0; j < _count && !stale; j++)
            {
                stale = _cached[j] && LiveBelowOverlaps(j);
            }
        }

        _sinceRebuild++;
        Rebuild = false;
        if (stale)
        {
            Valid = false;
            Array.Clear(_cached, 0, _cached.Length);
            fresh = false;
            for (int i = 0; i < _count; i++)
            {
                fresh |= _steady[i] >= SteadyFrames;
            }
        }

        if (fresh && (!Valid || _sinceRebuild >= RefreshFrames))
        {
            Choose();
            Rebuild = true;
            Valid = true;
            Rebuilds++;
            _sinceRebuild = 0;
        }
    }

    /// <summary>Forgets the picture (a new size, or the drawer let it go).</summary>
    public void Invalidate()
    {
        Valid = false;
        Array.Clear(_cached, 0, _cached.Length);
    }

    private void Choose()
    {
        // In draw order, so each item is judged against the live items already chosen below it.
        Array.Clear(_cached, 0, _cached.Length);
        for (int j = 0; j < _count; j++)
        {
            _cached[j] = _steady[j] >= SteadyFrames && !LiveBelowOverlaps(j);
        }
    }

    private bool LiveBelowOverlaps(int j)
    {
        var b = _items[j].Bounds;
        for (int i = 0; i < j; i++)
        {
            if (!_cached[i] && Overlap(_items[i].Bounds, b))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private Item Capture(in UIRenderItem item)
    {
        var bounds = Union(item.Rect, item.ElementRect);
        int first = _lineCount;
        int lines = 0;
        if (item.Kind == UIRenderKind.Text && item.Text is { } text)
        {
            var list = text.Lines;
            lines = list.Count;
            if (_lines.Length < _lineCount + lines)
            {
                Array.Resize(ref _lines, Math.Max(_lines.Length * 2, _lineCount + lines));
            }

            for (int k = 0; k < lines; k++)
            {
                var line = list[k];
                _lines[_lineCount++] = line;
                bounds = Union(bounds, new UIRect(line.X, line.Y, line.Width, item.FontSize * 1.4f));
            }
        }

        if (item.Clipped)
        {
            bounds = Intersect(bounds, item.ClipRect);
        }

        // What is not drawn covers nothing, so it neither holds others live nor needs tiles laid.
        bounds = item.Color.A <= 0.001f ? default : new UIRect(bounds.X - Pad, bounds.Y - Pad, bounds.Width + (2 * Pad), bounds.Height + (2 * Pad));
        return new Item(item, item.Texture?.Version ?? 0, first, lines, bounds, item.Texture is RenderTexture);
    }

    private bool Same(int i)
    {
        ref readonly var a = ref _items[i];
        ref readonly var b = ref _previous[i];
        var x = a.Source;
        var y = b.Source;
        if (x.Kind != y.Kind || !ReferenceEquals(x.Graphic, y.Graphic) || x.Rect != y.Rect || x.ElementRect != y.ElementRect
            || x.Color != y.Color || x.Scale != y.Scale || !ReferenceEquals(x.Sprite, y.Sprite) || !ReferenceEquals(x.Texture, y.Texture)
            || a.TextureVersion != b.TextureVersion || x.Uv != y.Uv || x.FillMethod != y.FillMethod || x.FillAmount != y.FillAmount
            || x.FillOrigin != y.FillOrigin || x.FillClockwise != y.FillClockwise || x.FontSize != y.FontSize
            || x.Clipped != y.Clipped || x.ClipRect != y.ClipRect || a.LineCount != b.LineCount)
        {
            return false;
        }

        for (int k = 0; k < a.LineCount; k++)
        {
            var p = _lines[a.FirstLine + k];
            var q = _previousLines[b.FirstLine + k];
            if (p.X != q.X || p.Y != q.Y || !string.Equals(p.Text, q.Text, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private void Grow(int count)
    {
        if (_items.Length >= count)
        {
            return;
        }

        int size = Math.Max(_items.Length * 2, count);
        Array.Resize(ref _items, size);
        Array.Resize(ref _previous, size);
        Array.Resize(ref _steady, size);
        Array.Resize(ref _cached, size);
    }

    private static UIRect Union(UIRect a, UIRect b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new UIRect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    private static UIRect Intersect(UIRect a, UIRect b)
    {
        float x = MathF.Max(a.X, b.X);
        float y = MathF.Max(a.Y, b.Y);
        return new UIRect(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    /// <summary>What an item looked like this frame; render textures change under it, so they stay live.</summary>
    private readonly record struct Item(UIRenderItem Source, int TextureVersion, int FirstLine, int LineCount, UIRect Bounds, bool Live);
}
