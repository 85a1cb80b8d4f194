/*
 * Follows a native ad from the scripted network into a panel and out again: fitting its text,
 * showing it without pictures, opening its AdChoices page and releasing it. The panel tests build
 * a NativeWorld with the fill flag for their placement, place a panel, and run past the deferred
 * start so that the answer can arrive. Load state is held in static members of NativeAdTest, while
 * the ad itself hangs on the panel, so the release tests check both.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

/// <summary>What comes from the network into a panel, and how the panel lets it go.</summary>
public sealed class NativeAdContentTests
{
    /// <summary>
    /// Widths are in units of the font size. In the second row "aaa bbb" takes 6 x 0.66 + 0.32 =
    /// 4.28 and just fits 4.3, so "ccc" starts the next line. Ten letters at width 2 break inside
    /// the word, since three take 1.98. "WWWW" fills width 4 exactly, yet it is cut to two letters
    /// because text remains and the dots need room.
    /// </summary>
    public static TheoryData<string?, float, int, string> Fits => new()
    {
        { "Short", 10, 2, "Short" },
        // Lower-case letters count 0.66 of the font size, a space 0.32, capitals 0.8, "W" and "m" a whole size.
        { "aaa bbb ccc ddd eee", 4.3f, 2, "aaa bbb\nccc d..." },
        { "aaaaaaaaaa", 2, 2, "aaa\na..." },
        { "WWWW www", 4, 1, "WW..." },
        { "line\nbreak\tand   spaces ", 40, 1, "line break and spaces" },
        // Size tags of the labels are shown as written, never obeyed.
        { "<size=90>big</size>", 40, 1, "(size=90)big(/size)" },
        { null, 10, 1, "" },
        { "anything", 0, 3, "" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Ad_text_is_wrapped_and_cut_to_its_label(string? text, float width, int rows, string expected)
    {
        var fitted = AdTextFit.Fit(text, width, rows);
        Assert.Equal(expected, fitted);
        // Splitting an empty string gives one empty line, so an empty result is counted as no
        // lines here.
        var lines = fitted.Length == 0 ? [] : fitted.Split('\n');
        Assert.True(lines.Length <= rows);
        // The small tolerance absorbs float rounding when letter widths are summed.
        Assert.All(lines, l => Assert.True(AdTextFit.Width(l) <= width + 1e-4f, $"'{l}' is wider than {width}"));
    }

    [Fact]
    public void Very_long_texts_and_missing_pictures_stay_inside_the_panel()
    {
        // The advertiser is one word of 600 letters, which can only be broken inside the word,
        // while the body has many short words to wrap; together they exercise both ways of
        // breaking a line.
        var creative = AdCreative.Plain(AdNetwork.AudienceNetwork, AdFormat.Native) with
        {
            Advertiser = string.Concat(Enumerable.Repeat("Megacorporation", 40)),
            Body = string.Join(' ', Enumerable.Repeat("an endless body of text", 400)),
            CallToAction = "Install this right now before it is too late",
            Image = null,
            Icon = null,
        };
        using var w = new NativeWorld(configure: () => BrevantAds.FBExitFill = true,
            script: s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.Fill(creative: creative)));
        var panel = w.Panel(NativeAdtype.Exit, Adplacementtype.Exit);

        // The panel asks for its ad only after the deferred start; the extra second leaves time
        // for the scripted answer.
        w.Run(NativeAdTest.DeferredStartSeconds + 1);

        foreach (var label in new[] { panel.advertiserName!, panel.body!, panel.callToActionButton!.Label! })
        {
            var (width, rows) = AdTextFit.Capacity(label);
            var lines = label.Value.Split('\n');
            Assert.InRange(lines.Length, 1, rows);
            // The lower bound also rejects a blank line, which an upper bound alone would accept.
            Assert.All(lines, l => Assert.InRange(AdTextFit.Width(l), 0.1f, width));
        }
        Assert.EndsWith("...", panel.body!.Value);
        // The views are the ad's, with nothing to draw in them.
        var media = AdSdk.Overlay.NativeViews.Single(v => v.View == panel.mediaView);
        // Single also proves that the view is registered exactly once, so the missing picture
        // leaves the view itself in place.
        Assert.Null(media.Picture);
        Assert.Null(AdSdk.Overlay.NativeViews.Single(v => v.View == panel.iconImage).Picture);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData("https://127.0.0.1/adchoices", true)]
    [InlineData("http://127.0.0.1/adchoices?ad=1", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("not an address", false)]
    public void Only_a_web_address_is_opened_as_the_AdChoices_page(string url, bool opened)
    {
        var creative = AdCreative.Plain(AdNetwork.AudienceNetwork, AdFormat.Native) with { AdChoicesUrl = url };
        using var w = new NativeWorld(configure: () => BrevantAds.FBExitFill = true,
            script: s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.Fill(creative: creative)));
        var panel = w.Panel(NativeAdtype.Exit, Adplacementtype.Exit);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);

        panel.openAdchoicelink();

        // The comparison stops at the question mark, so it checks the page that was opened and not
        // its query.
        Assert.Equal(opened, World.Current.App.OpenedUrls.Any(u => u.StartsWith(url.Split('?')[0], StringComparison.Ordinal)));
        // Each address must lead to exactly one outcome: it is opened without this warning, or
        // refused with it.
        Assert.Equal(!opened, w.Warnings.Any(e => e.Text.Contains("is not a web address; it is not opened")));
    }

    public static TheoryData<RuntimePlatform, bool, string[]> Releases => new()
    {
        { RuntimePlatform.Android, true, ["UNIQUE ID **************  1", "Release Called with id 1"] },
        { RuntimePlatform.Desktop, true, ["UNIQUE ID **************  1"] },
        // Nothing loaded: the platform side is told, and releases nothing.
        { RuntimePlatform.Android, false, ["UNIQUE ID **************  1", "Release Called with id 1"] },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Disabling_a_panel_releases_its_ad_with_the_platforms_lines(RuntimePlatform platform, bool fills, string[] lines)
    {
        // A latency of 30 seconds keeps the answer in flight throughout the run below, which gives
        // a panel that is disabled before anything has loaded.
        using var w = new NativeWorld(platform: platform, configure: () => BrevantAds.FBPauseFill = true,
            script: s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, fills ? ScriptedAnswer.Fill() : ScriptedAnswer.Fill(latencySeconds: 30)));
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);
        Assert.Equal(fills, NativeAdTest.NativeLoaded);
        // Set by hand, so that finding it false afterwards shows that disabling the panel cleared
        // it.
        NativeAdTest.nativeShowing = true;
        int from = w.Lines.Count;

        panel.SceneObject.SetActive(false);

        Assert.Equal(lines, w.Lines.Skip(from).Where(l => l.StartsWith("UNIQUE ID") || l.StartsWith("Release Called")));
        Assert.Null(panel.nativeAd);
        Assert.False(NativeAdTest.nativeShowing);
        // On Android the release clears the loaded flag; on the desktop the flag stays true
        // although the panel has dropped its ad.
        Assert.Equal(fills && platform != RuntimePlatform.Android, NativeAdTest.NativeLoaded);
        Assert.DoesNotContain(AdSdk.Overlay.NativeViews, v => v.View == panel.mediaView);
        Assert.False(NativeWorld.GifShown(panel));
    }

    [Fact]
    public void The_start_up_leaving_the_splash_runs_the_disabling_steps_of_the_last_panel()
    {
        using var w = new NativeWorld(configure: () => BrevantAds.FBSplashFill = true);
        w.Load(SceneNames.SplashIndex);
        var panel = w.Panel(NativeAdtype.StartSplash, Adplacementtype.SplashLeft);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);
        Assert.True(NativeAdTest.NativeLoaded);

        // Called directly through the static instance while the panel's object is still active, so
        // the steps must reach the panel placed last without a deactivation.
        NativeAdTest.native_ins!.OnDisable();

        Assert.Contains("Release Called with id 1", w.Lines);
        Assert.False(NativeAdTest.NativeLoaded);
        Assert.False(NativeAdTest.IsPanelShowing);
        Assert.True(panel.reload);
        Assert.Null(panel.nativeAd);
    }

    [Fact]
    public void The_rewarded_video_scene_is_not_in_the_build_so_asking_for_it_loads_nothing()
    {
        using var w = new NativeWorld();
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        // A placed panel starts in the next frame, so one step comes before it is used.
        w.Step();

        panel.NextScene();
        w.Step(2);

        // NativeWorld's build list has the start, splash and dialogs scenes, so the lookup by name
        // fails, an error is logged and the dialogs scene stays active.
        Assert.Equal(NativeWorld.DialogsIndex, Fireline.Platform.Engine.SceneLoader.ActiveSceneIndex);
        Assert.Contains(w.Errors, e => e.Text == "scene 'RewardedVideoAdScene' is not in the build list");
    }
}
