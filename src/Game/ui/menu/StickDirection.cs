using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>The stick or arrow keys read as one of the four UI navigation buttons, or none near the centre.</summary>
public static class StickDirection
{
    public static string? Of(InputState input)
    {
        float h = input.GetAxis(InputState.Horizontal);
        float v = input.GetAxis(InputState.Vertical);
        if (MathF.Abs(h) < 0.5f && MathF.Abs(v) < 0.5f)
        {
            return null;
        }

        return MathF.Abs(v) >= MathF.Abs(h)
            ? v > 0 ? UIEventSystem.NavigateUpButton : UIEventSystem.NavigateDownButton
            : h > 0 ? UIEventSystem.NavigateRightButton : UIEventSystem.NavigateLeftButton;
    }
}
