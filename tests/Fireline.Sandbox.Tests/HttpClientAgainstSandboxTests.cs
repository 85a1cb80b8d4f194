/*
 * Loads interstitials through the game's ad SDK, with a sandbox, a refusing port or no server
 * behind it, and checks what the ad's callbacks report. Load does the common part: it subscribes a
 * Probe to both callbacks, asks for the ad and runs the world until one is heard. The SDK's client
 * is static, so each test creates its world and then chooses the client with UseSandbox or
 * TryConfigure before calling Load.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Tests.Support;

namespace Fireline.Sandbox.Tests;

public class HttpClientAgainstSandboxTests
{
    sealed class Probe
    {
        public readonly List<string> Heard = new();
        /// <summary>
        /// Engine time of the latest callback, in seconds; -1 until one has been heard.
        /// </summary>
        public double At = -1;
    }

    static (InterstitialAd Ad, Probe Probe) Load(TestWorld world)
    {
        var probe = new Probe();
        var ad = new InterstitialAd("unit-7");
        // Both handlers are attached before LoadAd, so no callback can be missed, however early it
        // comes.
        ad.OnAdLoaded += (_, _) => { probe.Heard.Add("loaded"); probe.At = Time.RealTimeSinceStartup; };
        ad.OnAdFailedToLoad += (_, e) => { probe.Heard.Add("failed: " + e.Message); probe.At = Time.RealTimeSinceStartup; };
        ad.LoadAd(AdRequest.Default);
        Assert.True(world.RunUntil(() => probe.Heard.Count > 0, 20));
        return (ad, probe);
    }

    [Fact]
    public void A_fill_brings_the_creative_with_its_picture_and_icon_onto_the_overlay()
    {
        using var sandbox = new SandboxHttp();
        sandbox.Settings("{\"defaults\":{\"fill\":1}}");
        using var world = new TestWorld();
        AdSdk.UseSandbox(sandbox.Base);
        var (ad, probe) = Load(world);
        Assert.Equal(new[] { "loaded" }, probe.Heard);

        ad.Show();
        var item = AdSdk.Overlay.TopModal!;
        Assert.Equal(OverlayKind.Interstitial, item.Kind);
        Assert.False(string.IsNullOrEmpty(item.Title));
        // These four bytes open every PNG file, so the picture's data has arrived and not merely
        // its address.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, item.Picture![..4]);
        Assert.NotNull(item.Icon);
        Assert.StartsWith(sandbox.Base + "landing/admob/", item.ClickUrl);
        Assert.Contains(sandbox.Server.State.Decisions.History, d => d.Network == "admob" && d.UnitId == "unit-7");
    }

    /// <summary>
    /// The first two cases change the defaults, while the third changes only the rule for admob
    /// interstitials, which shows that a rule for one pair reaches the ad as well.
    /// </summary>
    [Theory]
    [InlineData("{\"defaults\":{\"fill\":0}}", "failed: No fill")]
    [InlineData("{\"defaults\":{\"errorRate\":1}}", "failed: Internal error")]
    [InlineData("{\"networks\":{\"admob\":{\"formats\":{\"interstitial\":{\"fill\":0}}}}}", "failed: No fill")]
    public void No_fill_and_errors_reach_the_failed_callback_with_the_servers_message(string settings, string expected)
    {
        using var sandbox = new SandboxHttp();
        sandbox.Settings(settings);
        using var world = new TestWorld();
        AdSdk.UseSandbox(sandbox.Base);
        Assert.Equal(new[] { expected }, Load(world).Probe.Heard);
    }

    [Fact]
    public void The_decisions_latency_is_applied_in_engine_real_time()
    {
        using var sandbox = new SandboxHttp();
        // 800 ms is the lower bound of 0.8 s below. The upper bound adds three frames of 1/60 s,
        // giving 0.85 s, because callbacks are only noticed as the world steps.
        sandbox.Settings("{\"defaults\":{\"fill\":1,\"latencyMs\":800}}");
        using var world = new TestWorld();
        AdSdk.UseSandbox(sandbox.Base);
        double asked = Time.RealTimeSinceStartup;
        var (_, probe) = Load(world);
        // Headless, the engine's clock waits for the server, so only the decided latency shows.
        Assert.InRange(probe.At - asked, 0.8, 0.8 + 3 / 60.0);
    }

    [Fact]
    public void An_unreachable_sandbox_fails_every_load_with_a_network_error()
    {
        // Refuses connections for as long as it is held, so the load fails at the connection
        // rather than with an answer from a server.
        using var refused = new RefusingPort();
        using var world = new TestWorld();
        AdSdk.UseSandbox(refused.Url(""));
        var heard = Assert.Single(Load(world).Probe.Heard);
        Assert.StartsWith("failed: Network Error", heard);
    }

    [Fact]
    public void Off_fails_every_load_without_any_request()
    {
        using var world = new TestWorld();
        Assert.True(AdSdk.TryConfigure("off", out _));
        Assert.Equal("off", AdSdk.Client.Describe());
        Assert.Equal(new[] { "failed: " + OfflineAdClient.Message }, Load(world).Probe.Heard);
        // An address of another scheme is turned down by the return value and an error text, not
        // by an exception.
        Assert.False(AdSdk.TryConfigure("ftp://somewhere", out var error));
        Assert.Contains("not an http address", error);
    }
}
