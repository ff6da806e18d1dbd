using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// A scene for looking at the daily reward on its own: a menu-coloured backdrop with an
/// "Open daily reward" button, the overlay, and a plain profile card where the menu's profile
/// screen would open. Scripts drive it like the menu: <c>press DailyRewardHandler.clickButton</c>,
/// <c>call DailyRewardHandler.OpenWindow</c>, <c>clock advance 86400</c>.
/// </summary>
public static class DailyRewardPreviewScene
{
    public const string SceneName = "DailyRewardPreview";

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var canvas = UIBuilder.CreateCanvas(scene, "Canvas", sortOrder: 10);
        var root = canvas.Transform;
        T.Dim(root, "Background", new Color(0.04f, 0.06f, 0.12f, 1f));
        T.Image(root, "Gradient", new Color(0.1f, 0.17f, 0.34f, 0.9f), Sprite.FromTexture(ThemeIcons.VerticalFade)).RectTransform!.Stretch(-160, -160, -160, -160);
        T.Image(T.Centred(root, "Glow", T.Centre, new Vector2(0, 60), new Vector2(1000, 760)).Transform, "Light", T.Accent.WithAlpha(0.12f), Sprite.FromTexture(ThemeIcons.Glow));
        T.Label(root, "Title", "VehicleSim", 72, T.Ink, T.Top, new Vector2(0, -110), new Vector2(800, 90));

        var coins = T.Pill(root, "Coins", T.TopRight, new Vector2(-40, -36), new Vector2(200, 52));
        T.Icon(coins.Transform, "Icon", CoinPictures.Pile(1), Color.White, T.Left, new Vector2(30, 0), 34);
        var balance = T.Label(coins.Transform, "Value", "0", T.HudValueSize, T.Gold);
        balance.RectTransform!.Stretch(left: 52, right: 14);
        balance.GameObject.AddComponent<StoredCoinLabel>().Label = balance;

        DailyRewardHandler? handler = null;
        T.Button(root, "OpenDailyReward", "Daily reward", ButtonStyle.Primary, T.Centre, new Vector2(0, -40), new Vector2(320, 72), () => handler?.OpenWindow(), Sprite.Icon(IconNames.Gift));
        handler = DailyRewardPanel.Build(root, PlanePictures.Render(scene.Host));
        handler.GameObject.AddComponent<DailyRewardKeys>().Handler = handler;

        // The profile opens over the daily reward, so it comes last.
        var profile = ProfileCard(root);
        DailyRewardHandler.MenuProfileScreen = () => profile.IsDestroyed ? null : profile;
    }

    private static GameObject ProfileCard(Transform root)
    {
        var screen = UIBuilder.Element(root, "profileScreen");
        var s = screen.Transform;
        T.Dim(s, "Backdrop");
        T.Card(s, "Panel", Vector2.Zero, new Vector2(480, 300));
        T.Label(s, "Title", "Your profile", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 90), new Vector2(420, 46));
        T.Paragraph(s, "Message", "The menu's profile screen opens here once.", T.BodySize, T.InkMuted, T.Centre, new Vector2(0, 20), new Vector2(420, 60));
        T.Button(s, "OK", "OK", ButtonStyle.Primary, T.Centre, new Vector2(0, -80), new Vector2(220, 66), () => screen.GameObject.SetActive(false));
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }
}

/// <summary>Shows the stored coin balance, as the menu's coin displays do.</summary>
public sealed class StoredCoinLabel : Component
{
    public Text Label { get; set; } = null!;

    protected override void Update() => Label.Value = Store.GetInt(GameConstant.Coin).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
