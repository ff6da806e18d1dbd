using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui;

/// <summary>Which way <see cref="KeepClear"/> slides its element out of the way.</summary>
public enum ClearSide
{
    Left,
    Right,
    Below,
}

/// <summary>
/// Slides its element from where it was built, only as far as needed, so that none of
/// <see cref="Edges"/> reaches into <see cref="Obstacle"/> while that shows (a carousel beside the
/// figures panel, the ring counter beside the level card, when a large interface leaves little room).
/// </summary>
public sealed class KeepClear : Component
{
    /// <summary>The parts that must stay clear; the element itself when empty.</summary>
    public GameObject[] Edges { get; set; } = [];

    public GameObject? Obstacle { get; set; }

    public ClearSide Side { get; set; } = ClearSide.Left;

    /// <summary>Room kept between the two, in the parent's units.</summary>
    public float Gap { get; set; } = 12;

    private Vector2 _shift;
    private Vector2 _placed;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        // Back to where it was built, then out of the way again; a place that others set since is the new home.
        if (rt.AnchoredPosition != _placed)
        {
            _shift = Vector2.Zero;
        }

        rt.AnchoredPosition -= _shift;
        _shift = Vector2.Zero;
        _placed = rt.AnchoredPosition;
        if (Obstacle is not { ActiveInHierarchy: true })
        {
            return;
        }

        var wall = RectTransform.ScreenRectOf(Obstacle);
        float need = 0;
        foreach (var edge in Edges.Length == 0 ? [GameObject] : Edges)
        {
            if (!edge.ActiveInHierarchy)
            {
                continue;
            }

            var r = RectTransform.ScreenRectOf(edge);
            bool across = Side == ClearSide.Below
                ? r.X < wall.XMax && r.XMax > wall.X
                : r.Y < wall.YMax && r.YMax > wall.Y;
            if (across)
            {
                need = MathF.Max(need, Side switch
                {
                    ClearSide.Left => r.XMax - wall.X,
                    ClearSide.Right => wall.XMax - r.X,
                    _ => wall.YMax - r.Y,
                });
            }
        }

        if (need <= 0)
        {
            return;
        }

        // Pixels to the parent's units, plus the gap.
        float unit = parent.ScreenToLocal(Vector2.UnitX).X - parent.ScreenToLocal(Vector2.Zero).X;
        float by = (need * unit) + Gap;
        _shift = Side switch
        {
            ClearSide.Left => new Vector2(-by, 0),
            ClearSide.Right => new Vector2(by, 0),
            _ => new Vector2(0, -by),
        };
        rt.AnchoredPosition += _shift;
        _placed = rt.AnchoredPosition;
    }
}
