using VehicleSim.Engine;
using VehicleSim.Game;

namespace VehicleSim.App;

/// <summary>
/// Shows the store's start notice (progress restored, started afresh, cannot be saved) once, as the
/// game's toast, when the main menu first comes up: the player is looking at progress there.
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

        if (MainMenManager.Instance is { IsDestroyed: false } && Ads_Calling.Instance is { IsDestroyed: false, ToastMsgText: not null } ads)
        {
            _shown = true;
            ads.ToastMsgFunc(notice);
        }
    }
}
