using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game.Ui;

/// <summary>The pieces every full-screen card of the game is made of: the dimmed layer, the accent strip, the emblem.</summary>
public static class ScreenKit
{
    /// <summary>A full-screen layer that dims the game and appears with a short fade and scale.</summary>
    public static RectTransform Screen(Transform parent, string name, Color? dim = null)
    {
        var rt = UIBuilder.Element(parent, name);

        // Cards, emblems and buttons are placed for this much height: a shorter room scales them all down alike.
        rt.MinimumSize = new Vector2(0, 560);
        T.Dim(rt.Transform, "Backdrop", dim);
        UiAppear.On(rt.GameObject, fromScale: 0.95f, duration: 0.24f);
        return rt;
    }

    /// <summary>A card with a coloured strip along its top edge, saying what kind of screen it is.</summary>
    public static void AccentCard(Transform screen, Vector2 cardCentre, Vector2 cardSize, Color color, string name = "Panel")
    {
        T.Card(screen, name, cardCentre, cardSize);
        var strip = T.Centred(screen, "Accent", T.Centre, cardCentre + new Vector2(0, (cardSize.Y * 0.5f) - 14), new Vector2(cardSize.X - 120, 6));
        T.Paint(strip.Transform, color, T.Rounded(3));
    }

    /// <summary>An emblem in a glowing disc that sits across the top edge of a card.</summary>
    public static void Emblem(Transform screen, Vector2 at, Sprite icon, Color disc, Color ink, float size = 116)
    {
        T.Image(T.Centred(screen, "Glow", T.Centre, at, new Vector2(size * 2.6f)).Transform, "Light", disc.WithAlpha(0.38f), Sprite.FromTexture(ThemeIcons.Glow));
        T.Image(T.Centred(screen, "EmblemShadow", T.Centre, at + new Vector2(0, -8), new Vector2(size * 1.45f)).Transform, "Shade", new Color(0, 0, 0, 0.6f), Sprite.FromTexture(ThemeIcons.Glow));
        var rt = T.Centred(screen, "Emblem", T.Centre, at, new Vector2(size));
        T.Paint(rt.Transform, disc, Sprite.Circle());
        T.Image(rt.Transform, "Ring", new Color(1, 1, 1, 0.3f), new Sprite { Name = "ring", Shape = SpriteShape.Circle, OutlineWidth = 4 }).RectTransform!.Stretch(5, 5, 5, 5);
        var image = T.Paint(T.Centred(rt.Transform, "Icon", T.Centre, Vector2.Zero, new Vector2(size * 0.6f)).Transform, ink, icon);
        image.PreserveAspect = true;
        UiAppear.On(rt.GameObject, fromScale: 0.4f, duration: 0.45f, delay: 0.08f, fromAlpha: 0f, overshoot: true);
    }
}
