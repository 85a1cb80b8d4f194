/*
 * Turns one ad request into a decision address, reads the JSON answer and, for a fill, downloads
 * the creative's pictures before answering. Request drives the chain: Read makes a decision out of
 * the response or its error, FetchPictures completes a fill, and the runtime's At hands over the
 * result. A failure on the way becomes an error decision, so the caller hears of it through the
 * same answer action.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Web;

namespace Fireline.Platform.Sdk;

/// <summary>
/// Asks the ad sandbox over HTTP: GET {base}ads/{network}/{format}?unit=… gives the decision, then the
/// creative's picture and icon are fetched from the same server before the answer is handed over.
/// </summary>
public sealed class HttpAdClient : IAdClient
{
    public HttpAdClient(Uri baseAddress) => BaseAddress = baseAddress;

    public Uri BaseAddress { get; }

    /// <summary>The sandbox's root is its console: the inspector names it so a person can open it.</summary>
    public string Describe() => $"sandbox {BaseAddress} (its console: open {BaseAddress} in a browser)";

    /// <summary>An absolute http(s) address, with a trailing "/" added so relative paths resolve below it.</summary>
    public static Uri ParseBaseAddress(string text)
    {
        if (!Uri.TryCreate((text ?? "").Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{text}' is not an http address of an ad sandbox (for example http://127.0.0.1:47017/) nor \"off\"");
        // Query and fragment are cut off. The slash matters because a relative path replaces the
        // last segment: a path of "/box?x=1" becomes "/box/", and without the slash "box" would be
        // lost.
        var s = uri.GetLeftPart(UriPartial.Path);
        return new Uri(s.EndsWith('/') ? s : s + "/");
    }

    public Uri DecisionAddress(AdDecisionRequest r)
    {
        var q = "unit=" + Uri.EscapeDataString(r.UnitId ?? "");
        // The size is sent only when both sides are positive; one alone is left out.
        if (r.Width > 0 && r.Height > 0) q += $"&w={r.Width}&h={r.Height}";
        return new Uri(BaseAddress, $"ads/{r.Network.WireName()}/{r.Format.WireName()}?{q}");
    }

    public void Request(AdDecisionRequest request, Action<AdDecision> answer)
    {
        var runtime = AdSdk.Runtime;
        // Latency counts from here, so download time is part of it: asked at 10 with a latency of
        // 2, the answer is scheduled for 12 even if the pictures took 1.5.
        double asked = runtime.RealTime;
        var web = WebRequest.Get(DecisionAddress(request).AbsoluteUri).Send();
        runtime.WhenDone(web, () =>
        {
            var decision = Read(web);
            // IsFill also requires a creative, which is why FetchPictures can use it without a
            // null check.
            if (!decision.IsFill)
            {
                runtime.At(asked + decision.LatencySeconds, () => answer(decision));
                return;
            }
            FetchPictures(runtime, decision, d => runtime.At(asked + d.LatencySeconds, () => answer(d)));
        });
    }

    static AdDecision Read(WebRequest web)
    {
        if (web.Error != null) return AdDecision.Error("Network Error: " + web.Error);
        if (!AdDecisionJson.TryRead(web.Text, out var decision, out var error))
        {
            Log.Warning("ad sandbox: " + error);
            return AdDecision.Error(error);
        }
        return decision;
    }

    void FetchPictures(SdkRuntime runtime, AdDecision decision, Action<AdDecision> done)
    {
        var creative = decision.Creative!;
        var image = Picture(creative.ImageUrl);
        var icon = Picture(creative.IconUrl);
        // A picture that is absent or refused is null and not counted; Finish runs once per
        // counted picture, and the last one completes the answer.
        int waiting = (image != null ? 1 : 0) + (icon != null ? 1 : 0);
        if (waiting == 0)
        {
            done(decision);
            return;
        }
        void Finish()
        {
            if (--waiting > 0) return;
            // One failed picture turns the whole fill into an error; if both fail, the image's
            // error is reported.
            var failed = image?.Error ?? icon?.Error;
            if (failed != null)
            {
                done(AdDecision.Error("Network Error: creative download failed: " + failed, decision.LatencySeconds));
                return;
            }
            done(decision with { Creative = creative with { Image = image?.Bytes, Icon = icon?.Bytes } });
        }
        if (image != null) runtime.WhenDone(image, Finish);
        if (icon != null) runtime.WhenDone(icon, Finish);
    }

    /// <summary>Pictures come only from the sandbox itself: an answer never sends us anywhere else.</summary>
    WebRequest? Picture(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        // Relative addresses resolve against the base; scheme, host and port must then match it. A
        // refused picture does not fail the ad, which goes on without it.
        if (!Uri.TryCreate(BaseAddress, address, out var uri) || Uri.Compare(uri, BaseAddress, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            Log.Warning($"ad sandbox: creative picture '{address}' is not on {BaseAddress}; not fetched");
            return null;
        }
        return WebRequest.Get(uri.AbsoluteUri).Send();
    }
}
