using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The cut-scene where the driver gets into the chosen car.</summary>
public sealed class CarSittingCutScene : Component
{
    public Animator Civilian = null!;
    public GameObject[] Cars = [];

    protected override void Start()
    {
        foreach (var car in Cars)
        {
            car.SetActive(false);
        }

        // A stored car this scene does not have leaves all of them hidden.
        int carNo = Store.GetInt(GameConstant.CarNo);
        if (carNo >= 0 && carNo < Cars.Length)
        {
            Cars[carNo].SetActive(true);
        }
    }

    /// <summary>Animation event: the driver starts walking to the car.</summary>
    public void Civilian_Walking() => Civilian.SetTrigger("Walk");
}
