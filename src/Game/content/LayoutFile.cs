using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace VehicleSim.Game.Content;

/// <summary>A layout file that cannot be built; the message names the file, the line and the field.</summary>
public sealed class LayoutFileException(string message) : Exception(message);

/// <summary>What a layout entry places.</summary>
public enum LayoutKind
{
    /// <summary>A catalog prop by name.</summary>
    Prop,

    /// <summary>A model of the world's own by recipe name, with the colliders the recipe gives it.</summary>
    Model,

    /// <summary>A town building of a size, facade and awning paint.</summary>
    Building,

    /// <summary>A grassy dome: radius on the ground and height.</summary>
    Hill,

    /// <summary>A crop field over an area, hedged on two sides.</summary>
    Field,

    /// <summary>Trees scattered over an area from the world's seed.</summary>
    Forest,

    /// <summary>A named point: a zone, a gate, a start, a ring; optionally turned and labelled.</summary>
    Marker,

    /// <summary>A ground rectangle kept for something (a clearing).</summary>
    Area,

    /// <summary>Traffic round a block: its rectangle, the way round, how many cars and how fast.</summary>
    Loop,
}

/// <summary>One placed thing: its kind, recipe, pose and the options its kind takes.</summary>
public sealed record LayoutEntry
{
    public required LayoutKind Kind { get; init; }

    /// <summary>Where the entry stands in its file, for messages.</summary>
    public required string Where { get; init; }

    public string Recipe { get; init; } = "";

    public Vector3 At { get; init; }

    public float Yaw { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public Vector3 Size { get; init; }

    /// <summary>Ground rectangle: min x, max x, min z, max z.</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ) Area { get; init; }

    public float Radius { get; init; }

    public float Height { get; init; }

    public int Count { get; init; }

    public bool Pines { get; init; }

    public int Facade { get; init; }

    public bool Shops { get; init; }

    public Paint Paint { get; init; }

    public int Seed { get; init; }

    /// <summary>Which look of a model that comes in several.</summary>
    public int Variant { get; init; }

    /// <summary>The name scripts and triggers know a marker by.</summary>
    public string Tag { get; init; } = "";

    /// <summary>What a marker shows the player.</summary>
    public string Label { get; init; } = "";

    public bool Clockwise { get; init; }

    /// <summary>Metres a second.</summary>
    public float Speed { get; init; }
}

/// <summary>A world's hand-placed content: named sets of entries, each set built where its builder asks for it.</summary>
public sealed class Layout(string file, IReadOnlyDictionary<string, IReadOnlyList<LayoutEntry>> sets)
{
    public string File { get; } = file;

    /// <summary>The entries of a set; a set the builder needs and the file lacks is an error.</summary>
    public IReadOnlyList<LayoutEntry> Set(string name) =>
        sets.TryGetValue(name, out var s) ? s : throw new LayoutFileException($"{File}: sets.{name}: missing.");

    /// <summary>The entries of a set that holds one kind of thing only (a recipe of "" takes any).</summary>
    public IReadOnlyList<LayoutEntry> Set(string name, LayoutKind kind, string recipe = "")
    {
        var s = Set(name);
        foreach (var e in s)
        {
            if (e.Kind != kind || (recipe.Length > 0 && e.Recipe != recipe))
            {
                throw new LayoutFileException($"{e.Where}: sets.{name}: expected a {kind.ToString().ToLowerInvariant()} {recipe} here.".Replace("  ", " ", StringComparison.Ordinal));
            }
        }

        return s;
    }

    /// <summary>The one entry of a set that must hold exactly one.</summary>
    public LayoutEntry One(string name)
    {
        var s = Set(name);
        return s.Count == 1 ? s[0] : throw new LayoutFileException($"{File}: sets.{name}: expected exactly one entry, found {s.Count}.");
    }
}

/// <summary>
/// Reads layout files: <c>{"sets": {"name": [entry, ...]}}</c>, where an entry is
/// <c>{"kind": "prop", "recipe": "House", "at": [x, y, z], "yaw": 90}</c> plus the fields its kind takes.
/// Every field is checked; a field a kind does not take is an error too, so a typo never goes unseen.
/// </summary>
public static class LayoutFile
{
    private static readonly Dictionary<LayoutKind, (string[] Required, string[] Optional)> Fields = new()
    {
        [LayoutKind.Prop] = (["recipe", "at"], ["yaw", "scale"]),
        [LayoutKind.Model] = (["recipe", "at"], ["yaw", "size", "paint", "variant"]),
        [LayoutKind.Building] = (["at", "size", "facade", "shops", "paint", "seed"], ["yaw"]),
        [LayoutKind.Hill] = (["at", "radius", "height"], []),
        [LayoutKind.Field] = (["area", "recipe"], []),
        [LayoutKind.Forest] = (["area", "count", "pines"], []),
        [LayoutKind.Marker] = (["at"], ["yaw", "tag", "label", "height"]),
        [LayoutKind.Area] = (["area"], []),
        [LayoutKind.Loop] = (["area", "clockwise", "count", "speed"], []),
    };

    /// <summary>Loads a layout shipped inside the game, by resource name (<c>layouts/town.json</c>).</summary>
    public static Layout LoadShipped(string resource, Func<LayoutKind, string, bool> recipeExists)
    {
        using var stream = typeof(LayoutFile).Assembly.GetManifestResourceStream(resource)
            ?? throw new LayoutFileException($"{resource}: the layout file is missing from the game.");
        using var reader = new StreamReader(stream);
        return Parse(resource, reader.ReadToEnd(), recipeExists);
    }

    public static Layout Parse(string file, string json, Func<LayoutKind, string, bool> recipeExists)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var lines = LineIndex(file, bytes);
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var r = new Reader(file, lines, recipeExists);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sets", out var setsEl) || setsEl.ValueKind != JsonValueKind.Object)
        {
            throw r.Error("sets", "expected an object of named sets");
        }

        var sets = new Dictionary<string, IReadOnlyList<LayoutEntry>>(StringComparer.Ordinal);
        foreach (var set in setsEl.EnumerateObject())
        {
            string path = "sets." + set.Name;
            if (set.Value.ValueKind != JsonValueKind.Array)
            {
                throw r.Error(path, "expected a list of entries");
            }

            var list = new List<LayoutEntry>();
            int i = 0;
            foreach (var e in set.Value.EnumerateArray())
            {
                list.Add(r.Entry(e, $"{path}[{i++}]"));
            }

            if (!sets.TryAdd(set.Name, list))
            {
                throw r.Error(path, "named twice in the file");
            }
        }

        return new Layout(file, sets);
    }

    // The line of every value by its path, so a message can say where a bad field stands.
    private static Dictionary<string, int> LineIndex(string file, byte[] bytes)
    {
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var stack = new Stack<(string Path, int Next)>();
        string? property = null;
        int line = 1;
        long counted = 0;
        try
        {
            while (reader.Read())
            {
                for (; counted < reader.TokenStartIndex; counted++)
                {
                    if (bytes[counted] == (byte)'\n')
                    {
                        line++;
                    }
                }

                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = reader.GetString();
                    continue;
                }

                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    stack.Pop();
                    continue;
                }

                string path = "";
                if (stack.Count > 0)
                {
                    var (parent, next) = stack.Pop();
                    bool inArray = property is null;
                    path = inArray ? $"{parent}[{next}]" : parent.Length == 0 ? property! : parent + "." + property;
                    stack.Push((parent, inArray ? next + 1 : next));
                }

                property = null;
                at.TryAdd(path, line);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    stack.Push((path, 0));
                }
            }
        }
        catch (JsonException ex)
        {
            throw new LayoutFileException($"{file}:{(ex.LineNumber ?? 0) + 1}: not valid JSON: {ex.Message}");
        }

        return at;
    }

    private sealed class Reader(string file, Dictionary<string, int> lines, Func<LayoutKind, string, bool> recipeExists)
    {
        public LayoutFileException Error(string field, string problem)
        {
            // The nearest enclosing value that has a line: a missing field is reported at its entry.
            string p = field;
            int line = 1;
            while (!lines.TryGetValue(p, out line) && p.Length > 0)
            {
                int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
                p = cut > 0 ? p[..cut] : "";
            }

            return new LayoutFileException($"{file}:{Math.Max(line, 1)}: {field}: {problem}.");
        }

        public LayoutEntry Entry(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Error(path, "expected an entry object");
            }

            if (!e.TryGetProperty("kind", out var kindEl) || kindEl.ValueKind != JsonValueKind.String)
            {
                throw Error(path + ".kind", "missing");
            }

            if (!Enum.TryParse<LayoutKind>(kindEl.GetString(), ignoreCase: true, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindEl.GetString()![0]))
            {
                throw Error(path + ".kind", $"'{kindEl.GetString()}' is not one of {string.Join(", ", Enum.GetNames<LayoutKind>().Select(n => n.ToLowerInvariant()))}");
            }

            var (required, optional) = Fields[kind];
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name != "kind" && !required.Contains(p.Name) && !optional.Contains(p.Name))
                {
                    throw Error($"{path}.{p.Name}", $"a {kindEl.GetString()} entry takes no such field");
                }
            }

            foreach (var name in required)
            {
                if (!e.TryGetProperty(name, out _))
                {
                    throw Error($"{path}.{name}", "missing");
                }
            }

            JsonElement? Get(string name) => e.TryGetProperty(name, out var v) ? v : null;
            string recipe = Get("recipe") is { } rEl ? Text(rEl, path + ".recipe") : "";
            if (recipe.Length > 0 && !recipeExists(kind, recipe))
            {
                throw Error(path + ".recipe", $"no {kindEl.GetString()} recipe named '{recipe}'");
            }

            return new LayoutEntry
            {
                Kind = kind,
                Where = $"{file}:{(lines.TryGetValue(path, out int l) ? l : 1)}",
                Recipe = recipe,
                At = Get("at") is { } at ? Vec3(at, path + ".at") : Vector3.Zero,
                Yaw = Get("yaw") is { } yaw ? Number(yaw, path + ".yaw", -360, 720) : 0,
                Scale = Get("scale") is { } sc ? Vec3(sc, path + ".scale", positive: true) : Vector3.One,
                Size = Get("size") is { } size ? Vec3(size, path + ".size", positive: true) : Vector3.Zero,
                Area = Get("area") is { } area ? Area(area, path + ".area") : default,
                Radius = Get("radius") is { } rad ? Number(rad, path + ".radius", 0.1f, 10000) : 0,
                Height = Get("height") is { } h ? Number(h, path + ".height", 0.1f, 10000) : 0,
                Count = Get("count") is { } c ? Whole(c, path + ".count", 0, 100000) : 0,
                Pines = Get("pines") is { } pines && Bool(pines, path + ".pines"),
                Facade = Get("facade") is { } f ? Whole(f, path + ".facade", 0, 4) : 0,
                Shops = Get("shops") is { } shops && Bool(shops, path + ".shops"),
                Paint = Get("paint") is { } paint ? PaintOf(paint, path + ".paint") : default,
                Seed = Get("seed") is { } seed ? Whole(seed, path + ".seed", 0, int.MaxValue) : 0,
                Variant = Get("variant") is { } variant ? Whole(variant, path + ".variant", 0, 1000) : 0,
                Tag = Get("tag") is { } tag ? Text(tag, path + ".tag") : "",
                Label = Get("label") is { } label ? Text(label, path + ".label") : "",
                Clockwise = Get("clockwise") is { } cw && Bool(cw, path + ".clockwise"),
                Speed = Get("speed") is { } speed ? Number(speed, path + ".speed", 0.1f, 200) : 0,
            };
        }

        private string Text(JsonElement e, string field) => JsonValues.Text(e, field, Error);

        private bool Bool(JsonElement e, string field) => JsonValues.Bool(e, field, Error);

        private float Number(JsonElement e, string field, float min, float max) => JsonValues.Number(e, field, min, max, Error);

        private int Whole(JsonElement e, string field, int min, int max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            {
                throw Error(field, "expected a whole number");
            }

            return v >= min && v <= max ? v : throw Error(field, string.Create(CultureInfo.InvariantCulture, $"{v} is outside {min}..{max}"));
        }

        private float[] Numbers(JsonElement e, string field, int count, string shape)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            {
                throw Error(field, $"expected {shape}");
            }

            return [.. e.EnumerateArray().Select((v, i) => Number(v, $"{field}[{i}]", -100000, 100000))];
        }

        private Vector3 Vec3(JsonElement e, string field, bool positive = false)
        {
            var n = Numbers(e, field, 3, "[x, y, z]");
            var v = new Vector3(n[0], n[1], n[2]);
            return !positive || (v.X > 0 && v.Y > 0 && v.Z > 0) ? v : throw Error(field, "every part must be above 0");
        }

        private (float, float, float, float) Area(JsonElement e, string field)
        {
            var n = Numbers(e, field, 4, "[min x, max x, min z, max z]");
            return n[0] < n[1] && n[2] < n[3] ? (n[0], n[1], n[2], n[3]) : throw Error(field, "each minimum must be below its maximum");
        }

        private Paint PaintOf(JsonElement e, string field)
        {
            string name = Text(e, field);
            return Enum.TryParse<Paint>(name, ignoreCase: false, out var p) && Enum.IsDefined(p) && !char.IsDigit(name[0])
                ? p
                : throw Error(field, $"no paint named '{name}'");
        }
    }
}
