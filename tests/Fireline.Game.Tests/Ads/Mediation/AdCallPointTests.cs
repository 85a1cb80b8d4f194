/*
 * Checks how a named ad placement travels from the static call to the ad manager, together with
 * the helper, position and test-screen components around it. AdCalling.showAd starts a wait on the
 * current AdCallingHelper for AdIDs.AdDelayValue seconds; when it completes, the manager records a
 * walk under the placement word, which Asked looks up. Outcomes of these calls are read from log
 * lines, journal counts and LastWalks, because the scripted networks answer them with no fill. The
 * delay, the helper reference and the manager are statics, so a test builds its AdsWorld first and
 * sets them afterwards.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class AdCallPointTests
{
    static AdsMainManagerController M => AdsWorld.Manager;

    /// <summary>
    /// A call that runs to its end adds two of the direct-call events, one when showAd is called
    /// and one after the wait, so the count tells how far a call got.
    /// </summary>
    static int Events(string name) => AnalyticsJournal.Events.Count(e => e.Service == "flurry" && e.Name == name);

    /// <summary>The ad manager, nothing ready, and a scene helper for the delayed calls.</summary>
    static (AdsWorld World, AdCallingHelper Helper) Scene()
    {
        var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());
        w.Settle(1);
        var helper = w.Test.Spawn<AdCallingHelper>("AdCallingHelper");
        w.Step();
        return (w, helper);
    }

    /// <summary>
    /// A key appears here once the manager has been asked for that word, whether or not an ad was
    /// found, so no fill still counts as asked.
    /// </summary>
    static bool Asked(string word) => M.LastWalks.ContainsKey(word);

    [Theory]
    [InlineData("1", 1.0)]
    [InlineData("2.5", 2.5)]
    [InlineData("0", 0.0)]
    public void A_placement_asked_for_while_frozen_is_called_after_the_delay_in_real_time(string delay, double seconds)
    {
        var (w, _) = Scene();
        using var _w = w;
        AdIDs.AdDelayValue = delay;
        // With scaled time stopped, a wait measured in game time would not end; the call can come
        // through only if the delay runs on real time.
        Time.TimeScale = 0;

        AdCalling.showAd("selection");
        // A zero delay has no moment before it is due, so the early check is left out for that
        // row.
        if (seconds > 0.1)
        {
            // Stops 0.1 s short of the delay and later goes 0.1 s past it: for "2.5" the checks
            // fall at 2.4 s and 2.6 s.
            w.Run(seconds - 0.1);
            Assert.False(Asked("selection"));
            Assert.Equal(1, Events("Direct Ad Calling Without Mopub"));
        }
        w.Run(0.2);

        Assert.True(Asked("selection"));
        Assert.Equal(2, Events("Direct Ad Calling Without Mopub"));
        string[] steps = ["*************ShowAd**************", "*************AdCalled**************",
            "*************WaitForSecondsRealtime Completed for ad**************", "*************Load_Instertitial from Helper**************"];
        // Keeps just the four step lines from the log, so other output does not matter but a
        // missing, repeated or reordered step fails.
        Assert.Equal(steps, w.Lines.Where(steps.Contains));
    }

    [Fact]
    public void A_document_without_adDelay_puts_the_delay_back_to_one_second()
    {
        var (w, _) = Scene();
        using var _w = w;
        // Starts from a value other than the default, so that the "1" read back below must come
        // from parsing the document.
        AdIDs.AdDelayValue = "4";
        // The online document is the one that carries the delay.
        Brevantlocal.xmltype = XML.Global;
        Assert.True(BrevantAds.temp_parsingxml(Fireline.Game.Tests.Ads.Config.ConfigDoc.Local()));
        Assert.Equal("1", AdIDs.AdDelayValue);

        AdCalling.showAd("selection");
        // The checks at 0.9 s and 1.1 s bracket the one-second delay; with the old value of 4 the
        // second one would fail.
        w.Run(0.9);
        Assert.False(Asked("selection"));
        w.Run(0.2);
        Assert.True(Asked("selection"));
    }

    [Fact]
    public void Two_placements_within_the_delay_are_both_called_in_turn()
    {
        var (w, _) = Scene();
        using var _w = w;

        AdCalling.showAd("selection");
        w.Run(0.5);
        AdCalling.showAd("gp");
        // The second call is made at 0.5 s, so with a one-second delay the walks fall near 1.0 s
        // and 1.5 s, both inside the 1.7 s run. A wait that replaced the earlier one would lose
        // "selection".
        w.Run(1.2);

        Assert.True(M.LastWalks["selection"].RealTime < M.LastWalks["gp"].RealTime);
        Assert.Equal(4, Events("Direct Ad Calling Without Mopub"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("Exit")]
    public void A_word_that_is_no_placement_asks_for_nothing(string word)
    {
        var (w, _) = Scene();
        using var _w = w;

        AdCalling.showAd(word);
        w.Run(1.5);

        // "Exit" differs from the placement "exit" only in case, so this also shows that words are
        // matched case-sensitively.
        Assert.DoesNotContain(M.LastWalks.Keys, k => k is "exit" or "selection" or "gp");
        // Both events are still counted, so an unknown word goes through the whole wait and is
        // dropped only when the placement is looked up.
        Assert.Equal(2, Events("Direct Ad Calling Without Mopub"));
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("1,5")]
    [InlineData("NaN")]
    public void A_delay_that_is_not_a_number_stops_the_call_with_a_line_that_says_so(string delay)
    {
        var (w, _) = Scene();
        using var _w = w;
        AdIDs.AdDelayValue = delay;

        AdCalling.showAd("gp");
        w.Run(3);

        Assert.False(Asked("gp"));
        // The call itself is counted, but the event after the wait is missing because the delay
        // could not be read.
        Assert.Equal(1, Events("Direct Ad Calling Without Mopub"));
        Assert.Contains(w.Lines, l => l.Contains($"the ad delay \"{delay}\" is not a number", StringComparison.Ordinal));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_wait_dies_with_its_helper()
    {
        var (w, helper) = Scene();
        using var _w = w;

        AdCalling.showAd("exit");
        w.Run(0.5);
        // Destroyed halfway through the wait; the later run goes well past the moment the call was
        // due.
        SceneObject.Destroy(helper.SceneObject);
        w.Run(1.5);

        Assert.False(Asked("exit"));
        Assert.DoesNotContain("*************WaitForSecondsRealtime Completed for ad**************", w.Lines);
        Assert.Null(AdCallingHelper.AdCallingHelper_ins);
    }

    [Fact]
    public void Without_a_helper_the_placement_is_not_asked_for_and_the_log_says_what_to_do()
    {
        // Built without Scene(), which is what spawns the helper.
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());

        AdCalling.showAd("selection");
        w.Run(2);

        Assert.False(Asked("selection"));
        Assert.Contains(w.Lines, l => l.Contains("no AdCallingHelper in this scene", StringComparison.Ordinal));
    }

    [Fact]
    public void The_latest_helper_runs_the_calls()
    {
        var (w, first) = Scene();
        using var _w = w;
        var second = w.Test.Spawn<AdCallingHelper>("SecondHelper");
        w.Step();
        Assert.Same(second, AdCallingHelper.AdCallingHelper_ins);

        AdCalling.showAd("gp");
        // Destroying the first helper after the call proves that the wait runs on the second one,
        // since a wait dies with its owner.
        SceneObject.Destroy(first.SceneObject);
        w.Run(1.5);
        Assert.True(Asked("gp"));
    }

    [Fact]
    public void HideBigBanner_hides_the_AdMob_big_banner_only_when_there_is_one_and_lowers_the_panel_flag()
    {
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.Fill());
        AdCallingHelper.PanelActivate = true;
        AdCallingHelper.HideBigBanner();
        Assert.False(AdCallingHelper.PanelActivate);
        Assert.DoesNotContain("hide big banner", w.Lines);

        AdsWorld.AdMob.request_Big_banner();
        w.Settle();
        // Raised again because the first hide lowered it; otherwise the last assertion would prove
        // nothing.
        AdCallingHelper.PanelActivate = true;
        AdCallingHelper.HideBigBanner();
        Assert.Contains("hide big banner", w.Lines);
        Assert.False(AdCallingHelper.PanelActivate);
    }

    [Fact]
    public void AdsUtils_copies_its_positions_into_the_statics_when_it_first_becomes_active()
    {
        using var w = new AdsWorld(create: false);
        Assert.Equal("", AdsUtils.BannerPos);
        Assert.Equal("", AdsUtils.BigBannerPos);

        var utils = w.Test.Spawn<AdsUtils>("AdsUtils", u => { u.BannerPosvalue = "top"; u.BigBannerPosvalue = "right"; u.UnityTesting = true; });
        Assert.Equal(("top", "right", true), (AdsUtils.BannerPos, AdsUtils.BigBannerPos, AdsUtils.testingFlag));
        Assert.Same(utils, AdsUtils.instance);

        // The changed field must not reach the static when the object is switched off and on,
        // because the copy is made on first activation.
        utils.BannerPosvalue = "bottom";
        utils.SceneObject.SetActive(false);
        utils.SceneObject.SetActive(true);
        Assert.Equal("top", AdsUtils.BannerPos);
    }

    // ---- the ad test screen ----

    public static TheoryData<string, string, string?> ProductNames => new()
    {
        // text, package id, the log line
        { "com.fireline.quarry", "com.fireline.quarry", null },
        { "http://127.0.0.1/icons/com.orbatto.rally.racer.png", "com.orbatto.rally.racer", "lastpart-24getstringlenth27" },
        { "http://127.0.0.1/gifs/a.b.c.gif", "a.b.c", "lastpart-6getstringlenth9" },
        { "http://127.0.0.1/gifs/readme", "readme", "lastpart-0getstringlenth6" },
        { "no slash", "no slash", null },
    };

    /// <summary>
    /// The log line holds the index just after the last dot and the segment's length: "a.b.c.gif"
    /// has its last dot at 5 and 9 characters, giving 6 and 9. Without a dot the index is 0 and the
    /// whole segment is kept; text without a slash comes back unchanged and writes no line.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProductNames))]
    public void GetProductName_takes_the_last_segment_without_its_extension(string text, string expected, string? line)
    {
        using var w = new AdsWorld(create: false);
        var screen = w.Test.Spawn<AdsStart>("AdsStart");
        Assert.Equal(expected, screen.GetProductName(text));
        if (line != null) Assert.Contains(line, w.Lines);
        else Assert.DoesNotContain(w.Lines, l => l.StartsWith("lastpart-", StringComparison.Ordinal));
    }

    [Fact]
    public void The_test_screen_reports_itself_and_opens_store_pages_with_escaped_names()
    {
        using var w = new AdsWorld(create: false);
        AGameUtils.PRODUCT_NAME = "Fireline";
        AGameUtils.MORE_APPS_DN = "Fireline Games&x=1";
        BrevantAds.arrpackages = Enumerable.Range(0, 10).Select(i => $"http://127.0.0.1/icons/com.fireline.app{i}.png").ToArray();
        Text label = null!;
        // The label is attached during the spawn setup, so it is there when the screen writes the
        // product name.
        var screen = w.Test.Spawn<AdsStart>("AdsStart", s => s.maintext = label = s.SceneObject.AddComponent<Text>());
        Assert.Equal("Fireline", label.Value);
        Assert.Equal(1, Events("Level Fail"));

        screen.get_domainname();
        Assert.Equal("Fireline Games&x=1", label.Value);
        // The space, "&" and "=" must be escaped, or the name would be cut off and read as a
        // further query parameter.
        Assert.Equal("http://127.0.0.1:47017/store/developer?name=Fireline%20Games%26x%3D1", w.Test.World.App.OpenedUrls[^1]);

        screen.printpackages();
        Assert.Matches(@"^http://127\.0\.0\.1/icons/com\.fireline\.app[0-8]\.png$", label.Value);
        Assert.Contains("print" + label.Value, w.Lines);
        Assert.Matches(@"^http://127\.0\.0\.1:47017/store/details\?id=com\.fireline\.app[0-8]$", w.Test.World.App.OpenedUrls[^1]);

        screen.get_bundleindetifier();
        Assert.Equal(App.Identifier, label.Value);
    }
}
