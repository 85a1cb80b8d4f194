using System.Globalization;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Gif;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// One loaded GIF of a promoted app. Making one writes its cache files: the frames as
/// P_gif_0.png, P_gif_1.png, … and the description P_gif_.txt, each only where no such file exists yet.
/// </summary>
public sealed class MyGifManager
{
    public const string Key = "_gif_";
    public const string TextureExtention = ".png";
    public const string DescriptionExtension = ".txt";
    /// <summary>Lines of the description before the frame delays.</summary>
    public const int HeaderLines = 5;

    public string Name;
    public int ID;
    public List<GifFrame> MyGif;
    /// <summary>The number of frames (not the file's own loop count).</summary>
    public int LoopCount;
    public int Width;
    public int Height;

    public MyGifManager(string name, int id, List<GifFrame> frames, int loopcount, int width, int height)
    {
        Name = name;
        ID = id;
        MyGif = frames;
        LoopCount = loopcount;
        Width = width;
        Height = height;
        CacheWritten = WriteCache();
    }

    /// <summary>The cache files being written, off the main thread: a thousand frames are a second of PNG encoding and disk syncs.</summary>
    public Task CacheWritten { get; }

    public static string FrameFile(string packageId, int k) => packageId + Key + k.ToString(CultureInfo.InvariantCulture) + TextureExtention;
    public static string DescriptionFile(string packageId) => packageId + Key + DescriptionExtension;

    /// <summary>The description's text: id, number, frame count, width, height, then one delay per frame.</summary>
    public string Description()
    {
        var lines = new List<string>
        {
            Name,
            ID.ToString(CultureInfo.InvariantCulture),
            LoopCount.ToString(CultureInfo.InvariantCulture),
            Width.ToString(CultureInfo.InvariantCulture),
            Height.ToString(CultureInfo.InvariantCulture),
        };
        // Delays in the platform's own number format, as they are read back.
        lines.AddRange(MyGif.Select(f => f.Delay.ToString(CultureInfo.CurrentCulture)));
        return string.Join("\n", lines);
    }

    Task WriteCache()
    {
        if (CrossPromoFiles.PathFor(Name, "") == null) return Task.CompletedTask;
        // Paths are settled here, where the data folder is known; the worker only encodes and writes.
        var frames = MyGif.Select((f, k) => (f.Texture, Path: CrossPromoFiles.PathFor(Name, Key + k.ToString(CultureInfo.InvariantCulture) + TextureExtention)))
            .ToArray();
        var description = CrossPromoFiles.PathFor(Name, Key + DescriptionExtension);
        var text = Description();
        return Task.Run(() =>
        {
            try
            {
                for (int number = 0; number < frames.Length; number++)
                {
                    var (texture, path) = frames[number];
                    if (path == null) return;
                    if (File.Exists(path)) continue;
                    byte[] png;
                    try { png = texture.EncodeToPng(); }
                    catch (InvalidOperationException e)
                    {
                        Log.Error($"cross-promotion: frame {number} of {Name} cannot be encoded: {e.Message}");
                        return;
                    }
                    if (!CrossPromoFiles.Write(path, png)) return;
                }
                // Written last: a cache cut short by a quit has no description and is fetched again.
                if (description != null && !File.Exists(description)) CrossPromoFiles.Write(description, text);
            }
            catch (Exception e)
            {
                Log.Error($"cross-promotion: the cache of {Name} could not be written: {e.Message}");
            }
        });
    }
}
