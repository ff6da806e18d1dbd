using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game;
using VehicleSim.Game.Settings;

namespace VehicleSim.App.Automation;

/// <summary>
/// What the player sees at one moment: the minimap's route line (in metres from the vehicle, x to
/// the right and y ahead, as the map turns with the vehicle), whether that line ends on the map,
/// the next-target marker, and the HUD's readouts. Nothing else of the level is read.
/// </summary>
internal sealed record Sight(
    bool Driving,
    bool Flying,
    Vector2[] Line,
    bool LineEnds,
    float SpeedKmh,
    bool TargetShown,
    bool TargetOnScreen,
    Vector2 TargetOnHud,
    int TargetMetres,
    Vector2 TargetOnMap,
    float Altitude,
    bool TakeOffShown,
    float ThrottleShown,
    bool PullUpCueShown,
    float Bank,
    float Pitch);

/// <summary>
/// A player at the keyboard: it looks at the screen, decides on what it saw a quarter of a second
/// ago, and holds the keys bound to the driving and flying actions down or lets them go. Keys go
/// in through the script's keyboard, the same path a real key press takes.
/// </summary>
internal sealed class KeyboardBot
{
    /// <summary>How late the bot reacts at the quickest, in frames of the script's clock (a quarter of a second).</summary>
    public const int ReactionFrames = 15;

    /// <summary>How much slower than that it may be at times, frames: a person's reaction varies.</summary>
    public const int ReactionSpread = 9;

    /// <summary>How often the reaction time changes, frames.</summary>
    private const int ReactionSpell = 40;

    private readonly GameHost _host;
    private readonly ScriptInput _keys;
    private readonly Sight?[] _seen = new Sight?[ReactionFrames + ReactionSpread + 1];
    private readonly Random _random;
    private long _frame;
    private int _delay = ReactionFrames;
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _wanted = [];
    private readonly RoadDriver _road = new();
    private readonly KeyPilot _air = new();

    public KeyboardBot(GameHost host, int seed)
    {
        _host = host;
        _keys = ScriptInput.Of(host);
        _random = new Random(seed);
    }

    public string Where { get; private set; } = "nothing seen yet";

    /// <summary>One frame: look, then act on the look of a quarter second or a little more ago.</summary>
    public void Tick()
    {
        _seen[_frame % _seen.Length] = Look();
        _frame++;
        if (_frame % ReactionSpell == 0)
        {
            _delay = ReactionFrames + _random.Next(ReactionSpread + 1);
        }

        if (_frame <= ReactionFrames + ReactionSpread)
        {
            return;
        }

        var sight = _seen[(_frame - 1 - _delay) % _seen.Length];
        _wanted.Clear();
        if (sight is not { Flying: true })
        {
            // Out of the cockpit the keys' trim is gone; so is the bot's memory of it.
            _air.Reset();
        }

        if (sight is not null)
        {
            Where = Describe(sight);
            var bindings = GameSettings.Of(_host).Bindings;
            if (sight.Driving)
            {
                _road.Decide(sight, a => _wanted.Add(bindings.KeyFor(a)));
            }
            else if (sight.Flying)
            {
                // A player who turned the pitch keys round knows it.
                bool inverted = _host.Store.GetInt(FlightKeys.InvertPitchKey, 0) == 1;
                _air.Decide(sight, a => _wanted.Add(bindings.KeyFor(inverted ? Inverted(a) : a)));
            }
        }

        Press();
    }

    public void Release()
    {
        _wanted.Clear();
        Press();
    }

    private void Press()
    {
        foreach (var key in _held)
        {
            if (!_wanted.Contains(key))
            {
                _keys.SetKey(key, false);
            }
        }

        foreach (var key in _wanted)
        {
            _keys.SetKey(key, true);
        }

        _held.Clear();
        _held.UnionWith(_wanted);
    }

    /// <summary>The screen as it is now, or null while no HUD shows (a screen, a cut-scene).</summary>
    private Sight? Look()
    {
        var hud = _host.FindObjectsOfType<GameplayHud>().FirstOrDefault();
        if (hud?.Ui is not { } ui || !ui.Hud.ActiveInHierarchy)
        {
            return null;
        }

        bool driving = ui.CarsControls.ActiveInHierarchy || ui.BikeControls.ActiveInHierarchy || ui.TruckControls.ActiveInHierarchy;
        bool flying = ui.AirplaneControls.ActiveInHierarchy;
        if (!driving && !flying)
        {
            return null;
        }

        var map = ui.LevelMap;
        var line = new List<Vector2>();
        float metresPerUnit = map.Map is { } m && ui.MiniMap.ActiveInHierarchy ? m.Size / LevelMinimap.Half : 0;
        if (metresPerUnit > 0)
        {
            foreach (var dot in map.Dots)
            {
                if (!dot.GameObject.ActiveSelf)
                {
                    break;
                }

                line.Add(dot.AnchoredPosition * metresPerUnit);
            }
        }

        // The line ends on the map where it stops short of the map's edge.
        bool ends = line.Count > 0 && line.Count < map.Dots.Count
            && MathF.Max(MathF.Abs(line[^1].X), MathF.Abs(line[^1].Y)) < 0.93f * LevelMinimap.Half * metresPerUnit;

        var marker = ui.TargetMarker;
        bool targetShown = marker.Marker is { } rt && rt.GameObject.ActiveInHierarchy;
        var targetIcon = map.TargetIcon is { } icon && icon.GameObject.ActiveInHierarchy ? icon.AnchoredPosition * metresPerUnit : Vector2.Zero;
        return new Sight(
            driving,
            flying,
            [.. line],
            ends,

            // As the readouts show it: whole km/h on the road; the flight readout's own figure.
            flying ? Number(ui.PlaneSpeedText.Value) : MathF.Round(hud.SpeedKmh),
            targetShown,
            targetShown && marker.OnScreen,
            targetShown ? marker.Marker!.AnchoredPosition : Vector2.Zero,
            Number(marker.DistanceText),
            targetIcon,
            Number(ui.AltitudeText.Value),
            ui.TakeOffButton.ActiveInHierarchy,
            ui.ThrottleSlider.Value,
            ui.AirplaneControls.Transform.Find("RotateHint") is { GameObject.ActiveInHierarchy: true },
            ui.Instruments.Bank,
            ui.Instruments.Pitch);
    }

    private static ControlAction Inverted(ControlAction a) => a switch
    {
        ControlAction.PitchUp => ControlAction.PitchDown,
        ControlAction.PitchDown => ControlAction.PitchUp,
        _ => a,
    };

    private static int Number(string text)
    {
        int end = 0;
        while (end < text.Length && (char.IsDigit(text[end]) || (end == 0 && text[end] == '-')))
        {
            end++;
        }

        return int.TryParse(text.AsSpan(0, end), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static string Describe(Sight s) => string.Create(
        CultureInfo.InvariantCulture,
        $"{(s.Flying ? "flying" : "driving")} at {s.SpeedKmh:0} km/h, {s.Line.Length} dots of route on the map{(s.LineEnds ? " (its end in view)" : string.Empty)}, next target {(s.TargetShown ? $"{s.TargetMetres} m away" : "not shown")}{(s.Flying ? $", altitude {s.Altitude:0}" : string.Empty)}");
}
