using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;

namespace VehicleSim.Game.Settings;

/// <summary>A banner at the top of the screen saying what happened to the gamepad; it goes by itself.</summary>
public sealed class DeviceNotice : Component
{
    public const string ObjectName = "DeviceNotice";
    public const float Seconds = 6;

    private float _left = Seconds;

    /// <summary>
    /// Null until Show has built the label, which is why the path that reuses a shown banner can
    /// take it as set.
    /// </summary>
    public Text? Line { get; private set; }

    /// <summary>Shows <paramref name="text"/> over the scene (one banner at a time).</summary>
    public static DeviceNotice Show(GameHost host, string text)
    {
        if (host.FindObjectOfType<DeviceNotice>() is { } shown)
        {
            shown._left = Seconds;
            shown.Line!.Value = text;
            return shown;
        }

        var canvas = UIBuilder.CreateCanvas(host.Scenes.Active, ObjectName, sortOrder: 60);
        canvas.FitsSafeArea = true;
        var notice = canvas.GameObject.AddComponent<DeviceNotice>();
        var bar = GameTheme.Image(canvas.Transform, "Bar", GameTheme.Surface, GameTheme.Rounded(GameTheme.ControlRadius));
        // Below the HUD's top row (the level card, the clock, the coins), so it covers none of it.
        bar.RectTransform!.Place(GameTheme.Top, new Vector2(0, -150), new Vector2(760, 64)).Pivot = GameTheme.Centre;
        var strip = GameTheme.Image(bar.Transform, "Accent", GameTheme.Accent, GameTheme.Rounded(3));
        strip.RectTransform!.Place(GameTheme.Left, new Vector2(10, 0), new Vector2(6, 44)).Pivot = GameTheme.Centre;
        GameTheme.Icon(bar.Transform, "Icon", IconNames.Info, GameTheme.Accent, GameTheme.Left, new Vector2(44, 0), 30);
        notice.Line = GameTheme.Label(bar.Transform, "Text", text, GameTheme.BodySize, GameTheme.Ink, GameTheme.Left, new Vector2(400, 0), new Vector2(660, 56), TextAnchor.MiddleLeft);
        notice.Line.Bold = true;
        return notice;
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown running while the game's time scale is zero, as in a
        // pause.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0)
        {
            Destroy(GameObject);
        }
    }
}
