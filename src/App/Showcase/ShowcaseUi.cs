/*
 * Builds one canvas with a panel of widgets, a frame counter and a key hint, and connects the
 * widgets to objects the caller made. Element makes a placed rectangle, and Label puts text in one
 * measured from its parent's top-left corner. The button calls the counter, which writes to the
 * label Build gives it; the slider sets the host's volume, the toggle switches the orbit camera
 * and the name field rewrites the greeting. Rows sit at fixed offsets, so a new row means moving
 * those below it.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Showcase;

/// <summary>The showcase's interface: a panel with every kind of widget, a minimap and a frame counter.</summary>
internal static class ShowcaseUi
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly Color Accent = new(0.98f, 0.62f, 0.16f);

    public static void Build(Scene scene, ShowcaseCounter counter, Texture minimap, GameObject orbitCamera)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();

        // The anchor (0, 1) is the top-left corner and negative Y goes down. Rows inside start at
        // 20 and are up to 280 wide, which leaves a margin of 20 on both sides of the 320.
        var panel = Element(canvasObj, "Panel", new Vector2(0, 1), new Vector2(20, -20), new Vector2(320, 600));
        panel.AddComponent<Image>().Sprite = Sprite.RoundedPanel(16);
        panel.GetComponent<Image>()!.Color = PanelColor;

        Label(panel, "Title", new Vector2(20, -18), new Vector2(280, 34), "VehicleSim showcase", 24, Color.White);
        Label(panel, "Subtitle", new Vector2(20, -52), new Vector2(280, 22), "Lit city, shadows, physics and particles", 14, new Color(0.75f, 0.8f, 0.9f));

        var button = Element(panel, "CountButton", new Vector2(0, 1), new Vector2(20, -88), new Vector2(180, 48));
        var bg = button.AddComponent<Image>();
        bg.Sprite = Sprite.RoundedPanel(12);
        bg.Color = Accent;
        var b = button.AddComponent<Button>();
        b.TargetGraphic = bg;
        // Connected before counter.Label is set further down. That order does no harm, since the
        // handler runs only on a click and skips a null label.
        b.OnClick.AddListener(counter.Click);
        // The zero position and size have no lasting effect: Stretch then fits the caption to the
        // button, so it follows the button's size.
        var caption = Label(button, "Text", Vector2.Zero, Vector2.Zero, "Click me", 20, Color.White);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.GetComponent<RectTransform>()!.Stretch();

        var star = Element(panel, "Star", new Vector2(0, 1), new Vector2(214, -92), new Vector2(40, 40));
        star.AddComponent<Image>().Sprite = Sprite.Icon(IconNames.Star);
        star.GetComponent<Image>()!.Color = new Color(1f, 0.85f, 0.2f);
        var coin = Element(panel, "Coin", new Vector2(0, 1), new Vector2(262, -92), new Vector2(40, 40));
        coin.AddComponent<Image>().Sprite = Sprite.Icon(IconNames.Coin);
        coin.GetComponent<Image>()!.Color = new Color(0.95f, 0.7f, 0.15f);

        // The starting text must match a count of zero in the counter's own wording, because the
        // counter rewrites the label only on a click.
        counter.Label = Label(panel, "CountLabel", new Vector2(20, -146), new Vector2(280, 28), "Clicks: 0", 20, Color.White);

        // A radial progress ring and an outlined badge, to show fills and outlines.
        var ringBack = Element(panel, "RingBack", new Vector2(0, 1), new Vector2(20, -184), new Vector2(56, 56));
        ringBack.AddComponent<Image>().Sprite = Sprite.Circle();
        ringBack.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.15f);
        // Same place and size as RingBack, and made after it, so the faint full circle shows where
        // the ring is not filled. The fill is a fixed 0.7, tied to no progress value.
        var ring = Element(panel, "Ring", new Vector2(0, 1), new Vector2(20, -184), new Vector2(56, 56));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = Sprite.Circle();
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillAmount = 0.7f;
        ringImage.Color = new Color(0.3f, 0.8f, 0.5f);
        var badge = Element(panel, "Badge", new Vector2(0, 1), new Vector2(92, -190), new Vector2(208, 44));
        badge.AddComponent<Image>().Sprite = Sprite.RoundedPanel(10, 2);
        badge.GetComponent<Image>()!.Color = new Color(0.6f, 0.75f, 1f);
        // Quality and shadows are read once, while the scene is built; a later change of either
        // doesn't reach this text.
        var badgeText = Label(badge, "Text", Vector2.Zero, Vector2.Zero, $"Quality {scene.Host.Platform.QualityLevel}  Shadows {(scene.Host.Platform.ShadowsEnabled ? "on" : "off")}", 15, new Color(0.8f, 0.88f, 1f));
        badgeText.Alignment = TextAnchor.MiddleCenter;
        badgeText.GetComponent<RectTransform>()!.Stretch();

        // Sound volume, camera choice and a name field: slider, toggle and input field.
        var host = scene.Host;
        Label(panel, "VolumeLabel", new Vector2(20, -252), new Vector2(280, 20), "Volume", 14, new Color(0.75f, 0.8f, 0.9f));
        // Starts at the current volume, so opening the scene doesn't change how loud it is. The
        // listener is added afterwards and writes each new value straight to the host.
        var volume = UIBuilder.Slider(panel.Transform, "Volume", 0, 1, host.Audio.ListenerVolume, new Vector2(260, 22));
        volume.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(30, -276), new Vector2(260, 22));
        volume.OnValueChanged.AddListener(v => host.Audio.ListenerVolume = v);

        // Starts off, which matches the orbit camera being active when the scene opens. The
        // callback argument is null because the listener is added below.
        var followToggle = UIBuilder.Toggle(panel.Transform, "FollowCar", "Follow the car (WASD drives)", false, null, new Vector2(280, 34));
        followToggle.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20, -310), new Vector2(280, 34));
        if (followToggle.GetComponentInChildren<Text>() is { } toggleText)
        {
            toggleText.FontSize = 16;
        }

        // Inverted: on switches the orbit camera off, which leaves the view to the car's camera,
        // and off brings it back.
        followToggle.OnValueChanged.AddListener(on => orbitCamera.SetActive(!on));

        var nameField = UIBuilder.InputField(panel.Transform, "Name", "Type your name", 16, new Vector2(280, 38));
        nameField.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20, -354), new Vector2(280, 38));
        foreach (var t in nameField.GetComponentsInChildren<Text>())
        {
            t.FontSize = 18;
        }

        var greeting = Label(panel, "Greeting", new Vector2(20, -398), new Vector2(280, 22), "Hello, driver", 15, new Color(0.9f, 0.92f, 1f));
        // Runs on each change, not just at the end of typing. Clearing the field restores the same
        // words the label started with, so the two texts must be kept alike.
        nameField.OnValueChanged.AddListener(v => greeting.Value = v.Length > 0 ? $"Hello, {v}" : "Hello, driver");

        Label(panel, "MinimapTitle", new Vector2(20, -428), new Vector2(280, 20), "Minimap", 14, new Color(0.75f, 0.8f, 0.9f));
        // Reaches from 450 to 590 down, which leaves 10 of the panel's 600. A taller map needs a
        // taller panel.
        var map = Element(panel, "Minimap", new Vector2(0, 1), new Vector2(20, -450), new Vector2(140, 140));
        map.AddComponent<RawImage>().Texture = minimap;
        var icons = new[] { IconNames.Play, IconNames.Settings, IconNames.SoundOn, IconNames.Home, IconNames.Gift, IconNames.Lock };
        for (int i = 0; i < icons.Length; i++)
        {
            // Three to a row: i = 4 is column 1, row 1, at (220, -510). The last column ends at
            // 264 + 36 = 300, in line with the right edge of the rows above.
            var icon = Element(panel, "Icon " + icons[i], new Vector2(0, 1), new Vector2(176 + ((i % 3) * 44), -462 - ((i / 3) * 48)), new Vector2(36, 36));
            icon.AddComponent<Image>().Sprite = Sprite.Icon(icons[i]);
        }

        // Right-aligned inside the top-right corner with room for any count, on one line.
        var fps = Element(canvasObj, "Fps", new Vector2(1, 1), new Vector2(-24, -16), new Vector2(160, 24));
        var fpsText = fps.AddComponent<Text>();
        fpsText.FontSize = 16;
        fpsText.Wrap = false;
        fpsText.Alignment = TextAnchor.UpperRight;
        fpsText.Color = Color.White;
        // Sits on the canvas object and measures for half a second before it first writes, so the
        // counter is given no text here.
        canvasObj.AddComponent<ShowcaseFpsLabel>().Label = fpsText;

        // Anchored to the middle of the bottom edge and raised by 14, so it stays centred at any
        // window width.
        var hint = Element(canvasObj, "Hint", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(700, 24));
        var hintText = hint.AddComponent<Text>();
        hintText.Value = "F11 full screen  -  F12 screenshot  -  Tab moves focus, Enter presses";
        hintText.FontSize = 15;
        hintText.Alignment = TextAnchor.MiddleCenter;
        hintText.Color = new Color(1, 1, 1, 0.85f);
    }

    /// <summary>
    /// Places the rectangle before returning, so callers only add what is drawn in it. Elements
    /// passed as parent become the frame that the anchor refers to.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Returns the text component rather than its object, so callers can align it, stretch it or
    /// keep it to change its value later.
    /// </summary>
    private static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var o = Element(parent, name, new Vector2(0, 1), position, size);
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }
}
