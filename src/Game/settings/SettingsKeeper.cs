using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Settings;

/// <summary>
/// Puts the player's settings into force: the display, sound and stick settings once at start and
/// whenever they change, and on every scene the fixed quality, the shadows, the interface scale, the
/// on-screen panels and pause on focus loss. One lives across scenes.
/// </summary>
public sealed class SettingsKeeper : Component
{
    private static readonly Vector2 BaseReference = new(1280, 720);
    private GameSettings _settings = null!;
    private bool _owner;
    private HeadlessPlatform? _platform;
    private bool _muted;
    private int _quality = -1;
    private bool _shadows = true;
    private bool _markers;
    private bool _contrast;
    private bool _scaled;
    private bool _hadGamepad;
    private bool _startChecked;
    private (int, int) _scaledFrom;

    private static readonly HostSlot<SettingsKeeper?> InstanceSlot = new();
    public static SettingsKeeper? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        if (Host.FindObjectsOfType<SettingsKeeper>(includeInactive: true).Count > 1)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        _owner = true;
        DontDestroyOnLoad(GameObject);
        _settings = GameSettings.Of(Host);
        Host.GetOrAddModule(static () => new BindingsInput());
        ApplyDisplay();
        ApplyLive();
        _settings.Changed += ApplyLive;
        Scenes.SceneLoaded += OnSceneLoaded;
        if (Platform is HeadlessPlatform p)
        {
            _platform = p;
            p.ForegroundChanged += OnForeground;
        }
    }

    protected override void OnDestroy()
    {
        if (!_owner)
        {
            return;
        }

        if (Instance == this)
        {
            Instance = null;
        }

        _settings.Changed -= ApplyLive;
        Scenes.SceneLoaded -= OnSceneLoaded;
        _platform?.ForegroundChanged -= OnForeground;
    }

    protected override void Update()
    {
        if (!_owner)
        {
            return;
        }

        // The scene controllers choose quality by the device at their start; a fixed choice wins.
        if (_quality >= 0 && Platform.QualityLevel != _quality)
        {
            Platform.QualityLevel = _quality;
        }

        // Levels lay their markers out after the scene has loaded; new ones get their symbols too.
        if (_markers && Time.FrameCount % 60 == 0)
        {
            MarkerSymbols.Apply(Host, true, _contrast);
        }

        if (_contrast && Time.FrameCount % 60 == 30)
        {
            HighContrastHud.Apply(Host, true);
        }

        // A gamepad pulled out mid-level, or missing when a level starts for a player who last
        // played with one, pauses it; the keyboard works as before.
        bool pad = Input.GamepadConnected;
        if (_hadGamepad && !pad)
        {
            PauseRunningLevel("The gamepad was unplugged: the level is paused; the keyboard works on.", "Gamepad disconnected. The level is paused; the keyboard works.", starting: false);
        }
        else if (!_startChecked && !pad && Time.FrameCount % 10 == 0 && Store.GetInt(BindingsInput.LastDeviceKey, 0) == 1)
        {
            _startChecked = PauseRunningLevel("No gamepad was found: the level is paused; the keyboard works on.", "No gamepad found. The level is paused; the keyboard works.", starting: true);
        }

        _hadGamepad = pad;

        // A chosen render scale follows the window when it changes size (by hand, or full screen).
        if (_platform is { } p && _scaled && (p.WindowWidth, p.WindowHeight) != _scaledFrom)
        {
            ApplyRenderScale();
        }

        if (!_shadows && Platform.ShadowsEnabled)
        {
            Platform.ShadowsEnabled = false;
        }
    }

    /// <summary>
    /// Pauses the level that is being played, with a log line and a banner; false when none is. A
    /// starting level is paused once the player has the vehicle and has read the instructions.
    /// </summary>
    private bool PauseRunningLevel(string log, string banner, bool starting)
    {
        if (starting && (GameManager.Instance is not { Current_Player.ActiveInHierarchy: true } gm || gm.instructionsScreen.ActiveSelf || Time.TimeScale == 0))
        {
            return false;
        }

        bool paused = false;
        foreach (var keys in Host.FindObjectsOfType<GameplayKeys>())
        {
            if (keys.LevelRunning)
            {
                keys.PauseWithoutAdvert();
                Log.Info(log);
                DeviceNotice.Show(Host, banner);
                paused = true;
            }
        }

        return paused;
    }

    /// <summary>Window size, mode, vsync and render scale; only what the player stored is applied.</summary>
    public void ApplyDisplay()
    {
        if (_platform is null && Platform is HeadlessPlatform hp)
        {
            _platform = hp;
        }

        if (_platform is not { } p)
        {
            return;
        }

        bool stored = Store.HasKey(GameSettings.WindowWidth.Key) || Store.HasKey(GameSettings.DisplayMode.Key) || Store.HasKey(GameSettings.VSync.Key);
        if (stored)
        {
            int w = _settings.GetInt(GameSettings.WindowWidth);
            int h = _settings.GetInt(GameSettings.WindowHeight);
            if (w == 0 || h == 0)
            {
                (w, h) = (p.WindowWidth, p.WindowHeight);
            }

            var mode = (WindowMode)_settings.GetInt(GameSettings.DisplayMode);
            if (!p.RequestWindow(w, h, mode, _settings.On(GameSettings.VSync)))
            {
                p.RequestWindow(p.WindowWidth, p.WindowHeight, mode, _settings.On(GameSettings.VSync));
            }
        }

        if (Store.HasKey(GameSettings.RenderScale.Key) || stored)
        {
            ApplyRenderScale();
        }
    }

    /// <summary>After a reset: a window of the size it has now, windowed, and the picture as big as the window.</summary>
    public void ApplyDisplayDefaults()
    {
        if (_platform is not { } p)
        {
            return;
        }

        p.RequestWindow(p.WindowWidth, p.WindowHeight, WindowMode.Windowed, _settings.On(GameSettings.VSync));
        ApplyRenderScale();
    }

    /// <summary>The picture at the chosen share of the window, in the engine's full-screen state for borderless.</summary>
    public void ApplyRenderScale()
    {
        if (_platform is not { } p)
        {
            return;
        }

        float scale = _settings.Get(GameSettings.RenderScale);
        _scaled = true;
        _scaledFrom = (p.WindowWidth, p.WindowHeight);
        int w = Math.Max(64, (int)MathF.Floor(p.WindowWidth * scale));
        int h = Math.Max(36, (int)MathF.Floor(p.WindowHeight * scale));
        p.SetResolution(w, h, p.WindowMode == WindowMode.Borderless);
    }

    private void ApplyLive()
    {
        _quality = _settings.GetInt(GameSettings.Quality);
        _shadows = _settings.On(GameSettings.Shadows);
        _markers = _settings.On(GameSettings.ColourSafeMarkers);
        _contrast = _settings.On(GameSettings.HighContrast);
        int cap = _settings.GetInt(GameSettings.FrameCap);
        Platform.TargetFrameRate = cap <= 0 ? 1000 : cap;
        Input.StickDeadZone = _settings.Get(GameSettings.Deadzone);
        Input.StickSensitivity = _settings.Get(GameSettings.Sensitivity);
        Platform.ShadowsEnabled = _settings.On(GameSettings.Shadows) || Platform.ShadowsEnabled;
        if (SoundManager_Script._instance is { IsDestroyed: false } sound)
        {
            if (Store.HasKey(GameSettings.Volume.Key))
            {
                sound.set_AudioListinerVolume(_settings.Get(GameSettings.Volume));
            }

            if (Store.HasKey(GameSettings.MusicVolume.Key))
            {
                sound.set_AudioListinerMusic(_settings.Get(GameSettings.MusicVolume));
            }
        }

        if (_muted)
        {
            Host.Audio.ListenerVolume = 0;
        }

        ApplyToScene();
    }

    // Read afresh at each scene: the store may have been written around the settings screen.
    private void OnSceneLoaded(Scene scene)
    {
        _settings.Touch();
        _startChecked = false;
    }

    private void ApplyToScene()
    {
        float hud = _settings.Get(GameSettings.HudScale);
        foreach (var canvas in Host.FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (canvas.ScaleWithScreenSize)
            {
                canvas.ReferenceResolution = BaseReference / hud;
            }
        }

        bool pause = _settings.On(GameSettings.PauseOnFocusLoss);
        foreach (var keys in Host.FindObjectsOfType<GameplayKeys>(includeInactive: true))
        {
            keys.PauseOnFocusLoss = pause;
        }

        bool panels = _settings.On(GameSettings.ShowPanels);
        foreach (var ui in Huds(Host))
        {
            foreach (var panel in (GameObject?[])[ui.CarsControls, ui.BikeControls, ui.TruckControls, ui.AirplaneControls])
            {
                if (panel is null)
                {
                    continue;
                }

                // Hidden from sight and the pointer, but still active: the keys of a vehicle act
                // only while its panel is up.
                var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
                group.Alpha = panels ? 1 : 0;
                group.BlocksRaycasts = panels;
            }
        }

        MarkerSymbols.Apply(Host, _settings.On(GameSettings.ColourSafeMarkers), _settings.On(GameSettings.HighContrast));
        HighContrastHud.Apply(Host, _settings.On(GameSettings.HighContrast));
    }

    /// <summary>The gameplay interfaces of the scene, reached through their keys.</summary>
    internal static IEnumerable<GameplayUi> Huds(GameHost host) =>
        host.FindObjectsOfType<GameplayKeys>(includeInactive: true).Select(k => k.Ui).OfType<GameplayUi>();

    private void OnForeground(bool inFront)
    {
        if (!_settings.On(GameSettings.MuteOnFocusLoss) && !_muted)
        {
            return;
        }

        _muted = !inFront && _settings.On(GameSettings.MuteOnFocusLoss);
        Host.Audio.ListenerVolume = _muted ? 0 : Store.HasKey(GameSettings.Volume.Key) ? _settings.Get(GameSettings.Volume) : Store.GetFloat("savedVolume", 1);
    }
}
