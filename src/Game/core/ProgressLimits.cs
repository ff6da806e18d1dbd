using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// What an imported profile may hold for the keys whose meaning limits them; a value outside
/// these would break the screens that read it, so the whole profile is refused instead.
/// </summary>
public static class ProgressLimits
{
    private static readonly Dictionary<string, (int Min, int Max, string Meaning)> s_ranges = new(StringComparer.Ordinal)
    {
        [GameConstant.Coin] = (0, int.MaxValue, "a coin balance"),
        [GameConstant.Mode] = (0, 3, "a game mode"),
        [GameConstant.ConsentAccepted] = (0, 2, "a consent answer"),
        ["Days"] = (0, 9, "a count of daily claims"),
    };

    /// <summary>Null when the value may be stored, else what is wrong, to follow the key's name.</summary>
    public static string? Check(StoredValue value)
    {
        if (!s_ranges.TryGetValue(value.Key, out var range))
        {
            return null;
        }

        if (value is not { Kind: StoredKind.Int, Value: int i })
        {
            return $"is {range.Meaning}, a whole number (kind int)";
        }

        return i < range.Min || i > range.Max ? $"is {range.Meaning}, from {range.Min} to {range.Max}, not {i}" : null;
    }
}
