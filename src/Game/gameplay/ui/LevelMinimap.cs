using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// The minimap in a level: it follows the player's vehicle (the airplane's body in a flight, with
/// a wider view to match the speed), draws the way still ahead as a dotted line and marks the
/// next place to reach, at the map's rim in its direction when it lies off the map. Levels
/// without a route leave the map to the free world's own code.
/// </summary>
public sealed class LevelMinimap : Component
{
    /// <summary>Half the width of the map's picture inside its frame, in reference units.</summary>
    public const float Half = 89f;

    /// <summary>Half the ground the map shows, metres: on the road, and in the air.</summary>
    public const float RoadSize = 55f;
    public const float AirSize = 320f;

    /// <summary>Room between two dots of the route line, in reference units.</summary>
    public const float DotSpacing = 5f;

    private const int MaxDots = 120;

    private readonly List<RectTransform> _dots = [];
    private readonly LevelTargets _targets = new();
    private RectTransform? _line;
    private RectTransform? _goal;
    private Image? _goalIcon;
    private Vector3[] _route = [];
    private int _segment;
    private bool _showing;

    public GameObject? Panel { get; set; }

    public Minimap? Map { get; set; }

    /// <summary>The route line's dots, nearest first; those in use are active.</summary>
    public IReadOnlyList<RectTransform> Dots => _dots;

    /// <summary>How many of <see cref="Dots"/> are drawn now.</summary>
    public int DotsShown { get; private set; }

    /// <summary>The icon of the next place to reach, over the map's picture.</summary>
    public RectTransform? TargetIcon => _goal;

    /// <summary>Whether the line drawn reaches the route's end (the goal is on the map).</summary>
    public bool LineReachesEnd { get; private set; }

    public static LevelMinimap Build(GameObject host, GameObject panel, Minimap map)
    {
        var view = host.AddComponent<LevelMinimap>();
        view.Panel = panel;
        view.Map = map;
        var line = UIBuilder.Element(panel.Transform, "Route line");
        line.Stretch(9, 9, 9, 9);
        view._line = line;
        for (int i = 0; i < MaxDots; i++)
        {
            var dot = T.Centred(line.Transform, "Dot", T.Centre, Vector2.Zero, new Vector2(6));
            T.Paint(dot.Transform, new Color(0.3f, 0.85f, 1f, 0.95f), T.Rounded(3));
            dot.GameObject.SetActive(false);
            view._dots.Add(dot);
        }

        var goal = T.Centred(line.Transform, "Next target", T.Centre, Vector2.Zero, new Vector2(24));
        T.Paint(goal.Transform, T.Accent, T.Rounded(12));
        T.Image(goal.Transform, "Edge", new Color(1, 1, 1, 0.85f), T.Outline(12, 2));
        view._goalIcon = T.Icon(goal.Transform, "Icon", ThemeIcons.Flag, new Color(0.08f, 0.09f, 0.12f), T.Centre, Vector2.Zero, 15);
        goal.GameObject.SetActive(false);
        view._goal = goal;

        // The player's arrow stays on top of the line.
        panel.Transform.Find("Player")?.SetSiblingIndex(panel.Transform.ChildCount - 1);
        return view;
    }

    protected override void LateUpdate()
    {
        if (Panel is null || Map is null)
        {
            return;
        }

        var gm = GameManager.Instance is { IsDestroyed: false } m ? m : null;
        var level = gm?.Current_Level;
        var route = level is { IsDestroyed: false } ? level.GetComponent<LevelRoute>() : null;
        var vehicle = gm is null ? null : Followed(gm);
        if (route is null || vehicle is null)
        {
            if (_showing)
            {
                _showing = false;
                Panel.SetActive(false);
                HideFrom(0);
                _goal?.GameObject.SetActive(false);
            }

            return;
        }

        if (!_showing)
        {
            _showing = true;
            Panel.SetActive(true);
        }

        bool flying = vehicle.GetComponent<AeroplaneController>() is not null;
        Map.Target = vehicle.Transform;
        Map.Size = flying ? AirSize : RoadSize;
        Map.Height = flying ? 400f : 90f;

        // From high over an airplane the ground lies further off than the camera's own clip.
        Map.Camera?.FarClipPlane = Map.Height * 3f;

        var way = level!.GetComponent<LevelManager>()?.Parking2 is { ActiveSelf: true } && route.Route2.Length > 0 ? route.Route2 : route.Route;
        if (!ReferenceEquals(way, _route))
        {
            _route = way;
            _segment = 0;
        }

        DrawLine(vehicle.Transform.Position);
        MarkTarget(level);
    }

    /// <summary>The player's vehicle while it is driven or flown: the airplane's body, not its model.</summary>
    /// <remarks>Some flights show another model than the player's, so the airplane's body counts, not the model.</remarks>
    internal static GameObject? Followed(GameManager gm)
    {
        var player = AutoDriver.PlayerVehicle(gm);
        if (player is not { IsDestroyed: false })
        {
            return null;
        }

        var vehicle = player.Transform.Parent?.GameObject.GetComponent<AeroplaneController>() is { } plane ? plane.GameObject : player;
        return vehicle.ActiveInHierarchy ? vehicle : null;
    }

    private void DrawLine(Vector3 at)
    {
        if (_route.Length < 2)
        {
            HideFrom(0);
            LineReachesEnd = false;
            return;
        }

        // The nearest part of the route, looked for a little either side of the last one found,
        // so a route that passes near itself does not jump ahead.
        float best = float.PositiveInfinity;
        int bestSegment = _segment;
        float bestK = 0;
        for (int i = Math.Max(0, _segment - 2); i <= Math.Min(_route.Length - 2, _segment + 6); i++)
        {
            float k = Along(at, i);
            float d = Vector2.DistanceSquared(Flat(Vector3.Lerp(_route[i], _route[i + 1], k)), Flat(at));
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestK = k;
            }
        }

        _segment = bestSegment;
        float step = DotSpacing / Half * Map!.Size;
        float reach = Map.Size * 8f;
        var p = Vector3.Lerp(_route[_segment], _route[_segment + 1], bestK);
        int seg = _segment;
        int shown = 0;
        float walked = 0;
        float carry = step;
        LineReachesEnd = false;
        while (shown < MaxDots && walked < reach)
        {
            var next = _route[seg + 1];
            float left = Vector2.Distance(Flat(p), Flat(next));
            if (carry > left)
            {
                carry -= left;
                walked += left;
                p = next;
                if (++seg >= _route.Length - 1)
                {
                    LineReachesEnd = Place(ref shown, next);
                    break;
                }

                continue;
            }

            p += (next - p) * (carry / MathF.Max(left, 1e-4f));
            walked += carry;
            carry = step;
            Place(ref shown, p);
        }

        DotsShown = shown;
        HideFrom(shown);
    }

    /// <summary>Puts the next dot at a world point when it falls on the map; false when it does not.</summary>
    private bool Place(ref int shown, Vector3 world)
    {
        var m = Map!.ToMap(world);
        if (MathF.Abs(m.X) > 1f || MathF.Abs(m.Y) > 1f || shown >= _dots.Count)
        {
            return false;
        }

        var dot = _dots[shown++];
        dot.AnchoredPosition = m * Half;
        if (!dot.GameObject.ActiveSelf)
        {
            dot.GameObject.SetActive(true);
        }

        return true;
    }

    private void HideFrom(int first)
    {
        for (int i = first; i < _dots.Count && _dots[i].GameObject.ActiveSelf; i++)
        {
            _dots[i].GameObject.SetActive(false);
        }
    }

    private void MarkTarget(GameObject level)
    {
        var target = _targets.Next(level);
        if (_goal is null)
        {
            return;
        }

        if (target is null)
        {
            _goal.GameObject.SetActive(false);
            return;
        }

        _goal.GameObject.SetActive(true);
        var at = Map!.ToMap(LevelTargets.PointOf(target));
        float reach = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
        bool off = reach > MinimapMarkers.Rim;
        if (off)
        {
            at *= MinimapMarkers.Rim / reach;
        }

        _goal.AnchoredPosition = at * Half;
        _goal.LocalScale = new Vector2(off ? 0.7f : 1f);
        _goalIcon!.Color = LevelTargets.IsGoal(target) ? new Color(0.08f, 0.09f, 0.12f) : new Color(0.08f, 0.09f, 0.12f, 0f);
    }

    private float Along(Vector3 p, int i)
    {
        var a = Flat(_route[i]);
        var ab = Flat(_route[i + 1]) - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-4f ? 1f : Math.Clamp(Vector2.Dot(Flat(p) - a, ab) / len2, 0, 1);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
