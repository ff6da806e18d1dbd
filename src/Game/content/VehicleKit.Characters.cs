using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Content;

public static partial class VehicleKit
{
    private static readonly string[] CharacterNames = ["Character_Suit", "Character_Casual", "Character_Sporty"];

    /// <summary>A garage character: its entry's model.</summary>
    public static GameObject Character(Transform parent, CharacterEntry character) => Character(parent, Array.IndexOf(CharacterNames, character.Recipe));

    /// <summary>
    /// A person for cut-scenes and walking: 0 a man in a suit, 1 a woman in a red top and jeans,
    /// 2 a young man in a green jacket. Feet at the origin, facing +Z. Children, each pivoting where
    /// it joins the body so an animator can swing it: 0 "Body", 1 "Head", 2 "ArmLeft", 3 "ArmRight",
    /// 4 "LegLeft", 5 "LegRight".
    /// </summary>
    public static GameObject Character(Transform parent, int style)
    {
        int s = ((style % CharacterStyles) + CharacterStyles) % CharacterStyles;
        var o = Figures.Outfits[s];
        var root = parent.Object(CharacterNames[s]);
        root.Transform.Object("Body").Render(Shared("person-body-" + s, () =>
        {
            var m = new ModelBuilder();
            Figures.Torso(m, o, Vector3.Zero);
            return m;
        }), KitMaterials.Palette);
        const float neck = 1.5f;
        root.Transform.Object("Head").At(0, neck, 0).Render(Shared("person-head-" + s, () =>
        {
            var m = new ModelBuilder();
            Figures.Head(m, o, new Vector3(0, 0.12f, 0));
            return m;
        }), KitMaterials.Palette);
        foreach (var (name, x, roll) in new[] { ("ArmLeft", -0.27f, 4f), ("ArmRight", 0.27f, -4f) })
        {
            root.Transform.Object(name).At(x, Figures.ShoulderY, 0).Render(Shared($"person-arm-{s}-{roll}", () =>
            {
                var m = new ModelBuilder();
                Figures.Arm(m, o, Vector3.Zero, roll);
                return m;
            }), KitMaterials.Palette);
        }

        foreach (var (name, x) in new[] { ("LegLeft", -0.1f), ("LegRight", 0.1f) })
        {
            root.Transform.Object(name).At(x, Figures.HipY, 0).Render(Shared("person-leg-" + s, () =>
            {
                var m = new ModelBuilder();
                Figures.Leg(m, o, Vector3.Zero);
                return m;
            }), KitMaterials.Palette);
        }

        return root;
    }
}
