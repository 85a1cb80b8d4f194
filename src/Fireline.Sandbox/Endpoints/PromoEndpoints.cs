/*
 * Lists the promoted apps as JSON and serves their icons, GIFs and full-screen pictures. A picture
 * route strips the extension, looks the rest up in the catalogue and answers 404 when nothing
 * matches. A match becomes a PictureResult over the state's shared picture cache, with a painter
 * that runs only if the cache lacks the key.
 */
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
            // Read once, so that the addresses in one answer share the same base.
            var b = state().BaseAddress;
            return Results.Json(PromoCatalog.Apps.Select(a => new
            {
                package = a.PackageId,
                name = a.Name,
                icon = new Uri(b, PromoCatalog.IconPath(a)).AbsoluteUri,
                gif = new Uri(b, PromoCatalog.GifPath(a)).AbsoluteUri,
                fullScreen = new Uri(b, PromoCatalog.FullScreenPath(a)).AbsoluteUri,
                listed = PromoCatalog.Listed.Contains(a),
                store = new Uri(b, PromoCatalog.StorePath(a)).AbsoluteUri,
            }));
        });
        app.MapGet("/promo/icons/{file}", (string file) =>
            App(file, ".png") is { } a ? Picture(state(), "icon/" + a.PackageId, () => PromoPainter.Icon(a), "image/png") : Results.NotFound());
        // The extension picks the format: "X.jpg" is drawn as JPEG and "X.png" as PNG, both from
        // the same app. Their bytes differ, so each format has its own key prefix; with a shared
        // one, whichever was drawn first would be sent under both content types.
        app.MapGet("/promo/full/{file}", (string file) =>
            App(file, ".jpg") is { } jpeg ? Picture(state(), "full.jpg/" + jpeg.PackageId, () => PromoPainter.FullScreen(jpeg, jpeg: true), "image/jpeg")
            : App(file, ".png") is { } png ? Picture(state(), "full.png/" + png.PackageId, () => PromoPainter.FullScreen(png), "image/png")
            : Results.NotFound());
        app.MapGet("/promo/gifs/{file}", (string file) =>
            App(file, ".gif") is { } a ? Picture(state(), "gif/" + a.PackageId, () => PromoPainter.Gif(a), "image/gif") : Results.NotFound());
    }

    /// <summary>Only names of the catalogue are served; nothing of the request reaches a path.</summary>
    static PromoApp? App(string file, string extension) =>
        file.EndsWith(extension, StringComparison.Ordinal) ? PromoCatalog.Find(file[..^extension.Length]) : null;

    /// <summary>
    /// The key must differ for each distinct picture, since the cache compares nothing else.
    /// </summary>
    static IResult Picture(SandboxState s, string key, Func<byte[]> draw, string type) => new PictureResult(s.Pictures, key, draw, type);
}
