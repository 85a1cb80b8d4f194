using System.Buffers;
using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using SkiaSharp;

namespace Fireline.Platform.Sdk.Gif;

/// <summary>
/// An animated GIF played through one texture: each frame is decoded, when asked for, into a pooled
/// buffer on a worker thread and then shown by swapping buffers with the texture, so no frame costs a
/// managed copy or a new array, and no engine frame waits for a decode. A frame drawn over the one
/// before it is decoded over a copy of that frame. Memory stays at two frames whatever the length;
/// <see cref="GifDecoder.GetTextureList"/> remains for callers that want every frame as its own texture.
/// </summary>
public sealed class GifAnimation : IDisposable
{
    readonly ImageDecoder.OpenedImage opened;
    readonly SKCodecFrameInfo[] infos;
    byte[] back;
    int backFrame = -1;
    readonly List<int> chain = new();
    Task<SKCodecResult>? pending;
    int pendingTicket;
    bool disposed;

    GifAnimation(ImageDecoder.OpenedImage opened, ImageHeader header, FilterMode filter, TextureWrapMode wrap)
    {
        this.opened = opened;
        infos = opened.Codec.FrameInfo;
        Width = header.Width;
        Height = header.Height;
        FrameCount = Math.Max(1, infos.Length);
        LoopCount = opened.Codec.RepetitionCount switch { -1 => 0, 0 => -1, var n => n };
        int bytes = checked(Width * Height * 4);
        back = ArrayPool<byte>.Shared.Rent(bytes);
        Texture = new Texture2D(1, 1) { FilterMode = filter, WrapMode = wrap };
        Texture.Replace(Width, Height, ArrayPool<byte>.Shared.Rent(bytes));
    }

    /// <summary>
    /// Opens the GIF; null, with the decoder's log line, when the data is not a GIF, is damaged or
    /// exceeds the picture limits. Nothing is decoded yet: the texture is transparent until a frame is shown.
    /// </summary>
    public static GifAnimation? Open(byte[]? bytes, FilterMode filterMode = FilterMode.Bilinear, TextureWrapMode wrapMode = TextureWrapMode.Clamp)
    {
        var opened = ImageDecoder.Open(bytes, out var header, out var error);
        if (opened == null)
        {
            Log.Error("GifDecoder: cannot decode the GIF: " + error);
            return null;
        }
        if (header.Format != ImageFormat.Gif)
        {
            opened.Dispose();
            Log.Error($"GifDecoder: the data is a {header.Format} picture, not a GIF");
            return null;
        }
        return new GifAnimation(opened, header, filterMode, wrapMode);
    }

    public int Width { get; }
    public int Height { get; }
    public int FrameCount { get; }

    /// <summary>The file's own loop count: 0 loops forever, N repeats N times, -1 when the file asks for no looping.</summary>
    public int LoopCount { get; }

    /// <summary>The one texture every frame is shown on.</summary>
    public Texture2D Texture { get; }

    /// <summary>The frame the texture shows, or -1 before the first.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Whether a frame could not be decoded (the texture keeps the last good one).</summary>
    public bool Failed { get; private set; }

    /// <summary>How long a frame stays, in seconds.</summary>
    public float Delay(int frame) => (uint)frame < (uint)infos.Length ? infos[frame].Duration / 1000f : 0f;

    /// <summary>
    /// A routine that shows the next frame (the first again after the last): it starts the decode and
    /// yields a frame at a time until the worker is done. Stops, with <see cref="Failed"/> set and a log
    /// line, at a damaged frame.
    /// </summary>
    public IEnumerator ShowNext()
    {
        // A routine stopped half way leaves its decode behind: let it end, and trust the back buffer no more.
        while (pending != null && !WorkerDelivery.Ready(pendingTicket, pending)) yield return null;
        if (pending != null)
        {
            pending = null;
            backFrame = -1;
        }
        if (disposed || Failed) yield break;
        int next = (Frame + 1) % FrameCount;
        // What to decode into the back buffer, last first: the next frame, and the frames it is drawn
        // over that neither buffer holds.
        chain.Clear();
        chain.Add(next);
        int prior = PriorFrame(next);
        while (prior >= 0 && prior != Frame && prior != backFrame)
        {
            chain.Add(prior);
            prior = PriorFrame(prior);
        }
        bool overShown = prior >= 0 && prior == Frame;
        for (int k = chain.Count - 1; k >= 0; k--)
        {
            int frame = chain[k];
            var work = Decode(frame, overShown && k == chain.Count - 1);
            // Taken at a frame a recording keeps: when the worker is done varies from run to run.
            while (!WorkerDelivery.Ready(pendingTicket, work)) yield return null;
            // A decoder that threw counts as a damaged frame: nothing escapes into the engine's frame.
            var result = work.IsCompletedSuccessfully ? work.Result : SKCodecResult.InternalError;
            if (!Finish(result, frame) || disposed) yield break;
            backFrame = frame;
        }
        back = Texture.SwapPixels(back);
        backFrame = Frame;
        Frame = next;
    }

    /// <summary>
    /// A routine that shows every frame once, in order, handing each to the callback while the texture
    /// shows it (with its delay): a cache writes them out this way without holding them all.
    /// </summary>
    public IEnumerator ShowEach(Action<int, Texture2D, float> onFrame)
    {
        ArgumentNullException.ThrowIfNull(onFrame);
        Frame = -1;
        backFrame = -1;
        for (int i = 0; i < FrameCount && !Failed && !disposed; i++)
        {
            var step = ShowNext();
            while (step.MoveNext()) yield return step.Current;
            if (Frame == i) onFrame(i, Texture, Delay(i));
        }
    }

    int PriorFrame(int frame) => (uint)frame < (uint)infos.Length ? infos[frame].RequiredFrame : -1;

    /// <summary>Starts decoding a frame into the back buffer, over a copy of the shown frame when it is drawn over that one.</summary>
    Task<SKCodecResult> Decode(int frame, bool overShown)
    {
        var buffer = back;
        // The shown frame's buffer is only read by the worker, while the texture goes on showing it.
        var shown = overShown ? Texture.Buffer : null;
        var codec = opened.Codec;
        var info = opened.Info;
        int bytes = Width * Height * 4, prior = PriorFrame(frame);
        var options = prior >= 0 ? new SKCodecOptions(frame, prior) : new SKCodecOptions(frame);
        var work = Task.Run(() =>
        {
            shown?.AsSpan(0, bytes).CopyTo(buffer);
            return ImageDecoder.DecodeInto(codec, info, buffer, options);
        });
        pending = work;
        pendingTicket = WorkerDelivery.Ticket();
        return work;
    }

    bool Finish(SKCodecResult result, int frame)
    {
        pending = null;
        if (result == SKCodecResult.Success) return true;
        Failed = true;
        Log.Warning($"GifDecoder: frame {frame} of {FrameCount} is damaged ({ImageDecoder.Describe(result, new ImageHeader(ImageFormat.Gif, Width, Height, FrameCount))}); the animation stays on frame {Frame}");
        return false;
    }

    /// <summary>Gives the back buffer to the pool; waits for a decode under way first. The texture keeps its frame.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try { pending?.Wait(); }
        catch (AggregateException) { }
        opened.Dispose();
        ArrayPool<byte>.Shared.Return(back);
        back = [];
    }
}
