using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>
/// The colours of the kit. Most models are one mesh drawn with one shared palette material: each
/// face picks its colour by pointing its texture coordinates at a swatch of the palette picture, so
/// a whole street of props batches into a handful of draw calls.
/// </summary>
public enum Paint
{
    White,
    OffWhite,
    Cream,
    LightGrey,
    Grey,
    DarkGrey,
    Charcoal,
    Black,
    Red,
    DarkRed,
    Orange,
    Yellow,
    Gold,
    Lime,
    Green,
    DarkGreen,
    Teal,
    SkyBlue,
    Blue,
    Navy,
    Purple,
    Pink,
    Brown,
    DarkBrown,
    Tan,
    Sand,
    Wood,
    Rust,
    Brick,
    RoofTile,
    Slate,
    Glass,
    GlassDark,
    Chrome,
    Rubber,
    Leaf,
    LeafLight,
    LeafDark,
    Pine,
    PineDark,
    Bark,
    Skin,
    SkinTan,
    SkinDark,
    Hair,
    HairBlond,
    Denim,
    Rock,
    RockDark,
    Concrete,
    Asphalt,
    Grass,
    Dirt,
    Hay,
    Steel,
    Olive,
    ContainerBlue,
    ContainerGreen,
    ContainerRed,
    ContainerOrange,
    Mint,
    Lavender,
    Salmon,
    RoadPaint,
}

/// <summary>The palette picture: 8 x 8 swatches, each a flat square of one colour.</summary>
public static class Palette
{
    public const int Columns = 8;
    private const int SwatchPixels = 4;

    private static readonly Color[] Colors =
    [
        new(0.95f, 0.95f, 0.93f), // White
        new(0.88f, 0.86f, 0.80f), // OffWhite
        new(0.93f, 0.85f, 0.66f), // Cream
        new(0.72f, 0.73f, 0.74f), // LightGrey
        new(0.50f, 0.52f, 0.54f), // Grey
        new(0.30f, 0.31f, 0.33f), // DarkGrey
        new(0.16f, 0.17f, 0.19f), // Charcoal
        new(0.06f, 0.06f, 0.07f), // Black
        new(0.84f, 0.13f, 0.11f), // Red
        new(0.50f, 0.08f, 0.08f), // DarkRed
        new(0.96f, 0.46f, 0.08f), // Orange
        new(0.98f, 0.80f, 0.12f), // Yellow
        new(0.90f, 0.68f, 0.15f), // Gold
        new(0.56f, 0.82f, 0.20f), // Lime
        new(0.22f, 0.60f, 0.26f), // Green
        new(0.10f, 0.35f, 0.15f), // DarkGreen
        new(0.10f, 0.55f, 0.56f), // Teal
        new(0.42f, 0.66f, 0.90f), // SkyBlue
        new(0.12f, 0.32f, 0.78f), // Blue
        new(0.08f, 0.12f, 0.30f), // Navy
        new(0.46f, 0.22f, 0.62f), // Purple
        new(0.92f, 0.46f, 0.62f), // Pink
        new(0.45f, 0.30f, 0.18f), // Brown
        new(0.28f, 0.18f, 0.10f), // DarkBrown
        new(0.76f, 0.60f, 0.40f), // Tan
        new(0.86f, 0.77f, 0.56f), // Sand
        new(0.62f, 0.43f, 0.25f), // Wood
        new(0.60f, 0.30f, 0.15f), // Rust
        new(0.66f, 0.32f, 0.24f), // Brick
        new(0.72f, 0.30f, 0.20f), // RoofTile
        new(0.30f, 0.34f, 0.40f), // Slate
        new(0.26f, 0.40f, 0.52f), // Glass
        new(0.10f, 0.14f, 0.20f), // GlassDark
        new(0.82f, 0.84f, 0.87f), // Chrome
        new(0.08f, 0.08f, 0.09f), // Rubber
        new(0.30f, 0.55f, 0.20f), // Leaf
        new(0.46f, 0.66f, 0.22f), // LeafLight
        new(0.18f, 0.40f, 0.16f), // LeafDark
        new(0.13f, 0.38f, 0.21f), // Pine
        new(0.08f, 0.27f, 0.16f), // PineDark
        new(0.38f, 0.26f, 0.17f), // Bark
        new(0.95f, 0.75f, 0.60f), // Skin
        new(0.76f, 0.53f, 0.37f), // SkinTan
        new(0.45f, 0.30f, 0.20f), // SkinDark
        new(0.20f, 0.13f, 0.08f), // Hair
        new(0.86f, 0.70f, 0.36f), // HairBlond
        new(0.20f, 0.30f, 0.50f), // Denim
        new(0.54f, 0.51f, 0.47f), // Rock
        new(0.37f, 0.35f, 0.33f), // RockDark
        new(0.68f, 0.67f, 0.63f), // Concrete
        new(0.21f, 0.22f, 0.24f), // Asphalt
        new(0.38f, 0.60f, 0.28f), // Grass
        new(0.50f, 0.38f, 0.25f), // Dirt
        new(0.88f, 0.75f, 0.40f), // Hay
        new(0.56f, 0.61f, 0.66f), // Steel
        new(0.45f, 0.48f, 0.22f), // Olive
        new(0.16f, 0.40f, 0.66f), // ContainerBlue
        new(0.20f, 0.50f, 0.32f), // ContainerGreen
        new(0.70f, 0.21f, 0.16f), // ContainerRed
        new(0.86f, 0.50f, 0.16f), // ContainerOrange
        new(0.60f, 0.85f, 0.76f), // Mint
        new(0.72f, 0.66f, 0.86f), // Lavender
        new(0.95f, 0.62f, 0.52f), // Salmon
        new(0.96f, 0.96f, 0.90f), // RoadPaint
    ];

    private static readonly Lazy<Texture> Picture = new(() =>
    {
        int size = Columns * SwatchPixels;
        var t = ProceduralTextures.Make("Palette", size, size, (x, y) => Color((Paint)(((y / SwatchPixels) * Columns) + (x / SwatchPixels))));

        // Sampled at swatch centres with no filtering, so neighbours never bleed in.
        t.Smooth = false;
        t.Repeat = false;
        return t;
    });

    public static Texture Texture => Picture.Value;

    public static Color Color(Paint paint) => (int)paint < Colors.Length ? Colors[(int)paint] : Engine.Color.White;

    /// <summary>The texture coordinate of a swatch's centre.</summary>
    public static System.Numerics.Vector2 Uv(Paint paint)
    {
        int i = (int)paint;
        return new((((i % Columns) + 0.5f) / Columns), (((i / Columns) + 0.5f) / Columns));
    }
}
