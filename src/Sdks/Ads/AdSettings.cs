using System.Globalization;
using System.Text.Json;

namespace VehicleSim.Sdks.Ads;

/// <summary>How one format behaves: load latency, fill rate and how long a full-screen advert runs.</summary>
public sealed record FormatSettings(double LatencySeconds, int FillPercent, double ShowSeconds);

/// <summary>
/// Advert server behaviour, from <c>ads.json</c> in the data folder when present:
/// <code>{ "latencySeconds": 1, "fillPercent": 100, "showSeconds": 5, "initSeconds": 0.5,
///   "formats": { "rewarded": { "latencySeconds": 2, "fillPercent": 80, "showSeconds": 6 } } }</code>
/// Every field is optional; a format without overrides uses the top-level values. The file may also
/// hold the advert unit ids (<c>"units": { "name": "id" }</c>) and the mediation <c>"sdkKey"</c>, so
/// none of them has to live in code; they are never written to the log.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    private readonly Dictionary<AdFormat, FormatSettings> _formats = [];

    public AdSettings()
    {
        foreach (var f in AdFormats.All)
        {
            _formats[f] = DefaultFor(f, LatencySeconds, FillPercent, null);
        }
    }

    public double LatencySeconds { get; private set; } = 1.0;

    public int FillPercent { get; private set; } = 100;

    /// <summary>Seconds until an SDK reports that it has initialised.</summary>
    public double InitSeconds { get; set; } = 0.5;

    /// <summary>The mediation SDK key from the file, or null.</summary>
    public string? SdkKey { get; private set; }

    /// <summary>Advert unit ids by the name the game asks for.</summary>
    public IReadOnlyDictionary<string, string> UnitIds { get; private set; } = new Dictionary<string, string>();

    /// <summary>The configured unit id of a name, else the fallback.</summary>
    public string UnitId(string name, string fallback) => UnitIds.TryGetValue(name, out var id) && !string.IsNullOrWhiteSpace(id) ? id : fallback;

    public FormatSettings For(AdFormat format) => _formats[format];

    public void Set(AdFormat format, FormatSettings settings) => _formats[format] = Validate(settings);

    /// <summary>Reads the settings file of a folder; a missing file gives the defaults, a bad one the defaults and a message.</summary>
    public static AdSettings Load(string? folder, out string? problem)
    {
        problem = null;
        if (folder is null)
        {
            return new AdSettings();
        }

        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return new AdSettings();
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"{path} is not valid ({ex.Message}); using the built-in advert settings. Fix or delete the file.";
            return new AdSettings();
        }
    }

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> or <see cref="JsonException"/> naming the bad field.</summary>
    public static AdSettings Parse(string json)
    {
        try
        {
            return ParseDocument(json);
        }
        catch (InvalidOperationException)
        {
            // An escape of half a character pair (\uD800) in a name or text has no string form.
            throw new FormatException("it holds text that is not valid Unicode");
        }
    }

    private static AdSettings ParseDocument(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one JSON object");
        }

        var s = new AdSettings();
        double? showSeconds = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "latencySeconds":
                    s.LatencySeconds = Seconds(p);
                    break;
                case "fillPercent":
                    s.FillPercent = Percent(p);
                    break;
                case "showSeconds":
                    showSeconds = Seconds(p);
                    break;
                case "initSeconds":
                    s.InitSeconds = Seconds(p);
                    break;
                case "formats":
                    break;
                case "sdkKey":
                    s.SdkKey = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : throw new FormatException("\"sdkKey\" must be text");
                    break;
                case "units":
                    s.UnitIds = Units(p.Value);
                    break;
                default:
                    throw new FormatException($"unknown field \"{p.Name}\"");
            }
        }

        foreach (var f in AdFormats.All)
        {
            s._formats[f] = DefaultFor(f, s.LatencySeconds, s.FillPercent, showSeconds);
        }

        if (root.TryGetProperty("formats", out var formats))
        {
            if (formats.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"formats\" must be an object of format names");
            }

            foreach (var fp in formats.EnumerateObject())
            {
                if (!AdFormats.TryParse(fp.Name, out var format))
                {
                    throw new FormatException($"unknown format \"{fp.Name}\" (use {AdFormats.KeyList})");
                }

                if (fp.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"\"formats.{fp.Name}\" must be an object");
                }

                var cur = s._formats[format];
                foreach (var p in fp.Value.EnumerateObject())
                {
                    cur = p.Name switch
                    {
                        "latencySeconds" => cur with { LatencySeconds = Seconds(p) },
                        "fillPercent" => cur with { FillPercent = Percent(p) },
                        "showSeconds" => cur with { ShowSeconds = Seconds(p) },
                        _ => throw new FormatException($"unknown field \"formats.{fp.Name}.{p.Name}\""),
                    };
                }

                s._formats[format] = cur;
            }
        }

        return s;
    }

    private static FormatSettings DefaultFor(AdFormat f, double latency, int fill, double? show) =>
        new(latency, fill, show ?? f switch
        {
            AdFormat.Rewarded or AdFormat.RewardedInterstitial => 6,
            AdFormat.AppOpen => 4,
            _ => 5,
        });

    private static FormatSettings Validate(FormatSettings s)
    {
        if (!double.IsFinite(s.LatencySeconds) || s.LatencySeconds < 0 || !double.IsFinite(s.ShowSeconds) || s.ShowSeconds < 0 || s.FillPercent is < 0 or > 100)
        {
            throw new ArgumentOutOfRangeException(nameof(s), "Latency and show seconds must be at least 0 and fill between 0 and 100.");
        }

        return s;
    }

    private static Dictionary<string, string> Units(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("\"units\" must be an object of names and unit ids");
        }

        var units = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            // The value is a secret of sorts: the message names the field only.
            units[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new FormatException($"\"units.{p.Name}\" must be text");
        }

        return units;
    }

    private static double Seconds(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out var v) || !double.IsFinite(v) || v < 0 || v > 3600)
        {
            throw new FormatException($"\"{p.Name}\" must be a number of seconds from 0 to 3600, not {p.Value.GetRawText()}");
        }

        return v;
    }

    private static int Percent(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v) || v < 0 || v > 100)
        {
            throw new FormatException($"\"{p.Name}\" must be a whole number from 0 to 100, not {p.Value.GetRawText()}");
        }

        return v;
    }

    public override string ToString() =>
        string.Join("; ", AdFormats.All.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Key()} {_formats[f].LatencySeconds}s {_formats[f].FillPercent}%")));
}
