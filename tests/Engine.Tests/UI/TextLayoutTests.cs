/*
 * Checks how Text breaks, places and sizes its lines, using an approximate measurer with fixed
 * proportions so that the expected numbers can be worked out by hand. Most tests add a Text to a
 * headless UIKit host, set its properties, call Layout directly with a rectangle and a scale, and
 * read back the lines or the chosen size. The canvas scale test instead goes through Commit and
 * BuildRenderList, so the scale comes from the screen resolution.
 */
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class TextLayoutTests
{
    // With the approximate measurer a 20 px font is 10 px per character and 24 px per line.
    public static TheoryData<string, bool, float, string> Breaks => new()
    {
        { "hello world foo", true, 100, "hello|world foo" },
        { "abcdefghijklmno", true, 100, "abcdefghij|klmno" },
        { "one two  three", true, 70, "one two|three" },
        { "a\nb\r\nc", true, 100, "a|b|c" },
        { "hello world foo", false, 100, "hello world foo" },
        { "", true, 100, "" },
        { "ab", true, 5, "a|b" },
    };

    /// <summary>
    /// A width of 100 holds ten characters, so "hello world" (eleven) breaks at the space, while
    /// fifteen letters without a space are cut after the tenth. A width of 5 is less than one
    /// character, yet each line still takes one, so layout always advances.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_newlines_and_wrap_at_spaces(string value, bool wrap, float width, string expected)
    {
        var text = new UIKit().Host.CreateObject("T").AddComponent<Text>();
        text.Value = value;
        text.FontSize = 20;
        text.Wrap = wrap;

        text.Layout(new UIRect(0, 0, width, 500), 1f, ApproximateTextMeasurer.Instance);

        Assert.Equal(expected, string.Join("|", text.Lines.Select(l => l.Text)));
        foreach (var line in text.Lines)
        {
            // Start indexes the source value, not the joined lines, and dropped break characters
            // still count: "a\nb\r\nc" gives starts 0, 2 and 5.
            Assert.Equal(line.Text, value.Substring(line.Start, line.Text.Length));
        }
    }

    /// <summary>
    /// "abc" at 20 px is 30 wide and 24 high, in a rectangle from (10, 20) to (110, 120). Centre x
    /// is 10 + (100 - 30) / 2 = 45 and right x is 110 - 30 = 80; middle y is 20 + (100 - 24) / 2 =
    /// 58 and lower y is 120 - 24 = 96.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 20)]
    [InlineData(TextAnchor.UpperCenter, 45, 20)]
    [InlineData(TextAnchor.UpperRight, 80, 20)]
    [InlineData(TextAnchor.MiddleLeft, 10, 58)]
    [InlineData(TextAnchor.MiddleCenter, 45, 58)]
    [InlineData(TextAnchor.LowerRight, 80, 96)]
    [InlineData(TextAnchor.LowerLeft, 10, 96)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        var text = new UIKit().Host.CreateObject("T").AddComponent<Text>();
        text.Value = "abc";
        text.FontSize = 20;
        text.Alignment = alignment;

        text.Layout(new UIRect(10, 20, 100, 100), 1f, ApproximateTextMeasurer.Instance);

        Assert.Equal(x, text.Lines[0].X, 3);
        Assert.Equal(y, text.Lines[0].Y, 3);
    }

    /// <summary>
    /// The rectangle is in pixels but the expected size is before scaling by 2. Row one: ten
    /// characters in 200 px allow 40 px, hence 20. Row three: 24 px gives two lines, 57.6 high,
    /// while 26 px would need 62.4 of the 60 available. Rows two and four end at the lower limit 10
    /// and the upper limit 40, although the rectangle alone would give 5 or far more.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", false, 200, 60, 20)]
    [InlineData("abcdefghij", false, 100, 12, 10)]
    [InlineData("abc def ghi jkl", true, 100, 60, 12)]
    [InlineData("x", false, 1000, 1000, 40)]
    public void Best_fit_takes_the_largest_size_that_fits(string value, bool wrap, float w, float h, float expectedSize)
    {
        var text = new UIKit().Host.CreateObject("T").AddComponent<Text>();
        text.Value = value;
        text.Wrap = wrap;
        text.BestFit = true;

        text.Layout(new UIRect(0, 0, w, h), 2f, ApproximateTextMeasurer.Instance);

        Assert.Equal(expectedSize, text.ResolvedFontSize);
        Assert.Equal(expectedSize * 2, text.PixelFontSize);
    }

    [Fact]
    public void Text_size_follows_the_canvas_scale_in_the_render_list()
    {
        // Twice the kit's default 1280 x 720, so the canvas scale is 2 and a 30 unit font must be
        // drawn at 60 px.
        var kit = new UIKit(2560, 1440);
        var label = UIBuilder.Label(kit.Canvas.Transform, "L", "hi", fontSize: 30);
        kit.Host.Commit();

        var item = kit.Ui.BuildRenderList()[0];

        Assert.Equal(UIRenderKind.Text, item.Kind);
        Assert.Same(label, item.Text);
        Assert.Equal(60, item.FontSize);
        Assert.Equal("hi", label.Lines.Single().Text);
    }

    [Fact]
    public void A_one_line_label_changing_value_lays_out_without_allocating()
    {
        // A speedometer: its digits change many times a second.
        var text = new UIKit().Host.CreateObject("T").AddComponent<Text>();
        string[] values = ["41", "42", "43"];
        var rect = new UIRect(0, 0, 100, 30);
        // Laying out once beforehand keeps first-use allocations out of the measurement. The last
        // value is used so that the loop's first assignment, "41", is already a real change.
        text.Value = values[^1];
        text.Layout(rect, 1f, ApproximateTextMeasurer.Instance);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var v in values)
        {
            text.Value = v;
            text.Layout(rect, 1f, ApproximateTextMeasurer.Instance);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("43", text.Lines.Single().Text);
    }
}
