using System.Collections;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Web;

namespace QrxAdSdk;

// The pre-fetch of the cross-promotion icons into the cache the carousel reads, one after the other.
public partial class Brevantlocal
{
    public const int DesktopIconCount = 10;
    public const string IconSuffix = ".png";

    public void loadAddsicon() => StartRoutine(nameof(Temp_atbackend_GetAddPackage));

    /// <summary>The next icon's address, or null when the pre-fetch is done.</summary>
    string? NextIconAddress()
    {
        if (App.IsAndroid)
        {
            if (!BrevantAds.isBackFilledEnabled || BrevantAds.arlist.Count == 0 || iterateicon >= BrevantAds.arlist.Count) return null;
            return BrevantAds.arlist[iterateicon] ?? "";
        }
        if (iterateicon >= DesktopIconCount || iterateicon >= BrevantAds.arrpackages.Length) return null;
        return BrevantAds.arrpackages[iterateicon] ?? "";
    }

    IEnumerator Temp_atbackend_GetAddPackage()
    {
        while (NextIconAddress() is { } address)
        {
            url = address;
            tempaddpackage = BrevantAds.GetProductName(url) ?? "";
            // The package id comes from a downloaded address and names a file: only a safe one is used.
            var path = CrossPromoFiles.PathFor(tempaddpackage, IconSuffix);
            if (path == null)
            {
                iterateicon++;
                continue;
            }
            if (File.Exists(path))
            {
                yield return null;
                iterateicon++;
                continue;
            }
            var www = WebRequest.Get(url).Send();
            yield return www;
            if (www.Error != null)
            {
                Log.Info("Internet not connected-- couldnot find icon");
                yield break;
            }
            if (!CrossPromoFiles.Write(path, www.Bytes)) yield break;
            StartUpRecord.IconsFetched++;
            iterateicon++;
        }
    }
}
