using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The garage's engine, handling and brake bars for the vehicle on show.</summary>
public sealed class CarStrength : Component
{
    public float Engine;
    public float Handling;
    public float Brake;
    public Image EngineImage = null!;
    public Image HandlingImage = null!;
    public Image BrakeImage = null!;

    protected override void Update()
    {
        EngineImage.FillAmount = Engine;
        HandlingImage.FillAmount = Handling;
        BrakeImage.FillAmount = Brake;
    }
}
