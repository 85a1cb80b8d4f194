using System.Text;
using Fireline.Platform.Ui;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// Fits an ad's text from the network to the label it goes in: control characters become spaces, the
/// words are wrapped at the label's width (a word longer than a line is broken) and what does not fit
/// in the label's height is cut with "...". The glyph width is an upper estimate, so the text may end
/// short of the edge but never runs past it.
/// </summary>
public static class AdTextFit
{
    /// <summary>Widest glyph of the interface font as a share of the font size (capitals and digits).</summary>
    public const float GlyphWidth = 0.62f;
    public const float LineHeight = 1.2f;
    public const string Ellipsis = "...";

    /// <summary>Lines of <paramref name="columns"/> characters, at most <paramref name="rows"/> of them.</summary>
    public static string Fit(string? text, int columns, int rows)
    {
        var clean = Clean(text);
        if (clean.Length == 0 || columns <= 0 || rows <= 0) return "";
        var lines = Wrap(clean, columns);
        if (lines.Count <= rows) return string.Join("\n", lines);
        var kept = lines.Take(rows).ToList();
        var last = kept[^1];
        if (last.Length + Ellipsis.Length > columns) last = last[..Math.Max(0, columns - Ellipsis.Length)].TrimEnd();
        kept[^1] = last + Ellipsis;
        return string.Join("\n", kept);
    }

    /// <summary>Fits the text to the label's box on its canvas and font size, and sets it.</summary>
    public static void Set(Text? label, string? text)
    {
        if (label == null) return;
        var (columns, rows) = Capacity(label);
        label.Value = Fit(text, columns, rows);
    }

    /// <summary>How many characters across and lines down the label holds.</summary>
    public static (int columns, int rows) Capacity(Text label)
    {
        var size = BoxSize(label);
        float font = Math.Max(1, label.FontSize);
        int columns = (int)MathF.Floor(size.X / (font * GlyphWidth));
        int rows = Math.Max(1, (int)MathF.Floor(size.Y / (font * LineHeight)));
        return (columns, rows);
    }

    /// <summary>The label's box in the canvas's reference units (the units of its font size).</summary>
    static System.Numerics.Vector2 BoxSize(Text label)
    {
        if (label.GetComponent<RectTransform>() is not { } rt) return new(label.FontSize * 20, label.FontSize * LineHeight);
        var screen = rt.GetScreenRect();
        var canvas = label.GetComponentInParent<Canvas>();
        float scale = canvas is { Scale: > 0 } ? canvas.Scale : 1f;
        return new(screen.Width / scale, screen.Height / scale);
    }

    static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(Math.Min(text.Length, 4096));
        bool space = false;
        // A body of megabytes is not laid out: far more than any label holds is enough to cut from.
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, 4096)))
        {
            bool blank = char.IsWhiteSpace(c) || char.IsControl(c);
            if (blank)
            {
                space = b.Length > 0;
                continue;
            }
            if (space) b.Append(' ');
            space = false;
            // The label reads size tags: an ad's text is shown as written, never resized.
            b.Append(c == '<' ? '(' : c == '>' ? ')' : c);
        }
        return b.ToString();
    }

    static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var raw in text.Split(' '))
        {
            var word = raw;
            while (word.Length > columns)
            {
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                lines.Add(word[..columns]);
                word = word[columns..];
            }
            if (word.Length == 0) continue;
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
