using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>What ended a level, in the words the failure screen uses: a headline and what to do about it.</summary>
public sealed record FailureCause(string Headline, string Detail)
{
    public static FailureCause TimeUp { get; } = new("Time is up.", "The clock reached zero before you made the finish.");

    /// <summary>A failure zone of a road level, by its kind ("water", "cliff", …).</summary>
    public static FailureCause Zone(string kind, VehicleKind vehicle)
    {
        string went = vehicle switch
        {
            VehicleKind.Bike => "You rode",
            VehicleKind.Truck => "The truck went",
            VehicleKind.Plane => "You flew",
            _ => "You drove",
        };
        return kind.ToLowerInvariant() switch
        {
            "water" or "river" or "lake" or "sea" => new($"{went} into the water.", "Keep to the road and the bridge: wheels sink in water."),
            "cliff" or "quarry" or "edge" => new($"{went} over the edge.", "Keep away from the drop beside the road."),
            _ => new($"{went} off the course.", "Stay on the road and follow the arrows."),
        };
    }

    /// <summary>An airplane wrecked against something: the thing, named as a player would.</summary>
    public static FailureCause Crash(string what) => new($"You flew into {what}.", "Give tall things and hillsides a wide berth, and keep your height.");

    public static FailureCause HardLanding(string reason) => new("Hard landing.", reason);

    public static FailureCause Ditched { get; } = new("You came down in the water.", "Only the seaplane floats: set the others down on a runway or a field.");

    /// <summary>
    /// Names what an airplane hit at <paramref name="at"/>: the billboard by its tag, else the
    /// nearest landmark tower within reach, else the ground.
    /// </summary>
    public static string CrashTarget(Vector3 at, GameObject? obstacle, IEnumerable<(string Name, Vector3 Foot, float Height)> towers)
    {
        if (obstacle is not null && obstacle.CompareTag("BillBoard"))
        {
            return "the billboard";
        }

        string? best = null;
        float bestDistance = 60f;
        foreach (var (name, foot, height) in towers)
        {
            var d = new Vector2(at.X - foot.X, at.Z - foot.Z).Length();
            if (d < bestDistance && at.Y < foot.Y + height + 20f)
            {
                bestDistance = d;
                best = name;
            }
        }

        if (best is null)
        {
            return "the ground";
        }

        // "Radio mast west" reads as a radio mast to a player.
        string plain = best.StartsWith("Radio mast", StringComparison.Ordinal) ? "Radio mast" : best;
        return plain.StartsWith("TV", StringComparison.Ordinal) ? "the " + plain : "the " + plain.ToLowerInvariant();
    }
}

/// <summary>
/// Stars a finished level earns from what the player did: one for the finish, one for half the
/// level's coins, the third for all of them with, where the level has them, a clock not nearly
/// run down and a clean landing. The best of each level is kept.
/// </summary>
public static class LevelStars
{
    /// <summary>Share of the clock that must be left for the third star.</summary>
    public const float TimeShareForThree = 0.2f;

    public static int Earn(int coins, int coinsTotal, float? timeLeftShare, char? landing)
    {
        float share = coinsTotal > 0 ? (float)coins / coinsTotal : 1f;
        int stars = 1;
        if (share >= 0.5f)
        {
            stars++;
        }

        bool clean = timeLeftShare is not { } t || t >= TimeShareForThree;
        clean &= landing is not { } g || g <= 'B';
        if (share >= 1f && clean)
        {
            stars++;
        }

        return stars;
    }

    /// <summary>What the complete screen says under the stars: what was earned, or what the next star needs.</summary>
    public static string Summary(int stars, int coins, int coinsTotal, char? landing)
    {
        if (stars >= 3)
        {
            return coinsTotal > 0 ? $"All {coinsTotal} coins collected: three stars!" : "A perfect run: three stars!";
        }

        if (coinsTotal > 0 && coins < coinsTotal)
        {
            return $"{coins} of {coinsTotal} coins: collect them all for three stars.";
        }

        if (landing is { } g && g > 'B')
        {
            return $"Landing grade {g}: land softly for the third star.";
        }

        // All coins and a clean landing leave only the clock short.
        return "Finish with more time to spare for the third star.";
    }

    public static string Key(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"vs.stars.{mode}.{level}");

    public static int Best(ISettingsStore store, int mode, int level) => Math.Clamp(store.GetInt(Key(mode, level), 0), 0, 3);

    /// <summary>Keeps the stars when they beat the stored best; returns the best now stored.</summary>
    public static int Keep(ISettingsStore store, int mode, int level, int stars)
    {
        int best = Best(store, mode, level);
        if (stars <= best)
        {
            return best;
        }

        store.SetInt(Key(mode, level), stars);
        return stars;
    }
}

/// <summary>
/// Fails a level whose objective is against the clock once its countdown reaches zero, and holds
/// the clock there: the countdown itself never ends anything.
/// </summary>
public sealed class LevelTimeLimit : Component
{
    public TimeScript Timer = null!;

    private bool _failed;

    protected override void Update()
    {
        if (_failed || Timer.TimerVal > 0 || GameManager.Instance is not { IsDestroyed: false } gm || gm.LevelCompleted)
        {
            return;
        }

        _failed = true;
        Timer.Stop = true;
        gm.Failure ??= FailureCause.TimeUp;
        Log.Info("Time is up");
        gm.LevelFailed();
    }
}

/// <summary>Tells which failure zone a "Failed" trigger is, so the failure screen can say what happened.</summary>
public sealed class FailureZoneKind : Component
{
    public string Kind = string.Empty;
}
