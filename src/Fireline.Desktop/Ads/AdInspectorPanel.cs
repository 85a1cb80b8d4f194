using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Inspector;
using Raylib_cs;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>
/// The ad inspector in the window (F1): the same lines the script driver's dump-ads prints, over the right
/// part of the screen above everything else, refreshed a few times a second, and scrolled with the mouse
/// wheel over it or with Page Up, Page Down, Home and End.
/// </summary>
public sealed class AdInspectorPanel(FontSet fonts)
{
    const double RefreshSeconds = 0.25;

    readonly AdDrawing draw = new(fonts);
    readonly List<(string Text, float Indent, Color Color)> rows = new();
    double refreshedAt = double.NegativeInfinity;
    float wrappedFor = -1, lineSize;
    string text = "";
    float scroll;

    public bool IsOpen { get; private set; }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        refreshedAt = double.NegativeInfinity; // what it shows is current the moment it opens
    }

    /// <summary>Where the panel sits on a screen of that size.</summary>
    public static Rectangle Bounds(int w, int h)
    {
        float k = MathF.Min(w / 1280f, h / 720f);
        float width = MathF.Min(w, MathF.Max(w * 0.5f, 420 * k));
        return new Rectangle(w - width, 0, width, h);
    }

    public bool Contains(Vector2 point, int w, int h) => IsOpen && Raylib.CheckCollisionPointRec(point, Bounds(w, h));

    /// <summary>Moves the text by that many lines (positive: further down the text).</summary>
    public void Scroll(float lines) => scroll += lines * LineStep;

    public void ScrollPage(int pages, int h) => scroll += pages * MathF.Max(LineStep, h - 3 * LineStep);

    public void ScrollToEnd(bool end) => scroll = end ? float.PositiveInfinity : 0;

    float LineStep => MathF.Max(1, lineSize * TextLayout.LineSpacing);

    public void Draw(int w, int h)
    {
        if (!IsOpen) return;
        var panel = Bounds(w, h);
        float k = MathF.Min(w / 1280f, h / 720f);
        float size = MathF.Max(12f, 15f * k), pad = MathF.Max(8f, 14f * k);
        double now = Raylib.GetTime();
        if (now - refreshedAt >= RefreshSeconds || size != lineSize || panel.Width - 2 * pad != wrappedFor)
        {
            refreshedAt = now;
            text = AdSdk.Inspector.Dump();
            lineSize = size;
            Wrap(text, panel.Width - 2 * pad - 8 * k);
            wrappedFor = panel.Width - 2 * pad;
        }

        Raylib.DrawRectangleRec(panel, new Color(10, 12, 18, 228));
        Raylib.DrawRectangleRec(new Rectangle(panel.X, panel.Y, MathF.Max(2, 3 * k), panel.Height), AdPalette.Badge);
        float headerSize = MathF.Max(14f, 20f * k);
        float header = headerSize * 1.9f;
        draw.Text("Ad inspector", panel.X + pad, pad * 0.6f, headerSize, AdPalette.Text);
        var hint = draw.Fit("F1 closes · wheel or Page Up/Down scrolls", size * 0.9f, panel.Width - 2 * pad - draw.Width("Ad inspector  ", headerSize));
        draw.Text(hint, panel.X + panel.Width - pad - draw.Width(hint, size * 0.9f), pad * 0.6f + (headerSize - size * 0.9f) / 2f, size * 0.9f, AdPalette.Dim);

        float step = LineStep, top = header, view = h - header - pad * 0.5f;
        float content = rows.Count * step;
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, content - view));
        Raylib.BeginScissorMode((int)panel.X, (int)top, (int)panel.Width, (int)MathF.Max(0, view));
        int first = Math.Max(0, (int)(scroll / step));
        for (int i = first; i < rows.Count; i++)
        {
            float y = top + i * step - scroll;
            if (y > top + view) break;
            var (line, indent, color) = rows[i];
            draw.Text(line, panel.X + pad + indent, y, size, color);
        }
        Raylib.EndScissorMode();

        if (content > view && view > 0)
        {
            // Where in the text the view is.
            float trackX = panel.X + panel.Width - MathF.Max(4, 6 * k);
            float thumb = MathF.Max(20, view * view / content);
            float at = top + (view - thumb) * (scroll / (content - view));
            Raylib.DrawRectangleRec(new Rectangle(trackX, top, MathF.Max(3, 4 * k), view), new Color(255, 255, 255, 30));
            Raylib.DrawRectangleRec(new Rectangle(trackX, at, MathF.Max(3, 4 * k), thumb), new Color(255, 255, 255, 140));
        }
    }

    /// <summary>The dump's lines wrapped to the panel, each keeping its indent; headings bright, callbacks dim.</summary>
    void Wrap(string dump, float width)
    {
        rows.Clear();
        float space = draw.Width("  ", lineSize) / 2f;
        bool firstLine = true;
        foreach (var raw in dump.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int spaces = line.Length - line.TrimStart(' ').Length;
            var body = line.TrimStart(' ');
            var color = firstLine ? AdPalette.Dim
                : spaces == 0 ? HeadingColor(body)
                : body.StartsWith("< ", StringComparison.Ordinal) ? new Color(150, 160, 182, 255)
                : AdPalette.Text;
            firstLine = false;
            float indent = spaces * space;
            var pieces = TextLayout.Wrap([(body, lineSize)], MathF.Max(40, width - indent), (s, z) => draw.Width(s, z));
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = string.Concat(pieces[i].Pieces.Select(p => p.Text)).TrimEnd();
                // Continuation lines hang under the first, so one fact reads as one block.
                rows.Add((piece, indent + (i > 0 ? 2 * space : 0), color));
            }
        }
    }

    /// <summary>A network with something loaded or on screen stands out in its brand colour.</summary>
    static Color HeadingColor(string line)
    {
        foreach (var n in AdNetworks.All)
            if (line.StartsWith(n.DisplayName() + ":", StringComparison.Ordinal))
                return line.Contains("yes", StringComparison.Ordinal) ? Lighter(AdPalette.Accent(n)) : AdPalette.Text;
        return AdPalette.Badge;
    }

    static Color Lighter(Color c) => new((byte)(c.R + (255 - c.R) / 3), (byte)(c.G + (255 - c.G) / 3), (byte)(c.B + (255 - c.B) / 3), (byte)255);
}
