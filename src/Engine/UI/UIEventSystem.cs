using System.Numerics;

namespace VehicleSim.Engine.UI;

/// <summary>
/// The UI's host module: keeps the canvases, lays them out, builds the render list, hit-tests the
/// pointer, sends pointer events and moves keyboard/gamepad focus. The host's frame runs its events
/// right after the input is sampled and before the world pointer and update, so a click is handled
/// in the frame its press or release was sampled and update already sees what it did; game code
/// that reads the pointer can ask <see cref="IsPointerOverUi"/>, which hit-tests on demand. It is
/// added to the host by the first canvas (or by <see cref="Of"/>).
/// </summary>
public sealed partial class UIEventSystem : IHostModule
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<Selectable> _navOrder = [];
    private readonly List<UIRect> _navRects = [];
    private readonly UIRenderList _list = new();
    private long _canvasSequence;
    private long _layoutFrame = -1;
    private bool _listComplete;
    private readonly List<BeforeEvent> _beforeEvents = [];
    private BeforeEvent[] _beforeSnapshot = [];
    private GameHost? _host;

    public static UIEventSystem Of(GameHost host) => host.GetOrAddModule(() => new UIEventSystem());

    public GameHost Host => _host ?? throw new InvalidOperationException("The UI event system is not attached to a host.");

    /// <summary>Measures text for layout; the window backend sets one that knows its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Where input fields paste from and copy to; the window backend sets the system clipboard.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Enabled root canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The last list built, complete (see <see cref="UIRenderList"/>).</summary>
    public UIRenderList RenderList => _listComplete || _host is null ? _list : BuildRenderList();

    /// <summary>Selectables that can take focus, in navigation (draw) order, as of the last layout.</summary>
    public IReadOnlyList<Selectable> NavigationOrder => _navOrder;

    void IHostModule.Attach(GameHost host) => _host = host;

    void IHostModule.Detach() => _host = null;

    /// <summary>
    /// Runs a component's action at the start of every frame's UI events, after all input is sampled,
    /// while the component is active and enabled, until it is destroyed. Key handlers that move or set
    /// the focus for this frame's presses join here (a confirm that first puts the focus on a screen's
    /// main button, which the events then press).
    /// </summary>
    public void AddBeforeEvents(Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        _beforeEvents.Add(new BeforeEvent(owner, action));
    }

    /// <summary>Lays out, then sends this frame's pointer and key events; the host's frame calls it after sampling input.</summary>
    internal void DispatchEvents()
    {
        RunBeforeEvents();

        // Without a window nothing draws the list: the frame's layout keeps only what takes the pointer.
        BuildList(complete: Host.Draws);
        ProcessPointer();
        ProcessKeys();
        RefreshLooks();
    }

    /// <summary>
    /// Lays out every canvas and fills <see cref="RenderList"/> for this frame. The backend calls it
    /// in its render phase; it allocates nothing once lists and texts have settled.
    /// </summary>
    public UIRenderList BuildRenderList() => BuildList(complete: true);

    private UIRenderList BuildList(bool complete)
    {
        _layoutFrame = Host.Time.FrameCount;
        _listComplete = complete;
        RefreshLooks();
        _list.Clear();
        _navOrder.Clear();
        _navRects.Clear();
        SortCanvases();
        foreach (var canvas in _sorted)
        {
            var state = new WalkState(canvas, 1f, true, false, default);
            Walk(canvas.GameObject, UIFrame.ForCanvas(canvas), state, root: true);
        }

        if (Selected is { } sel && !IsUsable(sel))
        {
            SetSelected(null, false);
        }

        return _list;
    }

    /// <summary>The topmost raycast-target object at a screen point (pixels, top-left origin), or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        EnsureLayout();
        return HitTest(screenPoint);
    }

    /// <summary>The canvas an object is drawn on: the topmost enabled canvas above (or on) it.</summary>
    public static Canvas? RootCanvasOf(GameObject obj)
    {
        Canvas? found = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c)
            {
                found = c;
            }
        }

        return found;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_canvasSequence;
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddSelectable(Selectable s)
    {
        if (!_selectables.Contains(s))
        {
            _selectables.Add(s);
        }
    }

    internal void RemoveSelectable(Selectable s)
    {
        _selectables.Remove(s);
        if (Selected == s)
        {
            SetSelected(null, false);
        }

        if (_hovered is not null && s.Transform == _hovered.Transform)
        {
            _hovered = null;
        }
    }

    // Walked as a snapshot kept between frames, so joining or leaving during the walk is safe and a
    // steady list allocates nothing.
    // Walked as a snapshot kept between frames, so joining during the walk is safe and a steady
    // list allocates nothing; an owner destroyed meanwhile is dropped.
    private void RunBeforeEvents()
    {
        int n = _beforeEvents.Count;
        if (_beforeSnapshot.Length < n)
        {
            _beforeSnapshot = new BeforeEvent[Math.Max(n, _beforeSnapshot.Length * 2)];
        }

        _beforeEvents.CopyTo(_beforeSnapshot);
        bool anyGone = false;
        for (int i = 0; i < n; i++)
        {
            var (owner, action) = _beforeSnapshot[i];
            _beforeSnapshot[i] = default;
            if (owner.IsDestroyed)
            {
                anyGone = true;
            }
            else if (owner.IsActiveAndEnabled)
            {
                SafeCall(action, static a => a());
            }
        }

        if (anyGone)
        {
            _beforeEvents.RemoveAll(static e => e.Owner.IsDestroyed);
        }
    }

    private void EnsureLayout()
    {
        if (_host is not null && _layoutFrame != _host.Time.FrameCount)
        {
            BuildRenderList();
        }
    }

    private void RefreshLooks()
    {
        foreach (var s in _selectables)
        {
            s.RefreshLook();
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && !c.IsNested)
            {
                int i = _sorted.Count;
                _sorted.Add(c);
                while (i > 0 && CompareCanvases(_sorted[i - 1], c) > 0)
                {
                    _sorted[i] = _sorted[i - 1];
                    i--;
                }

                _sorted[i] = c;
            }
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int byMode = (a.UsesCamera ? 0 : 1).CompareTo(b.UsesCamera ? 0 : 1);
        if (byMode != 0)
        {
            return byMode;
        }

        int byOrder = a.SortOrder.CompareTo(b.SortOrder);
        return byOrder != 0 ? byOrder : a.EnableSequence.CompareTo(b.EnableSequence);
    }

    private readonly record struct BeforeEvent(Component Owner, Action Action);

    private readonly record struct WalkState(Canvas Canvas, float Alpha, bool Blocks, bool Clipped, UIRect Clip);

    private void Walk(GameObject obj, UIFrame frame, WalkState state, bool root)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        var comps = obj.Components;
        if (!root)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectTransform rt && !rt.IsDestroyed)
                {
                    frame = frame.Child(rt);
                    break;
                }
            }
        }

        var rect = frame.ScreenRect;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } g:
                    state = g.IgnoreParentGroups
                        ? state with { Alpha = g.Alpha, Blocks = g.BlocksRaycasts }
                        : state with { Alpha = state.Alpha * g.Alpha, Blocks = state.Blocks && g.BlocksRaycasts };
                    break;
                case LayoutGroup { IsActiveAndEnabled: true } layout:
                    layout.Arrange(frame.Size);
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    state = state with { Clipped = true, Clip = state.Clipped ? Intersect(state.Clip, rect) : rect };
                    break;
            }
        }

        float scale = MathF.Abs(frame.Scale.Y);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                bool raycastTarget = g.RaycastTarget && state.Blocks && state.Alpha > 0f;
                if (!_listComplete && !raycastTarget)
                {
                    continue;
                }

                var color = g.DisplayColor;
                var item = new UIRenderItem
                {
                    Kind = g.Kind,
                    Graphic = g,
                    Canvas = state.Canvas,
                    Rect = rect,
                    ElementRect = rect,
                    Color = color with { A = color.A * state.Alpha },
                    Scale = scale,
                    Uv = new UIRect(0, 0, 1, 1),
                    Clipped = state.Clipped,
                    ClipRect = state.Clip,
                    RaycastTarget = raycastTarget,
                };
                if (_listComplete)
                {
                    g.Fill(ref item, this);
                }

                _list.Add(item);
            }
            else if (c is Selectable s && s.IsActiveAndEnabled)
            {
                if (s.Navigation != NavigationMode.None)
                {
                    _navOrder.Add(s);
                    _navRects.Add(rect);
                }

                if (s == Selected && FocusVisible)
                {
                    _list.Focused = s;
                    _list.FocusRect = rect;
                }
            }
        }

        if (_listComplete)
        {
            MarkFocused(obj);
            AddCaret(obj, state);
        }

        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            var childFrame = root ? ChildFrameOf(state.Canvas, frame, child.GetComponent<RectTransform>()) : frame;
            Walk(child, childFrame, state, root: false);
        }
    }

    private void MarkFocused(GameObject obj)
    {
        if (_list.Focused is not { } f || f.TargetGraphic is not { } tg || tg.GameObject != obj)
        {
            return;
        }

        for (int i = _list.Count - 1; i >= 0 && _list.At(i).Graphic.GameObject == obj; i--)
        {
            if (_list.At(i).Graphic == tg)
            {
                _list.At(i).Focused = true;
            }
        }
    }

    internal static UIRect Intersect(UIRect a, UIRect b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax);
        float y1 = MathF.Min(a.YMax, b.YMax);
        return new UIRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private bool IsUsable(Selectable s) => !s.IsDestroyed && s.IsActiveAndEnabled && s.IsInteractable();

    private GameObject? HitTest(Vector2 p)
    {
        var items = _list.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            if (!it.RaycastTarget || !it.ElementRect.Contains(p))
            {
                continue;
            }

            if (it.Clipped && !it.ClipRect.Contains(p))
            {
                continue;
            }

            if (it.Canvas.UsesCamera && it.Canvas.WorldCamera!.TargetTexture is not null)
            {
                continue;
            }

            return it.Graphic.GameObject;
        }

        return null;
    }
}
