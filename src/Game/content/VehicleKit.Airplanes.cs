/*
 * Builds the airplane models: flyable ones, their burnt wrecks and parked scenery. Each public
 * entry resolves an index to a recipe through PlaneOf, then asks Shared for meshes under keys
 * built from the recipe number or, for propellers and jet glows, the radius. Airframe does the
 * main modelling for intact, parked and wrecked planes alike. PropSpots, WingY, WingZ and
 * FuselageY give the common anchor points, so propellers, exhausts, lights and nacelles line up
 * only while those formulas and the offsets in Airframe agree. Model space has the nose toward +Z
 * and the ground at y = 0.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game.Content;

public static partial class VehicleKit
{
    /// <summary>
    /// Drives more than the wing outline: WingY and WingZ place the wing by it, and Airframe picks
    /// thickness, tip width, dihedral, struts and stabiliser span from it. Low has no branch of its
    /// own and takes the fallback values, so a new kind would be built as a low wing until it gets
    /// its own cases.
    /// </summary>
    private enum WingKind
    {
        Low,
        High,
        Bi,
        Delta,
    }

    /// <summary>
    /// Decides what PropSpots returns and which engine parts Airframe adds. Airplane hangs glowing
    /// exhausts on the two jet kinds and propellers on the others, while the fallback case in
    /// PropSpots is the single tail exhaust, so a new kind needs its own case there.
    /// </summary>
    private enum EngineKind
    {
        Nose,
        Twin,
        RearJets,
        TailJet,
    }

    /// <summary>
    /// T makes the fin taller and lifts the stabilisers to its top; Twin swaps the centre fin for
    /// two leaning ones; Normal keeps one fin with the stabilisers low on the fuselage.
    /// </summary>
    private enum TailKind
    {
        Normal,
        T,
        Twin,
    }

    /// <summary>
    /// Body is the fuselage's width, and GearHeight is the gap from the ground to its underside.
    /// Chord is the wing's depth at the root. Sweep is a distance, not an angle: how far the
    /// leading edge at the tip sits behind the leading edge at the root.
    /// </summary>
    private sealed record PlaneSpec(
        string Name,
        float Length,
        float Body,
        Paint Paint,
        Paint Trim,
        WingKind Wing,
        float Span,
        float Chord,
        float Sweep,
        EngineKind Engines,
        TailKind Tail,
        bool Floats,
        bool TailWheel,
        float GearHeight);

    /// <summary>
    /// Rows are found by Name, not by position, so each name must match the Recipe text used in the
    /// airplane catalog. The position of a row only serves to tell its mesh keys apart. The length
    /// of the name also seeds the ember layout of the wreck, so renaming a row can move its embers.
    /// </summary>
    private static readonly PlaneSpec[] Planes =
    [
        new("Airplane_Trainer", 8f, 1.3f, Paint.White, Paint.Red, WingKind.Low, 10f, 1.6f, 0.2f, EngineKind.Nose, TailKind.Normal, false, false, 0.85f),
        new("Airplane_BushPlane", 8.5f, 1.4f, Paint.Yellow, Paint.Black, WingKind.High, 12.5f, 1.7f, 0f, EngineKind.Nose, TailKind.Normal, false, true, 1.0f),
        new("Airplane_Biplane", 7f, 1.2f, Paint.Red, Paint.White, WingKind.Bi, 8.5f, 1.4f, 0f, EngineKind.Nose, TailKind.Normal, false, true, 0.9f),
        new("Airplane_Commuter", 14f, 2.0f, Paint.White, Paint.Blue, WingKind.High, 17f, 2.2f, 0.3f, EngineKind.Twin, TailKind.T, false, false, 1.1f),
        new("Airplane_BusinessJet", 15f, 2.0f, Paint.White, Paint.Gold, WingKind.Low, 14f, 2.6f, 3.2f, EngineKind.RearJets, TailKind.T, false, false, 1.0f),
        new("Airplane_Fighter", 14f, 1.6f, Paint.Grey, Paint.Navy, WingKind.Delta, 9.5f, 6.5f, 5.2f, EngineKind.TailJet, TailKind.Twin, false, false, 1.2f),
        new("Airplane_Seaplane", 9f, 1.4f, Paint.Orange, Paint.White, WingKind.High, 13f, 1.7f, 0f, EngineKind.Nose, TailKind.Normal, true, false, 1.9f),
    ];

    /// <summary>
    /// An airplane model, visual only (the flight body belongs to the game's airplane object):
    /// 0 light propeller trainer, 1 high-wing bush plane, 2 aerobatic biplane, 3 twin-prop commuter,
    /// 4 business jet, 5 fighter-style jet, 6 seaplane on floats. Children: 0 "Marker", 1 "Props"
    /// (spinning propellers, or glowing jet exhausts), 2 "Airframe", 3 "Lights". Nose toward +Z,
    /// wheels (or floats) on y = 0.
    /// </summary>
    public static GameObject Airplane(Transform parent, int index)
    {
        // Here i is the row in Planes, not the caller's index, so catalog entries with the same
        // recipe ask for the same mesh keys.
        var p = PlaneOf(index, out int i);
        var root = parent.Object(p.Name);
        // The order of creation from here down fixes the child indices promised in the summary, so
        // a new child belongs after the last one.
        Marker(root.Transform, p.GearHeight + p.Body + 2.5f);
        var props = root.Transform.Object("Props");
        foreach (var (at, radius) in PropSpots(p))
        {
            // Jets get a glow disc that does not spin and casts no shadow, in place of a
            // propeller.
            if (p.Engines is EngineKind.RearJets or EngineKind.TailJet)
            {
                props.Transform.Object("Exhaust").At(at).Render(Shared("jet-glow-" + radius, () => JetGlow(radius)), KitMaterials.Glow, castShadows: false);
                continue;
            }

            // The key holds the radius but not the blade count. That is enough for the present
            // recipes because only the biplane has two blades and only it has radius 1.0; the bush
            // plane and the seaplane both come to 0.95 + 0.14 = 1.09 with three blades. A recipe
            // that used one radius with another blade count would need the count in the key.
            props.Transform.Object("Propeller").At(at).Render(Shared("prop-" + radius, () => Propeller(radius, p.Wing == WingKind.Bi ? 2 : 3)), KitMaterials.Palette)
                .Add<Spin>(s =>
                {
                    // The propeller is modelled flat in the XY plane, so it has to turn about the
                    // fuselage axis.
                    s.Axis = Vector3.UnitZ;
                    s.Speed = 1440;
                });
        }

        // The identity function keeps the recipe's own colours; Wreck passes Burnt in the same
        // place.
        root.Transform.Object("Airframe").Render(Shared("airframe-" + i, () => Airframe(p, x => x, broken: false)), KitMaterials.Palette);
        root.Transform.Object("Lights").Render(Shared("plane-lights-" + i, () => NavLights(p)), KitMaterials.Glow, castShadows: false);
        return root;
    }

    /// <summary>The model recipe of airplane number <paramref name="index"/> (wrapped into the catalog), and its place among the recipes.</summary>
    private static PlaneSpec PlaneOf(int index, out int recipe)
    {
        var planes = Catalog.Airplanes;
        // The double remainder also wraps negative indices, which a single % would leave negative:
        // with 7 entries, -1 gives (-1 + 7) % 7 = 6 and 8 gives 1. The catalog must not be empty,
        // or the remainder divides by zero.
        string name = planes[((index % planes.Count) + planes.Count) % planes.Count].Recipe;
        // FindIndex gives -1 for an unknown name and the next line then throws, so a catalog entry
        // without a matching row fails on first use instead of showing a wrong plane.
        recipe = Array.FindIndex(Planes, p => p.Name == name);
        return Planes[recipe];
    }

    /// <summary>Whether airplane <paramref name="index"/> stands on floats, so water is a place to land.</summary>
    public static bool AirplaneFloats(int index) => PlaneOf(index, out _).Floats;

    /// <summary>
    /// The wreck of airplane <paramref name="index"/>: the same airframe blackened and broken on
    /// the ground (fuselage cracked behind the wing, a wing torn off, the tail askew), still
    /// smoking and burning. Children: 0 "Wreck" (the mesh), 1 "Smoke", 2 "Embers", 3 "Fire".
    /// </summary>
    public static GameObject Wreck(Transform parent, int index)
    {
        var p = PlaneOf(index, out int i);
        var root = parent.Object(p.Name + "_Wreck");
        // The wreck has its own key because its mesh differs from the intact one in both colour
        // and layout. No collider is added here.
        root.Transform.Object("Wreck").Render(Shared("wreck-" + i, () => Airframe(p, Burnt, broken: true)), KitMaterials.Palette);
        // The emitter sits at the height of the fuselage width, slightly ahead of the middle, to
        // suit a hull that has dropped onto its belly.
        root.Transform.Object("Smoke").At(0, p.Body, p.Length * 0.1f).Add<ParticleSystem>(s =>
        {
            s.Look = ParticleLook.Smoke;
            s.MaxParticles = 120;
            s.EmissionRate = 18;
            s.Lifetime = 4f;
            s.StartSpeed = 1.5f;
            s.StartSize = 0.9f;
            s.Spread = 0.25f;
            s.Direction = Vector3.UnitY;
            s.EmitRadius = 0.8f;
            // The vector points up, so it lifts the smoke instead of pulling it down, and its X
            // part makes the column lean.
            s.Gravity = new Vector3(0.4f, 0.8f, 0);
            s.Drag = 0.4f;
            s.Colors = [new Color(0.15f, 0.15f, 0.16f, 0.55f), new Color(0.3f, 0.3f, 0.3f, 0.45f)];
            s.PlayOnAwake = true;
        });
        root.Transform.Object("Embers").Render(Shared("embers-" + i, () => Embers(p)), KitMaterials.Glow, castShadows: false);
        // Lower and nearer the middle than the smoke, with a much shorter life (0.9 against 4), so
        // the flames stay close to the hull while the smoke climbs above them.
        root.Transform.Object("Fire").At(0, p.Body * 0.6f, p.Length * 0.05f).Add<ParticleSystem>(s =>
        {
            s.Look = ParticleLook.Glow;
            s.MaxParticles = 90;
            s.EmissionRate = 30;
            s.Lifetime = 0.9f;
            s.StartSpeed = 2.2f;
            s.StartSize = 1.1f;
            s.Spread = 0.35f;
            s.Direction = Vector3.UnitY;
            s.EmitRadius = 1.2f;
            s.Gravity = new Vector3(0, 1.5f, 0);
            s.Drag = 0.6f;
            s.Colors = [new Color(1f, 0.78f, 0.25f, 0.9f), new Color(0.95f, 0.32f, 0.08f, 0.5f)];
            s.PlayOnAwake = true;
        });
        return root;
    }

    /// <summary>A parked airplane as one static mesh with a collider round its fuselage, for airfields.</summary>
    public static GameObject ParkedAirplane(Transform parent, int index)
    {
        var p = PlaneOf(index, out int i);
        // Propellers are merged into the mesh here, since a static model has no spinning children;
        // that is why this mesh has a key apart from the plain airframe.
        var mesh = Shared("parked-plane-" + i, () =>
        {
            var m = Airframe(p, x => x, broken: false);
            foreach (var (at, radius) in PropSpots(p))
            {
                // PropSpots also returns exhaust positions for jets, and those must not receive
                // propellers.
                if (p.Engines is EngineKind.Nose or EngineKind.Twin)
                {
                    m.Add(Propeller(radius, 3), at);
                }
            }

            return m;
        });
        // The centre of the box works out as (GearHeight + Body) / 2, so it reaches from the
        // ground to the top of the fuselage. For the trainer that is 2.15 high, centred at 1.075.
        // Wings and fin stick out of the collider.
        float y = p.GearHeight + (p.Body * 0.5f);
        return parent.Object("Parked " + p.Name).Render(mesh, KitMaterials.Palette)
            .Box(new Vector3(p.Body, p.Body + p.GearHeight, p.Length), new Vector3(0, y * 0.5f + (p.Body * 0.25f), 0)).Static();
    }

    /// <summary>
    /// Maps each paint to one of four burnt tones, keeping some contrast between parts: the
    /// trainer's white body turns DarkGrey and its red trim Rust. Paints not listed, such as the
    /// fighter's Grey and Navy, become Charcoal.
    /// </summary>
    private static Paint Burnt(Paint p) => p switch
    {
        Paint.Glass or Paint.GlassDark or Paint.Rubber or Paint.Black => Paint.Black,
        Paint.White or Paint.OffWhite or Paint.LightGrey or Paint.Chrome or Paint.Yellow or Paint.Cream => Paint.DarkGrey,
        Paint.Red or Paint.Orange or Paint.Gold => Paint.Rust,
        _ => Paint.Charcoal,
    };

    /// <summary>
    /// Height of the fuselage axis above the ground; the trainer gives 0.85 + 0.65 = 1.5. Nearly
    /// all other heights are measured from it.
    /// </summary>
    private static float FuselageY(PlaneSpec p) => p.GearHeight + (p.Body * 0.5f);

    /// <summary>
    /// Yields the centre and radius of each propeller or jet exhaust in airplane space. The
    /// positions repeat offsets used in Airframe, so moving an engine means changing both.
    /// </summary>
    private static IEnumerable<(Vector3 At, float Radius)> PropSpots(PlaneSpec p)
    {
        float y = FuselageY(p);
        float hl = p.Length * 0.5f;
        switch (p.Engines)
        {
            case EngineKind.Nose:
                // Puts the propeller at the tip of the spinner cone, which Airframe centres at hl
                // + 0.15 with a length of 0.4.
                yield return (new Vector3(0, y, hl + 0.35f), p.Wing == WingKind.Bi ? 1.0f : 0.95f + (p.Body * 0.1f));
                break;
            case EngineKind.Twin:
                foreach (float x in new[] { -p.Span * 0.22f, p.Span * 0.22f })
                {
                    // The same 0.22 of the span and 0.35 below the wing as the nacelles in
                    // Airframe; for the commuter x is ±3.74 and z is 1.12 + 2.2 + 0.6 = 3.92.
                    yield return (new Vector3(x, WingY(p) - 0.35f, WingZ(p) + p.Chord + 0.6f), 1.3f);
                }

                break;
            case EngineKind.RearJets:
                foreach (float x in new[] { -1.55f, 1.55f })
                {
                    // The nacelle is 3 long and centred at -hl * 0.55, so 1.6 behind that centre
                    // is 0.1 clear of its rear end.
                    yield return (new Vector3(x, y + 0.45f, (-hl * 0.55f) - 1.6f), 0.45f);
                }

                break;
            default:
                yield return (new Vector3(0, y, -hl - 0.2f), 0.6f);
                break;
        }
    }

    /// <summary>
    /// Height of the wing at the root: on top of the fuselage for a high wing, below the axis for
    /// the others. For the biplane this is the lower wing; Airframe adds the upper one 1.3 body
    /// widths above it.
    /// </summary>
    private static float WingY(PlaneSpec p) => p.Wing switch
    {
        WingKind.High => FuselageY(p) + (p.Body * 0.5f),
        WingKind.Bi => FuselageY(p) - (p.Body * 0.4f),
        _ => FuselageY(p) - (p.Body * 0.3f),
    };

    /// <summary>
    /// Middle of the root chord along the fuselage. A delta wing sits behind the middle of the
    /// plane (-2.8 for the fighter), the others a little ahead of it (0.64 for the trainer).
    /// </summary>
    private static float WingZ(PlaneSpec p) => p.Wing == WingKind.Delta ? -p.Length * 0.2f : p.Length * 0.08f;

    /// <summary>
    /// The airframe in parts; a broken one moves its parts apart and lays it on the ground.
    /// <paramref name="tone"/> maps each colour (a wreck is burnt).
    /// </summary>
    private static ModelBuilder Airframe(PlaneSpec p, Func<Paint, Paint> tone, bool broken)
    {
        // Parts go into five builders in shared airplane space, so an intact plane needs no
        // offsets and a wreck can move each piece whole. Anything added must go into the builder
        // of the piece it should break off with.
        float y = FuselageY(p);
        float hl = p.Length * 0.5f;
        float r = p.Body * 0.5f;
        var body = tone(p.Paint);
        var trim = tone(p.Trim);
        var glass = tone(Paint.GlassDark);

        var front = new ModelBuilder();
        var rear = new ModelBuilder();
        var leftWing = new ModelBuilder();
        var rightWing = new ModelBuilder();
        var gear = new ModelBuilder();
        var x90 = new Vector3(90, 0, 0);
        float mainBackZ = -p.Length * 0.5f * 0.35f;
        // Where the fuselage breaks, normally just behind the wing: the trainer gives 0.64 - 1.12
        // - 0.3 = -0.78. The second term keeps the rear cylinder at least 0.6 long; without it the
        // fighter's deep chord would put the break at -7.65, behind the start of the tail cone at
        // -2.45.
        float split = MathF.Max(WingZ(p) - (p.Chord * 0.7f) - 0.3f, mainBackZ + 0.6f);

        // Fuselage: nose, cabin, and a tail cone that narrows and lifts.
        float noseLen = p.Engines == EngineKind.TailJet ? p.Length * 0.28f : p.Length * 0.12f;
        float mainFront = hl - noseLen;
        float mainBack = mainBackZ;
        float frontLen = mainFront - split;
        // Front and rear cylinders meet exactly at the split, so the join does not show until the
        // wreck moves them apart. The 90 degree turn lays the cylinder's own Y axis along the
        // fuselage.
        front.Cylinder(body, new Vector3(0, y, (mainFront + split) * 0.5f), new Vector3(p.Body, frontLen, p.Body * 1.05f), 10, x90);
        rear.Cylinder(body, new Vector3(0, y, (split + mainBack) * 0.5f), new Vector3(p.Body, split - mainBack, p.Body * 1.05f), 10, x90);
        if (p.Engines is EngineKind.Nose)
        {
            front.Cylinder(p.Wing == WingKind.Bi ? tone(Paint.Charcoal) : body, new Vector3(0, y, mainFront + (noseLen * 0.4f)), new Vector3(p.Body * 0.9f, noseLen * 0.8f, p.Body * 0.95f), 10, x90);
            front.Cone(tone(Paint.Charcoal), new Vector3(0, y, hl + 0.15f), p.Body * 0.3f, 0.4f, 8, x90);
        }
        else
        {
            front.Cone(body, new Vector3(0, y, mainFront + (noseLen * 0.5f)), p.Body, noseLen, 10, x90);
        }

        // mainBack is negative, so this is the distance from the end of the cylinder to the tail:
        // 4 - 1.4 = 2.6 for the trainer.
        float tailLen = hl + mainBack;
        // Turned by -86 instead of -90 degrees, so the cone points backward and slightly up.
        rear.Cone(body, new Vector3(0, y + (r * 0.3f), mainBack - (tailLen * 0.5f)), p.Body * 0.95f, tailLen, 10, new Vector3(-90 + 4, 0, 0));

        // Cockpit glass and a stripe down each side.
        float cockpitZ = p.Engines == EngineKind.TailJet ? hl - noseLen - 0.5f : mainFront - (p.Body * 0.6f);
        front.Tapered(glass, new Vector3(0, y + (r * 0.75f), cockpitZ), new Vector2(p.Body * 0.75f, p.Body * 1.3f), new Vector2(p.Body * 0.45f, p.Body * 0.6f), r * 0.7f, new Vector2(0, -p.Body * 0.2f));
        if (p.Length > 12f && p.Engines != EngineKind.TailJet)
        {
            // Cabin windows, set every 1.1 along both sides. The commuter gets them at 2.12, 1.02,
            // -0.08 and -1.18; its split is at -0.72, so the last pair belongs to the rear and
            // breaks away with it.
            for (float z = mainFront - (p.Body * 1.6f); z > mainBack + 1f; z -= 1.1f)
            {
                var target = z > split ? front : rear;
                target.Box(glass, new Vector3(r + 0.01f, y + (r * 0.25f), z), new Vector3(0.04f, 0.35f, 0.5f));
                target.Box(glass, new Vector3(-r - 0.01f, y + (r * 0.25f), z), new Vector3(0.04f, 0.35f, 0.5f));
            }
        }

        // The stripe is a box through the whole fuselage, 0.03 wider than it, so only thin bands
        // show at the sides. It is cut at the split like the hull.
        front.Box(trim, new Vector3(0, y - (r * 0.15f), (mainFront + split) * 0.5f), new Vector3(p.Body + 0.03f, p.Body * 0.14f, frontLen));
        rear.Box(trim, new Vector3(0, y - (r * 0.15f), (split + mainBack) * 0.5f), new Vector3(p.Body + 0.03f, p.Body * 0.14f, split - mainBack));

        // Wings.
        float wy = WingY(p);
        float wz = WingZ(p);
        float half = p.Span * 0.5f;
        float thick = p.Wing == WingKind.Delta ? 0.25f : 0.22f;
        float tip = p.Wing == WingKind.Delta ? 1.2f : p.Chord * 0.7f;
        foreach (var (wing, side) in new[] { (leftWing, -1f), (rightWing, 1f) })
        {
            // Corners as (x, z): root front, tip front, tip back, root back. The root starts at
            // 0.8 of the fuselage radius, inside the hull, so no gap shows. For the fighter the
            // leading edge runs from z = 0.45 at the root back to -4.75 at the tip.
            Vector2[] outline =
            [
                new(side * r * 0.8f, wz + (p.Chord * 0.5f)), new(side * half, wz + (p.Chord * 0.5f) - p.Sweep),
                new(side * half, wz + (p.Chord * 0.5f) - p.Sweep - tip), new(side * r * 0.8f, wz - (p.Chord * 0.5f)),
            ];
            float dihedral = p.Wing switch { WingKind.High => 0.5f, WingKind.Bi => 0f, _ => 1.2f };
            wing.Slab(body, outline, wy - (thick * 0.5f), wy + (thick * 0.5f), default, new Vector3(0, 0, side * dihedral));
            // The painted tip has to follow the rise of the tilted wing: half * sin(dihedral),
            // about 0.1 for the trainer. It is slightly larger than the wing, so its faces cover
            // the wing's.
            wing.Box(trim, new Vector3(side * (half - 0.35f), wy + (half * MathF.Sin(dihedral * MathX.Deg2Rad)), wz + (p.Chord * 0.5f) - p.Sweep - (tip * 0.5f)), new Vector3(0.7f, thick + 0.04f, tip + 0.05f), new Vector3(0, 0, side * dihedral));
            if (p.Wing == WingKind.Bi)
            {
                float upper = wy + (p.Body * 1.3f);
                wing.Slab(body, outline, upper - (thick * 0.5f), upper + (thick * 0.5f));
                foreach (float x in new[] { half * 0.55f, half * 0.9f })
                {
                    wing.Beam(tone(Paint.Wood), new Vector3(side * x, wy, wz + (p.Chord * 0.2f)), new Vector3(side * x, upper, wz + (p.Chord * 0.2f)), 0.08f);
                    wing.Beam(tone(Paint.Wood), new Vector3(side * x, wy, wz - (p.Chord * 0.25f)), new Vector3(side * x, upper, wz - (p.Chord * 0.25f)), 0.08f);
                }

                wing.Beam(tone(Paint.Charcoal), new Vector3(side * r, y + r, wz), new Vector3(side * r * 1.2f, upper, wz), 0.07f);
            }

            if (p.Wing == WingKind.High)
            {
                // Struts from the lower fuselage out to the wing.
                wing.Beam(tone(Paint.Charcoal), new Vector3(side * r * 0.9f, y - (r * 0.5f), wz), new Vector3(side * half * 0.55f, wy - 0.1f, wz), 0.09f);
            }

            if (p.Engines == EngineKind.Twin)
            {
                // Must match the Twin case of PropSpots, or the propellers float away from their
                // nacelles.
                float x = side * p.Span * 0.22f;
                wing.Cylinder(body, new Vector3(x, wy - 0.35f, wz + (p.Chord * 0.3f)), new Vector3(0.9f, p.Chord * 1.3f, 0.95f), 8, x90);
                wing.Cone(tone(Paint.Charcoal), new Vector3(x, wy - 0.35f, wz + p.Chord + 0.45f), 0.4f, 0.45f, 8, x90);
            }
        }

        // Tail: stabilisers and fin (twin fins on the fighter, a T on top for the commuter and jet).
        float tz = -hl + 0.9f;
        float finH = p.Body * (p.Tail == TailKind.T ? 1.6f : 1.3f);
        float finTop = y + r + finH;
        float stabY = p.Tail == TailKind.T ? finTop - 0.1f : y + (r * 0.4f);
        float stabSpan = p.Span * (p.Wing == WingKind.Delta ? 0.4f : 0.36f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each half starts at x = 0, so the two meet inside the fin or fuselage without a
            // seam.
            Vector2[] stab = [new(0, tz + 1.1f), new(side * stabSpan * 0.5f, tz + 0.35f), new(side * stabSpan * 0.5f, tz - 0.35f), new(0, tz - 0.5f)];
            rear.Slab(body, stab, stabY - 0.08f, stabY + 0.08f);
        }

        // Here the first coordinate is height, not width: the fin is drawn lying flat and the 90
        // degree turn about Z stands it up.
        var finOutline = new Vector2[] { new(0, tz + 1.5f), new(finH, tz + 0.1f), new(finH, tz - 0.6f), new(0, tz - 0.7f) };
        if (p.Tail == TailKind.Twin)
        {
            foreach (float x in new[] { -0.7f, 0.7f })
            {
                // The turns are 78 and 102 degrees, so each fin leans 12 degrees from upright, in
                // opposite senses.
                rear.Slab(body, finOutline, x - 0.07f, x + 0.07f, new Vector3(0, y + (r * 0.5f), 0), new Vector3(0, 0, 90 + (x > 0 ? -12 : 12)));
            }
        }
        else
        {
            rear.Slab(body, finOutline, -0.07f, 0.07f, new Vector3(0, y + (r * 0.6f), 0), new Vector3(0, 0, 90));
        }

        // On a T tail this cap also joins fin and stabilisers: the commuter's fin ends at 5.9, the
        // cap spans 5.8 to 6.3 and the stabilisers lie at 6.2.
        rear.Box(trim, new Vector3(0, finTop - 0.25f, tz - 0.2f), new Vector3(0.18f, 0.5f, 0.9f));

        // Engines on the jets.
        if (p.Engines == EngineKind.RearJets)
        {
            foreach (float x in new[] { -1.55f, 1.55f })
            {
                rear.Cylinder(tone(Paint.LightGrey), new Vector3(x, y + 0.45f, -hl * 0.55f), new Vector3(0.95f, 3f, 0.95f), 10, x90);
                rear.Cylinder(tone(Paint.Charcoal), new Vector3(x, y + 0.45f, (-hl * 0.55f) + 1.52f), new Vector3(0.8f, 0.06f, 0.8f), 10, x90);
                // The pylon spans 0.635 to 1.535 from the centre line, from inside the business
                // jet's hull (radius 1.0) into the nacelle.
                rear.Box(body, new Vector3(x * 0.7f, y + 0.45f, -hl * 0.55f), new Vector3(0.9f, 0.18f, 1.2f));
            }
        }

        if (p.Engines == EngineKind.TailJet)
        {
            foreach (float x in new[] { -1f, 1f })
            {
                // The intakes go with the front while the nozzle below goes with the rear, so a
                // broken fighter parts between them.
                front.Tapered(tone(Paint.DarkGrey), new Vector3(x * (r + 0.25f), y - 0.1f, mainFront - 1.6f), new Vector2(0.55f, 1.6f), new Vector2(0.45f, 1.4f), 0.8f);
            }

            rear.Cylinder(tone(Paint.Charcoal), new Vector3(0, y, -hl + 0.1f), new Vector3(p.Body * 0.75f, 0.6f, p.Body * 0.75f), 10, x90);
        }

        // Landing gear or floats.
        float mainZ = wz - (p.Chord * 0.3f);
        if (p.Floats)
        {
            foreach (float x in new[] { -1.3f, 1.3f })
            {
                // The float is 0.6 high and centred at 0.3, which puts its underside on y = 0.
                gear.Tapered(tone(Paint.White), new Vector3(x, 0.3f, 0.4f), new Vector2(0.45f, p.Length * 0.72f), new Vector2(0.7f, p.Length * 0.8f), 0.6f, new Vector2(0, 0.2f));
                gear.Beam(tone(Paint.Charcoal), new Vector3(x, 0.55f, wz + 0.5f), new Vector3(x * 0.3f, y - (r * 0.7f), wz + 0.5f), 0.1f);
                gear.Beam(tone(Paint.Charcoal), new Vector3(x, 0.55f, wz - 1.2f), new Vector3(x * 0.3f, y - (r * 0.7f), wz - 1.2f), 0.1f);
            }
        }
        else
        {
            float tr = p.TailWheel ? 0.42f : 0.3f;
            foreach (float x in new[] { -1f, 1f })
            {
                // Distance of each main wheel from the centre line, at least 1.2, plus 0.6 for
                // long planes: 1.2 for the trainer, 2.4 for the commuter.
                float track = MathF.Max(p.Body * 0.9f, 1.2f) + (p.Length > 12f ? 0.6f : 0f);
                // The wheel's centre is as high as its radius, so the tyre touches y = 0. With a
                // tail wheel the main wheels stand ahead of the wing's middle; with a nose wheel
                // they stand behind it.
                var wheel = new Vector3(x * track, tr, p.TailWheel ? wz + (p.Chord * 0.6f) : mainZ);
                gear.Beam(tone(Paint.Charcoal), wheel, new Vector3(x * r * 0.4f, y - (r * 0.6f), wheel.Z), 0.1f);
                gear.Add(CarModels.Tyre(tr, 0.2f, Paint.LightGrey), wheel);
            }

            if (p.TailWheel)
            {
                gear.Add(CarModels.Tyre(0.15f, 0.1f, Paint.Grey), new Vector3(0, 0.15f, -hl + 0.6f));
                gear.Beam(tone(Paint.Charcoal), new Vector3(0, 0.15f, -hl + 0.6f), new Vector3(0, y - (r * 0.3f), -hl + 1.1f), 0.06f);
            }
            else
            {
                float nz = hl - noseLen - (p.Length > 12f ? 0.6f : 0.2f);
                gear.Beam(tone(Paint.Charcoal), new Vector3(0, 0.25f, nz), new Vector3(0, y - (r * 0.7f), nz), 0.09f);
                gear.Add(CarModels.Tyre(0.25f, 0.16f, Paint.LightGrey), new Vector3(0, 0.25f, nz));
            }
        }

        var all = new ModelBuilder();
        if (!broken)
        {
            all.Add(front, Vector3.Zero).Add(rear, Vector3.Zero).Add(leftWing, Vector3.Zero).Add(rightWing, Vector3.Zero).Add(gear, Vector3.Zero);
            return all;
        }

        // The wreck lies on its belly: the front tipped nose-down, the tail cracked off and turned,
        // one wing torn off beside it, the gear collapsed. Each piece rests on the ground.
        const float sink = -0.12f;
        // The left wing stays attached to the front, so both are merged first and turned as one
        // piece.
        var fore = new ModelBuilder().Add(front, Vector3.Zero).Add(leftWing, Vector3.Zero);
        all.AddTurned(fore, new Vector3(5, 4, -7), new Vector3(0, 0, 0.6f), sink);
        all.AddTurned(rear, new Vector3(-3, -18, 9), new Vector3(0.9f, 0, -1.4f), sink);
        // The sideways offset grows with the span, so a longer torn-off wing lies farther out: 3.7
        // for the trainer, 4.54 for the commuter.
        all.AddTurned(rightWing, new Vector3(-6, 35, 9), new Vector3(2.5f + (p.Span * 0.12f), 0, -2.5f), sink);
        all.AddTurned(gear, new Vector3(0, 50, 75), new Vector3(-1.2f, 0, 2.5f), sink);
        return all;
    }

    /// <summary>
    /// Builds a propeller round the origin in the XY plane with its cone toward +Z, so it can be
    /// placed at a spot from PropSpots and turned about Z.
    /// </summary>
    private static ModelBuilder Propeller(float radius, int blades)
    {
        var m = new ModelBuilder();
        m.Cone(Paint.White, new Vector3(0, 0, 0.12f), radius * 0.28f, radius * 0.35f, 8, new Vector3(90, 0, 0));
        for (int i = 0; i < blades; i++)
        {
            float a = i * 360f / blades;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), MathF.Cos(a * MathX.Deg2Rad), 0);
            // A box as long as the radius, centred halfway out, reaches from hub to tip. Angles
            // run from +Y toward +X, so the box turns by -a to lie along dir; three blades stand
            // at 0, 120 and 240 degrees.
            m.Box(Paint.Charcoal, dir * radius * 0.5f, new Vector3(0.16f, radius, 0.05f), new Vector3(0, 12, -a));
            // Covers the outer tenth of the blade, from 0.9 to 1.0 of the radius, and is 0.01
            // wider and thicker so its colour lies over the blade.
            m.Box(Paint.Yellow, dir * radius * 0.95f, new Vector3(0.17f, radius * 0.1f, 0.06f), new Vector3(0, 12, -a));
        }

        return m;
    }

    private static ModelBuilder JetGlow(float radius)
    {
        var m = new ModelBuilder();
        m.Cylinder(Paint.Orange, Vector3.Zero, radius * 1.6f, 0.05f, 10, new Vector3(90, 0, 0));
        // Set 0.03 farther back than the wider orange disc of the same thickness, so the yellow
        // core stands clear of it when seen from behind.
        m.Cylinder(Paint.Yellow, new Vector3(0, 0, -0.03f), radius * 0.9f, 0.05f, 10, new Vector3(90, 0, 0));
        return m;
    }

    private static ModelBuilder NavLights(PlaneSpec p)
    {
        var m = new ModelBuilder();
        float wy = WingY(p);
        float wz = WingZ(p);
        float half = p.Span * 0.5f;
        // Just behind the leading edge at the wing tip, using the same sweep formula as the wing
        // outline in Airframe.
        float tipZ = wz + (p.Chord * 0.5f) - p.Sweep - 0.2f;
        // Red on the left (-X) and green on the right, as on real aircraft.
        m.Box(Paint.Red, new Vector3(-half - 0.05f, wy, tipZ), new Vector3(0.12f, 0.12f, 0.3f));
        m.Box(Paint.Lime, new Vector3(half + 0.05f, wy, tipZ), new Vector3(0.12f, 0.12f, 0.3f));
        float y = FuselageY(p);
        m.Box(Paint.White, new Vector3(0, y + (p.Body * 0.5f) + 0.05f, -p.Length * 0.1f), new Vector3(0.15f, 0.1f, 0.15f));
        return m;
    }

    private static ModelBuilder Embers(PlaneSpec p)
    {
        var m = new ModelBuilder();
        // A fixed seed per recipe gives the same embers on every build, so the layout does not
        // depend on when the mesh is made.
        var rng = new Random(p.Name.Length);
        for (int i = 0; i < 7; i++)
        {
            // Scatters within 0.2 of the span to each side and 0.3 of the length fore and aft, at
            // heights from 0.2 to 0.8; for the trainer that is ±2 by ±2.4. The order of the three
            // random draws is part of the layout.
            var at = new Vector3(((float)rng.NextDouble() - 0.5f) * p.Span * 0.4f, 0.2f + ((float)rng.NextDouble() * 0.6f), ((float)rng.NextDouble() - 0.5f) * p.Length * 0.6f);
            m.Sphere(i % 2 == 0 ? Paint.Orange : Paint.Yellow, at, new Vector3(0.5f, 0.35f, 0.5f), 5);
        }

        return m;
    }
}
