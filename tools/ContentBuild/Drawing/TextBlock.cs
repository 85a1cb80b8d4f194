/*
 * Sets text in two ways: Draw wraps paragraphs into a box, and DrawSpaced places a single line
 * letter by letter. Both measure with the same font they draw with, so the caller's font decides
 * the line breaks and widths. Draw gets its lines from Wrap and compares their total height with
 * the box before it touches the canvas. DrawSpaced does no fitting and returns the width for the
 * caller to use.
 */
using SkiaSharp;

namespace Fireline.Tools.ContentBuild.Drawing;

/// <summary>Word-wrapped paragraphs inside a box; text that would spill out of its box fails the build.</summary>
public static class TextBlock
{
    /// <summary>Draws <paramref name="text"/> from the top of <paramref name="box"/>; returns the y below the last line.</summary>
    public static float Draw(SKCanvas canvas, string text, SKRect box, SKFont font, SKColor color,
        float lineSpacing = 1.3f, SKTextAlign align = SKTextAlign.Left)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        var lineHeight = font.Size * lineSpacing;
        var lines = Wrap(text, font, box.Width);
        var needed = lines.Count * lineHeight;
        // Half a pixel of slack absorbs rounding. At size 38 and spacing 1.3 a line takes 49.4 px,
        // so a 52 px box holds one line and a second, at 98.8 px, throws.
        if (needed > box.Height + 0.5f)
            throw new ContentBuildException(
                $"text \"{Shorten(text)}\" needs {needed:0} px but its box is {box.Height:0} px high: shorten it or enlarge the box");

        var x = align switch
        {
            SKTextAlign.Center => box.MidX,
            SKTextAlign.Right => box.Right,
            _ => box.Left,
        };
        var y = box.Top;
        foreach (var line in lines)
        {
            // Baseline sits at the cap height below the line's top so the first line starts at box.Top.
            canvas.DrawText(line, x, y + font.Size * 0.95f, align, font, paint);
            y += lineHeight;
        }
        return y;
    }

    /// <summary>
    /// Fills lines greedily: a word joins the current line while the joined text still fits. Runs
    /// of spaces collapse to one, and a newline forces a break.
    /// </summary>
    public static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var attempt = current.Length == 0 ? word : current + " " + word;
                // An empty line takes its word whatever the width, so no blank line is added ahead
                // of it; the inner test then judges that word alone.
                if (font.MeasureText(attempt) <= width || current.Length == 0)
                {
                    if (current.Length == 0 && font.MeasureText(word) > width)
                        throw new ContentBuildException($"the word \"{word}\" is wider than its box ({width:0} px)");
                    current = attempt;
                }
                else
                {
                    lines.Add(current);
                    current = word;
                }
            }
            // Adds the paragraph's last line, or an empty one for an empty paragraph, so a blank
            // line in the text keeps its height and empty text still counts as one line.
            lines.Add(current);
        }
        return lines;
    }

    /// <summary>One line with extra space between letters, for titles and stencil-like labels.</summary>
    public static float DrawSpaced(SKCanvas canvas, string text, float x, float y, SKFont font, SKColor color,
        float spacing, SKTextAlign align = SKTextAlign.Left)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        var width = MeasureSpaced(text, font, spacing);
        var start = align switch
        {
            SKTextAlign.Center => x - width / 2,
            SKTextAlign.Right => x - width,
            _ => x,
        };
        var pen = start;
        // Goes by UTF-16 unit, so use characters that fit in one. The pen also moves on after the
        // last letter, but the returned width leaves that gap out.
        foreach (var ch in text)
        {
            var s = ch.ToString();
            canvas.DrawText(s, pen, y, SKTextAlign.Left, font, paint);
            pen += font.MeasureText(s) + spacing;
        }
        return width;
    }

    /// <summary>
    /// Counts gaps between letters only: eight letters have seven. Max keeps empty text at zero
    /// instead of minus one gap.
    /// </summary>
    public static float MeasureSpaced(string text, SKFont font, float spacing) =>
        text.Sum(ch => font.MeasureText(ch.ToString())) + spacing * Math.Max(0, text.Length - 1);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
