using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// On foot, a label floats over each zone within reach saying what it offers, so the walker can
/// tell a taxi stand from a task or an airplane without walking into it.
/// </summary>
public sealed class ZoneLabels : Component
{
    /// <summary>Zones further than this are left unlabelled.</summary>
    public float Range = 70f;

    /// <summary>Labels fade out over this last stretch before <see cref="Range"/>.</summary>
    public float FadeBand = 25f;

    public Camera? View;

    private readonly List<(Transform Zone, RectTransform Label, CanvasGroup Group)> _labels = [];
    private readonly List<RaycastHit> _hits = [];
    private LabelPlacement[] _placed = [];
    private bool[] _shown = [];
    private int[] _order = [];
    private Canvas? _canvas;

    public void Add(Transform zone, string text, Color colour)
    {
        var rt = T.Element(Transform, zone.GameObject.Name + " label", T.BottomLeft, Vector2.Zero, new Vector2(260, 34));
        rt.Pivot = new Vector2(0.5f, 0f);
        T.Image(rt.Transform, "Back", T.Glass, T.Rounded(14));
        T.Image(rt.Transform, "Stripe", colour, T.Rounded(3)).RectTransform!.Stretch(8, 7, 246, 7);
        var label = T.Label(rt.Transform, "Text", text, T.CaptionSize + 2, T.Ink);
        label.RectTransform!.Stretch(22, 0, 8, 0);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        rt.GameObject.SetActive(false);
        _labels.Add((zone, rt, group));
        _placed = new LabelPlacement[_labels.Count];
        _shown = new bool[_labels.Count];
        _order = new int[_labels.Count];
    }

    /// <summary>Where a zone's label hangs in the world.</summary>
    public static Vector3 Anchor(Transform zone) => zone.Position + new Vector3(0, 3.6f, 0);

    protected override void LateUpdate()
    {
        var cam = View;
        _canvas ??= GetComponentInParent<Canvas>();
        if (cam is null || !cam.GameObject.ActiveInHierarchy || _canvas is null)
        {
            foreach (var (_, label, _) in _labels)
            {
                label.GameObject.SetActive(false);
            }

            return;
        }

        float scale = MathF.Max(0.01f, _canvas.ScaleFactor);
        // Measured from this group's own rectangle, which the safe area may have moved off the screen's corner.
        var area = RectTransform.ScreenRectOf(GameObject);
        float width = area.Width / scale;
        var eye = cam.Transform.Position;
        for (int i = 0; i < _labels.Count; i++)
        {
            var (zone, label, _) = _labels[i];
            var at = Anchor(zone);
            float distance = Vector3.Distance(at, eye);
            var p = cam.WorldToScreenPoint(at);
            bool visible = zone.GameObject.ActiveInHierarchy && p.Z > 0.5f && distance < Range && !Hidden(eye, at, distance);

            // Kept whole on the screen when the zone sits near an edge.
            float half = label.SizeDelta.X * 0.5f;
            float x = Math.Clamp((p.X - area.X) / scale, half + 8f, MathF.Max(half + 8f, width - half - 8f));
            float y = (area.YMax - p.Y) / scale;
            _placed[i] = new LabelPlacement(new Vector2(x, y + (label.SizeDelta.Y * 0.5f)), label.SizeDelta, distance, visible);
        }

        LabelDeclutter.Choose(_placed, _shown, _order);
        for (int i = 0; i < _labels.Count; i++)
        {
            var (_, label, group) = _labels[i];
            bool show = _shown[i];
            if (label.GameObject.ActiveSelf != show)
            {
                label.GameObject.SetActive(show);
            }

            if (show)
            {
                var c = _placed[i].Centre;
                label.AnchoredPosition = new Vector2(c.X, c.Y - (label.SizeDelta.Y * 0.5f));
                group.Alpha = LabelDeclutter.Fade(_placed[i].Distance, Range, FadeBand);
            }
        }
    }

    /// <summary>True when something standing still is between the eye and the anchor (walls, lamp posts).</summary>
    private bool Hidden(Vector3 eye, Vector3 at, float distance)
    {
        if (distance < 0.01f || Host.GetModule<PhysicsWorld>() is not { } physics)
        {
            return false;
        }

        var dir = (at - eye) / distance;
        _hits.Clear();
        physics.RaycastAll(new Ray(eye, dir), _hits, distance - 0.5f, triggers: QueryTriggerInteraction.Ignore);
        foreach (var hit in _hits)
        {
            // The walker, vehicles and traffic pass by; only the town itself hides a label.
            if (hit.Collider.AttachedRigidbody is null)
            {
                return true;
            }
        }

        return false;
    }
}
