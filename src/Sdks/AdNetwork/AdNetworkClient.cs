using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.AdNetwork;

/// <summary>The ad network's state per host: initialisation, test devices and similar global settings.</summary>
public sealed class AdNetworkClient : IHostModule
{
    public const string NetworkName = "Ad network";

    private GameHost? _host;

    public bool IsInitialized { get; private set; }

    public static AdNetworkClient Of(GameHost host) => host.GetOrAddModule(() => new AdNetworkClient());

    void IHostModule.Attach(GameHost host) => _host = host;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once on the main thread when it is ready.</summary>
    public static void Initialize(GameHost host, Action<InitializationStatus>? onComplete)
    {
        var client = Of(host);
        var server = AdServer.Of(host);
        host.After(server.InitSeconds, () =>
        {
            client.IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(new Dictionary<string, string> { ["HouseAdverts"] = "Ready" }));
        });
    }

    internal GameHost Host => _host ?? throw new InvalidOperationException("The ad network is not attached to a host.");
}

/// <summary>What the SDK reports once initialised: each adapter's state.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, string> adapters)
{
    public IReadOnlyDictionary<string, string> AdapterStates { get; } = adapters;
}

/// <summary>A load request: keywords are kept for completeness; the personalisation mark reaches the server.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    /// <summary>Asks for an advert chosen without this device's identifier or history.</summary>
    public bool NonPersonalised { get; init; }
}

/// <summary>Where an advert came from, as text for log lines; it never holds the unit id.</summary>
public sealed class ResponseInfo(string responseId, AdFormat format, string creativeId)
{
    public string ResponseId { get; } = responseId;

    public string GetResponseId() => ResponseId;

    public override string ToString() =>
        $"{{ \"responseId\": \"{ResponseId}\", \"format\": \"{format.Key()}\", \"creative\": \"{creativeId}\", \"adapter\": \"HouseAdverts\" }}";
}
