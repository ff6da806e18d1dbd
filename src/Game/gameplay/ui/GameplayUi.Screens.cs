/*
 * Builds the banner, level-complete, task-complete, level-failed and pause screens as object trees
 * under the shared Screens element. Build calls BuildResultScreens first, then the dialogues, then
 * BuildPauseScreen, and afterwards hides each screen root through ApplyStartingVisibility. Every
 * builder stores its root in a field that AssignTo later hands to the GameManager, and registers
 * it with AddModal so that TopModal and DefaultButtonOf can find it. Game actions are wired
 * through Call, which looks the action up at click time and does nothing if it is null.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using static VehicleSim.Game.Ui.ScreenKit;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

public sealed partial class GameplayUi
{
    /// <summary>
    /// The order of these calls is the stacking order: each one appends to the modal list, and
    /// TopModal scans that list from the end. If two of these screens are active together, the one
    /// built later counts as the top one.
    /// </summary>
    private void BuildResultScreens(Transform screens)
    {
        BuildPreBanner(screens);
        BuildLevelComplete(screens);
        BuildTaskComplete(screens);
        BuildLevelFailed(screens);
    }

    private void BuildPreBanner(Transform screens)
    {
        var rt = UIBuilder.Element(screens, "levelCompletedPreTextMenu");
        levelCompletedPreTextMenu = rt.GameObject;
        var band = UIBuilder.Element(rt.Transform, "Band");
        // The anchors run from 0 to 1 across, so the zero width in SizeDelta means exactly the
        // parent's width. Both vertical anchors sit at 0.5, so 150 is the real height, centred 60
        // above the middle.
        band.AnchorMin = new Vector2(0, 0.5f);
        band.AnchorMax = new Vector2(1, 0.5f);
        band.SizeDelta = new Vector2(0, 150);
        band.AnchoredPosition = new Vector2(0, 60);
        T.Paint(band.Transform, new Color(0.03f, 0.04f, 0.08f, 0.84f), null);
        // The edge lines sit at plus and minus 75, half the band's height of 150, so a change to
        // that height has to be made here as well.
        foreach (var (edge, y) in new[] { ("TopEdge", 75f), ("BottomEdge", -75f) })
        {
            var line = UIBuilder.Element(band.Transform, edge);
            line.AnchorMin = new Vector2(0, 0.5f);
            line.AnchorMax = new Vector2(1, 0.5f);
            line.SizeDelta = new Vector2(0, 4);
            line.AnchoredPosition = new Vector2(0, y);
            T.Paint(line.Transform, T.Accent, null);
        }

        T.Icon(band.Transform, "StarLeft", IconNames.Star, T.Gold, T.Centre, new Vector2(-262, 12), 50);
        T.Icon(band.Transform, "StarRight", IconNames.Star, T.Gold, T.Centre, new Vector2(262, 12), 50);
        T.Label(band.Transform, "Title", "Level complete!", T.DisplaySize, T.Ink, T.Centre, new Vector2(0, 12), new Vector2(560, 70));
        var words = T.Label(band.Transform, "Subtitle", "Well driven!", 23, T.Accent, T.Centre, new Vector2(0, -40), new Vector2(400, 30));
        rt.GameObject.AddComponent<CompletionWords>().Line = words;
        // The animation goes on the band, while the root above it is the object that gets switched
        // on and off and registered as the modal.
        var appear = UiAppear.On(band.GameObject, fromScale: 1.25f, duration: 0.35f, fromAlpha: 0f);
        appear.FromOffset = new Vector2(0, 0);
        // With no default button and no back action, DefaultButtonOf returns null while this
        // banner is on top, so there is nothing for confirm to press.
        AddModal(levelCompletedPreTextMenu, ModalKind.Result, null);
    }

    /// <summary>
    /// This screen has two states sharing the strip at y -158: first the coin offer, then the
    /// footer. The footer starts hidden through ApplyStartingVisibility. Whatever shows it must
    /// also hide the two offer buttons, or they overlap.
    /// </summary>
    private void BuildLevelComplete(Transform screens)
    {
        var screen = Screen(screens, "LevelCompleteScreen");
        LevelCompleteScreen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -14);
        var cardSize = new Vector2(620, 452);
        AccentCard(s, cardAt, cardSize, T.Accent);
        Emblem(s, new Vector2(0, 214), Sprite.FromTexture(ThemeIcons.Trophy), T.Accent, T.InkDark, 124);

        // Three stars, each popping in after the one before.
        float[] xs = [-96, 0, 96];
        // The middle star is raised by 12 and drawn 14 larger, which gives the row its arch. The
        // three arrays are read by the same index and must keep equal lengths.
        float[] ys = [110, 122, 110];
        float[] sizes = [56, 70, 56];
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The faint slot stays out of the stars array, so switching a gold star off leaves its
            // slot visible behind it.
            T.Icon(s, "StarSlot" + i, IconNames.Star, new Color(1, 1, 1, 0.12f), T.Centre, new Vector2(xs[i], ys[i]), sizes[i]);
            var star = T.Icon(s, "Star" + i, IconNames.Star, T.Gold, T.Centre, new Vector2(xs[i], ys[i]), sizes[i]);
            // The delays come to 0.3, 0.46 and 0.62. As each pop lasts 0.4, a star starts before
            // the previous one has settled, and the last one ends at 1.02.
            UiAppear.On(star.GameObject, fromScale: 0.2f, duration: 0.4f, delay: 0.3f + (i * 0.16f), fromAlpha: 0f, overshoot: true);
            stars[i] = star.GameObject;
        }

        T.Label(s, "Title", "Level complete!", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 52), new Vector2(560, 48));
        ResultSubtitle = T.Label(s, "Subtitle", "Great driving!", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 14), new Vector2(540, 30));
        var earned = screen.GameObject.AddComponent<ResultStarsView>();
        earned.Stars = stars;
        // Summary and ResultSubtitle are the same label, so text written through one replaces text
        // written through the other.
        earned.Summary = ResultSubtitle;
        earned.Ui = this;
        ResultStars = earned;

        // The reward: coins in a raised box.
        var reward = T.Centred(s, "Reward", T.Centre, new Vector2(0, -50), new Vector2(300, 72));
        T.Paint(reward.Transform, T.SurfaceRaised, T.Rounded(20));
        T.Image(reward.Transform, "Edge", T.Gold.WithAlpha(0.35f), T.Outline(20, 2));
        T.Icon(reward.Transform, "Coin", IconNames.Coin, T.Gold, T.Centre, new Vector2(-92, 0), 46);
        CoinsText = T.Label(reward.Transform, "CoinsText", "200", 42, T.Gold, T.Centre, new Vector2(-2, 1), new Vector2(120, 56));
        T.Label(reward.Transform, "Caption", "COINS", T.CaptionSize, T.InkMuted, T.Centre, new Vector2(94, -1), new Vector2(80, 30));

        // The offer, then the way on (footer) once it is answered.
        nothanksBtn = T.Button(s, "nothanksBtn", "No thanks", ButtonStyle.Secondary, T.Centre, new Vector2(-165, -158), new Vector2(210, 66), Call(a => a.NoThanks)).GameObject;
        var doubled = T.Button(s, "doubleCoinsBtn", "Double coins", ButtonStyle.Primary, T.Centre, new Vector2(110, -158), new Vector2(300, 66), Call(a => a.DoubleCoins), Sprite.Icon(IconNames.Video));
        // This relies on T.Button having added a ButtonFeel; without one the line throws while the
        // interface is being built.
        doubled.GetComponent<ButtonFeel>()!.Pulse = true;
        T.Badge(doubled.Transform, "AdBadge", "AD", T.Danger, T.TopRight, new Vector2(-14, 2));
        doubleCoinsBtn = doubled.GameObject;

        // The three buttons just fill the footer's width of 560: Home starts at -275, and Next,
        // centred at 180 and 200 wide, ends at 280. A wider label needs the neighbours moved too.
        var footer = T.Centred(s, "footerCompleted", T.Centre, new Vector2(0, -158), new Vector2(560, 72));
        footerCompleted = footer.GameObject;
        var f = footer.Transform;
        T.Button(f, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(-200, 0), new Vector2(150, 66), Call(a => a.Home), Sprite.Icon(IconNames.Home));
        T.Button(f, "Restart", "Restart", ButtonStyle.Secondary, T.Centre, new Vector2(-24, 0), new Vector2(178, 66), Call(a => a.Restart), Sprite.Icon(IconNames.Restart));
        var next = T.Button(f, "Next", "Next", ButtonStyle.Primary, T.Centre, new Vector2(180, 0), new Vector2(200, 66), Call(a => a.Next), Sprite.FromTexture(ThemeIcons.ChevronRight), iconAfter: true);
        UiAppear.On(footer.GameObject, fromScale: 0.7f, duration: 0.34f, fromAlpha: 0.15f, overshoot: true);

        BuildLandingDebrief(s);
        // The registered default is the doubling button, but DefaultButtonOf overrides it for this
        // screen: FooterDefault once the footer is active, or "No thanks" if the doubling button
        // is hidden.
        AddModal(LevelCompleteScreen, ModalKind.Result, doubled);
        FooterDefault = next;
    }

    /// <summary>The landing debrief, a narrow card right of the level-complete card.</summary>
    private void BuildLandingDebrief(Transform screen)
    {
        var size = new Vector2(286, 372);
        // The level-complete card ends at x 310, and this one, centred at 476 and 286 wide, starts
        // at 333, leaving a gap of 23. Moving or widening either card affects that gap.
        var holder = T.Centred(screen, "LandingDebrief", T.Centre, new Vector2(476, -14), size);
        var h = holder.Transform;
        // The card is centred on the holder, and the labels below are placed relative to the
        // holder too, so the whole debrief moves by changing the holder's position alone.
        AccentCard(h, Vector2.Zero, size, T.Info, "Card");
        T.Label(h, "Title", "Landing", T.HeadingSize, T.Ink, T.Centre, new Vector2(-40, 140), new Vector2(180, 36), TextAnchor.MiddleLeft);
        var overall = T.Label(h, "Overall", "A", 54, T.Success, T.Centre, new Vector2(92, 136), new Vector2(70, 62));
        T.Label(h, "OverallCaption", "GRADE", 12, T.InkMuted, T.Centre, new Vector2(92, 100), new Vector2(70, 16));

        const int rows = 5;
        var names = new Text[rows];
        var values = new Text[rows];
        var grades = new Text[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows step down by 46, giving 62, 16, -30, -76 and -122. The last value label reaches
            // down to -145 and the "Best" line begins at -149, so a sixth row would run into it.
            float y = 62 - (i * 46);
            names[i] = T.Label(h, "Figure" + i, "", T.CaptionSize, T.InkMuted, T.Centre, new Vector2(-28, y + 10), new Vector2(200, 20), TextAnchor.MiddleLeft);
            values[i] = T.Label(h, "Value" + i, "", 19, T.Ink, T.Centre, new Vector2(-28, y - 11), new Vector2(200, 24), TextAnchor.MiddleLeft);
            grades[i] = T.Label(h, "Grade" + i, "", 30, T.Success, T.Centre, new Vector2(104, y), new Vector2(40, 40));
        }

        var best = T.Label(h, "Best", "", T.CaptionSize, T.Gold, T.Centre, new Vector2(0, -160), new Vector2(250, 22));
        // The view sits on the screen and not on the holder, so hiding the panel does not
        // deactivate the object that carries the component.
        var view = screen.GameObject.AddComponent<LandingDebriefView>();
        view.Panel = holder.GameObject;
        view.OverallText = overall;
        view.BestText = best;
        view.Names = names;
        view.Values = values;
        view.Grades = grades;
        // ApplyStartingVisibility does not list this panel, so it has to be hidden here.
        holder.GameObject.SetActive(false);
        LandingDebrief = view;
    }

    /// <summary>The stars the last completion earned, on the level-complete card.</summary>
    public ResultStarsView ResultStars { get; private set; } = null!;

    /// <summary>The debrief of the level-complete screen.</summary>
    public LandingDebriefView LandingDebrief { get; private set; } = null!;

    /// <summary>The failure screen's line that says why a hard touchdown wrecked the airplane.</summary>
    public LandingDebriefView FailureReason { get; private set; } = null!;

    /// <summary>What confirm presses on the level-complete screen once its footer is showing.</summary>
    internal Button FooterDefault { get; private set; } = null!;

    private void BuildTaskComplete(Transform screens)
    {
        var screen = Screen(screens, "TaskCompleteScreen");
        TaskCompleteScreen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -10);
        var cardSize = new Vector2(560, 320);
        AccentCard(s, cardAt, cardSize, T.Success);
        Emblem(s, new Vector2(0, 150), Sprite.FromTexture(ThemeIcons.Trophy), T.Success, T.Ink, 116);
        T.Label(s, "Title", "Task complete!", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 58), new Vector2(500, 48));
        T.Paragraph(s, "Subtitle", "Nicely done. Fancy another run?", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 16), new Vector2(480, 32));
        var restart = T.Button(s, "Restart", "Play again", ButtonStyle.Primary, T.Centre, new Vector2(100, -86), new Vector2(220, 66), Call(a => a.Restart), Sprite.Icon(IconNames.Restart));
        T.Button(s, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(-125, -86), new Vector2(190, 66), Call(a => a.Home), Sprite.Icon(IconNames.Home));
        // No back action is given, so the modal's Back is null; leaving goes through the two
        // buttons, with "Play again" as the one confirm presses.
        AddModal(TaskCompleteScreen, ModalKind.Result, restart);
    }

    private void BuildLevelFailed(Transform screens)
    {
        // The dark red colour is passed only for this screen; the other screens built here use the
        // default of Screen.
        var screen = Screen(screens, "LevelFailedScreen", new Color(0.08f, 0.01f, 0.02f, 0.74f));
        LevelFailedScreen = screen.GameObject;
        var s = screen.Transform;
        var cardAt = new Vector2(0, -10);
        var cardSize = new Vector2(560, 320);
        AccentCard(s, cardAt, cardSize, T.Danger);
        Emblem(s, new Vector2(0, 150), Sprite.FromTexture(ThemeIcons.Warning), T.Danger, T.Ink, 116);
        T.Label(s, "Title", "Level failed", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 58), new Vector2(500, 48));
        var headline = T.Paragraph(s, "Subtitle", "So close! Give it another go.", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 16), new Vector2(480, 32));
        var reason = T.Paragraph(s, "Reason", "", T.CaptionSize + 1, T.Danger, T.Centre, new Vector2(0, -24), new Vector2(500, 40));
        // The empty reason line is switched off here because ApplyStartingVisibility only handles
        // the screen's root. Whatever fills in the text must also activate the object.
        reason.GameObject.SetActive(false);
        // This is the same component type as the landing debrief, but here it receives only the
        // reason and headline labels. Its panel, grade and row members are not set, so code in
        // LandingDebriefView has to cope with either set being absent.
        FailureReason = screen.GameObject.AddComponent<LandingDebriefView>();
        FailureReason.ReasonText = reason;
        FailureReason.HeadlineText = headline;
        var restart = T.Button(s, "Restart", "Try again", ButtonStyle.Primary, T.Centre, new Vector2(100, -86), new Vector2(220, 66), Call(a => a.Restart), Sprite.Icon(IconNames.Restart));
        T.Button(s, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(-125, -86), new Vector2(190, 66), Call(a => a.Home), Sprite.Icon(IconNames.Home));
        AddModal(LevelFailedScreen, ModalKind.Result, restart);
    }

    /// <summary>
    /// Being registered after the results and dialogues, this screen is the one TopModal returns
    /// when it is active together with any of them.
    /// </summary>
    private void BuildPauseScreen(Transform screens)
    {
        var screen = Screen(screens, "LevelPauseScreen");
        LevelPauseScreen = screen.GameObject;

        // The medium-rectangle banner shows beside the card while the game stands paused; the safe area makes room for it.
        LevelPauseScreen.AddComponent<bigbanner>();
        var s = screen.Transform;
        var cardAt = new Vector2(0, -22);
        var cardSize = new Vector2(460, 470);
        AccentCard(s, cardAt, cardSize, T.Info);
        Emblem(s, new Vector2(0, 210), Sprite.Icon(IconNames.Pause), T.Info, T.Ink, 104);
        T.Label(s, "Title", "Paused", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 126), new Vector2(400, 48));
        var resume = T.Button(s, "Resume", "Resume", ButtonStyle.Primary, T.Centre, new Vector2(0, 46), new Vector2(340, 68), Call(a => a.OnResume), Sprite.Icon(IconNames.Play));
        T.Button(s, "Restart", "Restart", ButtonStyle.Secondary, T.Centre, new Vector2(0, -40), new Vector2(340, 66), Call(a => a.Restart), Sprite.Icon(IconNames.Restart));
        T.Button(s, "Home", "Home", ButtonStyle.Secondary, T.Centre, new Vector2(0, -124), new Vector2(340, 66), Call(a => a.Home), Sprite.Icon(IconNames.Home));
        T.Label(s, "Hint", "Stuck? Restart is always here.", 17, T.InkMuted, T.Centre, new Vector2(0, -188), new Vector2(420, 26));
        // Settings bypasses Call and the actions object: the click opens the overlay directly,
        // reading the host from the pause screen at that moment.
        T.IconButton(s, "Settings", Sprite.Icon(IconNames.Settings), ButtonStyle.Secondary, T.Centre, new Vector2(178, 166), 56, () => Settings.SettingsScreen.OpenOverlay(s.GameObject.Host));
        T.Label(s, "Keys", "Esc or Start to resume", 14, T.InkDim, T.Centre, new Vector2(0, -215), new Vector2(420, 22));
        // This is the only screen built here with a back action. It resolves to the same OnResume
        // as the Resume button, so confirm and back both resume the game.
        AddModal(LevelPauseScreen, ModalKind.Pause, resume, Call(a => a.OnResume));
    }
}
