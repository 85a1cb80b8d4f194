/*
 * Drives the splash scene through whole start-ups against a loopback server and checks which
 * branch it takes, which ads or popups it opens and when it hands over to the next scene. Tests
 * set up a SplashWorld first and call LoadSplash last, because the splash reads the shipped files,
 * preferences and server answers as it starts. They then advance game time with Step, RunSeconds
 * or SecondsUntil. Branches are recognised by log lines, so the strings must match the game's
 * output to the letter, odd spelling included. SecondsUntil counts from its own call, so a test
 * that waits in stages has to add the stages up.
 */
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.StartUp;

/// <summary>The splash start-up through the real build list: which road it takes, what it opens, when it leaves.</summary>
public sealed class SplashStartUpTests
{
    [Fact]
    public void With_both_documents_the_splash_stays_until_its_timer_which_native_ads_push_out()
    {
        using var w = new SplashWorld();
        w.LoadSplash();
        // Reaching G is the sign that both documents have been handled, so the configuration type
        // and the server's paths are final from here on.
        w.SecondsUntil(() => w.Logged("G"));
        Assert.Equal(XML.Global, Brevantlocal.xmltype);
        Assert.Contains("/config/account.xml", w.Server.Paths);
        Assert.Contains("/config/online.xml", w.Server.Paths);
        // Just before the account request the user splash picture was put on the splash.
        var privacy = w.Splash.GetComponent<Fireline.Game.Ads.Consent.PrivacyTextGetter>()!;
        Assert.EndsWith("/UserSplash.jpg", privacy.imagePath);
        Assert.True(privacy.G_loadingsplash!.GetComponent<Image>() is { Enabled: true, Sprite: not null });

        // The time spent reaching G is left out of the later sum 20 + left, so the sum falls short
        // of the full time by that much.
        w.World.RunSeconds(20);
        Assert.Equal(SceneNames.SplashIndex, w.Scene);
        // Both pushes must land before the basic 25 s run out. Two different values show that they
        // add up: 25 + 5 + 8 = 38, where a timer that kept only the last push would give 33.
        w.Splash.setnextscentimer(5);
        w.Splash.setnextscentimer(8);
        double left = w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash);

        // 25 s + 13 s, then a second before the load: counted from the splash's first frame.
        Assert.InRange(20 + left, 38.9, 39.3);
        Assert.True(w.Logged("nextscene") && w.Logged("loadnextscene"));
        Assert.Equal(30f, StartUpRecord.BarSpeed);
        // Push lines in the record start with two spaces and a plus. Four characters hold a
        // one-digit push such as "+5 s"; a push of 13 would come out as "+13".
        Assert.Equal(["+5 s", "+8 s"], StartUpRecord.Lines().Where(l => l.StartsWith("  +")).Select(l => l.Trim()[..4].TrimEnd()));
        // The record names the calling class and method, so renaming this test or its class
        // changes the expected line.
        Assert.Contains(StartUpRecord.Lines(), l => l == "  +8 s by SplashStartUpTests.With_both_documents_the_splash_stays_until_its_timer_which_native_ads_push_out (now 38 s)");
    }

    /// <summary>
    /// Only the account document fails here while the probe is still answered, so the splash takes
    /// road L and still opens an ad. The offline test also logs L, but without one.
    /// </summary>
    [Fact]
    public void A_failing_account_document_with_connectivity_opens_the_first_ad_then_leaves_after_three_seconds()
    {
        using var w = new SplashWorld();
        // Replaces the good answer that SplashWorld has already routed, and so must come before
        // the splash asks for it.
        w.Server.Answer("/config/account.xml", 500, "down");
        w.LoadSplash();
        double road = w.SecondsUntil(() => w.Logged("L"));
        Assert.True(w.Splash.NetConnected);
        Assert.Equal(10f, w.BarSpeed);
        Assert.True(w.Logged("startApp in else ============================="));
        Assert.True(w.Logged("ShowStartApp FuctionCalled*****************"));
        Assert.NotNull(AdManagerTemplateCreated());
        // The StartApp splash ad is the first ad of this run.
        Assert.True(w.World.RunUntil(() => AdSdk.Runtime.Overlay.Items.Any(i => i.Kind == OverlayKind.Splash), 5));

        // The wait for the splash ad lies between the two measurements and is not in road + left,
        // so an ad that took long to appear would pull the sum below 2.9.
        double left = w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash);
        Assert.InRange(road + left, 2.9, 3.3);
        // Comparing with a one-element array checks the count too: a second consent check would
        // fail here.
        Assert.Equal(["Consent Check"], Events("Consent Check"));
    }

    /// <summary>
    /// One configuration flag decides the first ad. AD_NativePopup opens the popup with a dialog,
    /// DisableStartApp shows the native panels, and neither case may open a StartApp splash ad.
    /// </summary>
    [Theory]
    [InlineData("AD_NativePopup", " native true")]
    [InlineData("DisableStartApp", "fbnative =============================")]
    public void The_first_ad_follows_the_configuration(string flag, string line)
    {
        using var w = new SplashWorld();
        w.ServeOnline((flag, "true"));
        w.LoadSplash();
        w.SecondsUntil(() => w.Logged(line));
        // The log line comes before its effects are all on screen, so half a second is given for
        // the popup, the dialog or the panels to appear.
        w.World.RunSeconds(0.5);

        bool popup = flag == "AD_NativePopup";
        Assert.Equal(popup, w.Splash.NativePopup!.ActiveSelf);
        Assert.Equal(popup, AdSdk.Runtime.Overlay.Items.Any(i => i.Kind == OverlayKind.Dialog));
        // Without StartApp the splash's native panels take the disclaimer's place at once.
        Assert.Equal(!popup, w.Splash.fbnativemedium!.ActiveSelf);
        Assert.Equal(!popup, w.Logged("loading Native called . . . . . . . . ."));
        Assert.DoesNotContain(AdSdk.Runtime.Overlay.Items, i => i.Kind == OverlayKind.Splash);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_screen_picture_cached_by_an_earlier_run_is_the_first_ad_and_its_close_goes_on_with_the_start_up(bool disableStartApp)
    {
        using var w = new SplashWorld();
        const string app = "com.acc.promo";
        // The cache name is the package id plus "%fullinster.png", and the same id is the file
        // name in the FullInsterUR_A address below. If the two differed, the picture would not
        // count as cached.
        File.WriteAllBytes(Path.Combine(w.World.World.App.PersistentDataPath, app + "%fullinster.png"), SplashWorld.TinyPng);
        w.ServeOnline(("AD_FullScreenHome", "true"), ("DisableStartApp", disableStartApp ? "true" : "false"),
            ("FullInsterUR_A", w.Server.Url($"promo/{app}.png")));
        w.LoadSplash();
        w.SecondsUntil(() => w.Logged("G"));
        // A few frames let the promotion scene load beside the splash, which keeps running
        // underneath and is still read below.
        w.World.Step(3);

        Assert.True(w.Logged("FULL HOME ADD ============================="));
        Assert.False(w.Logged("startApp in else ============================="));
        Assert.True(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));
        Assert.DoesNotContain(AdSdk.Runtime.Overlay.Items, i => i.Kind == OverlayKind.Splash);
        Assert.False(w.Splash.fbnativemedium!.ActiveSelf);
        // The picture on disk is used as it is: nothing is downloaded for the first ad.
        Assert.DoesNotContain($"/promo/{app}.png", w.Server.Paths);

        SceneObject.FindObjectOfType<Fireline.Game.Ads.CrossPromo.FullInster_ImageController>()!.on_CloseButton();
        // Two seconds outlast the delay before the StartApp ad, so its presence or absence is
        // settled in both cases.
        w.World.RunSeconds(2);
        Assert.False(Fireline.Platform.Engine.SceneLoader.IsLoaded(SceneNames.FullScreenCrossPromotion));
        // The start-up goes on: the StartApp splash ad 1.5 s after the close, or native ads at once without StartApp.
        Assert.Equal(!disableStartApp, AdSdk.Runtime.Overlay.Items.Any(i => i.Kind == OverlayKind.Splash));
        Assert.Equal(disableStartApp, w.Splash.fbnativemedium.ActiveSelf);
    }

    [Fact]
    public void The_native_popups_picture_opens_the_store_page_and_its_cross_arms_the_ad_start_up_and_dismisses_the_popups()
    {
        using var w = new SplashWorld();
        // No StartApp splash and no advert dialog over the popup: its own controls are what the player has.
        w.ServeOnline(("DisableStartApp", "true"), ("NativeURL", "com.acc.newgame"));
        w.LoadSplash();
        w.SecondsUntil(() => w.Logged("fbnative ============================="));
        // Anything visible other than a banner could lie over the popup and take the taps meant
        // for it.
        Assert.DoesNotContain(AdSdk.Runtime.Overlay.Items, i => i.Visible && i.Kind != OverlayKind.Banner);
        // This configuration does not open the popup by itself, so the test switches it on.
        w.Splash.NativePopup!.SetActive(true);
        var image = w.World.Tap("SplashCanvas/NativePopup/GameImage");
        Assert.True(image.Clicked, image.Message);
        // NativeURL holds a bare package id; the tap has to turn it into a store address.
        Assert.Equal("market://details?id=com.acc.newgame", w.World.World.App.OpenedUrls.Last());
        Assert.True(w.Splash.NativePopup.ActiveSelf);

        // Time scale and flag start at values the cross has to change, so the checks below cannot
        // pass on leftovers.
        Time.TimeScale = 0f;
        Brevantlocal.ShowstartAppFlag = "";
        var cross = w.World.Tap("SplashCanvas/NativePopup/CrossButton");
        Assert.True(cross.Clicked, cross.Message);
        // One tuple checks three effects of the cross at once: the popup is hidden, fourthcheck is
        // set and game time runs again at scale 1.
        Assert.Equal((false, true, 1f), (w.Splash.NativePopup.ActiveSelf, Brevantlocal.fourthcheck, Time.TimeScale));
        // Two game seconds later the home popups are dismissed: no full-screen picture and no StartApp, so native ads.
        w.World.RunSeconds(1.9);
        // Checks at 1.9 s and 2.2 s bracket the two-second delay, so a dismissal that came early
        // or late would fail.
        Assert.Equal("", Brevantlocal.ShowstartAppFlag);
        w.World.RunSeconds(0.3);
        Assert.Equal("no", Brevantlocal.ShowstartAppFlag);
    }

    [Fact]
    public void Offline_the_splash_leaves_about_three_seconds_after_the_shipped_document_with_barspeed_ten()
    {
        using var w = new SplashWorld();
        // Goes before LoadSplash because the probe runs during start-up and must already find
        // nothing to reach.
        w.GoOffline();
        w.LoadSplash();
        double left = w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash);

        Assert.InRange(left, 2.9, 3.4);
        Assert.Equal(10f, StartUpRecord.BarSpeed);
        var lines = w.World.Log.Lines;
        Assert.Contains("NET (((((((((((((((((((((((((    = False", lines);
        Assert.Contains("QRX SDK::Internet not Available. Dont Expect any ads.", lines);
        Assert.Contains("L", lines);
        // Without connectivity no first ad is opened, and the server was never asked.
        Assert.DoesNotContain("startApp in else =============================", lines);
        Assert.DoesNotContain(w.Server.Paths, p => p.StartsWith("/config/", StringComparison.Ordinal));
        Assert.Equal("L (no connectivity)", StartUpRecord.Road);
        Assert.Contains(StartUpRecord.Lines(), l => l.StartsWith("account document ") && l.EndsWith(": not asked: no connectivity"));
    }

    [Fact]
    public void The_home_ad_panel_is_hidden_when_the_probe_finds_no_connectivity()
    {
        using var w = new SplashWorld();
        w.GoOffline();
        w.LoadSplash();
        // The panel is fetched while the splash is certainly running, since w.Splash throws once
        // there is none.
        var panel = w.Splash.panelhomead!;
        w.SecondsUntil(() => w.Logged("NET (((((((((((((((((((((((((    = False"));
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void An_empty_account_address_keeps_the_sequence_waiting_until_the_timer()
    {
        // The empty AUR is appended after SplashWorld's own AUR entry, and the test relies on the
        // later one taking effect.
        using var w = new SplashWorld(shipped: ("AUR", ""));
        w.LoadSplash();
        double left = w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash);

        // The basic 25 s plus the second before the load make 26. Neither L nor G is logged, so
        // the timer alone ends the splash.
        Assert.InRange(left, 25.9, 26.3);
        Assert.Equal(XML.AGlobal, Brevantlocal.xmltype);
        Assert.DoesNotContain(w.Server.Paths, p => p.StartsWith("/config/", StringComparison.Ordinal));
        Assert.DoesNotContain("L", w.World.Log.Lines);
        Assert.DoesNotContain("G", w.World.Log.Lines);
    }

    [Fact]
    public void A_missing_shipped_document_changes_nothing_and_the_splash_leaves_by_its_timer()
    {
        using var w = new SplashWorld(RuntimePlatform.Desktop);
        // The SplashWorld constructor writes this document, so it can only be deleted afterwards,
        // and it must be gone before the splash loads.
        File.Delete(Path.Combine(w.World.StreamingAssetsPath, "UserDetails.xml"));
        w.LoadSplash();
        double left = w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash);

        Assert.InRange(left, 25.9, 26.3);
        // The type stays at Local because no shipped document was read. With a readable document
        // and an empty account address it gets as far as AGlobal.
        Assert.Equal(XML.Local, Brevantlocal.xmltype);
        Assert.Contains(w.World.Log.Lines, l => l.StartsWith("filenotfound ", StringComparison.Ordinal) && l.Contains("UserDetails.xml"));
        Assert.DoesNotContain(w.Server.Paths, p => p.StartsWith("/config/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Desktop)]
    public void A_shipped_document_too_long_to_hold_one_of_1_MiB_is_refused_before_decryption(RuntimePlatform platform)
    {
        using var w = new SplashWorld(platform);
        // The text is only just over the limit, so its length is enough to have it refused.
        File.WriteAllText(Path.Combine(w.World.StreamingAssetsPath, "UserDetails.xml"), new string('A', ConfigXml.MaxCipherTextLength + 4));
        w.LoadSplash();
        w.World.RunSeconds(1);

        Assert.Equal(XML.Local, Brevantlocal.xmltype);
        Assert.Contains(w.World.Log.Lines, l => l.StartsWith("UserDetails.xml: ", StringComparison.Ordinal) && l.Contains("refused"));
        // A parse failure would mean that the text had got past the length check, so this line
        // must be missing.
        Assert.DoesNotContain(w.World.Log.Lines, l => l.StartsWith("ad configuration not parsed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    public void Loading_texts_carry_the_prefix_on_android_only(RuntimePlatform platform, bool found)
    {
        // The content is built with the prefix, so only fl_LoadText.txt exists. Android asks for
        // that name, while the desktop asks for LoadText.txt and misses it.
        using var w = new SplashWorld(platform, gameId: "fl_");
        w.LoadSplash();
        // Texts change at 1 s and 3 s, so by 3.5 s a word has been picked if the list was found.
        w.World.RunSeconds(3.5);

        var label = w.Splash.load_Text!.Value;
        Assert.EndsWith(platform == RuntimePlatform.Android ? "/fl_LoadText.txt" : "/LoadText.txt", w.Splash.loadtextPath);
        Assert.Equal(platform == RuntimePlatform.Desktop, w.Splash.loadtextPath.StartsWith("file:///", StringComparison.Ordinal));
        if (found)
        {
            Assert.EndsWith("...", label);
            // Cutting the three dots off leaves the bare word, which must come from the loaded
            // list.
            Assert.Contains(label[..^3], w.Splash.loading_Words);
        }
        else
        {
            Assert.Equal("Loading...", label);
            Assert.Contains(w.World.Log.Lines, l => l.StartsWith("filenotfound ", StringComparison.Ordinal) && l.Contains("LoadText.txt"));
        }
        // The disclaimer carries the prefix everywhere, and it was found.
        Assert.EndsWith("/fl_Disclaimer.png", w.Splash.imagePath);
        Assert.True(w.Splash.disclamerText!.GetComponent<Image>() is { Enabled: true, Sprite.Texture.Width: 1024 });
    }

    [Fact]
    public void The_loading_text_changes_every_two_seconds_from_the_first_second()
    {
        using var w = new SplashWorld();
        w.LoadSplash();
        var shown = new List<(double at, string text)>();
        string last = w.Splash.load_Text!.Value;
        double start = Time.Now;
        int changes = 0;
        // A new random pick may repeat the last text, so count the calls through the label's writes.
        while (Time.Now - start < 7.6)
        {
            w.World.Step();
            var text = w.Splash.load_Text.Value;
            // Compares references, not contents: a repeated word still arrives as a new string,
            // and comparing the text would miss that change.
            if (!ReferenceEquals(text, last)) { changes++; shown.Add((Time.Now - start, text)); last = text; }
        }
        // Changes fall at 1, 3, 5 and 7 s. The loop ends at 7.6 s, well before the fifth at 9 s.
        Assert.Equal(4, changes);
        // Change i is expected at 1 + 2i seconds, so the third, i = 2, is due at 5 s. It may come
        // up to 0.1 s late but not early.
        Assert.All(shown.Select((s, i) => s.at - (1 + 2 * i)), d => Assert.InRange(d, 0, 0.1));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.Desktop)]
    public void An_icon_already_cached_is_not_fetched_and_the_others_come_in_list_order(RuntimePlatform platform)
    {
        using var w = new SplashWorld(platform);
        var cached = Path.Combine(w.World.World.App.PersistentDataPath, "com.acc.c.png");
        // Stored under the icon's id before the splash loads, so the pre-fetch meets a cached icon
        // third in its list and has to carry on past it.
        File.WriteAllBytes(cached, SplashWorld.TinyPng);
        w.LoadSplash();
        w.SecondsUntil(() => w.Splash.iterateicon >= 10);

        var fetched = w.Server.Paths.Where(p => p.StartsWith("/icons/", StringComparison.Ordinal)).ToArray();
        // Nine requests are expected, in the order of IconIds without c. A sequence comparison
        // fails on a wrong order as well as on a repeat.
        Assert.Equal(SplashWorld.IconIds.Where(id => id != "com.acc.c").Select(id => $"/icons/{id}.png"), fetched);
        Assert.All(SplashWorld.IconIds, id => Assert.True(File.Exists(Path.Combine(w.World.World.App.PersistentDataPath, id + ".png"))));
    }

    [Fact]
    public void A_failed_icon_download_ends_the_pre_fetch_and_keeps_what_is_cached()
    {
        using var w = new SplashWorld();
        w.Server.Route("/icons/com.acc.d.png", LoopbackResponse.NotFound());
        w.LoadSplash();
        w.SecondsUntil(() => w.Logged("Internet not connected-- couldnot find icon"));
        // The extra second gives a pre-fetch that wrongly carried on the time to ask for the next
        // icon.
        w.World.RunSeconds(1);

        // Icons a, b and c took the index from 0 to 3, and it stays on d, the one that failed.
        Assert.Equal(3, w.Splash.iterateicon);
        Assert.DoesNotContain("/icons/com.acc.e.png", w.Server.Paths);
        Assert.True(File.Exists(Path.Combine(w.World.World.App.PersistentDataPath, "com.acc.c.png")));
    }

    [Fact]
    public void The_ad_start_up_runs_once_even_when_the_timer_fires_after_the_road()
    {
        using var w = new SplashWorld();
        w.LoadSplash();
        // Running on to the next scene gives both the road and the timer their turn to start the
        // ads before the count is taken.
        w.SecondsUntil(() => w.Scene == Brevantlocal.SceneAfterSplash, 40);
        Assert.Single(w.World.LinesWith("ad manager created"));
        Assert.Equal(["Consent Check"], Events("Consent Check"));
    }

    [Fact]
    public void A_game_id_stored_before_the_splash_names_the_shipped_files_it_reads()
    {
        using var w = new SplashWorld(RuntimePlatform.Desktop, gameId: "fl_");
        // SplashWorld has already stored the id, so it is deleted to make the GameId component the
        // only one that can supply it. The component must be spawned before the splash builds its
        // file names.
        Fireline.Platform.Storage.Prefs.DeleteKey("GameId");
        w.World.Spawn<GameId>("GameId", g => g.gameid = "fl_");
        Assert.Equal("fl_", Fireline.Platform.Storage.Prefs.GetString("GameId"));
        w.LoadSplash();

        Assert.EndsWith("/fl_UserDetails.xml", w.Splash.filePath);
        // Leaving Local proves that the prefixed document was really read, not just that its path
        // was built.
        Assert.NotEqual(XML.Local, Brevantlocal.xmltype);
        Assert.Contains("fl_", w.World.Log.Lines);
    }

    static SceneObject? AdManagerTemplateCreated() => Fireline.Game.Ads.Mediation.AdManagerTemplate.Created;

    /// <summary>
    /// Returns one name for each matching flurry event, so comparing the array checks how often it
    /// was sent as well as that it was.
    /// </summary>
    static string[] Events(string name) =>
        Fireline.Platform.Sdk.Analytics.AnalyticsJournal.Events.Where(e => e.Service == "flurry" && e.Name == name).Select(e => e.Name).ToArray();
}
