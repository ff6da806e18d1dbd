namespace VehicleSim.Engine;

/// <summary>
/// Typed values by key. Keys are case-sensitive and a key holds one kind of value: reading it as
/// another kind gives the default. A completed write is durable.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Empties the store: a fresh installation.</summary>
    void DeleteAll();

    /// <summary>
    /// Keeps a copy of the progress to fall back on, where the store keeps copies at all (the file
    /// store does; a store in memory has nothing to lose). <paramref name="occasion"/> is for the log.
    /// </summary>
    void Backup(string occasion)
    {
    }

    /// <summary>
    /// What the player should be told once on the main menu about their progress at this start
    /// (restored from a backup, started afresh, cannot be saved), or null when all is well.
    /// </summary>
    string? StartNotice => null;
}

/// <summary>One stored value with its kind: <see cref="Value"/> is an int, a float or a string.</summary>
public readonly record struct StoredValue(string Key, StoredKind Kind, object Value);

public enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
