/*
 * Names the advert formats and answers what the server, the overlay and the SDK classes need to
 * know of each. Parsing and listing walk All and so pick up a new enum value by themselves, but
 * Key, IsFullScreen and HasReward need it added by hand.
 */
namespace VehicleSim.Sdks.Ads;

/// <summary>The advert formats the stand-ins serve; both ad SDKs share one advert server.</summary>
public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    Native,
}

public static class AdFormats
{
    public static IReadOnlyList<AdFormat> All { get; } = Enum.GetValues<AdFormat>();

    /// <summary>The short name used in ads.json and in scripts.</summary>
    public static string Key(this AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MediumRectangle => "mrec",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewarded-interstitial",
        AdFormat.AppOpen => "app-open",
        AdFormat.Native => "native",
        _ => format.ToString(),
    };

    public static bool TryParse(string? text, out AdFormat format)
    {
        // Case is ignored but spaces are not trimmed: "MREC" gives MediumRectangle, while null or
        // unknown text matches nothing.
        foreach (var f in All)
        {
            if (string.Equals(f.Key(), text, StringComparison.OrdinalIgnoreCase))
            {
                format = f;
                return true;
            }
        }

        // The default value is Banner, a real format, so callers must check the result before
        // using it.
        format = default;
        return false;
    }

    public static string KeyList => string.Join(", ", All.Select(f => f.Key()));

    /// <summary>Shown over the whole game until closed.</summary>
    public static bool IsFullScreen(this AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.RewardedInterstitial or AdFormat.AppOpen;

    /// <summary>
    /// AdServer.Present also uses this to choose the paid value: 12,000 micros for these two, 4,000
    /// for the others.
    /// </summary>
    public static bool HasReward(this AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    public static string DisplayName(this AdFormat format) => format switch
    {
        AdFormat.MediumRectangle => "Medium rectangle",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        _ => format.ToString(),
    };
}
