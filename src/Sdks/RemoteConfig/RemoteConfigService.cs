using System.Text.Json;
using VehicleSim.Engine;

namespace VehicleSim.Sdks.RemoteConfig;

/// <summary>
/// The remote-configuration service for one host. Values come from an http(s) address or a file
/// given as <see cref="Address"/>, else <c>remote-config.json</c> in the data folder, else the file
/// shipped with the game. Fetches and activations complete on the main thread; the network is
/// only touched off it.
/// </summary>
public sealed class RemoteConfigService : IHostModule
{
    public const string FileName = "remote-config.json";

    /// <summary>The largest parameter file or answer taken, in bytes.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly DateTime NeverFetched = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private GameHost? _host;
    private double _lastSuccessAt = double.NegativeInfinity;

    /// <summary>An http(s) address or a file path; null uses the data folder's file, then the shipped one.</summary>
    public string? Address { get; set; }

    /// <summary>The file shipped with the game, used when the data folder has none.</summary>
    public string ShippedFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>Real seconds a fetch from a file takes.</summary>
    public double LatencySeconds { get; set; } = 0.3;

    public TimeSpan HttpTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>When set, every fetch fails as if the service were down (scripts: <c>remote fail</c>).</summary>
    public bool FailFetches { get; set; }

    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.NoFetchYet, NeverFetched, null);

    public int FetchCount { get; private set; }

    /// <summary>The activated values.</summary>
    public IReadOnlyDictionary<string, string> AllValues => _active;

    private GameHost Host => _host ?? throw new InvalidOperationException("The remote-config service is not attached to a host.");

    public static RemoteConfigService Of(GameHost host) => host.GetOrAddModule(() => new RemoteConfigService());

    void IHostModule.Attach(GameHost host) => _host = host;

    /// <summary>Makes the service return a value for a key on the next fetches, over what the source holds.</summary>
    public void SetServiceValue(string key, string value) => _overrides[key] = value;

    /// <summary>
    /// Fetches values unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// The task completes on the main thread, and fails with <see cref="RemoteConfigFetchException"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var host = Host;
        var tcs = new TaskCompletionSource();
        FetchCount++;
        if (_fetched is not null && host.Time.RealTime - _lastSuccessAt < cacheExpiration.TotalSeconds)
        {
            host.MainThread.Post(() => tcs.TrySetResult());
            return tcs.Task;
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        if (FailFetches)
        {
            host.After(LatencySeconds, () => Finish(tcs, null, "the service did not answer"));
            return tcs.Task;
        }

        if (!host.Platform.InternetReachable)
        {
            host.MainThread.Post(() => Finish(tcs, null, "no network connection"));
            return tcs.Task;
        }

        if (Address is { } address && LooksLikeAddress(address))
        {
            if (!HeadlessPlatform.IsWebAddress(address))
            {
                host.MainThread.Post(() => Finish(tcs, null, "only http and https addresses can be fetched"));
                return tcs.Task;
            }

            FetchOverHttp(address, tcs);
            return tcs.Task;
        }

        var path = Address ?? DefaultFile();
        host.After(LatencySeconds, () =>
        {
            if (path is null || SafeFile.Kind(path) == PathKind.Absent)
            {
                Finish(tcs, null, "no remote configuration file was found");
                return;
            }

            // The same cap as an answer over http: a parameter file is small, and a huge file or a
            // device must fail the fetch rather than fill the memory.
            if (!SafeFile.TryReadText(path, MaxBytes, out var text, out var why))
            {
                Finish(tcs, null, $"{path} cannot be read ({why})");
                return;
            }

            Finish(tcs, text, null, path);
        });
        return tcs.Task;
    }

    /// <summary>Makes the last fetched values the active ones; true when anything changed. Completes on the main thread.</summary>
    public Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        Host.MainThread.Post(() =>
        {
            if (_fetched is null)
            {
                tcs.TrySetResult(false);
                return;
            }

            bool changed = _fetched.Count != _active.Count || _fetched.Any(kv => !_active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
            tcs.TrySetResult(changed);
        });
        return tcs.Task;
    }

    public ConfigValue GetValue(string key) => new(_active.TryGetValue(key, out var v) ? v : null);

    private string? DefaultFile()
    {
        if (Host.Folders?.Data is { } data)
        {
            var inData = Path.Combine(data, FileName);
            if (File.Exists(inData))
            {
                return inData;
            }
        }

        return File.Exists(ShippedFile) ? ShippedFile : null;
    }

    private static bool LooksLikeAddress(string s) => s.Contains("://", StringComparison.Ordinal);

    private void FetchOverHttp(string address, TaskCompletionSource tcs)
    {
        var host = Host;
        var timeout = HttpTimeout;
        _ = Task.Run(async () =>
        {
            string? text = null;
            string? error = null;
            try
            {
                // A parameter file is small; a huge answer is refused rather than read into memory.
                using var http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxBytes };
                text = await http.GetStringAsync(new Uri(address)).ConfigureAwait(false);
            }
            catch (TaskCanceledException)
            {
                error = $"the service did not answer within {timeout.TotalSeconds:0.#} s";
            }
            catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException or UriFormatException)
            {
                error = $"the service cannot be reached ({ex.Message})";
            }

            host.MainThread.Post(() => Finish(tcs, text, error, "the service"));
        });
    }

    // Main thread: parse, record the outcome and complete the task.
    private void Finish(TaskCompletionSource tcs, string? text, string? error, string? origin = null)
    {
        var host = Host;
        Dictionary<string, string>? values = null;
        if (error is null && text is not null)
        {
            values = Parse(text, out error);
            if (error is not null)
            {
                error = $"{origin ?? "the answer"} is not valid ({error})";
            }
        }

        if (values is null)
        {
            error ??= "the fetch failed";
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = error };
            host.Log.Warning($"Remote config: fetch failed: {error}.");
            tcs.TrySetException(new RemoteConfigFetchException(error));
            return;
        }

        foreach (var kv in _overrides)
        {
            values[kv.Key] = kv.Value;
        }

        _fetched = values;
        _lastSuccessAt = host.Time.RealTime;
        Info = new RemoteConfigInfo(LastFetchStatus.Success, host.Clock.Now, null);
        tcs.TrySetResult();
    }

    /// <summary>A flat JSON object of parameters; booleans, numbers and strings become their text.</summary>
    internal static Dictionary<string, string>? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "expected one JSON object of parameters";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.String => p.Value.GetString() ?? string.Empty,
                    _ => p.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return null;
        }
        catch (InvalidOperationException)
        {
            // A name or text with an escape of half a character pair (\uD800) has no string form.
            error = "it holds text that is not valid Unicode";
            return null;
        }
    }
}
