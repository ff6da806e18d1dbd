/*
 * Builds the full-screen dialogues of a level (how to play, plane offer, new task, objective) and
 * its loading screen out of code. Each builder creates the screen's object, lays out a card or
 * backdrop, and ends by registering the object through AddModal with a kind, a main button and,
 * where there is one, a back action. GameplayKeys then reads that registration through TopModal
 * and DefaultButtonOf to decide what Esc, B and Enter do. Button presses leave through the
 * handlers in Actions, so what follows a press is decided there.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;
using static VehicleSim.Game.Ui.ScreenKit;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

public sealed partial class GameplayUi
{
    /// <summary>
    /// Handed to the LoadingBar in BuildLoadingScreen. The tips name keys that GameplayKeys reads
    /// directly (C for the camera, Esc for pause), so a change of key there needs a change of text
    /// here.
    /// </summary>
    private static readonly string[] LoadingTips =
    [
        "Tip: tap the handbrake to swing the tail round tight corners.",
        "Tip: press C to switch between the chase, close and bonnet views.",
        "Tip: collect every coin on the way - the counter shows how many are left.",
        "Tip: ease off the gas before a turn and power out of it.",
        "Tip: Esc pauses the game at any time; Restart is always there.",
        "Tip: planes climb with speed - open the throttle fully before lifting off.",
        "Tip: the minimap turns with you, so up is always straight ahead.",
    ];

    /// <summary>The loading screen's bar, label and tip.</summary>
    internal LoadingBar LoadingView { get; private set; } = null!;

    /// <summary>
    /// Creates the four dialogues under the shared screens parent. The loading screen is not among
    /// them: BuildLoadingScreen takes its own root and returns its object to the caller.
    /// </summary>
    private void BuildDialogs(Transform screens)
    {
        BuildInstructions(screens);
        BuildPlaneReward(screens);
        BuildQuestion(screens);
        BuildObjective(screens);
    }

    /// <summary>The how-to-play screen's lists, filled for the vehicle in play each time it shows.</summary>
    public HowToPlay HowToPlayView { get; private set; } = null!;

    /// <summary>
    /// Lays out three columns of blank rows once, then lets HowToPlay write the texts, so a change
    /// of vehicle needs no rebuild.
    /// </summary>
    private void BuildInstructions(Transform screens)
    {
        var screen = Screen(screens, "instructionsScreen");
        instructionsScreen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -4);
        var cardSize = new Vector2(900, 580);
        AccentCard(s, cardAt, cardSize, T.Accent);
        T.Label(s, "Title", "How to play", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 240), new Vector2(600, 48));

        // Under the title, which vehicle the lists are for.
        var view = instructionsScreen.AddComponent<HowToPlay>();
        var vehicle = T.Centred(s, "Vehicle", T.Centre, new Vector2(0, 204), new Vector2(320, 30));
        view.SubtitleIcon = T.Icon(vehicle.Transform, "Icon", ThemeIcons.SteeringWheel, T.Accent, T.Centre, new Vector2(-50, 0), 24);
        // The label is placed by its centre: 86 - 120 = -34 is where the left-aligned text starts,
        // just right of the icon, which ends at -50 + 12 = -38.
        view.Subtitle = T.Label(vehicle.Transform, "Name", "Driving", T.BodySize, T.InkMuted, T.Centre, new Vector2(86, 0), new Vector2(240, 30), TextAnchor.MiddleLeft);

        // Nine rows fit a column between the title and the button, clear of a bottom banner.
        (Texture Icon, string Heading)[] columns = [(ThemeIcons.Keyboard, "Keyboard"), (ThemeIcons.Mouse, "Mouse"), (ThemeIcons.Gamepad, "Gamepad")];
        for (int c = 0; c < columns.Length; c++)
        {
            var (icon, heading) = columns[c];
            // Gives -290, 0 and 290. Columns are 272 wide, so 18 stays free between them and the
            // outer edges, at 426 from the middle, keep inside the 900 wide card.
            float x = -290 + (c * 290);
            var column = T.Centred(s, heading + "Column", T.Centre, new Vector2(x, 13), new Vector2(272, 346));
            T.Paint(column.Transform, new Color(1, 1, 1, 0.035f), T.Rounded(18));
            T.Icon(column.Transform, "Icon", icon, T.Accent, T.Top, new Vector2(0, -28), 36);
            T.Label(column.Transform, "Heading", heading, 22, T.Ink, T.Top, new Vector2(0, -62), new Vector2(240, 30));
            // KeyRow adds 20 to x, so rows start 12 inside the column. They are 28 high at a step
            // of 29: the ninth starts 85 + 8 * 29 = 317 down and ends at 345 of the column's 346,
            // so a larger MaxRows needs a smaller step or a taller column.
            view.Slots[c] = [.. Enumerable.Range(0, HowToPlay.MaxRows).Select(i =>
                KeyRow(column.Transform, "Row" + i, string.Empty, string.Empty, new Vector2(-8, -85 - (i * 29)), 112, 136, 26))];
        }

        HowToPlayView = view;
        // Comes after the subtitle and the slots of the three columns are set, so the view has its
        // parts when it fills them.
        view.Refresh();

        var ok = T.Button(s, "OK", "Got it", ButtonStyle.Primary, T.Centre, new Vector2(0, -226), new Vector2(260, 66), () =>
        {
            // The controller's operation does not hide the screen; its button does.
            instructionsScreen.SetActive(false);
            // The screen is already hidden when the handler runs, and with no handler set the
            // button still closes it.
            Actions.InstructionOk?.Invoke();
        }, Sprite.Icon(IconNames.Check));
        // No back action is given, so Esc falls through to TogglePause, which does nothing while a
        // dialogue is on top. Enter or A works the OK button as the main one.
        AddModal(instructionsScreen, ModalKind.Dialog, ok);
    }

    /// <summary>
    /// The picture and the name start as a plain plane icon and "Mystery plane"; both are kept in
    /// fields so that the offered plane can be put in later.
    /// </summary>
    private void BuildPlaneReward(Transform screens)
    {
        var screen = Screen(screens, "GetPlaneRewardScreen");
        GetPlaneRewardScreen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -8);
        var cardSize = new Vector2(580, 500);
        AccentCard(s, cardAt, cardSize, T.Info);
        T.Label(s, "Title", "Try a new plane!", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 190), new Vector2(480, 48));
        T.Paragraph(s, "Subtitle", "Watch a short video and fly it in this level.", 19, T.InkMuted, T.Centre, new Vector2(0, 150), new Vector2(480, 30));

        var stage = T.Centred(s, "Showcase", T.Centre, new Vector2(0, 24), new Vector2(440, 200));
        T.Paint(stage.Transform, T.SurfaceRaised, T.Rounded(22));
        T.Image(T.Centred(stage.Transform, "Glow", T.Centre, Vector2.Zero, new Vector2(360)).Transform, "Light", T.Info.WithAlpha(0.3f), Sprite.FromTexture(ThemeIcons.Glow));
        var picture = T.Centred(stage.Transform, "rewardPlaneImg", T.Centre, new Vector2(0, 6), new Vector2(340, 170));
        rewardPlaneImg = T.Paint(picture.Transform, T.Ink, Sprite.FromTexture(ThemeIcons.Plane));
        // The frame is twice as wide as high (340 by 170); a picture of other proportions is
        // fitted into it rather than stretched.
        rewardPlaneImg.PreserveAspect = true;
        T.Badge(stage.Transform, "NewBadge", "NEW", T.Success, T.TopLeft, new Vector2(44, -22));
        rewardPlaneName = T.Label(s, "rewardPlaneName", "Mystery plane", T.HeadingSize, T.Gold, T.Centre, new Vector2(0, -104), new Vector2(480, 36));

        var watch = T.Button(s, "Watch", "Watch & fly", ButtonStyle.Primary, T.Centre, new Vector2(0, -176), new Vector2(300, 68), Call(a => a.WatchRandomPlane), Sprite.Icon(IconNames.Video));
        // Relies on T.Button having attached a ButtonFeel; without one this line throws while the
        // screen is being built.
        watch.GetComponent<ButtonFeel>()!.Pulse = true;
        T.Badge(watch.Transform, "AdBadge", "AD", T.Danger, T.TopRight, new Vector2(-14, 2));
        T.IconButton(s, "Close", Sprite.Icon(IconNames.Close), ButtonStyle.Secondary, T.Centre, new Vector2(266, 218), 56, CloseReward);
        // The same method serves the close button and the back action, so Esc, B and the cross end
        // the offer in the same way.
        AddModal(GetPlaneRewardScreen, ModalKind.Dialog, watch, CloseReward);
    }

    /// <summary>
    /// Hides the screen before telling the handler, so the offer goes away even when
    /// CloseRandomPlane is not set.
    /// </summary>
    private void CloseReward()
    {
        GetPlaneRewardScreen.SetActive(false);
        Actions.CloseRandomPlane?.Invoke();
    }

    private void BuildQuestion(Transform screens)
    {
        var screen = Screen(screens, "QuestionDialogue");
        QuestionDialogue = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -20);
        var cardSize = new Vector2(540, 320);
        AccentCard(s, cardAt, cardSize, T.Accent);
        Emblem(s, new Vector2(0, 140), Sprite.FromTexture(ThemeIcons.Flag), T.Accent, T.InkDark, 100);
        T.Label(s, "Title", "New task", T.HeadingSize + 4, T.Ink, T.Centre, new Vector2(0, 56), new Vector2(480, 40));
        T.Paragraph(s, "Message", "Want to take on a task with this vehicle?", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 10), new Vector2(460, 56));
        var accept = T.Button(s, "Accept", "Let's go", ButtonStyle.Primary, T.Centre, new Vector2(115, -100), new Vector2(210, 66), Call(a => a.AcceptQuestion), Sprite.Icon(IconNames.Check));
        T.Button(s, "Decline", "Not now", ButtonStyle.Secondary, T.Centre, new Vector2(-115, -100), new Vector2(190, 66), Call(a => a.DeclineTask));
        // Backing out counts as declining: Esc and B run the same handler as "Not now". Neither
        // button hides the dialogue in this method.
        AddModal(QuestionDialogue, ModalKind.Dialog, accept, Call(a => a.DeclineTask));
    }

    private void BuildObjective(Transform screens)
    {
        var screen = Screen(screens, "ObjectiveDialogue");
        ObjectiveDialogue = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -20);
        var cardSize = new Vector2(540, 320);
        AccentCard(s, cardAt, cardSize, T.Info);
        Emblem(s, new Vector2(0, 140), Sprite.FromTexture(ThemeIcons.Marker), T.Info, T.Ink, 100);
        T.Label(s, "Title", "Your objective", T.HeadingSize + 4, T.Ink, T.Centre, new Vector2(0, 56), new Vector2(480, 40));
        T.Paragraph(s, "Message", "Follow the arrows to the marked spot and finish the task there.", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 6), new Vector2(460, 60));
        var ok = T.Button(s, "OK", "OK", ButtonStyle.Primary, T.Centre, new Vector2(0, -100), new Vector2(240, 66), Call(a => a.StartTask), Sprite.Icon(IconNames.Play));
        // Like the instructions, this has no back action: the player goes on through OK, which
        // hands over to StartTask.
        AddModal(ObjectiveDialogue, ModalKind.Dialog, ok);
    }

    private GameObject BuildLoadingScreen(Transform root)
    {
        var rt = UIBuilder.Element(root, "LoadingScreen");
        var s = rt.Transform;
        T.Dim(s, "Background", new Color(0.03f, 0.045f, 0.09f, 1f));
        var fade = T.Image(s, "Gradient", new Color(0.09f, 0.15f, 0.3f, 0.95f), Sprite.FromTexture(ThemeIcons.VerticalFade));
        // Negative margins carry the gradient past the element's edges, by 1600 on one pair of
        // sides and 160 on the other.
        fade.RectTransform!.Stretch(-1600, -160, -1600, -160);
        T.Image(T.Centred(s, "Glow", T.Centre, new Vector2(0, 80), new Vector2(900, 700)).Transform, "Light", T.Accent.WithAlpha(0.14f), Sprite.FromTexture(ThemeIcons.Glow));

        // The three ways to play, over the title.
        Texture[] icons = [ThemeIcons.Plane, ThemeIcons.SteeringWheel, ThemeIcons.Walk];
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres fall at -90, 0 and 90; at a size of 54 that leaves 36 between icons.
            T.Icon(s, "Mode" + i, icons[i], T.Accent.WithAlpha(0.9f), T.Centre, new Vector2(-90 + (i * 90), 190), 54);
        }

        T.Label(s, "Title", "VehicleSim", 84, T.Ink, T.Centre, new Vector2(0, 92), new Vector2(900, 100));
        T.Label(s, "Tagline", "FLY  \u00b7  DRIVE  \u00b7  RIDE", 22, T.Accent, T.Centre, new Vector2(0, 26), new Vector2(600, 32));

        var track = T.Centred(s, "Progress", T.Bottom, new Vector2(0, 150), new Vector2(620, 16));
        T.Paint(track.Transform, new Color(1, 1, 1, 0.1f), T.Rounded(8));
        var fill = T.Image(track.Transform, "Fill", T.Accent, T.Rounded(8));
        // Progress is shown by raising FillAmount from 0, so the image keeps its full size and its
        // rounded left end is not squeezed.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var status = T.Label(s, "Status", "Loading...", T.CaptionSize + 1, T.InkMuted, T.Bottom, new Vector2(-220, 184), new Vector2(180, 26), TextAnchor.MiddleLeft);
        var percent = T.Label(s, "Percent", "0%", T.CaptionSize + 1, T.Ink, T.Bottom, new Vector2(250, 184), new Vector2(120, 26), TextAnchor.MiddleRight);
        var tip = T.Paragraph(s, "Tip", string.Empty, 19, T.InkMuted, T.Bottom, new Vector2(0, 88), new Vector2(900, 30));
        status.Value = "Loading...";

        // The hand-overs behind it take 5.8 or 6 s.
        LoadingView = rt.GameObject.AddComponent<LoadingBar>();
        // Set to the longer of the two times; change it together with them.
        LoadingView.Seconds = 6f;
        LoadingView.Fill = fill;
        LoadingView.Percent = percent;
        LoadingView.Tip = tip;
        LoadingView.Tips = LoadingTips;
        // There is no main button because nothing here can be pressed. GameplayKeys skips
        // navigation for the Loading kind, and TogglePause does nothing while such a screen is on
        // top.
        AddModal(rt.GameObject, ModalKind.Loading, null);
        return rt.GameObject;
    }
}
