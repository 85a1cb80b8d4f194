/*
 * Checks how text is broken into lines and placed in a rectangle, without loading a font. Wrap
 * takes the width function as an argument, so the tests pass simple arithmetic and each expected
 * position can be worked out by hand. Place then turns the wrapped lines into origins for an
 * alignment.
 */
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character half as wide as the size: easy to reason about.
    static float Measure(string s, float size) => s.Length * size / 2f;

    static string[] Lines(IReadOnlyList<TextLine> lines) => lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    /// <summary>
    /// The rows use size 20. A word too wide for the line stays whole: 21 characters take 210 px
    /// where 50 are allowed. Empty text still yields one line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "one two three", 1000, ["one two three"] },
        // 10 px a character: "one two " is 80 wide, "three" does not fit in 100 after it.
        { "one two three", 100, ["one two", "three"] },
        { "one\ntwo", 1000, ["one", "two"] },
        { "averyveryverylongword x", 50, ["averyveryverylongword", "x"] },
        { "", 100, [""] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Words_wrap_at_the_width_and_lines_break_where_the_text_says(string text, float width, string[] expected)
    {
        var lines = TextLayout.Wrap([(text, 20f)], width, Measure);
        Assert.Equal(expected, Lines(lines));
        Assert.All(lines.Skip(1), l => Assert.False(l.Pieces.Count > 0 && l.Pieces[0].Text.StartsWith(' ')));
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_line_and_the_largest_sets_its_height()
    {
        var lines = TextLayout.Wrap([("small ", 10f), ("BIG", 40f), ("\nnext", 10f)], 1000, Measure);
        Assert.Equal(2, lines.Count);
        Assert.Equal(40f, lines[0].Size);
        // "small " has six characters of 5 px each, so BIG starts at 30.
        Assert.Equal([0f, 30f], lines[0].Pieces.Select(p => p.X));
        Assert.Equal(40f * TextLayout.LineSpacing, lines[1].Top);
    }

    /// <summary>
    /// Centred: 10 + (300 - 100) / 2 = 110 and 20 + (100 - 48) / 2 = 46. Lower right takes the
    /// whole spare space: 10 + 200 and 20 + 52.
    /// </summary>
    public static TheoryData<TextAnchor, Vector2> Anchors => new()
    {
        // a line 100 wide and 48 high (40 px at 1.2 line spacing) in a 300 x 100 rectangle at (10, 20)
        { TextAnchor.UpperLeft, new Vector2(10, 20) },
        { TextAnchor.MiddleCenter, new Vector2(110, 46) },
        { TextAnchor.LowerRight, new Vector2(210, 72) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void The_block_is_placed_by_the_alignment(TextAnchor alignment, Vector2 origin)
    {
        var lines = TextLayout.Wrap([("abcde", 40f)], 1000, (s, size) => s.Length * 20f);
        var placed = TextLayout.Place(lines, new Rect(10, 20, 300, 100), alignment).Single();
        Assert.Equal(origin, placed.origin);
    }
}
