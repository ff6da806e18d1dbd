namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Where the game's picture (at the engine's screen resolution) lands in the window: scaled to fit
/// and centred. Shared by the renderer, which draws it, and the input, which maps the pointer back.
/// </summary>
internal sealed class WindowView
{
    public float X { get; private set; }

    public float Y { get; private set; }

    public float Scale { get; private set; } = 1f;

    public int GameWidth { get; private set; } = 1;

    public int GameHeight { get; private set; } = 1;

    public void Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        GameWidth = Math.Max(1, gameWidth);
        GameHeight = Math.Max(1, gameHeight);
        Scale = MathF.Max(1e-3f, MathF.Min(windowWidth / (float)GameWidth, windowHeight / (float)GameHeight));
        X = (windowWidth - (GameWidth * Scale)) * 0.5f;
        Y = (windowHeight - (GameHeight * Scale)) * 0.5f;
    }

    /// <summary>A window pixel as a pixel of the game's picture.</summary>
    public System.Numerics.Vector2 ToGame(System.Numerics.Vector2 window) => new((window.X - X) / Scale, (window.Y - Y) / Scale);
}
