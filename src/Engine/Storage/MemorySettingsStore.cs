/*
 * Keeps settings in a dictionary whose entries carry a kind beside one slot for each type. Setters
 * replace the whole entry, kind included, and getters return a slot only when its kind matches,
 * otherwise the caller's default.
 */
namespace VehicleSim.Engine;

/// <summary>A store that lives in memory only: the headless host's default.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, (StoredKind Kind, int Int, float Float, string? Text)> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (StoredKind.Int, value, 0, null);

    public void SetFloat(string key, float value) => _values[key] = (StoredKind.Float, 0, value, null);

    /// <summary>
    /// Null is stored as an empty string, so an entry of kind String has text, which GetString
    /// counts on.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = (StoredKind.String, 0, 0, value ?? string.Empty);

    /// <summary>
    /// Ignores the kind, so a key can exist while a getter of another type gives its default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();
}
