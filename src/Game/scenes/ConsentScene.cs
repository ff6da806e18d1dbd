/*
 * Builds the opening screen in code and registers it with the host under a fixed name. The build
 * creates the persistent objects first, then a Consent component, then a canvas holding a splash,
 * a privacy dialog and a loading overlay. The component is the link between them: the dialog's
 * buttons call its methods, and it receives references to the dialog and the overlay.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using VehicleSim.Game.Ui.Menu;

namespace VehicleSim.Game;

/// <summary>
/// The first scene: the objects that live across scenes, the splash, the consent question on the
/// very first start, and the loading overlay that leads to the main menu.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public const string Question =
        "VehicleSim is free because it shows adverts. If you accept, an advertising identifier of this " +
        "device chooses adverts for you, and the level events the game records (which levels you start and " +
        "finish) carry an analytics identifier. If you decline, adverts are not chosen for you and the " +
        "events carry no identifier; you still get the whole game. In this version the identifiers are " +
        "simulated on your computer and nothing leaves it.";

    /// <summary>
    /// Build is passed as a delegate rather than called, so registering creates no scene objects by
    /// itself.
    /// </summary>
    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GameBootstrap.CreatePersistentObjects(scene);
        // The component has to exist before the buttons below, because their handlers are bound to
        // this instance.
        var consent = scene.Object("Consent").With<Consent>(out var c).Go;
        _ = consent;

        var nav = MenuKit.Canvas(scene, "Canvas");
        var splash = MenuKit.Screen(nav, "Splash");
        var bg = GameTheme.Image(splash.Transform, "Backdrop", new Color(0.03f, 0.045f, 0.09f, 1f));
        // Negative margins push the backdrop 160 units beyond each edge of its parent.
        bg.RectTransform!.Stretch(-160, -160, -160, -160);
        GameTheme.Image(splash.Transform, "Glow", new Color(1f, 0.71f, 0.2f, 0.14f), Sprite.FromTexture(ThemeIcons.Glow)).RectTransform!.Place(GameTheme.Centre, new Vector2(0, 40), new Vector2(1000, 600)).Pivot = GameTheme.Centre;
        GameTheme.Icon(splash.Transform, "Emblem", ThemeIcons.Plane, GameTheme.Accent, GameTheme.Centre, new Vector2(0, 130), 140);
        var title = GameTheme.Label(splash.Transform, "Title", "VehicleSim", 84, GameTheme.Ink, GameTheme.Centre, new Vector2(0, 10), new Vector2(900, 100));
        title.Bold = true;
        GameTheme.Label(splash.Transform, "Subtitle", "Fly, drive and ride", GameTheme.HeadingSize, GameTheme.Accent, GameTheme.Centre, new Vector2(0, -56), new Vector2(600, 40));

        var card = MenuKit.Dialog(nav, "Dailogue", "Your privacy", Question, new Vector2(760, 470), null, out var dialog, out var buttons);
        // The text is looked up by the name "Body"; if the card had no such child, this line would
        // throw.
        card.Transform.Find("Body")!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 20);
        MenuKit.Button(buttons, "No", "Decline", ButtonStyle.Secondary, 220, c.No);
        dialog.DefaultButton = MenuKit.Button(buttons, "Yes", "Accept", ButtonStyle.Primary, 220, c.Yes, Sprite.Icon(IconNames.Check));
        c.Dailogue = dialog.GameObject;

        // The duration comes from Consent, so the overlay and the component share one number.
        c.LoadingScreen = MenuKit.LoadingOverlay(nav, "LoadingScreen", "VehicleSim", Consent.LoadingSeconds).GameObject;
        c.LoadingScreen.SetActive(false);
    }
}
