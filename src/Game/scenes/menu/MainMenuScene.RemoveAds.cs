/*
 * Adds the advert removal button to the home screen and builds the hidden dialogue it opens, with
 * a confirm and a cancel button wired to the manager's handlers.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    // Top right of the main menu, beside the coins; its dialogue says what the stand-in purchase grants.
    private static void BuildRemoveAds(MenuNavigator nav, MainMenManager m)
    {
        // Hangs on the home screen's object, so BuildHome must have set m.MainMenu first. It
        // shares the coin display's offset of -56 from the top and stands further left.
        var button = GameTheme.Button(m.MainMenu.Transform, "RemoveAdsBtn", "Remove adverts", ButtonStyle.Secondary, GameTheme.TopRight, new Vector2(-340, -56), new Vector2(250, 60), m.OpenRemoveAdsDialog, Sprite.Icon(IconNames.Cart));
        m.RemoveAdsBtn = button.GameObject;

        MenuKit.Dialog(nav, "RemoveAdsDialog", "Remove adverts", "No more banners and no adverts between screens. Every car, bike and character and every level open with it. This copy of the game takes no payment: confirm and it is yours.", new Vector2(700, 400), m.CloseRemoveAdsDialog, out var screen, out var buttons);
        screen.DefaultButton = MenuKit.Button(buttons, "Confirm", "Remove adverts", ButtonStyle.Success, 260, m.ConfirmRemoveAds, Sprite.Icon(IconNames.Check));
        MenuKit.Button(buttons, "Cancel", "Not now", ButtonStyle.Secondary, 200, m.CloseRemoveAdsDialog);
        m.RemoveAdsDialog = screen.GameObject;
        m.RemoveAdsDialog.SetActive(false);
    }
}
