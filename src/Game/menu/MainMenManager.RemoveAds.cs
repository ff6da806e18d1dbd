using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// The main menu's offer to remove the adverts. The game sells nothing for real, so the purchase
/// is a stand-in: the player confirms, and it is granted at once through <see cref="UnlockEverything"/>.
/// </summary>
public sealed partial class MainMenManager
{
    public GameObject? RemoveAdsBtn;
    public GameObject? RemoveAdsDialog;

    public void OpenRemoveAdsDialog()
    {
        ButttonCLick();
        RemoveAdsDialog?.SetActive(true);
    }

    public void CloseRemoveAdsDialog()
    {
        ButttonCLick();
        RemoveAdsDialog?.SetActive(false);
    }

    public void ConfirmRemoveAds()
    {
        ButttonCLick();

        // Hidden while that is still allowed: once adverts are removed the facade ignores every
        // banner call, hiding included, and a banner up now would stay for the rest of the run.
        Ads_Calling.Instance?.AdmobBanner_Hide();
        Ads_Calling.Instance?.AdmobSquareBanner_Hide();
        UnlockEverything();
        RemoveAdsDialog?.SetActive(false);
        ShowRemoveAdsOffer();
        ConfettiBurst();
    }

    // Offered until it is bought.
    private void ShowRemoveAdsOffer() => RemoveAdsBtn?.SetActive(Store.GetInt(GameConstant.RemoveAds, 0) != 1);
}
