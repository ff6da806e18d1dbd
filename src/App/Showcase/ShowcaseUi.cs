using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Showcase;

/// <summary>The showcase's interface: a panel with every kind of widget, a minimap and a frame counter.</summary>
internal static class ShowcaseUi
{
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.78f);
    private static readonly Color Accent = new(0.98f, 0.62f, 0.16f);

    public static void Build(Scene scene, ShowcaseCounter counter, Texture minimap)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();

        var panel = Element(canvasObj, "Panel", new Vector2(0, 1), new Vector2(20, -20), new Vector2(320, 430));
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
        b.OnClick.AddListener(counter.Click);
        var caption = Label(button, "Text", Vector2.Zero, Vector2.Zero, "Click me", 20, Color.White);
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.GetComponent<RectTransform>()!.Stretch();

        var star = Element(panel, "Star", new Vector2(0, 1), new Vector2(214, -92), new Vector2(40, 40));
        star.AddComponent<Image>().Sprite = Sprite.Icon(IconNames.Star);
        star.GetComponent<Image>()!.Color = new Color(1f, 0.85f, 0.2f);
        var coin = Element(panel, "Coin", new Vector2(0, 1), new Vector2(262, -92), new Vector2(40, 40));
        coin.AddComponent<Image>().Sprite = Sprite.Icon(IconNames.Coin);
        coin.GetComponent<Image>()!.Color = new Color(0.95f, 0.7f, 0.15f);

        counter.Label = Label(panel, "CountLabel", new Vector2(20, -146), new Vector2(280, 28), "Clicks: 0", 20, Color.White);

        // A radial progress ring and an outlined badge, to show fills and outlines.
        var ringBack = Element(panel, "RingBack", new Vector2(0, 1), new Vector2(20, -184), new Vector2(56, 56));
        ringBack.AddComponent<Image>().Sprite = Sprite.Circle();
        ringBack.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.15f);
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
        var badgeText = Label(badge, "Text", Vector2.Zero, Vector2.Zero, "Quality 5  Shadows on", 15, new Color(0.8f, 0.88f, 1f));
        badgeText.Alignment = TextAnchor.MiddleCenter;
        badgeText.GetComponent<RectTransform>()!.Stretch();

        Label(panel, "MinimapTitle", new Vector2(20, -250), new Vector2(280, 20), "Minimap", 14, new Color(0.75f, 0.8f, 0.9f));
        var map = Element(panel, "Minimap", new Vector2(0, 1), new Vector2(20, -274), new Vector2(140, 140));
        map.AddComponent<RawImage>().Texture = minimap;
        var icons = new[] { IconNames.Play, IconNames.Settings, IconNames.SoundOn, IconNames.Home, IconNames.Gift, IconNames.Lock };
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Element(panel, "Icon " + icons[i], new Vector2(0, 1), new Vector2(176 + ((i % 3) * 44), -278 - ((i / 3) * 48)), new Vector2(36, 36));
            icon.AddComponent<Image>().Sprite = Sprite.Icon(icons[i]);
        }

        var fps = Element(canvasObj, "Fps", new Vector2(1, 1), new Vector2(-20, -16), new Vector2(120, 24));
        var fpsText = fps.AddComponent<Text>();
        fpsText.FontSize = 16;
        fpsText.Alignment = TextAnchor.UpperRight;
        fpsText.Color = Color.White;
        canvasObj.AddComponent<ShowcaseFpsLabel>().Label = fpsText;

        var hint = Element(canvasObj, "Hint", new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(700, 24));
        var hintText = hint.AddComponent<Text>();
        hintText.Value = "F11 full screen  -  F12 screenshot  -  Tab moves focus, Enter presses";
        hintText.FontSize = 15;
        hintText.Alignment = TextAnchor.MiddleCenter;
        hintText.Color = new Color(1, 1, 1, 0.85f);
    }

    private static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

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
