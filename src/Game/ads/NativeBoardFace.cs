using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// Shows the native advert on the billboard in the world: its picture, icon, headline, advertiser and
/// call to action painted as one texture on the board's face, lit with the world and hidden by
/// whatever stands in front of it. The SDK's panel of registered objects stays hidden off screen.
/// </summary>
public sealed class NativeBoardFace : Component
{
    public RawImage Source = null!;
    public RawImage? Icon;
    public RawImage? Choices;
    public Material Face = null!;
    public RectTransform TextTag = null!;
    public Text Headline = null!;
    public Text? Advertiser;
    public Text? CallToAction;

    /// <summary>Where the board waits until a level places it.</summary>
    public Vector3 ParkedPosition;

    /// <summary>The picture on the face; painted again whenever the advert changes.</summary>
    public Texture Poster { get; } = AdvertPoster.NewTarget();

    /// <summary>How many times the face was painted.</summary>
    public int Paints { get; private set; }

    private AdvertPosterContent? _painted;
    private bool _paintedWithWords;

    // Each scene load puts the board back out of sight: a level that wants it places it as it starts,
    // and it never stands at an earlier level's place in a world that has none.
    protected override void Awake() => Scenes.SceneLoaded += Park;

    protected override void OnDestroy() => Scenes.SceneLoaded -= Park;

    private void Park(Scene scene)
    {
        Transform.SetPositionAndRotation(ParkedPosition, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        // The words are on the face now; a card over the screen would cover the HUD and the airplane.
        if (TextTag.GameObject.ActiveSelf)
        {
            TextTag.GameObject.SetActive(false);
        }

        var picture = Source.Texture;
        string headline = Headline.Value;
        if (picture is null && headline.Length == 0)
        {
            return;
        }

        // Compared part by part: this runs every frame, and a new record each time would be garbage.
        var words = RenderRegistry.Of(Host).TextPainter;
        var icon = Icon?.Texture;
        var choices = Choices?.Texture;
        string advertiser = Advertiser?.Value ?? string.Empty;
        string callToAction = CallToAction?.Value ?? string.Empty;
        if (_painted is { } last && last.Picture == picture && last.Icon == icon && last.Choices == choices && last.Headline == headline
            && last.Advertiser == advertiser && last.CallToAction == callToAction && _paintedWithWords == (words is not null))
        {
            return;
        }

        var ad = new AdvertPosterContent(picture, icon, choices, headline, advertiser, callToAction);
        AdvertPoster.Paint(Poster, ad, words);
        _painted = ad;
        _paintedWithWords = words is not null;
        Paints++;
        if (Face.Texture != Poster)
        {
            Face.Texture = Poster;
        }
    }
}
