using System.Collections;
using System.Text.RegularExpressions;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Storage;
using Fireline.Platform.Web;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// Brings every listed GIF of the promoted apps into memory once per run: from the cache when its
/// frame 0 is there, else by downloading and decoding it (and then caching it). At most one cache
/// load and one download run at a time. One persistent instance, <see cref="instance"/>.
/// </summary>
public sealed class MyGifHandler : Component
{
    public static MyGifHandler? instance;

    static MyGifHandler() => ProcessReset.Register(() =>
    {
        instance = null;
        MaxHeldPixels = ImageDecoder.MaxAnimationPixels;
    });

    /// <summary>
    /// The most decoded pixels the GIFs of one run hold together (256 MiB of RGBA, as much as one GIF
    /// may have): a configuration may list many GIFs, each at the limit of one.
    /// </summary>
    public static long MaxHeldPixels = ImageDecoder.MaxAnimationPixels;

    /// <summary>Pixels of the GIFs loaded and being loaded.</summary>
    long heldPixels;

    bool Claim(string P, int frames, int width, int height)
    {
        long pixels = (long)frames * width * height;
        if (heldPixels + pixels > MaxHeldPixels)
        {
            Log.Warning($"cross-promotion: the GIF of {P} ({frames} frames of {width} x {height}) is skipped: the GIFs of this run would hold more than {MaxHeldPixels} decoded pixels");
            return false;
        }
        heldPixels += pixels;
        return true;
    }

    void Release(int frames, int width, int height) => heldPixels -= (long)frames * width * height;

    public MyGifs Gifs = new();
    /// <summary>A load from the cache is running.</summary>
    public bool IsLoadingAnyFromPersistance;
    /// <summary>A download is running.</summary>
    public bool IsLoadingAnyFromOuterSpace;
    /// <summary>The view that last asked for a GIF while none was loaded.</summary>
    public MyGifImage? LastGifCalledForDisplay;

    /// <summary>The handler's own persistent object.</summary>
    public static MyGifHandler Create()
    {
        var o = new SceneObject("MyGifHandler") { Persistent = true };
        return o.AddComponent<MyGifHandler>();
    }

    protected override void OnCreated()
    {
        instance = this;
        CrossPromoInspector.Register();
    }

    protected override void OnStarted() => LoadNSaveAll(BrevantAds.arlistgif);

    // A cache write cut short is only fetched again next run, but a quit should not waste it.
    protected override void OnApplicationQuit() => Gifs.WaitForCache(TimeSpan.FromSeconds(2));

    public void LoadNSaveAll(List<string> list) => StartRoutine(Loader(list.ToArray()));

    IEnumerator Loader(string[] list)
    {
        for (int i = 0; i < list.Length; i++)
        {
            string address = list[i];
            var id = CrossPromoFiles.SafeProductName(address);
            if (id == null) continue;
            while (true)
            {
                FillWaitingView();
                if (ExistInArray(id))
                {
                    yield return null;
                    break;
                }
                if (ExistInPersistantData(id))
                {
                    if (IsLoadingAnyFromPersistance)
                    {
                        yield return null;
                        continue;
                    }
                    IsLoadingAnyFromPersistance = true;
                    StartRoutine(SaveInListFromPersistantData(id, address));
                    break;
                }
                if (IsLoadingAnyFromOuterSpace)
                {
                    yield return null;
                    continue;
                }
                Log.Info("get call from outer space");
                IsLoadingAnyFromOuterSpace = true;
                StartRoutine(Download(address, id));
                break;
            }
        }
    }

    // Fills the view that asked too early, at every step of the loader and as each GIF arrives (the
    // loader ends once it has started the last load, so the last GIF would otherwise reach no view).
    // A view already showing a GIF keeps it rather than switching at every step.
    void FillWaitingView()
    {
        var view = LastGifCalledForDisplay;
        if (view != null && !view.IsDestroyed && view.SceneObject.ActiveInHierarchy && !IsEmpty() && view.gif == null)
            view.DisplayMyGif(GetRandomGif());
    }

    /// <summary>Loads a cached GIF, one frame file per engine frame. A damaged cache is thrown away and the GIF fetched again.</summary>
    public IEnumerator SaveInListFromPersistantData(string P, string? address = null)
    {
        var frame0 = CrossPromoFiles.PathFor(P, MyGifManager.Key + "0" + MyGifManager.TextureExtention);
        var descriptionPath = CrossPromoFiles.PathFor(P, MyGifManager.Key + MyGifManager.DescriptionExtension);
        if (frame0 == null || descriptionPath == null || !File.Exists(frame0))
        {
            IsLoadingAnyFromPersistance = false;
            yield break;
        }
        GifDescription? description = null;
        string problem = "its description is missing";
        if (File.Exists(descriptionPath))
        {
            var text = CrossPromoFiles.ReadBytes(descriptionPath);
            problem = "its description cannot be read";
            if (text != null) description = GifDescription.Parse(System.Text.Encoding.UTF8.GetString(text).Split('\n'), P, out problem);
        }
        if (description == null)
        {
            IsLoadingAnyFromPersistance = false;
            yield return Refetch(P, address, problem);
            yield break;
        }
        if (!Claim(P, description.FrameCount, description.Width, description.Height))
        {
            IsLoadingAnyFromPersistance = false;
            yield break;
        }
        var frames = new List<GifFrame>(description.FrameCount);
        for (int k = 0; k < description.FrameCount; k++)
        {
            yield return null;
            var path = CrossPromoFiles.PathFor(P, MyGifManager.Key + k + MyGifManager.TextureExtention);
            if (path == null || !File.Exists(path)) continue;
            var texture = new Texture2D(description.Width, description.Height) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
            var bytes = CrossPromoFiles.ReadBytes(path);
            if (!CrossPromoFiles.Decode(texture, bytes) || texture.Width != description.Width || texture.Height != description.Height)
            {
                IsLoadingAnyFromPersistance = false;
                Release(description.FrameCount, description.Width, description.Height);
                yield return Refetch(P, address, $"frame {k} does not decode as a {description.Width} x {description.Height} picture");
                yield break;
            }
            frames.Add(new GifFrame(texture, description.DelayOf(k)));
        }
        Gifs.AddGif(description.Name, description.Id, frames, frames.Count, description.Width, description.Height);
        IsLoadingAnyFromPersistance = false;
        FillWaitingView();
    }

    IEnumerator Refetch(string P, string? address, string problem)
    {
        Log.Warning($"cross-promotion: the cached GIF of {P} is damaged ({problem}); fetching it again");
        DeleteCache(P);
        if (string.IsNullOrEmpty(address)) yield break;
        while (IsLoadingAnyFromOuterSpace) yield return null;
        Log.Info("get call from outer space");
        IsLoadingAnyFromOuterSpace = true;
        yield return Download(address, P);
    }

    /// <summary>Deletes every cache file of a package's GIF, so that a fresh download writes all of them.</summary>
    static void DeleteCache(string P)
    {
        var folder = App.PersistentDataPath;
        if (!Directory.Exists(folder)) return;
        var own = new Regex("^" + Regex.Escape(P + MyGifManager.Key) + @"(\d+\.png|\.txt)$", RegexOptions.CultureInvariant);
        foreach (var file in Directory.EnumerateFiles(folder))
            if (own.IsMatch(Path.GetFileName(file))) CrossPromoFiles.Delete(file);
    }

    IEnumerator Download(string address, string P)
    {
        // The download mark is cleared on every way out, so that the loader never waits forever.
        if (string.IsNullOrEmpty(address))
        {
            Log.Error("URL is nothing.");
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        var source = address.StartsWith("http", StringComparison.Ordinal) ? address : AssetFolders.StreamingAsset(address);
        if (source == null)
        {
            Log.Error("File load error.\n" + "the address leads out of the streaming assets");
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        var request = WebRequest.Get(source).Send();
        yield return request;
        if (request.Error != null)
        {
            Log.Error("File load error.\n" + request.Error);
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        // What the header announces is claimed before a pixel is decoded; a header that does not read
        // is the decoder's to report.
        var announced = ImageDecoder.TryReadHeader(request.Bytes, out var header, out _) ? header : default;
        if (!Claim(P, announced.FrameCount, announced.Width, announced.Height))
        {
            IsLoadingAnyFromOuterSpace = false;
            yield break;
        }
        // Stale files of a package whose frame 0 went missing would be kept by the writing rule.
        DeleteCache(P);
        yield return GifDecoder.GetTextureList(request.Bytes, (frames, _, width, height) =>
        {
            IsLoadingAnyFromOuterSpace = false;
            if (frames == null || frames.Count == 0)
            {
                Release(announced.FrameCount, announced.Width, announced.Height);
                Log.Error("Gif texture get error.");
                return;
            }
            // A damaged cache fetched again may meet a second listing of the same GIF.
            if (ExistInArray(P))
            {
                Release(announced.FrameCount, announced.Width, announced.Height);
                return;
            }
            Gifs.AddGif(P, 0, frames, frames.Count, width, height);
            FillWaitingView();
        }, FilterMode.Point, TextureWrapMode.Clamp, debugLog: false);
        IsLoadingAnyFromOuterSpace = false;
    }

    /// <summary>A random loaded GIF, or null; the asking view is then remembered and filled once one loads.</summary>
    public MyGifManager? GetRandomGif(MyGifImage view)
    {
        if (IsEmpty())
        {
            LastGifCalledForDisplay = view;
            return null;
        }
        return GetRandomGif();
    }

    public MyGifManager? GetRandomGif() => IsEmpty() ? null : Gifs.allGifs[GameRandom.RangeInt(0, Gifs.allGifs.Count)];

    public bool IsEmpty() => Gifs.allGifs.Count == 0;

    public bool ExistInArray(string P) => Gifs.allGifs.Any(g => g.Name == P);

    public bool ExistInPersistantData(string P) =>
        CrossPromoFiles.IsSafePackageId(P) && CrossPromoFiles.Exists(AssetFolders.PersistentFile(MyGifManager.FrameFile(P, 0)));
}
