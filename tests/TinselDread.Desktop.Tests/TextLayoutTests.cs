/*
 * Checks how TextLayout breaks text into lines, places them in a rectangle and picks a best-fit
 * size. The tests replace font measurements with FixedMetrics, so the expected widths and heights
 * follow from character counts alone. Build or BuildBestFit has to run first; Lines, LineOrigin
 * and Size then describe that last layout.
 */
using TinselDread.Desktop.Rendering;

namespace TinselDread.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 10 a character is 5 px wide, so 35 px hold seven: "a bb ccc" needs 40 px and breaks
    /// after "a bb".
    /// </summary>
    [Theory]
    [InlineData("hello world", 10f, 35f, true, new[] { "hello", "world" })]
    [InlineData("hello world", 10f, 35f, false, new[] { "hello world" })]
    [InlineData("one\ntwo", 10f, 500f, true, new[] { "one", "two" })]
    [InlineData("abcdefghij", 10f, 25f, true, new[] { "abcde", "fghij" })]
    [InlineData("a bb ccc dddd", 10f, 35f, true, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("", 10f, 100f, true, new[] { "" })]
    [InlineData("tail   ", 10f, 100f, true, new[] { "tail" })]
    public void Lines_break_at_newlines_spaces_and_inside_words_too_wide_for_the_rect(string text, float size, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, new FixedMetrics(), size, width, wrap);

        Assert.Equal(expected, Lines(layout, text));
        foreach (TextLine line in layout.Lines)
        {
            Assert.Equal(line.Length * size * 0.5f, line.Width, 3);
            // A single character may be wider than the rect, since it cannot be split further.
            Assert.True(!wrap || line.Width <= width || line.Length == 1);
        }
    }

    /// <summary>
    /// The text leaves 70 px free across and 80 px down; the centre anchor takes half of each, the
    /// lower right one takes it whole.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + 35f, 20f + 40f)]
    [InlineData(TextAnchor.LowerRight, 10f + 70f, 20f + 80f)]
    public void Lines_are_placed_by_the_anchor(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout();
        layout.Build("abc\ndef", new FixedMetrics(), 20f, 100f, wrap: true);

        // Two lines of 30 px wide, 20 px high in a 100 x 120 rect at (10, 20).
        Vector2 first = layout.LineOrigin(0, new Rect(10f, 20f, 100f, 120f), anchor);

        Assert.Equal(new Vector2(x, y), first);
        Assert.Equal(first.Y + 20f, layout.LineOrigin(1, new Rect(10f, 20f, 100f, 120f), anchor).Y);
    }

    /// <summary>
    /// At size 15, "a much longer" is 97.5 px wide and two lines are 30 px high; any larger size
    /// still needs two lines and is too tall. The last case fits at no size, so it gets the minimum
    /// of 8.
    /// </summary>
    [Theory]
    [InlineData("short", 100f, 30f, 30f)]
    [InlineData("a much longer text", 100f, 30f, 15f)]
    [InlineData("never fits at all in here", 10f, 5f, 8f)]
    public void Best_fit_takes_the_largest_size_that_fits(string text, float width, float height, float expectedSize)
    {
        var layout = new TextLayout();
        layout.BuildBestFit(text, new FixedMetrics(), 8f, 30f, width, height, wrap: true);

        Assert.Equal(expectedSize, layout.Size);
    }

    /// <summary>
    /// Start and Length index into the source text, so the same string that was laid out must be
    /// passed here.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text)
    {
        var result = new List<string>();
        foreach (TextLine line in layout.Lines)
        {
            result.Add(text.Substring(line.Start, line.Length));
        }

        return result.ToArray();
    }

    /// <summary>Every character half the size wide, lines exactly the size high.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(char c, float size) => size * 0.5f;

        public float LineHeight(float size) => size;
    }
}
