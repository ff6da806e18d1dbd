using System.Numerics;

namespace VehicleSim.Game.Content;

/// <summary>What a stretch of road is, for its look and its markings.</summary>
public enum RoadKind
{
    Street,
    CountryRoad,
    Bridge,
    Runway,
    Taxiway,
}

/// <summary>A straight road between two points on the ground (y = 0), <see cref="Width"/> metres wide.</summary>
public readonly record struct RoadSegment(string Name, Vector3 Start, Vector3 End, float Width, RoadKind Kind = RoadKind.Street)
{
    public float Length => Vector3.Distance(Start, End);

    /// <summary>Unit direction from start to end on the ground.</summary>
    public Vector3 Direction => Vector3.Normalize(End - Start);

    /// <summary>Distance on the ground from a point to the centre line.</summary>
    public float DistanceToCentre(Vector3 p)
    {
        var a = new Vector2(Start.X, Start.Z);
        var b = new Vector2(End.X, End.Z);
        var q = new Vector2(p.X, p.Z);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(q, a + (ab * t));
    }
}

/// <summary>A roundabout: a solid island of <see cref="InnerRadius"/> and a drivable ring out to <see cref="OuterRadius"/>.</summary>
public readonly record struct Roundabout(string Name, Vector3 Centre, float InnerRadius, float OuterRadius);

/// <summary>
/// The roads of the shared environment, as data: levels place their starts, checkpoints and
/// finishes on these. World axes: Y up, +Z north, metres; the road surface is at y = 0.
/// </summary>
public static class RoadNetwork
{
    public const float StreetWidth = 12f;
    public const float BridgeWidth = 14f;
    public const float RunwayWidth = 45f;
    public const float TaxiwayWidth = 18f;

    /// <summary>Town streets run along these x (north–south) and z (east–west) lines.</summary>
    public static IReadOnlyList<float> TownLines { get; } = [-160f, -80f, 0f, 80f, 160f];

    public const float TownSouth = -200f;
    public const float TownNorth = 160f;
    public const float HarbourStreetZ = -200f;
    public const float QuayEdgeZ = -230f;
    public const float WaterLevel = -1.5f;

    public const float WestRoadEndX = -620f;
    public const float RiverWestX = -420f;
    public const float RiverEastX = -380f;
    public const float NorthRingZ = 400f;
    public const float AirportRoadEndX = 300f;
    public const float RunwayZ = 70f;
    public const float RunwayStartX = 350f;
    public const float RunwayEndX = 850f;
    public const float TaxiwayEndX = 850f;

    /// <summary>The quarry pit's rim on the ground: x and z ranges.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) Quarry { get; } = (-330f, -260f, 30f, 110f);

    /// <summary>The airport's fenced ground.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) Airport { get; } = (300f, 900f, -160f, 160f);

    /// <summary>The car park block with painted bays.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) CarPark { get; } = (80f, 160f, -80f, 0f);

    /// <summary>The park block.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) Park { get; } = (-80f, 0f, 0f, 80f);

    public static IReadOnlyList<RoadSegment> Segments { get; } = BuildSegments();

    public static IReadOnlyList<Roundabout> Roundabouts { get; } =
    [
        new("RoundaboutNorthEast", new Vector3(80, 0, 80), 7f, 16f),
        new("RoundaboutSouthWest", new Vector3(-80, 0, -80), 7f, 16f),
    ];

    /// <summary>Bays of the car park: centre and heading (degrees about Y, the direction a car faces when parked nose in).</summary>
    public static IReadOnlyList<(Vector3 Centre, float Yaw)> ParkingBays { get; } = BuildBays();

    /// <summary>Named places that level files refer to.</summary>
    public static IReadOnlyDictionary<string, Vector3> Points { get; } = new Dictionary<string, Vector3>(StringComparer.Ordinal)
    {
        ["TownCentre"] = new(0, 0, 0),
        ["TownHall"] = new(40, 0, -40),
        ["Park"] = new(-40, 0, 40),
        ["CarPark"] = new(120, 0, -40),
        ["CarParkEntrance"] = new(120, 0, -6),
        ["RoundaboutNorthEast"] = new(80, 0, 80),
        ["RoundaboutSouthWest"] = new(-80, 0, -80),
        ["Harbour"] = new(0, 0, -200),
        ["HarbourWest"] = new(-160, 0, -200),
        ["HarbourEast"] = new(160, 0, -200),
        ["Quay"] = new(0, 0, -222),
        ["WestRoadStart"] = new(-160, 0, 0),
        ["WestRoadEnd"] = new(-620, 0, 0),
        ["Bridge"] = new(-400, 0, 0),
        ["BridgeEastEnd"] = new(-375, 0, 0),
        ["BridgeWestEnd"] = new(-425, 0, 0),
        ["Quarry"] = new(-295, 0, 70),
        ["QuarryRoadside"] = new(-295, 0, 0),
        ["Farm"] = new(-540, 0, -60),
        ["NorthRingWest"] = new(-160, 0, 400),
        ["NorthRingEast"] = new(160, 0, 400),
        ["NorthRingMiddle"] = new(0, 0, 400),
        ["AirportGate"] = new(300, 0, 0),
        ["TaxiwayEnd"] = new(850, 0, 0),
        ["RunwayWest"] = new(360, 0, 70),
        ["RunwayEast"] = new(840, 0, 70),
        ["RunwayMiddle"] = new(600, 0, 70),
        ["Apron"] = new(560, 0, -40),
        ["Hangar1"] = new(460, 0, -100),
        ["Hangar2"] = new(560, 0, -100),
        ["Hangar3"] = new(660, 0, -100),
        ["ControlTower"] = new(340, 0, -50),
        ["FuelStation"] = new(230, 0, -30),
    };

    /// <summary>Distance on the ground from a point to the nearest road edge (negative on the road), roundabout rings included.</summary>
    public static float DistanceToRoadEdge(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var s in Segments)
        {
            best = MathF.Min(best, s.DistanceToCentre(p) - (s.Width * 0.5f));
        }

        foreach (var r in Roundabouts)
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(r.Centre.X, r.Centre.Z));
            best = MathF.Min(best, d - r.OuterRadius);
        }

        return best;
    }

    /// <summary>Distance on the ground from a point to the nearest street centre line.</summary>
    public static float DistanceToCentreLine(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var s in Segments)
        {
            best = MathF.Min(best, s.DistanceToCentre(p));
        }

        return best;
    }

    private static List<RoadSegment> BuildSegments()
    {
        var list = new List<RoadSegment>();
        foreach (float x in TownLines)
        {
            list.Add(new($"Street_X{x:0}", new Vector3(x, 0, TownSouth), new Vector3(x, 0, TownNorth), StreetWidth));
        }

        foreach (float z in TownLines)
        {
            list.Add(new($"Street_Z{z:0}", new Vector3(-160, 0, z), new Vector3(160, 0, z), StreetWidth));
        }

        list.Add(new("HarbourStreet", new Vector3(-160, 0, HarbourStreetZ), new Vector3(160, 0, HarbourStreetZ), StreetWidth));

        // West to the countryside, with the bridge over the river in the middle of it.
        list.Add(new("WestRoad_East", new Vector3(-160, 0, 0), new Vector3(-375, 0, 0), StreetWidth, RoadKind.CountryRoad));
        list.Add(new("WestRoad_Bridge", new Vector3(-375, 0, 0), new Vector3(-425, 0, 0), StreetWidth, RoadKind.Bridge));
        list.Add(new("WestRoad_West", new Vector3(-425, 0, 0), new Vector3(WestRoadEndX, 0, 0), StreetWidth, RoadKind.CountryRoad));

        list.Add(new("NorthRing_West", new Vector3(-160, 0, TownNorth), new Vector3(-160, 0, NorthRingZ), StreetWidth, RoadKind.CountryRoad));
        list.Add(new("NorthRing_North", new Vector3(-160, 0, NorthRingZ), new Vector3(160, 0, NorthRingZ), StreetWidth, RoadKind.CountryRoad));
        list.Add(new("NorthRing_East", new Vector3(160, 0, TownNorth), new Vector3(160, 0, NorthRingZ), StreetWidth, RoadKind.CountryRoad));

        list.Add(new("AirportRoad", new Vector3(160, 0, 0), new Vector3(AirportRoadEndX, 0, 0), StreetWidth, RoadKind.CountryRoad));
        list.Add(new("Taxiway", new Vector3(AirportRoadEndX, 0, 0), new Vector3(TaxiwayEndX, 0, 0), TaxiwayWidth, RoadKind.Taxiway));
        list.Add(new("TaxiLinkWest", new Vector3(390, 0, 0), new Vector3(390, 0, RunwayZ), TaxiwayWidth, RoadKind.Taxiway));
        list.Add(new("TaxiLinkEast", new Vector3(810, 0, 0), new Vector3(810, 0, RunwayZ), TaxiwayWidth, RoadKind.Taxiway));
        list.Add(new("Runway", new Vector3(RunwayStartX, 0, RunwayZ), new Vector3(RunwayEndX, 0, RunwayZ), RunwayWidth, RoadKind.Runway));
        return list;
    }

    private static List<(Vector3, float)> BuildBays()
    {
        // Two rows of bays either side of an aisle along x, noses facing the aisle's sides.
        var bays = new List<(Vector3, float)>();
        foreach (var (z, yaw) in new[] { (-20f, 180f), (-60f, 0f), (-34f, 0f), (-46f, 180f) })
        {
            for (int i = 0; i < 14; i++)
            {
                bays.Add((new Vector3(95.5f + (i * 3.4f), 0, z), yaw));
            }
        }

        return bays;
    }
}
