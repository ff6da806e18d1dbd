namespace VehicleSim.Sdks.Ads;

/// <summary>What the advert server calls back while a full-screen advert is on screen; each runs on the main thread.</summary>
internal sealed class PresentationCallbacks
{
    public Action? Opened { get; init; }

    public Action? Impression { get; init; }

    public Action<AdValue>? Paid { get; init; }

    /// <summary>Only when the advert was watched to the end and the reward is not withheld.</summary>
    public Action? Reward { get; init; }

    public Action? Clicked { get; init; }

    public Action? Closed { get; init; }
}

/// <summary>The full-screen advert on screen now: what the overlay draws and scripts look at.</summary>
public sealed class ShownAdvert
{
    internal ShownAdvert(AdFormat format, string network, HouseCreative creative, double startedAt, double duration, PresentationCallbacks callbacks)
    {
        Format = format;
        Network = network;
        Creative = creative;
        StartedAt = startedAt;
        Duration = duration;
        Callbacks = callbacks;
    }

    public AdFormat Format { get; }

    /// <summary>Which stand-in showed it ("Ad network" or "Mediation").</summary>
    public string Network { get; }

    public HouseCreative Creative { get; }

    /// <summary>Real time at which it appeared.</summary>
    public double StartedAt { get; }

    /// <summary>Real seconds it runs before it counts as watched to the end.</summary>
    public double Duration { get; }

    public bool HasReward => Format.HasReward();

    public bool WatchedToEnd { get; internal set; }

    public bool RewardPaid { get; internal set; }

    public bool RewardWithheld { get; internal set; }

    public bool Clicked { get; internal set; }

    internal PresentationCallbacks Callbacks { get; }

    /// <summary>Whole seconds left on the countdown at a real time, at least 0.</summary>
    public int SecondsLeft(double now) => WatchedToEnd ? 0 : (int)Math.Ceiling(Math.Max(0, Duration - (now - StartedAt)) - 1e-9);
}
