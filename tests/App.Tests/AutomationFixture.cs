/*
 * Gives the automation tests a headless host, a script context and a component whose members
 * scripts can reach. The constructor registers three scenes and loads StepScene, so a script
 * passed to Run starts with a scene in place. Run executes the script against that shared context,
 * and its printed text collects in Output, which tests read through Lines. StepProbe records input
 * and calls in public fields for scripts to check.
 */
using System.Globalization;
using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

/// <summary>A headless host with small scenes of its own, and a script runner writing into a string.</summary>
internal sealed class AutomationFixture : IDisposable
{
    public const string SceneName = "StepScene";
    public const string OtherScene = "OtherScene";
    public const string BrokenScene = "BrokenScene";

    /// <summary>
    /// A test can pass its own builder for StepScene, which then replaces the probe scene entirely,
    /// so no StepProbe exists unless that builder adds one.
    /// </summary>
    public AutomationFixture(int screenWidth = 1280, int screenHeight = 720, Action<Scene>? build = null)
    {
        var platform = new HeadlessPlatform();
        platform.SetResolution(screenWidth, screenHeight, fullScreen: false);
        Host = new GameHost(new HostOptions { Platform = platform, Clock = new SettableWallClock() });
        Host.Scenes.Register(SceneName, build ?? BuildProbeScene);
        Host.Scenes.Register(OtherScene, static s => s.CreateObject("Other"));
        // Registering this scene is harmless; the exception comes when a script loads it.
        Host.Scenes.Register(BrokenScene, static s => throw new InvalidOperationException("no floor"));
        Host.Scenes.LoadSceneNow(SceneName);
        Output = new StringWriter();
        Context = new ScriptContext(new HeadlessFrameDriver(Host), Output);
    }

    public GameHost Host { get; }

    public StringWriter Output { get; }

    public ScriptContext Context { get; }

    /// <summary>
    /// Blank lines are dropped and each line is trimmed, so tests can compare whole lines whatever
    /// the line ending. Output is never cleared, so a second Run adds to the first one's lines.
    /// </summary>
    public string[] Lines => Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public int Run(string script, StepRegistry? registry = null) => ScriptRunner.Run(script, Context, registry);

    public void Dispose() => Host.Dispose();

    private static void BuildProbeScene(Scene scene)
    {
        var probe = scene.CreateObject("Probe");
        probe.Tag = "Player";
        probe.AddComponent<StepProbe>();
        scene.CreateObject("Child", probe.Transform);
        scene.CreateObject("Hidden", probe.Transform).SetActive(false);
    }
}

/// <summary>A game component with the kinds of members scripts read, write and call.</summary>
public sealed class StepProbe : Component
{
    public int Score;
    public float Speed;
    public string Label = string.Empty;
    public readonly int Fixed = 7;
    public float LastAxis;
    public int KeyDowns;
    public int PointerDowns;
    public float PointerX;
    public float PointerY;
    public bool FireHeld;

    public bool Online => Platform.InternetReachable;

    public string Now => Host.Clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public void AddScore(int points) => Score += points;

    /// <summary>
    /// The optional parameter lets a call leave out its last argument: Scale with 3 gives a Speed
    /// of 6, and with 3 and 0.5 it gives 1.5.
    /// </summary>
    public void Scale(int times, float by = 2f) => Speed = times * by;

    public void Say(string text) => Log.Info(text);

    public void Boom() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Score changes after the half-second wait, so a check made right after starting this still
    /// sees the old value.
    /// </summary>
    public IEnumerator<Wait> ScoreLater()
    {
        yield return Wait.Seconds(0.5f);
        Score += 10;
    }

    /// <summary>
    /// The axis and fire button are overwritten on every update and show the current state, while
    /// the counters add up over the run. PointerX and PointerY keep the position of the last press,
    /// not of later movement.
    /// </summary>
    protected override void Update()
    {
        LastAxis = Input.GetAxis(InputState.Horizontal);
        FireHeld = Input.GetButton(InputState.Fire1);
        if (Input.GetKeyDown(Key.Space))
        {
            KeyDowns++;
        }

        if (Input.GetPointerDown())
        {
            PointerDowns++;
            PointerX = Input.PointerPosition.X;
            PointerY = Input.PointerPosition.Y;
        }
    }
}
