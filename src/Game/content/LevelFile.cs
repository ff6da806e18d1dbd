/*
 * Reads level files by resource name and turns their JSON into checked level data, reporting a bad
 * file as a LevelFileException with the file and field at fault. Parsing opens the document, lets
 * a Reader check and convert each field, then tests the rules that tie fields together. CheckAll
 * runs the same loading over the classic, airplane and free levels and throws the results away, so
 * only a failure matters. Classic and airplane files must be numbered without gaps, while free
 * levels need only a valid two-digit name.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using VehicleSim.Game.Content.Catalog;

namespace VehicleSim.Game.Content;

/// <summary>A level file that cannot be played; the message names the file and the field.</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>Reads level files into checked <see cref="LevelData"/>; a bad file stops with one line.</summary>
public static partial class LevelFile
{
    /// <summary>
    /// Pads to at least two digits, so classic 7 gives levels/classic/07.json. Slots compares
    /// listed names with this exact text, so a change of format here must match the names of the
    /// files.
    /// </summary>
    public static string ResourceName(string mode, int number) => $"levels/{mode}/{number:00}.json";

    /// <summary>Every level file of a mode the game has, by name.</summary>
    public static IEnumerable<string> Shipped(string mode, ContentFiles? files = null) => (files ?? ContentFiles.Current).List("levels/" + mode);

    /// <summary>
    /// The number of level slots of a list mode (classic, airplane): its files 00, 01, ... found
    /// without a gap. Slot 0 is never played.
    /// </summary>
    public static int Slots(string mode, ContentFiles? files = null)
    {
        // Relies on the list coming back in name order, since each name is compared with the one
        // its position calls for.
        var names = Shipped(mode, files).ToList();
        for (int i = 0; i < names.Count; i++)
        {
            // With 00, 01 and 03 present, position 2 expects 02 but finds 03, and the error names
            // 02 as missing.
            if (names[i] != ResourceName(mode, i))
            {
                throw new LevelFileException($"{ResourceName(mode, i)}: missing; the {mode} levels are numbered from 00 without gaps (found {names[i]}).");
            }
        }

        // The count includes slot 0, so the highest level number is one less; a mode without files
        // gives 0.
        return names.Count;
    }

    /// <summary>Reads every level file of every mode, so a bad one is found before any scene is built.</summary>
    public static void CheckAll(Func<string, bool> prefabExists)
    {
        foreach (var mode in (string[])["classic", "airplane"])
        {
            for (int n = 0, slots = Slots(mode); n < slots; n++)
            {
                string name = ResourceName(mode, n);
                if (mode == "airplane")
                {
                    _ = LoadShippedAirplane(name, prefabExists);
                }
                else
                {
                    _ = LoadShipped(name, prefabExists);
                }
            }
        }

        // Free levels are listed rather than counted, so gaps in their numbers are allowed.
        foreach (var name in Shipped("free"))
        {
            // Called only for its exception: digits alone are accepted, without sign or spaces,
            // and the seven-character length turns away 7.json and 007.json.
            _ = Number(name);
            _ = LoadShipped(name, prefabExists);
        }
    }

    /// <summary>The number of a level file from its name ("levels/free/07.json" is 7).</summary>
    public static int Number(string name) =>
        int.TryParse(Path.GetFileNameWithoutExtension(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Path.GetFileName(name).Length == 7
            ? n
            : throw new LevelFileException($"{name}: a level file is named by its two-digit number, as 07.json.");

    /// <summary>Loads one shipped level; <paramref name="prefabExists"/> checks prop names.</summary>
    public static LevelData LoadShipped(string resource, Func<string, bool> prefabExists) => Parse(resource, ReadText(resource), prefabExists);

    /// <summary>
    /// Turns file failures into LevelFileException, so callers see a lost or locked file in the
    /// same form as a bad field. FileNotFoundException is itself an IOException, so its catch must
    /// stay first to keep the clearer message.
    /// </summary>
    private static string ReadText(string resource)
    {
        try
        {
            return ContentFiles.Current.Read(resource);
        }
        catch (FileNotFoundException)
        {
            throw new LevelFileException($"{resource}: the level file is missing from the game.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{resource}: cannot be read ({ex.Message}).");
        }
    }

    /// <summary>
    /// Fields are read in the order written here, and the first bad one ends the parse, so a file
    /// with several mistakes reports them one at a time.
    /// </summary>
    public static LevelData Parse(string file, string json, Func<string, bool> prefabExists)
    {
        var doc = Open(file, json);
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            // Must come before any property lookup, because TryGetProperty throws its own
            // InvalidOperationException when the root is not an object.
            r.Object(root, "level");
            // Read ahead of the other fields because the midpoint check compares its second
            // vehicle with this one.
            var vehicle = r.Vehicle(r.Required(root, "vehicle"), "vehicle");
            var cam = r.Optional(root, "camera");
            var mid = r.Optional(root, "midpoint") is { } m ? r.MidPoint(m, vehicle) : null;
            // A missing route2 becomes an empty list, which the count test below catches when
            // there is a midpoint. A route2 that is given needs two points even without a
            // midpoint.
            var route2 = r.Optional(root, "route2") is { } r2 ? r.Points(r2, "route2", 2) : [];
            if (mid is not null && route2.Count < 2)
            {
                throw r.Error("route2", "a level with a midpoint needs the second vehicle's route (at least 2 points)");
            }

            // Without a timer the seconds stay 0 and both flags false; with one, seconds is
            // required and must lie between 1 and 3600.
            var timer = r.Optional(root, "timer");
            var data = new LevelData
            {
                File = file,
                Title = r.Text(r.Required(root, "title"), "title"),
                Objective = r.Text(r.Required(root, "objective"), "objective"),
                Vehicle = vehicle,
                Start = r.Pose(r.Required(root, "start"), "start"),
                CamHeight = cam is { } c1 && r.Optional(c1, "height") is { } h ? r.Number(h, "camera.height", 0.5f, 20) : 2.6f,
                CamDistance = cam is { } c2 && r.Optional(c2, "distance") is { } d ? r.Number(d, "camera.distance", 1, 40) : 7f,
                Route = r.Points(r.Required(root, "route"), "route", 2),
                Route2 = route2,
                Checkpoints = r.List(root, "checkpoints", r.Pose),
                Coins = r.Optional(root, "coins") is { } coins ? r.Points(coins, "coins", 0) : [],
                FailZones = r.List(root, "failZones", r.Zone),
                Props = r.List(root, "props", (e, f) => r.Prop(e, f, prefabExists)),
                Finish = r.Finish(r.Required(root, "finish")),
                MidPoint = mid,
                StartCutScene = r.Optional(root, "startCutScene") is { } s ? r.CutScene(s, "startCutScene") : null,
                MidCutScene = r.Optional(root, "midCutScene") is { } mc ? r.CutScene(mc, "midCutScene") : null,
                EndCutScene = r.Optional(root, "endCutScene") is { } ec ? r.CutScene(ec, "endCutScene") : null,
                TimerSeconds = timer is { } t ? r.Number(r.Required(t, "seconds", "timer"), "timer.seconds", 1, 3600) : 0,
                TimerMinutes = timer is { } t2 && r.Optional(t2, "minutes") is { } mm && r.Bool(mm, "timer.minutes"),
                TimeLimited = timer is { } t3 && r.Optional(t3, "limit") is { } lim && r.Bool(lim, "timer.limit"),
                Teleport = r.Optional(root, "teleport") is { } tp ? r.Zone(tp, "teleport") : null,
                Cargo = r.Optional(root, "cargo") is { } cargo ? r.OneOf(cargo, "cargo", "crates", "cars", "bikes") : null,
            };
            // Rules between fields are tested once the object is built; a throw here means the
            // caller never receives it.
            if (data.MidCutScene is not null && mid is null)
            {
                throw r.Error("midCutScene", "only a level with a midpoint has a mid cut-scene");
            }

            if (data.Cargo is not null && vehicle != VehicleKind.Truck)
            {
                throw r.Error("cargo", "only truck levels carry cargo");
            }

            return data;
        }
    }

    private static JsonDocument Open(string file, string json)
    {
        try
        {
            // Comments and trailing commas are accepted so that level files can be edited by hand
            // more easily than strict JSON allows.
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelFileException($"{file}: not valid JSON at line {(ex.LineNumber ?? 0) + 1}: {ex.Message}");
        }
    }

    /// <summary>
    /// Holds the file name for error messages, while each method is told the path of the field it
    /// reads, such as timer.seconds, so a nested mistake can be found from the message alone.
    /// </summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so it fits into throw expressions and can
        /// be handed to JsonValues as a callback.
        /// </summary>
        public LevelFileException Error(string field, string problem) => new($"{file}: {field}: {problem}.");

        public void Object(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Error(field, "expected an object");
            }
        }

        /// <summary>
        /// A JSON null counts as present here, unlike in Optional, and is left to the method that
        /// reads the value. The parent only lengthens the name in the error: seconds under timer is
        /// reported as timer.seconds.
        /// </summary>
        public JsonElement Required(JsonElement obj, string name, string? parent = null) =>
            obj.TryGetProperty(name, out var v) ? v : throw Error(parent is null ? name : parent + "." + name, "missing");

        /// <summary>
        /// Treats an explicit null like an absent field, so either one gives the caller's default.
        /// </summary>
        public JsonElement? Optional(JsonElement obj, string name) => obj.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

        public string Text(JsonElement e, string field) => JsonValues.Text(e, field, Error);

        public bool Bool(JsonElement e, string field) => JsonValues.Bool(e, field, Error);

        public float Number(JsonElement e, string field, float min, float max) => JsonValues.Number(e, field, min, max, Error);

        /// <summary>
        /// The comparison is ordinal, so "Car" is refused where "car" is allowed.
        /// </summary>
        public string OneOf(JsonElement e, string field, params string[] allowed)
        {
            var s = Text(e, field);
            return allowed.Contains(s, StringComparer.Ordinal) ? s : throw Error(field, $"'{s}' is not one of {string.Join(", ", allowed)}");
        }

        /// <summary>
        /// OneOf has already refused other words, so the last arm is reached only by "plane". A new
        /// vehicle word needs both the list and an arm of its own, or it would turn into a plane.
        /// </summary>
        public VehicleKind Vehicle(JsonElement e, string field) => OneOf(e, field, "car", "bike", "truck", "plane") switch
        {
            "car" => VehicleKind.Car,
            "bike" => VehicleKind.Bike,
            "truck" => VehicleKind.Truck,
            _ => VehicleKind.Plane,
        };

        /// <summary>[x, z] on the ground or [x, y, z].</summary>
        public Vector3 Point(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (2 or 3))
            {
                throw Error(field, "expected [x, z] or [x, y, z]");
            }

            // Each coordinate is limited to -5000 to 5000. Two numbers are x and z with height 0,
            // so [12, 40] becomes (12, 0, 40).
            var n = e.EnumerateArray().Select((v, i) => Number(v, $"{field}[{i}]", -5000, 5000)).ToArray();
            return n.Length == 2 ? new Vector3(n[0], 0, n[1]) : new Vector3(n[0], n[1], n[2]);
        }

        public List<Vector3> Points(JsonElement e, string field, int min)
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Error(field, "expected a list of points");
            }

            // Indexes are added to the path, so a bad second number in the fourth route point is
            // reported as route[3][1]. The minimum is checked after the points themselves.
            var list = e.EnumerateArray().Select((p, i) => Point(p, $"{field}[{i}]")).ToList();
            return list.Count >= min ? list : throw Error(field, $"needs at least {min} points");
        }

        /// <summary>
        /// Reads an optional list through the given method, passing it each element with a path
        /// such as props[2]; an absent list is empty, not an error.
        /// </summary>
        public List<T> List<T>(JsonElement obj, string name, Func<JsonElement, string, T> read)
        {
            if (Optional(obj, name) is not { } e)
            {
                return [];
            }

            return e.ValueKind == JsonValueKind.Array
                ? [.. e.EnumerateArray().Select((x, i) => read(x, $"{name}[{i}]"))]
                : throw Error(name, "expected a list");
        }

        public Pose Pose(JsonElement e, string field)
        {
            Object(e, field);
            float yaw = Optional(e, "yaw") is { } y ? Number(y, field + ".yaw", -720, 720) : 0;
            return new Pose(Point(Required(e, "at", field), field + ".at"), yaw);
        }

        public Zone Zone(JsonElement e, string field)
        {
            var pose = Pose(e, field);
            // Size goes through Point, so [20, 8] is 20 along X and 8 along Z; in a three-number
            // size the middle one is dropped.
            var size = Point(Required(e, "size", field), field + ".size");
            var kind = Optional(e, "kind") is { } k ? OneOf(k, field + ".kind", "water", "cliff", "zone") : "zone";
            return new Zone(pose.Position, new Vector2(size.X, size.Z), pose.Yaw, kind);
        }

        public Prop Prop(JsonElement e, string field, Func<string, bool> prefabExists)
        {
            var name = Text(Required(e, "prefab", field), field + ".prefab");
            // The model name is checked before the pose is read, so an unknown prefab is reported
            // ahead of a bad position.
            return prefabExists(name) ? new Prop(name, Pose(e, field)) : throw Error(field + ".prefab", $"no model named '{name}'");
        }

        public Finish Finish(JsonElement e)
        {
            var pose = Pose(e, "finish");
            return new Finish(pose, Optional(e, "parking") is { } p && Bool(p, "finish.parking"));
        }

        public MidPoint MidPoint(JsonElement e, VehicleKind first)
        {
            var pose = Pose(e, "midpoint");
            var second = Pose(Required(e, "second", "midpoint"), "midpoint.second");
            var kind = Vehicle(Required(e, "vehicle", "midpoint"), "midpoint.vehicle");
            // Both tests are needed: the first keeps the vehicle kind unchanged across the
            // midpoint, the second rules out midpoints in truck and plane levels.
            if (kind != first || kind is not (VehicleKind.Car or VehicleKind.Bike))
            {
                throw Error("midpoint.vehicle", "the second vehicle is a car in a car level or a bike in a bike level");
            }

            return new MidPoint(pose, second, kind);
        }

        public CutScene CutScene(JsonElement e, string field)
        {
            Object(e, field);
            float seconds = Number(Required(e, "seconds", field), field + ".seconds", 0.5f, 30);
            // List knows only its own name, so the prefix is added here to give paths such as
            // startCutScene.shots[0]. A missing list comes back empty and fails the count test
            // below.
            var shots = List(e, "shots", (s, f) => Shot(s, $"{field}.{f}"));
            return shots.Count > 0 ? new CutScene(seconds, shots) : throw Error(field + ".shots", "needs at least one shot");
        }

        private Shot Shot(JsonElement e, string field)
        {
            Object(e, field);
            var from = Point(Required(e, "from", field), field + ".from");
            // Without a "to" the shot ends where it starts.
            var to = Optional(e, "to") is { } t ? Point(t, field + ".to") : from;
            bool atPlayer = Optional(e, "lookAtPlayer") is { } p && Bool(p, field + ".lookAtPlayer");
            // A given look point is kept even when lookAtPlayer is set. Without one, lookAtPlayer
            // must be true and the zero vector merely fills the field, so readers of Shot should
            // test LookAtPlayer first.
            var look = Optional(e, "look") is { } l ? Point(l, field + ".look") : atPlayer ? Vector3.Zero : throw Error(field + ".look", "missing (or set lookAtPlayer)");
            return new Shot(from, to, look, atPlayer);
        }
    }
}
