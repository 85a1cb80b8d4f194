using System.Numerics;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.Rendering;

/// <summary>A piece of one line of a label: text at one pixel size, where it starts on the line.</summary>
public readonly record struct TextPiece(string Text, float Size, float X, float Width);

/// <summary>One laid-out line: its pieces, its width, the largest size on it, and its top within the block.</summary>
public sealed record TextLine(IReadOnlyList<TextPiece> Pieces, float Width, float Size, float Top);

/// <summary>
/// Lays a label's runs out in its rectangle: words wrapped at the rectangle's width (a word longer than
/// the line stays whole), line breaks kept, each line aligned as the label says. Sizes are in pixels.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineSpacing = 1.2f;

    public static IReadOnlyList<TextLine> Wrap(IEnumerable<(string text, float size)> runs, float maxWidth, Func<string, float, float> measure)
    {
        var lines = new List<TextLine>();
        var pieces = new List<TextPiece>();
        float x = 0, lineSize = 0, top = 0;
        float lastSize = 0;

        void EndLine()
        {
            // A wrapped line does not end in the space it broke at.
            if (pieces.Count > 0 && pieces[^1].Text.EndsWith(' '))
            {
                var p = pieces[^1];
                var trimmed = p.Text.TrimEnd(' ');
                pieces[^1] = p with { Text = trimmed, Width = trimmed.Length == 0 ? 0 : measure(trimmed, p.Size) };
            }
            float width = pieces.Count > 0 ? pieces[^1].X + pieces[^1].Width : 0;
            float size = lineSize > 0 ? lineSize : lastSize;
            lines.Add(new TextLine(pieces.ToArray(), width, size, top));
            top += size * LineSpacing;
            pieces.Clear();
            x = 0;
            lineSize = 0;
        }

        foreach (var (text, size) in runs)
        {
            lastSize = size;
            var paragraphs = text.Replace("\r\n", "\n").Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    if (lineSize == 0) lineSize = size;
                    EndLine();
                }
                foreach (var word in Words(paragraphs[p]))
                {
                    float w = measure(word, size);
                    var bare = word.TrimEnd(' ');
                    float bareWidth = bare.Length == word.Length ? w : measure(bare, size);
                    if (x > 0 && x + bareWidth > maxWidth + 0.5f) EndLine();
                    if (x == 0 && pieces.Count == 0 && lines.Count > 0 && word.TrimStart(' ').Length == 0) continue;
                    pieces.Add(new TextPiece(word, size, x, w));
                    x += w;
                    lineSize = MathF.Max(lineSize, size);
                }
            }
        }
        if (pieces.Count > 0 || lines.Count == 0 || lineSize > 0) EndLine();
        return lines;
    }

    /// <summary>Where each line starts: the block placed in the rectangle by the label's alignment.</summary>
    public static IEnumerable<(TextLine line, Vector2 origin)> Place(IReadOnlyList<TextLine> lines, Rect rect, TextAnchor alignment)
    {
        float top = BlockTop(lines, rect, alignment);
        foreach (var line in lines) yield return (line, LineOrigin(line, top, rect, alignment));
    }

    /// <summary>The top of the block of lines in the rectangle, by the label's alignment.</summary>
    public static float BlockTop(IReadOnlyList<TextLine> lines, Rect rect, TextAnchor alignment)
    {
        if (lines.Count == 0) return rect.Y;
        var last = lines[^1];
        return BlockTop(last.Top + last.Size * LineSpacing, rect, alignment);
    }

    /// <summary>The top of a block of that height in the rectangle, by the label's alignment.</summary>
    public static float BlockTop(float blockHeight, Rect rect, TextAnchor alignment) =>
        ((int)alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.YMax - blockHeight,
        };

    /// <summary>Where one line of a block whose top is given starts.</summary>
    public static Vector2 LineOrigin(TextLine line, float blockTop, Rect rect, TextAnchor alignment) =>
        new(LineX(line.Width, rect, alignment), blockTop + line.Top);

    /// <summary>Where a line of that width starts across the rectangle, by the label's alignment.</summary>
    public static float LineX(float lineWidth, Rect rect, TextAnchor alignment) =>
        ((int)alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) / 2f,
            _ => rect.XMax - lineWidth,
        };

    /// <summary>Words with the spaces after them, so that a line's pieces measure what they show.</summary>
    static IEnumerable<string> Words(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != ' ') continue;
            int end = i;
            while (end + 1 < text.Length && text[end + 1] == ' ') end++;
            yield return text[start..(end + 1)];
            start = end + 1;
            i = end;
        }
        if (start < text.Length) yield return text[start..];
    }
}
