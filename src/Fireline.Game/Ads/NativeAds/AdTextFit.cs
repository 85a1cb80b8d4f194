using System.Text;
using Fireline.Platform.Ui;

namespace Fireline.Game.Ads.NativeAds;

/// <summary>
/// Fits an ad's text from the network to the label it goes in: control characters become spaces, the
/// words are wrapped at the label's width (a word longer than a line is broken) and what does not fit
/// in the label's height is cut with "...". Glyph widths are upper estimates of the interface font's, so
/// the text may end short of the edge but never runs past it, nor wraps again when drawn.
/// </summary>
public static class AdTextFit
{
    public const float LineHeight = 1.2f;
    /// <summary>Room left for the spacing the renderer adds between glyphs.</summary>
    public const float SpacingMargin = 0.92f;
    public const string Ellipsis = "...";
    /// <summary>More than any label holds: a body of megabytes is cut before it is laid out.</summary>
    public const int MaxChars = 4096;

    /// <summary>The widest a glyph of the interface font is, as a share of the font size.</summary>
    public static float GlyphWidth(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 1.0f,
        >= 'A' and <= 'Z' => 0.8f,
        (>= 'a' and <= 'z') or (>= '0' and <= '9') => 0.66f,
        _ => 1.0f,
    };

    public static float Width(string s)
    {
        float w = 0;
        foreach (char c in s) w += GlyphWidth(c);
        return w;
    }

    /// <summary>Lines at most <paramref name="width"/> wide (in font sizes), at most <paramref name="rows"/> of them.</summary>
    public static string Fit(string? text, float width, int rows)
    {
        var clean = Clean(text);
        if (clean.Length == 0 || rows <= 0 || width < GlyphWidth('W')) return "";
        var lines = Wrap(clean, width);
        if (lines.Count <= rows) return string.Join("\n", lines);
        var kept = lines.Take(rows).ToList();
        var last = kept[^1];
        float room = width - Width(Ellipsis);
        while (last.Length > 0 && Width(last) > room) last = last[..^1];
        kept[^1] = last.TrimEnd() + Ellipsis;
        return string.Join("\n", kept);
    }

    /// <summary>Fits the text to the label's box on its canvas and font size, and sets it.</summary>
    public static void Set(Text? label, string? text)
    {
        if (label == null) return;
        var (width, rows) = Capacity(label);
        label.Value = Fit(text, width, rows);
    }

    /// <summary>How wide a line the label holds (in font sizes) and how many lines.</summary>
    public static (float width, int rows) Capacity(Text label)
    {
        var size = BoxSize(label);
        float font = Math.Max(1, label.FontSize);
        return (size.X / font * SpacingMargin, Math.Max(1, (int)MathF.Floor(size.Y / (font * LineHeight))));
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
        var b = new StringBuilder(Math.Min(text.Length, MaxChars));
        bool space = false;
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, MaxChars)))
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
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

    static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        float lineWidth = 0;
        foreach (var raw in text.Split(' '))
        {
            var word = raw;
            float w = Width(word);
            if (line.Length > 0 && lineWidth + GlyphWidth(' ') + w > width)
            {
                lines.Add(line.ToString());
                line.Clear();
                lineWidth = 0;
            }
            // A word wider than a line is broken where the line is full.
            while (w > width)
            {
                int n = 0;
                float piece = 0;
                while (n < word.Length && piece + GlyphWidth(word[n]) <= width) piece += GlyphWidth(word[n++]);
                lines.Add(word[..n]);
                word = word[n..];
                w = Width(word);
            }
            if (word.Length == 0) continue;
            if (line.Length > 0)
            {
                line.Append(' ');
                lineWidth += GlyphWidth(' ');
            }
            line.Append(word);
            lineWidth += w;
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
