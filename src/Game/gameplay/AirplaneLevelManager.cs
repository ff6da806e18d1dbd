using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// An airplane-mode level root. For now only what the airplane finish reads (its end camera and
/// the landing path); the level's own set-up comes with the flying levels.
/// </summary>
public sealed class AirplaneLevelManager : Component
{
    public GameObject? EndCutScene_Cam;
    public float EndCutScene_Time;
    public GameObject? LandingPos;
    public GameObject? Landing_To_Straight;
}
