using System.Collections;
using QrxAdSdk;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Web;
using EncryptStringSample;

namespace Fireline.Game.Scenes;

/// <summary>
/// Until the splash start-up sequence lands: once the shipped configuration is parsed (by the splash
/// placeholder's ads), fetches the account and online documents, which carry the cross-promotion lists,
/// and starts the cross-promotion's persistent loaders, so the menus have icons, GIFs and pictures.
/// The documents come from the host's ad sandbox (the shipped document names the embedded one's
/// address); a run without the sandbox fetches nothing.
/// </summary>
public sealed class CrossPromoStartUpPlaceholder : Component
{
    static readonly string[] Documents = ["config/account.xml", "config/online.xml"];

    protected override void OnStarted() => StartRoutine(Run());

    IEnumerator Run()
    {
        if (Brevantlocal.xmltype != XML.AGlobal)
        {
            // The shipped document was not parsed, or this run has read its documents already.
        }
        else if (AdSdk.Client is not HttpAdClient sandbox)
        {
            Log.Info("cross-promotion placeholder: no ad sandbox, so the account and online documents are not fetched");
        }
        else
        {
            foreach (var name in Documents)
            {
                var address = new Uri(sandbox.BaseAddress, name).AbsoluteUri;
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
