using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Showcase;

/// <summary>Shows frames per second, refreshed twice a second (text changes allocate, so not every frame).</summary>
internal sealed class ShowcaseFpsLabel : Component
{
    private float _elapsed;
    private int _frames;

    public Text? Label { get; set; }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5f && Label is not null)
        {
            Label.Value = $"{_frames / _elapsed:0} fps";
            _elapsed = 0;
            _frames = 0;
        }
    }
}
