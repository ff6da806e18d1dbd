/*
 * Checks when analytics events reach the client: not before the logger's dependency check is done,
 * and not at all if the service is unavailable. Create configures the host's client and then loads
 * a scene that adds the logger; the tests step that host past the delay, or stop short of it, and
 * read what the client recorded.
 */
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Game;

public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private FbAnalytics Create(bool available = true, double delay = 0.5)
    {
        // The client is configured before the scene loads, because loading creates the logger that
        // depends on these settings.
        var client = AnalyticsClient.Of(_t.Host);
        client.Available = available;
        client.DependencyCheckSeconds = delay;
        _t.Host.Scenes.Register("S", scene => scene.CreateObject("FbAnalytics").AddComponent<FbAnalytics>());
        _t.Host.Scenes.LoadSceneNow("S");
        return FbAnalytics.Instance!;
    }

    [Fact]
    public void Events_before_the_dependency_check_are_dropped_and_later_ones_sent()
    {
        // With a delay of 2.5 s, the first event at 2 s comes too early and the second at 3 s is
        // sent.
        var logger = Create(delay: 2.5);
        Assert.Equal(DependencyStatus.UnavailableOther, logger.dependencyStatus);
        _t.Run(2);
        logger.LogEvent("First_SplashScreen");
        _t.Run(1);
        logger.LogEvent("Menu_Next_Button");

        var client = AnalyticsClient.Of(_t.Host);
        Assert.Equal(["Menu_Next_Button"], client.Events.Select(e => e.Name));
        Assert.DoesNotContain(_t.Lines.Lines, l => l.Message == "First_SplashScreen");
        Assert.Contains(_t.Lines.Lines, l => l.Message == "Menu_Next_Button");
        Assert.Empty(logger.logEvents!);
        Assert.True(logger.analyticsInitialized);
        Assert.Equal(DependencyStatus.Available, logger.dependencyStatus);
    }

    [Fact]
    public void An_unavailable_service_drops_every_event_for_the_run()
    {
        var logger = Create(available: false);
        _t.Run(5);
        logger.LogEvent("Exit_Screen");
        Assert.False(logger.analyticsInitialized);
        Assert.Equal(DependencyStatus.UnavailableOther, logger.dependencyStatus);
        Assert.Empty(AnalyticsClient.Of(_t.Host).Events);
    }

    [Fact]
    public void A_second_logger_destroys_itself_and_the_first_keeps_serving()
    {
        var first = Create();
        // Loading the scene again builds a second logger; the run afterwards gives it time to
        // remove itself.
        _t.Host.Scenes.LoadSceneNow("S");
        _t.Run(1);
        Assert.Same(first, FbAnalytics.Instance);
        Assert.Single(_t.Host.FindObjectsOfType<FbAnalytics>(includeInactive: true));
        first.LogEvent("mode_selection");
        Assert.True(AnalyticsClient.Of(_t.Host).HasEvent("mode_selection"));
    }
}
