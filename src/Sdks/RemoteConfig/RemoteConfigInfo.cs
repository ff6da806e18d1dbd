namespace VehicleSim.Sdks.RemoteConfig;

public enum LastFetchStatus
{
    NoFetchYet,
    Pending,
    Success,
    Failure,
}

/// <summary>The outcome of the latest fetch and when values last arrived.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime, string? LastFetchFailureReason);

/// <summary>The reason a fetch task failed.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
