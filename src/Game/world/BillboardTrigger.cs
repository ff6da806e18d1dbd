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

        // Without an advert billboard to put there, or before its advert has come, the placeholder
        // stays: an empty board would take the place of a picture.
        if (Ads_Calling.Instance?.billBoardBig is not { } advert || advert.GameObject.GetComponent<NativeBoardFace>() is { Paints: 0 })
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
