/*
 * Compares the two sources of a remote switch: the value set in the scene and the one fetched from
 * a JSON file given as the service's address.
 */
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Ads;

public sealed class RemoteFlagSourceTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("fetched", FlagSource.Fetched)]
    [InlineData("service down", FlagSource.Scene)]
    public void Each_switch_says_where_its_value_in_force_came_from(string fetch, FlagSource expected)
    {
        var path = Path.Combine(Path.GetTempPath(), $"vs-remote-{Guid.NewGuid():N}.json");
        // The last two values differ from the scene's (pauseBtnInterAd is on there,
        // rewardInterAdOnMinimze off), so a successful fetch visibly changes both.
        File.WriteAllText(path, "{ \"adsEnable\": true, \"pauseBtnInterAd\": false, \"rewardInterAdOnMinimze\": true }");
        try
        {
            var service = RemoteConfigService.Of(_f.Host);
            service.Address = path;
            service.FailFetches = fetch != "fetched";
            // The host has not run since the address was set, so the scene is still the source in
            // both cases.
            Assert.All(FB_RemoteConfig.FlagNames, n => Assert.Equal(FlagSource.Scene, _f.Remote.SourceOf(n)));

            _f.Run(3);

            Assert.All(FB_RemoteConfig.FlagNames, n => Assert.Equal(expected, _f.Remote.SourceOf(n)));
            Assert.Equal(expected == FlagSource.Fetched, _f.Remote.rewardInterAdOnMinimze);
            // The scene value stays readable after a fetch has replaced the value in force.
            Assert.True(_f.Remote.SceneValue("pauseBtnInterAd"));
            Assert.Equal(expected != FlagSource.Fetched, _f.Remote.Flag("pauseBtnInterAd"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_scene_values_are_the_shipped_service_values_so_a_run_without_a_fetch_behaves_as_a_normal_one()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", RemoteConfigService.FileName);
        Assert.True(File.Exists(shipped), "the service file is not shipped with the game");
        var values = RemoteConfigService.Parse(File.ReadAllText(shipped), out var error);
        Assert.Null(error);
        // The parsed values are texts, and one other than "true" counts as off.
        Assert.All(FB_RemoteConfig.FlagNames, n => Assert.Equal(values![n] == "true", _f.Remote.SceneValue(n)));
    }
}
