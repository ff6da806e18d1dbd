/*
 * Turns a list of stored values into indented JSON text and back, touching neither disk nor store
 * and keeping no state between calls. Writing takes the values in the order given and applies no
 * limits, so the exporter reads its own text back before saving it. Reading parses the text, then
 * checks the header fields, then the entries in order, stopping at the first problem. Problems are
 * worded as the tail of a sentence, because ProfileTransfer puts them after "cannot import ...:".
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VehicleSim.Engine;

/// <summary>
/// The player's whole progress as a small JSON document: every key with its kind and value, under
/// a format name and version. Reading checks everything (shape, kinds, key names, sizes) and gives
/// either the complete list or one line naming the first problem; nothing is half-read.
/// </summary>
public static class ProfileFile
{
    /// <summary>
    /// Compared exactly, case included, so changing it makes earlier exports unreadable.
    /// </summary>
    public const string Format = "vehiclesim-profile";

    /// <summary>
    /// Only an equal number is accepted: raising it refuses existing profiles unless reading learns
    /// the older version too.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// 1,048,576 bytes, enforced by ProfileTransfer and not here. Its export message shows the
    /// limit as MaxBytes &gt;&gt; 20, which would read 0 MB for anything smaller.
    /// </summary>
    public const int MaxBytes = 1 << 20;

    public const int MaxValues = 10_000;

    public const int MaxKeyLength = 256;

    /// <summary>
    /// Counted in UTF-16 units, not bytes. Sixteen texts of this length already reach MaxBytes, so
    /// the file limit can bite long before MaxValues does.
    /// </summary>
    public const int MaxStringLength = 64 * 1024;

    public static string Write(IEnumerable<StoredValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because disposing the writer is what
        // flushes its last output into the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteStartArray("values");
            foreach (var v in values)
            {
                w.WriteStartObject();
                w.WriteString("key", v.Key);
                w.WriteString("kind", KindName(v.Kind));
                w.WritePropertyName("value");
                switch (v.Value)
                {
                    case int i:
                        w.WriteNumberValue(i);
                        break;
                    // The writer throws when asked to write NaN or an infinity as a number, so
                    // only finite floats go this way. A float of 1 is written as a bare 1; the
                    // kind field is what keeps it a float.
                    case float f when float.IsFinite(f):
                        w.WriteNumberValue(f);
                        break;
                    case float f:
                        // The invariant culture gives "NaN", "Infinity" or "-Infinity", the three
                        // spellings TryFloat accepts.
                        w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        // An object of another type fails the cast and throws. A null is written
                        // as JSON null, which reading then refuses.
                        w.WriteStringValue((string)v.Value);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The values of a profile document, or null with the problem in words.</summary>
    public static IReadOnlyList<StoredValue>? Read(string text, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = null;
        try
        {
            // A valid profile nests three levels (object, list, entry); nesting beyond 8 raises
            // JsonException. Elements are views into the document, so everything returned must be
            // copied out of them before it is disposed.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            return Read(doc.RootElement, out problem);
        }
        catch (JsonException ex)
        {
            problem = $"it is not valid JSON ({ex.Message})";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Raised when an escape such as \uD800 stands alone: no text can hold it.
            problem = "it holds text that is not valid Unicode (a \\u escape of half a character pair)";
            return null;
        }
    }

    private static IReadOnlyList<StoredValue>? Read(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not a profile: expected one JSON object with format, version and values";
            return null;
        }

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            problem = $"it is not a profile: \"format\" should be \"{Format}\"";
            return null;
        }

        // The kind test comes first because TryGetInt32 throws on anything but a number; for 1.5
        // or 3000000000 it returns false.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
        {
            problem = "\"version\" should be a whole number";
            return null;
        }

        if (v != Version)
        {
            problem = $"it is a profile of version {v}; this game reads version {Version}";
            return null;
        }

        // Checked after the version, so a profile of another version with extra fields is reported
        // by its version and not by a field name.
        if (Unknown(root, "format", "version", "values") is { } extra)
        {
            problem = $"it has a field this game does not know: \"{extra}\"";
            return null;
        }

        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Array)
        {
            problem = "\"values\" should be a list of values";
            return null;
        }

        if (values.GetArrayLength() > MaxValues)
        {
            problem = $"it holds {values.GetArrayLength()} values; at most {MaxValues} are taken";
            return null;
        }

        var result = new List<StoredValue>();
        // Ordinal, as the store's keys are case-sensitive: "Gear" and "gear" are two keys.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var e in values.EnumerateArray())
        {
            n++;
            var where = $"value {n}";
            if (e.ValueKind != JsonValueKind.Object)
            {
                problem = $"{where} should be an object with key, kind and value";
                return null;
            }

            if (Unknown(e, "key", "kind", "value") is { } field)
            {
                problem = $"{where} has a field this game does not know: \"{field}\"";
                return null;
            }

            if (!e.TryGetProperty("key", out var keyElement) || keyElement.ValueKind != JsonValueKind.String)
            {
                problem = $"{where} should have a key in quotes";
                return null;
            }

            // Throws InvalidOperationException on half a surrogate pair, which the public overload
            // turns into a problem.
            var key = keyElement.GetString()!;
            where = $"value {n} ('{Shorten(key)}')";
            // Trimming is only a test, never a repair: " a" has length 2 but trims to 1, so it is
            // refused.
            if (key.Length == 0 || key.Length > MaxKeyLength || key.Any(char.IsControl) || key.Trim().Length != key.Length)
            {
                problem = $"{where}: a key is 1 to {MaxKeyLength} characters, without control characters or surrounding spaces";
                return null;
            }

            if (!seen.Add(key))
            {
                problem = $"{where}: the key appears twice";
                return null;
            }

            if (!e.TryGetProperty("kind", out var kindElement) || kindElement.ValueKind != JsonValueKind.String)
            {
                problem = $"{where} should have a kind: int, float or string";
                return null;
            }

            if (!e.TryGetProperty("value", out var value))
            {
                problem = $"{where} has no value";
                return null;
            }

            switch (kindElement.GetString())
            {
                case "int":
                    // Nothing is rounded or clamped: 2147483648 and 1.5 are both refused.
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
                    {
                        problem = $"{where}: an int is a whole number from {int.MinValue} to {int.MaxValue}, not {Shorten(value.GetRawText())}";
                        return null;
                    }

                    result.Add(new StoredValue(key, StoredKind.Int, i));
                    break;
                case "float":
                    if (!TryFloat(value, out var f))
                    {
                        problem = $"{where}: a float is a number (or \"NaN\", \"Infinity\", \"-Infinity\"), not {Shorten(value.GetRawText())}";
                        return null;
                    }

                    result.Add(new StoredValue(key, StoredKind.Float, f));
                    break;
                case "string":
                    if (value.ValueKind != JsonValueKind.String)
                    {
                        problem = $"{where}: a string value is text in quotes, not {Shorten(value.GetRawText())}";
                        return null;
                    }

                    var s = value.GetString()!;
                    if (s.Length > MaxStringLength)
                    {
                        problem = $"{where}: the text is {s.Length} characters long; at most {MaxStringLength} are taken";
                        return null;
                    }

                    result.Add(new StoredValue(key, StoredKind.String, s));
                    break;
                default:
                    problem = $"{where}: the kind is int, float or string, not \"{Shorten(kindElement.GetString()!)}\"";
                    return null;
            }
        }

        // Reached only when every entry passed. An empty "values" list gives an empty result, not
        // null, and so counts as a valid profile.
        return result;
    }

    private static bool TryFloat(JsonElement value, out float f)
    {
        f = 0;
        if (value.ValueKind == JsonValueKind.Number)
        {
            // A number outside the float range would silently become infinity.
            if (!value.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            {
                return false;
            }

            // Narrowing may lose precision: 1e39 was refused above, but 1e-50 passes and becomes
            // 0.
            f = (float)d;
            return true;
        }

        // Spelling is exact, so "nan" or a quoted "1.5" falls through to false.
        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN":
                    f = float.NaN;
                    return true;
                case "Infinity":
                    f = float.PositiveInfinity;
                    return true;
                case "-Infinity":
                    f = float.NegativeInfinity;
                    return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives the first unexpected name in document order, or null when there is none. An empty name
    /// comes back as "", which callers still treat as found.
    /// </summary>
    private static string? Unknown(JsonElement obj, params string[] known) =>
        obj.EnumerateObject().Select(p => p.Name).FirstOrDefault(name => !known.Contains(name, StringComparer.Ordinal));

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>
    /// Must mirror the kind switch in Read. A new kind without its own arm here would be labelled
    /// "string".
    /// </summary>
    private static string KindName(StoredKind kind) => kind switch
    {
        StoredKind.Int => "int",
        StoredKind.Float => "float",
        _ => "string",
    };
}
