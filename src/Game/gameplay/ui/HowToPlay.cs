using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game;

/// <summary>The vehicles whose controls the how-to-play screen can teach.</summary>
public enum HowToPlayKind
{
    Car,
    Bike,
    Truck,
    Airplane,
}

/// <summary>
/// The how-to-play screen's key lists: filled in each time the screen shows, for the vehicle the
/// player has just been given and from the player's own key and button bindings.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>Keys, on-screen controls and gamepad, in that order.</summary>
    public const int Columns = 3;

    /// <summary>The longest list a column holds.</summary>
    public const int MaxRows = 9;

    internal Text? Subtitle;
    internal Image? SubtitleIcon;
    internal readonly (GameObject Row, Text Key, Text Action)[][] Slots = new (GameObject, Text, Text)[Columns][];

    /// <summary>Shown instead of the vehicle in play when set (previews, tests).</summary>
    public HowToPlayKind? KindOverride { get; set; }

    public HowToPlayKind Kind { get; private set; }

    protected override void OnEnable() => Refresh();

    /// <summary>Fills the lists for the vehicle in play now.</summary>
    public void Refresh()
    {
        Kind = KindOverride ?? (GameManager.Instance is { IsDestroyed: false } gm ? KindOf(gm) : HowToPlayKind.Car);
        var rows = Rows(Kind, GameSettings.Of(Host).Bindings, Store.GetInt(FlightKeys.InvertPitchKey, 0) == 1);
        for (int c = 0; c < Columns; c++)
        {
            var slots = Slots[c];
            if (slots is null)
            {
                continue;
            }

            for (int i = 0; i < slots.Length; i++)
            {
                bool used = i < rows[c].Length;
                slots[i].Row.SetActive(used);
                if (used)
                {
                    slots[i].Key.Value = rows[c][i].Key;
                    slots[i].Action.Value = rows[c][i].Action;
                }
            }
        }

        Subtitle?.Value = Kind switch
        {
            HowToPlayKind.Airplane => "Flying",
            HowToPlayKind.Bike => "Riding",
            HowToPlayKind.Truck => "Driving the truck",
            _ => "Driving",
        };
        if (SubtitleIcon is not null && Subtitle is not null)
        {
            SubtitleIcon.Sprite = Sprite.FromTexture(Kind == HowToPlayKind.Airplane ? Ui.ThemeIcons.Plane : Kind == HowToPlayKind.Bike ? Ui.ThemeIcons.Bolt : Ui.ThemeIcons.SteeringWheel);

            // The icon and the name centred together under the title, the name's width guessed from its letters.
            float half = ((Subtitle.Value.Length * Subtitle.FontSize * 0.5f) + 32) * 0.5f;
            SubtitleIcon.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(12 - half, 0);
            Subtitle.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(32 - half + (Subtitle.RectTransform.SizeDelta.X * 0.5f), 0);
        }
    }

    /// <summary>The vehicle the player has: the airplane, the bike, the truck or a car.</summary>
    public static HowToPlayKind KindOf(GameManager gm)
    {
        var player = gm.Current_Player;
        if (player is null || player.IsDestroyed)
        {
            return HowToPlayKind.Car;
        }

        var t = player.Transform;
        if (Array.IndexOf(gm.Airplanes, player) >= 0 || (gm.Airplane_P is { IsDestroyed: false } plane && t.IsChildOf(plane.Transform)))
        {
            return HowToPlayKind.Airplane;
        }

        if (Array.Exists(gm.Bikes, b => b is { IsDestroyed: false } && (b.Transform.IsChildOf(t) || t.IsChildOf(b.Transform))))
        {
            return HowToPlayKind.Bike;
        }

        return gm.Truck is { IsDestroyed: false } truck && t.IsChildOf(truck.Transform) ? HowToPlayKind.Truck : HowToPlayKind.Car;
    }

    /// <summary>The three lists for a vehicle, with the keys and pad buttons as bound now.</summary>
    public static (string Key, string Action)[][] Rows(HowToPlayKind kind, ControlBindings keys, bool invertPitch = false)
    {
        string K(ControlAction a) => ControlBindings.KeyName(keys.KeyFor(a));
        string? P(ControlAction a) => keys.PadFor(a) is > 0 and var pad && pad < ControlBindings.PadButtons.Length ? ControlBindings.PadButtons[pad] : null;
        static IEnumerable<(string, string)> Pad(string? button, string action) => button is null ? [] : [(button, action)];

        // The sticks as bound: one stick for both controls reads as that stick.
        string? S(ControlAxis a) => keys.StickFor(a) is > 0 and var stick ? ControlBindings.StickAxes[stick] : null;
        IEnumerable<(string, string)> Sticks(ControlAxis x, ControlAxis y, string action)
        {
            string? sx = S(x);
            string? sy = S(y);
            if (sx is not null && sy is not null && sx.Length > 2 && sx[..^2] == sy[..^2] && sx != sy)
            {
                return [(sx[..^2], action)];
            }

            return [.. Pad(sx, ControlBindings.Caption(x)), .. Pad(sy, ControlBindings.Caption(y))];
        }

        if (kind != HowToPlayKind.Airplane)
        {
            return
            [
                [
                    (K(ControlAction.Accelerate) + " / Up", "Accelerate"), (K(ControlAction.Reverse) + " / Down", "Brake, reverse"),
                    (K(ControlAction.SteerLeft) + " " + K(ControlAction.SteerRight) + " / < >", "Steer"), (K(ControlAction.Handbrake), "Handbrake"),
                    ("C", "Camera view"), ("Esc", "Pause"), ("F1", "Key list"),
                ],
                [("< >", "Hold to steer"), ("GAS", "Accelerate"), ("BRAKE", "Brake, reverse"), ("P", "Handbrake"), ("II", "Pause")],
                [
                    .. Sticks(ControlAxis.Steer, ControlAxis.Drive, "Steer and drive"),
                    .. Pad(P(ControlAction.Accelerate), "Accelerate"), .. Pad(P(ControlAction.Reverse), "Brake, reverse"), .. Pad(P(ControlAction.Handbrake), "Handbrake"),
                    ("A", "Confirm"), ("B", "Back, resume"), ("Start", "Pause"),
                ],
            ];
        }

        // W pushes the nose down as a stick would, unless the player has turned that round.
        string down = invertPitch ? "Nose up" : "Nose down";
        string up = invertPitch ? "Nose down" : "Nose up";
        string takeOffKey = K(ControlAction.TakeOff);
        string boostKey = K(ControlAction.Boost);
        (string, string)[] launch = takeOffKey == boostKey
            ? [(takeOffKey, "Take off / boost")]
            : [(takeOffKey, "Take off"), (boostKey, "Boost")];
        string? padTakeOff = P(ControlAction.TakeOff);
        string? padBoost = P(ControlAction.Boost);
        (string, string)[] padLaunch = padTakeOff is not null && padTakeOff == padBoost
            ? [(padTakeOff, "Take off / boost")]
            : [.. Pad(padTakeOff, "Take off"), .. Pad(padBoost, "Boost")];
        string? padUp = P(ControlAction.ThrottleUp);
        string? padDown = P(ControlAction.ThrottleDown);
        // No rudder rows: the airplane turns by banking alone, so the yaw keys and buttons do nothing.
        return
        [
            [
                (K(ControlAction.PitchDown) + " / Up", down), (K(ControlAction.PitchUp) + " / Down", up),
                (K(ControlAction.RollLeft) + " " + K(ControlAction.RollRight) + " / < >", "Roll"),
                (K(ControlAction.ThrottleUp) + " / " + K(ControlAction.ThrottleDown), "Throttle up / down"),
                .. launch, (K(ControlAction.AirBrake), "Air brake (hold)"), ("F1", "Pilot's keys"),
            ],
            [("^ v", "Nose down / up"), ("< >", "Roll"), ("THROTTLE", "Slide up for power"), ("Take off", "Lift off"), ("Bolt", "Boost, once lit"), ("AIR BRAKE", "Slow down"), ("II", "Pause")],
            [
                .. Sticks(ControlAxis.Roll, ControlAxis.Pitch, "Roll and pitch"),
                ((padUp ?? "RT") + " / " + (padDown ?? "LT"), "Throttle up / down"),
                .. padLaunch, .. Pad(P(ControlAction.AirBrake), "Air brake"), ("Start", "Pause"),
            ],
        ];
    }
}
