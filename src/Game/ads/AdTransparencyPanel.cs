/*
 * Shows, in one overlay, what the adverts, rewards, remote switches and analytics did during the
 * run. Create puts the component on its own canvas object and calls Build, which lays out a fixed
 * set of labels once and leaves the screen child inactive. The component's own object stays
 * active, so Update still hears F9 while the panel is closed. Open and the quarter-second timer
 * both go through Refresh, which reads the journal, store, switches and event record and rewrites
 * the existing labels without creating new ones. Build must therefore run first, because the
 * refresh methods index the row lists it fills.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game;

/// <summary>
/// What the adverts and services did in this run, in plain sight: every advert request with its
/// format, back-end, result and the gate that stopped it; rewards owed and paid; the eighteen
/// remote switches in force and where each came from; the last analytics events. F9 anywhere
/// opens and closes it; screens can call <see cref="Toggle"/> from a button.
/// </summary>
public sealed class AdTransparencyPanel : Component
{
    // Over the banners too: opened on purpose, it must be readable whatever is on screen.
    public const int SortOrder = 31000;
    /// <summary>
    /// The last row sits at offset 108 + 14 x 26 = 472 in a block 520 high, so raising this count
    /// means resizing the block as well.
    /// </summary>
    public const int RequestRows = 15;
    public const int EventRows = 6;
    /// <summary>
    /// Owed and paid rewards share these rows, owed ones first; what does not fit is still counted
    /// in the summary line.
    /// </summary>
    public const int RewardRows = 6;

    /// <summary>
    /// Store keys that mark a reward as owed while their value is 1. RefreshRewards scans them in
    /// this order, so the order here is also the order on screen, and a key left out is never
    /// listed as owed.
    /// </summary>
    public static readonly string[] PendingKeys =
    [
        "watchRewardAdPlaneUnlock", "randomPlaneReward", "menuReward", "menuunlockmode", "menureward1", "menureward2",
        "menureward3", "menureward4", "menureward5", "menureward6", "gameplaylanereward", "gameplayRandomPlane", "doublecoinreward",
    ];

    private const float RowHeight = 26;
    /// <summary>
    /// Lower than RowHeight so that eighteen switches fit: the last is at offset 72 + 17 x 24 = 480
    /// in a block 520 high.
    /// </summary>
    private const float SwitchRowHeight = 24f;

    // The requests table: the row's width less a margin at each end, and the gap kept after each column.
    private const float TableWidth = 560;
    /// <summary>
    /// LayOutColumns adds this to each column's measured width and RefreshRequests takes it off
    /// again before cutting the text, so the two must use the same value.
    /// </summary>
    private const float ColumnGap = 12;
    /// <summary>
    /// Least average width for the request and result columns. LayOutColumns reserves twice this
    /// for the pair, even if the table then grows wider than TableWidth.
    /// </summary>
    private const float MinShared = 110;

    /// <summary>
    /// Outer index is the row, newest request first; inner index is the column: time, request,
    /// format, back-end, result.
    /// </summary>
    private readonly List<Text[]> _requestRows = [];
    /// <summary>
    /// Starting widths, which add up to TableWidth (54 + 176 + 96 + 80 + 154 = 560). Build lays the
    /// cells out with them, then each refresh overwrites them in place with measured ones.
    /// </summary>
    private readonly float[] _columnWidths = [54, 176, 96, 80, 154];
    private Text[] _requestHeads = [];
    private Text _consent = null!;
    /// <summary>
    /// Row i belongs to FB_RemoteConfig.FlagNames[i]; Build creates one row for each name.
    /// </summary>
    private readonly List<(Text Name, Image Dot, Text Value, Text Source)> _switchRows = [];
    /// <summary>
    /// Runs in step with _rewardStates: the same index in both lists is one line on screen.
    /// </summary>
    private readonly List<Text> _owedRows = [];
    private readonly List<Text> _rewardStates = [];
    private readonly List<Text> _eventRows = [];
    /// <summary>
    /// Only this child is switched on and off. Deactivating the panel's own object instead would
    /// stop Update, and with it the F9 key.
    /// </summary>
    private GameObject _screen = null!;
    private Text _requestsSummary = null!;
    private Text _rewardsSummary = null!;
    private Text _switchSource = null!;
    private Text _eventsSummary = null!;
    /// <summary>
    /// Time.RealTime at which the open panel is next due to be refilled; Refresh moves it on.
    /// </summary>
    private double _refreshAt;

    private static readonly HostSlot<AdTransparencyPanel> InstanceSlot = new(null!);
    public static AdTransparencyPanel Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The panel's screen (inactive while closed).</summary>
    public GameObject Screen => _screen;

    public bool IsOpen => _screen.ActiveSelf;

    /// <summary>
    /// Build is called here, straight after the component is added, because IsOpen, Open and Update
    /// all use the screen and labels that only Build creates.
    /// </summary>
    public static void Create(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("AdTransparencyPanel", parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.FitsSafeArea = true;
        obj.AddComponent<AdTransparencyPanel>().Build();
    }

    /// <summary>
    /// The panel that woke last is the one Instance returns.
    /// </summary>
    protected override void Awake() => Instance = this;

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// Refills at once, so the panel does not first appear with empty lines or with what it showed
    /// when it was last closed.
    /// </summary>
    public void Open()
    {
        _screen.SetActive(true);
        Refresh();
    }

    /// <summary>
    /// Hiding the screen also ends the periodic refresh, since Update checks IsOpen; the labels
    /// keep their old text until the next Open.
    /// </summary>
    public void Close() => _screen.SetActive(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F9))
        {
            Toggle();
        }

        // When F9 has just opened the panel, Open has already refreshed and moved the deadline on,
        // so this does not fill everything a second time in the same frame.
        if (IsOpen && Time.RealTime >= _refreshAt)
        {
            Refresh();
        }
    }

    /// <summary>Fills every line from the journal, the store, the switches and the analytics record.</summary>
    public void Refresh()
    {
        // Limits the refill, which measures every table text, to about four times a second while
        // the panel is open.
        _refreshAt = Time.RealTime + 0.25;
        RefreshRequests();
        RefreshSwitches();
        RefreshRewards();
        RefreshEvents();
        RefreshConsent();
    }

    private void RefreshRequests()
    {
        // With no Ads_Calling instance the journal is null and the table is drawn as if it had no
        // entries.
        var journal = Ads_Calling.Instance?.Journal;
        var entries = journal?.Entries ?? [];
        // These three counts cover only the entries the journal still holds, at most
        // AdJournal.Capacity, while Total runs from the start. Started, Loaded and Failed entries
        // are in none of the three, so they need not add up to the total.
        int shown = entries.Count(e => e.Outcome == AdOutcome.Shown);
        int gated = entries.Count(e => e.Outcome == AdOutcome.Gated);
        int missing = entries.Count(e => e.Outcome == AdOutcome.NotLoaded);
        _requestsSummary.Value = string.Create(CultureInfo.InvariantCulture, $"{journal?.Total ?? 0} in this run  ·  {shown} shown  ·  {missing} not loaded  ·  {gated} held back");
        var texts = new string[_requestRows.Count][];
        for (int i = 0; i < _requestRows.Count; i++)
        {
            // The journal appends at its end, so the rows read it backwards: with 3 entries, row 0
            // takes index 2, row 2 takes index 0, and row 3 gets -1 and is blanked.
            int index = entries.Count - 1 - i;
            if (index < 0)
            {
                texts[i] = ["", "", "", "", ""];
                continue;
            }

            var e = entries[index];
            texts[i] = [FormatTime(e.RealTime), e.Request, e.Format, e.BackEnd, ResultText(e)];
            _requestRows[i][4].Color = OutcomeColour(e.Outcome);
        }

        if (entries.Count == 0)
        {
            // Goes in the request column, one of the two that share the spare width; row 0 was
            // filled with blanks just above.
            texts[0][1] = "No advert requests yet.";
        }

        // Widths are worked out from the whole texts before any is cut; measuring cut texts would
        // make the columns follow their own truncation.
        LayOutColumns(texts);
        for (int i = 0; i < _requestRows.Count; i++)
        {
            for (int c = 0; c < _columnWidths.Length; c++)
            {
                var cell = _requestRows[i][c];
                // Place makes the cell only 4 narrower than its column, while the text is cut to
                // 12 narrower, which leaves 8 units to spare inside the cell.
                cell.Value = Fit(texts[i][c], _columnWidths[c] - ColumnGap, cell.FontSize);
            }
        }
    }

    // Columns as wide as their widest text (the fonts differ between the window and a headless run).
    // Time, format and back-end are short and always whole; the request and the result share the
    // rest, and a text longer than its share is cut with an ellipsis.
    private void LayOutColumns(string[][] texts)
    {
        var natural = new float[_columnWidths.Length];
        for (int c = 0; c < natural.Length; c++)
        {
            // The headings are bold but the measurer is given only text and size, so 8 percent is
            // added for the wider face.
            natural[c] = Measure(_requestHeads[c].Value, _requestHeads[c].FontSize) * 1.08f;
            foreach (var row in texts)
            {
                // Row 0 stands for all rows here, because Build gives every cell the same font
                // size.
                natural[c] = MathF.Max(natural[c], Measure(row[c], _requestRows[0][c].FontSize));
            }

            natural[c] += ColumnGap;
        }

        float fixedWidth = natural[0] + natural[2] + natural[3];
        // If both texts fit, the request takes its natural width and the result all the rest.
        // Otherwise the result gets what the request leaves over or 55 percent, whichever is more,
        // but no more than it needs. With 340 shared, request 200 and result 250, the result gets
        // max(140, 187) = 187 and the request 153; with request 100 and result 400, the result
        // gets 240 and the request keeps 100.
        float shared = MathF.Max(MinShared * 2, TableWidth - fixedWidth);
        // Short of room, the result (why a request was held back) gets the larger share.
        float request = natural[1] + natural[4] <= shared
            ? natural[1]
            : shared - MathF.Min(natural[4], MathF.Max(shared - natural[1], shared * 0.55f));
        // The five widths add up to TableWidth unless the MinShared floor applied.
        _columnWidths[0] = natural[0];
        _columnWidths[1] = request;
        _columnWidths[2] = natural[2];
        _columnWidths[3] = natural[3];
        _columnWidths[4] = shared - request;

        Place(_requestHeads);
        foreach (var row in _requestRows)
        {
            Place(row);
        }
    }

    /// <summary>
    /// Positions are cell centres, so half the width is added to the running left edge. With widths
    /// 54 and 176 the first centre is 8 + 27 = 35 and the second 62 + 88 = 150. The start of 8 and
    /// the 4 taken off must match Columns, which builds the cells the same way.
    /// </summary>
    private void Place(Text[] cells)
    {
        float x = 8;
        for (int c = 0; c < cells.Length; c++)
        {
            var rt = cells[c].RectTransform!;
            rt.AnchoredPosition = new Vector2(x + (_columnWidths[c] / 2), rt.AnchoredPosition.Y);
            rt.SizeDelta = new Vector2(_columnWidths[c] - 4, rt.SizeDelta.Y);
            x += _columnWidths[c];
        }
    }

    /// <summary>
    /// Empty text counts as zero width without asking the measurer. The measurer is looked up on
    /// each call, so one set later on the event system is picked up.
    /// </summary>
    private float Measure(string text, float size) => text.Length == 0 ? 0 : UIEventSystem.Of(Host).TextMeasurer.MeasureWidth(text, size);

    /// <summary>The text, or as much of it as fits the width followed by an ellipsis.</summary>
    private string Fit(string text, float width, float size)
    {
        if (Measure(text, size) <= width)
        {
            return text;
        }

        const string Ellipsis = "...";
        int keep = text.Length;
        // Drops one character at a time from the end and trims spaces, so the dots follow a word
        // directly: "no network link" can become "no network...". When nothing fits, keep reaches
        // 0 and the dots alone are returned, even if they are wider than the column.
        while (keep > 0 && Measure(string.Concat(text.AsSpan(0, keep).TrimEnd(), Ellipsis), size) > width)
        {
            keep--;
        }

        return string.Concat(text.AsSpan(0, keep).TrimEnd(), Ellipsis);
    }

    private void RefreshConsent()
    {
        int answer = Store.GetInt(GameConstant.ConsentAccepted, 0);
        string said = answer switch
        {
            1 => "Consent accepted",
            2 => "Consent declined",
            _ => "Consent not answered yet",
        };

        // What the stand-ins recorded, not what the answer should mean.
        var requests = Sdks.Ads.AdServer.Of(Host).Requests;
        // Only the newest record of each list is judged, so the line shows how the latest request
        // and event went out, not whether earlier ones differed.
        var events = AnalyticsClient.Of(Host).Events;
        string ads = requests.Count == 0 ? "no advert request yet" : requests[^1].Personalised ? "last advert request personalised" : "last advert request non-personalised";
        string analytics = events.Count == 0 ? "no event yet" : events[^1].DeviceId is null ? "last event without device id" : "last event with device id";
        var rc = FB_RemoteConfig.Instance;
        // The leading line break puts pacing on a second line. It is left out without a remote
        // config and reads "unpaced" only if both times are zero or less; 30 and 0 still print as
        // "30 s apart, first-run grace 0 s".
        string pacing = rc is null ? string.Empty
            : rc.interstitialMinSeconds <= 0 && rc.interstitialFirstRunGraceSeconds <= 0 ? "\nInterstitials unpaced"
            : string.Create(CultureInfo.InvariantCulture, $"\nInterstitials {rc.interstitialMinSeconds:0} s apart, first-run grace {rc.interstitialFirstRunGraceSeconds:0} s");
        _consent.Value = said + ": " + ads + ", " + analytics + pacing;
        _consent.Color = answer == 1 ? GameTheme.InkMuted : GameTheme.Info;
    }

    private void RefreshSwitches()
    {
        var rc = FB_RemoteConfig.Instance;
        for (int i = 0; i < _switchRows.Count; i++)
        {
            var (name, dot, value, source) = _switchRows[i];
            string flag = FB_RemoteConfig.FlagNames[i];
            name.Value = flag;
            // Without a remote config the flag's name still shows, with a dash for its value; the
            // dot keeps the colour it had.
            if (rc is null)
            {
                value.Value = "-";
                source.Value = string.Empty;
                continue;
            }

            bool on = rc.Flag(flag);
            value.Value = on ? "on" : "off";
            value.Color = on ? GameTheme.Success : GameTheme.InkDim;
            dot.Color = on ? GameTheme.Success : GameTheme.SecondaryDeep;
            var from = rc.SourceOf(flag);
            source.Value = from switch
            {
                FlagSource.Fetched => "fetched",
                FlagSource.Cached => "cached",
                FlagSource.Cleared => "cleared",
                _ => "scene value",
            };
            source.Color = from == FlagSource.Scene ? GameTheme.InkMuted : GameTheme.Info;
        }

        // Describes the fetch itself, not a single flag, so it is written even when there is no
        // remote config object.
        var service = RemoteConfigService.Of(Host);
        var info = service.Info;
        _switchSource.Value = info.LastFetchStatus switch
        {
            LastFetchStatus.Success => "Read from " + Origin(service) + " at " + info.FetchTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
            LastFetchStatus.Failure => "Fetch failed; the scene values stay for this run",
            LastFetchStatus.Pending => "Fetching from " + Origin(service) + "...",
            _ => "Fetched once, 2 s after start",
        };
    }

    private void RefreshRewards()
    {
        var journal = Ads_Calling.Instance?.Journal;
        // Owed comes from the store and paid from this run's journal, so a key that was paid and
        // then earned again appears under both.
        var owed = PendingKeys.Where(k => Store.GetInt(k) == 1).ToList();
        int paid = journal?.RewardsPaid.Count ?? 0;
        _rewardsSummary.Value = string.Create(CultureInfo.InvariantCulture, $"{owed.Count} owed  ·  {paid} paid this run");
        var lines = new List<(string Key, string State, Color Colour)>();
        foreach (var key in owed)
        {
            // Held: an advert paid while the reward's screen was not loaded; it waits for the next one.
            bool held = journal?.RewardsHeld.Contains(key) == true;
            // The held mark is looked up only for keys the store still says are owed, so a key
            // merely left in RewardsHeld adds no line.
            lines.Add((key, held ? "owed, held" : "owed", GameTheme.Accent));
        }

        if (journal is not null)
        {
            // AsEnumerable picks the LINQ Reverse, which yields a reversed sequence; List's own
            // Reverse would reorder the journal's list in place.
            foreach (var key in journal.RewardsPaid.AsEnumerable().Reverse())
            {
                lines.Add((key, "paid", GameTheme.Success));
            }
        }

        if (lines.Count == 0)
        {
            // The empty state marks this as a placeholder: the loop below sees its zero length and
            // draws the text dim instead of in the normal ink.
            lines.Add(("Nothing owed or paid yet.", string.Empty, GameTheme.InkDim));
        }

        // Walks the labels, not the lines, so unused rows are cleared of old text and surplus
        // lines are dropped. With 4 owed and 5 paid, the six rows show the 4 owed and the 2 paid
        // last.
        for (int i = 0; i < _owedRows.Count; i++)
        {
            bool used = i < lines.Count;
            _owedRows[i].Value = used ? lines[i].Key : string.Empty;
            _owedRows[i].Color = used && lines[i].State.Length > 0 ? GameTheme.Ink : GameTheme.InkDim;
            _rewardStates[i].Value = used ? lines[i].State : string.Empty;
            _rewardStates[i].Color = used ? lines[i].Colour : GameTheme.InkDim;
        }
    }

    private void RefreshEvents()
    {
        var events = AnalyticsClient.Of(Host).Events;
        _eventsSummary.Value = string.Create(CultureInfo.InvariantCulture, $"{events.Count} recorded, kept only in analytics.jsonl");
        for (int i = 0; i < _eventRows.Count; i++)
        {
            // Counts back from the newest event, as the request table does; a negative index is an
            // empty row, and the first of those carries the "no events" text.
            int index = events.Count - 1 - i;
            _eventRows[i].Value = index >= 0 ? events[index].Time.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "   " + events[index].Name : (i == 0 ? "No events yet." : string.Empty);
        }
    }

    /// <summary>
    /// Tells the kind of source without printing the address: anything containing "://" counts as
    /// an address, while a plain path or null counts as a local file.
    /// </summary>
    private static string Origin(RemoteConfigService service) =>
        service.Address is { } a && a.Contains("://", StringComparison.Ordinal) ? "the address given at start" : "a file on this machine";

    /// <summary>
    /// Tenths below a minute, then minutes and whole seconds with the fraction dropped: 75.8 gives
    /// "1:15". Minutes are not turned into hours, so 3725 gives "62:05".
    /// </summary>
    private static string FormatTime(double seconds) => seconds < 60
        ? seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s"
        : ((int)(seconds / 60)).ToString(CultureInfo.InvariantCulture) + ":" + ((int)seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    // Short enough for the reason to stay readable beside the format: the colour says the rest.
    private static string ResultText(AdJournalEntry e) => e.Reason.Length == 0
        ? OutcomeText(e.Outcome)
        : (e.Outcome == AdOutcome.Gated ? "held" : OutcomeText(e.Outcome)) + ": " + e.Reason;

    /// <summary>
    /// ResultText uses this alone when there is no reason and as a prefix when there is one, except
    /// that it shortens a gated result to "held".
    /// </summary>
    private static string OutcomeText(AdOutcome o) => o switch
    {
        AdOutcome.Shown => "shown",
        AdOutcome.NotLoaded => "not loaded",
        AdOutcome.Gated => "held back",
        AdOutcome.Started => "started",
        AdOutcome.Loaded => "requested",
        _ => "failed",
    };

    /// <summary>
    /// Loaded has no case of its own and takes the muted default, so routine load traffic stays in
    /// the background.
    /// </summary>
    private static Color OutcomeColour(AdOutcome o) => o switch
    {
        AdOutcome.Shown => GameTheme.Success,
        AdOutcome.NotLoaded => GameTheme.Accent,
        AdOutcome.Gated => GameTheme.Danger,
        AdOutcome.Started => GameTheme.Info,
        AdOutcome.Failed => GameTheme.Danger,
        _ => GameTheme.InkMuted,
    };

    /// <summary>
    /// Meant to run once for each panel: it appends to the row lists, and a second call would leave
    /// them holding two sets of labels.
    /// </summary>
    private void Build()
    {
        var dim = GameTheme.Dim(Transform, "TransparencyScreen", new Color(0.01f, 0.015f, 0.04f, 0.82f));
        _screen = dim.GameObject;
        var card = GameTheme.Card(dim.Transform, "Card", Vector2.Zero, new Vector2(1236, 688));
        var c = card.Transform;

        GameTheme.Label(c, "Title", "Adverts and services in this run", GameTheme.TitleSize - 6, GameTheme.Ink, GameTheme.TopLeft, new Vector2(250, -38), new Vector2(460, 44), TextAnchor.MiddleLeft).Bold = true;
        _consent = GameTheme.Label(c, "Consent", string.Empty, GameTheme.CaptionSize, GameTheme.InkMuted, GameTheme.TopLeft, new Vector2(770, -38), new Vector2(520, 48), TextAnchor.MiddleLeft);
        // The line can grow to two rows once pacing is added, so the font may shrink to 10 to stay
        // inside its box.
        _consent.BestFit = true;
        _consent.BestFitMinSize = 10;
        _consent.BestFitMaxSize = GameTheme.CaptionSize;
        GameTheme.Button(c, "Close", "Close  (F9)", ButtonStyle.Secondary, GameTheme.TopRight, new Vector2(-104, -40), new Vector2(170, 50), Close);

        // The promise, where it cannot be missed.
        var notice = GameTheme.Image(c, "Simulated", new Color(0.38f, 0.64f, 1f, 0.16f), GameTheme.Rounded(14));
        notice.RectTransform!.Place(GameTheme.Top, new Vector2(0, -96), new Vector2(1196, 44));
        GameTheme.Image(notice.Transform, "Rim", new Color(0.38f, 0.64f, 1f, 0.45f), GameTheme.Outline(14, 1.5f)).RectTransform!.Stretch();
        var badge = GameTheme.Badge(notice.Transform, "Badge", "SIMULATED", GameTheme.Info, GameTheme.Left, new Vector2(62, 0));
        badge.Color = new Color(0.2f, 0.42f, 0.8f);
        GameTheme.Label(notice.Transform, "Text", "Every advert is drawn by the game itself. No advert network is contacted, nothing is bought or tracked, and nothing leaves this machine.", GameTheme.CaptionSize + 1, GameTheme.Ink, GameTheme.Left, new Vector2(636, 0), new Vector2(1060, 30), TextAnchor.MiddleLeft);

        // Requests, newest first.
        var requests = Section(c, "Requests", "Advert requests, newest first", new Vector2(-298, -410), new Vector2(600, 520), out _requestsSummary);
        // The same array serves the header and every row, which keeps headings above their columns
        // from the first layout.
        float[] widths = _columnWidths;
        string[] heads = ["Time", "Request", "Format", "Back-end", "Result"];
        var header = GameTheme.Image(requests, "Header", new Color(1, 1, 1, 0.05f), GameTheme.Rounded(8));
        header.RectTransform!.Place(GameTheme.Top, new Vector2(0, -80), new Vector2(576, 26));
        _requestHeads = Columns(header.Transform, "Head", heads, widths, 13.5f, GameTheme.InkDim, 0, bold: true);
        for (int i = 0; i < RequestRows; i++)
        {
            var row = GameTheme.Element(requests, "Row" + i, GameTheme.Top, new Vector2(0, -108 - (i * RowHeight)), new Vector2(576, RowHeight));
            if (i % 2 == 1)
            {
                // Painted before the cells are added: the UI draws parents first and then siblings
                // in order, so the band lies behind the text.
                GameTheme.Paint(row.Transform, new Color(1, 1, 1, 0.025f), GameTheme.Rounded(6));
            }

            // The five nulls become empty texts in Columns; the array must be at least as long as
            // the widths.
            _requestRows.Add(Columns(row.Transform, "Cell", new string[5], widths, 13.5f, GameTheme.Ink, 0));
        }

        // The eighteen switches.
        var switches = Section(c, "Switches", "Remote switches", new Vector2(179, -410), new Vector2(330, 520), out _switchSource);
        for (int i = 0; i < FB_RemoteConfig.FlagNames.Count; i++)
        {
            var row = GameTheme.Element(switches, "Switch" + i, GameTheme.Top, new Vector2(0, -72 - (i * SwitchRowHeight)), new Vector2(306, SwitchRowHeight));
            var dot = GameTheme.Image(row.Transform, "Dot", GameTheme.SecondaryDeep, GameTheme.Rounded(4));
            dot.RectTransform!.Place(GameTheme.Left, new Vector2(4, 0), new Vector2(8, 8));
            var name = GameTheme.Label(row.Transform, "Name", string.Empty, 13f, GameTheme.Ink, GameTheme.Left, new Vector2(118, 0), new Vector2(204, SwitchRowHeight), TextAnchor.MiddleLeft);
            var value = GameTheme.Label(row.Transform, "Value", string.Empty, 13.5f, GameTheme.Ink, GameTheme.Left, new Vector2(242, 0), new Vector2(30, SwitchRowHeight), TextAnchor.MiddleLeft);
            var source = GameTheme.Label(row.Transform, "Source", string.Empty, 12.5f, GameTheme.InkMuted, GameTheme.Right, new Vector2(-32, 0), new Vector2(64, SwitchRowHeight), TextAnchor.MiddleRight);
            _switchRows.Add((name, dot, value, source));
        }

        // Rewards and analytics, stacked.
        var rewards = Section(c, "Rewards", "Rewards", new Vector2(477, -275), new Vector2(242, 250), out _rewardsSummary);
        for (int i = 0; i < RewardRows; i++)
        {
            var key = GameTheme.Label(rewards, "Reward" + i, string.Empty, 13.5f, GameTheme.Ink, GameTheme.TopLeft, new Vector2(88, -84 - (i * 27)), new Vector2(152, 26), TextAnchor.MiddleLeft);
            var state = GameTheme.Label(rewards, "State" + i, string.Empty, 12.5f, GameTheme.Ink, GameTheme.TopRight, new Vector2(-44, -84 - (i * 27)), new Vector2(72, 26), TextAnchor.MiddleRight);
            _owedRows.Add(key);
            _rewardStates.Add(state);
        }

        var events = Section(c, "Events", "Analytics events", new Vector2(477, -540), new Vector2(242, 260), out _eventsSummary);
        // The caption sentence is long for this narrow block, whose text line is 242 - 24 = 218
        // wide.
        _eventsSummary.FontSize = 11.5f;
        for (int i = 0; i < EventRows; i++)
        {
            // Long event names shrink to their row rather than run past the block.
            var row = GameTheme.Label(events, "Event" + i, string.Empty, 12.5f, GameTheme.Ink, GameTheme.TopLeft, new Vector2(121, -82 - (i * 27)), new Vector2(218, 26), TextAnchor.MiddleLeft);
            row.Wrap = false;
            row.BestFit = true;
            row.BestFitMaxSize = 12.5f;
            row.BestFitMinSize = 8;
            _eventRows.Add(row);
        }

        // Comes last so that the panel starts closed; the first Open fills the labels left empty
        // here.
        _screen.SetActive(false);
    }

    // A raised block with a heading and a line under it; returns where its rows go.
    private static Transform Section(Transform parent, string name, string title, Vector2 topCentre, Vector2 size, out Text caption)
    {
        var block = GameTheme.Image(parent, name, GameTheme.SurfaceRaised, GameTheme.Rounded(16));
        var rt = block.RectTransform!;
        // Anchored to the card's top middle with a centred pivot, so topCentre is where the
        // block's centre goes. The requests block at (-298, -410), sized 600 x 520, spans x -598
        // to -2 and y -150 to -670 on a card 1236 x 688. Change a size and the position must
        // change too, or the blocks overlap.
        rt.AnchorMin = rt.AnchorMax = GameTheme.Top;
        rt.Pivot = GameTheme.Centre;
        rt.AnchoredPosition = topCentre;
        rt.SizeDelta = size;
        // Half the label's width plus 12 puts its centre where a margin of 12 is left on both
        // sides: for a block 600 wide, 12 + 288 = 300.
        GameTheme.Label(block.Transform, "Heading", title, GameTheme.HeadingSize - 4, GameTheme.Accent, GameTheme.TopLeft, new Vector2(12 + ((size.X - 24) / 2), -24), new Vector2(size.X - 24, 30), TextAnchor.MiddleLeft).Bold = true;
        caption = GameTheme.Label(block.Transform, "Caption", string.Empty, 13, GameTheme.InkMuted, GameTheme.TopLeft, new Vector2(12 + ((size.X - 24) / 2), -50), new Vector2(size.X - 24, 22), TextAnchor.MiddleLeft);
        return block.Transform;
    }

    /// <summary>
    /// Builds one row of cells from left to right by the same rule as Place, which later moves them
    /// when the widths change.
    /// </summary>
    private static Text[] Columns(Transform row, string name, string[] texts, float[] widths, float size, Color colour, float top, bool bold = false)
    {
        var cells = new Text[widths.Length];
        float x = 8;
        for (int i = 0; i < widths.Length; i++)
        {
            var t = GameTheme.Label(row, name + i, texts[i] ?? string.Empty, size, colour, GameTheme.Left, new Vector2(x + (widths[i] / 2), top), new Vector2(widths[i] - 4, RowHeight), TextAnchor.MiddleLeft);
            t.Bold = bold;

            // A long value ("medium rectangle") shrinks to its column instead of running into the next.
            t.Wrap = false;
            t.BestFit = true;
            t.BestFitMaxSize = size;
            // The floor follows the requested size: 13.5 may shrink to 8.1.
            t.BestFitMinSize = size * 0.6f;
            cells[i] = t;
            x += widths[i];
        }

        return cells;
    }
}
