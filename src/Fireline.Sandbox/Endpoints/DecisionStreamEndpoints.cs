using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text.Json;
using Fireline.Sandbox.Decisions;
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
    static readonly byte[] Id = "id: "u8.ToArray(), Data = "\ndata: "u8.ToArray(), End = "\n\n"u8.ToArray();
    const int BatchMilliseconds = 100;

    /// <summary>One server-sent event: the decision's sequence number as its id, the decision as JSON.</summary>
    static void Event(ArrayBufferWriter<byte> batch, DecisionRecord record)
    {
        batch.Write(Id);
        Utf8Formatter.TryFormat(record.Sequence, batch.GetSpan(20), out int digits);
        batch.Advance(digits);
        batch.Write(Data);
        using (var json = new Utf8JsonWriter(batch)) JsonSerializer.Serialize(json, record, Web);
        batch.Write(End);
    }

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
                var batch = new ArrayBufferWriter<byte>(64 * 1024);
                while (await reader.WaitToReadAsync(end.Token))
                {
                    // Decisions are sent at most ten times a second, a burst in one flush: a busy sandbox
                    // then spends on its listeners a little per decision, not a wake-up and a flush each.
                    await Task.Delay(BatchMilliseconds, end.Token);
                    batch.ResetWrittenCount();
                    while (reader.TryRead(out var record)) Event(batch, record);
                    await response.Body.WriteAsync(batch.WrittenMemory, end.Token);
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
