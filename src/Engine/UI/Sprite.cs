namespace VehicleSim.Engine.UI;

public enum SpriteShape
{
    /// <summary>A texture (or a plain rectangle without one).</summary>
    Rectangle,

    /// <summary>A panel with rounded corners of <see cref="Sprite.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>A circle (an ellipse in a non-square rectangle).</summary>
    Circle,

    /// <summary>A symbol drawn from shapes, named by <see cref="Sprite.IconName"/> (see <see cref="IconNames"/>).</summary>
    Icon,
}

/// <summary>
/// What an <see cref="Image"/> shows: a texture, or a shape the backend draws procedurally so
/// nothing has to be loaded. Sprites are shared descriptions; change them only while building.
/// </summary>
public sealed class Sprite
{
    public string Name { get; init; } = "sprite";

    public SpriteShape Shape { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>Corner radius in reference units (scaled with the canvas).</summary>
    public float CornerRadius { get; init; }

    /// <summary>Line width of an outline in reference units; 0 fills the shape.</summary>
    public float OutlineWidth { get; init; }

    public string? IconName { get; init; }

    /// <summary>Width over height when the sprite has a natural shape (textures, icons, circles), else 0.</summary>
    public float AspectRatio => Texture is { } t ? t.Width / (float)t.Height : Shape is SpriteShape.Icon or SpriteShape.Circle ? 1f : 0f;

    public static Sprite FromTexture(Texture texture) => new() { Name = texture.Name, Texture = texture };

    public static Sprite RoundedPanel(float cornerRadius, float outlineWidth = 0) =>
        new() { Name = "rounded", Shape = SpriteShape.RoundedRectangle, CornerRadius = cornerRadius, OutlineWidth = outlineWidth };

    public static Sprite Circle() => new() { Name = "circle", Shape = SpriteShape.Circle };

    public static Sprite Icon(string iconName) => new() { Name = iconName, Shape = SpriteShape.Icon, IconName = iconName };

    public override string ToString() => Name;
}

/// <summary>Icon names the backend knows how to draw; anything else is drawn as a placeholder box.</summary>
public static class IconNames
{
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Close = "close";
    public const string Check = "check";
    public const string ArrowLeft = "arrow-left";
    public const string ArrowRight = "arrow-right";
    public const string ArrowUp = "arrow-up";
    public const string ArrowDown = "arrow-down";
    public const string Home = "home";
    public const string Settings = "settings";
    public const string Restart = "restart";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Coin = "coin";
    public const string Gift = "gift";
    public const string Cart = "cart";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string Info = "info";
    public const string Video = "video";
}
