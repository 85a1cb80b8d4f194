/*
 * Tests the small promotional icon that picks an app from the configured addresses, shows its
 * picture from disk or downloads it, and, as a carousel, slides on to another app. Icons are built
 * either by Carousel, with the complete widget, or by Bare, with chosen pieces left out. Each test
 * sets up its addresses before building the icon, since an icon without any hides itself on
 * creation. The world is then stepped, and the tests read the icon's public state, the files in
 * the data folder and the server's request counts. Slides, the hiding period and the store link
 * are followed in simulated time.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;
using Vector2 = System.Numerics.Vector2;

namespace Fireline.Game.Tests.Ads.CrossPromo;

public class IconCarouselTests
{
    static readonly string[] Apps = ["com.fireline.apps.skyracer", "com.fireline.apps.tankcommand"];

    /// <summary>
    /// Serves the picture and returns its address, but does not add it to any list. The caller
    /// decides which list it belongs in.
    /// </summary>
    static string Icon(PromoTestWorld w, string app) => w.Serve($"/promo/icons/{app}.png", PromoTestWorld.Media("quadrants.png"));

    /// <summary>
    /// Gives the icon everything it can use: its own image, a child layer for the next picture and
    /// a cross button beside it under the same parent.
    /// </summary>
    static MiniADdIcon_script Carousel(PromoTestWorld w)
    {
        MiniADdIcon_script icon = null!;
        w.World.World.Build(() => icon = CrossPromoWidgets.IconCarousel(UiKit.Canvas("Canvas").Transform, "Frame", Vector2.Zero, Vector2.Zero));
        return icon;
    }

    /// <summary>An icon object of the caller's making: with or without a child layer and an interface image.</summary>
    static MiniADdIcon_script Bare(PromoTestWorld w, bool child, bool image, bool carousel = true)
    {
        MiniADdIcon_script icon = null!;
        w.World.World.Build(() =>
        {
            var o = new SceneObject("Icon", UiKit.Canvas("Canvas").Transform);
            o.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            if (image) o.AddComponent<Image>();
            if (child) new SceneObject("Next", o.Transform).AddComponent<Image>();
            icon = o.AddComponent<MiniADdIcon_script>();
            // Set in the same build callback that adds the component. The value is a request only,
            // as the icon turns it off itself when there is no child layer to slide in.
            icon.switchadicon = carousel;
        });
        return icon;
    }

    /// <summary>
    /// Only for icons that have an interface image. On one built without it the result is null
    /// despite the declared type.
    /// </summary>
    static Image ImageOf(MiniADdIcon_script icon) => icon.GetComponent<Image>()!;

    [Fact]
    public void On_android_without_addresses_the_icon_hides_at_creation_and_at_every_enabling()
    {
        using var w = new PromoTestWorld();
        var icon = Carousel(w);
        w.World.Step(2);
        Assert.False(icon.SceneObject.ActiveSelf);

        // Enabling the object again must not leave an empty icon on screen: the address check is
        // repeated and hides it once more.
        icon.SceneObject.SetActive(true);
        w.World.Step(1);
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.Empty(w.Server.Requests);
    }

    [Fact]
    public void An_icon_whose_file_exists_is_shown_offline_without_a_download()
    {
        using var w = new PromoTestWorld();
        File.WriteAllBytes(w.DataFile(Apps[0] + ".png"), PromoTestWorld.Media("quadrants.png"));
        // Every connection to this address is refused, so a picture on screen can only have come
        // from the file written above.
        using var refused = new RefusingPort();
        BrevantAds.arlist.Add(refused.Url($"promo/icons/{Apps[0]}.png"));
        var icon = Carousel(w);
        w.World.Step(3);

        Assert.True(ImageOf(icon).Enabled);
        Assert.Equal((16, 12), (ImageOf(icon).Sprite!.Texture.Width, ImageOf(icon).Sprite!.Texture.Height));
        Assert.Equal(Apps[0], icon.tempaddpackage);
        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=" + Apps[0], w.World.World.App.OpenedUrls.Last());
    }

    [Fact]
    public void A_downloaded_icon_is_shown_and_cached_byte_for_byte()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(Icon(w, Apps[0]));
        var icon = Carousel(w);
        // The image stays disabled until there is a picture, so its being enabled marks the end of
        // the download.
        Assert.True(w.World.RunUntil(() => ImageOf(icon).Enabled, 5));
        // The served bytes are stored as they came, without being decoded and encoded again.
        Assert.Equal(PromoTestWorld.Media("quadrants.png"), File.ReadAllBytes(w.DataFile(Apps[0] + ".png")));
    }

    /// <summary>
    /// Covers answers that fail at different stages, from no file at all to a picture whose size
    /// the decoder refuses. All must end alike, with the icon hidden and nothing cached, so that a
    /// bad answer is not reused in the next run.
    /// </summary>
    public static TheoryData<string, byte[]?> FailedIcons => new()
    {
        // what the server answers (null: 404)
        { "404", null },
        { "not a picture", PromoTestWorld.Media("garbage.bin") },
        { "empty", Array.Empty<byte>() },
        { "truncated", PromoTestWorld.Media("truncated.png") },
        { "larger than the decoder takes", PromoTestWorld.Media("oversized.png") },
    };

    [Theory]
    [MemberData(nameof(FailedIcons))]
    public void An_icon_that_cannot_be_had_hides_the_icon_and_writes_no_file(string what, byte[]? answer)
    {
        using var w = new PromoTestWorld();
        var path = $"/promo/icons/{Apps[0]}.png";
        BrevantAds.arlist.Add(answer == null ? w.Missing(path) : w.Serve(path, answer));
        var icon = Carousel(w);
        w.World.RunSeconds(1);

        Assert.False(icon.SceneObject.ActiveSelf, what);
        Assert.True(w.Logged("this run"));
        Assert.Empty(w.CacheFiles());
    }

    [Fact]
    public void With_one_promoted_app_the_search_accepts_the_same_app_on_the_13th_draw_and_slides_to_it()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(Icon(w, Apps[0]));
        var icon = Carousel(w);
        Assert.True(w.World.RunUntil(() => icon.isNicon, 5));
        // With one app each draw repeats the one on display, which the search normally rejects.
        // Accepting it on the 13th draw keeps the search from going on forever, and the counter is
        // back at 0 for the next search.
        Assert.Equal((Apps[0], 0), (icon.switchtempaddpackage, icon.recursivecalls));

        Assert.True(w.World.RunUntil(() => icon.checktransition, 5));
        w.World.RunSeconds(0.4);
        var rect = icon.GetComponent<RectTransform>()!;
        // At 0.4 seconds the icon is caught in mid-slide: it has moved left by at least 1 but by
        // no more than its own width. When the slide ends it must return exactly to its starting
        // position.
        Assert.InRange(rect.AnchoredPosition.X, -CrossPromoWidgets.IconSide, -1f);
        Assert.True(w.World.RunUntil(() => !icon.checktransition, 2));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // Sliding to the same app uses the picture already held, so the address is requested only
        // once.
        Assert.Equal(1, w.RequestsFor(BrevantAds.arlist[0]));
    }

    [Fact]
    public void After_a_slide_the_tap_opens_the_store_page_of_the_newly_displayed_app()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.AddRange(Apps.Select(a => Icon(w, a)));
        var icon = Carousel(w);
        Assert.True(w.World.RunUntil(() => icon.checkurl, 5));
        string first = icon.tempaddpackage;
        Assert.True(w.World.RunUntil(() => icon.checktransition, 6));
        // The child's sprite is taken during the slide, because it is the picture about to be
        // displayed. Afterwards the icon's own image must hold the very same object, and the
        // package id must have changed with it, or a tap would open the wrong store page.
        var nextSprite = icon.child!.GetComponent<Image>()!.Sprite;
        Assert.True(w.World.RunUntil(() => !icon.checktransition, 2));

        Assert.NotEqual(first, icon.tempaddpackage);
        Assert.Same(nextSprite, ImageOf(icon).Sprite);
        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=" + icon.tempaddpackage, w.World.World.App.OpenedUrls.Last());
    }

    [Fact]
    public void Without_a_child_layer_the_carousel_stays_off()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.AddRange(Apps.Select(a => Icon(w, a)));
        // Two apps are listed and the carousel is requested, so the missing child layer is the
        // only thing that can keep it off.
        var icon = Bare(w, child: false, image: true);
        w.World.RunSeconds(8);

        Assert.False(icon.switchadicon);
        Assert.True(ImageOf(icon).Enabled);
        Assert.Equal("", icon.switchtempaddpackage);
        // One request in eight seconds shows that the second app's picture was not even fetched.
        Assert.Single(w.Server.Requests);
    }

    [Fact]
    public void An_object_without_a_drawing_only_caches_the_icon()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(Icon(w, Apps[0]));
        // With nothing to draw on, the icon still downloads its picture into the cache, ready for
        // another icon to show.
        Bare(w, child: false, image: false);
        w.World.RunSeconds(1);
        Assert.True(w.Logged("this run2"));
        Assert.True(File.Exists(w.DataFile(Apps[0] + ".png")));

        using var offline = new PromoTestWorld();
        // Both the server and the address's port refuse connections, which tests a lost connection
        // rather than a 404. The log must say so and no file may appear.
        offline.Server.Dispose();
        using var refused = new RefusingPort();
        BrevantAds.arlist.Add(refused.Url($"promo/icons/{Apps[0]}.png"));
        Bare(offline, child: false, image: false);
        offline.World.RunSeconds(1);
        Assert.True(offline.Logged("Internet not connected-- couldnot find icon"));
        Assert.Empty(offline.CacheFiles());
    }

    [Fact]
    public void The_cross_button_hides_the_icon_for_11_seconds_of_game_time_and_does_nothing_on_a_hidden_icon()
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(Icon(w, Apps[0]));
        var icon = Carousel(w);
        w.World.Step(3);
        // The cross button is a sibling of the icon and not its child, so hiding the icon does not
        // hide it. It has to be switched off and on along with the icon.
        var cross = icon.Transform.Parent!.Find("CrossButton")!.SceneObject;
        icon.OnCrossbtn();
        // The two waits straddle the 11 second mark: at 10.5 seconds both objects are still
        // hidden, and at 11.5 both are back.
        w.World.RunSeconds(10.5);
        Assert.False(icon.SceneObject.ActiveSelf);
        Assert.False(cross.ActiveSelf);
        w.World.RunSeconds(1);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.True(cross.ActiveSelf);

        // On an icon that is already hidden the cross must not start the timer. Twelve seconds
        // would be enough for it to bring the icon back.
        icon.SceneObject.SetActive(false);
        icon.OnCrossbtn();
        w.World.RunSeconds(12);
        Assert.False(icon.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Takes the last path segment and drops only its last extension, so archive.tar.gz gives
    /// archive.tar. An address without a slash is returned whole, which keeps a package id from
    /// losing its last part as if that were an extension. "http:/x" also comes back unchanged
    /// although it has a slash.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.test/icons/com.fireline.apps.skyracer.png", "com.fireline.apps.skyracer")]
    [InlineData("http://cdn.test/icons/archive.tar.gz", "archive.tar")]
    [InlineData("http://cdn.test/icons/plainname", "plainname")]
    [InlineData("plainname", "plainname")]
    [InlineData("com.fireline.apps.skyracer", "com.fireline.apps.skyracer")]
    [InlineData("http:/x", "http:/x")]
    public void The_product_name_of_an_icon_address(string address, string id) => Assert.Equal(id, MiniADdIcon_script.GetProductName(address));

    [Fact]
    public void An_address_without_a_slash_is_its_own_package_id_for_the_file_and_the_store_link()
    {
        using var w = new PromoTestWorld();
        // The icon's file is named by the product name plus .png, so this file is found for the
        // bare address and nothing needs to be downloaded.
        File.WriteAllBytes(w.DataFile("plainname.png"), PromoTestWorld.Media("quadrants.png"));
        BrevantAds.arlist.Add("plainname");
        var icon = Carousel(w);
        w.World.Step(3);
        Assert.True(ImageOf(icon).Enabled);
        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=plainname", w.World.World.App.OpenedUrls.Last());
    }

    [Fact]
    public void On_other_platforms_the_icon_comes_from_the_first_nine_package_slots()
    {
        using var w = new PromoTestWorld(RuntimePlatform.Desktop);
        // All nine slots hold the same app, so the result is known whichever slot is drawn. The
        // tenth slot holds a different address, and a draw that reached it would show up as
        // another package id.
        for (int i = 0; i < 9; i++) BrevantAds.arrpackages[i] = Icon(w, Apps[0]);
        BrevantAds.arrpackages[9] = "http://cdn.test/icons/never.png";
        var icon = Bare(w, child: false, image: true);
        w.World.RunSeconds(1);
        Assert.Equal(Apps[0], icon.tempaddpackage);
        Assert.True(ImageOf(icon).Enabled);
    }

    /// <summary>
    /// The icon looks for whichever drawing component its object has and hands over the picture in
    /// the form that component needs: a textured quad, an interface sprite or a world sprite.
    /// </summary>
    [Theory]
    [InlineData("mesh")]
    [InlineData("image")]
    [InlineData("sprite")]
    public void The_icon_is_drawn_by_a_mesh_an_interface_image_or_a_sprite_renderer(string kind)
    {
        using var w = new PromoTestWorld();
        BrevantAds.arlist.Add(Icon(w, Apps[0]));
        SceneObject o = null!;
        w.World.World.Build(() =>
        {
            o = new SceneObject("Icon");
            if (kind == "mesh") o.AddComponent<Fireline.Platform.Rendering.MeshRenderer>();
            if (kind == "image") o.AddComponent<Image>();
            if (kind == "sprite") o.AddComponent<Fireline.Platform.Rendering.SpriteRenderer>();
            o.AddComponent<MiniADdIcon_script>();
        });
        w.World.RunSeconds(1);

        switch (kind)
        {
            case "mesh":
                var mesh = o.GetComponent<Fireline.Platform.Rendering.MeshRenderer>()!;
                // The width of 16 is that of the served picture, which proves that the texture
                // reached the material and not just that a material was assigned.
                Assert.Equal((Fireline.Platform.Rendering.PrimitiveMesh.Quad, "Sprites/Default", 16), (mesh.Mesh, mesh.Material.Shader, mesh.Material.Texture!.Width));
                break;
            case "image":
                Assert.Equal(16, o.GetComponent<Image>()!.Sprite!.Texture.Width);
                break;
            default:
                var sprite = o.GetComponent<Fireline.Platform.Rendering.SpriteRenderer>()!;
                Assert.True(sprite.Enabled);
                // A world sprite is sized by its pixels per unit: at 128, the 16 pixel wide
                // picture is 0.125 units wide.
                Assert.Equal(("Sprites/Default", 128f), (sprite.Material.Shader, sprite.Sprite!.PixelsPerUnit));
                break;
        }
    }
}
