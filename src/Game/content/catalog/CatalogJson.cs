/*
 * Turns JSON text into a tree that remembers line numbers, then reads checked, typed values out of
 * it. JsonValue.Parse builds the whole tree first; a CatalogReader made for the same file name
 * then checks the nodes, with callers passing the field path that goes into the message. Syntax
 * errors and broken rules both surface as a CatalogException, so a caller gets the first problem
 * and no partial result.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VehicleSim.Game.Content.Catalog;

/// <summary>A catalog file that cannot be used; the message names the file, the line and the field.</summary>
public sealed class CatalogException(string message) : Exception(message);

/// <summary>A parsed JSON value that remembers the line it starts on, so errors can point at it.</summary>
internal sealed class JsonValue
{
    public JsonValueKind Kind { get; private init; }

    public int Line { get; private init; }

    /// <summary>
    /// A string's value, or a number exactly as written in the file so that messages can quote it;
    /// empty for the other kinds.
    /// </summary>
    public string Text { get; private init; } = string.Empty;

    public double Number { get; private init; }

    public List<JsonValue> Items { get; } = [];

    /// <summary>
    /// A list rather than a dictionary, so a repeated name survives parsing and
    /// CatalogReader.Object can refuse it.
    /// </summary>
    public List<(string Name, JsonValue Value)> Fields { get; } = [];

    public static JsonValue Parse(string file, string json)
    {
        // The reader reports token positions as byte offsets, so line starts are counted in UTF-8
        // bytes too; char indexes would drift after the first non-ASCII letter.
        var bytes = Encoding.UTF8.GetBytes(json);
        var lineStarts = new List<long> { 0 };
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                throw new CatalogException($"{file}:1: the file is empty.");
            }

            var root = Read(ref reader, lineStarts);
            if (reader.Read())
            {
                throw new CatalogException($"{file}:{LineOf(reader.TokenStartIndex, lineStarts)}: more after the end of the data.");
            }

            return root;
        }
        catch (JsonException ex)
        {
            // JsonException counts lines from 0, these messages from 1. The CatalogExceptions
            // thrown above are not JsonExceptions and pass through unchanged.
            throw new CatalogException($"{file}:{(ex.LineNumber ?? 0) + 1}: not valid JSON: {ex.Message}");
        }
    }

    private static int LineOf(long offset, List<long> lineStarts)
    {
        int i = lineStarts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    /// <summary>
    /// Expects the reader on a value's first token and leaves it on the last, so the loops below
    /// can step on with a single Read.
    /// </summary>
    private static JsonValue Read(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        int line = LineOf(reader.TokenStartIndex, lineStarts);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new JsonValue { Kind = JsonValueKind.Object, Line = line };
                // Stops on the closing brace. Input cut off midway makes Read throw instead of
                // returning false, because the bytes are the whole document.
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    obj.Fields.Add((name, Read(ref reader, lineStarts)));
                }

                return obj;
            case JsonTokenType.StartArray:
                var arr = new JsonValue { Kind = JsonValueKind.Array, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    arr.Items.Add(Read(ref reader, lineStarts));
                }

                return arr;
            case JsonTokenType.String:
                return new JsonValue { Kind = JsonValueKind.String, Line = line, Text = reader.GetString()! };
            case JsonTokenType.Number:
                return new JsonValue { Kind = JsonValueKind.Number, Line = line, Number = reader.GetDouble(), Text = Encoding.UTF8.GetString(reader.ValueSpan) };
            case JsonTokenType.True:
                return new JsonValue { Kind = JsonValueKind.True, Line = line };
            case JsonTokenType.False:
                return new JsonValue { Kind = JsonValueKind.False, Line = line };
            default:
                return new JsonValue { Kind = JsonValueKind.Null, Line = line };
        }
    }
}

/// <summary>Typed reads from one catalog file; every failure names the file, the line and the field.</summary>
internal sealed class CatalogReader(string file)
{
    public string File => file;

    public CatalogException Error(JsonValue at, string field, string problem) => new($"{file}:{at.Line}: {field}: {problem}.");

    /// <summary>The fields of an object, refusing any that is not one of <paramref name="known"/>.</summary>
    public Dictionary<string, JsonValue> Object(JsonValue v, string field, params string[] known)
    {
        if (v.Kind != JsonValueKind.Object)
        {
            throw Error(v, field, "expected an object");
        }

        var fields = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        foreach (var (name, value) in v.Fields)
        {
            string path = field.Length == 0 ? name : field + "." + name;
            // Refusing unknown names means a misspelt optional field is reported instead of being
            // silently ignored.
            if (!known.Contains(name, StringComparer.Ordinal))
            {
                throw Error(value, path, $"unknown field (known: {string.Join(", ", known)})");
            }

            if (!fields.TryAdd(name, value))
            {
                throw Error(value, path, "given twice");
            }
        }

        return fields;
    }

    public static string Path(string parent, string name) => parent.Length == 0 ? name : parent + "." + name;

    /// <summary>
    /// A missing field has no line of its own, so the error points at the line where its object
    /// starts.
    /// </summary>
    public JsonValue Required(JsonValue obj, Dictionary<string, JsonValue> fields, string parent, string name) =>
        fields.TryGetValue(name, out var v) ? v : throw Error(obj, Path(parent, name), "missing");

    public List<JsonValue> List(JsonValue v, string field, int min)
    {
        if (v.Kind != JsonValueKind.Array)
        {
            throw Error(v, field, "expected a list");
        }

        return v.Items.Count >= min ? v.Items : throw Error(v, field, $"needs at least {min} entr{(min == 1 ? "y" : "ies")}");
    }

    public string Text(JsonValue v, string field) =>
        v.Kind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.Text) ? v.Text : throw Error(v, field, "expected a non-empty text");

    public string OneOf(JsonValue v, string field, params string[] allowed)
    {
        string s = Text(v, field);
        return allowed.Contains(s, StringComparer.Ordinal) ? s : throw Error(v, field, $"'{s}' is not one of {string.Join(", ", allowed)}");
    }

    /// <summary>
    /// Both bounds are inclusive and tested after narrowing to float. A literal such as 1e400 can
    /// parse to infinity, which the finite test refuses.
    /// </summary>
    public float Number(JsonValue v, string field, float min, float max)
    {
        if (v.Kind != JsonValueKind.Number || !double.IsFinite(v.Number))
        {
            throw Error(v, field, "expected a number");
        }

        float n = (float)v.Number;
        return n >= min && n <= max ? n : throw Error(v, field, string.Create(CultureInfo.InvariantCulture, $"{v.Text} is outside {min}..{max}"));
    }

    /// <summary>
    /// The range is checked first: for 1..16, 17.5 is reported as outside the range and 2.5 as not
    /// whole, while 2.0 is accepted as 2.
    /// </summary>
    public int Whole(JsonValue v, string field, int min, int max)
    {
        float n = Number(v, field, min, max);
        return n == MathF.Floor(n) ? (int)n : throw Error(v, field, $"{v.Text} is not a whole number");
    }
}
