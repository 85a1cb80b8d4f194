using Fireline.Sandbox.Drawing;
using Fireline.Sandbox.Promo;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>The cross-promotion material of the maker's apps.</summary>
internal static class PromoEndpoints
{
    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/promo/apps", () =>
        {
            var b = state().BaseAddress;
            return Results.Json(PromoCatalog.Apps.Select(a => new
            {
                package = a.PackageId,
                name = a.Name,
                icon = new Uri(b, PromoCatalog.IconPath(a)).AbsoluteUri,
                gif = PromoCatalog.HasMedia(a) ? new Uri(b, PromoCatalog.GifPath(a)).AbsoluteUri : null,
                fullScreen = PromoCatalog.HasMedia(a) ? new Uri(b, PromoCatalog.FullScreenPath(a)).AbsoluteUri : null,
                store = new Uri(b, PromoCatalog.StorePath(a)).AbsoluteUri,
            }));
        });
        app.MapGet("/promo/icons/{file}", (string file) =>
            App(file, ".png", false) is { } a ? Png(state(), "icon/" + a.PackageId, () => PromoPainter.Icon(a)) : Results.NotFound());
        app.MapGet("/promo/full/{file}", (string file) =>
            App(file, ".png", true) is { } a ? Png(state(), "full/" + a.PackageId, () => PromoPainter.FullScreen(a)) : Results.NotFound());
        app.MapGet("/promo/gifs/{file}", (string file) =>
            App(file, ".gif", true) is { } a ? Results.Bytes(state().Pictures.Get("gif/" + a.PackageId, () => PromoPainter.Gif(a)), "image/gif") : Results.NotFound());
    }

    /// <summary>Only names of the catalogue are served; nothing of the request reaches a path.</summary>
    static PromoApp? App(string file, string extension, bool needsMedia)
    {
        if (!file.EndsWith(extension, StringComparison.Ordinal)) return null;
        var app = PromoCatalog.Find(file[..^extension.Length]);
        return app == null || (needsMedia && !PromoCatalog.HasMedia(app)) ? null : app;
    }

    static IResult Png(SandboxState s, string key, Func<byte[]> draw) => Results.Bytes(s.Pictures.Get(key, draw), "image/png");
}
