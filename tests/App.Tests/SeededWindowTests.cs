namespace VehicleSim.App.Tests;

/// <summary>
/// A seeded run in the window is one run: its frame times are its own recorded clock, and a run
/// replaying them with the same seed steps the same frames to the same state and picture.
/// </summary>
public sealed class SeededWindowTests : IDisposable
{
    private const string Profile = """
        {"format":"vehiclesim-profile","version":1,"values":[
        {"key":"ConsentAccepted","kind":"int","value":1},
        {"key":"NavUserGuide","kind":"int","value":1},
        {"key":"OnStartReward","kind":"int","value":1}]}
        """;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vehiclesim-seeded-" + Guid.NewGuid().ToString("N"));

    public SeededWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [WindowFact]
    public void A_replayed_seeded_run_reaches_the_same_state_and_picture_as_the_recorded_one()
    {
        // The splash's real-time wait, the menu's tweens and the app-open advert's countdown all
        // run on the real-time clock, which is what the wall clock used to steer.
        var frames = Path.Combine(_dir, "frames.txt");
        var recorded = Play("recorded", "--record-frames", frames);
        var replayed = Play("replayed", "--replay-frames", frames);

        Assert.Contains("scene 'MainMenu'", recorded.Summary, StringComparison.Ordinal);
        Assert.Equal(recorded.Summary, replayed.Summary);
        Assert.True(recorded.Shot.Pixels.AsSpan().SequenceEqual(replayed.Shot.Pixels), "the two pictures differ");
        Assert.True(recorded.Shot.DistinctColours() >= 16, "the picture is blank");
    }

    [Theory]
    [InlineData("--replay-frames {frames}", null, "need --seed")]
    [InlineData("--seed 5 --replay-frames {frames}", "vehiclesim frames seed 6\n0.016", "recorded with --seed 6, not --seed 5")]
    [InlineData("--seed 5 --replay-frames {frames}", "not a recording\n", "is not a frame recording")]
    [InlineData("--seed 5 --replay-frames {frames}", "vehiclesim frames seed 5\n0.016\n-1\n", "line 3: '-1' is not a frame time")]
    [InlineData("--seed 5 --replay-frames {frames}", null, "cannot read the frame times")]
    [InlineData("--seed 5 --headless --seconds 1 --record-frames {frames}", null, "are for play in a window")]
    public void A_frame_recording_that_cannot_be_replayed_is_refused_in_one_line(string args, string? file, string message)
    {
        var frames = Path.Combine(_dir, "frames.txt");
        if (file is not null)
        {
            File.WriteAllText(frames, file);
        }

        var (code, _, err) = GameProcess.Run([.. args.Replace("{frames}", frames, StringComparison.Ordinal).Split(' '), "--data-dir", Path.Combine(_dir, "data")], withoutDisplay: true);
        Assert.Equal(2, code);
        Assert.Contains(message, err, StringComparison.Ordinal);
    }

    private (string Summary, PngPicture Shot) Play(string name, params string[] clock)
    {
        var data = Path.Combine(_dir, name);
        var profile = Path.Combine(_dir, "profile.json");
        File.WriteAllText(profile, Profile);
        var (imported, _, importErr) = GameProcess.Run(["--data-dir", data, "--import-profile", profile]);
        Assert.True(imported == 0, importErr);

        var shot = Path.Combine(data, "shot.png");
        var (code, output, err) = GameProcess.Run(["--seed", "9", "--data-dir", data, .. clock, "--screenshot-after", "16", shot]);
        Assert.True(code == 0, output + err);
        // The game's log lines go to standard error.
        var summary = Assert.Single((output + err).Split('\n'), l => l.StartsWith("Seeded run: ", StringComparison.Ordinal));
        return (summary, PngPicture.Load(shot));
    }
}
