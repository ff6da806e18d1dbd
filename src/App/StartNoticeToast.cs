using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.App;

/// <summary>
/// Shows the store's start notice (progress restored, started afresh, cannot be saved) once, as the
/// game's toast, as soon as the toast exists. The main menu can show the same text from
/// <see cref="ISettingsStore.StartNotice"/> instead once it has a place for it.
/// </summary>
internal sealed class StartNoticeToast : IFrameModule
{
    private GameHost? _host;
    private bool _shown;

    void IHostModule.Attach(GameHost host) => _host = host;

    public void Tick(GameTime time)
    {
        if (_shown || _host?.Store.StartNotice is not { } notice)
        {
            return;
        }

        if (Ads_Calling.Instance is { IsDestroyed: false, ToastMsgText: not null } ads)
        {
            _shown = true;
            ads.ToastMsgFunc(notice);
        }
    }
}
