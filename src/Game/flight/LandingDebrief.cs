using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The figures a touchdown is judged by.</summary>
public enum LandingFigure
{
    SinkRate,
    Bank,
    Pitch,
    Centreline,
    TouchdownZone,
}

/// <summary>
/// One touchdown as measured at the moment of contact: sink rate (m/s, down positive), bank and
/// pitch (degrees, right wing down and nose up positive), distance from the centreline (m) and
/// along the runway from the touchdown zone's aiming point (m, long positive). The distances are
/// missing where there is no strip to measure against.
/// </summary>
public sealed record Touchdown(float SinkRate, float Bank, float Pitch, float? Centreline, float? ZoneDistance)
{
    /// <summary>Came down on water on wheels: however soft, the airplane is lost.</summary>
    public bool InWater { get; init; }

    /// <summary>Why the touchdown wrecked the airplane, or null for a landing it survived.</summary>
    public string? HardReason => LandingGrades.HardReason(this);

    public bool Hard => HardReason is not null;

    /// <summary>The figures measured, in the debrief's order, each with its grade.</summary>
    public IEnumerable<(LandingFigure Figure, float Value, char Grade)> Figures
    {
        get
        {
            yield return (LandingFigure.SinkRate, SinkRate, LandingGrades.Grade(LandingFigure.SinkRate, SinkRate));
            yield return (LandingFigure.Bank, Bank, LandingGrades.Grade(LandingFigure.Bank, Bank));
            yield return (LandingFigure.Pitch, Pitch, LandingGrades.Grade(LandingFigure.Pitch, Pitch));
            if (Centreline is { } c)
            {
                yield return (LandingFigure.Centreline, c, LandingGrades.Grade(LandingFigure.Centreline, c));
            }

            if (ZoneDistance is { } z)
            {
                yield return (LandingFigure.TouchdownZone, z, LandingGrades.Grade(LandingFigure.TouchdownZone, z));
            }
        }
    }

    /// <summary>The overall grade; a wrecking touchdown is an E whatever its figures.</summary>
    public char Overall => Hard ? 'E' : LandingGrades.Overall(Figures.Select(f => f.Grade));
}

/// <summary>The grading table of touchdowns and the best grade kept for each level.</summary>
public static class LandingGrades
{
    /// <summary>Sink rate past which the undercarriage gives way, m/s.</summary>
    public const float HardSinkRate = 5f;

    /// <summary>Bank past which a wing tip meets the ground first, degrees.</summary>
    public const float HardBank = 30f;

    /// <summary>Nose-down attitude past which the nose wheel hits first and folds, degrees.</summary>
    public const float HardNoseDown = -10f;

    /// <summary>Nose-up attitudes that make a proper landing, degrees; pitch is graded by how far outside it is.</summary>
    public const float PitchBandLow = 0f;

    public const float PitchBandHigh = 8f;

    private const string Letters = "ABCDE";

    // Upper limits of A, B, C and D for each figure; anything beyond is an E.
    private static readonly Dictionary<LandingFigure, float[]> Limits = new()
    {
        [LandingFigure.SinkRate] = [1f, 2f, 3f, 4f],
        [LandingFigure.Bank] = [2f, 5f, 10f, 15f],
        [LandingFigure.Pitch] = [0.5f, 2f, 4f, 7f],
        [LandingFigure.Centreline] = [3f, 6f, 12f, 20f],
        [LandingFigure.TouchdownZone] = [30f, 75f, 150f, 300f],
    };

    public static char Grade(LandingFigure figure, float value)
    {
        float measure = figure switch
        {
            LandingFigure.Pitch => value < PitchBandLow ? PitchBandLow - value : value > PitchBandHigh ? value - PitchBandHigh : 0f,
            _ => MathF.Abs(value),
        };
        var limits = Limits[figure];
        int i = 0;
        while (i < limits.Length && !(measure <= limits[i]))
        {
            i++;
        }

        return Letters[i];
    }

    /// <summary>
    /// The mean of the grades, halves going to the worse grade, and never more than one grade
    /// better than the worst figure: one bad figure spoils a landing.
    /// </summary>
    public static char Overall(IEnumerable<char> grades)
    {
        var points = grades.Select(g => 4 - Letters.IndexOf(g, StringComparison.Ordinal)).ToList();
        if (points.Count == 0)
        {
            return 'E';
        }

        int mean = (int)MathF.Ceiling(((float)points.Average()) - 0.5f);
        int best = Math.Min(mean, points.Min() + 1);
        return Letters[4 - Math.Clamp(best, 0, 4)];
    }

    public static string? HardReason(Touchdown t)
    {
        if (t.InWater)
        {
            return "Came down in the water: only the seaplane floats";
        }

        if (!(t.SinkRate <= HardSinkRate))
        {
            return string.Create(CultureInfo.InvariantCulture, $"Hard touchdown: came down at {t.SinkRate:0.0} m/s (the gear holds {HardSinkRate:0} m/s)");
        }

        if (!(MathF.Abs(t.Bank) <= HardBank))
        {
            return string.Create(CultureInfo.InvariantCulture, $"Hard touchdown: a wing tip hit first at {MathF.Abs(t.Bank):0}° of bank (over {HardBank:0}°)");
        }

        if (!(t.Pitch >= HardNoseDown))
        {
            return string.Create(CultureInfo.InvariantCulture, $"Hard touchdown: nose first at {-t.Pitch:0}° nose down (over {-HardNoseDown:0}°)");
        }

        return null;
    }

    /// <summary>The store key of the best landing grade of a level; the game's own, beside the progress keys.</summary>
    public static string Key(int mode, int level) => string.Create(CultureInfo.InvariantCulture, $"vs.bestLanding.{mode}.{level}");

    public static char? Best(ISettingsStore store, int mode, int level) =>
        store.GetString(Key(mode, level)) is [var g] && Letters.Contains(g, StringComparison.Ordinal) ? g : null;

    /// <summary>Keeps the grade when it beats the stored one; returns the best now stored.</summary>
    public static char Keep(ISettingsStore store, int mode, int level, char grade)
    {
        if (Best(store, mode, level) is { } best && best <= grade)
        {
            return best;
        }

        store.SetString(Key(mode, level), grade.ToString());
        return grade;
    }

    public static string Name(LandingFigure figure) => figure switch
    {
        LandingFigure.SinkRate => "Sink rate",
        LandingFigure.Bank => "Bank",
        LandingFigure.Pitch => "Pitch",
        LandingFigure.Centreline => "Off centreline",
        _ => "From touchdown zone",
    };

    public static string Value(LandingFigure figure, float value) => figure switch
    {
        LandingFigure.SinkRate => string.Create(CultureInfo.InvariantCulture, $"{value:0.0} m/s"),
        LandingFigure.Bank => string.Create(CultureInfo.InvariantCulture, $"{MathF.Abs(value):0.0}° {(value > 0.05f ? "right" : value < -0.05f ? "left" : "")}").TrimEnd(),
        LandingFigure.Pitch => string.Create(CultureInfo.InvariantCulture, $"{MathF.Abs(value):0.0}° {(value >= 0.05f ? "nose up" : value <= -0.05f ? "nose down" : "")}").TrimEnd(),
        LandingFigure.Centreline => string.Create(CultureInfo.InvariantCulture, $"{value:0} m"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{MathF.Abs(value):0} m {(value >= 0 ? "long" : "short")}"),
    };
}
