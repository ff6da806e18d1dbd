using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>
/// The walking bot: pushes the movement stick toward a point on the ground, relative to the
/// walker's camera as a player's thumb would, until the walker stands there or is taken away.
/// </summary>
public sealed class AutoWalker : Component
{
    public const string Source = "autowalk";

    public Vector3 Target;

    /// <summary>How close counts as there.</summary>
    public float Reach = 0.6f;

    public bool Arrived { get; private set; }

    /// <summary>Heads for a new point.</summary>
    public void Go(Vector3 target)
    {
        Target = target;
        Arrived = false;
    }

    protected override void OnDisable() => Release();

    protected override void FixedUpdate()
    {
        var walker = GameManager.Instance?.ThirdPersonController;
        var legs = walker?.GetComponent<ThirdPersonCharacter>();
        if (walker is null || legs is null || !walker.ActiveInHierarchy)
        {
            Arrived = true;
            Release();
            return;
        }

        var to = new Vector3(Target.X - walker.Transform.Position.X, 0, Target.Z - walker.Transform.Position.Z);
        float distance = to.Length();
        if (distance < Reach)
        {
            Arrived = true;
            Release();
            return;
        }

        var view = legs.CameraTransform ?? Host.MainCamera?.Transform;
        var fwd = view is null ? Vector3.UnitZ : Vector3.Normalize(new Vector3(view.Forward.X, 0, view.Forward.Z) + new Vector3(0, 0, 1e-5f));
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var dir = to / distance;

        // Full stick runs; close in it eases to a walk so it does not overshoot.
        float amount = distance > 4f ? 1f : Math.Clamp(distance / 4f, 0.35f, 1f);
        Input.SetAxis(InputState.Horizontal, Source, Vector3.Dot(dir, right) * amount);
        Input.SetAxis(InputState.Vertical, Source, Vector3.Dot(dir, fwd) * amount);
    }

    private void Release()
    {
        Input.SetAxis(InputState.Horizontal, Source, 0);
        Input.SetAxis(InputState.Vertical, Source, 0);
    }
}
