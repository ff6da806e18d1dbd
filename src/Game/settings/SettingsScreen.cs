/*
 * Lays out the settings card and wires its widgets to GameSettings, leaving the state of the open
 * screen to a SettingsPanel component. Build creates the panel, gives it its settings, adds one
 * tab and one body per page name, then lets a builder fill each body. The row helpers pair a
 * getter with a setter and put a redraw function in the panel's Refreshers; a click writes the
 * value and calls RefreshAll, so rows that depend on each other redraw together. OpenOverlay wraps
 * Build for use over a running level and must switch the level's keys back on when it closes.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game.Settings;

/// <summary>
/// The settings screen: Display, Sound, Controls, Gamepad, Accessibility and General pages on one card, a
/// reset-to-defaults button and Back. Built on a menu canvas, so the mouse, the keys and the gamepad
/// work it like every menu screen; each choice is a button that steps through its values (Enter, A
/// or a click) or a slider (the arrows). Every change is stored at once.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "SettingsScreen";
    public const string KeepDialogName = "KeepSettings";
    /// <summary>
    /// The first text of the keep dialog spells out the same 15 seconds, so change both together.
    /// </summary>
    public const float RevertSeconds = 15;

    /// <summary>
    /// The order is a contract: a name's index is the number its tab passes to ShowPage and the
    /// place of its body in PageRoots, which Build then hands to the page builders by fixed index.
    /// Moving or inserting a name means changing those calls too.
    /// </summary>
    public static readonly string[] Pages = ["Display", "Sound", "Controls", "Gamepad", "Accessibility", "General"];

    private static readonly Vector2 CardSize = new(1180, 660);
    private static readonly float[] RenderScales = [0.25f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];
    /// <summary>
    /// In frames per second, in the order the button steps through them; 0 means no cap and comes
    /// last, so it follows 144 and the next click wraps to 30.
    /// </summary>
    private static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    private static readonly float[] Deadzones = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f];
    private static readonly float[] Sensitivities = [0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f];
    private static readonly float[] HudScales = [0.75f, 0.9f, 1f, 1.15f, 1.3f, 1.5f];

    /// <summary>Opens the screen on a canvas of its own over whatever shows (the pause screens); <paramref name="closed"/> runs after Back.</summary>
    public static SettingsPanel OpenOverlay(GameHost host, Action? closed = null)
    {
        // A second call while an overlay is up returns that one, and the new closed callback is
        // dropped; the first caller's callback still runs.
        if (host.FindObjectOfType<SettingsPanel>() is { Overlay: true } open)
        {
            return open;
        }

        var nav = MenuKit.Canvas(host.Scenes.Active, "SettingsCanvas", sortOrder: 50);
        var paused = new List<Component>();
        foreach (var keys in (Component[])[.. host.FindObjectsOfType<GameplayKeys>(), .. host.FindObjectsOfType<PuzzleKeys>()])
        {
            // The level's own keys would take Esc as "resume" under the settings.
            if (keys.Enabled)
            {
                // Keys that were off already are left out of the list, so closing the settings
                // cannot switch on something another part of the game had disabled.
                keys.Enabled = false;
                paused.Add(keys);
            }
        }

        SettingsPanel? panel = null;
        // Runs when the panel goes back. The keys are restored first, then the canvas goes with
        // everything built on it, and the caller's callback comes last, so it finds the level's
        // keys working again.
        panel = Build(nav, () =>
        {
            foreach (var k in paused)
            {
                // The level's objects may have been destroyed while the settings were open, so
                // each one is checked before it is touched.
                if (!k.IsDestroyed)
                {
                    k.Enabled = true;
                }
            }

            nav.Host.Destroy(nav.GameObject);
            closed?.Invoke();
        });
        // This flag is what the check at the top of the method looks for; without it a second call
        // would stack another canvas. Build leaves the screen hidden, so it is shown here.
        panel.Overlay = true;
        panel.Screen.GameObject.SetActive(true);
        return panel;
    }

    /// <summary>Builds the screen (hidden) on a menu canvas; Back and Esc run <paramref name="back"/>.</summary>
    public static SettingsPanel Build(MenuNavigator nav, Action back)
    {
        var screen = MenuKit.Screen(nav, Name, null);
        var panel = screen.GameObject.AddComponent<SettingsPanel>();
        panel.Screen = screen;
        panel.BackAction = back;
        screen.Back = panel.Back;
        // The settings must be on the panel before the page builders run, because they read
        // p.Settings straight away for their first labels.
        var settings = GameSettings.Of(nav.Host);
        panel.Settings = settings;

        var dim = GameTheme.Dim(screen.Transform, "Dim");
        _ = dim;
        var card = GameTheme.Card(screen.Transform, "Card", Vector2.Zero, CardSize);
        var title = GameTheme.Label(card.Transform, "Title", "Settings", GameTheme.TitleSize, GameTheme.Ink, GameTheme.TopLeft, new Vector2(150, -44), new Vector2(260, 52), TextAnchor.MiddleLeft);
        title.Bold = true;
        title.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);

        var tabs = MenuKit.Row(card.Transform, "Tabs", GameTheme.Top, new Vector2(90, -44), new Vector2(900, 54), 8, 142);
        var marker = GameTheme.Image(card.Transform, "TabMarker", GameTheme.Accent, GameTheme.Rounded(3));
        marker.RectTransform!.Place(GameTheme.Top, Vector2.Zero, new Vector2(140, 5)).Pivot = GameTheme.Centre;
        panel.TabMarker = marker.RectTransform;
        var line = GameTheme.Image(card.Transform, "TabLine", GameTheme.SurfaceLine);
        line.RectTransform!.Place(GameTheme.Top, new Vector2(0, -84), new Vector2(CardSize.X - 60, 2)).Pivot = GameTheme.Centre;

        for (int i = 0; i < Pages.Length; i++)
        {
            // A for loop has one variable shared by every closure made in it. Without this copy
            // each tab would ask for page 6, the value of i after the loop, which is past the last
            // page.
            int page = i;
            var tab = MenuKit.Button(tabs, "Tab" + Pages[i], Pages[i], ButtonStyle.Secondary, 54, () => panel.ShowPage(page));
            panel.Tabs.Add(tab);
            var body = GameTheme.Centred(card.Transform, Pages[i], GameTheme.Centre, new Vector2(0, -14), new Vector2(CardSize.X - 80, 470));
            panel.PageRoots.Add(body.GameObject);
        }

        var bottom = MenuKit.Row(card.Transform, "Buttons", GameTheme.Bottom, new Vector2(0, 44), new Vector2(CardSize.X - 60, 60), 20, 260);
        MenuKit.Button(bottom, "Reset", "Reset to defaults", ButtonStyle.Danger, 60, panel.ResetToDefaults, Sprite.Icon(IconNames.Close));
        var backButton = MenuKit.Button(bottom, "Back", "Back", ButtonStyle.Primary, 60, panel.Back, Sprite.Icon(IconNames.ArrowLeft));
        // Looked up at the time of asking, so the focus lands on the tab of the page showing then,
        // not on the one showing when the screen was built.
        screen.FindDefault = () => panel.Tabs[panel.Page];
        _ = backButton;

        BuildDisplay(panel, panel.PageRoots[0].Transform);
        BuildSound(panel, panel.PageRoots[1].Transform);
        BuildControls(panel, panel.PageRoots[2].Transform);
        BuildGamepad(panel, panel.PageRoots[3].Transform);
        BuildAccessibility(panel, panel.PageRoots[4].Transform);
        BuildGeneral(panel, panel.PageRoots[5].Transform);
        BuildKeepDialog(nav, panel);

        // Needs the tabs, page bodies and rows to exist, so it comes after the builders.
        panel.ShowPage(0);
        screen.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Null when the platform is of another type. Callers treat that as "not available": the window
    /// size row shows "-" and ignores clicks, and the data folder cannot be opened.
    /// </summary>
    private static HeadlessPlatform? Desktop(SettingsPanel p) => p.Host.Platform as HeadlessPlatform;

    private static void BuildDisplay(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var col = Column(page, "Left", -280);
        Choice(p, col, "WindowSize", "Window size", () =>
        {
            var modes = Desktop(p)?.DisplayModes ?? [];
            return [.. modes.Select(m => $"{m.Width} x {m.Height}")];
        }, () =>
        {
            var d = Desktop(p);
            return d is null ? 0 : IndexOf(d.DisplayModes, (d.WindowWidth, d.WindowHeight));
        }, i =>
        {
            var d = Desktop(p);
            // The platform and its list are read afresh on each call, so the index is checked
            // against the list as it is now, not as it was when the label was drawn.
            if (d is not null && i < d.DisplayModes.Count)
            {
                var (w, h) = d.DisplayModes[i];
                // Width and height go into one action, so they count as a single display change
                // and are kept or reverted as a pair.
                p.ChangeDisplay(() =>
                {
                    s.Set(GameSettings.WindowWidth, w);
                    s.Set(GameSettings.WindowHeight, h);
                });
            }
        });
        // The index of the option is the stored value (0 windowed, 1 full screen, 2 borderless),
        // so reordering these labels would change what saved settings mean.
        Choice(p, col, "DisplayMode", "Display mode", () => ["Windowed", "Full screen", "Borderless"], () => s.GetInt(GameSettings.DisplayMode), i => p.ChangeDisplay(() => s.Set(GameSettings.DisplayMode, i)));
        Choice(p, col, "RenderScale", "Render scale", () => [.. RenderScales.Select(r => Percent(r))], () => Nearest(RenderScales, s.Get(GameSettings.RenderScale)), i =>
        {
            // Stored first, because ApplyRenderScale takes no argument and so cannot be told the
            // new value here.
            s.Set(GameSettings.RenderScale, RenderScales[i]);
            SettingsKeeper.Instance?.ApplyRenderScale();
        });
        // A stored cap that is not in the table gives -1 from IndexOf, which Max turns into 0. A
        // cap of 75 would thus show as "30 fps", and a click would store 60.
        Choice(p, col, "FrameCap", "Frame cap", () => [.. FrameCaps.Select(f => f == 0 ? "No cap" : f + " fps")], () => Math.Max(0, Array.IndexOf(FrameCaps, s.GetInt(GameSettings.FrameCap))), i => s.Set(GameSettings.FrameCap, FrameCaps[i]));

        var right = Column(page, "Right", 280);
        Choice(p, right, "VSync", "Vertical sync", OffOn, () => s.GetInt(GameSettings.VSync), i => p.ChangeDisplay(() => s.Set(GameSettings.VSync, i)));
        // Options sit one above the stored value, since automatic is stored as -1. A stored 5
        // becomes index 6, "5 Highest"; the next click wraps to index 0 and stores -1.
        Choice(p, right, "Quality", "Quality", () => ["Automatic", "0 Lowest", "1", "2", "3", "4", "5 Highest"], () => s.GetInt(GameSettings.Quality) + 1, i =>
        {
            s.Set(GameSettings.Quality, i - 1);
            if (i == 0)
            {
                p.Host.Log.Info("Quality is chosen by the device from the next scene.");
            }
        });
        Choice(p, right, "Shadows", "Shadows", OffOn, () => s.GetInt(GameSettings.Shadows), i =>
        {
            s.Set(GameSettings.Shadows, i);
            // Storing the choice does not reach the platform from here, so the switch is also set
            // directly and shadows change while the screen is open.
            p.Host.Platform.ShadowsEnabled = i == 1;
        });
        Note(right, "A new window size, display mode or sync is kept only when you say so.");
    }

    private static void BuildSound(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var col = Column(page, "Sound", 0, 760);
        var volume = SliderRow(col, "volumeSilder", "Sound volume", () => s.Get(GameSettings.Volume), v =>
        {
            // Always the surviving sound manager: a copy in a reloaded scene destroys itself.
            if (SoundManager_Script._instance is { IsDestroyed: false } sm)
            {
                // changeVolume takes no argument, so the manager is given this page's slider
                // before the call. The panel's property is read when the slider moves, by which
                // time the assignment after SliderRow has been made.
                sm.volumeSilder = p.VolumeSlider;
                sm.changeVolume();
            }
            else
            {
                // With no living sound manager, the volume is put on the listener directly, so the
                // slider is still heard.
                p.Host.Audio.ListenerVolume = v;
            }

            // After the sound manager: the keeper then mutes again if the window is away.
            s.Set(GameSettings.Volume, v);
        });
        p.VolumeSlider = volume;
        var music = SliderRow(col, "musicSilder", "Music volume", () => s.Get(GameSettings.MusicVolume), v =>
        {
            s.Set(GameSettings.MusicVolume, v);
            if (SoundManager_Script._instance is { IsDestroyed: false } sm)
            {
                sm.musicSilder = p.MusicSlider;
                sm.changeMusic_Vol();
            }
            else
            {
                SoundManager.Instance?.SetMusicVolume(v);
            }
        });
        p.MusicSlider = music;
        Choice(p, col, "MuteOnFocusLoss", "Mute when the window loses focus", OffOn, () => s.GetInt(GameSettings.MuteOnFocusLoss), i => s.Set(GameSettings.MuteOnFocusLoss, i));
    }

    private static void BuildControls(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var left = Column(page, "Driving", -285, 540, 32, 4);
        Heading(left, "Driving and riding", "Key", "Gamepad");
        // This loop and the one for the right column test the same IsFlight with opposite results,
        // so an action lands in exactly one column.
        foreach (var a in ControlBindings.Actions.Where(a => !ControlBindings.IsFlight(a)))
        {
            BindingRow(p, left, a);
        }

        Heading(left, "Options", null, null);
        Choice(p, left, "InvertPitch", "Invert pitch (keys and stick)", OffOn, () => s.GetInt(GameSettings.InvertPitch), i => s.Set(GameSettings.InvertPitch, i));

        var right = Column(page, "Flying", 285, 540, 32, 4);
        Heading(right, "Flying", "Key", "Gamepad");
        foreach (var a in ControlBindings.Actions.Where(ControlBindings.IsFlight))
        {
            BindingRow(p, right, a);
        }

        // Under the gamepad rows, where the left column has room.
        var hint = GameTheme.Paragraph(page, "Listening", string.Empty, GameTheme.BodySize, GameTheme.Accent, GameTheme.Bottom, new Vector2(-285, 80), new Vector2(520, 70));
        hint.Bold = true;
        p.ListeningLabel = hint;
    }

    private static void BuildGamepad(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var left = Column(page, "Sticks", -240, 620, 34, 4);
        Heading(left, "Sticks and triggers", "Stick", "Direction");
        foreach (var a in ControlBindings.Axes)
        {
            // The heading is slipped in just before Roll, so the axes that follow Roll in
            // ControlBindings.Axes stand under it. The order of that list therefore decides the
            // grouping.
            if (a == ControlAxis.Roll)
            {
                Heading(left, "Flying", null, null);
            }

            StickRow(p, left, a);
        }

        var right = Column(page, "Feel", 330, 460, 34, 4);
        Heading(right, "Feel", null, null);
        // A stored value between two steps shows as the closest one, and stepping goes on from
        // there: 0.12 reads "10%" and a click stores 0.2.
        Choice(p, right, "Deadzone", "Stick deadzone", () => [.. Deadzones.Select(d => Percent(d))], () => Nearest(Deadzones, s.Get(GameSettings.Deadzone)), i => s.Set(GameSettings.Deadzone, Deadzones[i]));
        Choice(p, right, "Sensitivity", "Stick sensitivity", () => [.. Sensitivities.Select(d => d.ToString("0.##", CultureInfo.InvariantCulture) + "x")], () => Nearest(Sensitivities, s.Get(GameSettings.Sensitivity)), i => s.Set(GameSettings.Sensitivity, Sensitivities[i]));
        Heading(right, "Status", null, null);
        // Borrows the row's own caption as the status line, so the row is made with an empty
        // caption and the text is filled in by ShowStatus.
        var status = Row(right, "Connected", string.Empty).Find("Caption")!.GameObject.GetComponent<Text>()!;
        void ShowStatus() => status.Value = p.Host.Input.GamepadConnected ? "A gamepad is connected." : "No gamepad is connected: the keyboard drives.";
        p.Refreshers.Add(ShowStatus);
        // A gamepad can come or go without a click on this page, so the line is in the live list
        // as well as the one redrawn after a change.
        p.LiveRefreshers.Add(ShowStatus);
        ShowStatus();
        Note(right, "Buttons and invert pitch are set on the Controls page. A stick direction used twice shows in red.");
    }

    private static void BuildAccessibility(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var col = Column(page, "Accessibility", -250, 580);
        Choice(p, col, "HudScale", "Interface and text size", () => [.. HudScales.Select(h => Percent(h))], () => Nearest(HudScales, s.Get(GameSettings.HudScale)), i => s.Set(GameSettings.HudScale, HudScales[i]));
        Choice(p, col, "ColourSafe", "Colour-blind-safe markers", OffOn, () => s.GetInt(GameSettings.ColourSafeMarkers), i => s.Set(GameSettings.ColourSafeMarkers, i));
        Choice(p, col, "HighContrast", "High-contrast HUD", OffOn, () => s.GetInt(GameSettings.HighContrast), i => s.Set(GameSettings.HighContrast, i));

        var legend = GameTheme.Centred(page, "Legend", GameTheme.Right, new Vector2(-190, 0), new Vector2(340, 400));
        GameTheme.Paint(legend.Transform, GameTheme.SurfaceRaised, GameTheme.Rounded(18));
        GameTheme.Label(legend.Transform, "Title", "Markers", GameTheme.HeadingSize, GameTheme.Ink, GameTheme.Top, new Vector2(0, -34), new Vector2(300, 36)).Bold = true;
        // Rows are 70 apart, measured down from the top of a legend 400 high. A fifth icon would
        // be centred at -370 and end at -392, still inside; a sixth would fall out, so more kinds
        // need a taller legend or a smaller step.
        float y = -90;
        foreach (var kind in MarkerSymbols.Kinds)
        {
            var icon = GameTheme.Image(legend.Transform, kind.Name + "Icon", kind.Colour, MarkerSymbols.Symbol(kind));
            icon.RectTransform!.Place(GameTheme.TopLeft, new Vector2(50, y), new Vector2(44, 44)).Pivot = GameTheme.Centre;
            GameTheme.Label(legend.Transform, kind.Name, kind.Caption, GameTheme.BodySize, GameTheme.Ink, GameTheme.TopLeft, new Vector2(200, y), new Vector2(220, 40), TextAnchor.MiddleLeft);
            y -= 70;
        }
    }

    private static void BuildGeneral(SettingsPanel p, Transform page)
    {
        var s = p.Settings;
        var col = Column(page, "General", 0, 900);
        Choice(p, col, "PauseOnFocusLoss", "Pause when the window loses focus", OffOn, () => s.GetInt(GameSettings.PauseOnFocusLoss), i => s.Set(GameSettings.PauseOnFocusLoss, i));
        Choice(p, col, "ShowPanels", "On-screen control panels", () => ["Hidden", "Shown"], () => s.GetInt(GameSettings.ShowPanels), i => s.Set(GameSettings.ShowPanels, i));

        var folder = p.Host.Folders?.Data ?? "(kept in memory only)";
        var row = Row(col, "DataFolder", "Saved in");
        var path = GameTheme.Label(row, "Path", folder, GameTheme.CaptionSize, GameTheme.InkMuted, TextAnchor.MiddleLeft);
        // Leaves 250 on the left for the caption and 210 on the right for the button, which is 190
        // wide and set against the right edge, so a gap of 20 remains. A long path shrinks to fit
        // between them.
        path.RectTransform!.Stretch(250, 0, 210, 0);
        path.BestFit = true;
        path.BestFitMinSize = 11;
        path.BestFitMaxSize = GameTheme.CaptionSize;
        GameTheme.Button(row, "Open", "Open folder", ButtonStyle.Secondary, GameTheme.Right, new Vector2(-95, 0), new Vector2(190, 44), () =>
        {
            // Succeeds when there is a data folder, the platform is the desktop one and it reports
            // that the folder opened; the checks stop at the first failure, and the player is told
            // either way.
            bool ok = p.Host.Folders is { } f && Desktop(p) is { } d && d.OpenFolder(f.Data);
            p.Say(ok ? "Opened " + folder : "The folder cannot be opened here.");
        });

        var transfer = MenuKit.Row(col.Transform, "Transfer", GameTheme.Centre, Vector2.Zero, new Vector2(900, 52), 20, 280);
        MenuKit.Button(transfer, "Export", "Export profile", ButtonStyle.Secondary, 52, () => p.Transfer(export: true));
        MenuKit.Button(transfer, "Import", "Import profile", ButtonStyle.Secondary, 52, () => p.Transfer(export: false));
        MenuKit.Button(transfer, "Adverts", "Adverts and services", ButtonStyle.Secondary, 52, () => AdTransparencyPanel.Instance?.Toggle());
        var said = GameTheme.Paragraph(col.Transform, "Message", string.Empty, GameTheme.BodySize, GameTheme.Accent, GameTheme.Centre, Vector2.Zero, new Vector2(900, 60));
        p.MessageLabel = said;
    }

    private static void BuildKeepDialog(MenuNavigator nav, SettingsPanel p)
    {
        MenuKit.Dialog(nav, KeepDialogName, "Keep these settings?", "Going back in 15 s.", new Vector2(640, 340), p.RevertDisplay, out var screen, out var buttons);
        p.KeepDialog = screen.GameObject;
        // The text is found by the name "Body", and First throws if the dialog has no such child,
        // so a rename there breaks the building of this screen.
        p.KeepBody = screen.GetComponentsInChildren<Text>().First(t => t.Name == "Body");
        MenuKit.Button(buttons, "Revert", "Revert", ButtonStyle.Secondary, 60, p.RevertDisplay);
        screen.DefaultButton = MenuKit.Button(buttons, "Keep", "Keep", ButtonStyle.Success, 60, p.KeepDisplay, Sprite.Icon(IconNames.Check));
        screen.GameObject.SetActive(false);
    }

    // ---- rows ----

    private static string[] OffOn() => ["Off", "On"];

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction off: 0.676 gives "68%", not
    /// "67%".
    /// </summary>
    private static string Percent(float f) => ((int)MathF.Round(f * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Index of the closest value; the table need not be sorted. The comparison is strict, so a tie
    /// keeps the earlier entry: 1.75 among the sensitivities is 0.25 from both 1.5 and 2 and gives
    /// index 4, which is 1.5.
    /// </summary>
    private static int Nearest(float[] values, float v)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++)
        {
            if (MathF.Abs(values[i] - v) < MathF.Abs(values[best] - v))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// Falls back to 0 when the item is missing or the list is empty, so a window size that is not
    /// among the display modes shows as the first mode.
    /// </summary>
    private static int IndexOf(IReadOnlyList<(int, int)> list, (int, int) item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return 0;
    }

    private static LayoutGroup Column(Transform page, string name, float x, float width = 520, float rowHeight = 52, float spacing = 12)
    {
        var col = MenuKit.Column(page, name, GameTheme.Top, new Vector2(x, -235), new Vector2(width, 470), spacing);
        // The row height travels with the column as a component, so Row, Heading and Note can size
        // themselves from the column alone.
        col.GameObject.AddComponent<RowSize>().Height = rowHeight;
        return col;
    }

    /// <summary>
    /// Works for columns made by Column above; one made straight from MenuKit carries no RowSize
    /// unless it is added, and the lookup would then fail on null.
    /// </summary>
    private static float RowHeight(LayoutGroup col) => col.GetComponent<RowSize>()!.Height;

    private static Transform Row(LayoutGroup col, string name, string caption)
    {
        var row = UIBuilder.Element(col.Transform, name);
        row.SizeDelta = new Vector2(100, RowHeight(col));
        // The child name "Caption" is relied on: the stick, binding and gamepad status rows find
        // this label by it to recolour or rewrite it.
        var label = GameTheme.Label(row.Transform, "Caption", caption, GameTheme.BodySize, GameTheme.Ink, TextAnchor.MiddleLeft);
        label.RectTransform!.Stretch(8, 0, 0, 0);
        label.BestFit = true;
        label.BestFitMinSize = 13;
        label.BestFitMaxSize = GameTheme.BodySize;
        return row.Transform;
    }

    private static void Heading(LayoutGroup col, string caption, string? key, string? pad)
    {
        var row = UIBuilder.Element(col.Transform, "Heading" + caption.Replace(" ", string.Empty, StringComparison.Ordinal));
        row.SizeDelta = new Vector2(100, RowHeight(col));
        var label = GameTheme.Label(row.Transform, "Caption", caption, GameTheme.HeadingSize - 4, GameTheme.Accent, TextAnchor.MiddleLeft);
        label.Bold = true;
        label.RectTransform!.Stretch(8, 0, 0, 0);
        // key and pad are given together or not at all, since pad is used unchecked once key is
        // set. The offsets -232 and -77 match those of the two buttons in StickRow and BindingRow,
        // which keeps the heads above their columns.
        if (key is not null)
        {
            GameTheme.Label(row.Transform, "KeyHead", key, GameTheme.CaptionSize, GameTheme.InkMuted, GameTheme.Right, new Vector2(-232, 0), new Vector2(140, 30));
            GameTheme.Label(row.Transform, "PadHead", pad!, GameTheme.CaptionSize, GameTheme.InkMuted, GameTheme.Right, new Vector2(-77, 0), new Vector2(140, 30));
        }
    }

    private static void Note(LayoutGroup col, string text)
    {
        var row = UIBuilder.Element(col.Transform, "Note");
        row.SizeDelta = new Vector2(100, RowHeight(col) + 20);
        var label = GameTheme.Paragraph(row.Transform, "Text", text, GameTheme.CaptionSize + 1, GameTheme.InkMuted, GameTheme.Centre, Vector2.Zero, new Vector2(500, 60), TextAnchor.MiddleLeft);
        _ = label;
    }

    /// <summary>A row whose button shows the value and steps to the next on a click, Enter or A.</summary>
    private static Button Choice(SettingsPanel p, LayoutGroup col, string name, string caption, Func<string[]> options, Func<int> get, Action<int> set)
    {
        var row = Row(col, name, caption);
        float h = RowHeight(col) - 8;
        var button = GameTheme.Button(row, "Value", string.Empty, ButtonStyle.Secondary, GameTheme.Right, new Vector2(-110, 0), new Vector2(220, h));
        GameTheme.Icon(button.Transform, "Next", IconNames.ArrowRight, GameTheme.InkMuted, GameTheme.Right, new Vector2(-22, 0), 18);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // Asks for the options and the value anew on each redraw, because a reset or a reverted
        // display change can alter them without a click on this row.
        void Show()
        {
            var list = options();
            int i = get();
            // The empty case has to come first, as Clamp throws when its upper bound is -1. The
            // clamp keeps a stored value outside the options from breaking the label: 7 with three
            // options shows the last one.
            label.Value = list.Length == 0 ? "-" : list[Math.Clamp(i, 0, list.Length - 1)];
        }

        button.OnClick.AddListener(() =>
        {
            var list = options();
            // With nothing to step through, the remainder below would divide by zero. Otherwise it
            // wraps: from index 2 of three options, (2 + 1) % 3 gives 0.
            if (list.Length == 0)
            {
                return;
            }

            set((get() + 1) % list.Length);
            p.RefreshAll();
        });
        p.Refreshers.Add(Show);
        Show();
        return button;
    }

    private static Slider SliderRow(LayoutGroup col, string name, string caption, Func<float> get, Action<float> set)
    {
        var row = Row(col, name + "Row", caption);
        var slider = UIBuilder.Slider(row, name, 0, 1, get(), new Vector2(300, 28));
        var rt = slider.GetComponent<RectTransform>()!;
        rt.Place(GameTheme.Right, new Vector2(-240, 0), new Vector2(300, 28)).Pivot = GameTheme.Centre;
        slider.GetComponent<Image>()!.Color = GameTheme.SurfaceRaised;
        slider.FillRect!.GameObject.GetComponent<Image>()!.Color = GameTheme.Accent;
        var value = GameTheme.Label(row, "Percent", Percent(get()), GameTheme.BodySize, GameTheme.Ink, GameTheme.Right, new Vector2(-36, 0), new Vector2(72, 30), TextAnchor.MiddleRight);
        // Added after the slider has been given its starting value, so building the page does not
        // call set. The row registers no refresher: a value changed elsewhere has to be put on the
        // slider through the panel.
        slider.OnValueChanged.AddListener(v =>
        {
            value.Value = Percent(v);
            set(v);
        });
        return slider;
    }

    /// <summary>A control's stick (stepping through the sticks and the triggers) and whether it is turned round.</summary>
    private static void StickRow(SettingsPanel p, LayoutGroup col, ControlAxis a)
    {
        var row = Row(col, a.ToString(), ControlBindings.Caption(a));
        float h = RowHeight(col) - 4;
        // Taken once and shared by the closures below, so this row relies on the settings keeping
        // the same bindings object for as long as the screen lives.
        var b = p.Settings.Bindings;
        var stick = GameTheme.Button(row, "Stick", string.Empty, ButtonStyle.Secondary, GameTheme.Right, new Vector2(-232, 0), new Vector2(150, h), () =>
        {
            b.BindStick(a, (b.StickFor(a) + 1) % ControlBindings.StickAxes.Length);
            // Redraws every registered row, since taking or leaving a direction can start or end a
            // clash shown on another row.
            p.RefreshAll();
        });
        var invert = GameTheme.Button(row, "Invert", string.Empty, ButtonStyle.Secondary, GameTheme.Right, new Vector2(-77, 0), new Vector2(150, h), () =>
        {
            b.Invert(a, !b.IsInverted(a));
            p.RefreshAll();
        });
        var stickLabel = stick.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var invertLabel = invert.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        foreach (var label in (Text[])[stickLabel, invertLabel])
        {
            label.BestFit = true;
            label.BestFitMinSize = 12;
            label.BestFitMaxSize = GameTheme.CaptionSize + 2;
        }

        var caption = row.Find("Caption")!.GameObject.GetComponent<Text>()!;
        void Show()
        {
            // A clash is marked with "! " as well as in red, so it can be told without seeing the
            // colour.
            bool clash = b.StickConflicts(a).Any();
            stickLabel.Value = (clash ? "! " : string.Empty) + ControlBindings.StickAxes[b.StickFor(a)];
            invertLabel.Value = b.IsInverted(a) ? "Inverted" : "Normal";
            stickLabel.Color = clash ? GameTheme.Danger : GameTheme.Ink;
            caption.Color = clash ? GameTheme.Danger : GameTheme.Ink;
        }

        p.Refreshers.Add(Show);
        Show();
    }

    private static void BindingRow(SettingsPanel p, LayoutGroup col, ControlAction a)
    {
        var row = Row(col, a.ToString(), ControlBindings.Caption(a));
        float h = RowHeight(col) - 4;
        // The click binds nothing itself: it hands the action to the panel, with pad telling which
        // of the two bindings to listen for. The label follows when the refreshers next run.
        var key = GameTheme.Button(row, "Key", string.Empty, ButtonStyle.Secondary, GameTheme.Right, new Vector2(-232, 0), new Vector2(150, h), () => p.Listen(a, pad: false));
        var pad = GameTheme.Button(row, "Pad", string.Empty, ButtonStyle.Secondary, GameTheme.Right, new Vector2(-77, 0), new Vector2(150, h), () => p.Listen(a, pad: true));
        var keyLabel = key.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var padLabel = pad.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var caption = row.Find("Caption")!.GameObject.GetComponent<Text>()!;
        void Show()
        {
            var b = p.Settings.Bindings;
            // Keys and gamepad buttons are checked apart, so a clash in one leaves the other's
            // label normal, while the caption turns red for either.
            bool keyClash = b.KeyConflicts(a).Any();
            bool padClash = b.PadConflicts(a).Any();
            keyLabel.Value = (keyClash ? "! " : string.Empty) + ControlBindings.KeyName(b.KeyFor(a));
            padLabel.Value = (padClash ? "! " : string.Empty) + ControlBindings.PadButtons[b.PadFor(a)];
            keyLabel.Color = keyClash ? GameTheme.Danger : GameTheme.Ink;
            padLabel.Color = padClash ? GameTheme.Danger : GameTheme.Ink;
            caption.Color = keyClash || padClash ? GameTheme.Danger : GameTheme.Ink;
        }

        p.Refreshers.Add(Show);
        Show();
    }
}
