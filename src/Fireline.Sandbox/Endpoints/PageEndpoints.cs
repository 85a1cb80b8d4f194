/*
 * Builds small HTML pages as strings, straight from the request and the catalogue. Each route puts
 * together a body fragment and hands it to Page, which wraps it in the document shell. Values from
 * a request or the catalogue pass through E on their way into a fragment, while the title goes to
 * Page raw and is encoded there. Nothing is kept between requests; the index reads the current
 * state each time it is asked for.
 */
using System.Net;
using System.Text;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Promo;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>The pages a person sees: the index, the landing pages of clicks, AdChoices and the store.</summary>
internal static class PageEndpoints
{
    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/endpoints", () => Page("Fireline ad sandbox", Index(state())));
        app.MapGet("/ping", () => Results.Text("ok\n"));
        app.MapGet("/adchoices", () => Page("AdChoices", "<p>These ads are stand-ins served by the local ad sandbox. Nothing about you is collected.</p>"));
        app.MapGet("/landing/{network}/{creative}", (string network, string creative) =>
        {
            string who = AdNetworks.TryParse(network, out var n) ? n.DisplayName() : "an unknown network";
            return Page("Advertiser page", $"<p>You clicked the ad <b>{E(creative)}</b> of {E(who)}.</p><p>A real ad would have taken you to the advertiser.</p>");
        });
        app.MapGet("/store/details", (string? id) =>
        {
            // An unknown or absent id still answers with an ordinary page and status 200, not a
            // 404.
            var a = PromoCatalog.Find(id ?? "");
            if (a == null) return Page("Store", $"<p>No app <b>{E(id ?? "")}</b> in this store.</p>");
            // Catalogue paths have no leading slash, so one is added: without it the browser would
            // resolve "promo/icons/..." below /store/.
            return Page(a.Name, $"<p><img src=\"/{E(PromoCatalog.IconPath(a))}\" width=\"96\" height=\"96\" alt=\"\"></p>" +
                $"<p>{E(a.Tagline)}</p><p>Package {E(a.PackageId)}, by {E(PromoCatalog.Maker)}.</p><p><button disabled>Install</button></p>");
        });
        app.MapGet("/store/developer", (string? name) =>
        {
            // The maker's name matches in any case, so "fireline games" lists the apps; another
            // name, or none, leaves the list empty.
            var apps = string.Equals(name, PromoCatalog.Maker, StringComparison.OrdinalIgnoreCase) ? PromoCatalog.Apps : [];
            var list = string.Concat(apps.Select(a => $"<li><a href=\"/{E(PromoCatalog.StorePath(a))}\">{E(a.Name)}</a></li>"));
            return Page("Developer " + (name ?? ""), apps.Count == 0 ? $"<p>No apps by <b>{E(name ?? "")}</b> in this store.</p>" : $"<ul>{list}</ul>");
        });
    }

    static string Index(SandboxState s)
    {
        var b = new StringBuilder();
        b.Append("<p>The outside world of Fireline, on ").Append(E(s.BaseAddress.AbsoluteUri)).Append(".</p>");
        b.Append("<p>Networks: ").Append(E(SandboxEndpoints.Networks)).Append(". Formats: ").Append(E(SandboxEndpoints.Formats)).Append(".</p>");
        b.Append("<table>");
        // Paths need encoding because their query parts contain "&"; the methods are plain words
        // from the fixed table.
        foreach (var e in SandboxEndpoints.All)
            b.Append("<tr><td>").Append(e.Method).Append("</td><td><code>").Append(E(e.Path)).Append("</code></td><td>").Append(E(e.Description)).Append("</td></tr>");
        b.Append("</table>");
        return b.ToString();
    }

    /// <summary>
    /// The title must arrive unencoded, or "A&amp;B" would show as "A&amp;amp;B"; the body is
    /// inserted as it stands, so callers encode the values inside it.
    /// </summary>
    static IResult Page(string title, string body) => Results.Text(
        $"<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>{E(title)}</title></head><body><h1>{E(title)}</h1>{body}</body></html>",
        "text/html; charset=utf-8");

    static string E(string text) => WebUtility.HtmlEncode(text);
}
