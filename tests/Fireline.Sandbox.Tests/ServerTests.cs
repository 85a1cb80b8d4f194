/*
 * Tests the sandbox server from outside: which listen addresses it accepts, how it takes and frees
 * its port, and what its endpoints serve. The address tests call ParseListenAddress without
 * starting anything, while most others start a SandboxHttp of their own and send it requests.
 * Pictures and GIFs are decoded again, so their real size and timing are checked and not just the
 * status code.
 */
using System.Net;
using Fireline.Sandbox.Drawing;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Tests.Support;
using SkiaSharp;

namespace Fireline.Sandbox.Tests;

public class ServerTests
{
    [Theory]
    [InlineData("http://0.0.0.0:0/", "loopback only")]
    [InlineData("http://192.168.1.5:47017/", "loopback only")]
    [InlineData("https://127.0.0.1:0/", "not an http address")]
    [InlineData("http://127.0.0.1:0/sandbox/", "has a path")]
    [InlineData("somewhere", "not an http address")]
    public void Only_loopback_http_addresses_are_accepted(string url, string reason)
    {
        var e = Assert.Throws<AdSandboxException>(() => AdSandboxServer.ParseListenAddress(url));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// A bare number is taken as a port on loopback. Port 0 is valid and is passed on as 0, which
    /// leaves the choice of a free port to the system.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("47017", 47017)]
    [InlineData("http://localhost:5000/", 5000)]
    public void Ports_and_addresses_both_name_a_loopback_listener(string text, int port)
    {
        var (ip, p) = AdSandboxServer.ParseListenAddress(text);
        Assert.True(IPAddress.IsLoopback(ip));
        Assert.Equal(port, p);
    }

    [Fact]
    public void A_taken_port_gives_an_error_that_says_what_to_do()
    {
        // Keeps its port occupied until the test ends, so the start below is sure to collide.
        using var taken = new LoopbackHttpServer();
        var e = Assert.Throws<AdSandboxException>(() => AdSandboxServer.Start(taken.Port.ToString()));
        Assert.Contains("port 0", e.Message);
    }

    [Fact]
    public void Stopping_frees_the_port_and_the_index_lists_the_endpoints()
    {
        int port;
        using (var sandbox = new SandboxHttp())
        {
            // Noted while the server runs, because the same number is used again after it has been
            // disposed.
            port = sandbox.Server.Port;
            var index = sandbox.Get("endpoints");
            Assert.Contains("/ads/{network}/{format}", System.Net.WebUtility.HtmlDecode(index));
            Assert.Equal("ok\n", sandbox.Get("ping"));
        }
        // Starting on the same port succeeds only if disposing the first sandbox really closed its
        // listener.
        using var again = AdSandboxServer.Start(port.ToString());
        Assert.Equal(port, again.Port);
    }

    /// <summary>
    /// The cases cover an unknown app, a wrong extension, an encoded path that climbs out of the
    /// folder, picture numbers outside the range and an unlisted document. All must give 404 rather
    /// than another error.
    /// </summary>
    [Theory]
    [InlineData("promo/icons/com.orbatto.unknown.png")]
    [InlineData("promo/gifs/com.fireline.apps.skyracer.png")] // a GIF by another extension
    [InlineData("promo/icons/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("creatives/admob/interstitial/9.png")]
    [InlineData("creatives/admob/interstitial/-1.png")]
    [InlineData("config/secret.xml")]
    public void Names_outside_the_catalogue_are_not_found(string path)
    {
        using var sandbox = new SandboxHttp();
        Assert.Equal(HttpStatusCode.NotFound, sandbox.Send(HttpMethod.Get, path).StatusCode);
    }

    [Fact]
    public void Creative_pictures_have_the_size_asked_for_within_limits()
    {
        using var sandbox = new SandboxHttp();
        // Reads the size from the encoded picture's own header, without decoding its pixels.
        SKSizeI Size(string path)
        {
            var bytes = sandbox.GetBytes(path);
            using var codec = SKCodec.Create(new MemoryStream(bytes));
            return codec.Info.Size;
        }
        Assert.Equal(new SKSizeI(480, 75), Size("creatives/admob/banner/1.png?w=480&h=75"));
        // Sizes out of range are clamped, not refused: a width of 99999 becomes 2048 and a height
        // of 1 becomes 16.
        Assert.Equal(new SKSizeI(2048, 16), Size("creatives/admob/banner/1.png?w=99999&h=1"));
        // With no size in the query, the picture gets the default of its format.
        Assert.Equal(new SKSizeI(1280, 720), Size("creatives/unity-ads/rewarded/2.png"));
        Assert.Equal(new SKSizeI(128, 128), Size("creatives/startapp/icon/0.png"));
    }

    [Fact]
    public void The_promoted_gifs_decode_as_animations_with_their_frames_and_delays()
    {
        using var sandbox = new SandboxHttp();
        var bytes = sandbox.GetBytes("promo/gifs/com.fireline.apps.skyracer.gif");
        using var world = new TestWorld();
        List<GifFrame>? frames = null;
        int width = 0;
        // The decoder works as a routine and hands over its frames by callback, so the world has
        // to be run until they arrive.
        world.World.Routines.StartDetached(GifDecoder.GetTextureList(bytes, (f, loop, w, h) => { frames = f; width = w; }));
        Assert.True(world.RunUntil(() => frames != null, 10));
        Assert.Equal(PromoPainter.GifFrames, frames!.Count);
        Assert.Equal(PromoPainter.GifSize, width);
        // Compared to three decimals, as the delay is a float in seconds: 0.09 s for each frame.
        Assert.All(frames, f => Assert.Equal(0.09f, f.Delay, 3));
    }
}
