using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Web;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// Caches the full-screen pictures of the promoted apps in the background, in list order, one at a
/// time, and stops at the first failure of the run. One persistent instance, <see cref="instance"/>.
/// </summary>
public sealed class FuLLInster_ImageSaver : Component
{
    public const string fullinster_key = "%fullinster";
    public const string Extension = ".png";

    public static FuLLInster_ImageSaver? instance;
    /// <summary>The first picture of the list is cached.</summary>
    public static bool is_firstAvailable;
    /// <summary>Every picture of the list is cached.</summary>
    public static bool is_iterationdone;

    static FuLLInster_ImageSaver() => ProcessReset.Register(() =>
    {
        instance = null;
        is_firstAvailable = false;
        is_iterationdone = false;
    });

    public string url = "";
    public string tempaddpackage = "";
    /// <summary>Index of the next address to cache.</summary>
    public int iterateicon;
    /// <summary>Why the caching stopped early, for the inspector; empty while it runs or when it finished.</summary>
    public string stoppedBecause = "";

    public static FuLLInster_ImageSaver Create()
    {
        var o = new SceneObject("FuLLInster_ImageSaver") { Persistent = true };
        return o.AddComponent<FuLLInster_ImageSaver>();
    }

    /// <summary>The picture file of a package, or null when the id may not name a file.</summary>
    public static string? ImageFile(string? packageId) => CrossPromoFiles.PathFor(packageId, fullinster_key + Extension);

    /// <summary>The configured addresses whose package ids may name files, in list order.</summary>
    public static List<string> Addresses() => CrossPromoFiles.SafeAddresses(BrevantAds.arlistfullinster);

    protected override void OnCreated()
    {
        instance = this;
        CrossPromoInspector.Register();
        // The start-up asks in the frame that makes the saver whether its first picture is there, before the
        // saver's own start: a picture cached by an earlier run must count at once.
        is_firstAvailable = Caches() && Addresses() is [var first, ..] && CachedPictureIsSound(ImageFile(BrevantAds.GetProductName(first))!);
    }

    protected override void OnStarted()
    {
        is_firstAvailable = false;
        is_iterationdone = false;
        StartRoutine(CacheAll());
    }

    static bool Caches() => App.IsAndroid && BrevantAds.isBackFilledEnabled && BrevantAds.arlistfullinster.Count > 0;

    IEnumerator CacheAll()
    {
        if (!Caches()) yield break;
        var list = Addresses();
        while (true)
        {
            if (iterateicon >= list.Count)
            {
                is_iterationdone = true;
                yield break;
            }
            url = list[iterateicon];
            tempaddpackage = BrevantAds.GetProductName(url)!;
            var path = ImageFile(tempaddpackage)!;
            if (!CachedPictureIsSound(path))
            {
                var request = WebRequest.Get(url).Send();
                yield return request;
                if (request.Error != null)
                {
                    Log.Info("Internet not connected-- couldnot find icon");
                    stoppedBecause = request.Error;
                    yield break;
                }
                // Bytes that are not a picture are never cached; the run's caching ends as on a failed download.
                if (!CrossPromoFiles.Decode(CrossPromoFiles.Placeholder(), request.Bytes))
                {
                    Log.Error($"cross-promotion: the full-screen picture of {tempaddpackage} is not a picture; not cached");
                    stoppedBecause = "not a picture: " + tempaddpackage;
                    yield break;
                }
                if (!CrossPromoFiles.Write(path, request.Bytes))
                {
                    stoppedBecause = "cannot write " + Path.GetFileName(path);
                    yield break;
                }
            }
            if (iterateicon == 0) is_firstAvailable = true;
            iterateicon++;
        }
    }

    /// <summary>A cached picture that no longer decodes counts as missing, so it is fetched again.</summary>
    static bool CachedPictureIsSound(string path)
    {
        if (!File.Exists(path)) return false;
        if (CrossPromoFiles.Decode(CrossPromoFiles.Placeholder(), CrossPromoFiles.ReadBytes(path))) return true;
        Log.Warning($"cross-promotion: the cached picture {Path.GetFileName(path)} is damaged; fetching it again");
        return false;
    }
}
