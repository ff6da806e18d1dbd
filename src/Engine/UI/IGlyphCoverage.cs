namespace VehicleSim.Engine.UI;

/// <summary>
/// A text measurer backed by real fonts that can say what it cannot draw (it would show a
/// replacement glyph instead). Headless measurers draw nothing, so they do not offer it.
/// </summary>
public interface IGlyphCoverage
{
    /// <summary>The first codepoint of the text no installed font draws, or null when all are drawn.</summary>
    int? FirstMissing(ReadOnlySpan<char> text);
}
