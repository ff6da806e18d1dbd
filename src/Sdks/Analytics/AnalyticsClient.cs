using System.Text.Json;
using VehicleSim.Engine;

namespace VehicleSim.Sdks.Analytics;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}

/// <summary>One event as it was recorded; <paramref name="DeviceId"/> is null when the identifier was not allowed.</summary>
public readonly record struct AnalyticsEvent(DateTime Time, string Name, string? DeviceId = null);

/// <summary>
/// The analytics service for one host. Events are appended as JSON lines <c>{"time": ..., "name": ...}</c>,
/// with <c>"device"</c> when the device identifier is allowed, to <c>analytics.jsonl</c> in the data folder, off the main thread; only a regular file is written
/// (a pipe or device in its place is reported once), and a file that cannot be written is reported
/// once and the events are kept in memory only.
/// </summary>
public sealed class AnalyticsClient : IHostModule
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = [];
    private GameHost? _host;
    private BackgroundAppender? _appender;
    private bool _writeFailed;

    /// <summary>Real seconds the dependency check takes.</summary>
    public double DependencyCheckSeconds { get; set; } = 0.5;

    /// <summary>When false the dependency check reports the service as unavailable.</summary>
    public bool Available { get; set; } = true;

    /// <summary>Where events are appended; null keeps them in memory only. Defaults to the data folder.</summary>
    public string? FilePath { get; set; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>
    /// Whether events carry this device's identifier; the app turns it off when the player has not
    /// agreed to it. Applies to the events logged from then on.
    /// </summary>
    public bool DeviceIdentifierAllowed { get; set; } = true;

    /// <summary>The simulated identifier of this device, made up per run and only ever written into events.</summary>
    public string DeviceIdentifier { get; } = "sim-" + Guid.NewGuid().ToString("N")[..16];

    private GameHost Host => _host ?? throw new InvalidOperationException("The analytics service is not attached to a host.");

    public static AnalyticsClient Of(GameHost host) => host.GetOrAddModule(() => new AnalyticsClient());

    void IHostModule.Attach(GameHost host)
    {
        _host = host;
        FilePath ??= host.Folders?.Data is { } data ? Path.Combine(data, FileName) : null;
    }

    void IHostModule.Detach() => Flush();

    /// <summary>Waits (briefly) until the events so far are in the file.</summary>
    public void Flush()
    {
        _appender?.Dispose();
        _appender = null;
    }

    /// <summary>A task whose status is known after <see cref="DependencyCheckSeconds"/>; it completes on the main thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<DependencyStatus>();
        Host.After(DependencyCheckSeconds, () => tcs.TrySetResult(Available ? DependencyStatus.Available : DependencyStatus.UnavailableOther));
        return tcs.Task;
    }

    public bool HasEvent(string name) => _events.Any(e => e.Name == name);

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var e = new AnalyticsEvent(Host.Clock.Now, name, DeviceIdentifierAllowed ? DeviceIdentifier : null);
        _events.Add(e);
        if (FilePath is null || _writeFailed)
        {
            return;
        }

        if (_appender is null)
        {
            if (!SafeFile.IsRegularOrAbsent(FilePath))
            {
                ReportWriteFailure("it is not a regular file");
                return;
            }

            var host = Host;
            _appender = new BackgroundAppender(FilePath, why => host.MainThread.Post(() => ReportWriteFailure(why)));
        }

        var fields = new Dictionary<string, string> { ["time"] = e.Time.ToString("o"), ["name"] = e.Name };
        if (e.DeviceId is { } id)
        {
            fields["device"] = id;
        }

        var line = JsonSerializer.Serialize(fields);
        _appender.Append(line);
    }

    private void ReportWriteFailure(string why)
    {
        if (_writeFailed)
        {
            return;
        }

        _writeFailed = true;
        Host.Log.Warning($"Analytics: {FilePath} cannot be written ({why}); events of this run are not saved.");
    }
}
