namespace VehicleSim.Engine.UI;

// Components implement these to receive UI events. An event goes to the nearest object, starting
// with the one hit and walking up its parents, that has an enabled component implementing it.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    /// <summary>Sent to the handler that got the press, wherever the pointer is released.</summary>
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    /// <summary>Sent when the release is over the same handler that got the press.</summary>
    void OnPointerClick(PointerEventData e);
}

public interface IDragHandler
{
    /// <summary>Sent every frame the pointer moves while held, to the handler that got the press.</summary>
    void OnDrag(PointerEventData e);
}

public interface ISubmitHandler
{
    /// <summary>Enter, Space or the "Submit" button while selected.</summary>
    void OnSubmit();
}

public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>A selected element that wants directional input; return true to keep it from moving focus.</summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}

/// <summary>Called every frame, before navigation, on the selected element (text entry).</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(InputState input);
}

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
}
