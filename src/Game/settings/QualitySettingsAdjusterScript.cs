using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Measures the frame rate once a second and, after 5 s spent below 5 frames per second, lowers the
/// game's picture (the window keeps its size) in four fixed steps from the size it started at. Fixes
/// the physics step at 0.0334 s. Nothing is measured while the game is paused (time scale 0): a
/// stopped clock is not a slow machine.
/// </summary>
public sealed class QualitySettingsAdjusterScript : Component
{
    public enum SceneType
    {
        Mainmenu = 0,
        Gameplay = 1,
    }

    public const float PhysicsStep = 0.0334f;

    public SceneType thisSceneType;
    public float currentFrameRate;
    public float timerForFPS_Low;
    public float updateRate = 1;
    public float accum;
    public int frames;
    public float timeleft;
    public int counter;
    public float timer;
    public float screenWidth;
    public float screenHeight;

    protected override void Awake()
    {
        // The desktop's full-screen request is the player's display choice, which the settings keep.
        thisSceneType = SceneType.Gameplay;
        timerForFPS_Low = 5;
        GetOriginalResolution();
    }

    protected override void Start() => Time.FixedDeltaTime = PhysicsStep;

    protected override void Update()
    {
        // The machine's own frame time; the time scale weighs each frame's rate, so a paused game
        // would read 0 frames a second: it is not measured at all.
        float dt = Time.UnscaledDeltaTime;
        if (Time.TimeScale == 0 || dt <= 0)
        {
            return;
        }

        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0)
        {
            currentFrameRate = accum / frames;
            accum = 0;
            frames = 0;
            ResetTimeLeft();
        }

        if (thisSceneType == SceneType.Gameplay && currentFrameRate < 5)
        {
            timer += dt;
            if (timer >= timerForFPS_Low)
            {
                timer = 0;
                if (counter < 4)
                {
                    AdjustResolution();
                }
            }
        }
    }

    /// <summary>Lets up to four steps be taken again; the picture size itself stays.</summary>
    public void QualityChange()
    {
        counter = 0;
        timer = 0;
    }

    public void AdjustResolution()
    {
        float factor = counter switch
        {
            0 => 0.95f,
            1 => 0.90f,
            2 => 0.85f,
            3 => 0.80f,
            _ => 0,
        };
        if (factor == 0)
        {
            return;
        }

        int w = (int)MathF.Floor(screenWidth * factor);
        int h = (int)MathF.Floor(screenHeight * factor);
        Platform.SetResolution(w, h, Platform.FullScreen);
        Log.Info($"Frame rate {currentFrameRate:0.#}: picture lowered to {w}x{h}.");
        counter++;
    }

    public void GetOriginalResolution()
    {
        screenWidth = Platform.ScreenWidth;
        screenHeight = Platform.ScreenHeight;
    }

    public void ResetTimeLeft() => timeleft = 1 / updateRate;
}
