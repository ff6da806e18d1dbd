using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// On every tappable piece: a press on it casts a ray from the main camera through the pointer and
/// hands what it hits to the board's checker as the next tap. The keyboard cursor taps through the
/// same ray, at the screen point of the tile under it.
/// </summary>
public sealed class DragController : Component
{
    public const float RayLength = 100f;

    private static readonly HostSlot<GameObject?> SelecedObjectSlot = new();

    /// <summary>The last tapped object.</summary>
    public static GameObject? SelecedObject { get => SelecedObjectSlot.Value; set => SelecedObjectSlot.Value = value; }

    /// <summary>One tap at a screen point; false when the ray hit nothing.</summary>
    public static bool TapAt(GameHost host, Vector2 screenPoint)
    {
        if (host.MainCamera is not { } cam || !PhysicsWorld.Of(host).Raycast(cam.ScreenPointToRay(screenPoint), out var hit, RayLength))
        {
            return false;
        }

        var h = hit.Collider.GameObject;
        SelecedObject = h;
        var checker = PuzzleMovementChecker.Insance;
        if (checker is { IsDestroyed: false })
        {
            if (checker.Cube1 is null)
            {
                checker.Cube1 = h;
            }
            else
            {
                checker.Cube2 = h;
            }

            checker.FirstObjectChecker(h);
        }

        // Something without an outline can be hit too; it just shows nothing.
        if (h.Transform.ChildCount > 0)
        {
            h.Transform.GetChild(0).GameObject.SetActive(true);
        }

        return true;
    }

    protected override void OnPointerDownInWorld() => TapAt(Host, Input.PointerPosition);
}
