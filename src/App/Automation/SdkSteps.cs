/*
 * Registers the script steps that steer and check adverts, remote config, analytics, app state and
 * window focus. Each parser reads its arguments while the script is parsed, so a bad word is
 * reported before any step runs. The action it returns runs later and looks up its service from
 * the context's host at that moment, capturing only the checked arguments. Steering steps change
 * that service's state for the steps that follow, while the expect steps only read it and fail
 * with what they found instead.
 */
using VehicleSim.Engine;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;
using VehicleSim.Sdks.Analytics;
using VehicleSim.Sdks.RemoteConfig;

namespace VehicleSim.App.Automation;

/// <summary>Steering and checking the advert, remote-config and analytics stand-ins.</summary>
internal sealed class SdkSteps : IStepSet
{
    public void Register(StepRegistry steps)
    {
        steps.Add("ads fill", "ads fill <0..100>", a =>
        {
            // The bounds are given at parse time, so the action below needs no range check of its
            // own.
            int fill = a.Int("fill percentage", 0, 100);
            return c =>
            {
                AdServer.Of(c.Host).FillOverride = fill;
                return StepResult.Ok;
            };
        });
        steps.Add("ads next-load fail", "ads next-load fail <format>", a =>
        {
            var format = Format(a);
            return c =>
            {
                AdServer.Of(c.Host).FailNextLoad(format);
                return StepResult.Ok;
            };
        });
        steps.Add("ads reward", "ads reward pay|withhold", a =>
        {
            // Only "withhold" gives true, so "ads reward pay" writes false and undoes an earlier
            // "ads reward withhold".
            bool withhold = a.OneOf("what rewarded adverts do", "pay", "withhold") == "withhold";
            return c =>
            {
                AdServer.Of(c.Host).WithholdRewards = withhold;
                return StepResult.Ok;
            };
        });
        steps.Add("ads autoclose", "ads autoclose <format>", a =>
        {
            var format = Format(a);
            return c =>
            {
                // Adds to the formats already listed, so running the step for two formats leaves
                // both closing by themselves.
                AdServer.Of(c.Host).AutoClose.Add(format);
                return StepResult.Ok;
            };
        });
        // Closing with nothing on screen fails the step, so a script cannot carry on believing it
        // dismissed an advert.
        steps.Add("ads close", "ads close", _ => c =>
            AdServer.Of(c.Host).CloseCurrent() ? StepResult.Ok : StepResult.Fail("no advert is on screen"));
        steps.Add("expect advert", "expect advert <format>", a =>
        {
            var format = Format(a);
            return c => ExpectAdvert(AdServer.Of(c.Host), format);
        });
        steps.Add("expect no-advert", "expect no-advert [banner|mrec]", a =>
        {
            // Without a format: no full-screen advert; with a banner format: none of it showing an advert.
            AdFormat? banner = a.HasMore ? Format(a) : null;
            return c =>
            {
                var server = AdServer.Of(c.Host);
                if (banner is { } f)
                {
                    // A visible banner without a creative does not count as an advert, so an empty
                    // slot still passes.
                    return server.VisibleBanners.Any(b => b.Format == f && b.Creative is not null) ? StepResult.Fail($"a loaded {f.Key()} is showing") : StepResult.Ok;
                }

                var current = server.Current;
                return current is null ? StepResult.Ok : StepResult.Fail($"a {current.Format.Key()} advert is on screen");
            };
        });
        steps.Add("expect event", "expect event \"<name>\"", a =>
        {
            var name = a.Text("event name");
            return c =>
            {
                var analytics = AnalyticsClient.Of(c.Host);
                if (analytics.HasEvent(name))
                {
                    return StepResult.Ok;
                }

                // The failure lists up to five of the latest event names in their stored order,
                // which helps to spot a misspelt or early event. An empty list means nothing was
                // sent at all.
                var last = analytics.Events.TakeLast(5).Select(e => $"\"{e.Name}\"").ToList();
                return StepResult.Fail(last.Count == 0 ? "no analytics event was sent" : $"not sent; the last events were {string.Join(", ", last)}");
            };
        });
        steps.Add("remote set", "remote set <key> true|false|<seconds>", a =>
        {
            var key = a.Text("key");
            var value = a.Word("value");
            // Accepts lower-case true or false, or a finite number from zero up with a point as
            // decimal separator whatever the machine's culture. "1.5" passes; "True", "-1" and
            // "NaN" are refused.
            if (value is not ("true" or "false") && !(double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double n) && n >= 0 && double.IsFinite(n)))
            {
                throw a.Error($"'{value}' is neither true, false nor a number of seconds");
            }

            return c =>
            {
                // The word goes on as typed; the number parsed above serves only to check it.
                RemoteConfigService.Of(c.Host).SetServiceValue(key, value);
                return StepResult.Ok;
            };
        });
        steps.Add("app", "app background|foreground", a =>
        {
            var state = a.OneOf("state", "background", "foreground") == "background" ? AppState.Background : AppState.Foreground;
            return c =>
            {
                AppStateNotifier.Of(c.Host).Report(state);
                return StepResult.Ok;
            };
        });
        steps.Add("window focus", "window focus lost|gained", a =>
        {
            bool gained = a.OneOf("focus", "lost", "gained") == "gained";
            return c =>
            {
                // Only the headless platform can be told about focus, so in a window this step
                // parses but fails when it runs.
                if (c.Host.Platform is not HeadlessPlatform platform)
                {
                    return StepResult.Fail("this platform cannot be told about the focus");
                }

                platform.ReportForeground(gained);
                return StepResult.Ok;
            };
        });
        steps.Add("expect remote fetches", "expect remote fetches <n>", a =>
        {
            int n = a.Int("fetches", 0);
            return c =>
            {
                // One holder of the remote values lives for the whole run, and it alone fetches.
                int fetches = RemoteConfigService.Of(c.Host).FetchCount;
                // Inactive objects are counted too, so a second holder is noticed even while
                // disabled. Both counts must match: with n = 2, two fetches by one holder pass,
                // but two fetches by two holders fail.
                int holders = c.Host.FindObjectsOfType<Game.FB_RemoteConfig>(includeInactive: true).Count;
                return fetches == n && holders == 1 ? StepResult.Ok : StepResult.Fail($"{fetches} fetches by {holders} FB_RemoteConfig");
            };
        });
        steps.Add("remote fail", "remote fail", _ => c =>
        {
            RemoteConfigService.Of(c.Host).FailFetches = true;
            return StepResult.Ok;
        });
    }

    /// <summary>
    /// Runs only from parsers, so an unknown format becomes a parse error that lists the accepted
    /// keys, and actions receive a format that was recognised.
    /// </summary>
    private static AdFormat Format(StepArgs a)
    {
        var word = a.Word("format");
        return AdFormats.TryParse(word, out var format) ? format : throw a.Error($"'{word}' is not an advert format ({AdFormats.KeyList})");
    }

    /// <summary>
    /// Full-screen formats are compared with the server's single current advert; other formats are
    /// searched for among the visible banners, where one must also have its creative loaded.
    /// </summary>
    private static StepResult ExpectAdvert(AdServer server, AdFormat format)
    {
        if (format.IsFullScreen())
        {
            var current = server.Current;
            // With no current advert the left side is null and equals no format, so the code falls
            // through to the failure below.
            if (current?.Format == format)
            {
                return StepResult.Ok;
            }

            return StepResult.Fail(current is null ? "no advert is on screen" : $"a {current.Format.Key()} advert is on screen");
        }

        if (server.VisibleBanners.Any(b => b.Format == format && b.Creative is not null))
        {
            return StepResult.Ok;
        }

        return StepResult.Fail($"no loaded {format.Key()} is showing");
    }
}
