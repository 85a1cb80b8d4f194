/*
 * Holds the sandbox's endpoint list as plain data for people to read, plus the network and format
 * names as text. The index page turns the list into a table and prints the two name lists above
 * it. Nothing here maps a route, so a route that is added, renamed or removed elsewhere needs its
 * entry changed by hand.
 */
using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Endpoints;

/// <summary>One endpoint of the sandbox, as its index page and the standalone tool's help list it.</summary>
public sealed record EndpointInfo(string Method, string Path, string Description);

/// <summary>
/// Shared and read-only: the list is built once when the class is first used, while the name lists
/// are joined again on each read.
/// </summary>
public static class SandboxEndpoints
{
    /// <summary>
    /// The order here is the order of the rows on the index page. Paths are written for a reader,
    /// not as route patterns: braces mark a part to fill in, "|" separates the allowed words and
    /// the query shows example parameters. They contain a bare "&amp;", so whoever puts them into
    /// HTML must encode them, as the index page does.
    /// </summary>
    public static IReadOnlyList<EndpointInfo> All { get; } = new EndpointInfo[]
    {
        new("GET", "/", "the console: decisions live, their settings and counts, the documents, the promotion catalogue"),
        new("GET", "/endpoints", "this page: every endpoint"),
        new("GET", "/ping", "\"ok\" while the sandbox runs (a connectivity probe)"),
        new("GET", "/ads/{network}/{format}?unit=ID&w=W&h=H", "an ad decision as JSON: outcome fill, nofill or error, latencyMs, message, creative"),
        new("GET", "/ads/settings", "the decision settings (seed, fill, latencyMs, jitterMs, errorRate by network and format)"),
        new("PUT", "/ads/settings", "replace the decision settings with the JSON body"),
        new("PATCH", "/ads/settings", "change only what the JSON body names"),
        new("POST", "/ads/reset", "start every decision count again, so a run repeats from its start"),
        new("GET", "/ads/history", "the latest decisions (up to 10,000), newest last"),
        new("GET", "/console/state", "what the console shows: the rules and counts by network and format, the forced no-fills, the document switches"),
        new("GET", "/console/decisions?network=N&format=F&before=SEQ&limit=L", "a page of the latest decisions, newest first"),
        new("GET", "/console/events", "every new decision as a server-sent event"),
        new("POST", "/console/nofill?network=N|all&format=F|all&count=C", "no fill for the next C requests, whatever the settings say (0 ends it)"),
        new("POST", "/console/documents/{account|online}/check", "check the plain document in the body with the game's rules"),
        new("PUT", "/config/plain/{account|online}.xml", "check the plain document in the body and, without errors, serve it (plain and encrypted)"),
        new("DELETE", "/config/plain/{account|online}.xml", "serve the built-in document again"),
        new("GET", "/creatives/{network}/{format}/{variant}.png?w=W&h=H", "a creative's picture"),
        new("GET", "/creatives/{network}/icon/{variant}.png", "a creative's icon"),
        new("GET", "/landing/{network}/{creative}", "where a click on an ad leads"),
        new("GET", "/adchoices", "the AdChoices page of the native ads"),
        new("GET", "/config/account.xml", "the encrypted account document (AUR)"),
        new("GET", "/config/online.xml", "the encrypted online document (UR)"),
        new("GET", "/config/plain/{account|online}.xml", "the same documents unencrypted, to read"),
        new("GET", "/config/site-info", "which document addresses answer with the \"site-info\" placeholder page"),
        new("POST", "/config/site-info?on=true|false&document=account|online|all", "switch the placeholder page on or off"),
        new("GET", "/promo/apps", "the maker's promoted apps and their picture addresses"),
        new("GET", "/promo/icons/{package}.png", "an app's icon"),
        new("GET", "/promo/gifs/{package}.gif", "an app's animated GIF"),
        new("GET", "/promo/full/{package}.png", "an app's full-screen picture"),
        new("GET", "/store/details?id={package}", "the store page of an app"),
        new("GET", "/store/developer?name={developer}", "the store page of a developer and its apps"),
    };

    /// <summary>
    /// The wire names, which are the spelling used in addresses and settings, joined by a comma and
    /// a space in the order the SDK lists them.
    /// </summary>
    public static string Networks => string.Join(", ", AdNetworks.All.Select(n => n.WireName()));
    /// <summary>
    /// Built the same way as Networks, from the SDK's formats.
    /// </summary>
    public static string Formats => string.Join(", ", AdFormats.All.Select(f => f.WireName()));
}
