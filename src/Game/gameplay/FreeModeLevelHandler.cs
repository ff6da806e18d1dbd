/*
 * Opens the task in two phases: Start hides the chosen car, its controls and its camera while the
 * cut-scene plays, and the StopCutScene coroutine brings them back once the wait is over. Both
 * find the car by the saved CarNo, which must be a valid index into the manager's Cars.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Starts a free-mode car task: a short opening cut-scene, then the stored car at the task's start.</summary>
public sealed class FreeModeLevelHandler : Component
{
    private static readonly HostSlot<FreeModeLevelHandler?> InstanceSlot = new();
    public static FreeModeLevelHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? StartPoint;
    public GameObject? StartCutScene;
    public GameObject[] Car = [];
    public float Cam_Height;
    public float Cam_Distance;

    protected override void Start()
    {
        Instance = this;
        var gm = GameManager.Instance!;
        var car = gm.Cars[Store.GetInt("CarNo", 0)];
        if (gm.MiniTarget is not null)
        {
            gm.MiniTarget.Target = car.Transform;
        }

        LevelManager.SetCarCamera(gm, Cam_Distance, Cam_Height);
        gm.CarsControls.SetActive(false);
        gm.Cars_Camera.SetActive(false);
        car.SetActive(false);
        StartCutScene?.SetActive(true);
        StartCoroutine(StopCutScene());
    }

    public IEnumerator<Wait> StopCutScene()
    {
        yield return Wait.RealSeconds(4);
        var gm = GameManager.Instance!;
        // CarNo is read again here, so it must not change during the wait: Start hid the car and
        // aimed the minimap by the earlier read.
        var car = gm.Cars[Store.GetInt("CarNo", 0)];
        StartCutScene?.SetActive(false);
        // Moved while still inactive, so the car is first seen at the start; without a StartPoint
        // it reappears where it stood.
        if (StartPoint is not null)
        {
            // The task keeps the car's heading; only its place changes.
            car.Transform.Position = StartPoint.Transform.Position;
        }

        gm.CarsControls.SetActive(true);
        gm.Cars_Camera.SetActive(true);
        car.SetActive(true);
    }
}
