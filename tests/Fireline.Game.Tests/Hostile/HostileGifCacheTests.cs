using System.Diagnostics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Tests.Ads.CrossPromo;
using Fireline.Platform.Tests.Support;
using QrxAdSdk;

namespace Fireline.Game.Tests.Hostile;

/// <summary>
/// A cached GIF changed behind the game's back to exhaust its memory or stop its splash. The cache is
/// read with the limits of a download: each attack is refused before a pixel or byte is taken, and
/// the GIF fetched again. (GifCacheTests holds the plain damage: a missing or garbled file.)
/// </summary>
public sealed class HostileGifCacheTests
{
    const string P = "com.fireline.apps.skyracer";

    static string Description(int frames, int side) =>
        string.Join('\n', new[] { P, "0", frames.ToString(), side.ToString(), side.ToString() }.Concat(Enumerable.Repeat("0.1", frames)));

    static void Fifo(string path)
    {
        File.Delete(path);
        Process.Start("mkfifo", path)!.WaitForExit();
        // Should a read ever block on it, a writer that comes and goes lets it end: the test fails, never hangs.
        _ = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(15));
            try { await using var _ = new FileStream(path, FileMode.Open, FileAccess.Write); } catch (IOException) { }
        });
    }

    static byte[] RandomLines()
    {
        var bytes = new byte[600];
        new Random(7).NextBytes(bytes);
        for (int i = 0; i < bytes.Length; i += 40) bytes[i] = (byte)'\n';
        return bytes;
    }

    static void LinkTo(string path, string target)
    {
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    public static TheoryData<string, Action<string>, string> Attacks => new()
    {
        // attack, what it does to the cache folder, what the log says of it
        { "a description of 40 frames of 4096 x 4096", dir => File.WriteAllText(Path.Combine(dir, P + "_gif_.txt"), Description(40, 4096)),
            "(40 frames of 4096 x 4096 is out of range)" },
        { "a frame that is a link to /dev/zero", dir => LinkTo(Path.Combine(dir, P + "_gif_1.png"), "/dev/zero"),
            $"cross-promotion: will not read \"{Path.DirectorySeparatorChar}" },
        { "a description that is a link to /dev/zero", dir => LinkTo(Path.Combine(dir, P + "_gif_.txt"), "/dev/zero"),
            "the cache lies in the data folder only" },
        { "a description of random bytes", dir => File.WriteAllBytes(Path.Combine(dir, P + "_gif_.txt"), RandomLines()),
            "(its first line names no package: it is not a GIF description)" },
        { "a frame that is a pipe", dir => Fifo(Path.Combine(dir, P + "_gif_1.png")),
            $"cross-promotion: will not read {P}_gif_1.png: it is empty or not a regular file" },
    };

    [LinuxTheory("links to /dev/zero and pipes")]
    [MemberData(nameof(Attacks))]
    public void A_cache_file_beyond_the_limits_of_a_download_is_refused_and_the_gif_fetched_again(string attack, Action<string> harm, string logged)
    {
        using var w = new PromoTestWorld();
        var address = w.Serve("/promo/gifs/" + P + ".gif", PromoTestWorld.Media("three-frames.gif"));
        var h = w.StartGifs(address);
        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count == 1 && PromoTestWorld.Idle(h), 20));
        h.Gifs.WaitForCache(TimeSpan.FromSeconds(20));
        harm(w.DataPath);

        w.Restart();
        int before = w.RequestsFor(address);
        h = w.StartGifs(address);

        Assert.True(w.World.RunUntil(() => h.Gifs.allGifs.Count == 1 && PromoTestWorld.Idle(h), 20), attack);
        Assert.Equal(3, h.Gifs.allGifs[0].MyGif.Count);
        Assert.Equal(1, w.RequestsFor(address) - before);
        Assert.True(w.Lines.Any(l => l.Contains(logged, StringComparison.Ordinal)), $"{attack}: {string.Join("\n", w.Lines)}");
        Assert.Contains(w.Lines, l => l.StartsWith($"cross-promotion: the cached GIF of {P} is damaged", StringComparison.Ordinal));
    }

}
