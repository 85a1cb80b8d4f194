using System.Globalization;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Config;
using Fireline.Sandbox.WebConsole;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>The console page at the root, its files, the state it polls and its "force no-fill" button.</summary>
internal static class ConsoleEndpoints
{
    public const int MaxForcedNoFills = 10_000;

    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/", () => Asset("console.html"));
        app.MapGet("/console/{file}", (string file) => Asset(file));
        app.MapGet("/console/state", () => Results.Json(State(state())));
        app.MapPost("/console/nofill", (string? network, string? format, string? count) =>
        {
            if (!Pick(network, AdNetworks.All, AdNetworks.TryParse, out var networks))
                return AdEndpoints.Problem(400, $"network must be all or one of {SandboxEndpoints.Networks}");
            if (!Pick(format, AdFormats.All, AdFormats.TryParse, out var formats))
                return AdEndpoints.Problem(400, $"format must be all or one of {SandboxEndpoints.Formats}");
            if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxForcedNoFills)
                return AdEndpoints.Problem(400, $"count must be a whole number from 0 to {MaxForcedNoFills} (0 ends a forced no-fill)");
            state().Decisions.ForceNoFill(networks, formats, n);
            return Results.Json(State(state()));
        }).AddEndpointFilter(new SameOriginFilter(state));
        DecisionStreamEndpoints.Map(app, state);
        DocumentEditEndpoints.Map(app, state);
    }

    static IResult Asset(string file) =>
        ConsoleAssets.TryGet(file, out var body, out var type) ? Results.Bytes(body, type) : Results.NotFound();

    delegate bool Parser<T>(string? text, out T value);

    static bool Pick<T>(string? text, IReadOnlyList<T> all, Parser<T> parse, out IReadOnlyList<T> picked)
    {
        picked = all;
        if (text is null or "all") return true;
        if (!parse(text, out var one)) return false;
        picked = [one];
        return true;
    }

    /// <summary>Everything the console shows except the history: rules, forced no-fills, counts, document switches.</summary>
    static object State(SandboxState s)
    {
        var d = s.Decisions;
        var settings = d.Settings;
        var forced = d.ForcedNoFills;
        var (held, latest) = d.Recent.Counts;
        return new
        {
            address = s.BaseAddress.AbsoluteUri,
            networks = AdNetworks.All.Select(n => new { id = n.WireName(), name = n.DisplayName() }),
            formats = AdFormats.All.Select(f => f.WireName()),
            rules = AdNetworks.All.SelectMany(n => AdFormats.All.Select(f =>
            {
                var r = settings.Resolve(n, f);
                return new
                {
                    network = n.WireName(), format = f.WireName(), fill = r.Fill, latencyMs = r.LatencyMs, jitterMs = r.JitterMs,
                    errorRate = r.ErrorRate, forcedNoFills = forced.GetValueOrDefault((n, f)),
                };
            })),
            tallies = d.Recent.Tallies(),
            held,
            capacity = d.Recent.Capacity,
            latest,
            documents = ConfigDocuments.Names.Select(n => new { name = n, siteInfo = s.SiteInfo(n), edited = s.Documents.IsEdited(n) }),
            documentRules = s.DocumentRules != null,
        };
    }
}
