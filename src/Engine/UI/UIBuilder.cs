/*
 * Assembles widgets out of game objects, graphics and selectable components, and returns the main
 * component for the caller to adjust. Element creates the child object with its rect, and Panel,
 * Label and RawImage put one graphic on it. The interactive builders re-place that rect at a
 * default size, put a background image on the root, add child graphics, and finally add the
 * selectable to the root and hand it those parts. Pointer handlers are looked up from the hit
 * object towards its ancestors, so a press on a child graphic still reaches the component on the
 * root. Canvases take a separate path through Setup, and no state is kept between calls.
 */
using System.Numerics;

namespace VehicleSim.Engine.UI;

/// <summary>
/// Builds the usual widget hierarchies in one call, so scene builders do not wire fills, handles and
/// labels by hand. Every element gets a rect transform; place it with <see cref="RectTransform.Place"/>
/// or <see cref="RectTransform.Stretch"/> afterwards. Child names are fixed ("Label", "Fill Area/Fill",
/// "Handle Slide Area/Handle", "Checkmark", "Text", "Placeholder") so tests and scripts can find them.
/// </summary>
public static class UIBuilder
{
    public static Color PanelColor { get; } = new(0.1f, 0.12f, 0.16f, 0.85f);

    /// <summary>
    /// Shared by button faces, the slider's fill and the toggle's checkmark, so a change here
    /// recolours all three.
    /// </summary>
    public static Color ButtonColor { get; } = new(0.2f, 0.45f, 0.85f);

    public static Color TextColor { get; } = Color.White;

    /// <summary>
    /// Used for the slider's track and for the toggle's box.
    /// </summary>
    public static Color TrackColor { get; } = new(0.25f, 0.27f, 0.32f);

    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0) => Setup(scene.CreateObject(name), sortOrder);

    public static Canvas CreateCanvas(GameHost host, string name, int sortOrder = 0) => Setup(host.CreateObject(name), sortOrder);

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var o = parent.GameObject.Host.CreateObject(name, parent);
        return o.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>
    /// A null colour selects PanelColor, while a null sprite is assigned as it is.
    /// </summary>
    public static Image Panel(Transform parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var image = Element(parent, name).GameObject.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A label filling its parent (not a raycast target, so clicks reach what is below).</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var label = Element(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    public static Button Button(Transform parent, string name, string label, Action? onClick = null, Vector2? size = null)
    {
        var rt = Element(parent, name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(200, 56));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = ButtonColor;
        image.Sprite = Sprite.RoundedPanel(12);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(rt.Transform, "Label", label);
        // AddListener does not check for null; a null callback would be stored and then throw each
        // time the event is raised.
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    public static Slider Slider(Transform parent, string name, float min = 0, float max = 1, float value = 0, Vector2? size = null)
    {
        var rt = Element(parent, name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(320, 32));
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = TrackColor;
        track.Sprite = Sprite.RoundedPanel(8);

        var fillArea = Element(rt.Transform, "Fill Area");
        var fill = Panel(fillArea.Transform, "Fill", ButtonColor, Sprite.RoundedPanel(8));
        // The fill lies over the track, so it is taken out of hit testing and the pointer finds
        // the track or handle instead.
        fill.RaycastTarget = false;

        var handleArea = Element(rt.Transform, "Handle Slide Area");
        var handle = Panel(handleArea.Transform, "Handle", Color.White, Sprite.Circle());
        var handleRt = handle.RectTransform!;
        handleRt.SizeDelta = new Vector2(32, 0);

        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRt;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set after both limits, so the slider already has the requested range when the value
        // arrives.
        slider.SetValueWithoutNotify(value);

        return slider;
    }

    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false, ToggleGroup? group = null, Vector2? size = null)
    {
        var rt = Element(parent, name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(240, 40));
        // The transparent image spans the whole row, which gives the pointer a target outside the
        // 36 by 36 box as well.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var box = Panel(rt.Transform, "Background", TrackColor, Sprite.RoundedPanel(6));
        box.RectTransform!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36));
        var check = Panel(box.Transform, "Checkmark", ButtonColor, Sprite.Icon(IconNames.Check));
        check.RaycastTarget = false;
        // An inset of 4 on every side leaves a 28 by 28 mark inside the 36 by 36 box.
        check.RectTransform!.Stretch(4, 4, 4, 4);

        var text = Label(rt.Transform, "Label", label, 22, TextAnchor.MiddleLeft);
        // The box takes the first 36 units of the row, so starting at 48 leaves a gap of 12 before
        // the text.
        text.RectTransform!.Stretch(left: 48);

        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        // Assigning the mark hides it at once, because a new toggle is off. With isOn false the
        // next call finds no change and returns early, so this assignment is what hides the mark.
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // Joining with isOn true turns off any other toggle of the group, and those toggles do
        // raise OnValueChanged. A null group changes nothing.
        toggle.Group = group;
        return toggle;
    }

    public static InputField InputField(Transform parent, string name, string placeholder = "", int characterLimit = 0, Vector2? size = null)
    {
        var rt = Element(parent, name).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size ?? new Vector2(320, 48));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Color.White;
        bg.Sprite = Sprite.RoundedPanel(6);

        // Black is passed explicitly because the default TextColor is white and would vanish on
        // the white background.
        var text = Label(rt.Transform, "Text", string.Empty, 24, TextAnchor.MiddleLeft, Color.Black);
        text.Wrap = false;
        text.RectTransform!.Stretch(12, 4, 12, 4);
        var hint = Label(rt.Transform, "Placeholder", placeholder, 24, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f));
        hint.Wrap = false;
        // Same insets as the typed text, so the placeholder occupies the same area.
        hint.RectTransform!.Stretch(12, 4, 12, 4);

        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        return field;
    }

    public static RawImage RawImage(Transform parent, string name, Texture? texture)
    {
        var raw = Element(parent, name).GameObject.AddComponent<RawImage>();
        raw.Texture = texture;
        return raw;
    }

    /// <summary>
    /// Unlike Element, this leaves the new rect unstretched.
    /// </summary>
    private static Canvas Setup(GameObject obj, int sortOrder)
    {
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
