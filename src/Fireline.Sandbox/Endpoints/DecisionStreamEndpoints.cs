using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Fireline.Sandbox.Endpoints;

/// <summary>The decision history a page at a time, and every new decision as a server-sent event.</summary>
internal static class DecisionStreamEndpoints
{
    static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapGet("/console/decisions", (string? network, string? format, string? before, string? limit) =>
        {
            long? older = long.TryParse(before, NumberStyles.None, CultureInfo.InvariantCulture, out long b) ? b : null;
            int size = int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : 50;
            return Results.Json(state().Decisions.Recent.Page(network, format, older, size));
        });
        app.MapGet("/console/events", async (HttpContext context) =>
        {
            var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
            // An open page must not hold the sandbox's stop until the browser goes.
            using var end = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
            using var subscription = state().Decisions.Recent.Subscribe();
            var response = context.Response;
            response.ContentType = "text/event-stream";
            response.Headers.CacheControl = "no-cache";
            try
            {
                await response.WriteAsync("retry: 1000\n\n", end.Token);
                await response.Body.FlushAsync(end.Token);
                var reader = subscription.Reader;
                while (await reader.WaitToReadAsync(end.Token))
                {
                    // Everything queued goes out in one write: a burst of decisions costs one flush.
                    while (reader.TryRead(out var record))
                        await response.WriteAsync($"id: {record.Sequence}\ndata: {JsonSerializer.Serialize(record, Web)}\n\n", end.Token);
                    await response.Body.FlushAsync(end.Token);
                }
            }
            catch (OperationCanceledException)
            {
                // The page went away or the sandbox stops.
            }
        });
    }
}
