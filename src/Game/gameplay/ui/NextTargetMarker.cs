using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// Points the player to the level's next checkpoint, ring or goal with its distance in metres: a
/// small marker over it while it is on screen, or a marker at the screen's edge in its direction
/// while it is off screen (kept out of the bottom of the screen, where the controls and banner go).
/// </summary>
public sealed class NextTargetMarker : Component
{
    /// <summary>Room kept free at the screen's edges, in reference units.</summary>
    public const float SideMargin = 48f;
    public const float TopMargin = 56f;
    public const float BottomMargin = 130f;

    /// <summary>How far the marker stands over a target on screen, reference units.</summary>
    public const float OverTarget = 34f;

    private readonly LevelTargets _targets = new();
    private Text? _label;
    private Image? _arrow;
    private Texture? _shownArrow;
    private int _shownDistance = -1;

    /// <summary>The element that moves; a child of a full-screen element of the HUD.</summary>
    public RectTransform? Marker { get; set; }

    /// <summary>The place pointed to, null when nothing is.</summary>
    public Transform? Target { get; private set; }

    /// <summary>Whether the place itself is on screen (the marker stands over it).</summary>
    public bool OnScreen { get; private set; }

    /// <summary>The distance shown, whole metres.</summary>
    public int Distance => _shownDistance;

    public string DistanceText => _label?.Value ?? string.Empty;

    public static NextTargetMarker Build(Transform hud)
    {
        var layer = UIBuilder.Element(hud, "NextTargetLayer");
        layer.Stretch();

        // Under the rest of the HUD: the marker follows the world and passes behind the controls.
        layer.Transform.SetSiblingIndex(0);
        layer.GameObject.AddComponent<WorldAnchored>();
        var marker = T.Centred(layer.Transform, "NextTarget", T.Centre, Vector2.Zero, new Vector2(52));
        T.Paint(marker.Transform, T.Accent, T.Rounded(26));
        T.Image(marker.Transform, "Edge", new Color(1, 1, 1, 0.9f), T.Outline(26, 3));
        var view = layer.GameObject.AddComponent<NextTargetMarker>();
        view._arrow = T.Icon(marker.Transform, "Arrow", ThemeIcons.ChevronDown, T.InkDark, T.Centre, Vector2.Zero, 30);
        // On a pale sky the distance needs its own backing to read.
        var pill = T.Pill(marker.Transform, "DistancePill", T.Centre, new Vector2(0, -44), new Vector2(100, 30));
        view._label = T.Label(pill.Transform, "Distance", "0 m", 20, T.Ink, T.Centre, Vector2.Zero, new Vector2(100, 28));
        view.Marker = marker;
        marker.GameObject.SetActive(false);
        return view;
    }

    protected override void LateUpdate()
    {
        if (Marker is null)
        {
            return;
        }

        var gm = GameManager.Instance is { IsDestroyed: false } m ? m : null;
        var vehicle = gm is null ? null : LevelMinimap.Followed(gm);
        var target = vehicle is not null ? _targets.Next(gm!.Current_Level) : null;
        var camera = target is null ? null : Host.MainCamera;
        Target = camera is null ? null : target;
        if (Target is null || camera is null || GetComponent<RectTransform>() is not { } layer)
        {
            if (Marker.GameObject.ActiveSelf)
            {
                Marker.GameObject.SetActive(false);
            }

            return;
        }

        if (!Marker.GameObject.ActiveSelf)
        {
            Marker.GameObject.SetActive(true);
        }

        var size = layer.RectSize;
        var half = size * 0.5f;
        var min = new Vector2(-half.X + SideMargin, -half.Y + BottomMargin);
        var max = new Vector2(half.X - SideMargin, half.Y - TopMargin);

        // A gate's marker goes up to its bar; a ring's sits in its middle.
        bool flying = vehicle!.GetComponent<AeroplaneController>() is not null;
        var point = LevelTargets.PointOf(Target);
        var aim = point + new Vector3(0, Target.GameObject.CompareTag("CheckPoint") && !flying ? 2f : 0, 0);
        var screen = camera.WorldToScreenPoint(aim);
        var local = layer.ScreenToLocal(new Vector2(screen.X, screen.Y));
        bool inFront = screen.Z > camera.NearClipPlane;
        OnScreen = inFront && local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
        Texture arrow;
        if (OnScreen)
        {
            Marker.AnchoredPosition = local + new Vector2(0, OverTarget);
            arrow = ThemeIcons.ChevronDown;
        }
        else
        {
            // Behind the camera the projection turns round; the way to turn is the side it lies on.
            var dir = inFront ? local : LocalDirection(camera, aim);
            if (dir.LengthSquared() < 1e-6f)
            {
                dir = new Vector2(0, -1);
            }

            float sx = dir.X > 0 ? max.X / dir.X : dir.X < 0 ? min.X / dir.X : float.PositiveInfinity;
            float sy = dir.Y > 0 ? max.Y / dir.Y : dir.Y < 0 ? min.Y / dir.Y : float.PositiveInfinity;
            float s = MathF.Min(sx, sy);
            Marker.AnchoredPosition = dir * s;
            arrow = sx < sy ? (dir.X > 0 ? ThemeIcons.ChevronRight : ThemeIcons.ChevronLeft) : (dir.Y > 0 ? ThemeIcons.ChevronUp : ThemeIcons.ChevronDown);
        }

        if (!ReferenceEquals(arrow, _shownArrow) && _arrow is not null)
        {
            _shownArrow = arrow;
            _arrow.Sprite = Sprite.FromTexture(arrow);
        }

        int metres = (int)MathF.Round(Vector3.Distance(vehicle.Transform.Position, point));
        if (metres != _shownDistance)
        {
            _shownDistance = metres;
            _label!.Value = metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    private static Vector2 LocalDirection(Camera camera, Vector3 world)
    {
        var l = camera.Transform.InverseTransformDirection(world - camera.Transform.Position);
        return new Vector2(l.X, l.Y);
    }
}
