using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Sdk.Overlay;
using Raylib_cs;
using GpuTexture = Raylib_cs.Texture2D;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>The few shapes every stand-in ad screen is made of, in screen pixels, with the renderer's fonts.</summary>
public sealed class AdDrawing(FontSet fonts)
{
    readonly TextMemo<(string text, float size, float maxWidth), string> fitted = new();
    readonly TextMemo<(string text, float size, float width, int room), string[]> wrapped = new();

    public FontSet Fonts => fonts;

    public static Rectangle Rect(OverlayRect r) => new(r.X, r.Y, r.Width, r.Height);

    public float Width(string text, float size) => fonts.Measure(text, size).X;

    public void Text(string text, float x, float y, float size, Color color) =>
        fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);

    /// <summary>One line, cut with an ellipsis where it would pass <paramref name="maxWidth"/>.</summary>
    public string Fit(string text, float size, float maxWidth) =>
        fitted.Get((text ?? "", size, maxWidth), this, static (key, self) => self.FitNow(key.text, key.size, key.maxWidth));

    string FitNow(string text, float size, float maxWidth)
    {
        text = text.ReplaceLineEndings(" ");
        if (maxWidth <= 0) return "";
        if (Width(text, size) <= maxWidth) return text;
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Width(text[..mid].TrimEnd() + "…", size) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return lo == 0 ? "" : text[..lo].TrimEnd() + "…";
    }

    /// <summary>One line centred in the rectangle.</summary>
    public void Centred(string text, Rectangle r, float size, Color color)
    {
        var line = Fit(text, size, r.Width);
        var m = fonts.Measure(line, size);
        Text(line, r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - m.Y) / 2f, size, color);
    }

    /// <summary>
    /// Words wrapped to the rectangle's width, each line centred or left-aligned, at most as many lines as fit
    /// (the last one cut with an ellipsis when the text goes on).
    /// </summary>
    public void Wrapped(string text, Rectangle r, float size, Color color, bool centred)
    {
        if (string.IsNullOrEmpty(text) || r.Width <= 0) return;
        float step = size * TextLayout.LineSpacing;
        int room = Math.Max(1, (int)(r.Height / step));
        var lines = wrapped.Get((text, size, r.Width, room), this, static (key, self) => self.Wrap(key.text, key.size, key.width, key.room));
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float x = centred ? r.X + (r.Width - Width(line, size)) / 2f : r.X;
            Text(line, x, r.Y + i * step, size, color);
        }
    }

    /// <summary>The lines that fit, the last one cut with an ellipsis when the text goes on.</summary>
    string[] Wrap(string text, float size, float width, int room)
    {
        var lines = TextLayout.Wrap([(text, size)], width, (s, z) => Width(s, z));
        var shown = new string[Math.Min(lines.Count, room)];
        for (int i = 0; i < shown.Length; i++)
        {
            var line = string.Concat(lines[i].Pieces.Select(p => p.Text)).TrimEnd();
            if (i == room - 1 && i < lines.Count - 1) line = FitNow(line + " …", size, width);
            shown[i] = line;
        }
        return shown;
    }

    public void Button(Rectangle r, string label, Color fill, Color text, float size)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 8, fill);
        Centred(label, r, size, text);
    }

    /// <summary>The picture as large as it fits in the rectangle, centred, keeping its shape.</summary>
    public static void Picture(GpuTexture texture, Rectangle r, byte alpha = 255)
    {
        if (texture.Width <= 0 || texture.Height <= 0 || r.Width <= 0 || r.Height <= 0) return;
        float scale = MathF.Min(r.Width / texture.Width, r.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        var dest = new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>The small yellow "Ad" mark every ad carries; returns its width.</summary>
    public float AdBadge(float x, float y, float height)
    {
        float size = height * 0.62f;
        float w = Width("Ad", size) + height * 0.6f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, height), 0.3f, 6, AdPalette.Badge);
        Centred("Ad", new Rectangle(x, y, w, height), size, AdPalette.BadgeText);
        return w;
    }

    /// <summary>A bar filled from the left to <paramref name="amount"/> (0 to 1).</summary>
    public static void Bar(OverlayRect r, double amount, Color fill)
    {
        var all = Rect(r);
        Raylib.DrawRectangleRounded(all, 1f, 6, AdPalette.Track);
        float w = (float)(all.Width * Math.Clamp(amount, 0, 1));
        if (w >= 1) Raylib.DrawRectangleRounded(new Rectangle(all.X, all.Y, w, all.Height), 1f, 6, fill);
    }
}
