/*
 * Builds the difficulty, mode and level screens of the menu. Each builder makes its screen through
 * MenuKit, lays out cards or level buttons from a table or from the number of level files, stores
 * them in the manager's fields, adds the guide's bubble and pointer and leaves the screen
 * inactive. Clicks go to the manager's handlers with the index or id captured when the button was
 * made. Card and LevelButton make the buttons, and Fit gives a row or grid its margins. The
 * manager's arrays follow the build order, so a position in m.modes is not the same as a mode's
 * id.
 */
using System.Globalization;
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

public static partial class MainMenuScene
{
    /// <summary>
    /// The row order is the order on screen and in m.modes, while Id is what SelectMode gets:
    /// Airplane stands at position 1 with id 3, and Free ride at position 2 with id 1. Each Text
    /// goes through string.Format, so {0} becomes the level count, and a literal brace would have
    /// to be doubled.
    /// </summary>
    private static readonly (int Id, string Title, string Text, Texture Icon)[] ModeCards =
    [
        (0, "Classic", "{0} levels with airplanes, cars, bikes and a truck", ThemeIcons.Flag),
        (3, "Airplane", "Take off, fly the course and land", ThemeIcons.Plane),
        (1, "Free ride", "Walk the town and take any vehicle", ThemeIcons.Walk),
        (2, "Puzzle", "Slide the board until the car can go", ThemeIcons.Gauge),
    ];

    // The choice is only reported, never read by a level, so the cards promise nothing it does not do.
    private static readonly (string Title, string Text, ButtonStyle Style)[] DifficultyCards =
    [
        ("Easy", "A label for your run: the levels play the same", ButtonStyle.Success),
        ("Medium", "The levels as they were made", ButtonStyle.Primary),
        ("Hard", "A label for your run: the levels play the same", ButtonStyle.Danger),
    ];

    // Three cards; each records the difficulty and hands the garage's airplane to the level.
    private static void BuildDifficulty(MenuNavigator nav, MainMenManager m)
    {
        var screen = MenuKit.Screen(nav, "difficultyScreen", m.DifficultyBackBtn);
        m.difficultyScreen = screen.GameObject;
        GameTheme.Dim(screen.Transform, "Dim", GameTheme.GlassLight);
        // TopBar returns the coin display that the other two screens keep; here its parent is
        // switched off instead, so no coins show on this screen.
        MenuKit.TopBar(screen, "Difficulty", m.DifficultyBackBtn, out _).Transform.Parent!.GameObject.SetActive(false);
        var row = MenuKit.Row(screen.Transform, "Cards", GameTheme.Centre, new Vector2(0, -40), new Vector2(1000, 300), 30, 280);
        Fit(row.GetComponent<RectTransform>()!, bottom: 104, top: MenuKit.TopBarHeight + 80);
        m.difficutyButtons = new GameObject[DifficultyCards.Length];
        for (int i = 0; i < DifficultyCards.Length; i++)
        {
            int d = i;
            var (title, text, style) = DifficultyCards[i];
            var card = Card(row.Transform, "Difficulty" + i, new Vector2(280, 300), title, text, ThemeIcons.Gauge, style, () =>
            {
                // The difficulty is recorded before the level starts, since StartGameplay is given
                // nothing and the choice has to be in place by then.
                m.DifficultyBtn(d);
                m.StartGameplay();
            });
            m.difficutyButtons[i] = card.GameObject;
            if (i == 1)
            {
                screen.DefaultButton = card;
            }
        }

        // The line under the cards, clear of the title; the two pointers share one place over the
        // card that is chosen by default, so the guide points once. Both keep to the room the cards leave.
        m.difficultyNavImg = GuideBubble(screen.Transform, "difficultyNavImg", "Pick a card to go on", GameTheme.Bottom, new Vector2(0, 45));
        m.difficultyNavHandImg = GuideHand(screen.Transform, "difficultyNavHandImg", ThemeIcons.ChevronDown, GameTheme.Top, new Vector2(0, -MenuKit.TopBarHeight - 40));
        m.difficultyNavHand1Img = GuideHand(screen.Transform, "difficultyNavHand1Img", ThemeIcons.ChevronDown, GameTheme.Top, new Vector2(0, -MenuKit.TopBarHeight - 40));
        // The guide pieces are switched off one by one as well as with the screen, so opening the
        // screen alone does not bring them up.
        foreach (var o in (GameObject[])[m.difficultyNavImg, m.difficultyNavHandImg, m.difficultyNavHand1Img, screen.GameObject])
        {
            o.SetActive(false);
        }
    }

    // Four mode cards with their locks; a locked mode has a video button under its card.
    private static void BuildModes(MenuNavigator nav, MainMenManager m)
    {
        var screen = MenuKit.Screen(nav, "ModeSelection", m.BackFromModeSelection);
        m.ModeSelection = screen.GameObject;
        GameTheme.Dim(screen.Transform, "Dim", GameTheme.GlassLight);
        m.ModeSelectionCoins = MenuKit.TopBar(screen, "Choose a mode", m.BackFromModeSelection, out _);
        var row = MenuKit.Row(screen.Transform, "Cards", GameTheme.Centre, new Vector2(0, 10), new Vector2(1180, 420), 24, 260);
        Fit(row.GetComponent<RectTransform>()!, bottom: 110, top: MenuKit.TopBarHeight + 6);
        m.modes = new ModeData[ModeCards.Length];
        for (int i = 0; i < ModeCards.Length; i++)
        {
            // CheckModeBtn gets the position and SelectMode the id. The two agree only for
            // Classic, where both are 0, so swapping them would pick another mode on the other
            // three cards.
            int position = i;
            var (id, title, text, icon) = ModeCards[i];

            // As many levels as there are files.
            text = string.Format(CultureInfo.InvariantCulture, text, LevelFile.Slots("classic") - 1);
            var column = UIBuilder.Element(row.Transform, "Mode" + id);
            column.SizeDelta = new Vector2(260, 0);
            var card = Card(column.Transform, "Btn", new Vector2(260, 320), title, text, icon, ButtonStyle.Secondary, () =>
            {
                m.CheckModeBtn(position);
                m.SelectMode(id);
            }, top: true);

            var lockCover = GameTheme.Image(card.Transform, "Lock", new Color(0.02f, 0.03f, 0.07f, 0.55f), GameTheme.Rounded(GameTheme.CardRadius));
            lockCover.RectTransform!.Stretch(0, -5, 0, 5);
            var badge = GameTheme.Image(lockCover.Transform, "Badge", GameTheme.SurfaceRaised, Sprite.Circle());
            // Place is followed by a centred pivot, so the offset puts the badge's centre 36 in
            // from the corner; with a width of 52 its edge is 36 - 26 = 10 from the cover's edge.
            badge.RectTransform!.Place(GameTheme.TopRight, new Vector2(-36, -36), new Vector2(52, 52)).Pivot = GameTheme.Centre;
            GameTheme.Icon(badge.Transform, "Icon", IconNames.Lock, GameTheme.Ink, GameTheme.Centre, Vector2.Zero, 28);

            var unlock = GameTheme.Button(column.Transform, "Unlock", "Unlock", ButtonStyle.Primary, GameTheme.Bottom, new Vector2(0, 36), new Vector2(220, 58), () => m.WatchVideoToUnlockMode(id), Sprite.Icon(IconNames.Video));
            // Keeps the unlock button's active state in step with the lock cover, so opening a
            // mode needs no separate call for the button. The component sits on the column, which
            // is not switched off with either of them.
            var follow = column.GameObject.AddComponent<FollowActive>();
            follow.Source = lockCover.GameObject;
            follow.Target = unlock.GameObject;

            // The first card, Classic, starts open and the other three locked. Cover and
            // Interactable are set as opposites, so code that unlocks a mode later has to change
            // both through its ModeData entry.
            bool open = position == 0;
            lockCover.GameObject.SetActive(!open);
            card.Interactable = open;
            m.modes[i] = new ModeData { ID = id, Btn = card, Lock = lockCover.GameObject };
            if (i == 0)
            {
                // The pointer below is a child of the first column, 44 above its top, so it moves
                // with the card when the row is laid out.
                screen.DefaultButton = card;
                m.modeNavHandImg = GuideHand(column.Transform, "modeNavHandImg", ThemeIcons.ChevronDown, GameTheme.Top, new Vector2(0, 44));
            }
        }

        m.modeNavImg = GuideBubble(screen.Transform, "modeNavImg", "Start with the classic levels", GameTheme.Bottom, new Vector2(-300, 70));
        screen.GameObject.SetActive(false);
    }

    // Ten level buttons that pop in one after another, the play button and the guide.
    private static void BuildLevels(MenuNavigator nav, MainMenManager m)
    {
        var screen = MenuKit.Screen(nav, "LevelSelection", m.BackFromLevelSelection);
        m.LevelSelection = screen.GameObject;
        GameTheme.Dim(screen.Transform, "Dim", GameTheme.GlassLight);
        m.LevelSelectionCoins = MenuKit.TopBar(screen, "Choose a level", m.BackFromLevelSelection, out _);
        // The cards stand on a board of their own, so the garage's wall lamps behind them never
        // peek out between the cards as if they were lines joining them.
        var board = GameTheme.Image(screen.Transform, "Board", GameTheme.Glass with { A = 1f }, GameTheme.Rounded(GameTheme.CardRadius));
        board.RectTransform!.Place(GameTheme.Centre, new Vector2(0, 10), new Vector2(980, 340)).Pivot = GameTheme.Centre;
        Fit(board.RectTransform, bottom: 104, top: MenuKit.TopBarHeight + 6);
        // Same place, size and margins as the board, so the two shrink alike. Ten levels make two
        // rows of five: 5 x 170 + 4 x 22 = 938 of the 980 across, and 2 x 150 + 22 + 2 x 9 of
        // padding = 340, the full height.
        var grid = MenuKit.Grid(screen.Transform, "Levels", GameTheme.Centre, new Vector2(0, 10), new Vector2(980, 340), new Vector2(170, 150), 5, 22);
        grid.Padding = new Vector4(0, 9, 0, 9);
        Fit(grid.GetComponent<RectTransform>()!, bottom: 104, top: MenuKit.TopBarHeight + 6);
        // One button a classic level file (entry 0 is not a level); the other level modes share the list.
        int levelButtons = LevelFile.Slots("classic");
        // Slot 0 gets a button too, so that m.Levels[n] is level n; the second loop leaves that
        // button inactive.
        m.Levels = new GameObject[levelButtons];
        for (int i = 0; i < levelButtons; i++)
        {
            m.Levels[i] = LevelButton(grid.Transform, i, m);
        }

        // A second loop, because each button links to the one after it, which must exist already.
        // Button 1 alone starts active, and when its pop ends it enables the next. With 11 slots
        // the chain runs 1, 2 and on to 10, whose link is null, and slot 0 stays out of it.
        for (int i = 0; i < levelButtons; i++)
        {
            var pop = m.Levels[i].GetComponent<ButtonScaling>()!;
            pop.OnComplete_ObjectEnble = i + 1 < levelButtons && i > 0 ? m.Levels[i + 1] : null;
            m.Levels[i].SetActive(i == 1);
        }

        var actions = MenuKit.Row(screen.Transform, "Actions", GameTheme.Bottom, new Vector2(0, 62), new Vector2(400, 70), 0, 300);
        var play = GameTheme.Button(actions.Transform, "Play", "Play next level", ButtonStyle.Primary, GameTheme.Centre, Vector2.Zero, new Vector2(300, 66), m.LevelNextBtn, Sprite.Icon(IconNames.Play));
        screen.DefaultButton = play;

        // Beside the play button and, at the screen's left edge, pointing at level 1, clear of the cards.
        m.levelNavImg = GuideBubble(screen.Transform, "levelNavImg", "Your first level is waiting", GameTheme.Bottom, new Vector2(-330, 62));
        m.levelNavHandImg = GuideHand(screen.Transform, "levelNavHandImg", ThemeIcons.ChevronRight, GameTheme.Left, new Vector2(44, 105));
        m.levelNavImg.SetActive(false);
        m.levelNavHandImg.SetActive(false);
        screen.GameObject.SetActive(false);
    }

    // Children by position: 0 highlight of the current level, 1 passed mark, 2 lock, then the number.
    private static GameObject LevelButton(Transform parent, int level, MainMenManager m)
    {
        var rt = GameTheme.Centred(parent, "Level" + level, GameTheme.Centre, Vector2.Zero, new Vector2(170, 150));
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = GameTheme.Surface;
        face.Sprite = GameTheme.Rounded(GameTheme.CardRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = GameTheme.ButtonTints;
        rt.GameObject.AddComponent<ButtonFeel>();
        int n = level;
        button.OnClick.AddListener(() => m.SelectLevel(n));

        var highlight = GameTheme.Image(rt.Transform, "Highlight", GameTheme.Accent, GameTheme.Outline(GameTheme.CardRadius, 5));
        highlight.RectTransform!.Stretch(-6, -6, -6, -6);
        // This pulse sits on the child, while the pop at the end sits on the root. BuildLevels
        // fetches the root's ButtonScaling to link the chain, so the root must carry just that
        // one.
        var pulse = highlight.GameObject.AddComponent<ButtonScaling>();
        pulse.Is_Scale = true;
        pulse.Is_Loop = true;
        pulse.StaringValue = Vector3.One;
        pulse.EndingValue = new Vector3(1.06f);
        pulse.Duration = 0.5f;
        pulse.Select_Loop = LoopType.Restart;

        var passed = UIBuilder.Element(rt.Transform, "Passed");
        var badge = passed.GameObject.AddComponent<BestStarsBadge>();
        badge.Level = level;
        badge.Stars =
        [
            GameTheme.Icon(passed.Transform, "StarLeft", IconNames.Star, GameTheme.Gold, GameTheme.Bottom, new Vector2(-32, 22), 24),
            GameTheme.Icon(passed.Transform, "Star", IconNames.Star, GameTheme.Gold, GameTheme.Bottom, new Vector2(0, 26), 30),
            GameTheme.Icon(passed.Transform, "StarRight", IconNames.Star, GameTheme.Gold, GameTheme.Bottom, new Vector2(32, 22), 24),
        ];
        GameTheme.Icon(passed.Transform, "Check", IconNames.Check, GameTheme.Success, GameTheme.TopRight, new Vector2(-22, -22), 24);

        // The lock is left active while the highlight and the passed mark are switched off below,
        // so a new button looks locked until its state is updated.
        var locked = GameTheme.Image(rt.Transform, "Lock", new Color(0.03f, 0.04f, 0.08f, 0.7f), GameTheme.Rounded(GameTheme.CardRadius));
        GameTheme.Icon(locked.Transform, "Icon", IconNames.Lock, GameTheme.InkMuted, GameTheme.Bottom, new Vector2(0, 28), 30);

        var number = GameTheme.Label(rt.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), GameTheme.DisplaySize, GameTheme.Ink, GameTheme.Centre, new Vector2(0, 14), new Vector2(150, 70));
        number.Bold = true;
        GameTheme.Label(rt.Transform, "Caption", "Level", GameTheme.CaptionSize, GameTheme.InkMuted, GameTheme.Top, new Vector2(0, -20), new Vector2(150, 22));

        passed.GameObject.SetActive(false);
        highlight.GameObject.SetActive(false);

        // Grows from 0 to 1 once, without a loop, so that it can end and enable the next button;
        // ten pops of 0.12 take about 1.2 in a row.
        var pop = rt.GameObject.AddComponent<ButtonScaling>();
        pop.Is_Scale = true;
        pop.StaringValue = Vector3.Zero;
        pop.EndingValue = Vector3.One;
        pop.Duration = 0.12f;
        return rt.GameObject;
    }

    // Cards shrink to the room between the top bar and what stands below them, never under either.
    private static void Fit(RectTransform rt, float bottom, float top)
    {
        // Margins run left, bottom, right, top. The level grid, for example, keeps 104 free below
        // and the top bar's height plus 6 above.
        rt.ShrinkToFit = true;
        rt.FitMargins = new Vector4(0, bottom, 0, top);
    }

    /// <summary>A big card button: icon, title and a line of text, raised in the button style.</summary>
    private static Button Card(Transform parent, string name, Vector2 size, string title, string text, Texture icon, ButtonStyle style, Action onClick, bool top = false)
    {
        // The button is placed by its centre, so a card hung from the top moves down by half its
        // height: 320 high gives -160, and its top edge meets the parent's.
        var b = GameTheme.Button(parent, name, string.Empty, style, top ? GameTheme.Top : GameTheme.Centre, top ? new Vector2(0, -size.Y * 0.5f) : Vector2.Zero, size, onClick);
        var (_, _, ink) = GameTheme.Colours(style);
        // Icon, title and text sit at shares of the height, so cards of different sizes keep the
        // same layout: at 320 high they are at 57.6, -38.4 and -96 from the centre.
        GameTheme.Icon(b.Transform, "Icon", icon, ink, GameTheme.Centre, new Vector2(0, size.Y * 0.18f), 84);
        var heading = GameTheme.Label(b.Transform, "Title", title, GameTheme.TitleSize, ink, GameTheme.Centre, new Vector2(0, -size.Y * 0.12f), new Vector2(size.X - 30, 46));
        heading.Bold = true;
        GameTheme.Paragraph(b.Transform, "Text", text, GameTheme.CaptionSize + 1, ink with { A = 0.8f }, GameTheme.Centre, new Vector2(0, -size.Y * 0.3f), new Vector2(size.X - 40, 54));
        return b;
    }
}
