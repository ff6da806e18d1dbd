namespace VehicleSim.Sdks.Ads;

/// <summary>Why the advert server gave no advert.</summary>
public enum AdFailure
{
    None,
    NoNetwork,
    NoFill,
    InvalidRequest,
    Internal,
    AlreadyShowing,
    NotReady,
}

/// <summary>An ad network error: a code and a readable message (never an advert unit id).</summary>
public sealed class AdError(int code, string message, AdFailure failure)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public AdFailure Failure { get; } = failure;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";

    internal static AdError From(AdFailure failure) => failure switch
    {
        AdFailure.NoNetwork => new AdError(2, "No network connection.", failure),
        AdFailure.NoFill => new AdError(3, "No fill: no advert was available for this request.", failure),
        AdFailure.InvalidRequest => new AdError(1, "Invalid request: the advert unit id is empty.", failure),
        AdFailure.AlreadyShowing => new AdError(10, "Another full-screen advert is already showing.", failure),
        AdFailure.NotReady => new AdError(11, "The advert is not ready to be shown.", failure),
        _ => new AdError(0, "Internal error.", failure),
    };
}

/// <summary>What an advert earned, in micros of a currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>What a rewarded advert pays.</summary>
public sealed record AdReward(double Amount, string Type);
