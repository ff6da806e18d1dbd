/*
 * Plays a running game with random input and checks stored progress and the log after each step.
 * Run repeats one cycle until the simulated time is used up: Act rolls an action, a few frames let
 * the game react, then Check compares the store and the new log lines with what earlier checks
 * remembered. Choices come from one seeded random generator, so the order of draws matters when a
 * run is to be repeated. Broken rules are collected as violations and the run goes on. Simulated
 * time moves in Frames alone, which the actions themselves also call.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.App.Automation;

/// <summary>
/// Plays like a careless player for a stretch of simulated time: random interactable buttons,
/// axes, keys and taps, pauses, the window going to the background, the network dropping, adverts
/// failing, other scenes loaded. After every step it checks what must always hold of the progress
/// and the log; every break of it is a violation, reported with the step that caused it.
/// </summary>
internal sealed class Monkey
{
    /// <summary>Violations kept in full; later ones are only counted.</summary>
    public const int KeptViolations = 50;

    private static readonly string[] s_axes = [InputState.Horizontal, InputState.Vertical, InputState.MouseX, InputState.MouseY];
    private static readonly string[] s_buttons = [InputState.Fire1, "Handbrake"];
    /// <summary>
    /// Names the Key enum does not know are dropped here, so the list can come out shorter, or
    /// empty, which TapKey allows for.
    /// </summary>
    private static readonly Key[] s_keys = [.. new[] { "Escape", "Space", "Enter", "F1", "Up", "Down", "Left", "Right", "W", "A", "S", "D" }
        .Select(n => Enum.TryParse<Key>(n, out var k) ? k : Key.None)
        .Where(k => k != Key.None)];

    // Rewards the game stores as owed (1) until it pays them, with who pays each: a key cleared
    // while its payer is not there was dropped, not paid.
    private static readonly (string Key, Func<bool> PayerPresent)[] s_owed =
    [
        ("watchRewardAdPlaneUnlock", static () => false),
        ("randomPlaneReward", static () => false),
        ("menuReward", static () => false),
        ("menuunlockmode", static () => false),
        ("menureward1", static () => false),
        ("menureward2", static () => false),
        ("menureward3", static () => false),
        ("menureward4", static () => false),
        ("menureward5", static () => false),
        ("menureward6", static () => false),
        ("gameplaylanereward", static () => GameManager.Instance is { IsDestroyed: false }),
        ("gameplayRandomPlane", static () => GameManager.Instance is { IsDestroyed: false }),
        ("doublecoinreward", static () => DoubleTheCoinsRewarded.Instance is { IsDestroyed: false }),
    ];

    private readonly ScriptContext _c;
    private readonly Random _random;
    /// <summary>
    /// Sorted by ordinal, so that a given random index means the same scene whatever order the host
    /// lists them in.
    /// </summary>
    private readonly string[] _scenes;
    /// <summary>
    /// Highest unlocked level seen so far under each store key; it never goes down, even when the
    /// stored value does.
    /// </summary>
    private readonly Dictionary<string, int> _unlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Whether each reward was owed at the previous check, to spot the moment it stops being owed.
    /// </summary>
    private readonly Dictionary<string, bool> _owedBefore = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _actions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _visited = new(StringComparer.Ordinal);
    /// <summary>
    /// Index of the first log line not yet judged. It starts at the end of the log, so lines from
    /// before the monkey existed are not held against it.
    /// </summary>
    private int _logCursor;

    // List lengths seen on the live level manager; until one is seen only the lower bounds are checked.
    private int _levels;
    private int _modes;
    private int _cars;
    private int _bikes;
    private int _planes;
    private int _characters;

    public Monkey(ScriptContext context, int seed)
    {
        _c = context;
        _random = new Random(seed);
        _scenes = [.. context.Host.Scenes.Registered.Order(StringComparer.Ordinal)];
        _logCursor = context.Log.Lines.Count;
    }

    /// <summary>
    /// Steps begun, including those that ended in an exception.
    /// </summary>
    public long Steps { get; private set; }

    public double SimulatedSeconds { get; private set; }

    /// <summary>
    /// Goes on counting past the number of texts kept, so it can be larger than the length of
    /// Violations.
    /// </summary>
    public int ViolationCount { get; private set; }

    public List<string> Violations { get; } = [];

    public IReadOnlyDictionary<string, int> Actions => _actions;

    /// <summary>
    /// Scenes that were active at the end of a step; one entered and left within a single step does
    /// not show up.
    /// </summary>
    public IReadOnlySet<string> Visited => _visited;

    private GameHost Host => _c.Host;

    /// <summary>Plays until <paramref name="seconds"/> of simulated time have passed; false when the game went away.</summary>
    public bool Run(double seconds, out string? gone)
    {
        gone = null;
        // Gives the later checks a baseline: without it the first step would have no unlocked
        // levels or owed rewards to be compared with.
        Check("the start");
        // Time is tested between steps only, so a long pause at the end can carry the run past the
        // time asked for.
        while (SimulatedSeconds < seconds)
        {
            Steps++;
            string what;
            try
            {
                what = Act();
                // Between 1 and 11 frames, so the effects of the action reach the store and the
                // log before Check reads them.
                if (!Frames(_random.Next(1, 12)))
                {
                    gone = "the game quit";
                    return false;
                }
            }
            catch (Exception ex)
            {
                // The action's name is lost when it throws, so a general one stands in; the check
                // below still runs for this step.
                what = "a step";
                Violation($"step {Steps}: the monkey's own action threw {ex.GetType().Name}: {ex.Message}");
            }

            _visited.Add(Host.Scenes.Active.Name);
            Check($"step {Steps} ({what}, scene {Host.Scenes.Active.Name})");
        }

        // Reached only when the time has run out; a run cut short by the game quitting returns
        // before this.
        Restore();
        return true;
    }

    private string Act()
    {
        // The limits add up, so each action's chance is the gap to the limit before it: 35 in 100
        // for a button press, 15 for an axis, down to 4 for a scene load. A roll of 60 fails "<
        // 58" and becomes a key tap.
        int roll = _random.Next(100);
        string action = roll switch
        {
            < 35 => PressButton(),
            < 50 => MoveAxis(),
            < 58 => HoldButton(),
            < 66 => TapKey(),
            < 76 => Tap(),
            < 82 => Pause(),
            < 86 => Background(),
            < 90 => Network(),
            < 93 => FailNextAdvert(),
            < 96 => CloseAdvert(),
            _ => LoadScene(),
        };
        // Counts what was really done: an action that falls back on another returns that one's
        // name, so a press with no button to be found is counted as a tap or a pause.
        _actions[action] = _actions.GetValueOrDefault(action) + 1;
        return action;
    }

    private string PressButton()
    {
        var buttons = new List<Button>();
        foreach (var o in Host.AllObjects(includeInactive: false))
        {
            foreach (var comp in o.Components)
            {
                // Quitting is the one thing a player may do that ends the run rather than tests it.
                if (comp is Button { IsDestroyed: false, IsActiveAndEnabled: true } b && b.IsInteractable() && !EndsTheGame(o.Name))
                {
                    buttons.Add(b);
                }
            }
        }

        if (buttons.Count == 0)
        {
            return Tap();
        }

        var button = buttons[_random.Next(buttons.Count)];
        // Click handlers run with the game's own context as the current one, so what they await
        // resumes there. The caller's context is put back even if a handler throws.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.MainThread.Context);
        try
        {
            UIEventSystem.Of(Host).TryClickAsPointer(button, out _);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Host.Commit();
        return "press";
    }

    private string MoveAxis()
    {
        var axis = s_axes[_random.Next(s_axes.Length)];
        // One time in four the axis is let go to exactly 0; otherwise the draw from 0 to 1 is
        // stretched to -1 to 1, so 0.25 becomes -0.5. The value then stays through later steps
        // until the axis is drawn again or Restore clears it.
        float value = _random.Next(4) == 0 ? 0f : (float)((_random.NextDouble() * 2) - 1);
        Host.Input.SetAxis(axis, ScriptContext.InputSource, value);
        return "axis";
    }

    private string HoldButton()
    {
        // Down or up at even odds, and left so: a button may stay held through many later steps,
        // mixed with other input.
        Host.Input.SetButton(s_buttons[_random.Next(s_buttons.Length)], ScriptContext.InputSource, _random.Next(2) == 0);
        return "button";
    }

    private string TapKey()
    {
        if (s_keys.Length == 0)
        {
            return Pause();
        }

        var keys = ScriptInput.Of(Host);
        var key = s_keys[_random.Next(s_keys.Length)];

        // Enter or Space on a focused quit button would end the run, as a tap on it would.
        if (key is Key.Enter or Key.Space && UIEventSystem.Of(Host).Selected is { } focused && EndsTheGame(focused.GameObject))
        {
            return Pause();
        }

        keys.SetKey(key, true);
        // The key must stay down for a frame, or the press and release would both happen between
        // two frames. The release is met by the frames Run plays next.
        Frames(1);
        keys.SetKey(key, false);
        return "key";
    }

    private string Tap()
    {
        var input = ScriptInput.Of(Host);
        // Drawn on the 1280 by 720 reference screen, then converted for the platform in use.
        var point = new Vector2((float)_random.NextDouble() * 1280f, (float)_random.NextDouble() * 720f);
        var screen = VehicleSim.App.Automation.Steps.InputSteps.ToScreen(Host.Platform, point);
        if (UIEventSystem.Of(Host).RaycastTop(screen) is { } under && EndsTheGame(under))
        {
            return Pause();
        }

        input.MovePointer(screen);
        // Moving, pressing and releasing are kept a frame apart, so the game meets them as
        // separate events.
        Frames(1);
        input.SetPointer(true);
        Frames(1);
        input.SetPointer(false);
        return "tap";
    }

    private string Pause()
    {
        // From 30 to 599 frames with axes and buttons left as they are. Other actions fall back on
        // this when they have nothing they may do.
        Frames(_random.Next(30, 600));
        return "pause";
    }

    private string Background()
    {
        // On any other platform nothing happens, though the step still counts as "background".
        if (Host.Platform is HeadlessPlatform platform)
        {
            platform.ReportForeground(false);
            Frames(_random.Next(10, 240));
            platform.ReportForeground(true);
        }

        return "background";
    }

    private string Network()
    {
        // A toggle, so the network stays down through the following steps until this action is
        // rolled again or the run ends.
        Host.Platform.SimulatedOffline = !Host.Platform.SimulatedOffline;
        return "network";
    }

    private string FailNextAdvert()
    {
        var formats = Enum.GetValues<AdFormat>();
        AdServer.Of(Host).FailNextLoad(formats[_random.Next(formats.Length)]);
        return "advert-fail";
    }

    private string CloseAdvert()
    {
        AdServer.Of(Host).CloseCurrent();
        return "advert-close";
    }

    private string LoadScene()
    {
        if (_scenes.Length == 0)
        {
            return Pause();
        }

        // Any registered scene can follow any other, so scenes are also entered without the steps
        // a player would take to reach them.
        Host.Scenes.LoadScene(_scenes[_random.Next(_scenes.Length)]);
        return "load";
    }

    private bool Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Added before the frame runs, so a frame in which the game ends is counted too.
            SimulatedSeconds += ScriptContext.FrameSeconds;
            if (!_c.Driver.Frame(ScriptContext.FrameSeconds))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Leaves input, network and window as a player would find them after the run.</summary>
    private void Restore()
    {
        foreach (var axis in s_axes)
        {
            Host.Input.SetAxis(axis, ScriptContext.InputSource, 0);
        }

        foreach (var button in s_buttons)
        {
            Host.Input.SetButton(button, ScriptContext.InputSource, false);
        }

        Host.Platform.SimulatedOffline = false;
        (Host.Platform as HeadlessPlatform)?.ReportForeground(true);
    }

    private void Check(string when)
    {
        var lines = _c.Log.Lines;
        for (int i = _logCursor; i < lines.Count; i++)
        {
            var (level, message) = lines[i];
            // Other errors in the log are let pass; only those that mention an exception break the
            // rule.
            if (level == LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal))
            {
                Violation($"{when}: an exception in the log: {FirstLine(message)}");
            }
        }

        _logCursor = lines.Count;
        var store = Host.Store;
        // Must come before the range checks, which take their upper bounds from these lengths.
        LearnLists();

        int coin = store.GetInt(GameConstant.Coin, 0);
        if (coin < 0)
        {
            Violation($"{when}: Coin is {coin}");
        }

        // Four modes are looked at even before a level manager has shown how many there are.
        for (int mode = 0; mode < Math.Max(4, _modes); mode++)
        {
            var key = GameConstant.UnlockedLevel + mode;
            if (!store.HasKey(key))
            {
                continue;
            }

            int value = store.GetInt(key, 1);
            if (_unlocked.TryGetValue(key, out var before) && value < before)
            {
                Violation($"{when}: {key} went down from {before} to {value}");
            }

            // Keeps the higher value: after 5 drops to 3, 5 is still remembered, so each later
            // check reports the drop until the store is back at 5. A key seen for the first time
            // has 0 as its earlier value.
            _unlocked[key] = Math.Max(value, before);

            // One past the last level is how finishing the last one is kept.
            InRange(when, key, value, 1, _levels);
        }

        // With a longest level list of 11, the current level may be 1 to 10, while the unlocked
        // level above may reach 11.
        InRange(when, GameConstant.LevelNo, null, 1, _levels - 1);
        InRange(when, GameConstant.Mode, null, 0, _modes - 1);
        InRange(when, GameConstant.CarNo, null, 0, _cars - 1);
        InRange(when, GameConstant.BikeNo, null, 0, _bikes - 1);
        InRange(when, GameConstant.PlaneNo, null, 0, _planes - 1);
        InRange(when, GameConstant.CharacterNo, null, 0, _characters - 1);

        foreach (var (key, payerPresent) in s_owed)
        {
            bool owed = store.GetInt(key, 0) == 1;
            // Compares two checks in a row, so the first one only records. The payer is asked for
            // now, after the step's frames; for entries whose function returns false, any clearing
            // is reported.
            if (_owedBefore.TryGetValue(key, out var wasOwed) && wasOwed && !owed && !payerPresent())
            {
                Violation($"{when}: the owed reward {key} was dropped with nobody there to pay it");
            }

            _owedBefore[key] = owed;
        }
    }

    private void LearnLists()
    {
        // Scenes without a live manager leave the lengths as learnt. They only grow, so a manager
        // with shorter lists does not tighten the bounds.
        if (GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return;
        }

        // Level lists start at index 1 (0 is no level), so a list of n holds levels 1 .. n-1.
        _levels = Math.Max(_levels, Math.Max(gm.Levels.Length, Math.Max(gm.Levels2.Length, gm.Airplane_Levels.Length)));
        _modes = Math.Max(_modes, gm.Modes.Length);
        _cars = Math.Max(_cars, gm.Cars.Length);
        _bikes = Math.Max(_bikes, gm.Bikes.Length);
        _planes = Math.Max(_planes, gm.Airplanes.Length);
        _characters = Math.Max(_characters, gm.Characters.Length);
    }

    /// <summary>
    /// Pass null for known to have the value read from the store, where a missing key passes. A max
    /// below min means the upper bound is unknown: with no cars seen it is -1 against a min of 0,
    /// so only negative values fail.
    /// </summary>
    private void InRange(string when, string key, int? known, int min, int max)
    {
        if (known is null && !Host.Store.HasKey(key))
        {
            return;
        }

        int value = known ?? Host.Store.GetInt(key, min);

        // The upper bound is known once a level manager was seen; before that only the lower one holds.
        if (value < min || (max >= min && value > max))
        {
            Violation($"{when}: {key} is {value}, outside {min}..{(max >= min ? max.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?")}");
        }
    }

    private void Violation(string text)
    {
        ViolationCount++;
        if (Violations.Count < KeptViolations)
        {
            Violations.Add(text);
        }
    }

    /// <summary>
    /// Matches any part of the name in any case, so a harmless control with such a name is left
    /// alone too.
    /// </summary>
    private static bool EndsTheGame(string name) =>
        name.Contains("Quit", StringComparison.OrdinalIgnoreCase) || name.Contains("Exit", StringComparison.OrdinalIgnoreCase);

    /// <summary>The object or one of its parents is a quit or exit control (a tap may land on its label).</summary>
    private static bool EndsTheGame(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (EndsTheGame(t.GameObject.Name))
            {
                return true;
            }
        }

        return false;
    }

    private static string FirstLine(string message)
    {
        // Cuts off the stack trace; trimming also removes the carriage return a Windows line
        // ending leaves behind.
        int end = message.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? message : message[..end].TrimEnd();
    }
}
