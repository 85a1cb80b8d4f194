using System.Collections;
using EncryptStringSample;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Web;
using QrxAdSdk;

namespace Fireline.Game.Scenes;

/// <summary>
/// Until the splash start-up sequence lands: once the shipped configuration is parsed (by the splash
/// placeholder's ads), fetches the account and online documents, which carry the cross-promotion lists,
/// and starts the cross-promotion's persistent loaders, so the menus have icons, GIFs and pictures.
/// A run without the ad sandbox fetches nothing, so that it never reaches whatever listens at the
/// documents' addresses.
/// </summary>
public sealed class CrossPromoStartUpPlaceholder : Component
{
    protected override void OnStarted() => StartRoutine(Run());

    IEnumerator Run()
    {
        if (Brevantlocal.xmltype == XML.AGlobal && AdSdk.Client is OfflineAdClient)
        {
            Log.Info("cross-promotion placeholder: no ad sandbox, so the account and online documents are not fetched");
        }
        else if (Brevantlocal.xmltype == XML.AGlobal)
        {
            foreach (var address in new[] { BrevantAds.AUR, BrevantAds.UR })
            {
                if (!address.StartsWith("http", StringComparison.Ordinal)) continue;
                var document = WebRequest.Get(address).Send();
                yield return document;
                if (document.Error != null)
                {
                    Log.Warning("cross-promotion placeholder: " + address + " not fetched (" + document.Error + ")");
                    continue;
                }
                BrevantAds.isadIDS_loadcounter = 2;
                BrevantAds.temp_parsingxml(StringCipher.Decrypt(document.Text, AGameUtils.Cipher_Passwords));
            }
        }
        if (MyGifHandler.instance == null) MyGifHandler.Create();
        if (FuLLInster_ImageSaver.instance == null) FuLLInster_ImageSaver.Create();
    }
}
