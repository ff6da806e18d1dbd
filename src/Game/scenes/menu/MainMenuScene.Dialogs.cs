/*
 * Builds the dialogues that open over the menu's screens and ties them to the menu manager.
 * MenuKit.Dialog makes each one and hands back its screen and its button row; the buttons call the
 * manager's methods, and the finished objects are stored in the manager's fields so that it can
 * open and close them. Creation order is stacking order, so a dialogue opened from another has to
 * be built after it. At the end they are switched off, except the welcome.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    /// <summary>Coins the get-coins dialogue offers for one video (the other offer pays 200).</summary>
    public const int VideoCoins = 300;

    // Everything that opens over a screen, bottom to top.
    private static void BuildDialogs(MenuNavigator nav, MainMenManager m, Sprite[] pictures)
    {
        // Null stands where the other dialogues pass their closing action, so Collect is the one
        // way out wired here. The 500 in the texts is wording only: this method credits no coins,
        // so a new amount must also be changed where they are given.
        var welcome = MenuKit.Dialog(nav, "RewardScreen", "Welcome aboard!", "Here are 500 coins to start your hangar. Buy airplanes with coins, open the others with a video.", new Vector2(640, 420), null, out var welcomeScreen, out var welcomeButtons);
        GameTheme.Icon(welcome.Transform, "Coins", IconNames.Coin, GameTheme.Gold, GameTheme.Centre, new Vector2(0, 40), 72);
        // Drops the body text below the coin, which fills y 4 to 76. The child is found by name,
        // and a renamed Body would fail here with a null reference.
        welcome.Transform.Find("Body")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -40);
        welcomeScreen.DefaultButton = MenuKit.Button(welcomeButtons, "Collect", "Collect 500", ButtonStyle.Primary, 260, m.Close_Welcome_Screen, Sprite.Icon(IconNames.Coin));
        m.RewardScreen = welcomeScreen.GameObject;

        MenuKit.Dialog(nav, "ExitDialogue", "Leave the game?", "Your coins, vehicles and progress are kept for next time.", new Vector2(600, 340), m.CancelExitDialogue, out var exit, out var exitButtons);
        // Staying is both the default button and what going back does, through the same handler,
        // so leaving takes a deliberate choice of Quit.
        exit.DefaultButton = MenuKit.Button(exitButtons, "Cancel", "Stay", ButtonStyle.Secondary, 200, m.CancelExitDialogue);
        MenuKit.Button(exitButtons, "Quit", "Quit", ButtonStyle.Danger, 200, m.QuitGame);
        m.ExitDialogue = exit.GameObject;
        m.ExitDialogue.AddComponent<bigbanner>();

        // The closing action is a lambda because GetPlaneDialog is assigned only further down: the
        // field is read when the button is pressed. A direct reference to its SetActive would be
        // bound now, before the field holds this dialogue.
        MenuKit.Dialog(nav, "GetPlaneDialog", "Not enough coins", "This airplane costs more coins than you have. Fly more levels, or watch a video for coins.", new Vector2(640, 360), () => m.GetPlaneDialog.SetActive(false), out var plane, out var planeButtons);
        // Opens the coins dialogue without closing this one, so closing that one brings the player
        // back here.
        plane.DefaultButton = MenuKit.Button(planeButtons, "GetCoins", "Get coins", ButtonStyle.Primary, 220, () => m.GetCoinsDialog.SetActive(true), Sprite.Icon(IconNames.Coin));
        MenuKit.Button(planeButtons, "Close", "Close", ButtonStyle.Secondary, 180, () => m.GetPlaneDialog.SetActive(false));
        m.GetPlaneDialog = plane.GameObject;

        MenuKit.Dialog(nav, "GetCoinsDialog", "Free coins", "Watch a short video and the coins are yours.", new Vector2(780, 340), () => m.GetCoinsDialog.SetActive(false), out var coins, out var coinButtons);
        // Caption and call share VideoCoins, so the amount shown is the amount asked for.
        coins.DefaultButton = MenuKit.Button(coinButtons, "Video300", "+" + VideoCoins, ButtonStyle.Primary, 180, () => m.WatchVideoToGetCoins(VideoCoins), Sprite.Icon(IconNames.Video));
        // This caption is a literal and its handler takes no amount, so the two have to be kept in
        // step by hand.
        MenuKit.Button(coinButtons, "Video200", "+200", ButtonStyle.Secondary, 180, m.WatchVideoForCoins, Sprite.Icon(IconNames.Video));
        MenuKit.Button(coinButtons, "Close", "Close", ButtonStyle.Secondary, 160, () => m.GetCoinsDialog.SetActive(false));
        m.GetCoinsDialog = coins.GameObject;

        var offer = MenuKit.Dialog(nav, "rewardPlaneScreen", "A free airplane!", null, new Vector2(640, 460), m.RewardPlaneCloseClick, out var offerScreen, out var offerButtons);
        var pictureBack = GameTheme.Image(offer.Transform, "Picture", GameTheme.SurfaceRaised, GameTheme.Rounded(18));
        pictureBack.RectTransform!.Place(GameTheme.Centre, new Vector2(0, 40), new Vector2(300, 200)).Pivot = GameTheme.Centre;
        // Starts without a sprite, as the name below starts empty. At 288 by 192 it leaves a
        // margin of 6 at the sides and 4 above and below inside its frame.
        m.rewardPlaneImg = GameTheme.Paint(GameTheme.Centred(pictureBack.Transform, "rewardPlaneImg", GameTheme.Centre, Vector2.Zero, new Vector2(288, 192)).Transform, Color.White, null);
        m.rewardPlaneImg.PreserveAspect = true;
        m.rewardPlaneName = GameTheme.Label(offer.Transform, "rewardPlaneName", string.Empty, GameTheme.HeadingSize, GameTheme.Gold, GameTheme.Centre, new Vector2(0, -96), new Vector2(560, 40));
        m.rewardPlaneName.Bold = true;
        offerScreen.DefaultButton = MenuKit.Button(offerButtons, "Accept", "Watch video", ButtonStyle.Primary, 240, m.RewardPlaneClick, Sprite.Icon(IconNames.Video));
        MenuKit.Button(offerButtons, "Close", "No thanks", ButtonStyle.Secondary, 200, m.RewardPlaneCloseClick);
        m.rewardPlaneScreen = offerScreen.GameObject;
        m.rewardPlaneSprites = pictures;
        // The names are copied into a new collection, while the pictures above are the caller's
        // own array.
        m.rewardPlaneNames = [.. VehicleNames.Airplanes];

        MenuKit.Dialog(nav, "CpngratulationsDialogue", "Congratulations!", "It is yours now: pick it in the garage and take it out.", new Vector2(600, 340), m.Close_Congratulation_Dailogue, out var congrats, out var congratsButtons);
        congrats.DefaultButton = MenuKit.Button(congratsButtons, "Ok", "Great!", ButtonStyle.Success, 220, m.Close_Congratulation_Dailogue, Sprite.Icon(IconNames.Check));
        m.CpngratulationsDialogue = congrats.GameObject;

        // Has to come after the assignments above, since it reads the fields. RewardScreen is left
        // out, so it keeps the state MenuKit.Dialog gave it.
        foreach (var o in (GameObject[])[m.ExitDialogue, m.GetPlaneDialog, m.GetCoinsDialog, m.rewardPlaneScreen, m.CpngratulationsDialogue])
        {
            o.SetActive(false);
        }
    }
}
