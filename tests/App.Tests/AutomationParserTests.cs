/*
 * Pins down the script language: which lines parse, how bad ones are explained and how a line
 * splits into words. The theories call ScriptParser and ScriptTokenizer directly on one line,
 * without a host. The last two tests run whole scripts through AutomationFixture, to show that a
 * parse error stops the script before its first step and that a registry can be extended.
 */
using VehicleSim.App.Automation;

namespace VehicleSim.App.Tests;

public class AutomationParserTests
{
    /// <summary>
    /// Covers the accepted forms of the steps, including quoted names with spaces, escaped quotes,
    /// negative numbers and child indexes such as #0. A hash inside quotes or inside a word belongs
    /// to that word; one that starts a word begins a comment.
    /// </summary>
    [Theory]
    [InlineData("load MainMenu")]
    [InlineData("load \"Main Menu\"   # quoted names keep their spaces")]
    [InlineData("wait 0.25")]
    [InlineData("frames 3")]
    [InlineData("store clear")]
    [InlineData("store set Coin int -5")]
    [InlineData("store set Volume float 0.5")]
    [InlineData("store set Name string \"Ann # not a comment\"")]
    [InlineData("expect store Coin int 200")]
    [InlineData("print store Coin int")]
    [InlineData("call GameManager.LevelComplete")]
    [InlineData("call MainMenManager.Select 3 0.5 \"two words\"")]
    [InlineData("set GameManager.isPaused true")]
    [InlineData("expect active \"Canvas/Main Menu\"")]
    [InlineData("expect inactive Canvas/Panel/#2")]
    [InlineData("expect active MainMenManager.Levels[3]/#0")]
    [InlineData("expect field StepProbe.Label \"say \\\"hi\\\"\"")]
    [InlineData("press Canvas/MainMenu/PlayButton")]
    [InlineData("press MainMenManager.Levels[3]/#0")]
    [InlineData("expect text Canvas/Label \"Clicks: 3\"")]
    [InlineData("expect interactable GameManager.Next_Btn")]
    [InlineData("expect not-interactable Canvas/Play")]
    [InlineData("expect scene Gameplay")]
    [InlineData("expect field GameManager.Levels[4] Level4")]
    [InlineData("expect log \"Scene loaded\"")]
    [InlineData("axis Horizontal -1")]
    [InlineData("button Fire1 down")]
    [InlineData("key space tap")]
    [InlineData("key LeftShift down")]
    [InlineData("pointer 640 360 click")]
    [InlineData("net offline")]
    [InlineData("clock set 2025-03-01T09:30:00")]
    [InlineData("clock advance -3600")]
    [InlineData("screenshot shots/menu.png")]
    [InlineData("dump")]
    [InlineData("dump Canvas")]
    [InlineData("   # a comment line is no step")]
    public void Good_lines_parse(string line)
    {
        // Parse returns null when it finds errors, so they are joined into the message to show why
        // a line was refused.
        var script = ScriptParser.Parse(line, StepRegistry.Default, out var errors);
        Assert.True(script is not null, string.Join("; ", errors));
        // The last case is a comment alone, which parses to a script with no steps; every other
        // line gives exactly one.
        Assert.Equal(line.TrimStart().StartsWith('#') ? 0 : 1, script.Steps.Count);
    }

    /// <summary>
    /// Each line holds one mistake, paired with a part of the message it must give. Several cases
    /// sit just past a limit: 1281 is one beyond the pointer's largest x of 1280, and 1e9 is a
    /// valid number but above the 86400 seconds a wait may last. 30 February has the right form but
    /// is no real date, so checking the pattern alone would not be enough. A quoted "5" is refused
    /// as an int, so quoting matters to the parser.
    /// </summary>
    [Theory]
    [InlineData("hover away", "unknown step 'hover'")]
    [InlineData("fly away", "x must be a number, not 'away'")]
    [InlineData("expect colour Canvas", "unknown step 'expect colour'; 'expect' steps are:")]
    [InlineData("\"load\" Menu", "a step starts with a word")]
    [InlineData("load", "missing scene name (usage: load <Scene>)")]
    [InlineData("load Menu Now", "unexpected 'Now'")]
    [InlineData("load \"Menu", "the quoted text is not closed")]
    [InlineData("load \"Menu\"x", "text directly after a closing quote")]
    [InlineData("load Me\"nu", "a quote inside the word")]
    [InlineData("wait soon", "seconds must be a number, not 'soon'")]
    [InlineData("wait -1", "seconds must be between 0 and 86400")]
    [InlineData("wait 1e9", "seconds must be between 0 and 86400")]
    [InlineData("wait NaN", "seconds must be a number")]
    [InlineData("frames 2.5", "must be a whole number")]
    [InlineData("store set Coin long 5", "kind must be int or float or string, not 'long'")]
    [InlineData("store set Coin int 5.5", "int value must be a whole number")]
    [InlineData("store set Coin int \"5\"", "int value must be a whole number")]
    [InlineData("expect store Coin int", "missing int value")]
    [InlineData("expect active Canvas//Play", "has an empty part")]
    [InlineData("expect active Canvas/Play/", "has an empty part")]
    [InlineData("expect active \"#0/Play\"", "must start with a root object's name")]
    [InlineData("expect active Canvas/#first", "'#first' is not a child index")]
    [InlineData("expect active GameManager.Levels[x]", "is not Class.member[index]")]
    [InlineData("call GameManager", "'GameManager' is not Class.member")]
    [InlineData("call GameManager.Levels[2]", "names a list element")]
    [InlineData("set GameManager.isPaused", "missing value")]
    [InlineData("expect text Canvas/Label", "missing text")]
    [InlineData("press Canvas/Play Now", "unexpected 'Now'")]
    [InlineData("button Fire1 pressed", "state must be down or up")]
    [InlineData("key Hyper tap", "unknown key 'Hyper'")]
    [InlineData("key Count tap", "unknown key 'Count'")]
    [InlineData("key 5 tap", "unknown key '5'")]
    [InlineData("pointer 1281 10 click", "x (0 to 1280) must be between 0 and 1280")]
    [InlineData("pointer 10 10 drag", "action must be down or up or click")]
    [InlineData("net maybe", "state must be online or offline")]
    [InlineData("clock set 2025-03-01", "is not a local date and time")]
    [InlineData("clock set 2025-02-30T10:00:00", "is not a local date and time")]
    [InlineData("screenshot /tmp/x.png", "must be relative to the screenshots folder")]
    [InlineData("screenshot ../x.png", "must stay inside the screenshots folder")]
    [InlineData("screenshot shot.jpg", "must be a file name ending in .png")]
    public void Bad_lines_are_refused_with_a_reason(string line, string expected)
    {
        var script = ScriptParser.Parse(line, StepRegistry.Default, out var errors);
        Assert.Null(script);
        // Single fails on two errors as well as on none, so one mistake must not set off follow-up
        // messages.
        var error = Assert.Single(errors);
        Assert.Equal(1, error.Line);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second value lists the words joined by a bar, with quoted ones in square brackets, so
    /// the quoted flag is tested along with the text. The third is the step's text as reports print
    /// it: the comment and the space before it are gone, but quotes and escapes stay as typed. For
    /// example, x "#kept" #gone gives x|[#kept] and the text x "#kept".
    /// </summary>
    [Theory]
    [InlineData("a \"b  c\" d", "a|[b  c]|d", "a \"b  c\" d")]
    [InlineData("x \"say \\\"hi\\\"\" # note", "x|[say \"hi\"]", "x \"say \\\"hi\\\"\"")]
    [InlineData("x \"back\\\\slash\"", "x|[back\\slash]", "x \"back\\\\slash\"")]
    [InlineData("press Panel/#0 #comment", "press|Panel/#0", "press Panel/#0")]
    [InlineData("x \"#kept\" #gone", "x|[#kept]", "x \"#kept\"")]
    [InlineData("x \"\"", "x|[]", "x \"\"")]
    public void Words_quotes_and_comments_split_as_written(string line, string expected, string stepText)
    {
        var tokens = ScriptTokenizer.Tokenize(line, out var text, out var error);
        Assert.Null(error);
        // The brackets make an empty quoted word visible as [], where a bare join would show
        // nothing after the bar.
        Assert.Equal(expected, string.Join('|', tokens!.Select(t => t.Quoted ? $"[{t.Text}]" : t.Text)));
        Assert.Equal(stepText, text);
    }

    [Fact]
    public void Every_bad_line_is_reported_with_its_number_and_nothing_runs()
    {
        using var f = new AutomationFixture();
        // Taken after the fixture has loaded its scene, so any difference later comes from the
        // script.
        long frames = f.Host.Time.FrameCount;
        int code = f.Run("store set A int 1\nwait x\n\n# fine\nbogus\nwait 1\n");

        Assert.Equal(ScriptRunner.ParseError, code);
        Assert.Equal(["error 2: wait x: seconds must be a number, not 'x' (usage: wait <seconds>)", "error 5: bogus: unknown step 'bogus'"], f.Lines);
        Assert.False(f.Host.Store.HasKey("A"));
        Assert.Equal(frames, f.Host.Time.FrameCount);
    }

    [Fact]
    public void Another_file_can_add_steps_and_the_longest_keyword_wins()
    {
        // The new step goes into a registry from CreateDefault and not into StepRegistry.Default,
        // which the other tests here parse with.
        var registry = StepRegistry.CreateDefault();
        var seen = new List<string>();
        // The outer lambda reads the key from the arguments and returns the delegate that carries
        // out the step.
        registry.Add("expect store twice", "expect store twice <key>", a =>
        {
            var key = a.Text("key");
            return _ =>
            {
                seen.Add(key);
                return StepResult.Ok;
            };
        });

        using var f = new AutomationFixture();
        // This line also begins with the built-in keyword "expect store", which would take "twice"
        // as the key and "Coin" as the kind. The recorded Coin shows that the longer keyword was
        // chosen and its step ran once.
        Assert.Equal(0, f.Run("expect store twice Coin", registry));
        Assert.Equal(["Coin"], seen);
        // A keyword that is already registered cannot be replaced; adding it again throws.
        Assert.Throws<InvalidOperationException>(() => registry.Add("wait", "wait again", _ => _ => StepResult.Ok));
    }
}
