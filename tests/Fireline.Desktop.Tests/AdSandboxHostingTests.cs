using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Desktop.Hosting;
using Fireline.Sandbox;

namespace Fireline.Desktop.Tests;

public class AdSandboxHostingTests
{
    [Fact]
    public void Nothing_given_embeds_a_sandbox_and_the_sdks_ask_it()
    {
        using var world = new TestWorld();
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
    public void A_taken_embedded_address_falls_back_to_the_sandbox_already_there()
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        using var world = new TestWorld();
        using var connection = AdSandboxHosting.Connect(null, sandbox.BaseAddress.AbsoluteUri);
        Assert.Null(connection.Embedded);
        Assert.Equal(sandbox.BaseAddress, connection.Address);
        Assert.Contains(world.Log.Lines, l => l.Contains("not embedded"));
    }
}
