/*
 * One test fills the three promotion lists with one served file each, starts the GIF loader, the
 * picture saver and an icon carousel in a single build, and compares the inspector's promotion
 * section with five exact lines.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Sdk;
using QrxAdSdk;
using Vector2 = System.Numerics.Vector2;

namespace Fireline.Game.Tests.Ads.CrossPromo;

public class InspectorSectionTests
{
    [Fact]
    public void The_ad_inspector_shows_the_carousel_the_gif_loader_and_the_picture_saver_once()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(w.Serve("/promo/icons/com.a.png", PromoTestWorld.Media("quadrants.png")));
        BrevantAds.arlistgif.Add(w.Serve("/promo/gifs/com.a.gif", PromoTestWorld.Media("three-frames.gif")));
        BrevantAds.arlistfullinster.Add(w.Serve("/promo/full/com.a.jpg", PromoTestWorld.Media("quadrants.jpg")));
        w.World.World.Build(() =>
        {
            MyGifHandler.Create();
            FuLLInster_ImageSaver.Create();
            CrossPromoWidgets.IconCarousel(UiKit.Canvas("Canvas").Transform, "Frame", Vector2.Zero, Vector2.Zero);
        });
        // The expected text describes a settled state (loads idle, one GIF loaded, picture
        // cached), so the loads from the loopback server must finish within this second.
        w.World.RunSeconds(1);

        // Assert.Single fails on two matches as well as on none, which covers the "once" in the
        // test's name.
        var section = Assert.Single(AdSdk.Inspector.Snapshot().Sections, s => s.Title == CrossPromoInspector.Title);
        Assert.Equal(
        [
            "back-fill on; icons 1 (Android) / 0, GIFs 1, full-screen pictures 1",
            "icon MiniAdIcon: shown, current com.a, next -",
            "GIF loader: cache load idle, download idle, 1 loaded",
            "  GIF com.a: 3 frames, 8 x 6",
            "full-screen pictures: 1 of 1 cached, first ready, all done",
        ], section.Lines);
    }
}
