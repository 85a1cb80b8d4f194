/*
 * Checks how AdSandboxHosting.Connect chooses the ad sandbox from its first argument: null embeds
 * one, an address uses the server already there, "off" leaves none, and text that is none of these
 * throws. The tests read the result from the connection and from what connecting changes
 * elsewhere, such as the SDK client's description and the app of the current TestWorld. Each
 * connection is therefore opened after a TestWorld exists, and the using order disposes it before
 * that world.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Desktop.Hosting;
using Fireline.Sandbox;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

public class AdSandboxHostingTests
{
    [Fact]
    public void Nothing_given_embeds_a_sandbox_and_the_sdks_ask_it()
    {
        using var world = new TestWorld();
        // Port 0 lets the system pick a free port, so the expected text below is built from
        // BaseAddress, which holds the port really bound.
        using var connection = AdSandboxHosting.Connect(null, "http://127.0.0.1:0/");
        Assert.NotNull(connection.Embedded);
        Assert.Equal($"sandbox {connection.Embedded!.BaseAddress} (its console: open {connection.Embedded!.BaseAddress} in a browser)", AdSdk.Client.Describe());
    }

    [Fact]
    public void An_address_uses_the_sandbox_there_and_off_leaves_no_outside_world()
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        using (var world = new TestWorld())
        using (var connection = AdSandboxHosting.Connect(sandbox.BaseAddress.AbsoluteUri))
        {
            Assert.Null(connection.Embedded);
            // The space that ends the prefix makes the address end there too, so a longer address
            // with the same beginning would not pass.
            Assert.StartsWith("sandbox " + sandbox.BaseAddress.AbsoluteUri + " ", AdSdk.Client.Describe());
        }
        using (var world = new TestWorld())
        using (var connection = AdSandboxHosting.Connect("off"))
        {
            Assert.True(connection.IsOff);
            Assert.Equal("off", AdSdk.Client.Describe());
            Assert.Equal(NetworkReachability.NotReachable, world.World.App.Reachability);
        }
        Assert.Throws<ArgumentException>(() => AdSandboxHosting.Connect("sandbox please"));
    }

    [Fact]
    public void A_taken_embedded_address_starts_the_sandbox_on_a_free_port_and_says_so()
    {
        // An ordinary HTTP server holds the port, so the embedded sandbox cannot bind the address
        // it is given.
        using var stranger = new LoopbackHttpServer(_ => LoopbackResponse.Text("not a sandbox"));
        using var world = new TestWorld();
        using var connection = AdSandboxHosting.Connect(null, stranger.BaseUrl);
        Assert.NotNull(connection.Embedded);
        Assert.NotEqual(stranger.BaseUrl, connection.Address!.AbsoluteUri);
        Assert.Equal(connection.Address, world.World.App.Sandbox);
        // Both texts must stand in one log line, which ties the refused address to the one used
        // instead.
        Assert.Contains(world.Log.Lines, l => l.Contains($"ad sandbox: {stranger.BaseUrl} is taken") && l.Contains($"listens on {connection.Address} instead"));
    }

    [Fact]
    public void The_probe_the_store_pages_and_every_address_on_the_default_sandbox_follow_the_connected_one()
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        using var world = new TestWorld();
        using var connection = AdSandboxHosting.Connect(sandbox.BaseAddress.AbsoluteUri);
        // AbsoluteUri ends in a slash, so the paths below are appended without one of their own.
        var at = sandbox.BaseAddress.AbsoluteUri;
        Assert.Equal(at + "ping", QrxAdSdk.Brevantlocal.ProbeAddress);
        Assert.Equal(at + "store/details?id=", Fireline.Game.Ads.Mediation.AdsStart.StorePageAddress);
        // The shipped configuration's document address is asked of this sandbox, and it answers.
        var request = Fireline.Platform.Web.WebRequest.Get("http://127.0.0.1:47017/config/online.xml").Send();
        // The request was made to port 47017, yet its Url names the connected sandbox's port once
        // Send returns; only the path is kept.
        Assert.Equal(at + "config/online.xml", request.Url);
        Assert.True(world.RunUntil(() => request.IsDone, 10));
        Assert.True(request.Error == null && request.Text.Length > 0, request.Error);
    }

    [Fact]
    public void Off_asks_nothing_of_the_default_sandbox()
    {
        using var world = new TestWorld();
        using var connection = AdSandboxHosting.Connect("off");
        Assert.Equal("", QrxAdSdk.Brevantlocal.ProbeAddress);
        var request = Fireline.Platform.Web.WebRequest.Get("http://127.0.0.1:47017/config/online.xml").Send();
        Assert.True(world.RunUntil(() => request.IsDone, 5));
        // With no sandbox the request still completes, carrying an error, so code waiting on
        // IsDone does not hang.
        Assert.Equal("no outside world: the game runs without an ad sandbox", request.Error);
    }
}
