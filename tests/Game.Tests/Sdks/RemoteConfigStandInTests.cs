/*
 * Tests the remote configuration service through its two steps: FetchAsync gets the values and
 * ActivateAsync makes them readable by GetValue. Service prepares it with a data file or none, and
 * Fetch runs the host until the task is done, since tasks complete only as the host steps. Values
 * come from files in the test's own folder, from SetServiceValue, or from a small HTTP listener on
 * this machine. The HTTP tests step the host in a loop against the real clock, because a real
 * connection does not follow the host's simulated time.
 */
using VehicleSim.Sdks;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.Game.Tests.Sdks;

public sealed class RemoteConfigStandInTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Points the shipped file at a path that does not exist, so that only the data file can supply
    /// values. Pass null to have no data file either; a test that wants a shipped file sets
    /// ShippedFile again afterwards.
    /// </summary>
    private RemoteConfigService Service(string? dataFile)
    {
        var s = RemoteConfigService.Of(_t.Host);
        s.ShippedFile = Path.Combine(_t.Dir!, "none-shipped.json");
        if (dataFile is not null)
        {
            _t.WriteData(RemoteConfigService.FileName, dataFile);
        }

        return s;
    }

    /// <summary>
    /// Returns the finished task without awaiting it, so a failed fetch does not throw here and the
    /// caller can look at IsFaulted and the exception.
    /// </summary>
    private Task Fetch(RemoteConfigService s)
    {
        var task = s.FetchAsync(TimeSpan.Zero);
        Assert.True(_t.Host.RunUntil(() => task.IsCompleted, 10));
        return task;
    }

    /// <summary>
    /// Accepted words are matched without regard to case or outer spaces, as "ON" and " t " show.
    /// Of the numbers tried only 1 is true; 2, null, an object and an unknown word all read as
    /// false rather than throwing, and so does a missing key.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("\"yes\"", true)]
    [InlineData("\"ON\"", true)]
    [InlineData("1", true)]
    [InlineData("\" t \"", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("\"maybe\"", false)]
    [InlineData("2", false)]
    [InlineData("null", false)]
    [InlineData("{}", false)]
    public void Boolean_reading_of_service_values(string json, bool expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON: the first row gives { "flag": true }.
        var s = Service($$"""{ "flag": {{json}} }""");
        Assert.True(Fetch(s).IsCompletedSuccessfully);
        var activated = s.ActivateAsync();
        _t.Run(0.05);
        Assert.True(activated.IsCompleted);
        Assert.Equal(expected, s.GetValue("flag").BooleanValue);
        Assert.False(s.GetValue("missing").BooleanValue);
    }

    [Fact]
    public async Task Values_are_read_only_after_activation_and_info_tells_the_fetch_time()
    {
        var s = Service("""{ "adsEnable": true }""");
        Assert.Equal(LastFetchStatus.NoFetchYet, s.Info.LastFetchStatus);
        _ = Fetch(s);
        // The fetch has succeeded, but its value must stay unseen until activation.
        Assert.False(s.GetValue("adsEnable").BooleanValue);
        Assert.Equal(LastFetchStatus.Success, s.Info.LastFetchStatus);
        Assert.Equal(_t.Clock.Now, s.Info.FetchTime);
        var act = s.ActivateAsync();
        _t.Run(0.05);
        Assert.True(act.IsCompleted);
        // The task is known to be complete here, so the await cannot hang and only reads its
        // result: true for an activation that brought new values in.
        Assert.True(await act);
        Assert.True(s.GetValue("adsEnable").BooleanValue);
    }

    /// <summary>
    /// Each row holds a label, a step that breaks the service in one way, and a piece of the
    /// failure reason to expect. The step runs after Service(null), so a row has to write its own
    /// data file if it needs one. "service down" writes a valid file so that only FailFetches can
    /// be the cause, and the 1 MB row passes the limit because its text alone is MaxBytes long,
    /// before the JSON around it.
    /// </summary>
    public static TheoryData<string, Action<TestHost, RemoteConfigService>, string> Failures => new()
    {
        { "offline", (t, s) => t.Platform.SimulatedOffline = true, "no network" },
        { "malformed", (t, s) => t.WriteData(RemoteConfigService.FileName, "{ \"adsEnable\": tru"), "not valid" },
        { "not an object", (t, s) => t.WriteData(RemoteConfigService.FileName, "[true]"), "not valid" },
        { "half a character pair in a value", (t, s) => t.WriteData(RemoteConfigService.FileName, "{ \"adsEnable\": \"a\\uD800b\" }"), "not valid Unicode" },
        { "half a character pair in a name", (t, s) => t.WriteData(RemoteConfigService.FileName, "{ \"ads\\uDC00Enable\": true }"), "not valid Unicode" },
        { "no file", (t, s) => { }, "no remote configuration file" },
        { "service down", (t, s) => { t.WriteData(RemoteConfigService.FileName, "{}"); s.FailFetches = true; }, "did not answer" },
        { "other scheme", (t, s) => s.Address = "ftp://example.invalid/flags.json", "only http and https" },
        { "file over 1 MB", (t, s) => t.WriteData(RemoteConfigService.FileName, "{\"a\": \"" + new string('x', RemoteConfigService.MaxBytes) + "\"}"), "larger than 1 MB" },
        { "endless device", (t, s) => s.Address = "/dev/zero", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_fetches_fault_the_task_and_leave_values_alone(string name, Action<TestHost, RemoteConfigService> arrange, string reason)
    {
        Assert.NotNull(name);
        var s = Service(null);
        arrange(_t, s);
        var task = Fetch(s);
        Assert.True(task.IsFaulted);
        // A task wraps its failure in an AggregateException, so the service's own exception is the
        // inner one.
        Assert.IsType<RemoteConfigFetchException>(task.Exception!.InnerException);
        Assert.Equal(LastFetchStatus.Failure, s.Info.LastFetchStatus);
        Assert.Contains(reason, s.Info.LastFetchFailureReason, StringComparison.Ordinal);
        Assert.Empty(s.AllValues);
    }

    [Fact]
    public void Scripted_values_override_the_file_and_the_shipped_file_is_the_fallback()
    {
        var s = Service(null);
        var shipped = Path.Combine(_t.Dir!, "shipped.json");
        File.WriteAllText(shipped, """{ "adsEnable": false, "loadingoff": true }""");
        s.ShippedFile = shipped;
        // The shipped file says false for the same name, so the true read below can only come from
        // this value. "loadingoff" is given in the shipped file alone and shows the fallback.
        s.SetServiceValue("adsEnable", "true");
        Fetch(s);
        s.ActivateAsync();
        _t.Run(0.05);
        Assert.True(s.GetValue("adsEnable").BooleanValue);
        Assert.True(s.GetValue("loadingoff").BooleanValue);
    }

    [Fact]
    public void Unreachable_address_fails_and_completes_on_the_main_thread()
    {
        var s = Service("""{ "adsEnable": true }""");
        s.Address = "http://127.0.0.1:9/flags.json";
        // Shorter than the 10 s limit of the loop below, so the fetch ends in time whether the
        // connection is refused or simply gets no answer.
        s.HttpTimeout = TimeSpan.FromSeconds(2);
        var task = s.FetchAsync(TimeSpan.Zero);
        int? continuedOn = null;
        task.ContinueOnMainThread(_t.Host, _ => continuedOn = Environment.CurrentManagedThreadId);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (continuedOn is null && DateTime.UtcNow < deadline)
        {
            _t.Host.Step(1f / 60);
            // Gives the network work real time to go on between steps; without it the loop would
            // only spin through frames.
            Thread.Sleep(5);
        }

        // If the loop ran out of time, continuedOn is still null and the test fails here.
        Assert.Equal(_t.MainThreadId, continuedOn);
        Assert.True(task.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, s.Info.LastFetchStatus);
        Assert.Empty(s.AllValues);
    }

    [Fact]
    public async Task Values_from_an_http_address_arrive_on_the_main_thread()
    {
        using var listener = new System.Net.HttpListener();
        int port = 0;
        // Tries ports 38100 to 38199. The port variable is set only after Start has succeeded,
        // which also ends the loop; it stays 0 if none was free.
        for (int p = 38100; p < 38200 && port == 0; p++)
        {
            try
            {
                listener.Prefixes.Clear();
                listener.Prefixes.Add($"http://127.0.0.1:{p}/");
                listener.Start();
                port = p;
            }
            catch (System.Net.HttpListenerException)
            {
            }
        }

        Assert.NotEqual(0, port);
        // Answers exactly one request, off the test's thread, so that the loop below is free to
        // step the host.
        var serving = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var body = System.Text.Encoding.UTF8.GetBytes("""{ "adsEnable": true, "garageInitAd": "no" }""");
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

        var s = Service(null);
        s.Address = $"http://127.0.0.1:{port}/flags.json";
        var task = s.FetchAsync(TimeSpan.Zero);
        // Noted before the first await of this test, because the code after an await may run on
        // another thread.
        int stepping = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        _ = task.ContinueOnMainThread(_t.Host, _ => continuedOn = Environment.CurrentManagedThreadId);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (continuedOn is null && DateTime.UtcNow < deadline)
        {
            _t.Host.Step(1f / 60);
            Thread.Sleep(5);
        }

        // Brings up any error from the serving task, which would otherwise go unnoticed.
        await serving;
        Assert.Equal(stepping, continuedOn);
        Assert.True(task.IsCompletedSuccessfully);
        _ = s.ActivateAsync();
        _t.Run(0.05);
        Assert.True(s.GetValue("adsEnable").BooleanValue);
        Assert.False(s.GetValue("garageInitAd").BooleanValue);
    }

    [Fact]
    public async Task A_bad_answer_from_an_http_service_fails_the_fetch_and_keeps_the_values()
    {
        using var listener = new System.Net.HttpListener();
        var port = Listen(listener);
        var serving = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            // The escaped backslash sends the six characters of a JSON escape, not a broken
            // character. The body is therefore plain ASCII, and the lone half of a pair appears
            // only when the JSON text is decoded.
            var body = System.Text.Encoding.UTF8.GetBytes("{ \"adsEnable\": \"a\\uD800b\" }");
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

        var s = Service(null);
        s.Address = $"http://127.0.0.1:{port}/flags.json";
        var task = s.FetchAsync(TimeSpan.Zero);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            _t.Host.Step(1f / 60);
            Thread.Sleep(5);
        }

        // The time limit keeps the test from hanging if the request never reached the listener.
        await serving.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(task.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, s.Info.LastFetchStatus);
        Assert.Equal("the service is not valid (it holds text that is not valid Unicode)", s.Info.LastFetchFailureReason);
        // The log line repeats the stored reason word for word, between a fixed prefix and a full
        // stop, so a change to the wording has to be made in both checks.
        Assert.Contains(_t.Lines.Lines, l => l.Message == "Remote config: fetch failed: the service is not valid (it holds text that is not valid Unicode).");
        Assert.Empty(s.AllValues);
    }

    /// <summary>
    /// Starts the listener on the first port that works from 38200 to 38299, a range apart from the
    /// one used by the test above, and returns that port. It throws if none can be used, so the
    /// test stops before it waits for a service that isn't there.
    /// </summary>
    private static int Listen(System.Net.HttpListener listener)
    {
        for (int p = 38200; p < 38300; p++)
        {
            try
            {
                listener.Prefixes.Clear();
                listener.Prefixes.Add($"http://127.0.0.1:{p}/");
                listener.Start();
                return p;
            }
            catch (System.Net.HttpListenerException)
            {
            }
        }

        throw new InvalidOperationException("no free port for the test service");
    }
}
