/*
 * Serves each configuration document encrypted at its main address and readable under
 * /config/plain. A switch per document, kept in SandboxState, makes the main address answer with a
 * placeholder page instead, so a POST here changes what later GETs return. The plain route ignores
 * the switch.
 */
using Fireline.Sandbox.Config;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>The hosted configuration documents and the switch that parks their addresses.</summary>
internal static class ConfigEndpoints
{
    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/config/site-info", () => Switches(state()));
        app.MapPost("/config/site-info", (string? on, string? document) =>
        {
            var s = state();
            bool value = on is null || on.Equals("true", StringComparison.OrdinalIgnoreCase) || on == "1";
            // Leaving out "on" means true. Anything not recognised as true is false so far, so
            // this check tells a real "false" or "0" from a word such as "yes", which is refused.
            if (on != null && !value && !on.Equals("false", StringComparison.OrdinalIgnoreCase) && on != "0")
                return AdEndpoints.Problem(400, "on must be true or false");
            // The name is settled before the loop, so a bad one changes no switch.
            var which = document is null or "all" ? ConfigDocuments.Names : ConfigDocuments.IsName(document) ? new[] { document } : null;
            if (which == null) return AdEndpoints.Problem(400, "document must be account, online or all");
            foreach (var d in which) s.SetSiteInfo(d, value);
            return Switches(s);
        });
        app.MapGet("/config/plain/{file}", (string file) =>
            Name(file) is { } name ? Results.Text(state().Documents.Plain(name), "application/xml; charset=utf-8") : Results.NotFound());
        app.MapGet("/config/{file}", (string file) =>
        {
            if (Name(file) is not { } name) return Results.NotFound();
            var s = state();
            if (s.SiteInfo(name)) return Results.Text(ConfigDocuments.PlaceholderPage, "text/html; charset=utf-8");
            return Results.Text(s.Documents.Encrypted(name), "text/plain; charset=utf-8");
        });
    }

    /// <summary>
    /// Turns "account.xml" into "account", or gives null, which callers answer with 404.
    /// </summary>
    static string? Name(string file) =>
        file.EndsWith(".xml", StringComparison.Ordinal) && ConfigDocuments.IsName(file[..^4]) ? file[..^4] : null;

    static IResult Switches(SandboxState s) => Results.Json(ConfigDocuments.Names.ToDictionary(n => n, s.SiteInfo));
}
