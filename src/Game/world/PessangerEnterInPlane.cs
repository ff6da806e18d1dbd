using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Animation events of the boarding cut-scene: each passenger runs up the stairs into the airplane.
/// Each hook sets the trigger <see cref="StairsTrigger"/> on its passenger's animator.
/// </summary>
public sealed class PessangerEnterInPlane : Component
{
    public const string StairsTrigger = "RunningStairsUp";

    public Animator SuitedMan = null!;
    public Animator RallyBoy = null!;
    public Animator RoughBoy = null!;
    public Animator Girl = null!;

    public void SB_RunningStairsUp() => SuitedMan.SetTrigger(StairsTrigger);

    public void RB_RunningStairsUp() => RallyBoy.SetTrigger(StairsTrigger);

    public void RR_B_RunningStairsUp() => RoughBoy.SetTrigger(StairsTrigger);

    public void Girl_RunningStairsUp() => Girl.SetTrigger(StairsTrigger);
}
