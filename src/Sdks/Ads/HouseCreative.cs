/*
 * Holds the fixed catalogue of house adverts, each with its texts, two colours and a subject that
 * selects the motif. Building the catalogue paints nothing: each entry keeps two Lazy textures
 * that call CreativePainter when Image or Icon is first read. The properties have no setters, so a
 * cached picture keeps matching the colours it was painted from.
 */
using VehicleSim.Engine;

namespace VehicleSim.Sdks.Ads;

/// <summary>
/// Selects the branch in CreativePainter.Subject; a new value needs a branch there to get a motif.
/// </summary>
public enum CreativeSubject
{
    Airplane,
    Car,
    Bike,
    Truck,
    FreeMode,
    Puzzle,
}

/// <summary>
/// A house advert for one of the game's own vehicles or modes. Pictures are painted in code the
/// first time they are asked for and then reused.
/// </summary>
public sealed class HouseCreative
{
    private readonly Lazy<Texture> _image;
    private readonly Lazy<Texture> _icon;

    /// <summary>
    /// Internal, so code outside the assembly can use the adverts but not create them.
    /// </summary>
    internal HouseCreative(string id, CreativeSubject subject, string headline, string body, string callToAction, Color background, Color accent)
    {
        Id = id;
        Subject = subject;
        Headline = headline;
        Body = body;
        CallToAction = callToAction;
        Background = background;
        Accent = accent;
        // The lambda captures this instance and reads its subject and colours only when it runs,
        // after the constructor has set them.
        _image = new Lazy<Texture>(() => CreativePainter.Image(this));
        _icon = new Lazy<Texture>(() => CreativePainter.Icon(this));
    }

    /// <summary>
    /// Also the stem of the texture names, such as "house-car-image" and "house-car-icon".
    /// </summary>
    public string Id { get; }

    public CreativeSubject Subject { get; }

    public string Headline { get; }

    public string Body { get; }

    public string CallToAction { get; }

    public string Advertiser => "VehicleSim Studio";

    /// <summary>
    /// The base of the backdrop, from which the painter derives its shades: a red of 0.96 becomes
    /// 0.97 at the top of the image and 0.624 in the bottom band.
    /// </summary>
    public Color Background { get; }

    public Color Accent { get; }

    /// <summary>The main picture, 16:9.</summary>
    public Texture Image => _image.Value;

    public Texture Icon => _icon.Value;

    /// <summary>
    /// Static because the badge does not depend on the advert; all of them share one texture.
    /// </summary>
    public static Texture AdChoicesLogo => CreativePainter.AdChoices;

    /// <summary>Every house advert, in the order the server rotates through them.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("house-airplane", CreativeSubject.Airplane, "Airplane Mode: take to the skies!", "Take off, fly through the valley and land on the runway.", "Fly now", new Color(0.35f, 0.62f, 0.92f), new Color(0.95f, 0.95f, 0.98f)),
        new("house-car", CreativeSubject.Car, "Classic levels: race and park", "Reach every checkpoint and park without a scratch.", "Drive now", new Color(0.96f, 0.55f, 0.18f), new Color(0.85f, 0.12f, 0.12f)),
        new("house-bike", CreativeSubject.Bike, "Bike levels: lean into the bends", "Two wheels, tight roads, big jumps.", "Ride now", new Color(0.3f, 0.72f, 0.38f), new Color(0.12f, 0.12f, 0.16f)),
        new("house-truck", CreativeSubject.Truck, "Truck levels: heavy haul", "Deliver the load through the city and the hills.", "Haul now", new Color(0.78f, 0.62f, 0.32f), new Color(0.95f, 0.8f, 0.1f)),
        new("house-free", CreativeSubject.FreeMode, "Free mode: the city is yours", "Walk around, hop in a taxi and take on tasks.", "Explore", new Color(0.45f, 0.32f, 0.7f), new Color(0.98f, 0.85f, 0.3f)),
        new("house-puzzle", CreativeSubject.Puzzle, "Puzzle mode: clear the road", "Slide the pieces until the car can drive off.", "Solve now", new Color(0.15f, 0.6f, 0.62f), new Color(0.98f, 0.98f, 0.92f)),
    ];
}
