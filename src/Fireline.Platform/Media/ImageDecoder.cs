using System.Runtime.InteropServices;
using SkiaSharp;

namespace Fireline.Platform.Media;

/// <summary>
/// Decodes pictures that come from outside. The header is read first: a picture larger than the
/// limits is refused before a single pixel is decoded, so a small hostile file cannot make us
/// allocate gigabytes. Pixels come out as RGBA bytes, not premultiplied, top row first.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most frames an animated GIF may have.</summary>
    public const int MaxFrames = 1000;

    /// <summary>
    /// The most pixels of all the frames of one GIF together (256 MiB of RGBA): each frame is a whole
    /// picture once decoded, so a tiny file of many small patches over a big screen would otherwise
    /// be enough to exhaust memory.
    /// </summary>
    public const long MaxAnimationPixels = 64L * 1024 * 1024;

    /// <summary>Reads what the picture announces; false with a reason when it is not one we accept.</summary>
    public static bool TryReadHeader(byte[]? data, out ImageHeader header, out string error)
    {
        using var opened = Open(data, out header, out error);
        return opened != null;
    }

    /// <summary>The first frame of the picture; false with a reason, and nothing decoded, when refused.</summary>
    public static bool TryDecode(byte[]? data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        using var opened = Open(data, out var header, out error);
        if (opened == null) return false;
        var buffer = new byte[checked(header.Width * header.Height * 4)];
        var result = DecodeInto(opened.Codec, opened.Info, buffer, new SKCodecOptions(0));
        if (result != SKCodecResult.Success)
        {
            error = Describe(result, header);
            return false;
        }
        (width, height, rgba) = (header.Width, header.Height, buffer);
        return true;
    }

    internal sealed class OpenedImage(SKData data, SKCodec codec, SKImageInfo info) : IDisposable
    {
        public SKCodec Codec { get; } = codec;
        public SKImageInfo Info { get; } = info;

        public void Dispose()
        {
            Codec.Dispose();
            data.Dispose();
        }
    }

    /// <summary>Opens a codec over the bytes once the header passed every check.</summary>
    internal static OpenedImage? Open(byte[]? data, out ImageHeader header, out string error)
    {
        header = default;
        if (data == null || data.Length == 0)
        {
            error = "no picture data (0 bytes)";
            return null;
        }
        var skData = SKData.CreateCopy(data);
        var codec = SKCodec.Create(skData);
        if (codec == null)
        {
            skData.Dispose();
            error = $"not a PNG, JPEG, GIF, BMP or WebP picture ({data.Length} bytes)";
            return null;
        }
        var opened = new OpenedImage(skData, codec,
            new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (Check(codec, data.Length, out header, out error)) return opened;
        opened.Dispose();
        return null;
    }

    static bool Check(SKCodec codec, int length, out ImageHeader header, out string error)
    {
        header = default;
        ImageFormat? format = codec.EncodedFormat switch
        {
            SKEncodedImageFormat.Png => ImageFormat.Png,
            SKEncodedImageFormat.Jpeg => ImageFormat.Jpeg,
            SKEncodedImageFormat.Gif => ImageFormat.Gif,
            SKEncodedImageFormat.Bmp => ImageFormat.Bmp,
            SKEncodedImageFormat.Webp => ImageFormat.WebP,
            _ => null,
        };
        if (format == null)
        {
            error = $"{codec.EncodedFormat} pictures are not accepted: use PNG, JPEG, GIF, BMP or WebP ({length} bytes)";
            return false;
        }
        int w = codec.Info.Width, h = codec.Info.Height;
        if (w <= 0 || h <= 0)
        {
            error = $"the {format} picture announces no pixels ({w} x {h})";
            return false;
        }
        if (w > MaxSide || h > MaxSide)
        {
            error = $"a {format} picture of {w} x {h} pixels is refused: the limit is {MaxSide} x {MaxSide}";
            return false;
        }
        int frames = format == ImageFormat.Gif ? Math.Max(1, codec.FrameCount) : 1;
        if (frames > MaxFrames)
        {
            error = $"a GIF of {frames} frames is refused: the limit is {MaxFrames} frames";
            return false;
        }
        if ((long)w * h * frames > MaxAnimationPixels)
        {
            error = $"a GIF of {frames} frames of {w} x {h} pixels is refused: more than {MaxAnimationPixels} pixels in all";
            return false;
        }
        header = new ImageHeader(format.Value, w, h, frames);
        error = "";
        return true;
    }

    /// <summary>Decodes one frame into a caller's RGBA buffer of the picture's full size.</summary>
    internal static SKCodecResult DecodeInto(SKCodec codec, SKImageInfo info, byte[] buffer, SKCodecOptions options)
    {
        var pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        try { return codec.GetPixels(info, pin.AddrOfPinnedObject(), info.RowBytes, options); }
        finally { pin.Free(); }
    }

    internal static string Describe(SKCodecResult result, ImageHeader header) => result switch
    {
        SKCodecResult.IncompleteInput or SKCodecResult.ErrorInInput =>
            $"the {header.Format} picture of {header.Width} x {header.Height} is cut short or damaged ({result})",
        _ => $"the {header.Format} picture of {header.Width} x {header.Height} could not be decoded ({result})",
    };
}
