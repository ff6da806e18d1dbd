using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>
/// Fades an element out of sight (and out of the pointer's way) while a condition does not hold,
/// without touching whether it is active: a guide the menu shows stays hidden while what it says does
/// not fit what is on screen.
/// </summary>
public sealed class ShownWhile : Component
{
    public Func<bool>? Condition;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        bool shown = Condition?.Invoke() ?? true;
        group.Alpha = shown ? 1 : 0;
        group.BlocksRaycasts = shown;
    }
}
