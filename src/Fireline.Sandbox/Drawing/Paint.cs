using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fireline.Sandbox.Drawing;

/// <summary>The few drawing steps every picture of the sandbox is made of.</summary>
internal static class Paint
{
    /// <summary>
    /// Lazy runs its factory once even when several requests draw at the same time. Text disposes
    /// the font it builds on a face, but must leave the shared face alone.
    /// </summary>
    static readonly Lazy<SKTypeface> Regular = new(() => Face(SKFontStyle.Normal));
    static readonly Lazy<SKTypeface> Bold = new(() => Face(SKFontStyle.Bold));

    /// <summary>
    /// The last fallback takes no style, so bold text can come out regular there.
    /// </summary>
    static SKTypeface Face(SKFontStyle style) =>
        SKTypeface.FromFamilyName("DejaVu Sans", style) ?? SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;

    public static SKColor Color(uint argb) => new(argb);

    /// <summary>
    /// k is the share of each channel that stays, from 0 to 1: 200 with 0.6 becomes 120. Alpha is
    /// kept.
    /// </summary>
    public static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>
    /// k is the share of the way to white: 100 with 0.2 becomes 100 + 155 * 0.2 = 131.
    /// </summary>
    public static SKColor Lighter(SKColor c, float k) =>
        new((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha);

    public static void Gradient(SKCanvas canvas, SKRect rect, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = shader, IsAntialias = true };
        canvas.DrawRect(rect, p);
    }

    public static void RoundRect(SKCanvas canvas, SKRect rect, float radius, SKColor color)
    {
        using var p = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawRoundRect(rect, radius, radius, p);
    }

    public static void Circle(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawCircle(x, y, r, p);
    }

    /// <summary>One line of text, shrunk to fit <paramref name="maxWidth"/>; x is the left edge or, centred, the middle.</summary>
    public static void Text(SKCanvas canvas, string text, float x, float baseline, float size, SKColor color, bool bold = false, bool centred = false, float maxWidth = 0)
    {
        // Callers derive the size from the picture's height, so a tiny picture can ask for text
        // under one pixel, which is skipped.
        if (string.IsNullOrEmpty(text) || size < 1) return;
        using var font = new SKFont(bold ? Bold.Value : Regular.Value, size);
        float width = font.MeasureText(text);
        if (maxWidth > 0 && width > maxWidth)
        {
            // Text width grows roughly with font size, so size 40 at width 500 with a limit of 250
            // becomes 20. The floor of 1 lets extremely long text still overrun the limit.
            font.Size = Math.Max(1, size * maxWidth / width);
            // Centring below needs the width of the shrunken text, not the first measurement.
            width = font.MeasureText(text);
        }
        using var p = new SKPaint { Color = color, IsAntialias = true };
        canvas.DrawText(text, centred ? x - width / 2 : x, baseline, SKTextAlign.Left, font, p);
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static void Button(SKCanvas canvas, SKRect rect, string label, SKColor fill, SKColor ink)
    {
        RoundRect(canvas, rect, rect.Height / 2, fill);
        // Letters stand on the baseline, so it goes below the middle to make them look centred: a
        // button 100 high gets size 45 with its baseline 17 under the centre.
        Text(canvas, label, rect.MidX, rect.MidY + rect.Height * 0.17f, rect.Height * 0.45f, ink, bold: true, centred: true, maxWidth: rect.Width * 0.86f);
    }

    static byte[] Encode(SKBitmap bitmap, MemoryStream file, bool jpeg)
    {
        // Straight into managed memory: no native copy of the picture and no native buffer of the file.
        if (!bitmap.Encode(file, jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, jpeg ? 88 : 100))
            throw new InvalidOperationException($"a {bitmap.Width} x {bitmap.Height} picture did not encode");
        return file.ToArray();
    }

    /// <summary>Draws on a fresh picture of that size and gives it back as PNG bytes.</summary>
    public static byte[] Draw(int width, int height, Action<SKCanvas> draw) => Draw(width, height, false, draw);

    /// <summary>Draws on a fresh picture of that size and gives it back as PNG (or JPEG) bytes.</summary>
    public static byte[] Draw(int width, int height, bool jpeg, Action<SKCanvas> draw)
    {
        // The pixels live in the managed heap, in the drawing thread's buffers: pictures of ever new sizes
        // drawn in the native heap leave it fragmented, and a sandbox asked for thousands of sizes would keep growing.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var buffers = DrawingBuffers.Current;
        var pin = GCHandle.Alloc(buffers.Pixels(info.BytesSize), GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            bitmap.InstallPixels(info, pin.AddrOfPinnedObject(), info.RowBytes);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                draw(canvas);
            }
            return Encode(bitmap, buffers.File(), jpeg);
        }
        finally
        {
            pin.Free();
        }
    }
}
