using System.Collections;
using Fireline.Platform.Logging;
using Fireline.Platform.Web;

namespace QrxAdSdk;

/// <summary>A one-shot download of one configuration document, reported to its receiver once.</summary>
public sealed class NetworkHandler
{
    /// <summary>The address to fetch; "" when created.</summary>
    public string url = "";

    /// <summary>The receiver; cleared once the result has been delivered.</summary>
    public QRXNetworkHandlerDelegate? networkDelegate;

    public NetworkHandler(QRXNetworkHandlerDelegate monoBehaviour)
    {
        networkDelegate = monoBehaviour;
    }

    /// <summary>Picks the address of the document the current mode asks for.</summary>
    public void seturl()
    {
        switch (Brevantlocal.xmltype)
        {
            case XML.Global: url = BrevantAds.UR ?? ""; break;
            case XML.AGlobal: url = BrevantAds.AUR ?? ""; break;
        }
    }

    /// <summary>Assigning any value starts the request; the value is not kept.</summary>
    public string Package
    {
        set
        {
            if (!UtilsQrxSdk.isInternetConnected())
            {
                Log.Info("Internet Not Available...");
                return;
            }
            SendRequest();
        }
    }

    public void SendRequest()
    {
        var receiver = networkDelegate;
        if (receiver == null || receiver.IsDestroyed)
        {
            Log.Warning("configuration request not sent: its receiver is gone (a handler serves one request)");
            return;
        }
        // The address comes from a configuration document: only the web is fetched, never a local file.
        WebRequest? www = IsWebAddress(url) ? WebRequest.Get(url).Send() : null;
        UtilsQrxSdk.Log("URL is: " + url);
        receiver.StartRoutine(WaitForRequest(www));
    }

    public IEnumerator WaitForRequest(WebRequest? www)
    {
        if (www != null) yield return www;
        else yield return null;
        var receiver = networkDelegate;
        networkDelegate = null;
        if (receiver == null) yield break;
        if (www == null || www.Error != null)
        {
            string error = www?.Error ?? $"not a web address: \"{url}\" (only http and https are fetched)";
            UtilsQrxSdk.Log("WWW Error: " + error);
            receiver.NetworkCallFailure(error);
        }
        else if (www.Text.Contains("site-info", StringComparison.Ordinal))
        {
            UtilsQrxSdk.Log("URL is: " + url);
            receiver.NetworkCallFailure("No Ad File Found");
        }
        else
        {
            UtilsQrxSdk.Log("WWW Ok!: " + www.Text);
            receiver.NetworkCallSuccess(www.Text);
        }
    }

    static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
