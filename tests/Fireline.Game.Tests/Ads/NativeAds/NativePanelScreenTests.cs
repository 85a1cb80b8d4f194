/*
 * Places native ad panels in a simulated game and checks what they do to the screen around them:
 * seconds added to the splash, buttons locked and released, and the wait before the call to action
 * can be pressed. Each test builds a NativeWorld, whose configure callback sets the static
 * BrevantAds switches before the managers are created. It then places a panel, which starts in the
 * next frame, and advances simulated time to just before or after a moment that matters. Network
 * answers come from a script, so timing and outcome are fixed per case.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

/// <summary>What a panel does to its screen: the splash's length, the buttons it locks, the call to action.</summary>
public sealed class NativePanelScreenTests
{
    /// <summary>
    /// AtLoad and AtEnd are totals added since before the panel was placed, not steps: the delayed
    /// left panel has 8 and then 16, meaning 8 s at the load and 8 more later.
    /// </summary>
    public sealed record SplashCase(string Name, NativeAdtype Type, Adplacementtype Place, Action Flags, bool Fills,
        float AtLoad, float AtEnd, bool Gif, bool SecondPanel)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<SplashCase> SplashCases => new()
    {
        new("the loading panel on the right: 5 s more and the GIF, no request", NativeAdtype.Splashloading, Adplacementtype.SplashRight,
            () => BrevantAds.FBloadingFill = true, true, 5, 5, true, false),
        new("the left panel that loads: 8 s at the load, 8 more at the success", NativeAdtype.StartSplash, Adplacementtype.SplashLeft,
            () => BrevantAds.FBSplashFill = true, true, 16, 16, false, false),
        new("the left panel with the delayed success: the second 8 s come 3.6 s later", NativeAdtype.StartSplash, Adplacementtype.SplashLeft,
            () => { BrevantAds.FBSplashFill = true; BrevantAds.FBDelayFill = true; }, true, 8, 16, false, false),
        new("the left panel whose ids all fail: the second panel, no time added", NativeAdtype.StartSplash, Adplacementtype.SplashLeft,
            () => BrevantAds.FBSplashFill = true, false, 0, 0, true, true),
        new("a right panel that loads adds nothing", NativeAdtype.StartSplash, Adplacementtype.SplashRight,
            () => BrevantAds.FBSplashFill = true, true, 0, 0, false, false),
    };

    [Theory]
    [MemberData(nameof(SplashCases))]
    public void A_splash_panel_lengthens_the_splash_as_its_place_and_outcome_say(SplashCase c)
    {
        using var w = new NativeWorld(configure: c.Flags, script: s => s.Always(AdNetwork.AudienceNetwork, AdFormat.Native, c.Fills ? ScriptedAnswer.Fill() : ScriptedAnswer.NoFill()));
        w.Load(SceneNames.SplashIndex);
        var startUp = NativeWorld.StartUp!;
        // Read before the panel exists, so the differences below count only what was added from
        // then on.
        float start = startUp.scenetime;
        var panel = w.Panel(c.Type, c.Place);

        // The extra 0.3 s covers the load and an immediate answer but not a success held back 3.6
        // s. The further 4 s below reach 4.3 s, which is past it, so the two checks tell the
        // delayed case from the plain one.
        w.Run(NativeAdTest.DeferredStartSeconds + 0.3);
        Assert.Equal(c.AtLoad, startUp.scenetime - start, 3);
        w.Run(4);
        Assert.Equal(c.AtEnd, startUp.scenetime - start, 3);
        Assert.Equal(c.Gif, NativeWorld.GifShown(panel));
        // The splash scene creates this object inactive, so finding it active means the failure
        // path switched it on.
        Assert.Equal(c.SecondPanel, startUp.fbnativesmall!.ActiveSelf);
        if (c.Type == NativeAdtype.Splashloading) Assert.Empty(w.NativeUnits());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_left_splash_success_without_the_start_up_component_is_logged_and_changes_nothing_else()
    {
        using var w = new NativeWorld(configure: () => BrevantAds.FBSplashFill = true);
        w.Load(SceneNames.SplashIndex);
        // The component goes only after the splash has loaded, and a frame passes before the panel
        // is placed, so the panel starts with nothing to lengthen.
        SceneObject.Destroy(NativeWorld.StartUp);
        w.Step();
        var panel = w.Panel(NativeAdtype.StartSplash, Adplacementtype.SplashLeft);

        w.Run(NativeAdTest.DeferredStartSeconds + 1);

        Assert.Equal(["main camera or brevantal not found"], w.Errors.Select(e => e.Text));
        Assert.True(panel.AdPartsShown);
    }

    /// <summary>
    /// UnlockAfter counts seconds from the first native request, which the test takes as the moment
    /// of presentation; 0 means the buttons must come free almost at once.
    /// </summary>
    public sealed record LockCase(string Name, Action Flags, ScriptedAnswer Answer, double UnlockAfter)
    {
        public override string ToString() => Name;
    }

    static void Locks() { BrevantAds.FBPauseFill = true; BrevantAds.FBBtnInteractableFill = true; }

    public static TheoryData<LockCase> LockCases => new()
    {
        new("an ad at once: 2 s after the success", Locks, ScriptedAnswer.Fill(), 2),
        // The success waits 3.6 s and then 4 s more; the 7 s limit of the presentation comes first.
        new("a delayed success: the 7 s limit", () => { Locks(); BrevantAds.FBDelayPanelFill = true; }, ScriptedAnswer.Fill(), 7),
        new("an ad answered late: the 7 s limit", Locks, ScriptedAnswer.Fill(latencySeconds: 12), 7),
        new("every id failing: at once", Locks, ScriptedAnswer.NoFill(), 0),
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_dialog_panel_locks_the_screens_buttons_from_its_presentation_until_its_release(LockCase c)
    {
        using var w = new NativeWorld(configure: c.Flags, script: s => s.Always(AdNetwork.AudienceNetwork, AdFormat.Native, c.Answer));
        var resume = w.Button("Resume");
        w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        Assert.True(w.Until(() => w.NativeUnits().Length > 0, 5));
        // Taken as soon as a request is seen. The two frames that follow let the lock, or an
        // immediate failure, take effect before the button is read.
        double presented = Time.RealTimeSinceStartup;
        w.Step(2);

        if (c.UnlockAfter > 0)
        {
            Assert.False(resume.Interactable);
            // Still locked 0.3 s before the expected release: about 6.7 s into the 7 s cases.
            w.Run(c.UnlockAfter - 0.3);
            Assert.False(resume.Interactable);
        }
        Assert.True(w.Until(() => resume.Interactable, 2));
        // Precision 0 rounds both sides to whole seconds. A release at 7.1 s passes as 7, while
        // one at 7.6 s, where the delayed success would fall, rounds to 8 and fails.
        Assert.Equal(c.UnlockAfter, Time.RealTimeSinceStartup - presented, 0);
    }

    [Fact]
    public void A_panel_disabled_while_it_holds_the_buttons_gives_them_back()
    {
        // With the answer 12 s away and the limit at 7 s, neither can free the button about a
        // second in, so the release below comes from disabling the panel.
        using var w = new NativeWorld(configure: Locks, script: s => s.Always(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.Fill(latencySeconds: 12)));
        var resume = w.Button("Resume");
        var panel = w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);
        Assert.False(resume.Interactable);

        panel.SceneObject.SetActive(false);

        // No frame runs in between: the buttons must be given back within the SetActive call
        // itself.
        Assert.True(resume.Interactable);
    }

    /// <summary>
    /// The panel type is the same in all rows, so the place alone picks the switch: FBDelayFill
    /// holds the left and full-screen places, FBDelayPanelFill holds Pause, and SplashRight stays
    /// pressable under FBDelayFill.
    /// </summary>
    [Theory]
    [InlineData(Adplacementtype.SplashLeft, true, false, false)]
    [InlineData(Adplacementtype.LoadingLeft, true, false, false)]
    [InlineData(Adplacementtype.FullScreen, true, false, false)]
    [InlineData(Adplacementtype.SplashRight, true, false, true)]
    [InlineData(Adplacementtype.Pause, false, true, false)]
    [InlineData(Adplacementtype.Pause, true, false, true)]
    public void The_call_to_action_waits_where_the_delay_switches_say_and_the_AdChoices_clip_frees_it(Adplacementtype place, bool delay, bool delayPanel, bool pressable)
    {
        using var w = new NativeWorld(configure: () =>
        {
            BrevantAds.FBSplashFill = true;
            BrevantAds.FBDelayFill = delay;
            BrevantAds.FBDelayPanelFill = delayPanel;
        });
        var panel = w.Panel(NativeAdtype.StartSplash, place);
        Assert.True(w.Until(() => panel.fbAd_isload, 5));

        Assert.Equal(pressable, panel.callToActionButton!.Interactable);
        w.Run(AdChoicesAnimation.DefaultCallToActionSeconds + 0.2);
        Assert.True(panel.callToActionButton.Interactable);
        // Runs the whole end time again on top of the wait above, so the clip is past its end
        // whichever moment it started from before the load was seen.
        w.Run(AdChoicesAnimation.DefaultEndSeconds);
        Assert.True(panel.checkanim);
        Assert.True(panel.animadchoice!.GetBool(NativeAdTest.AdChoicesEndTrigger));
    }
}
