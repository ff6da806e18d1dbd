using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Ui;

public enum ButtonStyle
{
    /// <summary>The one thing the screen wants you to do (amber, dark text).</summary>
    Primary,

    /// <summary>Everything else (slate, white text).</summary>
    Secondary,

    /// <summary>Leaving or giving something up (red).</summary>
    Danger,

    /// <summary>Going on (green).</summary>
    Success,
}

/// <summary>
/// The game's one look: palette, type sizes, corner radii and builders for cards, buttons, icon
/// buttons, pills and labels on a 1280 x 720 reference canvas. Every screen and the HUD are made
/// from these, so menus built later match the gameplay screens.
/// </summary>
public static class GameTheme
{
    /// <summary>
    /// The least room (reference units) a canvas of the game lays its screens and HUD out in: a larger
    /// interface size enlarges them only up to here, so what is laid out for it still fits the window.
    /// </summary>
    public static readonly Vector2 MinimumRoom = new(1024, 576);

    // Palette: deep navy glass, warm amber accent, gold for rewards.
    public static readonly Color Ink = new(0.97f, 0.98f, 1f);
    public static readonly Color InkMuted = new(0.74f, 0.79f, 0.88f);
    public static readonly Color InkDim = new(0.55f, 0.6f, 0.7f);
    public static readonly Color InkDark = new(0.13f, 0.09f, 0.03f);
    public static readonly Color Backdrop = new(0.015f, 0.025f, 0.06f, 0.74f);
    public static readonly Color Surface = new(0.105f, 0.125f, 0.195f, 0.98f);
    public static readonly Color SurfaceRaised = new(0.16f, 0.19f, 0.28f, 1f);
    public static readonly Color SurfaceLine = new(1f, 1f, 1f, 0.09f);
    public static readonly Color Glass = new(0.05f, 0.07f, 0.12f, 0.66f);
    public static readonly Color GlassLight = new(0.08f, 0.1f, 0.16f, 0.42f);
    public static readonly Color Accent = new(1f, 0.71f, 0.2f);
    public static readonly Color AccentDeep = new(0.8f, 0.46f, 0.06f);
    public static readonly Color Gold = new(1f, 0.83f, 0.28f);
    public static readonly Color Secondary = new(0.26f, 0.32f, 0.46f);
    public static readonly Color SecondaryDeep = new(0.15f, 0.19f, 0.29f);
    public static readonly Color Danger = new(0.91f, 0.3f, 0.28f);
    public static readonly Color DangerDeep = new(0.62f, 0.14f, 0.14f);
    public static readonly Color Success = new(0.25f, 0.79f, 0.45f);
    public static readonly Color SuccessDeep = new(0.12f, 0.5f, 0.26f);
    public static readonly Color Info = new(0.38f, 0.64f, 1f);
    public static readonly Color ShadowColour = new(0f, 0f, 0f, 0.45f);

    // Type sizes in reference units (a 1080p screen draws them 1.5 times larger).
    public const float DisplaySize = 56;
    public const float TitleSize = 38;
    public const float HeadingSize = 26;
    public const float BodySize = 21;
    public const float ButtonSize = 23;
    public const float CaptionSize = 16;
    public const float HudValueSize = 30;
    public const float HudLabelSize = 15;

    public const float CardRadius = 24;
    public const float ButtonRadius = 16;
    public const float ControlRadius = 22;

    /// <summary>Pixels the coloured face of a button stands above its darker base.</summary>
    public const float ButtonLift = 5;

    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>Tints the face gets per state; hover and focus are shown by the button's scale.</summary>
    public static readonly ColorBlock ButtonTints = new(
        Color.White,
        new Color(1f, 1f, 1f),
        new Color(0.82f, 0.82f, 0.82f),
        new Color(1f, 1f, 1f),
        new Color(0.55f, 0.55f, 0.6f, 0.6f));

    public static (Color Face, Color Base, Color Ink) Colours(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => (Accent, AccentDeep, InkDark),
        ButtonStyle.Danger => (Danger, DangerDeep, Ink),
        ButtonStyle.Success => (Success, SuccessDeep, Ink),
        _ => (Secondary, SecondaryDeep, Ink),
    };

    public static Sprite Rounded(float radius) => Sprite.RoundedPanel(radius);

    public static Sprite Outline(float radius, float width = 2) => Sprite.RoundedPanel(radius, width);

    /// <summary>An empty element placed at an anchor of its parent (pivot on the anchor).</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIBuilder.Element(parent, name).Place(anchor, position, size);

    /// <summary>An element centred on an anchor point, whatever the anchor.</summary>
    public static RectTransform Centred(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, anchor, position, size);
        rt.Pivot = Centre;
        return rt;
    }

    public static Image Image(Transform parent, string name, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var image = UIBuilder.Panel(parent, name, color, sprite);
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>Puts a picture on an element made already (not a raycast target).</summary>
    public static Image Paint(Transform target, Color color, Sprite? sprite)
    {
        var image = target.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture of the theme (see <see cref="ThemeIcons"/>) or an engine icon, tinted.</summary>
    public static Image Icon(Transform parent, string name, Texture icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var image = Paint(Centred(parent, name, anchor, position, new Vector2(size)).Transform, color, Sprite.FromTexture(icon));
        image.PreserveAspect = true;
        return image;
    }

    public static Image Icon(Transform parent, string name, string iconName, Color color, Vector2 anchor, Vector2 position, float size) =>
        Paint(Centred(parent, name, anchor, position, new Vector2(size)).Transform, color, Sprite.Icon(iconName));

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIBuilder.Label(parent, name, text, size, alignment, color);
        label.Wrap = false;
        return label;
    }

    /// <summary>A label in its own rectangle.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Centred(parent, name, anchor, position, box);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        return label;
    }

    /// <summary>Wrapped body text that shrinks to fit its box.</summary>
    public static Text Paragraph(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Label(parent, name, text, size, color, anchor, position, box, alignment);
        label.Wrap = true;
        label.BestFit = true;
        label.BestFitMaxSize = size;
        label.BestFitMinSize = MathF.Max(10, size * 0.7f);
        label.LineSpacing = 1.05f;
        return label;
    }

    /// <summary>
    /// A soft shadow, then the card itself, as two siblings: the card is returned, centred on
    /// <paramref name="position"/> from the parent's centre.
    /// </summary>
    public static Image Card(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null, float radius = CardRadius)
    {
        // Both shrink alike on a screen with less room than the card (a short window, a banner below).
        Shadow(parent, name + "Shadow", Centre, position, size, radius).RectTransform!.ShrinkToFit = true;
        var rt = Centred(parent, name, Centre, position, size);
        rt.ShrinkToFit = true;
        var card = rt.GameObject.AddComponent<Image>();
        card.Color = color ?? Surface;
        card.Sprite = Rounded(radius);
        card.RaycastTarget = true;
        Image(rt.Transform, "Edge", SurfaceLine, Outline(radius, 2));
        return card;
    }

    /// <summary>A blurred dark patch under an element of the given size, a little below it.</summary>
    public static Image Shadow(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = CardRadius)
    {
        float grow = 28 + (radius * 0.5f);
        var rt = Centred(parent, name, anchor, position + new Vector2(0, -10), size + new Vector2(grow * 2));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromTexture(ThemeIcons.SoftShadow);
        image.Color = new Color(0, 0, 0, 0.55f);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded capsule (radius half its height) with a faint rim.</summary>
    public static Image Pill(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Element(parent, name, anchor, position, size);
        var pill = rt.GameObject.AddComponent<Image>();
        pill.Color = color ?? Glass;
        pill.Sprite = Rounded(size.Y * 0.5f);
        pill.RaycastTarget = false;
        Image(rt.Transform, "Rim", SurfaceLine, Outline(size.Y * 0.5f, 1.5f));
        return pill;
    }

    /// <summary>
    /// A raised button: a darker base, the coloured face a few pixels above it with a soft gloss,
    /// an optional icon left of the caption (or alone), and a little give when hovered or pressed.
    /// The caption is the child "Label". The click calls <paramref name="onClick"/>.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, ButtonStyle style, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null, Sprite? icon = null, bool iconAfter = false)
    {
        var (face, baseColour, ink) = Colours(style);
        var rt = Centred(parent, name, anchor, position, size);
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        float r = MathF.Min(ButtonRadius, size.Y * 0.5f);
        var shadow = Image(rt.Transform, "Shadow", new Color(0, 0, 0, 0.32f), Rounded(r));
        shadow.RectTransform!.Stretch(-2, -ButtonLift - 5, -2, ButtonLift - 3);
        var bottom = Image(rt.Transform, "Base", baseColour, Rounded(r));
        bottom.RectTransform!.Stretch(0, -ButtonLift, 0, ButtonLift);
        var faceImage = Image(rt.Transform, "Face", face, Rounded(r));
        var gloss = Image(faceImage.Transform, "Gloss", new Color(1, 1, 1, style == ButtonStyle.Secondary ? 0.07f : 0.12f), Rounded(r - 4));
        gloss.RectTransform!.Stretch(6, size.Y * 0.52f, 6, 4);

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Colors = ButtonTints;
        rt.GameObject.AddComponent<ButtonFeel>();

        float iconSize = MathF.Min(size.Y * 0.5f, 34);
        var label = Label(rt.Transform, "Label", caption, ButtonSize, ink);
        label.BestFit = true;
        label.BestFitMaxSize = ButtonSize;
        label.BestFitMinSize = 14;
        label.RectTransform!.Stretch(12, 0, 12, 0);
        if (icon is not null)
        {
            bool coin = icon.IconName == IconNames.Coin;

            // A coin in the caption's ink is a dark disc: it keeps its gold, edged in the ink.
            var iconImage = Paint(Centred(rt.Transform, "Icon", Centre, Vector2.Zero, new Vector2(iconSize)).Transform, coin ? Gold : ink, icon);
            iconImage.PreserveAspect = true;
            if (coin)
            {
                Paint(Centred(iconImage.Transform, "Edge", Centre, Vector2.Zero, new Vector2(iconSize * 0.88f)).Transform, ink.WithAlpha(0.75f), new Sprite { Name = "coin-edge", Shape = SpriteShape.Circle, OutlineWidth = 2 });
            }
            if (caption.Length > 0)
            {
                var group = rt.GameObject.AddComponent<IconLabel>();
                group.Icon = iconImage.RectTransform;
                group.Label = label;
                group.IconAfter = iconAfter;
                group.Arrange(ApproximateTextMeasurer.Instance);
            }
        }

        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A round button showing only an icon (pause, close, home).</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, ButtonStyle style, Vector2 anchor, Vector2 position, float size, Action? onClick = null)
    {
        var (face, baseColour, ink) = Colours(style);
        var rt = Centred(parent, name, anchor, position, new Vector2(size));
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.Sprite = Sprite.Circle();

        var shadow = Image(rt.Transform, "Shadow", new Color(0, 0, 0, 0.3f), Sprite.Circle());
        shadow.RectTransform!.Stretch(-2, -ButtonLift - 4, -2, ButtonLift - 2);
        var bottom = Image(rt.Transform, "Base", baseColour, Sprite.Circle());
        bottom.RectTransform!.Stretch(0, -ButtonLift, 0, ButtonLift);
        var faceImage = Image(rt.Transform, "Face", face, Sprite.Circle());
        var ring = Image(faceImage.Transform, "Rim", new Color(1, 1, 1, 0.16f), new Sprite { Name = "rim", Shape = SpriteShape.Circle, OutlineWidth = 2 });
        ring.RectTransform!.Stretch(1, 1, 1, 1);
        var iconImage = Paint(Centred(rt.Transform, "Icon", Centre, Vector2.Zero, new Vector2(size * 0.46f)).Transform, ink, icon);
        iconImage.PreserveAspect = true;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.Colors = ButtonTints;
        rt.GameObject.AddComponent<ButtonFeel>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A small corner tag ("AD", "NEW") on a button or card.</summary>
    public static Image Badge(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 position, Sprite? icon = null)
    {
        float width = (icon is null ? 18 : 40) + ApproximateTextMeasurer.Instance.MeasureWidth(text, 14);
        var pill = Pill(parent, name, anchor, position, new Vector2(width, 26), color);
        pill.RectTransform!.Pivot = Centre;
        if (icon is not null)
        {
            var iconImage = Paint(Element(pill.Transform, "Icon", Left, new Vector2(8, 0), new Vector2(18)).Transform, Ink, icon);
            iconImage.PreserveAspect = true;
        }

        var label = Label(pill.Transform, "Label", text, 14, Ink);
        if (icon is not null)
        {
            label.RectTransform!.Stretch(left: 22);
        }

        return pill;
    }

    /// <summary>A full-screen dim layer that also keeps clicks off the game behind it.</summary>
    public static Image Dim(Transform parent, string name, Color? color = null)
    {
        var dim = Image(parent, name, color ?? Backdrop, raycast: true);

        // Reaches past the edges, so a screen scaling in never shows its border, and past the room
        // a corner advert takes from the safe area, so no strip of the world shows beside it.
        dim.RectTransform!.Stretch(-1600, -1600, -1600, -1600);
        return dim;
    }
}
