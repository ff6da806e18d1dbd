using System.Numerics;

namespace VehicleSim.Engine.UI;

/// <summary>The pointer as a UI handler sees it. One instance is reused; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public PointerButton Button { get; internal set; } = PointerButton.Left;

    /// <summary>The raycast-target object under the pointer when the event was sent.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that received the press, while the pointer is held.</summary>
    public GameObject? PressTarget { get; internal set; }

    public bool IsDragging { get; internal set; }
}
