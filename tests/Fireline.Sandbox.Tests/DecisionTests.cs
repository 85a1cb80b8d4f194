/*
 * Pins how the sandbox picks the outcome of an ad request: repeatable seeded sequences, the
 * layering of rules and the refusal of bad settings. The first tests use DecisionEngine and
 * SandboxSettings directly, and the last two go through SandboxHttp to cover the settings endpoint
 * and the settings file read at start. An engine's answers depend on its seed and on how often a
 * unit was asked before, so two sequences compare only from a fresh or reset engine.
 */
using System.Net;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Decisions;

namespace Fireline.Sandbox.Tests;

public class DecisionTests
{
    static readonly Uri Base = new("http://127.0.0.1:1/");

    /// <summary>
    /// Turns each decision into one string so that whole runs compare by value. The order of the
    /// fields matters, because the seed test reads the second one back as the latency. Calls on the
    /// same engine continue its counts rather than starting over.
    /// </summary>
    static string[] Run(DecisionEngine engine, int count, string unit = "u") =>
        Enumerable.Range(0, count).Select(_ =>
        {
            var d = engine.Decide(AdNetwork.AdMob, AdFormat.Interstitial, unit, 0, 0, Base);
            return $"{d.Outcome} {d.LatencySeconds} {d.Creative?.Id}";
        }).ToArray();

    /// <summary>
    /// The rates leave room for fills, no-fills and errors within 40 requests. A latency of 300 ms
    /// with 200 ms of jitter either way gives 0.1 to 0.5 seconds, the range the seed test asserts.
    /// </summary>
    static SandboxSettings Mixed(int seed) => new()
    {
        Seed = seed,
        Defaults = new DecisionRule { Fill = 0.5, ErrorRate = 0.2, LatencyMs = 300, JitterMs = 200 },
    };

    [Fact]
    public void The_same_seed_repeats_a_run_whatever_else_is_asked_in_between_and_another_seed_does_not()
    {
        var first = Run(new DecisionEngine(Mixed(7)), 40);
        var interleaved = new DecisionEngine(Mixed(7));
        // Every request for "u" is preceded by one for another network, format and unit. The
        // sequences match only if those requests do not advance the count behind "u".
        var second = Enumerable.Range(0, 40).Select(i =>
        {
            interleaved.Decide(AdNetwork.Chartboost, AdFormat.Rewarded, "other", 0, 0, Base);
            return Run(interleaved, 1)[0];
        }).ToArray();
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(new DecisionEngine(Mixed(8)), 40));
        Assert.Contains(first, d => d.StartsWith("Fill"));
        Assert.Contains(first, d => d.StartsWith("NoFill"));
        Assert.Contains(first, d => d.StartsWith("Error"));
        Assert.All(first, d => Assert.InRange(double.Parse(d.Split(' ')[1]), 0.1, 0.5));
    }

    [Fact]
    public void Reset_starts_the_counts_again()
    {
        var engine = new DecisionEngine(Mixed(3));
        var run = Run(engine, 10);
        engine.Reset();
        Assert.Equal(run, Run(engine, 10));
        // Twenty decisions were made in total, so a history of 10 shows that Reset clears it along
        // with the counts.
        Assert.Equal(10, engine.History.Count);
    }

    [Fact]
    public void Rules_resolve_from_format_to_network_to_defaults()
    {
        Assert.True(SandboxSettings.TryParse("""
            { "defaults": { "fill": 0.9, "latencyMs": 100 },
              "networks": { "chartboost": { "fill": 0.5, "formats": { "rewarded": { "errorRate": 0.3 } } } } }
            """, out var s, out var problems), string.Join("; ", problems));
        // Values are inherited field by field, not rule by rule: the error rate 0.3 comes from the
        // format, the fill 0.5 from the network, the latency 100 from the defaults, and the
        // jitter, set nowhere, is 0.
        Assert.Equal(new ResolvedRule(0.5, 100, 0, 0.3), s.Resolve(AdNetwork.Chartboost, AdFormat.Rewarded));
        Assert.Equal(new ResolvedRule(0.5, 100, 0, 0), s.Resolve(AdNetwork.Chartboost, AdFormat.Banner));
        Assert.Equal(new ResolvedRule(0.9, 100, 0, 0), s.Resolve(AdNetwork.AdMob, AdFormat.Banner));
    }

    /// <summary>
    /// Each reason is only a fragment that one of the problems must contain. A misspelt key such as
    /// "fil" is refused rather than ignored, and a null is reported with the path to it.
    /// </summary>
    [Theory]
    [InlineData("{\"defaults\":{\"fill\":1.5}}", "defaults.fill must be between 0 and 1")]
    [InlineData("{\"networks\":{\"admob\":{\"formats\":{\"video\":{}}}}}", "unknown format \"video\"")]
    [InlineData("{\"networks\":{\"mopub\":{}}}", "unknown network \"mopub\"")]
    [InlineData("{\"defaults\":{\"latencyMs\":-5}}", "latencyMs must be between")]
    [InlineData("{\"defaults\":{\"fil\":1}}", "not valid settings JSON")]
    [InlineData("not json", "not valid settings JSON")]
    [InlineData("{\"networks\":{\"admob\":null}}", "networks.admob is null")]
    [InlineData("{\"networks\":{\"admob\":{\"formats\":{\"banner\":null}}}}", "networks.admob.formats.banner is null")]
    [InlineData("null", "the settings are null")]
    public void Bad_settings_are_refused_with_the_reason(string json, string reason)
    {
        Assert.False(SandboxSettings.TryParse(json, out _, out var problems));
        Assert.Contains(problems, p => p.Contains(reason));
    }

    [Fact]
    public void The_settings_endpoint_replaces_patches_and_refuses()
    {
        using var sandbox = new SandboxHttp();
        sandbox.Settings("{\"seed\":5,\"defaults\":{\"fill\":0.25},\"networks\":{\"admob\":{\"fill\":0}}}");
        var patched = sandbox.Send(HttpMethod.Patch, "ads/settings", "{\"networks\":{\"chartboost\":{\"fill\":1}}}");
        Assert.Equal(HttpStatusCode.OK, patched.StatusCode);
        var s = sandbox.Server.State.Decisions.Settings;
        // The patch adds the Chartboost fill and leaves the rest alone: seed 5, the default fill
        // 0.25 and AdMob's 0 are still there. StartApp has no entry of its own, so it shows the
        // default.
        Assert.Equal((5, 0.25, 0.0, 1.0), (s.EffectiveSeed, s.Resolve(AdNetwork.StartApp, AdFormat.Banner).Fill,
            s.Resolve(AdNetwork.AdMob, AdFormat.Banner).Fill, s.Resolve(AdNetwork.Chartboost, AdFormat.Banner).Fill));

        var refused = sandbox.Send(HttpMethod.Put, "ads/settings", "{\"defaults\":{\"errorRate\":2}}");
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Contains("errorRate", SandboxHttp.Text(refused));
        // A refused document must leave the earlier settings in force as a whole; the same check
        // follows the null bodies below.
        Assert.Equal(0.25, sandbox.Server.State.Decisions.Settings.Resolve(AdNetwork.StartApp, AdFormat.Banner).Fill);
        foreach (var method in new[] { HttpMethod.Put, HttpMethod.Patch })
            foreach (var body in new[] { "null", "{\"networks\":{\"admob\":null}}" })
                Assert.Equal(HttpStatusCode.BadRequest, sandbox.Send(method, "ads/settings", body).StatusCode);
        Assert.Equal(0.25, sandbox.Server.State.Decisions.Settings.Resolve(AdNetwork.StartApp, AdFormat.Banner).Fill);

        // AdMob's fill is 0 and no error rate is set, so this outcome is certain whatever the
        // seed.
        Assert.Contains("\"outcome\":\"nofill\"", sandbox.Get("ads/admob/banner?unit=x"));
        Assert.Equal(HttpStatusCode.NotFound, sandbox.Send(HttpMethod.Get, "ads/mopub/banner").StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, sandbox.Send(HttpMethod.Get, "ads/admob/banner?w=wide").StatusCode);
    }

    [Fact]
    public void A_settings_file_is_read_at_start_and_a_bad_one_stops_the_start_with_its_reason()
    {
        var dir = Directory.CreateTempSubdirectory("sandbox-settings");
        try
        {
            var good = Path.Combine(dir.FullName, "good.json");
            File.WriteAllText(good, "{ \"seed\": 9, \"defaults\": { \"fill\": 0 } }");
            using (var sandbox = new SandboxHttp(new AdSandboxOptions { SettingsFile = good, Seed = 11 }))
            {
                // The seed given in the options wins over the 9 in the file, while the file's fill
                // of 0 still applies, as the next request shows.
                Assert.Equal(11, sandbox.Server.State.Decisions.Settings.EffectiveSeed);
                Assert.Contains("nofill", sandbox.Get("ads/startapp/splash?unit=1"));
            }
            var bad = Path.Combine(dir.FullName, "bad.json");
            File.WriteAllText(bad, "{ \"defaults\": { \"fill\": 7 } }");
            // The failure comes from the constructor, so no server is left to dispose. Its message
            // has to name both the file and the offending field.
            var e = Assert.Throws<AdSandboxException>(() => new SandboxHttp(new AdSandboxOptions { SettingsFile = bad }));
            Assert.Contains("bad.json", e.Message);
            Assert.Contains("fill", e.Message);
        }
        finally { dir.Delete(true); }
    }
}
