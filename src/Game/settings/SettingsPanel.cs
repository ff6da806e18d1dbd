/*
 * Holds the state of an open settings screen and runs its two waits: a control waiting for a new
 * key or button, and a display change that is undone unless it is kept. Listen starts the first,
 * Update looks for the press and Bound reports it. ChangeDisplay starts the second, which ends in
 * KeepDisplay or RevertDisplay. Widgets are brought back in line with the settings through
 * RefreshAll, which runs the registered Refreshers. Screen, Settings and KeepDialog have to be set
 * before these methods are used.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game.Settings;

/// <summary>The row height a settings column lays its rows out with.</summary>
public sealed class RowSize : Component
{
    public float Height { get; set; } = 52;
}

/// <summary>
/// The live settings screen: which page shows, a binding waiting for its key or button, and a
/// display change waiting to be kept (it goes back by itself after <see cref="SettingsScreen.RevertSeconds"/>).
/// </summary>
public sealed class SettingsPanel : Component
{
    private (ControlAction Action, bool Pad)? _listening;
    /// <summary>
    /// Update accepts input only on frames after this one, so the press that started the wait is
    /// not itself taken as the binding.
    /// </summary>
    private long _listenFrom;
    /// <summary>
    /// Listen refuses to start in this frame, so a press that was just bound cannot also open a new
    /// wait. -1 matches no frame.
    /// </summary>
    private long _boundFrame = -1;
    /// <summary>
    /// The window as it was before the first change not yet kept; null when nothing waits for an
    /// answer.
    /// </summary>
    private (float W, float H, float Mode, float VSync)? _before;
    private float _revertLeft;

    public MenuScreen Screen { get; internal set; } = null!;

    public GameSettings Settings { get; internal set; } = null!;

    public Action BackAction { get; internal set; } = () => { };

    /// <summary>True when the screen has a canvas of its own, over a level's pause screen.</summary>
    public bool Overlay { get; internal set; }

    public List<Button> Tabs { get; } = [];

    public List<GameObject> PageRoots { get; } = [];

    public RectTransform? TabMarker { get; internal set; }

    public int Page { get; private set; }

    public List<Action> Refreshers { get; } = [];

    /// <summary>Run twice a second while the screen shows, for what changes by itself (a gamepad plugged in).</summary>
    public List<Action> LiveRefreshers { get; } = [];

    public Slider? VolumeSlider { get; internal set; }

    public Slider? MusicSlider { get; internal set; }

    public Text? ListeningLabel { get; internal set; }

    public Text? MessageLabel { get; internal set; }

    public GameObject KeepDialog { get; internal set; } = null!;

    public Text? KeepBody { get; internal set; }

    public bool WaitingForKeep => _before is not null;

    /// <summary>The action whose binding waits for a key or button, or null.</summary>
    public ControlAction? Listening => _listening?.Action;

    public void Open()
    {
        Screen.GameObject.SetActive(true);
        RefreshAll();
    }

    public void Back()
    {
        // Back undoes one layer at a time: while a binding waits, it only cancels that and the
        // screen stays open.
        if (_listening is not null)
        {
            StopListening();
            return;
        }

        // Leaving without an answer counts as not keeping the change.
        if (_before is not null)
        {
            RevertDisplay();
        }

        Screen.GameObject.SetActive(false);
        BackAction();
    }

    public void ShowPage(int page)
    {
        // At least one page must exist, as Clamp throws when its upper bound is -1.
        Page = Math.Clamp(page, 0, PageRoots.Count - 1);
        StopListening();
        for (int i = 0; i < PageRoots.Count; i++)
        {
            PageRoots[i].SetActive(i == Page);
        }

        if (TabMarker is not null && Tabs.Count > Page)
        {
            // Carried by the tab itself, so it sits under it wherever the row places the tabs.
            TabMarker.Transform.SetParent(Tabs[Page].Transform, worldPositionStays: false);
            TabMarker.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, -5), TabMarker.SizeDelta);
            TabMarker.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        }

        RefreshAll();
    }

    public void RefreshAll()
    {
        foreach (var r in Refreshers)
        {
            r();
        }

        // Set without notifying, so that showing the stored volume is not handled as the player
        // moving the slider.
        VolumeSlider?.SetValueWithoutNotify(Settings.Get(GameSettings.Volume));
        MusicSlider?.SetValueWithoutNotify(Settings.Get(GameSettings.MusicVolume));
    }

    public void ResetToDefaults()
    {
        // The pending change is settled first; otherwise its countdown would later write the old
        // window values over the defaults.
        if (_before is not null)
        {
            KeepDisplay();
        }

        Settings.ResetAll();
        SettingsKeeper.Instance?.ApplyDisplayDefaults();
        // The keeper passes on a volume only when one is stored, so full volume is set here
        // directly.
        SoundManager_Script._instance?.set_AudioListinerVolume(1);
        SoundManager_Script._instance?.set_AudioListinerMusic(1);
        RefreshAll();
        Say("Every setting is back to its default.");
    }

    public void Say(string line)
    {
        MessageLabel?.Value = line;
        Log.Info(line);
    }

    /// <summary>Export (or import) the profile beside the data folder, as the command line does.</summary>
    public void Transfer(bool export)
    {
        if (Store is not SqliteSettingsStore store || Host.Folders is not { } folders)
        {
            Say("This profile is kept in memory only and cannot be moved.");
            return;
        }

        // Both directions use this one path, so an import reads what an export wrote there.
        var file = System.IO.Path.Combine(folders.Data, "profile-export.json");
        string message;
        if (export)
        {
            ProfileTransfer.TryExport(store, file, out message);
        }
        else
        {
            ProfileTransfer.TryImport(store, file, out message, ProgressLimits.Check);
        }

        Say(message);
        RefreshAll();
    }

    /// <summary>Makes a display change and asks whether to keep it.</summary>
    public void ChangeDisplay(Action change)
    {
        // What the window is now, not what was stored: an unstored size is the window's own.
        if (_before is null && Platform is HeadlessPlatform p)
        {
            _before = (p.WindowWidth, p.WindowHeight, (float)p.WindowMode, p.VSync ? 1 : 0);
        }

        // Filled only when still empty, so several changes in a row go back to the state before
        // the first: 1280 to 1600 to 1920 wide reverts to 1280.
        _before ??= (Settings.Get(GameSettings.WindowWidth), Settings.Get(GameSettings.WindowHeight), Settings.Get(GameSettings.DisplayMode), Settings.Get(GameSettings.VSync));
        // The change has to write the settings before ApplyDisplay, which reads its values from
        // them.
        change();
        SettingsKeeper.Instance?.ApplyDisplay();
        _revertLeft = SettingsScreen.RevertSeconds;
        KeepDialog.SetActive(true);
        ShowCountdown();
    }

    public void KeepDisplay()
    {
        // The new values are already stored and applied, so keeping them only means forgetting the
        // way back.
        _before = null;
        KeepDialog.SetActive(false);
        RefreshAll();
    }

    public void RevertDisplay()
    {
        if (_before is { } b)
        {
            Settings.Set(GameSettings.WindowWidth, b.W);
            Settings.Set(GameSettings.WindowHeight, b.H);
            Settings.Set(GameSettings.DisplayMode, b.Mode);
            Settings.Set(GameSettings.VSync, b.VSync);
            SettingsKeeper.Instance?.ApplyDisplay();
            Log.Info("Display settings reverted.");
        }

        _before = null;
        KeepDialog.SetActive(false);
        RefreshAll();
    }

    public void Listen(ControlAction action, bool pad)
    {
        if (_boundFrame == Time.FrameCount)
        {
            return;
        }

        _listening = (action, pad);
        _listenFrom = Time.FrameCount;
        ListeningLabel?.Value = $"Press a {(pad ? "gamepad button" : "key")} for {ControlBindings.Caption(action)} (Esc cancels)";
    }

    protected override void Update()
    {
        // Counted in frames: half a second at 60 frames per second, a whole second at 30.
        if (Time.FrameCount % 30 == 0)
        {
            foreach (var r in LiveRefreshers)
            {
                r();
            }
        }

        if (_before is not null)
        {
            // Unscaled time keeps the countdown running over a paused level, where the time scale
            // is 0.
            _revertLeft -= Time.UnscaledDeltaTime;
            if (_revertLeft <= 0)
            {
                RevertDisplay();
            }
            else
            {
                ShowCountdown();
            }
        }

        if (_listening is not { } l || Time.FrameCount <= _listenFrom)
        {
            return;
        }

        var input = Input;
        // Checked before the split by device, so Esc on the keyboard cancels a gamepad binding
        // too.
        if (input.GetKeyDown(Key.Escape))
        {
            StopListening();
            return;
        }

        if (l.Pad)
        {
            // Index 0 is never offered; the index found here is the value that gets bound.
            for (int b = 1; b < ControlBindings.PadButtons.Length; b++)
            {
                if (input.GetButtonDown("Pad " + ControlBindings.PadButtons[b]))
                {
                    Settings.Bindings.BindPad(l.Action, b);
                    Bound();
                    return;
                }
            }

            return;
        }

        // Goes through the keys in enum order, so of two pressed in the same frame the earlier one
        // is bound.
        for (var k = Key.A; k < Key.Count; k++)
        {
            // Esc cancels; F11 and F12 belong to the window.
            if (k is Key.Escape or Key.F11 or Key.F12 || !input.GetKeyDown(k))
            {
                continue;
            }

            Settings.Bindings.BindKey(l.Action, k);
            Bound();
            return;
        }
    }

    private void Bound()
    {
        // Read before StopListening clears it.
        var action = _listening!.Value.Action;
        StopListening();
        _boundFrame = Time.FrameCount;
        // Looked up after the binding is stored. A clash is only reported, not undone, and
        // Distinct names an action once even if it clashes on both key and button.
        var clash = Settings.Bindings.KeyConflicts(action).Concat(Settings.Bindings.PadConflicts(action)).Distinct().ToList();
        var line = clash.Count == 0
            ? $"{ControlBindings.Caption(action)} bound."
            : $"{ControlBindings.Caption(action)} shares its binding with {string.Join(", ", clash.Select(ControlBindings.Caption))}.";
        Log.Info(line);
        // Written last, because StopListening blanks this label.
        ListeningLabel?.Value = line;
    }

    private void StopListening()
    {
        _listening = null;
        ListeningLabel?.Value = string.Empty;
        RefreshAll();
    }

    /// <summary>
    /// Rounded up, so 4.2 s left reads 5 and the last fraction of a second reads 1.
    /// </summary>
    private void ShowCountdown() =>
        KeepBody?.Value = $"Going back in {Math.Max(1, (int)MathF.Ceiling(_revertLeft))} s.";
}
