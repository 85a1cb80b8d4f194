/*
 * Checks how a native panel gets its ad: after a wait it tries up to three ids in turn, and where
 * they fail or the configuration rules them out it turns to the AdMob big banner or a GIF, or
 * stays empty. The Cases table covers these routes by priority, type and flags; the other tests
 * cover the filled panel, disabling during the wait, the full-screen promotion, and worlds without
 * a manager or native start. Panels share static state in NativeAdTest, so what happens to one can
 * stop another.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

public sealed class NativePanelChainTests
{
    static readonly ScriptedAnswer No = ScriptedAnswer.NoFill();
    static readonly ScriptedAnswer Yes = ScriptedAnswer.Fill();

    /// <summary>
    /// Flags sets the switches for the case, and Native holds the answers for successive attempts.
    /// Units are the ids that must be requested, in order; BigBanners, Gif and Shown say what the
    /// panel ends with.
    /// </summary>
    public sealed record Case(string Name, string Priority, NativeAdtype Type, Adplacementtype Place, Action Flags,
        ScriptedAnswer[] Native, ScriptedAnswer BigBanner, string[] Units, int BigBanners, bool Gif, bool Shown)
    {
        /// <summary>
        /// Gives the test its readable name; the text a record makes by itself would list every
        /// member.
        /// </summary>
        public override string ToString() => Name;
    }

    static void Exit() { BrevantAds.FBExitFill = true; BigBannerFor(); }
    /// <summary>
    /// The general switch and the one for dialog panels go together. The loading-panel case pairs
    /// the general one with AdmobBigBannerLoading instead.
    /// </summary>
    static void BigBannerFor() { BrevantAds.AdmobBigBanner = true; BrevantAds.AdmobBigBannerPanel = true; }

    /// <summary>
    /// The first two cases differ by what was tried before the chain. With priority fb the big
    /// banner is still untried after three failures, so it is requested and no GIF appears. With
    /// priority admob it has failed already, so the same three failures end in the GIF. Where Units
    /// is empty but a fill is queued, the case shows that an available ad is not fetched.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("exit, every id fails, the big banner may still come: it is asked for", "fb", NativeAdtype.Exit, Adplacementtype.Exit, Exit,
            [No, No, No], Yes, ["exit-custom", "exit", "exit-all"], 1, false, false),
        new("exit, the big banner failed first: every id fails and the GIF shows", "admob", NativeAdtype.Exit, Adplacementtype.Exit, Exit,
            [No, No, No], No, ["exit-custom", "exit", "exit-all"], 1, true, false),
        new("pause with its fill flag clear: no request, straight to the GIF", "fb", NativeAdtype.Pause, Adplacementtype.Pause, () => { },
            [], Yes, [], 0, true, false),
        new("pause with its fill flag clear and the big banner allowed: the big banner", "fb", NativeAdtype.Pause, Adplacementtype.Pause, BigBannerFor,
            [], Yes, [], 1, false, false),
        new("the simple panel makes its single attempt with the last id", "fb", NativeAdtype.Simple, Adplacementtype.SplashRight, () => { },
            [No], Yes, ["splash-all"], 0, true, false),
        new("the full-screen panel makes its single attempt", "fb", NativeAdtype.FullScreen, Adplacementtype.FullScreen, () => { },
            [Yes], Yes, ["fullscreen"], 0, false, true),
        new("the second id fills", "fb", NativeAdtype.Fail, Adplacementtype.Fail, () => BrevantAds.FBFailFill = true,
            [No, Yes], Yes, ["fail-custom", "fail"], 0, false, true),
        new("a type the big banner never serves ends empty after its chain", "fb", NativeAdtype.Panel, Adplacementtype.Pause,
            () => { BrevantAds.FBpanelFill = true; BigBannerFor(); }, [No, No, No], Yes, ["exit-custom", "exit", "exit-all"], 0, false, false),
        new("priority admob with the big banner off: the native chain", "admob", NativeAdtype.Success, Adplacementtype.Success,
            () => BrevantAds.FBSucessFill = true, [Yes], Yes, ["success-custom"], 0, false, true),
        new("priority admob with the loading big banner on: only the big banner", "admob", NativeAdtype.Levelloading, Adplacementtype.LoadingLeft,
            () => { BrevantAds.FBLevelFill = true; BrevantAds.AdmobBigBanner = true; BrevantAds.AdmobBigBannerLoading = true; },
            [Yes], Yes, [], 1, false, false),
        new("a priority that is neither network: nothing at all", "unityad", NativeAdtype.Pause, Adplacementtype.Pause,
            () => BrevantAds.FBPauseFill = true, [Yes], Yes, [], 0, false, false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_panel_walks_its_ids_and_falls_back_as_its_type_and_the_configuration_say(Case c)
    {
        using var w = new NativeWorld(c.Priority, c.Flags, s =>
        {
            // Answers are used up in order, one for each native request, so the position in the
            // array is the number of the attempt.
            s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, c.Native);
            // Tied to the big banner's own unit, so that other AdMob banner requests do not take
            // this answer.
            s.Queue(AdNetwork.AdMob, AdFormat.Banner, NativeWorld.BigBannerUnit, c.BigBanner);
        });
        var panel = w.Panel(c.Type, c.Place);

        // The time beyond the wait leaves room for three attempts and a big banner request after
        // them.
        w.Run(NativeAdTest.DeferredStartSeconds + 3);

        Assert.Equal(c.Units, w.NativeUnits());
        Assert.Equal(c.BigBanners, w.BigBannerRequests);
        Assert.Equal(c.Gif, NativeWorld.GifShown(panel));
        Assert.Equal(c.Shown, panel.AdPartsShown);
        Assert.Equal(c.Shown, NativeAdTest.NativeLoaded);
        // The background stays fully transparent unless a native ad is shown, so an empty panel
        // leaves no coloured box behind.
        Assert.Equal(c.Shown, panel.background!.Color.A > 0);
        foreach (var id in c.Units) Assert.True(w.Logged("FBID +++++++++++++++++++  nativeID " + id));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_loaded_ad_fills_the_panel_and_hides_the_mediated_banner()
    {
        var creative = AdCreative.Plain(AdNetwork.AudienceNetwork, AdFormat.Native) with { Advertiser = "Harbor Bay Games", SocialContext = "4.4 stars" };
        using var w = new NativeWorld(configure: () => BrevantAds.FBSucessFill = true,
            script: s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.Fill(creative: creative)));
        var panel = w.Panel(NativeAdtype.Success, Adplacementtype.Success);

        w.Run(NativeAdTest.DeferredStartSeconds + 1);

        Assert.Equal("Harbor Bay Games", panel.advertiserName!.Value);
        Assert.Equal("4.4 stars", panel.socialContext!.Value);
        Assert.Equal(creative.Body, panel.body!.Value);
        Assert.Equal("Sponsored", panel.sponsored!.Value);
        Assert.Equal("Install", panel.callToActionButton!.Label!.Value);
        // The AdChoices element must hold the very ad of this panel, as its link belongs to that
        // ad.
        Assert.Same(panel.nativeAd, panel.adChoices!.Ad);
        Assert.Equal(NativeAdTest.ShownBackground, panel.background!.Color);
        // The hiding is read from the manager's flag here, not from a banner on the screen.
        Assert.True(Fireline.Game.Ads.Mediation.AdsMainManagerController.instance!.is_nativebanercheck);
        Assert.True(AdCallingHelperPanelActivate());
        Assert.True(w.Logged("---Images loaded."));
        // The views registered with the SDK must include the picture, the icon and the button, the
        // last one through its scene object.
        var views = AdSdk.Overlay.NativeViews.Select(v => v.View).ToArray();
        Assert.Contains(panel.mediaView, views);
        Assert.Contains(panel.iconImage, views);
        Assert.Contains(panel.callToActionButton.SceneObject, views);
    }

    static bool AdCallingHelperPanelActivate() => Fireline.Game.Ads.Mediation.AdCallingHelper.PanelActivate;

    [Fact]
    public void Disabling_a_panel_during_its_wait_prevents_the_presentation_and_enabling_it_waits_again()
    {
        using var w = new NativeWorld(configure: () => BrevantAds.FBPauseFill = true);
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        // A second panel that is never disabled, there to show that disabling the first one
        // reaches it too.
        var other = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause, "OtherPanel");
        w.Run(1);

        panel.SceneObject.SetActive(false);
        w.Run(2);
        // One shared flag: the other panel's wait ended with nothing too.
        Assert.Empty(w.NativeUnits());
        Assert.False(NativeAdTest.IsPanelShowing);
        Assert.True(panel.reload);

        panel.SceneObject.SetActive(true);
        Assert.True(w.Logged("enable"));
        // Enabling starts the whole wait again: nothing is requested 0.2 seconds before its end,
        // and the next step of 0.4 seconds ends 0.2 seconds after it.
        w.Run(NativeAdTest.DeferredStartSeconds - 0.2);
        Assert.Empty(w.NativeUnits());
        w.Run(0.4);
        Assert.Equal(["pause-custom"], w.NativeUnits());
        // The shared reference moves back to the panel enabled last, although the other one was
        // created later.
        Assert.Same(panel, NativeAdTest.native_ins);
        Assert.False(other.AdPartsShown);
    }

    [Theory]
    [InlineData(true, new[] { "pause-custom" })]
    [InlineData(false, new string[0])]
    public void A_presentation_held_back_by_the_full_screen_promotion_comes_when_it_closes_if_a_dialog_panel_is_up(bool panelActivate, string[] units)
    {
        using var w = new NativeWorld(configure: () => BrevantAds.FBPauseFill = true);
        w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        // Set before the wait ends, so the presentation meets the promotion at the moment it would
        // begin.
        FullInster_ImageController.HomeadIsShowing = true;

        w.Run(NativeAdTest.DeferredStartSeconds + 0.5);
        Assert.Empty(w.NativeUnits());
        // The presentation counts as showing although no request was made.
        Assert.True(NativeAdTest.nativeShowing);

        // Written after the wait, because a panel that opens turns this flag on itself and would
        // overwrite an earlier value.
        Fireline.Game.Ads.Mediation.AdCallingHelper.PanelActivate = panelActivate;
        var promotion = w.Test.Spawn<FullInster_ImageController>("FullInster");
        // Gives the new promotion a frame to start before its close button is used.
        w.Step();
        promotion.on_CloseButton();
        w.Run(0.5);

        Assert.Equal(units, w.NativeUnits());
    }

    [Fact]
    public void Without_a_mediation_manager_a_panel_stays_empty_and_a_presentation_asked_for_still_succeeds()
    {
        using var w = new NativeWorld(manager: false, configure: () => BrevantAds.FBPauseFill = true);
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        w.Run(NativeAdTest.DeferredStartSeconds + 0.5);
        Assert.Empty(w.NativeUnits());

        // Asks for the presentation directly, past the deferred start that gave up without a
        // manager. The request, the fill and the display then work without one and log no error.
        panel.showfbNative();
        w.Run(1);

        Assert.Equal(["pause-custom"], w.NativeUnits());
        Assert.True(panel.AdPartsShown);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Without_native_start_a_panel_stays_idle()
    {
        using var w = new NativeWorld(nativeStart: false, configure: () => BrevantAds.FBPauseFill = true);
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);
        Assert.Empty(w.NativeUnits());
        Assert.False(NativeAdTest.IsPanelShowing);
        // An idle panel still registers itself here, so a set native_ins does not mean that a
        // presentation has begun.
        Assert.Same(panel, NativeAdTest.native_ins);
    }
}
