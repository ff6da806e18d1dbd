using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The garage turntable: the view turns slowly on its own and follows the pointer while it is held,
/// zooming in a little and hiding the selection panel meanwhile.
/// </summary>
public sealed class Rotate : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public float rotationSpeed = 8f;
    public Camera cam = null!;
    public GameObject Carselection = null!;
    public GameObject CameraToMove = null!;
    public bool rotation = true;

    protected override void Update()
    {
        if (rotation)
        {
            CameraToMove.Transform.Rotate(new Vector3(0, rotationSpeed * Time.DeltaTime, 0));
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
        Carselection.SetActive(false);
        cam.FieldOfView = 55;
        rotation = false;
    }

    public void OnPointerUp(PointerEventData e)
    {
        Carselection.SetActive(true);
        cam.FieldOfView = 60;
        rotation = true;
    }

    public void OnDrag(PointerEventData e)
    {
        // Screen y grows downwards; an upward drag counts as positive, like the horizontal one to the right.
        var t = CameraToMove.Transform;
        t.Rotate(new Vector3(0, -e.Delta.X * rotationSpeed, 0));
        t.Rotate(new Vector3(0, e.Delta.Y * rotationSpeed, 0));
    }
}
