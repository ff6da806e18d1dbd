using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The loading screen's bar: each time the screen is shown it fills over <see cref="FillSeconds"/>
/// of real time (the hand-overs behind it take 5.8 or 6 s, paused or not), and a new tip is shown.
/// </summary>
public sealed class LoadingScreenView : Component
{
    public const float FillSeconds = 6f;

    private static readonly string[] Tips =
    [
        "Tip: tap the handbrake to swing the tail round tight corners.",
        "Tip: press C to switch between the chase, close and bonnet views.",
        "Tip: collect every coin on the way - the counter shows how many are left.",
        "Tip: ease off the gas before a turn and power out of it.",
        "Tip: Esc pauses the game at any time; Restart is always there.",
        "Tip: planes climb with speed - open the throttle fully before lifting off.",
        "Tip: the minimap turns with you, so up is always straight ahead.",
    ];

    private static readonly string[] Percents = MakePercents();
    private static int _tipCounter;

    public Image? Fill { get; set; }

    public Text? Percent { get; set; }

    public Text? Tip { get; set; }

    /// <summary>Real seconds since the screen was last shown.</summary>
    public float Elapsed { get; private set; }

    public float Progress => Math.Clamp(Elapsed / FillSeconds, 0f, 1f);

    protected override void OnEnable()
    {
        Elapsed = 0;
        if (Tip is not null)
        {
            int n = Interlocked.Increment(ref _tipCounter);
            Tip.Value = Tips[(n & int.MaxValue) % Tips.Length];
        }

        Show();
    }

    protected override void Update()
    {
        Elapsed += Time.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        float p = Progress;
        Fill?.FillAmount = p;
        Percent?.Value = Percents[(int)(p * 100f)];
    }

    private static string[] MakePercents()
    {
        var list = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            list[i] = i + "%";
        }

        return list;
    }
}
