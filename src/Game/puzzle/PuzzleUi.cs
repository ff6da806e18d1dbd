/*
 * Builds the puzzle's canvas in code and keeps hold of the parts that change during play. Build is
 * the way in: it lays out the HUD, then the complete and pause screens, hides both screens, and
 * shares the objects with GameManager2 and a new PuzzleHud. From then on the buttons call the
 * manager directly, PuzzleHud writes the texts, and PuzzleKeys uses TopScreen and the default
 * buttons to route keys. Which screen is up is not stored: TopScreen works it out from the active
 * flags.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using static VehicleSim.Game.Ui.ScreenKit;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// The puzzle scene's interface in the game's theme: the board card, the hint line and the pause
/// button (Canvas/Hud), and the complete and pause screens (Canvas/Screens), wired to the controller.
/// </summary>
public sealed class PuzzleUi
{
    public const string Hint = "Tap a loose road piece, then the empty slot it fits. Mend the road and the car drives off.";
    /// <summary>
    /// The wording depends on the piece's "Rim" child, which PuzzleHint switches on; if that look
    /// changes, this text has to follow.
    /// </summary>
    public const string StuckHint = "Stuck? The gold-edged piece fits one of the empty slots.";
    public const string SecondTapHint = "Now tap the empty slot where that piece fits.";
    public const string DrivingHint = "The road is whole again: off the car goes!";
    public const string KeysHint = "Mouse: tap  \u00b7  Keys: arrows + Enter  \u00b7  Pad: d-pad + A  \u00b7  Esc: pause";

    /// <summary>
    /// Only Build can make an instance, and it fills every null! property before returning, so
    /// callers get a complete object.
    /// </summary>
    private PuzzleUi()
    {
    }

    public GameObject Hud { get; private set; } = null!;

    public GameObject Pause_Btn { get; private set; } = null!;

    public GameObject LevelComplete_Screen { get; private set; } = null!;

    public GameObject LevelPause_Screen { get; private set; } = null!;

    /// <summary>
    /// Reads "Puzzle" until PuzzleHud.Start names the board, and keeps that text when PlayLevel
    /// lies past the last board.
    /// </summary>
    public Text BoardTitle { get; private set; } = null!;

    public Text BoardGoal { get; private set; } = null!;

    public Text HintText { get; private set; } = null!;

    /// <summary>On the complete screen: the board just finished and what Next leads to.</summary>
    public Text CompleteBoardText { get; private set; } = null!;

    /// <summary>The button Enter or A presses first on each screen.</summary>
    public Button CompleteDefault { get; private set; } = null!;

    public Button PauseDefault { get; private set; } = null!;

    /// <summary>
    /// Creates the whole interface for one scene and returns it with both screens hidden. The
    /// manager must exist already, because the buttons are bound to its methods while they are
    /// being built.
    /// </summary>
    public static PuzzleUi Build(Scene scene, GameManager2 gm)
    {
        var ui = new PuzzleUi();
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas", sortOrder: 10);
        canvas.FitsSafeArea = true;
        // The camera frames the board by the window alone: a HUD grown past this would run its hint line over the board's lowest row.
        canvas.MinimumSize = new Vector2(1152, 648);
        var root = canvas.Transform;
        // Hud and Screens are siblings under the canvas, so hiding the HUD leaves a screen
        // visible.
        ui.Hud = UIBuilder.Element(root, "Hud").GameObject;
        ui.BuildHud(ui.Hud.Transform, gm);
        var screens = UIBuilder.Element(root, "Screens").Transform;
        ui.BuildComplete(screens, gm);
        ui.BuildPause(screens, gm);
        // The screens can be hidden only after the two build calls have assigned them. With both
        // inactive, TopScreen returns null, which is what makes PuzzleHud show the HUD and
        // PuzzleKeys steer the board cursor.
        ui.LevelComplete_Screen.SetActive(false);
        ui.LevelPause_Screen.SetActive(false);

        // The manager gets the same objects, not copies, so whatever it does to their active state
        // is what TopScreen reports.
        gm.LevelComplete_Screen = ui.LevelComplete_Screen;
        gm.LevelPause_Screen = ui.LevelPause_Screen;
        gm.Pause_Btn = ui.Pause_Btn;
        // PuzzleHud sits on the canvas and not on Hud, since it switches Hud off and must still be
        // able to switch it on again.
        var hud = canvas.GameObject.AddComponent<PuzzleHud>();
        hud.Ui = ui;
        hud.Manager = gm;
        return ui;
    }

    /// <summary>The screen showing, if any: complete above pause.</summary>
    public GameObject? TopScreen() =>
        LevelComplete_Screen.ActiveSelf ? LevelComplete_Screen : LevelPause_Screen.ActiveSelf ? LevelPause_Screen : null;

    private void BuildHud(Transform hud, GameManager2 gm)
    {
        var card = T.Element(hud, "BoardCard", T.TopLeft, new Vector2(20, -20), new Vector2(430, 80));
        T.Paint(card.Transform, T.Glass, T.Rounded(20));
        T.Image(card.Transform, "Rim", T.SurfaceLine, T.Outline(20, 1.5f));
        var badge = T.Image(T.Centred(card.Transform, "Badge", T.Left, new Vector2(40, 0), new Vector2(52)).Transform, "Disc", T.Accent, Sprite.Circle());
        T.Icon(badge.Transform, "Flag", ThemeIcons.Flag, T.InkDark, T.Centre, Vector2.Zero, 30);
        // Positions here are label centres, written as edge plus half the size: left edge 78 plus
        // half of 340, top edge 12 plus half of 30. The text thus starts 12 after the badge, which
        // ends at 66, and stops at 418 inside the 430 wide card. Change a size and its half
        // together.
        BoardTitle = T.Label(card.Transform, "BoardTitle", "Puzzle", 23, T.Ink, T.TopLeft, new Vector2(78 + 170, -12 - 15), new Vector2(340, 30), TextAnchor.MiddleLeft);
        BoardGoal = T.Label(card.Transform, "BoardGoal", string.Empty, T.CaptionSize, T.InkMuted, T.TopLeft, new Vector2(78 + 170, -44 - 13), new Vector2(340, 26), TextAnchor.MiddleLeft);

        var pause = T.IconButton(hud, "Pause_Btn", Sprite.Icon(IconNames.Pause), ButtonStyle.Secondary, T.TopRight, new Vector2(-52, -52), 64, gm.LevelPause);
        // Kept out of focus navigation, because on the board the directions move the PuzzleKeys
        // cursor; Esc or Start does the pausing there.
        pause.Navigation = NavigationMode.None;
        Pause_Btn = pause.GameObject;

        var hint = T.Pill(hud, "HintLine", T.Bottom, new Vector2(0, 56), new Vector2(1000, 42));
        // PuzzleHud replaces this text as play goes on. A longer hint has to fit 970, which leaves
        // 15 on each side within the pill, itself narrower than the canvas minimum of 1152.
        HintText = T.Label(hint.Transform, "HintText", Hint, 19, T.Ink, T.Centre, Vector2.Zero, new Vector2(970, 36));
        T.Label(hud, "KeysHint", KeysHint, 15, T.InkMuted, T.Bottom, new Vector2(0, 12), new Vector2(900, 20));
    }

    private void BuildComplete(Transform screens, GameManager2 gm)
    {
        // A light veil: the solved board stays readable around and under the card.
        var screen = Screen(screens, "LevelComplete_Screen", new Color(0.01f, 0.015f, 0.04f, 0.3f));
        LevelComplete_Screen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -14);
        var cardSize = new Vector2(620, 380);
        AccentCard(s, cardAt, cardSize, T.Accent);
        // The emblem straddles the card's top edge: the card's centre at -14 plus half its height
        // of 380 gives 176. Moving or resizing the card means moving this too.
        Emblem(s, new Vector2(0, 176), Sprite.FromTexture(ThemeIcons.Trophy), T.Accent, T.InkDark, 124);
        T.Label(s, "Title", "Road complete!", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 70), new Vector2(560, 48));
        T.Paragraph(s, "Subtitle", "Every gap is mended and the car made it.", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 26), new Vector2(540, 32));
        var done = T.Centred(s, "BoardDone", T.Centre, new Vector2(0, -30), new Vector2(460, 50));
        T.Paint(done.Transform, T.SurfaceRaised, T.Rounded(18));
        // Stays empty until PuzzleHud.Start writes which board was finished and where Next leads.
        CompleteBoardText = T.Label(done.Transform, "Text", string.Empty, T.BodySize, T.Gold, T.Centre, Vector2.Zero, new Vector2(440, 40));
        T.Button(s, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(-200, -110), new Vector2(150, 66), gm.Home, Sprite.Icon(IconNames.Home));
        T.Button(s, "Restart", "Restart", ButtonStyle.Secondary, T.Centre, new Vector2(-24, -110), new Vector2(178, 66), gm.Restart, Sprite.Icon(IconNames.Restart));
        // The three buttons share one row: Home covers -275 to -125, Restart -113 to 65 and Next
        // 80 to 280, all within the card's 310 either side. Next is the default, so PuzzleKeys
        // focuses it on the first confirm.
        CompleteDefault = T.Button(s, "Next", "Next", ButtonStyle.Primary, T.Centre, new Vector2(180, -110), new Vector2(200, 66), gm.Next, Sprite.FromTexture(ThemeIcons.ChevronRight), iconAfter: true);
    }

    private void BuildPause(Transform screens, GameManager2 gm)
    {
        var screen = Screen(screens, "LevelPause_Screen");
        LevelPause_Screen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -22);
        var cardSize = new Vector2(460, 470);
        AccentCard(s, cardAt, cardSize, T.Info);
        Emblem(s, new Vector2(0, 210), Sprite.Icon(IconNames.Pause), T.Info, T.Ink, 104);
        T.Label(s, "Title", "Paused", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 126), new Vector2(400, 48));
        // Resume is the default, so a confirm with nothing focused carries on with the game
        // instead of restarting or leaving.
        PauseDefault = T.Button(s, "Resume", "Resume", ButtonStyle.Primary, T.Centre, new Vector2(0, 46), new Vector2(340, 68), gm.OnResume, Sprite.Icon(IconNames.Play));
        T.Button(s, "Restart", "Restart", ButtonStyle.Secondary, T.Centre, new Vector2(0, -40), new Vector2(340, 66), gm.Restart, Sprite.Icon(IconNames.Restart));
        T.Button(s, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(0, -124), new Vector2(340, 66), gm.Home, Sprite.Icon(IconNames.Home));
        T.Label(s, "Hint", "Restart lays the board out afresh.", 17, T.InkMuted, T.Centre, new Vector2(0, -188), new Vector2(430, 26));
        // The host is looked up when the button is pressed, not while the screen is being built.
        T.IconButton(s, "Settings", Sprite.Icon(IconNames.Settings), ButtonStyle.Secondary, T.Centre, new Vector2(178, 166), 56, () => Settings.SettingsScreen.OpenOverlay(s.GameObject.Host));
        T.Label(s, "Keys", "Esc or Start to resume", 14, T.InkDim, T.Centre, new Vector2(0, -215), new Vector2(420, 22));
    }
}
