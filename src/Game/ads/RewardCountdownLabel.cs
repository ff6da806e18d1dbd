using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The whole seconds left before a rewarded advert, 5 down to 1, counted in real time from when the
/// countdown panel appears, so it runs on while the game is paused.
/// </summary>
public sealed class RewardCountdownLabel : Component
{
    public Text Label = null!;
    public float Seconds = Ads_Calling.RewardCountdownSeconds;

    private double _shownAt;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _shownAt = Time.RealTime;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        double left = Seconds - (Time.RealTime - _shownAt);
        int whole = Math.Clamp((int)Math.Ceiling(left - 1e-9), 1, (int)Math.Ceiling(Seconds));
        if (whole != _shown)
        {
            _shown = whole;
            Label.Value = whole.ToString(CultureInfo.InvariantCulture);
        }
    }
}
