/*
 * Checks the limits on what the sandbox keeps and accepts: the decision engine's counts per unit,
 * the picture cache's bytes and the length of a unit id. The first two tests drive DecisionEngine
 * and PictureCache directly, with small capacities that are soon exceeded, and the last sends a
 * request to a running sandbox. Each test builds its own objects, so their order does not matter.
 */
using System.Net;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Decisions;

namespace Fireline.Sandbox.Tests;

/// <summary>Whatever a client sends, the sandbox's memory stays bounded.</summary>
public class BoundedMemoryTests
{
    static readonly Uri Base = new("http://127.0.0.1:1/");

    [Fact]
    public void The_per_unit_counts_are_capped_and_the_units_in_use_keep_theirs()
    {
        // Both engines get the same seed and rule, so their answers for "main" can differ only
        // through the capacity. At a fill of one half, a count that was lost and restarted would
        // likely show in the outcomes.
        var settings = new SandboxSettings { Seed = 4, Defaults = new DecisionRule { Fill = 0.5 } };
        var capped = new DecisionEngine(settings, unitCapacity: 8);
        var free = new DecisionEngine(settings);
        string Ask(DecisionEngine e, string unit) => e.Decide(AdNetwork.AdMob, AdFormat.Banner, unit, 0, 0, Base).Outcome.ToString();

        var a = new List<string>();
        var b = new List<string>();
        for (int i = 0; i < 1000; i++)
        {
            a.Add(Ask(capped, "main"));
            b.Add(Ask(free, "main"));
            // A thousand ids go through room for eight, yet only one new id comes between two asks
            // for "main", which keeps it in recent use.
            Ask(capped, "one-off-" + i);
        }
        Assert.Equal(8, capped.CountedUnits);
        Assert.Equal(b, a); // the unit asked for all along counts on undisturbed
    }

    [Fact]
    public async Task Each_picture_is_drawn_once_however_many_ask_at_once_and_the_cache_stays_within_its_bytes()
    {
        var cache = new PictureCache(capacityBytes: 10_000);
        const int askers = 16;
        int draws = 0;
        var release = new ManualResetEventSlim();
        var asking = Enumerable.Range(0, askers).Select(_ => cache.GetAsync("big", () =>
        {
            // The first draw lasts until every asker has asked (or a limit passes).
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref draws);
            return new byte[4000];
        })).ToArray();
        release.Set();
        await Task.WhenAll(asking);
        Assert.Equal(1, draws);

        // 50 pictures of 3,000 bytes make 150,000 in all, of which at most three fit into 10,000.
        for (int i = 0; i < 50; i++) await cache.GetAsync("p" + i, () => new byte[3000]);
        Assert.InRange(cache.Bytes, 0, 10_000);
        Assert.Equal(20_000, (await cache.GetAsync("huge", () => new byte[20_000])).Length); // served, not kept
        Assert.InRange(cache.Bytes, 0, 10_000);
    }

    [Fact]
    public void A_unit_id_longer_than_any_real_one_is_refused()
    {
        using var sandbox = new SandboxHttp();
        Assert.Equal(HttpStatusCode.BadRequest, sandbox.Send(HttpMethod.Get, "ads/admob/banner?unit=" + new string('u', 300)).StatusCode);
    }
}
