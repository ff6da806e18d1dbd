/*
 * Checks how the picture shrinks under slow frames and low-memory warnings, and how the headless
 * platform reports memory and accepts window sizes. The component tests add one script to a fresh
 * host, then drive it through Frames, where the step length stands for the frame rate. No real
 * time passes, so the counts are exact. The results are read from the platform, whose picture
 * starts at 1280x720.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Settings;

public sealed class DeviceAdaptationTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    public void Dispose() => _test.Dispose();

    private (int, int) Picture => (_test.Platform.ScreenWidth, _test.Platform.ScreenHeight);

    private void Frames(int count, float seconds)
    {
        for (int i = 0; i < count; i++)
        {
            _test.Host.Step(seconds);
        }
    }

    [Fact]
    public void Four_frames_a_second_steps_the_picture_down_four_times_from_its_start_and_no_more()
    {
        _test.Host.CreateObject("Adjuster").AddComponent<QualitySettingsAdjusterScript>();
        // Each step takes 5% of the starting size, not of the current one: 1280 x 0.95 = 1216, x
        // 0.90 = 1152, x 0.85 = 1088, x 0.80 = 1024.
        var expected = new[] { (1216, 684), (1152, 648), (1088, 612), (1024, 576) };
        foreach (var size in expected)
        {
            // Nineteen frames of 0.25 s make 4.75 s, still short of the 5 s measuring span; the
            // twentieth completes it and the step must fall exactly there.
            Frames(19, 0.25f);
            Assert.NotEqual(size, Picture);
            Frames(1, 0.25f);
            Assert.Equal(size, Picture);
        }

        // Another 20 s at the same bad rate would be time for four more steps, so an unchanged
        // size proves the floor of 80%.
        Frames(80, 0.25f);
        Assert.Equal((1024, 576), Picture);
        Assert.Equal(QualitySettingsAdjusterScript.PhysicsStep, _test.Host.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(5f, 1f)] // exactly 5 frames a second is not below 5
    [InlineData(4f, 0f)] // paused: the stopped clock is not measured
    public void No_step_is_taken(float fps, float timeScale)
    {
        _test.Host.CreateObject("Adjuster").AddComponent<QualitySettingsAdjusterScript>();
        _test.Host.Time.TimeScale = timeScale;
        // Comes to 60 s of frames at either rate: 300 of 0.2 s or 240 of 0.25 s.
        Frames((int)(60 * fps), 1 / fps);
        Assert.Equal((1280, 720), Picture);
    }

    [Fact]
    public void After_a_pause_the_adjuster_goes_on_measuring()
    {
        var adjuster = _test.Host.CreateObject("Adjuster").AddComponent<QualitySettingsAdjusterScript>();
        _test.Host.Time.TimeScale = 0;
        // Ten seconds of paused frames must add nothing to the timer, so that the 20 frames after
        // the pause make one full 5 s span and exactly one step.
        Frames(40, 0.25f);
        Assert.Equal(0f, adjuster.timer);
        _test.Host.Time.TimeScale = 1;
        Frames(20, 0.25f);
        Assert.Equal((1216, 684), Picture);
    }

    [Theory]
    [InlineData(3072, true)]
    [InlineData(3073, false)]
    public void A_low_memory_warning_shrinks_the_picture_by_a_fifth_only_on_a_small_machine(int memoryMb, bool shrinks)
    {
        _test.Platform.SystemMemoryMb = memoryMb;
        var watch = _test.Host.CreateObject("LowMemory").AddComponent<LowMemory>();
        // The component needs a frame to start before it can be seen listening, and before a
        // warning can reach it.
        Frames(1, 1 / 60f);
        Assert.Equal(shrinks, watch.Listening);

        _test.Platform.ReportLowMemory();
        Assert.Equal(shrinks ? (1024, 576) : (1280, 720), Picture);
        _test.Platform.ReportLowMemory();
        // Unlike the frame-rate steps, these compound and drop fractions: 1024 x 0.8 = 819.2 gives
        // 819, and 576 x 0.8 = 460.8 gives 460.
        Assert.Equal(shrinks ? (819, 460) : (1280, 720), Picture);
        Assert.False(_test.Platform.FullScreen);
    }

    [Fact]
    public void The_platform_warns_once_when_available_memory_falls_below_its_threshold()
    {
        int warnings = 0;
        _test.Platform.LowMemoryWarning += () => warnings++;
        _test.Platform.AvailableMemoryMb = 4000;
        _test.Platform.PollMemory();
        _test.Platform.AvailableMemoryMb = 100;
        _test.Platform.PollMemory();
        // A second poll while memory is still low stays silent. The warning is armed again only by
        // a poll that sees memory back above the threshold, which is why the 4000 below is polled
        // too.
        _test.Platform.PollMemory();
        Assert.Equal(1, warnings);
        _test.Platform.AvailableMemoryMb = 4000;
        _test.Platform.PollMemory();
        _test.Platform.AvailableMemoryMb = 100;
        _test.Platform.PollMemory();
        Assert.Equal(2, warnings);
    }

    [Fact]
    public void A_window_size_the_monitor_does_not_offer_is_refused()
    {
        Assert.False(_test.Platform.RequestWindow(1000, 700, WindowMode.Windowed, vsync: true));
        Assert.Equal((1280, 720), (_test.Platform.WindowWidth, _test.Platform.WindowHeight));
        Assert.True(_test.Platform.RequestWindow(1920, 1080, WindowMode.Windowed, vsync: true));
        Assert.Equal((1920, 1080), (_test.Platform.WindowWidth, _test.Platform.WindowHeight));
    }
}
