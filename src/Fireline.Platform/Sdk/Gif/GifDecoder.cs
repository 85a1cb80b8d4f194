using System.Collections;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using SkiaSharp;

namespace Fireline.Platform.Sdk.Gif;

/// <summary>What the decoder hands back: the frames (null when the data could not be decoded), the GIF's own loop count, its size.</summary>
public delegate void GifDecodedCallback(List<GifFrame>? frames, int loopCount, int width, int height);

/// <summary>
/// Turns the bytes of an animated GIF into textures, one per frame, with their delays. It runs as a
/// routine (yield it, or start it on a component) that decodes a bounded number of pixels per engine
/// frame, then calls back once. Data that is not a GIF, is damaged, or exceeds the picture limits is
/// logged and answered with no list.
/// </summary>
public static class GifDecoder
{
    /// <summary>Pixels decoded before the routine lets the engine frame go on.</summary>
    public const int PixelsPerStep = 1 << 20;

    /// <param name="bytes">The GIF file.</param>
    /// <param name="callback">Called once at the end. The loop count is the file's: 0 loops forever,
    /// N repeats N times, -1 when the file asks for no looping.</param>
    /// <param name="filterMode">Sampling of every frame texture.</param>
    /// <param name="wrapMode">Wrapping of every frame texture.</param>
    /// <param name="debugLog">Progress lines; errors are logged either way.</param>
    public static IEnumerator GetTextureList(byte[]? bytes, GifDecodedCallback callback,
        FilterMode filterMode = FilterMode.Bilinear, TextureWrapMode wrapMode = TextureWrapMode.Clamp, bool debugLog = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var opened = ImageDecoder.Open(bytes, out var header, out var error);
        if (opened == null)
        {
            Log.Error("GifDecoder: cannot decode the GIF: " + error);
            callback(null, 0, 0, 0);
            yield break;
        }
        List<GifFrame>? frames;
        int loopCount;
        try
        {
            if (header.Format != ImageFormat.Gif)
            {
                Log.Error($"GifDecoder: the data is a {header.Format} picture, not a GIF");
                callback(null, 0, 0, 0);
                yield break;
            }
            loopCount = opened.Codec.RepetitionCount switch { -1 => 0, 0 => -1, var n => n };
            frames = new List<GifFrame>(header.FrameCount);
            var infos = opened.Codec.FrameInfo;
            int count = Math.Max(1, infos.Length);
            long budget = PixelsPerStep;
            for (int i = 0; i < count; i++)
            {
                var frame = DecodeFrame(opened, header, infos, i, frames, out var result);
                if (frame == null)
                {
                    if (frames.Count == 0)
                    {
                        Log.Error("GifDecoder: cannot decode the GIF: " + ImageDecoder.Describe(result, header));
                        callback(null, 0, 0, 0);
                        yield break;
                    }
                    Log.Warning($"GifDecoder: frame {i} of {count} is damaged ({result}); keeping the first {frames.Count}");
                    break;
                }
                frame.FilterMode = filterMode;
                frame.WrapMode = wrapMode;
                float delay = infos.Length > i ? infos[i].Duration / 1000f : 0f;
                frames.Add(new GifFrame(frame, delay));
                budget -= (long)header.Width * header.Height;
                if (budget <= 0 && i + 1 < count)
                {
                    budget = PixelsPerStep;
                    yield return null;
                }
            }
        }
        finally
        {
            opened.Dispose();
        }
        if (debugLog) Log.Info($"GifDecoder: {frames.Count} frames of {header.Width} x {header.Height}, loop count {loopCount}");
        callback(frames, loopCount, header.Width, header.Height);
    }

    static Texture2D? DecodeFrame(ImageDecoder.OpenedImage opened, ImageHeader header, SKCodecFrameInfo[] infos, int index,
        List<GifFrame> done, out SKCodecResult result)
    {
        var buffer = new byte[header.Width * header.Height * 4];
        int required = infos.Length > index ? infos[index].RequiredFrame : -1;
        SKCodecOptions options;
        if (required >= 0 && required < done.Count)
        {
            // A frame that only paints part of the picture is drawn over the frame it depends on.
            done[required].Texture.Pixels.CopyTo(buffer);
            options = new SKCodecOptions(index, required);
        }
        else
        {
            options = new SKCodecOptions(index);
        }
        result = ImageDecoder.DecodeInto(opened.Codec, opened.Info, buffer, options);
        return result == SKCodecResult.Success ? Texture2D.FromPixels(header.Width, header.Height, buffer) : null;
    }
}
