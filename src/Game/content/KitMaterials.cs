using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>
/// Every material the kit draws with, made once and shared by all models and scenes, so static
/// parts batch by material. Surfaces with world-space texture coordinates keep a texture scale of one.
/// Each is made the first time it is asked for, so a scene pays only for the pictures it shows.
/// </summary>
public static class KitMaterials
{
    /// <summary>Most models: colour by palette swatch, lit.</summary>
    public static Material Palette => PaletteMade.Value;

    private static readonly Lazy<Material> PaletteMade = new(() => new(Color.White, Content.Palette.Texture) { Name = "Palette" });

    /// <summary>The palette drawn unlit: lamps, headlights, signs, markers.</summary>
    public static Material Glow => GlowMade.Value;

    private static readonly Lazy<Material> GlowMade = new(() => new(Color.White, Content.Palette.Texture) { Name = "Glow", Unlit = true, Emission = new Color(0.12f, 0.12f, 0.12f) });

    public static Material Grass => GrassMade.Value;

    private static readonly Lazy<Material> GrassMade = new(() => new(Color.White, KitTextures.Grass()) { Name = "Grass" });

    public static Material Asphalt => AsphaltMade.Value;

    private static readonly Lazy<Material> AsphaltMade = new(() => new(Color.White, KitTextures.Asphalt()) { Name = "Asphalt" });

    public static Material Pavement => PavementMade.Value;

    private static readonly Lazy<Material> PavementMade = new(() => new(Color.White, KitTextures.Pavement()) { Name = "Pavement" });

    /// <summary>Runway, taxiways, apron and quay.</summary>
    public static Material Concrete => ConcreteMade.Value;

    private static readonly Lazy<Material> ConcreteMade = new(() => new(Color.White, KitTextures.Concrete()) { Name = "Concrete" });

    /// <summary>Sea and river; its texture offset may be scrolled to make it flow.</summary>
    public static Material Water => WaterMade.Value;

    private static readonly Lazy<Material> WaterMade = new(() => new(Color.White, KitTextures.Water()) { Name = "Water", Emission = new Color(0.02f, 0.05f, 0.07f) });

    public static Material Sand => SandMade.Value;

    private static readonly Lazy<Material> SandMade = new(() => new(Color.White, KitTextures.Sand()) { Name = "Sand" });

    public static Material Rock => RockMade.Value;

    private static readonly Lazy<Material> RockMade = new(() => new(Color.White, KitTextures.Rock()) { Name = "Rock" });

    public static Material Gravel => GravelMade.Value;

    private static readonly Lazy<Material> GravelMade = new(() => new(Color.White, KitTextures.Gravel()) { Name = "Gravel" });

    public static Material FieldSoil => FieldSoilMade.Value;

    private static readonly Lazy<Material> FieldSoilMade = new(() => new(Color.White, KitTextures.Field(new Color(0.42f, 0.30f, 0.20f), new Color(0.50f, 0.37f, 0.25f), 81)) { Name = "Field soil" });

    public static Material FieldCrop => FieldCropMade.Value;

    private static readonly Lazy<Material> FieldCropMade = new(() => new(Color.White, KitTextures.Field(new Color(0.40f, 0.32f, 0.20f), new Color(0.40f, 0.62f, 0.22f), 82)) { Name = "Field crop" });

    public static Material FieldWheat => FieldWheatMade.Value;

    private static readonly Lazy<Material> FieldWheatMade = new(() => new(Color.White, KitTextures.Field(new Color(0.72f, 0.58f, 0.30f), new Color(0.90f, 0.76f, 0.38f), 83)) { Name = "Field wheat" });

    /// <summary>Building facades by style: brick, stucco, concrete ribbons, glass tower, pastel.</summary>
    public static IReadOnlyList<Material> Facades => FacadesMade.Value;

    private static readonly Lazy<Material[]> FacadesMade = new(() => [.. Enumerable.Range(0, 5).Select(i => new Material(Color.White, KitTextures.Facade(i)) { Name = "Facade " + i })]);

    public static Material ShopFront => ShopFrontMade.Value;

    private static readonly Lazy<Material> ShopFrontMade = new(() => new(Color.White, KitTextures.ShopFront()) { Name = "Shop front" });

    /// <summary>Hangars and warehouses.</summary>
    public static Material Cladding => CladdingMade.Value;

    private static readonly Lazy<Material> CladdingMade = new(() => new(new Color(0.70f, 0.76f, 0.82f), KitTextures.Corrugated()) { Name = "Cladding" });

    public static Material Checker => CheckerMade.Value;

    private static readonly Lazy<Material> CheckerMade = new(() => new(Color.White, KitTextures.Checker()) { Name = "Checker" });

    /// <summary>Chevrons for direction arrows; scroll its texture offset along v to make them run.</summary>
    public static Material Arrow => ArrowMade.Value;

    private static readonly Lazy<Material> ArrowMade = new(() => new(Color.White, KitTextures.Chevrons()) { Name = "Arrow", Unlit = true });

    public static Material Gold => GoldMade.Value;

    private static readonly Lazy<Material> GoldMade = new(() => new(new Color(1f, 0.78f, 0.2f)) { Name = "Gold", Emission = new Color(0.35f, 0.24f, 0.02f) });

    /// <summary>Tinted see-through glass of the player's vehicles, so their driver shows.</summary>
    public static Material CarGlass => CarGlassMade.Value;

    private static readonly Lazy<Material> CarGlassMade = new(() => new(new Color(0.35f, 0.5f, 0.62f, 0.45f)) { Name = "Car glass" });

    /// <summary>The picture on billboards; give a board its own material to show another.</summary>
    public static Material Advert => AdvertMade.Value;

    private static readonly Lazy<Material> AdvertMade = new(() => new(Color.White, KitTextures.Advert()) { Name = "Advert", Emission = new Color(0.25f, 0.25f, 0.25f) });

    /// <summary>Every shared material, for counting and for preloading; asking for it makes them all.</summary>
    public static IReadOnlyList<Material> All =>
        [Palette, Glow, Grass, Asphalt, Pavement, Concrete, Water, Sand, Rock, Gravel, FieldSoil, FieldCrop, FieldWheat, .. Facades, ShopFront, Cladding, Checker, Arrow, Gold, CarGlass, Advert];
}
