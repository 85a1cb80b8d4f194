using System.Diagnostics;
using Fireline.Platform.Sdk;
using Fireline.Sandbox;
using Fireline.Sandbox.Tests.WebConsole;
using Microsoft.Playwright;

namespace Fireline.Benchmarks.Sandbox;

/// <summary>
/// console_load_ms: the sandbox console, with 10,000 decisions held, from navigation until it shows its
/// first page of history and the counts, beside console_load_baseline_ms, the sandbox's plain endpoint
/// list in the same browser. decision_ms_500 and decision_stream_ms_500: the mean latency of decision
/// requests kept 500 at a time in flight, without and with the console's event stream open, and
/// stream_added_pct, the median of what each streamed round adds to the plain round before it. Skipped, with the reason on the error stream, where chromium cannot start.
/// </summary>
public sealed class ConsoleFigure : ISmokeFigure
{
    const int Concurrent = 500;

    public int Order => 60;

    public IEnumerable<(string name, double value)> Measure()
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        sandbox.State.Decisions.Settings = new Fireline.Sandbox.Decisions.SandboxSettings
        {
            Seed = 1,
            Defaults = new Fireline.Sandbox.Decisions.DecisionRule { Fill = 0.8, LatencyMs = 0, ErrorRate = 0.02 },
        };
        for (int i = 0; i < 10_000; i++) sandbox.State.Decisions.Decide(AdNetworks.All[i % 7], AdFormats.All[i % 5], "unit-" + i % 13, 0, 0, sandbox.BaseAddress);

        var (plain, streamed, added) = StreamCost(sandbox).GetAwaiter().GetResult();
        var results = new List<(string, double)>();
        if (Chromium.Unavailable is { } why) Console.Error.WriteLine("console figure skipped: " + why);
        else
        {
            var (page, baseline) = PageLoad(sandbox).GetAwaiter().GetResult();
            results.Add(("console_load_ms", page));
            results.Add(("console_load_baseline_ms", baseline));
        }
        results.Add(("decision_ms_500", Math.Round(plain, 2)));
        results.Add(("decision_stream_ms_500", Math.Round(streamed, 2)));
        results.Add(("stream_added_pct", Math.Round(100 * added, 1)));
        return results;
    }

    /// <summary>Median of warm loads in one browser: the console until its history and counts are in, the endpoint list until loaded.</summary>
    static async Task<(double Page, double Baseline)> PageLoad(AdSandboxServer sandbox)
    {
        await using var browser = await Chromium.Open(new Uri(sandbox.BaseAddress, "endpoints"));
        var page = browser.Page;
        var console = new List<double>();
        var endpoints = new List<double>();
        for (int round = 0; round < 8; round++)
        {
            var sw = Stopwatch.StartNew();
            await page.GotoAsync(sandbox.BaseAddress.AbsoluteUri, new() { WaitUntil = WaitUntilState.DOMContentLoaded });
            await page.Locator("#page-info").GetByText("of 10000").WaitForAsync();
            await page.Locator("#rules tbody tr").Nth(34).WaitForAsync();
            console.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            await page.GotoAsync(new Uri(sandbox.BaseAddress, "endpoints").AbsoluteUri, new() { WaitUntil = WaitUntilState.Load });
            endpoints.Add(sw.Elapsed.TotalMilliseconds);
        }
        return (Math.Round(Median(console.Skip(2)), 1), Math.Round(Median(endpoints.Skip(2)), 1));
    }

    /// <summary>
    /// Interleaved rounds, with and without a reader of the event stream: each round keeps 500 requests
    /// in flight for a third of a second (so the stream's batches are sent within it) and gives their
    /// mean latency; a pause before each lets the previous round's work end.
    /// </summary>
    static async Task<(double Plain, double Streamed, double Added)> StreamCost(AdSandboxServer sandbox)
    {
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Concurrent }) { BaseAddress = sandbox.BaseAddress };
        var plain = new List<double>();
        var streamed = new List<double>();
        await Round(client, 0); // warm-up: connections and JIT
        for (int round = 0; round < 24; round++)
        {
            await Task.Delay(200);
            plain.Add(await Round(client, round * 2));
            using var stop = new CancellationTokenSource();
            var reader = Read(sandbox.BaseAddress, stop.Token);
            await Task.Delay(200);
            streamed.Add(await Round(client, round * 2 + 1));
            stop.Cancel();
            await reader;
        }
        // Each streamed round against the plain round just before it: a machine's slow drift cancels out.
        return (Median(plain), Median(streamed), Median(plain.Zip(streamed, (p, s) => s / p - 1)));
    }

    static async Task<double> Round(HttpClient client, int round)
    {
        var until = Stopwatch.StartNew();
        var all = await Task.WhenAll(Enumerable.Range(0, Concurrent).Select(async i =>
        {
            double total = 0;
            int n = 0;
            while (until.ElapsedMilliseconds < 330)
            {
                var sw = Stopwatch.StartNew();
                using var r = await client.GetAsync($"ads/admob/interstitial?unit=r{round}-{i}");
                await r.Content.ReadAsByteArrayAsync();
                total += sw.Elapsed.TotalMilliseconds;
                n++;
            }
            return (total, n);
        }));
        return all.Sum(x => x.total) / Math.Max(1, all.Sum(x => x.n));
    }

    /// <summary>A page's event stream, read to the end of the round.</summary>
    static async Task Read(Uri sandbox, CancellationToken stop)
    {
        using var client = new HttpClient { BaseAddress = sandbox, Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var stream = await client.GetStreamAsync("console/events", stop);
            var buffer = new byte[16 * 1024];
            while (await stream.ReadAsync(buffer, stop) > 0) { }
        }
        catch (OperationCanceledException) { }
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v[v.Length / 2];
    }
}
