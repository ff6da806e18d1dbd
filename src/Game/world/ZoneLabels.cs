using System.Numerics;
using VehicleSim.Engine;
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

    public Camera? View;

    private readonly List<(Transform Zone, RectTransform Label)> _labels = [];
    private readonly List<UIRect> _placed = [];
    private Canvas? _canvas;

    public void Add(Transform zone, string text, Color colour)
    {
        var rt = T.Element(Transform, zone.GameObject.Name + " label", T.BottomLeft, Vector2.Zero, new Vector2(260, 34));
        rt.Pivot = new Vector2(0.5f, 0f);
        T.Image(rt.Transform, "Back", T.Glass, T.Rounded(14));
        T.Image(rt.Transform, "Stripe", colour, T.Rounded(3)).RectTransform!.Stretch(8, 7, 246, 7);
        var label = T.Label(rt.Transform, "Text", text, T.CaptionSize + 2, T.Ink);
        label.RectTransform!.Stretch(22, 0, 8, 0);
        rt.GameObject.SetActive(false);
        _labels.Add((zone, rt));
    }

    protected override void LateUpdate()
    {
        var cam = View;
        _canvas ??= GetComponentInParent<Canvas>();
        if (cam is null || !cam.GameObject.ActiveInHierarchy || _canvas is null)
        {
            foreach (var (_, label) in _labels)
            {
                label.GameObject.SetActive(false);
            }

            return;
        }

        float scale = MathF.Max(0.01f, _canvas.ScaleFactor);

        // Measured from this group's own rectangle, which the safe area may have moved off the screen's corner.
        var area = RectTransform.ScreenRectOf(GameObject);
        // Nearer zones first: a farther label that would sit over a nearer one stays hidden.
        _placed.Clear();
        _labels.Sort((a, b) => Vector3.DistanceSquared(a.Zone.Position, cam.Transform.Position).CompareTo(Vector3.DistanceSquared(b.Zone.Position, cam.Transform.Position)));
        foreach (var (zone, label) in _labels)
        {
            var at = zone.Position + new Vector3(0, 3.6f, 0);
            float distance = Vector3.Distance(at, cam.Transform.Position);
            var p = cam.WorldToScreenPoint(at);
            bool show = zone.GameObject.ActiveInHierarchy && p.Z > 0.5f && distance < Range;
            if (show)
            {
                // Kept whole on the screen when the zone sits near an edge.
                float half = label.SizeDelta.X * 0.5f;
                float x = Math.Clamp((p.X - area.X) / scale, half + 8f, MathF.Max(half + 8f, (area.Width / scale) - half - 8f));
                label.AnchoredPosition = new Vector2(x, (area.YMax - p.Y) / scale);
                var box = new UIRect(x - half, label.AnchoredPosition.Y, label.SizeDelta.X, label.SizeDelta.Y);
                show = !_placed.Exists(b => b.X < box.XMax && box.X < b.XMax && b.Y < box.YMax && box.Y < b.YMax);
                if (show)
                {
                    _placed.Add(box);
                }
            }

            if (label.GameObject.ActiveSelf != show)
            {
                label.GameObject.SetActive(show);
            }
        }
    }
}
