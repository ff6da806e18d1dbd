using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// The pilot's two small instruments beside the speed and height readout: the heading (degrees
/// and compass point) and an artificial horizon. The interface cannot turn an image, so the
/// horizon's ground is drawn as narrow columns, each as high as the tilted horizon line at its
/// place in the disc. Texts come from tables made once, so a frame allocates nothing.
/// </summary>
public sealed class FlightInstruments : Component
{
    public const int Columns = 28;
    public const float Diameter = 104;

    /// <summary>Disc height per degree of pitch.</summary>
    public const float PixelsPerDegree = 1.8f;

    private static readonly string[] Degrees = [.. Enumerable.Range(0, 360).Select(d => d.ToString("000", CultureInfo.InvariantCulture) + "°")];
    private static readonly string[] Points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    private int _shownHeading = -1;

    public RectTransform[] Ground = [];
    public Text? HeadingText;
    public Text? PointText;

    /// <summary>The airplane shown; the controller's airplane body unless set.</summary>
    public Transform? Target { get; set; }

    public float Heading { get; private set; }

    public float Bank { get; private set; }

    public float Pitch { get; private set; }

    /// <summary>The heading pill and the horizon disc, left and right of the readout at the bottom.</summary>
    public static FlightInstruments Build(Transform panel)
    {
        var root = UIBuilder.Element(panel, "Instruments");
        var heading = T.Pill(root.Transform, "Heading", T.Bottom, new Vector2(-236, 16), new Vector2(148, 70));
        T.Label(heading.Transform, "Caption", "HDG", 12, T.InkMuted, T.Left, new Vector2(28, 10), new Vector2(36, 18));
        var point = T.Label(heading.Transform, "Point", "N", 16, T.Accent, T.Left, new Vector2(28, -10), new Vector2(36, 20));
        var degrees = T.Label(heading.Transform, "HeadingText", "000°", 28, T.Ink, T.Left, new Vector2(94, 2), new Vector2(84, 44));

        var horizon = T.Centred(root.Transform, "Horizon", T.Bottom, new Vector2(236, 16 + (Diameter * 0.5f) + 4), new Vector2(Diameter + 8));
        T.Paint(horizon.Transform, T.Glass, Sprite.Circle());
        var disc = T.Centred(horizon.Transform, "Sky", T.Centre, Vector2.Zero, new Vector2(Diameter));
        T.Paint(disc.Transform, new Color(0.28f, 0.55f, 0.9f), Sprite.Circle());
        var ground = new RectTransform[Columns];
        float width = Diameter / Columns;
        for (int i = 0; i < Columns; i++)
        {
            var col = T.Element(disc.Transform, "Ground" + i, T.Centre, new Vector2((-Diameter * 0.5f) + ((i + 0.5f) * width), 0), new Vector2(width + 0.5f, 0));
            col.Pivot = new Vector2(0.5f, 0);
            T.Paint(col.Transform, new Color(0.55f, 0.38f, 0.2f), null);
            ground[i] = col;
        }

        // The airplane's own mark stays put: wings either side of a dot, over the moving horizon.
        var gold = T.Gold;
        T.Image(T.Centred(disc.Transform, "WingLeft", T.Centre, new Vector2(-24, 0), new Vector2(28, 4)).Transform, "Bar", gold);
        T.Image(T.Centred(disc.Transform, "WingRight", T.Centre, new Vector2(24, 0), new Vector2(28, 4)).Transform, "Bar", gold);
        T.Image(T.Centred(disc.Transform, "Centre", T.Centre, Vector2.Zero, new Vector2(8)).Transform, "Dot", gold, Sprite.Circle());
        T.Image(horizon.Transform, "Rim", new Color(1, 1, 1, 0.3f), new Sprite { Name = "rim", Shape = SpriteShape.Circle, OutlineWidth = 3 });

        var view = root.GameObject.AddComponent<FlightInstruments>();
        view.Ground = ground;
        view.HeadingText = degrees;
        view.PointText = point;
        return view;
    }

    /// <summary>The ground column's bottom and height for a column centred at x in the disc of radius r.</summary>
    public static (float Bottom, float Height) GroundSpan(float x, float r, float bank, float pitch)
    {
        float half = MathF.Sqrt(MathF.Max(0, (r * r) - (x * x)));

        // Banked right, the world turns left: the horizon's right end rises. Nose up, it sinks.
        bool inverted = MathF.Abs(bank) > 90f;
        float slope = Math.Clamp(MathF.Tan(bank * MathX.Deg2Rad), -50f, 50f);
        float line = (slope * x) - ((inverted ? -pitch : pitch) * PixelsPerDegree);
        float bottom = inverted ? Math.Clamp(line, -half, half) : -half;
        float top = inverted ? half : Math.Clamp(line, -half, half);
        return (bottom, MathF.Max(0, top - bottom));
    }

    protected override void LateUpdate()
    {
        var target = Target ?? GameManager.Instance?.Airplane_P?.Transform;
        if (target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        var fwd = target.Forward;
        var right = target.Right;
        var up = target.Up;
        Heading = ((MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg) + 360f) % 360f;
        Pitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * MathX.Rad2Deg;
        Bank = MathF.Atan2(-right.Y, up.Y) * MathX.Rad2Deg;

        int shown = (int)MathF.Round(Heading) % 360;
        if (shown != _shownHeading)
        {
            _shownHeading = shown;
            HeadingText?.Value = Degrees[shown];
            PointText?.Value = Points[(int)MathF.Round(shown / 45f) % 8];
        }

        float r = Diameter * 0.5f;
        float width = Diameter / Columns;
        for (int i = 0; i < Ground.Length; i++)
        {
            float x = -r + ((i + 0.5f) * width);
            var (bottom, height) = GroundSpan(x, r, Bank, Pitch);
            Ground[i].AnchoredPosition = new Vector2(x, bottom);
            Ground[i].SizeDelta = new Vector2(width + 0.5f, height);
        }
    }
}
