/*
 * Runs the game's cross-promotion twice in one TestWorld, first with the sandbox up and then with
 * it gone. ReadLists parses the decrypted account document into the static lists of BrevantAds,
 * and Start builds the widgets that load from them and waits until they have finished. ReadLists
 * must therefore come before Start in both runs. The cached files in the world's data path are
 * what links the first run to the second.
 */
using QrxAdSdk;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Sandbox.Promo;
using EncryptStringSample;

namespace Fireline.Sandbox.Tests;

/// <summary>The cross-promotion with the sandbox's real material: cached on the first run, reused from the cache on an offline second run.</summary>
public class CrossPromotionAgainstSandboxTests
{
    static void ReadLists(string account)
    {
        // Parsing moves this static mode on, so it is set back before each parse; otherwise the
        // second run would read the account in the wrong mode.
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.isadIDS_loadcounter = 2;
        Assert.True(BrevantAds.temp_parsingxml(account));
    }

    static (MyGifHandler gifs, MiniADdIcon_script icon) Start(TestWorld world)
    {
        MyGifHandler gifs = null!;
        MiniADdIcon_script icon = null!;
        world.World.Build(() =>
        {
            gifs = MyGifHandler.Create();
            FuLLInster_ImageSaver.Create();
            icon = CrossPromoWidgets.IconCarousel(UiKit.Canvas("Canvas").Transform, "Frame", System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        });
        // Each widget reports its end differently, so all conditions are awaited together; on a
        // timeout the last 20 log lines become the failure message.
        Assert.True(world.RunUntil(() => gifs.Gifs.allGifs.Count == 10 && FuLLInster_ImageSaver.is_iterationdone && icon.checkurl
            && icon.GetComponent<Fireline.Platform.Ui.Image>()!.Enabled, 60), string.Join("\n", world.Log.Lines.TakeLast(20)));
        // The GIF cache is written off the main thread, in real time.
        gifs.Gifs.WaitForCache(TimeSpan.FromSeconds(30));
        return (gifs, icon);
    }

    [Fact]
    public void The_promoted_apps_are_cached_on_the_first_run_and_come_from_the_cache_offline()
    {
        using var world = new TestWorld(o => o.Platform = RuntimePlatform.Android);
        string account;
        // The sandbox lives only inside this block. The decrypted account is kept outside it,
        // because the second run parses the same text with no server to ask.
        using (var sandbox = new SandboxHttp())
        {
            account = StringCipher.Decrypt(sandbox.Get("config/account.xml"), AGameUtils.Cipher_Passwords);
            ReadLists(account);
            Start(world);
        }
        var files = Directory.GetFiles(world.DataPath).Select(Path.GetFileName).ToHashSet();
        foreach (var app in PromoCatalog.Listed)
        {
            Assert.Contains(app.PackageId + "%fullinster.png", files);
            Assert.Contains(app.PackageId + "_gif_0.png", files);
            Assert.Contains(app.PackageId + "_gif_.txt", files);
        }
        Assert.Contains(files, f => PromoCatalog.Listed.Any(a => f == a.PackageId + ".png"));

        world.Restart();
        // Marks where the second run's log starts, since the first run may rightly have logged
        // downloads.
        int lines = world.Log.Lines.Count;
        ReadLists(account);
        var (gifs, _) = Start(world);
        Assert.DoesNotContain("get call from outer space", world.Log.Lines.Skip(lines));
        Assert.DoesNotContain("Internet not connected-- couldnot find icon", world.Log.Lines.Skip(lines));
        // More than one frame shows that the whole animation came back, not just its first
        // picture.
        Assert.All(gifs.Gifs.allGifs, g => Assert.True(g.MyGif.Count > 1));
    }
}
