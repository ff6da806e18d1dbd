namespace VehicleSim.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when clicked (press and release over it) or submitted while focused.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    public void OnSubmit() => Press();

    protected override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.Copy();
    }

    private void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Raise(Log, $"button '{GameObject.Path}'");
    }
}
