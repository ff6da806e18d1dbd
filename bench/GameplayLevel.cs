using VehicleSim.App;
using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.Bench;

/// <summary>
/// A classic level as the game plays it: a session wired like the command line's (store, platform,
/// advert and analytics stand-ins, scratch data folder), the "Gameplay" scene loaded with the stored
/// mode and level, and the driving bot at the wheel. The benches measure whatever the scene builds.
/// </summary>
internal sealed class GameplayLevel : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string _dir;
    private readonly TextWriter _stderr;
    private GameObject? _driver;

    private GameplayLevel(GameSession session, string dir, TextWriter stderr)
    {
        Session = session;
        _dir = dir;
        _stderr = stderr;
    }

    public GameSession Session { get; }

    public GameHost Host => Session.Host;

    /// <summary>Frames stepped since the session started.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs one frame through the given driver (the window's), or the host directly.</summary>
    public Func<bool>? Frame { get; set; }

    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("no level is running");

    public bool Ended => Manager is var gm && (gm.IsDestroyed || gm.LevelCompleteScreen.ActiveSelf || gm.LevelFailedScreen.ActiveSelf);

    /// <summary>
    /// A session with the game's scenes registered and its first scene loaded, the log kept off the
    /// console; <paramref name="open"/> opens a window on it first (null when none can be opened).
    /// </summary>
    public static GameplayLevel Create(Func<GameHost, Func<bool>?>? open = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vehiclesim-bench", Guid.NewGuid().ToString("N"));

        // The game logs to standard error; the log file in the scratch folder keeps it instead.
        var stderr = Console.Error;
        Console.SetError(TextWriter.Null);
        var options = new AppOptions { DataDir = dir, Headless = true, Seed = 1 };
        var session = GameSession.Create(options, out var error) ?? throw new InvalidOperationException(error);
        var first = SceneCatalog.Register(session.Host, options);
        var level = new GameplayLevel(session, dir, stderr);
        if (open is not null)
        {
            level.Frame = open(session.Host);
        }

        session.Host.Scenes.LoadSceneNow(first);
        return level;
    }

    public void Step()
    {
        Frames++;
        if (Frame is { } frame)
        {
            frame();
        }
        else
        {
            Host.Step(FrameSeconds);
        }
    }

    /// <summary>Loads the level the way a level script does (store, load, a second's wait), then hands it to the bot.</summary>
    public void Play(int mode, int level)
    {
        var store = Host.Store;
        store.SetInt("Mode", mode);
        store.SetInt("LevelNo", level);
        string unlocked = "UnlockedLevel" + mode;
        store.SetInt(unlocked, Math.Max(level, store.GetInt(unlocked, 0)));

        // A first-time player would be shown the controls with the game held; a run measures play.
        store.SetInt(FirstRunInstructions.SeenKey, 1);
        store.SetInt("CharacterOff", 0);
        var scenes = Host.Scenes;
        scenes.LoadScene(GameplayScene.Name);
        while (scenes.Active.Name != GameplayScene.Name)
        {
            Step();
        }

        for (int i = 0; i < 61; i++)
        {
            Step();
        }

        _driver = Host.CreateObject("AutoDriver");
        if (mode == 1)
        {
            // On foot: a walk round the park and the square, past the zones, the traffic and the people.
            _driver.AddComponent<AutoWalker>();
            _driver.AddComponent<WalkRound>();
            return;
        }

        _driver.AddComponent<AutoDriver>();

        // Airplanes are flown by the pilot; it rests while a road vehicle is the player's.
        _driver.AddComponent<AutoPilot>();
    }

    public void StopDriving()
    {
        if (_driver is { IsDestroyed: false } d)
        {
            Host.DestroyImmediate(d);
        }

        _driver = null;
    }

    public void Dispose()
    {
        StopDriving();
        Session.Dispose();
        Console.SetError(_stderr);
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
