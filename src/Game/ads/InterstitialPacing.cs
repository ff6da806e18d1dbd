namespace VehicleSim.Game;

/// <summary>
/// How often an interstitial may come: not within the least gap after the last full-screen advert,
/// and none in the opening grace of an install's first session. Both are remote numbers; 0 turns
/// either off.
/// </summary>
public static class InterstitialPacing
{
    public const string Paced = "paced";
    public const string FirstRunGrace = "first-run grace";
    public const string BeforeConsent = "before consent";

    /// <summary>
    /// Why an interstitial is held back now, or null when it may show. <paramref name="sinceLast"/>
    /// is null when no full-screen advert has been on screen this run.
    /// </summary>
    public static string? HoldReason(double? sinceLast, double sinceStart, bool firstRun, double minSeconds, double graceSeconds)
    {
        if (firstRun && graceSeconds > 0 && sinceStart < graceSeconds)
        {
            return FirstRunGrace;
        }

        if (minSeconds > 0 && sinceLast is { } gap && gap < minSeconds)
        {
            return Paced;
        }

        return null;
    }
}
