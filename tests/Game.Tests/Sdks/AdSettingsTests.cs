/*
 * Checks how advert settings are read from JSON and how AdServer picks them up. Most tests call
 * AdSettings.Parse directly, where a bad value throws. The last two write the settings file into a
 * test host's data folder and go through AdServer.Of, where a bad file must not throw but give the
 * defaults and a warning. The file has to be written before the first AdServer.Of call on that
 * host.
 */
using System.Text.Json;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game.Tests.Sdks;

public sealed class AdSettingsTests
{
    [Fact]
    public void Per_format_overrides_win_over_the_top_level_values()
    {
        var s = AdSettings.Parse("""{ "latencySeconds": 0.25, "fillPercent": 80, "formats": { "rewarded": { "fillPercent": 0, "showSeconds": 3 } } }""");
        // The latency and fill come from the top level, while 5 is the built-in show time, as the
        // text sets none for interstitials.
        Assert.Equal(new FormatSettings(0.25, 80, 5), s.For(AdFormat.Interstitial));
        // Fill and show time come from the format's own entry; the latency it leaves out is taken
        // from the top level.
        Assert.Equal(new FormatSettings(0.25, 0, 3), s.For(AdFormat.Rewarded));
    }

    [Fact]
    public void Unit_ids_and_the_sdk_key_come_from_the_file_and_stay_out_of_messages()
    {
        var s = AdSettings.Parse("""{ "sdkKey": "k-123", "units": { "interstitial": "u-9" } }""");
        Assert.Equal("k-123", s.SdkKey);
        Assert.Equal("u-9", s.UnitId("interstitial", "fallback"));
        Assert.Equal("fallback", s.UnitId("rewarded", "fallback"));
        Assert.DoesNotContain("k-123", s.ToString(), StringComparison.Ordinal);

        // A number where text is needed must be refused, with the full path of the field in the
        // message.
        var ex = Assert.Throws<FormatException>(() => AdSettings.Parse("""{ "units": { "banner": 5 } }"""));
        Assert.Contains("units.banner", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "fillPercent": 120 }""", "fillPercent")]
    [InlineData("""{ "latencySeconds": "fast" }""", "latencySeconds")]
    [InlineData("""{ "formats": { "popup": {} } }""", "popup")]
    [InlineData("""{ "formats": { "banner": { "fill": 5 } } }""", "formats.banner.fill")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("""{ "units": { "banner": "unit\uD800id" } }""", "not valid Unicode")]
    [InlineData("""{ "units": { "ban\uDC00ner": "unit" } }""", "not valid Unicode")]
    [InlineData("""{ "sdkKey": "\uD800" }""", "not valid Unicode")]
    public void Bad_values_are_refused_naming_the_field(string json, string named)
    {
        var ex = Assert.ThrowsAny<Exception>(() => AdSettings.Parse(json));
        // Bad JSON and bad values may throw different types; any type but these two fails the
        // test.
        Assert.True(ex is FormatException or JsonException);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"fillPercent\": ")]
    [InlineData("{ \"units\": { \"banner\": \"a\\uD800b\" } }")]
    public void A_malformed_file_gives_the_defaults_and_one_message_naming_it(string text)
    {
        using var t = new TestHost();
        t.WriteData(AdSettings.FileName, text);
        var server = AdServer.Of(t.Host);
        // Asks for the server a second time, so that the single warning below also shows that the
        // message is not repeated.
        AdServer.Of(t.Host);

        Assert.Equal(100, server.Settings.For(AdFormat.Interstitial).FillPercent);
        var warning = Assert.Single(t.Lines.Lines, l => l.Message.Contains(AdSettings.FileName, StringComparison.Ordinal));
        Assert.Contains("built-in advert settings", warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);
    }

    [Fact]
    public void The_data_folder_file_sets_the_server()
    {
        using var t = new TestHost();
        t.WriteData(AdSettings.FileName, """{ "formats": { "interstitial": { "latencySeconds": 3 } } }""");
        Assert.Equal(3, AdServer.Of(t.Host).Settings.For(AdFormat.Interstitial).LatencySeconds);
    }
}
