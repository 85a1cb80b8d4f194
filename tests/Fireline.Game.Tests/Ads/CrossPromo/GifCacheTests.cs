/*
 * Covers the life of a promotional GIF: MyGifHandler fetches each listed address, decodes it,
 * keeps it in memory and writes it to disk as one PNG per frame plus a text description, from
 * which later runs load it without a download. Most tests start the handler on served or missing
 * addresses and wait in LoadAll until it is idle and the cache is written. Restarting the world
 * and starting the handler again then shows what is reused, fetched again or skipped. The
 * remaining tests check how views and the GIF scene display a loaded GIF, how clicks and exits
 * behave, and which frame is due at a given time.
 */
using System.Globalization;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.CrossPromo;

public class GifCacheTests
{
    const string P = "com.fireline.apps.skyracer";
    /// <summary>
    /// The file name without its extension becomes the GIF's name, which in turn prefixes its cache
    /// files and serves as the id in the store link.
    /// </summary>
    static readonly string Gif = "/promo/gifs/" + P + ".gif";


    /// <summary>
    /// Waits for at least the expected number of GIFs, so callers that need an exact number check
    /// it themselves. The cache wait comes afterwards because a GIF is in the list before its files
    /// are necessarily on disk.
    /// </summary>
    static void LoadAll(PromoTestWorld w, MyGifHandler h, int expected)
    {
        // The count alone is not enough, since a handler can still be busy with a later address
        // when it is reached. On a timeout the collected log lines become the failure message.
        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count >= expected && PromoTestWorld.Idle(h), 20), string.Join("\n", w.Lines));
        // The cache is written off the main thread, in real time.
        h.Gifs.WaitForCache(TimeSpan.FromSeconds(20));
        w.World.Step(5);
    }

    [Fact]
    public void A_downloaded_gif_of_n_frames_is_cached_as_n_frame_files_and_a_description_of_5_plus_n_lines()
    {
        using var w = new PromoTestWorld();
        var h = w.StartGifs(w.Serve(Gif, PromoTestWorld.Media("three-frames.gif")));
        LoadAll(w, h, 1);

        var gif = Assert.Single(h.Gifs.allGifs);
        Assert.Equal((P, 0, 3, 8, 6), (gif.Name, gif.ID, gif.LoopCount, gif.Width, gif.Height));
        Assert.Equal([P + "_gif_.txt", P + "_gif_0.png", P + "_gif_1.png", P + "_gif_2.png"], w.CacheFiles());
        var lines = File.ReadAllText(w.DataFile(P + "_gif_.txt")).Split('\n');
        // Five header lines (name, id, loop count, width, height) are followed by one delay per
        // frame, so three frames give eight lines. Delays are written in the current culture,
        // which may use a decimal comma, so the expectation is formatted the same way.
        Assert.Equal(new[] { P, "0", "3", "8", "6" }.Concat(new[] { 0.1f, 0.2f, 0.5f }.Select(d => d.ToString(CultureInfo.CurrentCulture))), lines);
        // The 1 by 1 size is only a starting point, as loading the image replaces it. Decoded
        // pixels are compared because the cached PNG is a new encoding of a GIF frame, with no
        // original bytes to match.
        var frame1 = new Texture2D(1, 1);
        Assert.True(frame1.LoadImage(File.ReadAllBytes(w.DataFile(P + "_gif_1.png"))));
        Assert.Equal(gif.MyGif[1].Texture.Pixels.ToArray(), frame1.Pixels.ToArray());
        // This line is logged for a download, so finding it exactly once means the GIF was fetched
        // once.
        Assert.Single(w.Lines, "get call from outer space");
        Assert.DoesNotContain(w.Lines, l => l.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_gif_loads_offline_without_a_download_and_its_files_are_not_rewritten()
    {
        using var w = new PromoTestWorld();
        var address = w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"));
        LoadAll(w, w.StartGifs(address), 1);
        // Records when each file was last written. Comparing these times after the second run
        // catches a rewrite even if the content came out identical.
        var written = w.CacheFiles().ToDictionary(n => n, n => File.GetLastWriteTimeUtc(w.DataFile(n)));

        w.Restart();
        int linesBefore = w.Lines.Count;
        // Turns the address into a 404 for the second run, so the GIF can only come from the
        // cache. The log is read from linesBefore onwards because the first run did log a
        // download.
        w.Server.Route(Gif, Fireline.Platform.Tests.Support.LoopbackResponse.NotFound());
        int before = w.RequestsFor(address);
        var h = w.StartGifs(address);
        LoadAll(w, h, 1);

        var gif = Assert.Single(h.Gifs.allGifs);
        Assert.Equal(3, gif.MyGif.Count);
        // Each frame's delay is read from its own line of the description (line 5 + k).
        Assert.Equal([0.1f, 0.2f, 0.5f], gif.MyGif.Select(f => f.Delay));
        Assert.Equal(before, w.RequestsFor(address));
        Assert.DoesNotContain("get call from outer space", w.Lines.Skip(linesBefore));
        Assert.Equal(written, w.CacheFiles().ToDictionary(n => n, n => File.GetLastWriteTimeUtc(w.DataFile(n))));
    }

    [Fact]
    public void A_gif_listed_twice_is_downloaded_and_loaded_once()
    {
        using var w = new PromoTestWorld();
        var address = w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"));
        var h = w.StartGifs(address, address);
        LoadAll(w, h, 1);
        // LoadAll is satisfied by one GIF, so another second is allowed for a second download or
        // list entry to show itself before the counts are checked.
        w.World.RunSeconds(1);

        Assert.Single(h.Gifs.allGifs);
        Assert.Equal(1, w.RequestsFor(address));
    }

    [Fact]
    public async Task A_frame_file_already_there_is_kept_and_every_later_frame_is_written_under_its_own_number()
    {
        using var w = new PromoTestWorld();
        // Each texture has its red pixel in a different column, so a frame saved under the wrong
        // number would differ from the texture it is compared with.
        var textures = Enumerable.Range(0, 3).Select(k =>
        {
            var t = new Texture2D(8, 6);
            t.SetPixel(k, 0, new Color(1f, 0f, 0f, 1f));
            return t;
        }).ToArray();
        // Must exist before the manager is constructed, because construction starts the writing.
        // The content is not a picture at all, which shows that the writer looks only at whether
        // the file exists.
        File.WriteAllText(w.DataFile(P + "_gif_0.png"), "kept as it is");

        var gif = new MyGifManager(P, 0, textures.Select(t => new Fireline.Platform.Sdk.Gif.GifFrame(t, 0.1f)).ToList(), 3, 8, 6);
        // The wait throws after 30 seconds, so a write that never ends fails the test instead of
        // hanging it.
        await gif.CacheWritten.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("kept as it is", File.ReadAllText(w.DataFile(P + "_gif_0.png")));
        for (int k = 1; k < 3; k++)
        {
            var read = new Texture2D(1, 1);
            Assert.True(read.LoadImage(File.ReadAllBytes(w.DataFile($"{P}_gif_{k}.png"))), $"frame {k}");
            Assert.Equal(textures[k].Pixels.ToArray(), read.Pixels.ToArray());
        }
    }

    /// <summary>
    /// A valid description has exactly eight lines here. The short one has six and the long one
    /// nine, while the one with another package has the right length and differs only in its name.
    /// The picture of another size is 16 by 12 instead of 8 by 6. Only the deleted last frame is
    /// tolerated.
    /// </summary>
    public static TheoryData<string, Action<string>, bool> DamagedCaches => new()
    {
        // what happened to the cache, the damage, fetched again
        { "description deleted", dir => File.Delete(Path.Combine(dir, P + "_gif_.txt")), true },
        { "description not numbers", dir => File.WriteAllText(Path.Combine(dir, P + "_gif_.txt"), P + "\n0\nthree\n8\n6\n0.1\n0.2\n0.5"), true },
        { "description cut short", dir => File.WriteAllText(Path.Combine(dir, P + "_gif_.txt"), P + "\n0\n3\n8\n6\n0.1"), true },
        { "description naming another package", dir => File.WriteAllText(Path.Combine(dir, P + "_gif_.txt"), "com.fireline.apps.other\n0\n3\n8\n6\n0.1\n0.2\n0.5"), true },
        { "description with a line too many", dir => File.AppendAllText(Path.Combine(dir, P + "_gif_.txt"), "\n0.5"), true },
        { "frame 1 overwritten with garbage", dir => File.WriteAllText(Path.Combine(dir, P + "_gif_1.png"), "not a picture"), true },
        { "frame 1 a picture of another size", dir => File.WriteAllBytes(Path.Combine(dir, P + "_gif_1.png"), PromoTestWorld.Media("quadrants.png")), true },
        { "frame 2 deleted", dir => File.Delete(Path.Combine(dir, P + "_gif_2.png")), false },
    };

    [Theory]
    [MemberData(nameof(DamagedCaches))]
    public void A_damaged_cache_is_detected_and_the_gif_fetched_again_while_a_missing_later_frame_is_only_skipped(
        string damage, Action<string> harm, bool fetchedAgain)
    {
        using var w = new PromoTestWorld();
        var address = w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"));
        LoadAll(w, w.StartGifs(address), 1);
        // LoadAll has already waited for the cache to be written, so the damage cannot be
        // overwritten by a late write from the first run.
        harm(w.DataPath);

        w.Restart();
        int before = w.RequestsFor(address);
        var h = w.StartGifs(address);
        LoadAll(w, h, 1);

        var gif = Assert.Single(h.Gifs.allGifs);
        Assert.True(PromoTestWorld.Idle(h), damage);
        Assert.Equal(fetchedAgain ? 1 : 0, w.RequestsFor(address) - before);
        // A fresh download restores all three frames. With frame 2 deleted, the two remaining
        // frames are used as they are and nothing is requested.
        Assert.Equal(fetchedAgain ? 3 : 2, gif.MyGif.Count);
        if (fetchedAgain)
        {
            Assert.Contains(w.Lines, l => l.StartsWith("cross-promotion: the cached GIF of " + P + " is damaged", StringComparison.Ordinal));
            // A refetch must also repair the disk: all four files are back and the description has
            // 5 + 3 = 8 lines again, so neither a missing nor an extra line survives into the next
            // run.
            Assert.Equal([P + "_gif_.txt", P + "_gif_0.png", P + "_gif_1.png", P + "_gif_2.png"], w.CacheFiles());
            Assert.Equal(8, File.ReadAllText(w.DataFile(P + "_gif_.txt")).Split('\n').Length);
        }
    }

    /// <summary>
    /// The truncated case keeps 12 bytes, one less than the 13 that a GIF's signature and screen
    /// descriptor occupy, so not even the dimensions block is complete.
    /// </summary>
    public static TheoryData<string, byte[]> BadGifs => new()
    {
        { "not a picture", PromoTestWorld.Media("garbage.bin") },
        { "empty", Array.Empty<byte>() },
        { "cut in its header", PromoTestWorld.Media("three-frames.gif")[..12] },
        { "larger than the decoder takes", PromoTestWorld.Media("oversized.gif") },
        { "a PNG, not a GIF", PromoTestWorld.Media("quadrants.png") },
    };

    [Theory]
    [MemberData(nameof(BadGifs))]
    public void Bytes_that_do_not_decode_as_a_gif_are_logged_never_cached_and_the_loader_goes_on(string what, byte[] bytes)
    {
        using var w = new PromoTestWorld();
        var bad = w.Serve("/promo/gifs/com.bad.gif", bytes);
        // The bad address comes first, so the good GIF can only load if the handler carries on
        // after the decoding error.
        var h = w.StartGifs(bad, w.Serve(Gif, PromoTestWorld.Media("three-frames.gif")));
        LoadAll(w, h, 1);

        Assert.Equal(P, Assert.Single(h.Gifs.allGifs).Name);
        Assert.Contains("Gif texture get error.", w.Lines);
        Assert.DoesNotContain(w.CacheFiles(), n => n.StartsWith("com.bad", StringComparison.Ordinal));
        Assert.True(PromoTestWorld.Idle(h), what);
    }

    [Fact]
    public void After_a_failed_download_the_download_mark_is_cleared_and_the_next_gif_loads()
    {
        using var w = new PromoTestWorld();
        // The good GIF is last in the list, so it loads only if the handler gets past the entries
        // before it. A download mark left set by the 404 would also keep the handler from becoming
        // idle.
        var h = w.StartGifs(w.Missing("/promo/gifs/com.gone.gif"), "", w.Serve(Gif, PromoTestWorld.Media("three-frames.gif")));
        LoadAll(w, h, 1);

        Assert.Contains(w.Lines, l => l.StartsWith("File load error.", StringComparison.Ordinal) && l.Contains("404", StringComparison.Ordinal));
        Assert.Equal(P, Assert.Single(h.Gifs.allGifs).Name);
        Assert.False(h.IsLoadingAnyFromOuterSpace);
    }

    [Fact]
    public void An_address_that_is_not_http_is_read_from_the_streaming_assets()
    {
        using var w = new PromoTestWorld();
        Directory.CreateDirectory(Path.Combine(w.World.StreamingAssetsPath, "gifs"));
        File.WriteAllBytes(Path.Combine(w.World.StreamingAssetsPath, "gifs", "com.shipped.gif"), PromoTestWorld.Media("three-frames.gif"));
        // The first address is relative to the streaming assets folder and is cached just like a
        // download. The second climbs out of that folder, and no GIF may come of it.
        var h = w.StartGifs("gifs/com.shipped.gif", "gifs/../../../outside.gif");
        LoadAll(w, h, 1);

        Assert.Equal("com.shipped", Assert.Single(h.Gifs.allGifs).Name);
        Assert.True(File.Exists(w.DataFile("com.shipped_gif_0.png")));
    }

    [Fact]
    public void A_view_enabled_before_any_gif_stays_empty_and_is_filled_once_the_first_gif_has_loaded()
    {
        using var w = new PromoTestWorld();
        var address = w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"));
        // The list is filled by hand because the handler and the view have to be created in one
        // build step, so that the view is enabled while nothing has loaded yet.
        BrevantAds.arlistgif.Add(address);
        MyGifHandler handler = null!;
        MUni_Gif holder = null!;
        w.World.World.Build(() =>
        {
            handler = MyGifHandler.Create();
            var canvas = Fireline.Game.Scenes.UiKit.Canvas("Canvas");
            holder = Fireline.Game.Scenes.CrossPromoWidgets.GifView(canvas.Transform, "GifView");
        });
        w.World.Step(1);
        Assert.True(holder.SceneObject.ActiveInHierarchy);
        Assert.Null(holder.view!.gif);
        // The handler remembers the view that asked for a GIF in vain, which is how it can fill
        // that view once the first GIF arrives.
        Assert.Same(holder.view, handler.LastGifCalledForDisplay);

        // A click on an empty view only logs a message. No store page may open, as there is no
        // package id to build the link from.
        holder.view.OnClick();
        Assert.Contains("No Gif to Click", w.Lines);
        Assert.Empty(w.World.World.App.OpenedUrls);

        // The only GIF arrives after the loader has ended: the view is filled all the same.
        Assert.True(w.World.RunUntil(() => holder.view.gif != null, 20));
        var raw = holder.SceneObject.GetComponent<Fireline.Platform.Ui.RawImage>()!;
        w.World.Step(3);
        var shown = holder.view.gif!;
        // The frame on screen depends on the clock, so the expected index is computed from the
        // same clock after the last step. A fixed index would depend on how long loading took.
        int expected = MyGifImage.FrameAt(w.World.World.Clock.RealTime, shown.MyGif.Count);
        Assert.Same(shown.MyGif[expected].Texture, raw.Texture);

        holder.view.OnClick();
        Assert.Equal("market://details?id=" + shown.Name, w.World.World.App.OpenedUrls.Last());
    }

    [Fact]
    public void Playback_follows_real_time_at_eleven_frames_per_second_and_loops()
    {
        // The index is the whole part of time times 11, wrapped at the frame count. For example
        // 0.28 gives 3.08, so 3, which wraps to 0, and 1.0 gives 11, which wraps to 2. The delays
        // stored with the frames play no part.
        Assert.Equal([0, 1, 2, 0, 1, 2, 2], new[] { 0.0, 0.1, 0.19, 0.28, 0.37, 0.46, 1.0 }.Select(t => MyGifImage.FrameAt(t, 3)));
    }

    [Fact]
    public void A_holder_with_no_gif_configured_shows_its_stand_in_and_hides_itself()
    {
        using var w = new PromoTestWorld();
        MUni_Gif holder = null!;
        SceneObject instead = null!;
        w.World.World.Build(() =>
        {
            instead = new SceneObject("Instead");
            // Starts inactive so that its activation can be seen. No GIF address is configured, so
            // the holder has nothing to wait for and swaps itself for this object.
            instead.SetActive(false);
            var canvas = Fireline.Game.Scenes.UiKit.Canvas("Canvas");
            holder = Fireline.Game.Scenes.CrossPromoWidgets.GifView(canvas.Transform, "GifView", instead);
        });
        w.World.Step(1);

        Assert.False(holder.SceneObject.ActiveSelf);
        Assert.True(instead.ActiveSelf);
    }

    [Fact]
    public void The_gif_scene_plays_a_loaded_gif_and_its_exit_raises_the_cross_event_and_unloads_it()
    {
        using var w = new PromoTestWorld();
        // The GIF is loaded before the scene opens, so the view inside has one to show within the
        // three steps below.
        LoadAll(w, w.StartGifs(w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"))), 1);
        w.World.World.Build(() => Fireline.Game.Ads.Mediation.AdsMainManagerController.instance =
            new SceneObject("Ads").AddComponent<Fireline.Game.Ads.Mediation.AdsMainManagerController>());
        int crosses = 0;
        Fireline.Game.Ads.Mediation.AdsMainManagerController.crossbtn += (_, _) => crosses++;

        Fireline.Platform.Engine.SceneLoader.LoadScene(SceneNames.GifCrossPromotionIndex, LoadSceneMode.Additive);
        w.World.Step(3);
        var holder = SceneObject.FindObjectOfType<MUni_Gif>()!;
        Assert.Equal(P, holder.view!.gif!.Name);
        Assert.NotNull(holder.SceneObject.GetComponent<Fireline.Platform.Ui.RawImage>()!.Texture);

        holder.OnSceneExitbtn();
        w.World.Step(2);
        Assert.Equal(1, crosses);
        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.GifCrossPromotion));
    }

    [Fact]
    public void A_cache_load_decodes_one_frame_file_per_engine_frame()
    {
        using var w = new PromoTestWorld();
        var address = w.Serve(Gif, PromoTestWorld.Media("three-frames.gif"));
        LoadAll(w, w.StartGifs(address), 1);

        w.Restart();
        var h = w.StartGifs(address);
        int frames = 0;
        // The limit of 100 steps ends the loop if the cache never loads, and the range check below
        // then fails.
        while (h.IsEmpty() && frames < 100)
        {
            w.World.Step(1);
            frames++;
        }
        // Three frame files at one per engine frame need at least three steps, and up to three
        // more are allowed for starting and finishing. Decoding everything in one step would fall
        // below the range, and would stall the game for that frame.
        Assert.InRange(frames, 3, 6);
    }
}
