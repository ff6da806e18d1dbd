using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// Icons over the minimap's picture for places the map camera draws too small to read (the taxi's
/// destinations). A place off the map sits at its rim in its direction, smaller, so the player
/// knows which way to go; a place switched off shows nothing.
/// </summary>
public sealed class MinimapMarkers : Component
{
    /// <summary>Half the width of the map's picture inside its frame, in reference units.</summary>
    public float Half = 89f;

    /// <summary>How far from the centre an off-map marker rests, as a share of <see cref="Half"/>.</summary>
    public const float Rim = 0.86f;

    public Minimap? Map;

    private readonly List<(Transform Place, RectTransform Icon)> _markers = [];

    public IReadOnlyList<(Transform Place, RectTransform Icon)> Markers => _markers;

    public void Add(Transform place, Texture icon, Color colour)
    {
        var disc = T.Element(Transform, place.GameObject.Name + " marker", T.Centre, Vector2.Zero, new Vector2(24, 24));
        disc.Pivot = T.Centre;
        T.Paint(disc.Transform, colour, T.Rounded(12));
        T.Image(disc.Transform, "Edge", new Color(1, 1, 1, 0.85f), T.Outline(12, 2));
        T.Icon(disc.Transform, "Icon", icon, new Color(0.08f, 0.09f, 0.12f), T.Centre, Vector2.Zero, 15);
        _markers.Add((place, disc));
    }

    protected override void LateUpdate()
    {
        if (Map is null)
        {
            return;
        }

        foreach (var (place, icon) in _markers)
        {
            bool shown = place.GameObject.ActiveInHierarchy;
            if (icon.GameObject.ActiveSelf != shown)
            {
                icon.GameObject.SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            var at = Map.ToMap(place.Position);
            float reach = MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y));
            bool off = reach > Rim;
            if (off)
            {
                at *= Rim / reach;
            }

            icon.AnchoredPosition = at * Half;
            icon.LocalScale = new Vector2(off ? 0.7f : 1f);
        }
    }
}
