/*
 * Tracks how many colliders are inside a trigger and how often one has entered, and lights the
 * lamp's material while the first number is above zero.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.App.Showcase;

/// <summary>A trigger gate of the physics demo: glows while something is inside and counts entries.</summary>
internal sealed class PhysicsDemoTriggerLamp : Component
{
    private int _inside;

    public MeshRenderer? Lamp { get; set; }

    public Color Lit { get; set; } = new(1f, 0.85f, 0.2f);

    public int Entries { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        Entries++;
        _inside++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Held at zero, so an exit without a counted entry can't make the next entry add up to
        // zero and leave the lamp dark.
        _inside = Math.Max(0, _inside - 1);
        Show();
    }

    private void Show()
    {
        if (Lamp?.Material is { } m)
        {
            m.Emission = _inside > 0 ? Lit : Color.Black;
        }
    }
}
