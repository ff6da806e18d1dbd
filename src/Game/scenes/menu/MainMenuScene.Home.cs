/*
 * Builds the menu's home screen and the profile editor, and holds the avatar pictures and colours
 * that both use. BuildHome creates the panel, the profile chip, the coin display and the hidden
 * guide, and stores what must change later in the manager's fields. BuildProfile reads the avatar
 * sprites that BuildHome puts in the manager, so it has to run after it. Most buttons call
 * straight into the manager; the chip and the Profile button go through OpenProfile, which clears
 * the name field before it shows the editor. GuideBubble and GuideHand make guide pieces for the
 * other menu screens as well.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    public const string RateAddress = "https://vehiclesim.example/rate";

    /// <summary>Six avatar pictures, index = avatar id.</summary>
    public static Sprite[] AvatarSprites() =>
    [
        Sprite.FromTexture(ThemeIcons.Plane),
        Sprite.FromTexture(ThemeIcons.SteeringWheel),
        Sprite.FromTexture(ThemeIcons.Trophy),
        Sprite.FromTexture(ThemeIcons.Flag),
        Sprite.FromTexture(ThemeIcons.Gauge),
        Sprite.FromTexture(ThemeIcons.Bolt),
    ];

    /// <summary>
    /// Index is the avatar id, as in AvatarSprites, and BuildProfile reads both up to index 5, so
    /// the two lists must keep the same length and order.
    /// </summary>
    private static readonly Color[] AvatarColours =
    [
        new(0.26f, 0.52f, 0.95f), new(0.93f, 0.36f, 0.3f), new(0.98f, 0.7f, 0.18f),
        new(0.3f, 0.75f, 0.45f), new(0.62f, 0.42f, 0.9f), new(0.2f, 0.72f, 0.78f),
    ];

    // The first screen: the menu panel, the profile chip, the coins, the guide's pointer and fade.
    private static void BuildHome(MenuNavigator nav, MainMenManager m)
    {
        var screen = MenuKit.Screen(nav, "MainMenu", m.ExitGameDialogue);
        m.MainMenu = screen.GameObject;
        m.userSprites = AvatarSprites();
        m.userColours = AvatarColours;

        // Behind the menu panel: the guide dims the garage but leaves the panel usable.
        var fade = GameTheme.Image(screen.Transform, "FadeOutImage", new Color(0.01f, 0.015f, 0.04f, 0.62f));
        fade.RectTransform!.Stretch(-160, -160, -160, -160);
        // The fade reaches 160 past the screen edges; the button sits inside the screen's corner.
        var skipRow = MenuKit.Row(fade.Transform, "Skip", GameTheme.BottomRight, new Vector2(-300, 230), new Vector2(200, 64), 0, 200);
        MenuKit.Button(skipRow, "SkipGuide", "Skip guide", ButtonStyle.Secondary, 200, m.HideFadeImage);
        m.FadeOutImage = fade.GameObject;

        // Hung under the profile chip; a short room (a banner, a large interface) shrinks it from the top down.
        var holder = GameTheme.Centred(screen.Transform, "Menu", GameTheme.TopLeft, new Vector2(40, -96), new Vector2(380, 560));
        // With the pivot in the corner, the offset places the panel's top left corner, 40 in and
        // 96 down, and shrinking leaves that corner where it is.
        holder.Pivot = GameTheme.TopLeft;
        holder.ShrinkToFit = true;
        GameTheme.Card(holder.Transform, "Card", Vector2.Zero, new Vector2(380, 560), GameTheme.Glass);
        var title = GameTheme.Label(holder.Transform, "Title", "VehicleSim", GameTheme.DisplaySize, GameTheme.Ink, GameTheme.Top, new Vector2(0, -62), new Vector2(340, 70));
        title.Bold = true;
        GameTheme.Label(holder.Transform, "Subtitle", "Fly, drive and ride", GameTheme.BodySize, GameTheme.Accent, GameTheme.Top, new Vector2(0, -112), new Vector2(340, 30));

        // Six buttons fill the 420 almost to the end: 72 + 5 x 56 + 5 gaps of 13 = 417. Another
        // button needs a taller column and card.
        var buttons = MenuKit.Column(holder.Transform, "Buttons", GameTheme.Centre, new Vector2(0, -60), new Vector2(300, 420), 13);
        var play = MenuKit.Button(buttons, "Play", "Play", ButtonStyle.Primary, 72, m.MenuNextBtn, Sprite.Icon(IconNames.Play));
        play.GetComponent<ButtonFeel>()!.Pulse = true;
        // Has no click action here: the overlay it opens is created later, under
        // DailyRewardHolder.
        var daily = MenuKit.Button(buttons, "DailyRewardBtn", "Daily reward", ButtonStyle.Secondary, 56, null, Sprite.Icon(IconNames.Gift));
        _ = daily;
        MenuKit.Button(buttons, "Profile", "Profile", ButtonStyle.Secondary, 56, () => OpenProfile(m), Sprite.FromTexture(Ui.ThemeIcons.Walk));
        // Looks the panel up on each click, because Build creates the settings screen only after
        // this one. The search takes in inactive objects so that a closed panel is found, and with
        // no panel the click does nothing.
        MenuKit.Button(buttons, "Settings", "Settings", ButtonStyle.Secondary, 56, () => nav.GetComponentInChildren<Settings.SettingsPanel>(includeInactive: true)?.Open(), Sprite.Icon(IconNames.Settings));
        MenuKit.Button(buttons, "Rate", "Rate the game", ButtonStyle.Secondary, 56, () => m.Link(RateAddress), Sprite.Icon(IconNames.Star));
        MenuKit.Button(buttons, "Exit", "Exit", ButtonStyle.Danger, 56, m.ExitGameDialogue, Sprite.Icon(IconNames.Close));
        screen.DefaultButton = play;

        // The guide: a pointer beside Play and a line telling what it does.
        var hand = GameTheme.Icon(holder.Transform, "menuNavHandImg", ThemeIcons.ChevronLeft, GameTheme.Accent, GameTheme.Right, new Vector2(46, 105), 64);
        // Grows the pointer from 1 to 1.25, then LoopType.Restart jumps back to 1 instead of
        // easing down.
        var pulse = hand.GameObject.AddComponent<ButtonScaling>();
        pulse.Is_Scale = true;
        pulse.Is_Loop = true;
        pulse.StaringValue = Vector3.One;
        pulse.EndingValue = new Vector3(1.25f);
        pulse.Duration = 0.45f;
        pulse.Select_Loop = LoopType.Restart;
        m.menuNavHandImg = hand.GameObject;
        m.menuNavImg = GuideBubble(holder.Transform, "menuNavImg", "Tap Play to choose your first airplane", GameTheme.Right, new Vector2(230, 105));

        // Top left: who is playing; top right: the coins.
        var chip = GameTheme.Button(screen.Transform, "ProfileChip", string.Empty, ButtonStyle.Secondary, GameTheme.TopLeft, new Vector2(170, -48), new Vector2(260, 68), () => OpenProfile(m));
        var avatarBack = GameTheme.Image(chip.Transform, "AvatarBack", AvatarColours[0], Sprite.Circle());
        avatarBack.RectTransform!.Place(GameTheme.Left, new Vector2(10, 2), new Vector2(50, 50));
        m.menuProfileImg = GameTheme.Paint(GameTheme.Centred(avatarBack.Transform, "menuProfileImg", GameTheme.Centre, Vector2.Zero, new Vector2(32)).Transform, GameTheme.Ink, m.userSprites[0]);
        m.menuProfileImg.PreserveAspect = true;
        m.menuProfileName = GameTheme.Label(chip.Transform, "menuProfileName", string.Empty, GameTheme.BodySize, GameTheme.Ink, TextAnchor.MiddleLeft);
        // Leaves 72 on the left for the avatar: 10 margin + 50 circle + 12 gap. A long name
        // shrinks from BodySize down to 12 to stay in the rest.
        m.menuProfileName.RectTransform!.Stretch(72, 0, 14, 4);
        m.menuProfileName.BestFit = true;
        m.menuProfileName.BestFitMaxSize = GameTheme.BodySize;
        m.menuProfileName.BestFitMinSize = 12;
        m.MainMenuCoins = MenuKit.CoinPill(screen.Transform, "MainMenuCoins", GameTheme.TopRight, new Vector2(-36, -56));

        // The guide starts hidden; the manager holds all three pieces, so it can show them when
        // the guide runs.
        fade.GameObject.SetActive(false);
        hand.GameObject.SetActive(false);
        m.menuNavImg.SetActive(false);
    }

    // Each visit starts with an empty field; the name above it shows the one in use.
    private static void OpenProfile(MainMenManager m)
    {
        // Clears the field without raising OnValueChanged, whose listener calls SaveUserName; a
        // plain assignment would trigger a save while the field is empty.
        m.userInputField.SetValueWithoutNotify(string.Empty);
        m.profileScreen.SetActive(true);
    }

    /// <summary>A guide line in a small amber bubble, centred on the anchor point.</summary>
    private static GameObject GuideBubble(Transform parent, string name, string text, Vector2 anchor, Vector2 position)
    {
        var rt = GameTheme.Centred(parent, name, anchor, position, new Vector2(320, 70));
        GameTheme.Paint(rt.Transform, GameTheme.Accent, GameTheme.Rounded(18));
        var label = GameTheme.Paragraph(rt.Transform, "Text", text, GameTheme.BodySize, GameTheme.InkDark, GameTheme.Centre, Vector2.Zero, new Vector2(296, 60));
        label.Bold = true;
        return rt.GameObject;
    }

    /// <summary>A pulsing pointer icon for the guide.</summary>
    private static GameObject GuideHand(Transform parent, string name, Texture icon, Vector2 anchor, Vector2 position)
    {
        var hand = GameTheme.Icon(parent, name, icon, GameTheme.Accent, anchor, position, 60);
        var pulse = hand.GameObject.AddComponent<ButtonScaling>();
        pulse.Is_Scale = true;
        pulse.Is_Loop = true;
        pulse.StaringValue = Vector3.One;
        pulse.EndingValue = new Vector3(1.25f);
        pulse.Duration = 0.45f;
        return hand.GameObject;
    }

    // The profile editor: the name as shown, the field to type it, six avatars and the preview.
    private static void BuildProfile(MenuNavigator nav, MainMenManager m)
    {
        // The close action is a lambda that reads m.profileScreen when clicked, since the field is
        // filled only on the next line, from the dialogue's out value.
        var card = MenuKit.Dialog(nav, "profileScreen", "Your profile", null, new Vector2(720, 560), () => m.profileScreen.SetActive(false), out var screen, out var buttons);
        m.profileScreen = screen.GameObject;

        var previewBack = GameTheme.Image(card.Transform, "Preview", AvatarColours[2], Sprite.Circle());
        previewBack.RectTransform!.Place(GameTheme.TopLeft, new Vector2(56, -104), new Vector2(120, 120));
        m.userImage = GameTheme.Paint(GameTheme.Centred(previewBack.Transform, "userImage", GameTheme.Centre, Vector2.Zero, new Vector2(76)).Transform, GameTheme.Ink, m.userSprites[0]);
        m.userImage.PreserveAspect = true;

        // The label is placed by its centre and the field by its top left corner: 410 - 420 / 2 =
        // 200, so both start at 200 and run to 620.
        m.userNameTextbox = GameTheme.Label(card.Transform, "userNameTextbox", string.Empty, GameTheme.HeadingSize, GameTheme.Ink, GameTheme.TopLeft, new Vector2(410, -130), new Vector2(420, 40), TextAnchor.MiddleLeft);
        m.userNameTextbox.Bold = true;
        var field = UIBuilder.InputField(card.Transform, "userInputField", "Type your name", MainMenManager.NameLimit, new Vector2(420, 56));
        field.GetComponent<RectTransform>()!.Place(GameTheme.TopLeft, new Vector2(200, -170), new Vector2(420, 56));
        // Saves on each change and again when editing ends. The lambdas drop the typed text, so
        // SaveUserName gets no argument and has to fetch the name by itself.
        field.OnValueChanged.AddListener(_ => m.SaveUserName());
        field.OnEndEdit.AddListener(_ => m.SaveUserName());
        m.userInputField = field;

        GameTheme.Label(card.Transform, "AvatarsTitle", "Pick an avatar", GameTheme.BodySize, GameTheme.InkMuted, GameTheme.Centre, new Vector2(0, -10), new Vector2(600, 30));
        var grid = MenuKit.Grid(card.Transform, "Avatars", GameTheme.Centre, new Vector2(0, -85), new Vector2(640, 96), new Vector2(88, 88), 6, 16);
        for (int i = 0; i < 6; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable, which is
            // 6 by the time a button is clicked.
            int id = i;
            var b = GameTheme.IconButton(grid.Transform, "Avatar" + i, m.userSprites[i], ButtonStyle.Secondary, GameTheme.Centre, Vector2.Zero, 88, () => m.UserClickOnAvatar(id));
            // The tint goes on the child called Face, found by name; if IconButton named it
            // differently, this would throw on null.
            b.Transform.Find("Face")!.GameObject.GetComponent<Image>()!.Color = AvatarColours[i];
        }

        screen.DefaultButton = MenuKit.Button(buttons, "Save", "Save", ButtonStyle.Success, 220, m.SaveUserProfile, Sprite.Icon(IconNames.Check));
        screen.GameObject.SetActive(false);
    }
}
