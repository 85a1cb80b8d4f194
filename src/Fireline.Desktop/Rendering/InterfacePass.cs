using System.Numerics;
using System.Runtime.CompilerServices;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using UiImage = Fireline.Platform.Ui.Image;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// Every enabled canvas in sort order, from the interface's draw list: images (whole or filled),
/// raw images and text labels with their size runs, in screen pixels. Buttons' looks arrive as the
/// tint the draw list carries.
/// </summary>
public sealed class InterfacePass
{
    const int RlTriangles = 0x0004;

    sealed class CachedText
    {
        public string Value = "";
        public int FontSize;
        public float Scale, Width;
        public IReadOnlyList<TextLine> Lines = [];
        // Plain text that fits on one line is drawn whole, so a label showing a new value lays nothing out.
        public bool Whole;
        public float WholeWidth;
        // A label that goes back and forth through values (a distance, a count) lays each one out once.
        public readonly Dictionary<string, IReadOnlyList<TextLine>> Seen = new(StringComparer.Ordinal);
    }

    /// <summary>Values kept per label; a label that shows ever new text starts over past this.</summary>
    const int SeenPerLabel = 128;

    readonly FontSet fonts;
    readonly TextureCache textures;
    /// <summary>
    /// Keyed by the label object itself without keeping it alive, so the layout of a discarded
    /// label goes with it and needs no removal.
    /// </summary>
    readonly ConditionalWeakTable<Text, CachedText> layouts = new();
    /// <summary>
    /// Scratch space that each radial image overwrites, valid only from the RadialFan call to the
    /// DrawFan call after it.
    /// </summary>
    readonly List<Vector2> fan = new();

    public InterfacePass(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(UiSystem ui)
    {
        var list = ui.BuildDrawList();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            switch (item.Graphic)
            {
                case UiImage image: DrawImage(image, item); break;
                case RawImage raw: DrawRaw(raw, item); break;
                case Text text: DrawText(text, item); break;
            }
        }
    }

    void DrawImage(UiImage image, UiDrawItem item)
    {
        var rect = item.ContentRect;
        var color = item.Color.ToRay();
        var sprite = image.Sprite;
        // An image without a sprite has no texture and is painted below as a plain area of its
        // colour.
        Raylib_cs.Texture2D? tex = sprite != null ? textures.Get(sprite.Texture) : null;
        var source = sprite?.Rect ?? new Rect(0, 0, 1, 1);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            FillGeometry.RadialFan(image.FillAmount, fan);
            DrawFan(fan, rect, source, tex, color);
            return;
        }
        // Destination and source are cut by the same fractions, so a fill uncovers the picture
        // instead of squeezing it. A vertical fill of 0.25 gives the part (0, 0.75, 1, 0.25): on a
        // rectangle 100 high at Y 200, that is the strip from 275 to 300, showing the lowest
        // quarter of the sprite.
        var part = image.Type == ImageType.Filled ? FillGeometry.StraightPart(image.FillMethod, image.FillAmount) : new Rect(0, 0, 1, 1);
        if (part.Width <= 0 || part.Height <= 0) return;
        var dest = new Rectangle(rect.X + rect.Width * part.X, rect.Y + rect.Height * part.Y, rect.Width * part.Width, rect.Height * part.Height);
        if (tex is { } t)
        {
            var src = new Rectangle(source.X + source.Width * part.X, source.Y + source.Height * part.Y, source.Width * part.Width, source.Height * part.Height);
            Raylib.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, color);
        }
        else Raylib.DrawRectangleRec(dest, color);
    }

    void DrawRaw(RawImage raw, UiDrawItem item)
    {
        var rect = item.Rect;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (raw.Texture == null)
        {
            Raylib.DrawRectangleRec(dest, item.Color.ToRay());
            return;
        }
        var tex = textures.Get(raw.Texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, item.Color.ToRay());
    }

    /// <summary>A fan of triangles from the first point, in fractions of the rectangle, textured from the source region.</summary>
    static void DrawFan(List<Vector2> fan, Rect rect, Rect source, Raylib_cs.Texture2D? tex, RayColor color)
    {
        // A fill amount of zero leaves only the centre in the list, which makes no triangle.
        if (fan.Count < 3) return;
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        // With no texture, raylib's default white one is bound, so that the vertex colour alone
        // shows.
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Each pair of neighbouring edge points forms a triangle with the centre. An amount of
        // 0.25 gives the centre, the top, the top right corner and the middle of the right edge:
        // four points, two triangles.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0]);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 f)
        {
            // Source regions are in texels, while rlgl expects fractions of the texture, hence the
            // division by its size.
            Rlgl.TexCoord2f((source.X + source.Width * f.X) / tw, (source.Y + source.Height * f.Y) / th);
            Rlgl.Vertex2f(rect.X + rect.Width * f.X, rect.Y + rect.Height * f.Y);
        }
    }

    void DrawText(Text text, UiDrawItem item)
    {
        if (text.Value.Length == 0) return;
        var rect = item.Rect;
        var color = item.Color.ToRay();
        var c = Layout(text, item.Scale, rect.Width);
        if (c.Whole)
        {
            float size = text.FontSize * item.Scale;
            float x = TextLayout.LineX(c.WholeWidth, rect, text.Alignment);
            float y = TextLayout.BlockTop(size * TextLayout.LineSpacing, rect, text.Alignment);
            fonts.Draw(text.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
            return;
        }
        var lines = c.Lines;
        float top = TextLayout.BlockTop(lines, rect, text.Alignment);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var origin = TextLayout.LineOrigin(line, top, rect, text.Alignment);
            var pieces = line.Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                // Smaller runs sit on the line's baseline, not at its top.
                float drop = (line.Size - piece.Size) * 0.8f;
                fonts.Draw(piece.Text, new Vector2(MathF.Round(origin.X + piece.X), MathF.Round(origin.Y + drop)), piece.Size, color);
            }
        }
    }

    CachedText Layout(Text text, float scale, float width)
    {
        var c = layouts.GetOrCreateValue(text);
        bool sameLook = c.FontSize == text.FontSize && c.Scale == scale && c.Width == width;
        if (c.Value == text.Value && sameLook) return c;
        if (!sameLook)
        {
            c.Seen.Clear();
            c.FontSize = text.FontSize;
            c.Scale = scale;
            c.Width = width;
        }
        c.Value = text.Value;
        float size = text.FontSize * scale;
        c.Whole = IsPlainLine(text.Value) && (c.WholeWidth = fonts.Measure(text.Value, size).X) <= width + 0.5f;
        if (c.Whole) return c;
        if (!c.Seen.TryGetValue(text.Value, out var lines))
        {
            if (c.Seen.Count >= SeenPerLabel) c.Seen.Clear();
            c.Seen[text.Value] = lines = Wrap(text, scale, width);
        }
        c.Lines = lines;
        return c;
    }

    /// <summary>Text with no size tag, no line break and no trailing space: laid out, it is one piece of itself.</summary>
    static bool IsPlainLine(string value) =>
        value.AsSpan().IndexOfAny('<', '\n', '\r') < 0 && value[^1] != ' ';

    // Apart from the cache check, so that the lambdas' captures are made only when a label changed.
    IReadOnlyList<TextLine> Wrap(Text text, float scale, float width) =>
        TextLayout.Wrap(text.Runs.Select(r => (r.Text, r.Size * scale)), width, (s, size) => fonts.Measure(s, size).X);
}
