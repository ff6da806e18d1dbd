namespace VehicleSim.Game;

/// <summary>What an advert request came to.</summary>
public enum AdOutcome
{
    /// <summary>The back-end had an advert and put it on screen (or will, after its short wait).</summary>
    Shown,

    /// <summary>Passed the gates; the back-end had nothing loaded.</summary>
    NotLoaded,

    /// <summary>Stopped before the back-end by a gate (removed adverts, a remote switch, no network).</summary>
    Gated,

    /// <summary>A countdown or offer panel started; its advert follows (or not) as its own entry.</summary>
    Started,

    /// <summary>Load requests and other back-end traffic.</summary>
    Loaded,

    Failed,
}

/// <summary>One line of the journal: an advert request or a reward event of this run.</summary>
public sealed record AdJournalEntry(double RealTime, string Request, string Format, string BackEnd, AdOutcome Outcome, string Reason);

/// <summary>
/// What the adverts did in this run, kept in memory for the transparency panel: each request with
/// its format, back-end, result and the gate that stopped it, and each reward owed, paid or held.
/// Never written anywhere; unit ids and keys are not part of it.
/// </summary>
public sealed class AdJournal
{
    public const int Capacity = 200;

    private readonly List<AdJournalEntry> _entries = [];

    public IReadOnlyList<AdJournalEntry> Entries => _entries;

    /// <summary>Counts by outcome since start, so the panel can summarise more than it lists.</summary>
    public int Total { get; private set; }

    /// <summary>Rewards granted this run, by pending key, in the order they were paid.</summary>
    public List<string> RewardsPaid { get; } = [];

    /// <summary>Keys that were owed when a payout came but whose owner was not in the scene.</summary>
    public HashSet<string> RewardsHeld { get; } = new(StringComparer.Ordinal);

    public event Action? Changed;

    public void Add(double realTime, string request, string format, string backEnd, AdOutcome outcome, string reason = "")
    {
        if (_entries.Count == Capacity)
        {
            _entries.RemoveAt(0);
        }

        _entries.Add(new AdJournalEntry(realTime, request, format, backEnd, outcome, reason));
        Total++;
        Changed?.Invoke();
    }

    internal void RewardPaid(string key)
    {
        RewardsPaid.Add(key);
        RewardsHeld.Remove(key);
        Changed?.Invoke();
    }

    internal void RewardHeld(string key)
    {
        if (RewardsHeld.Add(key))
        {
            Changed?.Invoke();
        }
    }
}
