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
}

public enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
