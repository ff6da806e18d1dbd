using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    // The daily reward's overlay in its holder, opened by the main menu's button and worked by the
    // menu's keys like any other screen; its profile is the menu's.
    private static void BuildDailyReward(MenuNavigator nav, MainMenManager m, Transform holder, Sprite[] pictures)
    {
        var handler = DailyRewardPanel.Build(holder, pictures);
        var overlay = handler.dailyRewardCanvas;
        var screen = overlay.AddComponent<MenuScreen>();
        screen.Group = overlay.AddComponent<CanvasGroup>();
        screen.FindDefault = () => DailyRewardPanel.DefaultButton(handler);
        screen.Back = () => DailyRewardPanel.Back(handler);
        nav.Add(screen);

        m.MainMenu.Transform.Find("Menu/Buttons/DailyRewardBtn")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(handler.OpenWindow);
        DailyRewardHandler.MenuProfileScreen = static () => MainMenManager.Instance is { IsDestroyed: false } menu ? menu.profileScreen : null;
    }
}
