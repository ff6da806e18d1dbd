/*
 * Checks that collecting the first daily reward pays its 100 coins either way, and that an
 * interstitial follows only when the remote flag is on.
 */
using VehicleSim.Engine.UI;
using VehicleSim.Game.Tests.Ads;

namespace VehicleSim.Game.Tests.Menu.Daily;

public sealed class DailyRewardAdvertTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true, "Interstitial by Mediation")]
    [InlineData(false, "none")]
    public void Collecting_shows_an_interstitial_only_when_the_remote_switch_asks(bool flag, string onScreen)
    {
        // Adverts are loaded first, so that "none" in the flag-off case comes from the switch and
        // not from having no advert ready.
        _f.RunUntilAdvertsLoaded();
        _f.Host.Scenes.Register("Menu", scene => DailyRewardPanel.Build(UIBuilder.CreateCanvas(scene, "Canvas").Transform));
        _f.Host.Scenes.LoadSceneNow("Menu");
        _f.Run(0.1);
        var handler = _f.Host.FindObjectOfType<DailyRewardHandler>()!;
        _f.Remote.rewardClaimCrossBtnInterAd = flag;

        handler.clickButton.OnClick.Invoke();
        Assert.Equal("none", _f.OnScreen);
        handler.ClickRewardBtn();
        _f.Run(0.1);

        Assert.Equal(onScreen, _f.OnScreen);
        Assert.Equal(100, _f.Store.GetInt(GameConstant.Coin));
    }
}
