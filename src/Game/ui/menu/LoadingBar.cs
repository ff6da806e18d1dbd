using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>
/// The bar of a loading overlay: each time the overlay is shown it fills over <see cref="Seconds"/>
/// of real time, the length of the wait behind it, so a paused game still shows it moving; with
/// <see cref="Tips"/> it shows the next tip each time.
/// </summary>
public sealed class LoadingBar : Component
{
    private static readonly string[] Percents = MakePercents();
    private static readonly HostSlot<int> TipCounter = new();

    public float Seconds { get; set; } = 6f;

    public Image? Fill { get; set; }

    public Text? Percent { get; set; }

    public Text? Tip { get; set; }

    public IReadOnlyList<string> Tips { get; set; } = [];

    public float Elapsed { get; private set; }

    public float Progress => Seconds <= 0 ? 1f : Math.Clamp(Elapsed / Seconds, 0f, 1f);

    protected override void OnEnable()
    {
        Elapsed = 0;
        if (Tip is not null && Tips.Count > 0)
        {
            int n = ++TipCounter.Value;
            Tip.Value = Tips[(n & int.MaxValue) % Tips.Count];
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
