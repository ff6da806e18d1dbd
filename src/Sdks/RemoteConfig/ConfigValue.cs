namespace VehicleSim.Sdks.RemoteConfig;

public enum ValueSource
{
    /// <summary>The key has no value: the boolean reading is false.</summary>
    Static,
    Remote,
}

/// <summary>A parameter as the service sent it, with the usual readings.</summary>
public readonly struct ConfigValue(string? raw)
{
    private static readonly string[] TrueWords = ["1", "true", "t", "yes", "y", "on"];

    public bool HasValue => raw is not null;

    public ValueSource Source => raw is null ? ValueSource.Static : ValueSource.Remote;

    public string StringValue => raw ?? string.Empty;

    /// <summary>True for 1, true, t, yes, y and on (any case, spaces trimmed); missing or anything else is false.</summary>
    public bool BooleanValue => raw is not null && ReadBool(raw);

    public static bool ReadBool(string text)
    {
        var t = text.Trim();
        foreach (var w in TrueWords)
        {
            if (string.Equals(t, w, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => StringValue;
}
