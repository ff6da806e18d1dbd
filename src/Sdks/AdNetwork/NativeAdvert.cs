/*
 * Loads native adverts and hands their texts and textures to the game, which builds its own layout
 * from them. NativeAdvertLoader asks the host's AdServer for a creative and raises its loaded
 * event with a NativeAdvert wrapped around it, or its failed event with an error. The game then
 * reads the assets and registers the objects that display them, which the advert only remembers.
 * Handlers should be attached before LoadAd, since a result that finds no handler is dropped.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Sdks.AdNetwork;

/// <summary>A native advert's assets, for the game to lay out itself, and the objects that show them.</summary>
public sealed class NativeAdvert
{
    private readonly HouseCreative _creative;
    private readonly List<GameObject> _imageObjects = [];

    internal NativeAdvert(HouseCreative creative, ResponseInfo response)
    {
        _creative = creative;
        ResponseInfo = response;
    }

    public ResponseInfo ResponseInfo { get; }

    public GameObject? IconObject { get; private set; }

    public GameObject? AdChoicesObject { get; private set; }

    public GameObject? HeadlineObject { get; private set; }

    public GameObject? CallToActionObject { get; private set; }

    public GameObject? AdvertiserObject { get; private set; }

    /// <summary>
    /// A view of the live list: a caller that keeps it sees it emptied and refilled by the next
    /// RegisterImageGameObjects.
    /// </summary>
    public IReadOnlyList<GameObject> ImageObjects => _imageObjects;

    public Texture GetIconTexture() => _creative.Icon;

    public Texture GetAdChoicesLogoTexture() => HouseCreative.AdChoicesLogo;

    /// <summary>
    /// Builds a new list on each call, so a caller may change it freely. It holds one texture, as a
    /// creative has a single main image.
    /// </summary>
    public List<Texture> GetImageTextures() => [_creative.Image];

    public string GetHeadlineText() => _creative.Headline;

    public string GetCallToActionText() => _creative.CallToAction;

    public string GetAdvertiserText() => _creative.Advertiser;

    public bool RegisterIconImageGameObject(GameObject obj) => Register(obj, o => IconObject = o);

    public bool RegisterAdChoicesLogoGameObject(GameObject obj) => Register(obj, o => AdChoicesObject = o);

    public bool RegisterHeadlineTextGameObject(GameObject obj) => Register(obj, o => HeadlineObject = o);

    public bool RegisterCallToActionGameObject(GameObject obj) => Register(obj, o => CallToActionObject = o);

    public bool RegisterAdvertiserTextGameObject(GameObject obj) => Register(obj, o => AdvertiserObject = o);

    /// <summary>Registers the objects showing the images; returns how many were taken.</summary>
    public int RegisterImageGameObjects(List<GameObject> objects)
    {
        // Each call replaces the earlier set instead of adding to it, so an empty list unregisters
        // all images and returns 0. Null and destroyed entries are skipped: five objects with one
        // null and one destroyed give 3.
        _imageObjects.Clear();
        foreach (var o in objects)
        {
            if (o is not null && !o.IsDestroyed)
            {
                _imageObjects.Add(o);
            }
        }

        return _imageObjects.Count;
    }

    /// <summary>
    /// Shared by the single-object registrations. A null or destroyed object returns false and
    /// leaves the earlier registration in place; a usable one replaces it. The check is made only
    /// here, so an object destroyed later stays registered.
    /// </summary>
    private static bool Register(GameObject? obj, Action<GameObject> set)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return false;
        }

        set(obj);
        return true;
    }
}

/// <summary>Loads native adverts for one unit; each load ends in one loaded or one failed event on the main thread.</summary>
public sealed class NativeAdvertLoader
{
    private readonly GameHost _host;
    private readonly bool _unitIdValid;

    public NativeAdvertLoader(GameHost host, string adUnitId)
    {
        _host = host;
        // Checked once here but reported by LoadAd, so a blank id gives a failed event for each
        // load and not an exception from the constructor.
        _unitIdValid = !string.IsNullOrWhiteSpace(adUnitId);
    }

    public event Action<NativeAdvert>? OnNativeAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        var server = AdServer.Of(_host);
        if (!_unitIdValid)
        {
            // Posted and not raised directly, so the failure does not arrive while the caller is
            // still inside LoadAd.
            _host.MainThread.Post(() => OnAdFailedToLoad?.Invoke(AdError.From(AdFailure.InvalidRequest)));
            return;
        }

        // Loads are independent: calling LoadAd twice sends two requests and brings two events,
        // and the events do not say which call they belong to.
        server.Request(AdFormat.Native, AdNetworkClient.NetworkName, request.NonPersonalised, (creative, failure) =>
        {
            if (creative is null)
            {
                OnAdFailedToLoad?.Invoke(AdError.From(failure));
            }
            else
            {
                OnNativeAdLoaded?.Invoke(new NativeAdvert(creative, new ResponseInfo(server.NextResponseId(AdFormat.Native), AdFormat.Native, creative.Id)));
            }
        });
    }
}
