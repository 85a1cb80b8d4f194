using System.Globalization;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Creatives;
using Fireline.Sandbox.Decisions;
using Fireline.Sandbox.Drawing;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>Ad decisions, their settings, and the creatives' pictures.</summary>
internal static class AdEndpoints
{
    /// <summary>Real unit ids are tens of characters; the cap keeps the per-unit counts small.</summary>
    public const int MaxUnitIdLength = 256;

    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/ads/settings", () => Json(state().Decisions.Settings.ToJson()));
        app.MapPut("/ads/settings", async (HttpRequest r) => await Change(r, state(), replace: true));
        app.MapPatch("/ads/settings", async (HttpRequest r) => await Change(r, state(), replace: false));
        app.MapPost("/ads/reset", () =>
        {
            state().Decisions.Reset();
            return Results.Text("decision counts reset\n");
        });
        app.MapGet("/ads/history", () => Results.Json(state().Decisions.History));

        app.MapGet("/ads/{network}/{format}", (string network, string format, string? unit, string? w, string? h) =>
        {
            if (!AdNetworks.TryParse(network, out var n)) return Problem(404, $"unknown network \"{network}\" (known: {SandboxEndpoints.Networks})");
            if (!AdFormats.TryParse(format, out var f)) return Problem(404, $"unknown format \"{format}\" (known: {SandboxEndpoints.Formats})");
            if (!Size(w, out int width) || !Size(h, out int height)) return Problem(400, "w and h must be whole numbers of pixels");
            if (unit is { Length: > MaxUnitIdLength }) return Problem(400, $"unit ids are limited to {MaxUnitIdLength} characters");
            var s = state();
            var decision = s.Decisions.Decide(n, f, unit ?? "", width, height, s.BaseAddress);
            return Json(DecisionWire.From(decision).ToJson());
        });

        app.MapGet("/creatives/{network}/{format}/{file}", (string network, string format, string file, string? w, string? h) =>
        {
            if (!AdNetworks.TryParse(network, out var n)) return Results.NotFound();
            if (!file.EndsWith(".png", StringComparison.Ordinal) || !int.TryParse(file[..^4], NumberStyles.None, CultureInfo.InvariantCulture, out int variant)
                || variant < 0 || variant >= CreativeCatalog.VariantCount)
                return Results.NotFound();
            var pictures = state().Pictures;
            if (format == "icon")
                return new PictureResult(pictures, $"icon/{variant}", () => CreativePainter.Icon(variant), "image/png");
            if (!AdFormats.TryParse(format, out var f)) return Results.NotFound();
            if (!Size(w, out int width) || !Size(h, out int height)) return Problem(400, "w and h must be whole numbers of pixels");
            var (pw, ph) = CreativeCatalog.PictureSize(f, width, height);
            return new PictureResult(pictures, $"{n}/{f}/{variant}/{pw}x{ph}", () => CreativePainter.Picture(n, f, variant, pw, ph), "image/png");
        });
    }

    /// <summary>
    /// A missing or empty size succeeds with 0, leaving the choice to the code that receives it.
    /// Signs, spaces, fractions and numbers too big for an int fail: "320" passes, "-5" and
    /// "3000000000" do not.
    /// </summary>
    static bool Size(string? text, out int value)
    {
        value = 0;
        return string.IsNullOrEmpty(text) || int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    static async Task<IResult> Change(HttpRequest request, SandboxState s, bool replace)
    {
        using var reader = new StreamReader(request.Body);
        var body = await reader.ReadToEndAsync();
        if (body.Length > 256 * 1024) return Problem(413, "settings bodies are limited to 256 KiB");
        if (!SandboxSettings.TryParse(body, out var change, out var problems)) return Problem(400, string.Join("; ", problems));
        var next = s.Decisions.Change(current => replace ? change : current.With(change));
        return Json(next.ToJson());
    }

    /// <summary>
    /// Takes text that is already JSON. Results.Json would serialise it again, into one quoted
    /// string.
    /// </summary>
    internal static IResult Json(string json) => Results.Text(json, "application/json; charset=utf-8");

    internal static IResult Problem(int status, string message) =>
        Results.Json(new Dictionary<string, string> { ["error"] = message }, statusCode: status);
}
