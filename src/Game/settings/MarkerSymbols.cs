using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Settings;

/// <summary>
/// Colour-blind-safe markers: over every checkpoint, coin, goal zone and failure zone of a level a
/// symbol of its own shape floats and turns, so they tell apart without their colours: an arrow
/// for a checkpoint, a ring for a coin, a flag for a goal or teleport zone, a cross for a failure
/// zone. The same symbols, flat, are the legend of the settings page. High contrast makes them
/// unlit and bright.
/// </summary>
public static class MarkerSymbols
{
    public const string SymbolName = "ColourSafeSymbol";

    /// <summary>Big enough to read from a few hundred metres, over markers of every size.</summary>
    private const float Size = 2.2f;

    public sealed record Kind(string Name, string[] Tags, string Caption, Color Colour, float Height);

    public static readonly Kind[] Kinds =
    [
        new("Checkpoint", ["CheckPoint"], "Checkpoint: arrow", new Color(0.2f, 0.62f, 1f), 11f),
        new("Coin", ["Coin"], "Coin: ring", new Color(1f, 0.83f, 0.28f), 4f),
        new("Zone", ["Finish", "Teleport"], "Goal zone: flag", new Color(0.25f, 0.85f, 0.5f), 7f),
        new("Failure", ["Failed"], "Failure zone: cross", new Color(0.95f, 0.3f, 0.85f), 4f),
    ];

    /// <summary>The flat symbol of a kind for the interface.</summary>
    public static Sprite Symbol(Kind kind) => kind.Name switch
    {
        "Checkpoint" => Sprite.Icon(IconNames.ArrowUp),
        "Coin" => new Sprite { Name = "ring", Shape = SpriteShape.Circle, OutlineWidth = 7 },
        "Zone" => Sprite.FromTexture(Ui.ThemeIcons.Flag),
        _ => Sprite.Icon(IconNames.Close),
    };

    /// <summary>Adds the symbols to the level's markers (once each), or removes them.</summary>
    public static void Apply(GameHost host, bool on, bool highContrast)
    {
        // Markers that are not yet active (later checkpoints) get theirs too.
        var markers = host.AllObjects(includeInactive: true).Where(o => o.Tag != GameObject.Untagged).ToList();
        foreach (var kind in Kinds)
        {
            foreach (var tag in kind.Tags)
            {
                foreach (var marker in markers.Where(o => o.CompareTag(tag)))
                {
                    var existing = marker.Transform.Find(SymbolName);
                    if (!on)
                    {
                        if (existing is not null)
                        {
                            host.Destroy(existing.GameObject);
                        }

                        continue;
                    }

                    // A symbol of the other contrast is made again in this one.
                    if (existing is not null && existing.GameObject.Tag != ContrastTag(highContrast))
                    {
                        existing.GameObject.Name = "Outdated symbol";
                        host.Destroy(existing.GameObject);
                        existing = null;
                    }

                    if (existing is null)
                    {
                        Build(marker.Transform, kind, highContrast);
                    }
                }
            }
        }
    }

    private static string ContrastTag(bool highContrast) => highContrast ? "SymbolHighContrast" : GameObject.Untagged;

    private static void Build(Transform marker, Kind kind, bool highContrast)
    {
        var colour = highContrast ? Color.White : kind.Colour;
        var material = new Material(colour) { Emission = kind.Colour * (highContrast ? 0.9f : 0.55f), Unlit = highContrast };
        var dark = new Material(new Color(0.05f, 0.05f, 0.08f)) { Unlit = highContrast };

        // Kept upright and at one size whatever the marker's own turn and scale.
        var root = marker.Object(SymbolName).Go;
        root.Tag = ContrastTag(highContrast);
        var scale = marker.LossyScale;
        root.Transform.LocalScale = new Vector3(Size / MathF.Max(0.01f, scale.X), Size / MathF.Max(0.01f, scale.Y), Size / MathF.Max(0.01f, scale.Z));
        root.Transform.Position = marker.Position + new Vector3(0, kind.Height, 0);
        var spin = root.AddComponent<Spin>();
        spin.Axis = Vector3.UnitY;
        spin.Speed = 60;
        var t = root.Transform;
        switch (kind.Name)
        {
            case "Checkpoint":
                t.Object("Shaft").At(0, -0.6f, 0).Render(Mesh.Box(0.6f, 1.4f, 0.6f), material);
                t.Object("Head").At(0, 0.6f, 0).Render(Mesh.Cone(1.8f, 1.2f, 4), material);
                break;
            case "Coin":
                t.Object("Ring").Euler(90, 0, 0).Render(Mesh.Cylinder(1.7f, 0.25f, 24), material);
                t.Object("Hole").Euler(90, 0, 0).Render(Mesh.Cylinder(0.9f, 0.3f, 24), dark);
                break;
            case "Zone":
                t.Object("Pole").At(0, 0, 0).Render(Mesh.Cylinder(0.2f, 3.2f, 8), dark);
                t.Object("Flag").At(0.8f, 1.1f, 0).Render(Mesh.Box(1.6f, 1f, 0.12f), material);
                break;
            default:
                t.Object("Bar1").Euler(0, 0, 45).Render(Mesh.Box(2.4f, 0.5f, 0.5f), material);
                t.Object("Bar2").Euler(0, 0, -45).Render(Mesh.Box(2.4f, 0.5f, 0.5f), material);
                break;
        }
    }
}
