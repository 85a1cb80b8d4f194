using System.Collections;
using System.Diagnostics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Gif;
using Fireline.Sandbox.Drawing;

namespace Fireline.Benchmarks;

/// <summary>
/// A cross-promotion GIF at its largest, 1024 × 1024 and ten frames, read to the end as the GIF cache
/// reads it: every frame in turn, each written out and then let go, through the decoder's texture list
/// (a texture of its own for every frame); the garbage it leaves and the longest any one engine frame waits.
/// </summary>
public sealed class GifDecodeWorkload : IDisposable
{
    public const int Side = 1024, Frames = 10;

    readonly string dir = Directory.CreateTempSubdirectory("fireline-bench-gif-").FullName;
    readonly HeadlessHost host;
    readonly bool console;

    public GifDecodeWorkload()
    {
        console = Log.ToConsole;
        Log.ToConsole = false;
        host = new HeadlessHost(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = dir });
        Bytes = Make();
    }

    public byte[] Bytes { get; }

    /// <summary>Moving bands and a moving disc over a gradient: frames that differ everywhere, as an animated promo does.</summary>
    static byte[] Make()
    {
        var frames = new List<GifEncoder.Frame>();
        for (int f = 0; f < Frames; f++)
        {
            var rgba = new byte[Side * Side * 4];
            for (int y = 0; y < Side; y++)
                for (int x = 0; x < Side; x++)
                {
                    int i = (y * Side + x) * 4;
                    bool band = ((x + y + f * 40) / 64) % 2 == 0;
                    int dx = x - (200 + f * 60), dy = y - 512;
                    bool disc = dx * dx + dy * dy < 150 * 150;
                    rgba[i] = (byte)(disc ? 250 : x / 4);
                    rgba[i + 1] = (byte)(disc ? 200 : band ? 180 : y / 4);
                    rgba[i + 2] = (byte)(disc ? 40 : (x + y) / 8);
                    rgba[i + 3] = 255;
                }
            frames.Add(new GifEncoder.Frame(rgba, Side, Side, 90));
        }
        return GifEncoder.Encode(frames);
    }

    /// <summary>Every frame through the texture list, handed to the consumer and dropped with it.</summary>
    public int ThroughTextureList(Action<Texture2D>? consume = null)
    {
        int count = 0;
        var routine = GifDecoder.GetTextureList(Bytes, (frames, _, _, _) =>
        {
            foreach (var f in frames ?? []) consume?.Invoke(f.Texture);
            count = frames?.Count ?? 0;
        }, debugLog: false);
        Drive(routine, null);
        return count;
    }

    /// <summary>The longest single step of the decoding routine, in milliseconds: what one engine frame waits at most.</summary>
    public double LongestStep()
    {
        var steps = new List<double>();
        Drive(GifDecoder.GetTextureList(Bytes, (_, _, _, _) => { }, debugLog: false), steps);
        return steps.Max();
    }

    /// <summary>Garbage in bytes left by one read (every thread's allocations, the frames let go).</summary>
    public long Garbage()
    {
        ThroughTextureList();
        long before = GC.GetTotalAllocatedBytes(precise: true);
        ThroughTextureList();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    /// <summary>Steps a routine as the engine does, one step a frame.</summary>
    static void Drive(IEnumerator routine, List<double>? steps)
    {
        var sw = new Stopwatch();
        while (true)
        {
            sw.Restart();
            bool more = routine.MoveNext();
            steps?.Add(sw.Elapsed.TotalMilliseconds);
            if (!more) return;
            if (routine.Current is IEnumerator inner) Drive(inner, steps);
            else Thread.Sleep(0);
        }
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ToConsole = console;
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
