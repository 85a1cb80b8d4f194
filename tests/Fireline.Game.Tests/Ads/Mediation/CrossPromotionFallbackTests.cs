/*
 * Runs the fallback, Load_BuitinInstertitial_real, in a world whose ad client answers with no fill
 * by default, and checks which cross-promotion scene it opens. The constructor installs that
 * client before it makes the ad manager objects, so their start-up requests already meet the empty
 * answers, and then loads the main menu. A test prepares a cached GIF or a ready picture, calls
 * the fallback, and steps a few frames before it looks at the scenes, the journal and the log.
 */
using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using EngineScenes = Fireline.Platform.Engine.SceneLoader;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

/// <summary>The fallback's cross-promotion steps, in a world with the game's build list and nothing from the networks.</summary>
public sealed class CrossPromotionFallbackTests : IDisposable
{
    readonly TestWorld world;

    public CrossPromotionFallbackTests()
    {
        world = new TestWorld(o =>
        {
            o.Platform = RuntimePlatform.Android;
            o.BuildList = GameScenes.Create();
        });
        AdSdk.UseClient(new ScriptedAdClient { Default = ScriptedAnswer.NoFill() });
        AdManagerTemplate.CreateOnce(Vector3.Zero);
        EngineScenes.LoadScene(SceneNames.MainMenuIndex);
        world.RunSeconds(1);
    }

    public void Dispose() => world.Dispose();

    static AdsMainManagerController M => AdsMainManagerController.instance!;

    static int Events(string name) => AnalyticsJournal.Events.Count(e => e.Service == "flurry" && e.Name == name);

    static void CacheOneGif()
    {
        // The file name in this address, without its extension, is the key given to AddGif below;
        // the list entry and the cached frame belong together through it.
        BrevantAds.arlistgif.Add("http://127.0.0.1/promo/gifs/com.fireline.apps.skyracer.gif");
        var gifs = MyGifHandler.Create();
        var frame = new GifFrame(new Texture2D(2, 2), 0.1f);
        gifs.Gifs.AddGif("com.fireline.apps.skyracer", 0, [frame], 0, 2, 2);
    }

    [Fact]
    public void A_cached_GIF_hides_the_banners_and_opens_the_GIF_scene_over_the_current_one()
    {
        CacheOneGif();
        // Entering at 1 passes over the StartApp step, so the walk holds the GIF step alone and
        // ends with lastattempt at 2.
        M.lastattempt = 1;
        // Counted before the call, so that lines logged during start-up do not matter to the
        // comparison.
        int hides = world.Log.Lines.Count(l => l == "hide applovin banner ad");

        M.Load_BuitinInstertitial_real();
        world.Step(3);

        Assert.Equal(["GIF scene"], M.LastWalks["fallback"].FallbackSteps);
        Assert.Equal(1, Events("ADShow Gif"));
        Assert.Equal(hides + 1, world.Log.Lines.Count(l => l == "hide applovin banner ad"));
        Assert.True(EngineScenes.IsLoaded(SceneNames.GifCrossPromotion));
        // Over the menu, not in its place.
        Assert.True(EngineScenes.IsLoaded(SceneNames.MainMenu));
        Assert.Equal((2, 0), (M.lastattempt, M.countlastattempt));
    }

    [Fact]
    public void Closing_the_GIF_scene_raises_crossbtn()
    {
        CacheOneGif();
        M.lastattempt = 1;
        int raised = 0;
        AdsMainManagerController.crossbtn += (_, _) => raised++;
        M.Load_BuitinInstertitial_real();
        world.Step(3);

        var click = world.Tap("GifAdCanvas/Backdrop/ExitButton");

        Assert.True(click.Clicked, click.Message);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_ready_first_picture_opens_the_full_screen_scene_when_there_is_no_GIF()
    {
        BrevantAds.arlistfullinster.Add("http://127.0.0.1/promo/full/com.fireline.apps.skyracer.png");
        FuLLInster_ImageSaver.is_firstAvailable = true;

        // With lastattempt left as start-up leaves it, the walk begins at StartApp: the request
        // brings nothing to show, no GIF is cached, and the picture is the third step, hence 3
        // afterwards.
        M.Load_BuitinInstertitial_real();
        world.Step(3);

        Assert.Equal(["StartApp requested", "no GIF", "full-screen image scene"], M.LastWalks["fallback"].FallbackSteps);
        Assert.Equal(1, Events("ADShow fullscreen"));
        Assert.True(EngineScenes.IsLoaded(SceneNames.FullScreenCrossPromotion));
        Assert.Equal((3, 0), (M.lastattempt, M.countlastattempt));
    }
}
