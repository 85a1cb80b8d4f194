using Fireline.Platform.Sdk;

namespace Fireline.Sandbox.Tests.Hostile;

/// <summary>
/// Clients that ask the sandbox for more than it should do at once: pictures of thousands of sizes,
/// changes of its settings from many clients together. It stays bounded and loses nothing.
/// (BoundedMemoryTests holds the plain bounds: unit counts, the picture cache's bytes.)
/// </summary>
public class HostileSandboxRequestTests
{
    [Fact]
    public async Task Pictures_are_drawn_outside_the_lock_a_few_at_a_time_and_a_failed_drawing_is_tried_again()
    {
        var cache = new PictureCache(drawingsAtOnce: 2);
        int now = 0, most = 0;
        var release = new ManualResetEventSlim();
        var slow = Enumerable.Range(0, 6).Select(i => cache.GetAsync("slow" + i, () =>
        {
            var n = Interlocked.Increment(ref now);
            InterlockedMax(ref most, n);
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref now);
            return new byte[10];
        })).ToArray();
        // Two draw, the others wait their turn without a thread; asking again joins the drawing.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref now) == 2, TimeSpan.FromSeconds(10)));
        Assert.Same(slow[0], cache.GetAsync("slow0", () => []));
        release.Set();
        await Task.WhenAll(slow);
        Assert.Equal(2, most);
        Assert.True(cache.GetAsync("slow3", () => throw new InvalidOperationException("drawn again")).IsCompletedSuccessfully);

        await Assert.ThrowsAsync<InvalidOperationException>(() => cache.GetAsync("bad", () => throw new InvalidOperationException("no paint")));
        Assert.Equal(7, (await cache.GetAsync("bad", () => new byte[7])).Length);
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    [Fact]
    public async Task Changes_of_the_settings_sent_together_all_land()
    {
        using var sandbox = new SandboxHttp();
        // 7 networks x 5 formats: each client changes its own pair, all at once.
        var pairs = AdNetworks.All.SelectMany(n => AdFormats.All.Select(f => (n: n.WireName(), f: f.WireName()))).ToArray();
        var start = new TaskCompletionSource();
        var sent = pairs.Select(p => Task.Run(async () =>
        {
            await start.Task;
            var body = $"{{\"networks\":{{\"{p.n}\":{{\"formats\":{{\"{p.f}\":{{\"fill\":0.25}}}}}}}}}}";
            using var request = new HttpRequestMessage(HttpMethod.Patch, "ads/settings") { Content = new StringContent(body) };
            return (await sandbox.Client.SendAsync(request)).StatusCode;
        })).ToArray();
        start.SetResult();

        Assert.All(await Task.WhenAll(sent), code => Assert.Equal(System.Net.HttpStatusCode.OK, code));
        var settings = sandbox.Server.State.Decisions.Settings;
        var lost = pairs.Where(p => settings.Networks?.GetValueOrDefault(p.n)?.Formats?.GetValueOrDefault(p.f)?.Fill != 0.25).ToArray();
        Assert.True(lost.Length == 0, $"{lost.Length} of {pairs.Length} changes lost: {string.Join(", ", lost)}");
    }
}
