/*
 * Checks that OutsideWorld.Follow redirects addresses on the default sandbox, loopback port 47017,
 * to the connected sandbox and returns other addresses unchanged.
 */
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Web;

public class OutsideWorldTests
{
    /// <summary>
    /// The path and query carry over, and the sandbox's own path goes in front: /ping on a sandbox
    /// at /sandbox/ becomes /sandbox/ping.
    /// </summary>
    [Theory]
    // asked, the connected sandbox (empty: none), what is asked instead (empty: nothing)
    [InlineData("http://127.0.0.1:47017/config/online.xml", "http://127.0.0.1:5080/", "http://127.0.0.1:5080/config/online.xml")]
    [InlineData("http://127.0.0.1:47017/promo/icons/a.png?x=1", "http://127.0.0.1:5080/", "http://127.0.0.1:5080/promo/icons/a.png?x=1")]
    [InlineData("http://127.0.0.1:47017/ping", "http://127.0.0.1:5080/sandbox/", "http://127.0.0.1:5080/sandbox/ping")]
    [InlineData("http://127.0.0.1:47017/ping", "http://127.0.0.1:47017/", "http://127.0.0.1:47017/ping")]
    [InlineData("http://127.0.0.1:47017/ping", "", "")]
    // Anything else is left alone: another port, another host, a file, a plain path.
    [InlineData("http://127.0.0.1:8080/config/online.xml", "http://127.0.0.1:5080/", "http://127.0.0.1:8080/config/online.xml")]
    [InlineData("https://cdn.example/config/online.xml", "", "https://cdn.example/config/online.xml")]
    [InlineData("file:///tmp/online.xml", "", "file:///tmp/online.xml")]
    [InlineData("online.xml", "", "online.xml")]
    public void An_address_on_the_default_sandbox_follows_the_connected_one(string asked, string sandbox, string expected)
    {
        // An empty string stands for null on both sides: no connected sandbox going in, and no
        // address to ask coming out.
        var followed = OutsideWorld.Follow(asked, sandbox.Length == 0 ? null : new Uri(sandbox));
        Assert.Equal(expected, followed ?? "");
    }
}
