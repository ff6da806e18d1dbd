using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>What the advert facade pays into when a rewarded advert watched in the menu pays out.</summary>
public sealed partial class MainMenManager : IMenuRewards
{
    int IMenuRewards.CoinAmount => coinamount;

    int IMenuRewards.UnlockModeId => unlockmodeid;

    GameObject? IMenuRewards.GetPlaneDialogPanel => GetPlaneDialog;

    GameObject? IMenuRewards.GetCoinsDialogPanel => GetCoinsDialog;
}
