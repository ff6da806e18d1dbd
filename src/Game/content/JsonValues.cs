/*
 * Turns single JSON elements into C# values, throwing the exception that the caller's error
 * callback builds from field and problem.
 */
using System.Globalization;
using System.Text.Json;

namespace VehicleSim.Game.Content;

/// <summary>The plain values of the content files, read strictly; each file's reader names the place of a fault.</summary>
internal static class JsonValues
{
    /// <summary>
    /// Blank text such as "  " is refused, but accepted text keeps its outer spaces.
    /// </summary>
    public static string Text(JsonElement e, string field, Func<string, string, Exception> error) =>
        e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString()) ? e.GetString()! : throw error(field, "expected a non-empty text");

    public static bool Bool(JsonElement e, string field, Func<string, string, Exception> error) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw error(field, "expected true or false");

    public static float Number(JsonElement e, string field, float min, float max, Func<string, string, Exception> error)
    {
        // The kind test comes first because TryGetSingle throws on a non-number; IsFinite stops
        // 1e50, which can parse as infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw error(field, "expected a number");
        }

        // Both bounds are allowed; invariant culture keeps the decimal point in messages.
        return v >= min && v <= max ? v : throw error(field, string.Create(CultureInfo.InvariantCulture, $"{v} is outside {min}..{max}"));
    }
}
