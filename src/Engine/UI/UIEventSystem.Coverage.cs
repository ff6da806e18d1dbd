namespace VehicleSim.Engine.UI;

public sealed partial class UIEventSystem
{
    /// <summary>
    /// What keeps an element from being seen whole: null when it is active, has a size, lies wholly
    /// inside the window, draws something, and nothing drawn after it (another control, a label, a
    /// banner, an invisible blocker that takes the pointer) overlaps any part of it.
    /// </summary>
    public string? WhyNotVisible(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        string name = target.Path;
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return $"'{name}' is inactive";
        }

        BuildRenderList();
        var rect = RectTransform.ScreenRectOf(target);
        if (rect.Width < 1 || rect.Height < 1)
        {
            return $"'{name}' has no size: {rect}";
        }

        var p = Host.Platform;
        float w = Math.Max(1, p.ScreenWidth), h = Math.Max(1, p.ScreenHeight);
        const float Slack = 0.5f;
        if (rect.X < -Slack || rect.Y < -Slack || rect.XMax > w + Slack || rect.YMax > h + Slack)
        {
            return $"'{name}' at {rect} is not wholly inside the {w}x{h} window";
        }

        var cover = FindCover(target, out var first, out var overlap);
        if (first < 0)
        {
            return $"'{name}' draws nothing that can be seen";
        }

        return cover is null ? null : $"'{name}' is covered by '{cover.Path}' over {overlap}";
    }

    /// <summary>
    /// The first thing drawn after the target's first item (outside the target's own children) that
    /// overlaps the target's rectangle, with the overlap; <paramref name="firstItem"/> is -1 when the
    /// target draws nothing visible. Uses the last render list built.
    /// </summary>
    public GameObject? FindCover(GameObject target, out int firstItem, out UIRect overlap)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rect = RectTransform.ScreenRectOf(target);
        var items = _list.Items;
        firstItem = -1;
        overlap = default;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Color.A > 0.02f && IsWithin(items[i].Graphic.GameObject, target))
            {
                firstItem = i;
                break;
            }
        }

        if (firstItem < 0)
        {
            return null;
        }

        for (int i = firstItem + 1; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Kind == UIRenderKind.Caret || (it.Color.A <= 0.02f && !it.RaycastTarget) || IsWithin(it.Graphic.GameObject, target))
            {
                continue;
            }

            var o = Intersect(InkRect(it), rect);
            if (o.Width > 0.5f && o.Height > 0.5f)
            {
                overlap = o;
                return it.Graphic.GameObject;
            }
        }

        return null;
    }

    /// <summary>Where an item really marks the screen: a label's lines rather than its whole box, cut to its clip.</summary>
    public static UIRect InkRect(in UIRenderItem item)
    {
        var r = item.ElementRect;
        if (item is { Kind: UIRenderKind.Text, Text: { } text })
        {
            var lines = text.Lines;
            if (lines.Count == 0 || text.Value.Length == 0)
            {
                return default;
            }

            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var l in lines)
            {
                if (l.Width <= 0)
                {
                    continue;
                }

                x0 = MathF.Min(x0, l.X);
                x1 = MathF.Max(x1, l.X + l.Width);

                // The glyphs fill about one font size of the line's height, below a tenth of it.
                y0 = MathF.Min(y0, l.Y + (item.FontSize * 0.1f));
                y1 = MathF.Max(y1, l.Y + (item.FontSize * 1.1f));
            }

            r = x1 > x0 ? new UIRect(x0, y0, x1 - x0, y1 - y0) : default;
        }

        return item.Clipped ? Intersect(r, item.ClipRect) : r;
    }

    private static bool IsWithin(GameObject obj, GameObject root) => obj == root || obj.Transform.IsChildOf(root.Transform);
}
