/*
 * Puts the picture cache and the settings endpoint under many requests at once. The cache tests
 * pass drawing functions that block, count, throw or return recognisable bytes, and so observe how
 * many draw together, on which threads, and what is kept. Two further tests go through a running
 * sandbox: one holds up its only drawing thread while other requests are sent, the other patches
 * every pair of network and format together. Blocked drawings wait on an event with a time limit,
 * so a failing test cannot hang for good.
 */
using System.Net;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Drawing;
using SkiaSharp;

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
            // Counts the drawings now running and keeps the highest count seen; the check that it
            // is 2 at the end covers the whole run, not just one moment.
            var n = Interlocked.Increment(ref now);
            InterlockedMax(ref most, n);
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref now);
            return new byte[10];
        })).ToArray();
        // Two draw, the others wait their turn without a thread; asking again joins the drawing.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref now) == 2, TimeSpan.FromSeconds(10)));
        // The same task object comes back, so the second request has joined the first and its own
        // function, which would give an empty picture, is not used.
        Assert.Same(slow[0], cache.GetAsync("slow0", () => []));
        release.Set();
        await Task.WhenAll(slow);
        Assert.Equal(2, most);
        // The function passed here throws, so a task already completed with success can only come
        // from the cache.
        Assert.True(cache.GetAsync("slow3", () => throw new InvalidOperationException("drawn again")).IsCompletedSuccessfully);

        // A failure reaches the caller but must not be kept under its key: the next request for
        // "bad" runs its own function and gets 7 bytes.
        await Assert.ThrowsAsync<InvalidOperationException>(() => cache.GetAsync("bad", () => throw new InvalidOperationException("no paint")));
        Assert.Equal(7, (await cache.GetAsync("bad", () => new byte[7])).Length);
    }

    [Fact]
    public async Task Pictures_of_many_sizes_asked_at_once_are_drawn_on_the_caches_own_few_threads()
    {
        var cache = new PictureCache(drawingsAtOnce: 2);
        var threads = new HashSet<int>();
        bool onPool = false;
        // The requests come from pool threads on purpose: a cache that drew on its caller's thread
        // would be caught by the check below.
        var asked = Enumerable.Range(0, 200).Select(i => Task.Run(() => cache.GetAsync("size" + i, () =>
        {
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
                // The flag is only ever switched on, so a single drawing on a pool thread is
                // enough to fail the test.
                onPool |= Thread.CurrentThread.IsThreadPoolThread;
            }
            return new byte[64];
        }))).ToArray();
        await Task.WhenAll(asked);
        // Native allocations of a drawing stay in the heaps of the threads that draw: few of them, and none of the pool's.
        Assert.False(onPool, "a picture was drawn on a thread-pool thread");
        Assert.InRange(threads.Count, 1, 2);
    }

    [Fact]
    public async Task A_cache_churned_by_pictures_of_every_size_holds_the_newest_whole_and_stays_within_its_bytes()
    {
        const int capacity = 10_000;
        var cache = new PictureCache(capacity);
        var random = new Random(5);
        var sizes = Enumerable.Range(0, 400).Select(_ => random.Next(0, 3_000)).ToArray();
        // The bytes depend on the key, so mixed-up or overwritten pictures show. Key 3 starts 93,
        // 94, 95; key 9 starts at 279, which wraps to 23 in a byte.
        static byte[] Picture(int key, int length) => Enumerable.Range(0, length).Select(b => (byte)(key * 31 + b)).ToArray();
        for (int i = 0; i < sizes.Length; i++)
        {
            Assert.Equal(Picture(i, sizes[i]), await cache.GetAsync("p" + i, () => Picture(i, sizes[i])));
            Assert.InRange(cache.Bytes, 0, capacity);
        }

        // What is held is the newest run of pictures, each as it was drawn.
        var held = new List<int>();
        // Walks back from the newest picture and stops at the first one not held. There the
        // function throws, and as failures are not kept, the probe adds nothing to the cache.
        for (int i = sizes.Length - 1; i >= 0; i--)
        {
            var again = cache.GetAsync("p" + i, () => throw new InvalidOperationException("not held"));
            if (!again.IsCompletedSuccessfully) break;
            Assert.Equal(Picture(i, sizes[i]), await again);
            held.Add(i);
        }
        // Pictures are under 3,000 bytes, so the newest run must hold between 4,000 and 10,000
        // bytes. The lower bound catches a cache that throws out far more than it needs to.
        Assert.InRange(held.Sum(i => sizes[i]), capacity - 2 * 3_000, capacity);
    }

    [Fact]
    public async Task Pictures_drawn_after_a_larger_one_on_the_same_thread_are_the_pictures_drawn_afresh()
    {
        // One drawing at a time puts the small pictures after the large one on the same thread,
        // where anything left over from 2048 by 2048 would show in them.
        var cache = new PictureCache(drawingsAtOnce: 1);
        await cache.GetAsync("large", () => CreativePainter.Picture(AdNetwork.AdMob, AdFormat.Interstitial, 0, 2048, 2048));
        foreach (var (w, h) in new[] { (300, 250), (640, 100), (17, 2000) })
        {
            var drawn = await cache.GetAsync($"{w}x{h}", () => CreativePainter.Picture(AdNetwork.Chartboost, AdFormat.Native, 2, w, h));
            Assert.Equal(CreativePainter.Picture(AdNetwork.Chartboost, AdFormat.Native, 2, w, h), drawn);
            using var bitmap = SKBitmap.Decode(drawn);
            Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        }
    }

    [Fact]
    public async Task Pings_and_decisions_answer_while_every_drawing_thread_is_held_up()
    {
        var cache = new PictureCache(drawingsAtOnce: 1);
        using var sandbox = new SandboxHttp(new AdSandboxOptions { Pictures = cache });
        var release = new ManualResetEventSlim();
        // Occupies the only drawing thread, so the creative requested next has to queue behind it.
        var held = cache.GetAsync("held", () =>
        {
            release.Wait(TimeSpan.FromSeconds(20));
            return new byte[1];
        });
        var picture = sandbox.Client.GetAsync("creatives/admob/banner/1.png?w=333&h=44");
        try
        {
            for (int i = 0; i < 20; i++)
            {
                Assert.Equal(HttpStatusCode.OK, (await sandbox.Client.GetAsync("ping")).StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await sandbox.Client.GetAsync($"ads/admob/interstitial?unit=u{i}")).StatusCode);
            }
            Assert.False(picture.IsCompleted, "the picture was drawn while the only drawing thread was held");
        }
        finally
        {
            // Released in a finally block, so that a failed check does not leave the drawing
            // thread waiting out its 20 seconds.
            release.Set();
        }
        await held;
        var drawn = await (await picture).Content.ReadAsByteArrayAsync();
        using var bitmap = SKBitmap.Decode(drawn);
        Assert.Equal((333, 44), (bitmap.Width, bitmap.Height));
        // Asked again, it comes from the cache as it was drawn.
        using var again = await sandbox.Client.GetAsync("creatives/admob/banner/1.png?w=333&h=44");
        Assert.Equal("image/png", again.Content.Headers.ContentType?.MediaType);
        Assert.Equal(drawn, await again.Content.ReadAsByteArrayAsync());
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Raises the target to the value without a lock. With target 1 and value 2 it swaps in 2;
        // if another thread has made it 3 meanwhile, the exchange returns 3 instead of the 1 that
        // was seen, the loop reads again and stops, as 3 is not below 2.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }

    [Fact]
    public async Task Changes_of_the_settings_sent_together_all_land()
    {
        using var sandbox = new SandboxHttp();
        // 7 networks x 5 formats: each client changes its own pair, all at once.
        var pairs = AdNetworks.All.SelectMany(n => AdFormats.All.Select(f => (n: n.WireName(), f: f.WireName()))).ToArray();
        // Holds every client back until all are created, so that the changes overlap rather than
        // run one after another.
        var start = new TaskCompletionSource();
        var sent = pairs.Select(p => Task.Run(async () =>
        {
            await start.Task;
            // Doubled braces stand for single ones; for admob and banner this gives
            // {"networks":{"admob":{"formats":{"banner":{"fill":0.25}}}}}. Each body names one
            // pair only, so the server has to merge it with the others.
            var body = $"{{\"networks\":{{\"{p.n}\":{{\"formats\":{{\"{p.f}\":{{\"fill\":0.25}}}}}}}}}}";
            using var request = new HttpRequestMessage(HttpMethod.Patch, "ads/settings") { Content = new StringContent(body) };
            return (await sandbox.Client.SendAsync(request)).StatusCode;
        })).ToArray();
        start.SetResult();

        Assert.All(await Task.WhenAll(sent), code => Assert.Equal(System.Net.HttpStatusCode.OK, code));
        var settings = sandbox.Server.State.Decisions.Settings;
        // A missing network, format or fill gives null, which also differs from 0.25 and so counts
        // as lost.
        var lost = pairs.Where(p => settings.Networks?.GetValueOrDefault(p.n)?.Formats?.GetValueOrDefault(p.f)?.Fill != 0.25).ToArray();
        Assert.True(lost.Length == 0, $"{lost.Length} of {pairs.Length} changes lost: {string.Join(", ", lost)}");
    }
}
