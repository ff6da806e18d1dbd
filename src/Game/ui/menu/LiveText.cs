using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>A label that shows what <see cref="Source"/> says now (an airplane's price until it is owned).</summary>
public sealed class LiveText : Component
{
    public Text? Label { get; set; }

    public Func<string>? Source { get; set; }

    protected override void LateUpdate()
    {
        if (Label is not null && Source?.Invoke() is { } text && !ReferenceEquals(text, Label.Value))
        {
            Label.Value = text;
        }
    }
}
