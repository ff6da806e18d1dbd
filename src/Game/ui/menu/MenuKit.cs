using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>
/// The pieces every menu screen is built from, in the game's theme: the canvas with its navigator,
/// full screens with a top bar, dialogues on a card, rows, columns and grids that place their
/// children themselves, coin pills and the loading overlay. Screen builders only choose anchors and
/// sizes; the groups do the placing.
/// </summary>
public static class MenuKit
{
    public const float TopBarHeight = 92;

    /// <summary>A canvas with its navigator; every screen of the canvas is added through <see cref="Screen"/> or <see cref="Dialog"/>.</summary>
    public static MenuNavigator Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = UIBuilder.CreateCanvas(scene, name, sortOrder);
        canvas.FitsSafeArea = true;
        canvas.MinimumSize = GameTheme.MinimumRoom;
        return canvas.GameObject.AddComponent<MenuNavigator>();
    }

    /// <summary>A screen filling the canvas, on top of the screens added before it.</summary>
    public static MenuScreen Screen(MenuNavigator nav, string name, Action? back = null, Transform? parent = null)
    {
        var rt = UIBuilder.Element(parent ?? nav.Transform, name);
        var screen = rt.GameObject.AddComponent<MenuScreen>();
        screen.Group = rt.GameObject.AddComponent<CanvasGroup>();
        screen.Back = back;
        nav.Add(screen);
        return screen;
    }

    /// <summary>
    /// The bar across the top of a full screen: a back button on the left (when there is a way back),
    /// the title, and the coin balance on the right. Returns the coin label.
    /// </summary>
    public static Text TopBar(MenuScreen screen, string title, Action? back, out Button? backButton)
    {
        var bar = GameTheme.Element(screen.Transform, "TopBar", GameTheme.TopLeft, Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        GameTheme.Paint(bar.Transform, GameTheme.Glass, Sprite.FromTexture(ThemeIcons.VerticalFade));
        backButton = back is null ? null : GameTheme.IconButton(bar.Transform, "Back", Sprite.Icon(IconNames.ArrowLeft), ButtonStyle.Secondary, GameTheme.Left, new Vector2(60, 0), 60, back);
        var heading = GameTheme.Label(bar.Transform, "Title", title, GameTheme.TitleSize, GameTheme.Ink, GameTheme.Centre, Vector2.Zero, new Vector2(640, 60));
        heading.Bold = true;
        return CoinPill(bar.Transform, "Coins", GameTheme.Right, new Vector2(-40, 0));
    }

    /// <summary>The coin balance in a pill, its right edge on the anchor.</summary>
    public static Text CoinPill(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = GameTheme.Pill(parent, name, anchor, position, new Vector2(160, 54));
        pill.RectTransform!.Pivot = new Vector2(1, 0.5f);
        GameTheme.Icon(pill.Transform, "Icon", IconNames.Coin, GameTheme.Gold, GameTheme.Left, new Vector2(30, 0), 34);
        var label = GameTheme.Label(pill.Transform, "Value", "0", GameTheme.HeadingSize, GameTheme.Ink, TextAnchor.MiddleRight);
        label.Bold = true;
        label.RectTransform!.Stretch(56, 0, 22, 0);
        return label;
    }

    /// <summary>
    /// A dialogue: a dim layer over everything under it and a card in the middle with a title, an
    /// optional body text and a row for its buttons. Returns the card; <paramref name="buttons"/> is the row.
    /// </summary>
    public static Image Dialog(MenuNavigator nav, string name, string title, string? body, Vector2 size, Action? back, out MenuScreen screen, out LayoutGroup buttons)
    {
        screen = Screen(nav, name, back);
        GameTheme.Dim(screen.Transform, "Dim");
        var card = GameTheme.Card(screen.Transform, "Card", Vector2.Zero, size);
        var heading = GameTheme.Label(card.Transform, "Title", title, GameTheme.TitleSize, GameTheme.Ink, GameTheme.Top, new Vector2(0, -52), new Vector2(size.X - 60, 56));
        heading.Bold = true;
        if (body is not null)
        {
            GameTheme.Paragraph(card.Transform, "Body", body, GameTheme.BodySize, GameTheme.InkMuted, GameTheme.Centre, new Vector2(0, 10), new Vector2(size.X - 80, size.Y - 240));
        }

        buttons = Row(card.Transform, "Buttons", GameTheme.Bottom, new Vector2(0, 48), new Vector2(size.X - 60, 64), 20, 220);
        return card;
    }

    /// <summary>
    /// Cells of <paramref name="cell"/> width left to right, as tall as the row; the cells that show
    /// stay centred as buttons come and go.
    /// </summary>
    public static LayoutGroup Row(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing, float cell)
    {
        var rt = GameTheme.Centred(parent, name, anchor, position, size);
        var group = rt.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Grid;
        group.CellSize = new Vector2(cell, size.Y);
        group.Spacing = spacing;
        group.CenterHorizontally = true;
        rt.GameObject.AddComponent<CentredRow>().Group = group;
        return group;
    }

    /// <summary>Children top to bottom, each as wide as the column.</summary>
    public static LayoutGroup Column(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing)
    {
        var rt = GameTheme.Centred(parent, name, anchor, position, size);
        var group = rt.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Vertical;
        group.Spacing = spacing;
        return group;
    }

    /// <summary>Cells of one size in rows, the block centred across the grid's width.</summary>
    public static LayoutGroup Grid(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 cell, int columns, float spacing)
    {
        var rt = GameTheme.Centred(parent, name, anchor, position, size);
        var group = rt.GameObject.AddComponent<LayoutGroup>();
        group.Direction = LayoutDirection.Grid;
        group.CellSize = cell;
        group.Columns = columns;
        group.Spacing = spacing;
        group.CenterHorizontally = true;
        return group;
    }

    /// <summary>A themed button sized for a row's cells or, in a column, <paramref name="length"/> tall; the group places it.</summary>
    public static Button Button(LayoutGroup group, string name, string caption, ButtonStyle style, float length, Action? onClick = null, Sprite? icon = null)
    {
        var size = group.Direction == LayoutDirection.Grid ? group.CellSize : new Vector2(100, length);
        return GameTheme.Button(group.Transform, name, caption, style, GameTheme.Centre, Vector2.Zero, size, onClick, icon);
    }

    /// <summary>
    /// A full-screen loading overlay: the dark backdrop, a title, a progress bar that fills over
    /// <paramref name="seconds"/> of real time each time it is shown, and a caption.
    /// </summary>
    public static LoadingBar LoadingOverlay(MenuNavigator nav, string name, string title, float seconds)
    {
        var screen = Screen(nav, name);
        var bg = GameTheme.Image(screen.Transform, "Backdrop", new Color(0.03f, 0.045f, 0.09f, 1f), raycast: true);
        bg.RectTransform!.Stretch(-160, -160, -160, -160);
        GameTheme.Image(screen.Transform, "Glow", new Color(1f, 0.71f, 0.2f, 0.12f), Sprite.FromTexture(ThemeIcons.Glow)).RectTransform!.Place(GameTheme.Centre, new Vector2(0, 60), new Vector2(900, 500)).Pivot = GameTheme.Centre;
        GameTheme.Icon(screen.Transform, "Emblem", ThemeIcons.Plane, GameTheme.Accent, GameTheme.Centre, new Vector2(0, 120), 120);
        var heading = GameTheme.Label(screen.Transform, "Title", title, GameTheme.DisplaySize, GameTheme.Ink, GameTheme.Centre, new Vector2(0, 10), new Vector2(900, 80));
        heading.Bold = true;

        var track = GameTheme.Image(screen.Transform, "Track", GameTheme.SurfaceRaised, GameTheme.Rounded(12));
        track.RectTransform!.Place(GameTheme.Centre, new Vector2(0, -90), new Vector2(640, 24)).Pivot = GameTheme.Centre;
        var fill = GameTheme.Image(track.Transform, "Fill", GameTheme.Accent, GameTheme.Rounded(12));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        var percent = GameTheme.Label(screen.Transform, "Percent", "0%", GameTheme.BodySize, GameTheme.InkMuted, GameTheme.Centre, new Vector2(0, -136), new Vector2(300, 36));

        var bar = screen.GameObject.AddComponent<LoadingBar>();
        bar.Seconds = seconds;
        bar.Fill = fill;
        bar.Percent = percent;
        return bar;
    }
}
