using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>Fills the loading screen's bar over the hand-over each time the screen is shown.</summary>
public sealed class LoadingBar : Component
{
    public Image? Fill;
    public float Seconds = 6f;
    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        if (Fill is not null)
        {
            Fill.FillAmount = Math.Clamp(_t / Seconds, 0, 1);
        }
    }
}
