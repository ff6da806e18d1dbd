namespace VehicleSim.Game.Content.Catalog;

/// <summary>The garage's engine, handling and brake bars, each 0 to 1.</summary>
public readonly record struct PerformanceFigures(float Engine, float Handling, float Brake);

/// <summary>
/// The garage's bars from the tuning, each set against the others of its kind: the weakest of a
/// figure fills a little, the strongest the whole bar, and a figure all share fills the same.
/// </summary>
public static class Performance
{
    private const float Least = 0.3f;

    /// <summary>Engine: power for the weight (how fast it climbs); handling: roll and pitch rates; brake: the air brakes against the weight.</summary>
    public static IReadOnlyList<PerformanceFigures> Of(IReadOnlyList<AirplaneEntry> planes) => Figures(
        planes,
        p => [p.Flight.EnginePower / p.Flight.Mass],
        p => [p.Flight.RollRate, p.Flight.PitchRate],
        p => [1 / p.Flight.Mass]);

    /// <summary>Engine: top speed and acceleration; handling: grip and steering; brake: braking.</summary>
    public static IReadOnlyList<PerformanceFigures> Of(IReadOnlyList<VehicleEntry> vehicles) => Figures(
        vehicles,
        v => [v.Tuning.TopSpeed, v.Tuning.Acceleration],
        v => [v.Tuning.Grip, v.Tuning.SteerRate],
        v => [v.Tuning.BrakeDeceleration]);

    private static PerformanceFigures[] Figures<T>(IReadOnlyList<T> entries, Func<T, float[]> engine, Func<T, float[]> handling, Func<T, float[]> brake)
    {
        var e = Scaled(entries, engine);
        var h = Scaled(entries, handling);
        var b = Scaled(entries, brake);
        return [.. entries.Select((_, i) => new PerformanceFigures(e[i], h[i], b[i]))];
    }

    /// <summary>Each part set between the group's least and greatest, the parts averaged.</summary>
    private static float[] Scaled<T>(IReadOnlyList<T> entries, Func<T, float[]> parts)
    {
        var values = entries.Select(parts).ToArray();
        var result = new float[values.Length];
        int count = values.Length == 0 ? 0 : values[0].Length;
        for (int k = 0; k < count; k++)
        {
            float lo = values.Min(v => v[k]), hi = values.Max(v => v[k]);
            for (int i = 0; i < values.Length; i++)
            {
                float t = hi > lo ? (values[i][k] - lo) / (hi - lo) : 0.5f;
                result[i] += (Least + ((1 - Least) * t)) / count;
            }
        }

        return result;
    }
}
