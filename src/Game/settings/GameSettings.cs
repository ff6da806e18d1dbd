using VehicleSim.Engine;

namespace VehicleSim.Game.Settings;

/// <summary>One stored choice: its key, default and the range it must lie in; whole ones are stored as ints.</summary>
public sealed record Setting(string Key, float Default, float Min, float Max, bool Whole = true);

/// <summary>
/// The player's settings over the store. Every read is checked: a value of the wrong kind or out of
/// range reads as the default and is logged once per key, so an edited store can never break a start.
/// </summary>
public sealed class GameSettings : IHostModule
{
    public static readonly Setting WindowWidth = new("vs.windowWidth", 0, 0, 16384);
    public static readonly Setting WindowHeight = new("vs.windowHeight", 0, 0, 16384);

    /// <summary>0 windowed, 1 full screen, 2 borderless.</summary>
    public static readonly Setting DisplayMode = new("vs.displayMode", 0, 0, 2);

    /// <summary>The game's picture size as a share of the window.</summary>
    public static readonly Setting RenderScale = new("vs.renderScale", 1, 0.25f, 1, Whole: false);

    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public static readonly Setting FrameCap = new("vs.frameCap", 60, 0, 500);
    public static readonly Setting VSync = new("vs.vsync", 0, 0, 1);

    /// <summary>-1 chooses by the device (memory and model); 0 to 5 is fixed.</summary>
    public static readonly Setting Quality = new("vs.quality", -1, -1, 5);
    public static readonly Setting Shadows = new("vs.shadows", 1, 0, 1);

    public static readonly Setting Volume = new("vs.volume", 1, 0, 1, Whole: false);
    public static readonly Setting MusicVolume = new("vs.musicVolume", 1, 0, 1, Whole: false);
    public static readonly Setting MuteOnFocusLoss = new("vs.muteUnfocused", 0, 0, 1);

    public static readonly Setting Deadzone = new("vs.deadzone", 0.2f, 0, 0.9f, Whole: false);
    public static readonly Setting Sensitivity = new("vs.sensitivity", 1, 0.25f, 3, Whole: false);
    public static readonly Setting InvertPitch = new(FlightKeys.InvertPitchKey, 0, 0, 1);
    public static readonly Setting ShowPanels = new("vs.showPanels", 1, 0, 1);
    public static readonly Setting PauseOnFocusLoss = new("vs.pauseUnfocused", 1, 0, 1);

    public static readonly Setting HudScale = new("vs.hudScale", 1, 0.75f, 1.5f, Whole: false);
    public static readonly Setting ColourSafeMarkers = new("vs.colourSafe", 0, 0, 1);
    public static readonly Setting HighContrast = new("vs.highContrast", 0, 0, 1);

    /// <summary>Every setting the reset button puts back (bindings are reset with them).</summary>
    public static readonly Setting[] All =
    [
        WindowWidth, WindowHeight, DisplayMode, RenderScale, FrameCap, VSync, Quality, Shadows,
        Volume, MusicVolume, MuteOnFocusLoss,
        Deadzone, Sensitivity, InvertPitch, ShowPanels, PauseOnFocusLoss,
        HudScale, ColourSafeMarkers, HighContrast,
    ];

    private readonly HashSet<string> _reported = [];
    private GameHost? _host;
    private ControlBindings? _bindings;

    /// <summary>Raised after any setting is written or reset, so live objects can follow it.</summary>
    public event Action? Changed;

    public static GameSettings Of(GameHost host) => host.GetOrAddModule(static () => new GameSettings());

    public ControlBindings Bindings => _bindings ??= new ControlBindings(this, Store);

    public void Attach(GameHost host) => _host = host;

    /// <summary>Tells the listeners of <see cref="Changed"/> after a write made elsewhere (a binding).</summary>
    public void Touch() => Changed?.Invoke();

    public void Detach() => _host = null;

    private ISettingsStore Store => _host!.Store;

    public float Get(Setting s) => Read(s.Key, s);

    public int GetInt(Setting s) => (int)MathF.Round(Get(s));

    public bool On(Setting s) => Get(s) >= 0.5f;

    public void Set(Setting s, float value)
    {
        float v = Math.Clamp(value, s.Min, s.Max);
        if (s.Whole)
        {
            Store.SetInt(s.Key, (int)MathF.Round(v));
        }
        else
        {
            Store.SetFloat(s.Key, v);
        }

        _reported.Remove(s.Key);
        Changed?.Invoke();
    }

    public void Set(Setting s, bool on) => Set(s, on ? 1 : 0);

    /// <summary>Reads a key of this game with the rules of <paramref name="s"/> (used for bindings too).</summary>
    public float Read(string key, Setting s)
    {
        if (_host is null || !Store.HasKey(key))
        {
            return s.Default;
        }

        float value;
        if (s.Whole)
        {
            // A key of another kind reads as the default whatever default is asked for.
            int a = Store.GetInt(key, int.MinValue);
            if (a == int.MinValue && Store.GetInt(key, int.MaxValue) == int.MaxValue)
            {
                return Refuse(key, s, "is not a whole number");
            }

            value = a;
        }
        else
        {
            float a = Store.GetFloat(key, float.NegativeInfinity);
            if (float.IsNegativeInfinity(a) && float.IsPositiveInfinity(Store.GetFloat(key, float.PositiveInfinity)))
            {
                return Refuse(key, s, "is not a number");
            }

            value = a;
        }

        if (!float.IsFinite(value) || value < s.Min || value > s.Max)
        {
            return Refuse(key, s, $"is {value}, outside {s.Min} to {s.Max}");
        }

        return value;
    }

    /// <summary>Deletes every setting and binding; the defaults apply from then on.</summary>
    public void ResetAll()
    {
        foreach (var s in All)
        {
            Store.DeleteKey(s.Key);
        }

        ControlBindings.DeleteAll(Store);
        _reported.Clear();
        Changed?.Invoke();
    }

    private float Refuse(string key, Setting s, string why)
    {
        if (_reported.Add(key))
        {
            _host!.Log.Warning($"Setting {key} {why}; using {s.Default}.");
        }

        return s.Default;
    }
}
