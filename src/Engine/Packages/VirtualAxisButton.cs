using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// An on-screen control of the virtual input facility: while the pointer holds it down it sets axis
/// <see cref="Axis"/> to <see cref="Value"/> and holds button <see cref="Button"/> (either may be left
/// empty), both under its object's name as the source, so a key or a stick on the same axis is not
/// disturbed. Letting go, hiding it or <see cref="ResetToNeutral"/> puts both back to neutral. It needs
/// a graphic that takes the pointer on its object or below it.
/// </summary>
public sealed class VirtualAxisButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string Axis { get; set; } = string.Empty;

    /// <summary>Axis value while held, usually -1 or 1.</summary>
    public float Value { get; set; } = 1f;

    public string Button { get; set; } = string.Empty;

    public bool IsHeld { get; private set; }

    /// <summary>The input source this control writes under: its object's name.</summary>
    public string Source => GameObject.Name;

    public void OnPointerDown(PointerEventData e) => Press();

    public void OnPointerUp(PointerEventData e) => ResetToNeutral();

    /// <summary>Holds the control as a press would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        IsHeld = true;
        if (Axis.Length > 0)
        {
            Input.SetAxis(Axis, Source, Value);
        }

        if (Button.Length > 0)
        {
            Input.SetButton(Button, Source, true);
        }
    }

    /// <summary>Releases the control: its axis share back to 0 and its hold on the button dropped.</summary>
    public void ResetToNeutral()
    {
        IsHeld = false;
        if (GameObjectInternal is null)
        {
            return;
        }

        if (Axis.Length > 0)
        {
            Input.ResetAxis(Axis, Source);
        }

        if (Button.Length > 0)
        {
            Input.SetButton(Button, Source, false);
        }
    }

    // A control hidden under the finger would otherwise keep steering.
    protected override void OnDisable() => ResetToNeutral();
}
