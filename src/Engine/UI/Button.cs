namespace VehicleSim.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when clicked (press and release over it) or submitted while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    public void OnSubmit() => Press();

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Raise(Log, $"button '{GameObject.Path}'");
    }
}
