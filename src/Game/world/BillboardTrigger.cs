using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// The roadside board that takes the big native advert: when the airplane comes near, the advert's
/// billboard is put in the board's place and the placeholder screen and frame go away.
/// </summary>
public sealed class BillboardTrigger : Component
{
    public Transform BillBoardTrans = null!;
    public GameObject BoardScreen = null!;
    public GameObject Frame = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Plane"))
        {
            return;
        }

        Log.Info("billboard");

        // Without an advert billboard to put there, the placeholder stays.
        if (Ads_Calling.Instance?.billBoardBig is not { } advert)
        {
            return;
        }

        advert.Position = BillBoardTrans.Position;
        advert.Rotation = BillBoardTrans.Rotation;
        advert.LocalScale = BillBoardTrans.LocalScale;
        BoardScreen.SetActive(false);
        Frame.SetActive(false);
    }
}
