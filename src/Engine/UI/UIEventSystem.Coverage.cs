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
    /// target draws nothing visible. Uses the last render list built (complete).
    /// </summary>
    public GameObject? FindCover(GameObject target, out int firstItem, out UIRect overlap)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rect = RectTransform.ScreenRectOf(target);
        var items = RenderList.Items;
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
            if (it.Kind == UIRenderKind.Caret || SeeThrough(it) || IsWithin(it.Graphic.GameObject, target))
            {
                continue;
            }

            var o = Intersect(InkRect(it), rect);
            if (o.Width > 0.5f && o.Height > 0.5f && !InsideOutline(it, rect))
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

    /// <summary>
    /// Checks what the player can use now: every interactable control and every label drawn above the
    /// last thing that blocks the whole safe area (the top screen or dialogue and what is over it)
    /// must lie wholly inside the window, be covered by nothing drawn after it, and a label's text must
    /// fit its box. Reserved elements (banners) are not checked themselves. Returns one line a problem.
    /// </summary>
    public IReadOnlyList<string> AuditLayout()
    {
        BuildRenderList();
        var problems = new List<string>();
        var items = _list.Items;
        var p = Host.Platform;
        var window = new UIRect(0, 0, Math.Max(1, p.ScreenWidth), Math.Max(1, p.ScreenHeight));
        var safe = SafeRect;
        int top = -1;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var r = Intersect(it.ElementRect, safe);
            if (it.RaycastTarget && r.Width * r.Height >= safe.Width * safe.Height * 0.95f && !IsReserved(it.Graphic.GameObject))
            {
                top = i;
            }
        }

        var seen = new HashSet<GameObject>();
        for (int i = Math.Max(0, top); i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var obj = it.Graphic.GameObject;
            if (it.Color.A <= 0.02f || IsReserved(obj) || i == top || obj.GetComponentInParent<WorldAnchored>() is not null)
            {
                continue;
            }

            if (it is { Kind: UIRenderKind.Text, Text: { } label } && label.Value.Trim().Length > 0 && Overflow(it) is { } overflow)
            {
                problems.Add($"'{obj.Path}' text \"{label.Value}\" {overflow}");
            }

            GameObject? subject = null;
            if (FindHandler<Selectable>(obj) is { } control && control.IsInteractable())
            {
                subject = control.GameObject;
            }
            else if (it is { Kind: UIRenderKind.Text, Text: { } text } && text.Value.Trim().Length > 0)
            {
                subject = obj;
            }

            if (subject is null || !seen.Add(subject))
            {
                continue;
            }

            var rect = subject == obj ? InkRect(it) : RectTransform.ScreenRectOf(subject);
            if (it.Clipped)
            {
                // In a scrolled list only the part in view counts.
                rect = Intersect(rect, it.ClipRect);
                if (rect.Width < 1 || rect.Height < 1)
                {
                    continue;
                }
            }

            const float Slack = 0.5f;
            if (rect.X < window.X - Slack || rect.Y < window.Y - Slack || rect.XMax > window.XMax + Slack || rect.YMax > window.YMax + Slack)
            {
                problems.Add($"'{subject.Path}' at {rect} is not wholly inside the window");
                continue;
            }

            if (CoverAfter(i, subject, rect) is { } cover)
            {
                problems.Add($"'{subject.Path}' at {rect} is covered by '{cover.Obj.Path}' over {cover.Overlap}");
            }
        }

        return problems;
    }

    private (GameObject Obj, UIRect Overlap)? CoverAfter(int index, GameObject subject, UIRect rect)
    {
        var items = _list.Items;
        for (int j = index + 1; j < items.Length; j++)
        {
            ref readonly var it = ref items[j];
            if (it.Kind == UIRenderKind.Caret || IsWithin(it.Graphic.GameObject, subject) || it.Graphic.GameObject.GetComponentInParent<WorldAnchored>() is not null)
            {
                continue;
            }

            // A faint part of another control still takes the eye and, by its control, the pointer.
            if (SeeThrough(it) && !PartOfControl(it.Graphic.GameObject))
            {
                continue;
            }

            var o = Intersect(InkRect(it), rect);
            if (o.Width > 0.5f && o.Height > 0.5f && !InsideOutline(it, rect))
            {
                return (it.Graphic.GameObject, o);
            }
        }

        return null;
    }

    private static bool PartOfControl(GameObject obj) => FindHandler<Selectable>(obj) is { } control && control.IsInteractable();

    // A tint or shade that takes no pointer leaves what is below readable; text over text never does.
    private static bool SeeThrough(in UIRenderItem item) =>
        !item.RaycastTarget && (item.Color.A <= 0.02f || (item.Kind != UIRenderKind.Text && item.Color.A < 0.7f));

    // A ring drawn round something marks only its band; what lies wholly within is not covered.
    private static bool InsideOutline(in UIRenderItem item, UIRect rect)
    {
        if (item is not { Kind: UIRenderKind.Image, Sprite: { OutlineWidth: > 0 } sprite })
        {
            return false;
        }

        float band = (sprite.OutlineWidth * item.Scale) + 0.5f;
        var r = item.Rect;
        return rect.X >= r.X + band && rect.Y >= r.Y + band && rect.XMax <= r.XMax - band && rect.YMax <= r.YMax - band;
    }

    private static string? Overflow(in UIRenderItem item)
    {
        var ink = InkRect(item with { Clipped = false });
        var box = item.ElementRect;
        const float Slack = 1f;
        if (ink.X < box.X - Slack || ink.XMax > box.XMax + Slack)
        {
            return $"is {ink.Width:0} px wide in a {box.Width:0} px box";
        }

        if (ink.Y < box.Y - Slack || ink.YMax > box.YMax + Slack)
        {
            return $"is {ink.Height:0} px high in a {box.Height:0} px box";
        }

        return null;
    }

    private bool IsReserved(GameObject obj)
    {
        foreach (var r in _reserved)
        {
            if (!r.IsDestroyed && IsWithin(obj, r))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsWithin(GameObject obj, GameObject root) => obj == root || obj.Transform.IsChildOf(root.Transform);
}
