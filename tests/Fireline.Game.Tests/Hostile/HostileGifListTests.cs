using System.Diagnostics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Tests.Ads.CrossPromo;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;

namespace Fireline.Game.Tests.Hostile;

/// <summary>
/// A configuration that lists more GIFs than the game should hold, and a cache folder that makes its
/// writes wait. What one configuration can make the game hold is bounded, and no frame waits on the cache.
/// </summary>
public sealed class HostileGifListTests
{

    [Fact]
    public void Gifs_past_the_run_s_pixel_budget_are_skipped_with_a_log_line_from_the_download_and_from_the_cache()
    {
        using var w = new PromoTestWorld();
        // three-frames.gif is 3 frames of 8 x 6: 144 pixels, so two fit in 300 and the third does not.
        MyGifHandler.MaxHeldPixels = 300;
        var gif = PromoTestWorld.Media("three-frames.gif");
        var addresses = new[] { "com.one", "com.two", "com.three" }.Select(p => w.Serve($"/promo/gifs/{p}.gif", gif)).ToArray();
        var h = w.StartGifs(addresses);
        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count == 2 && PromoTestWorld.Idle(h), 20));
        w.World.RunSeconds(2);
        h.Gifs.WaitForCache(TimeSpan.FromSeconds(20));

        Assert.Equal(["com.one", "com.two"], h.Gifs.allGifs.Select(g => g.Name));
        const string skipped = "cross-promotion: the GIF of com.three (3 frames of 8 x 6) is skipped: the GIFs of this run would hold more than 300 decoded pixels";
        Assert.Single(w.Lines, skipped);
        Assert.DoesNotContain(w.CacheFiles(), n => n.StartsWith("com.three", StringComparison.Ordinal));

        // The next run finds two in the cache and the budget still holds.
        w.Restart();
        MyGifHandler.MaxHeldPixels = 150;
        h = w.StartGifs(addresses);
        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count == 1 && PromoTestWorld.Idle(h), 20));
        w.World.RunSeconds(2);
        Assert.Equal("com.one", Assert.Single(h.Gifs.allGifs).Name);
        Assert.Contains(w.Lines, l => l.StartsWith("cross-promotion: the GIF of com.two (3 frames of 8 x 6) is skipped", StringComparison.Ordinal));
    }

    [LinuxFact("pipes")]
    public async Task A_cache_write_that_waits_holds_up_no_frame()
    {
        using var w = new PromoTestWorld();
        const string P = "com.fireline.apps.skyracer";
        // A pipe where the first frame's temporary file goes: whoever writes it waits for a reader.
        var pipe = w.DataFile(P + "_gif_0.png.tmp");
        Process.Start("mkfifo", pipe)!.WaitForExit();
        using var release = new CancellationTokenSource();
        // Should the game wait on it after all, a reader comes after 15 s: the test fails, never hangs.
        var reader = Task.Run(async () =>
        {
            try { await Task.Delay(TimeSpan.FromSeconds(15), release.Token); } catch (OperationCanceledException) { }
            await using var r = new FileStream(pipe, FileMode.Open, FileAccess.Read);
            await r.CopyToAsync(Stream.Null);
        });
        var h = w.StartGifs(w.Serve("/promo/gifs/" + P + ".gif", PromoTestWorld.Media("three-frames.gif")));
        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count == 1, 20));
        w.World.Step(10);

        // Had a frame written the cache, it would have waited for the late reader and found it done.
        Assert.True(h.Gifs.IsWritingCache);
        release.Cancel();
        await reader;
        h.Gifs.WaitForCache(TimeSpan.FromSeconds(20));
        Assert.False(h.Gifs.IsWritingCache);
    }
}
