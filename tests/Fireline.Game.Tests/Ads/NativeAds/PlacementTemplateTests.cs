/*
 * Checks what three ad placement templates (main menu, level selection, mission scene) ask of the
 * ad controllers when they open and when a cross-promotion closes, and what the native advert
 * popup does once answered. A test builds a NativeWorld, lets it settle, opens a template through
 * Open and runs simulated time so that delayed requests come out. Results are read from log lines,
 * recorded ad requests and the walks kept by the main ad controller. Much of the state is static,
 * so tests set the flags they depend on after the world is built.
 */
using Fireline.Game.Ads.NativeAds;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

public sealed class PlacementTemplateTests
{
    const string BannerAsked = "No Banner Showing Calling Banner";
    const string SmartBannerAsked = "request to smart banner";
    const string InterstitialAsked = "*************ShowAd**************";

    /// <summary>
    /// The delay is held as text. Half a second lets the one-second runs in the tests pass it with
    /// time to spare.
    /// </summary>
    static void Fast() => AdIDs.AdDelayValue = "0.5";

    /// <summary>
    /// Spawns the calling helper ahead of the template, so it is already in the scene when the
    /// template starts, then steps two frames. Delayed requests are not out yet on return, so
    /// callers still have to run time.
    /// </summary>
    static T Open<T>(NativeWorld w) where T : Component, new()
    {
        w.Test.Spawn<AdCallingHelper>("AdCallingHelper");
        var template = w.Test.Spawn<T>(typeof(T).Name);
        w.Step(2);
        return template;
    }

    [Fact]
    public void The_first_main_menu_of_a_run_asks_for_no_interstitial_and_a_later_one_asks_for_selection()
    {
        // With nativeStart off, the world stands where no main menu has opened yet. The assertion
        // on native_Start below shows that opening the menu switches it on.
        using var w = new NativeWorld(configure: Fast, nativeStart: false);
        w.Settle();
        Open<MainMenuPrefab>(w);
        w.Run(1);

        Assert.True(NativeAdTest.native_Start);
        Assert.False(MainMenuPrefab.mainmenufirst);
        Assert.DoesNotContain(InterstitialAsked, w.Lines);
        Assert.Contains(BannerAsked, w.Lines);
        Assert.False(AdsMainManagerController.instance!.LastWalks.ContainsKey("selection"));

        // Selector, big banner flag and time scale are all set to the opposite of what is
        // expected, so the assertions after the second menu prove that it resets them rather than
        // finding them already right.
        AdsFBInterstitialController.instance!.fb_idSelector = 2;
        AdsManagerMainMenu.IsBigBannerShowing = true;
        Time.TimeScale = 0;
        w.Load(NativeWorld.DialogsIndex);
        Open<MainMenuPrefab>(w);
        w.Run(1);

        Assert.Contains(InterstitialAsked, w.Lines);
        Assert.True(AdsMainManagerController.instance.LastWalks.ContainsKey("selection"));
        Assert.Equal(0, AdsFBInterstitialController.instance.fb_idSelector);
        Assert.False(AdsManagerMainMenu.IsBigBannerShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_level_selection_uses_the_general_ids_and_asks_for_the_gp_interstitial()
    {
        using var w = new NativeWorld(configure: Fast);
        w.Settle();
        // Starts from 2, the value the mission scene leaves behind, so that reading 0 afterwards
        // proves the level selection changed it.
        AdsFBInterstitialController.instance!.fb_idSelector = 2;
        Open<LevelPlayerPrefab>(w);
        w.Run(1);

        Assert.False(MainMenuPrefab.mainmenufirst);
        Assert.Equal(0, AdsFBInterstitialController.instance.fb_idSelector);
        Assert.True(AdsMainManagerController.instance!.LastWalks.ContainsKey("gp"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    public void The_mission_scene_asks_for_the_smart_banner_on_the_phone_only(RuntimePlatform platform, bool asked)
    {
        using var w = new NativeWorld(platform: platform);
        w.Settle();
        // Counted before the template opens, because smart banner requests made during start-up
        // would otherwise be taken for the template's own. Only growth beyond this number counts.
        int smart = w.Script.Requests.Count(r => r.UnitId == "admob-smart");
        Open<GameplayPrefab>(w);
        w.Run(1);

        Assert.Equal(asked, w.Script.Requests.Count(r => r.UnitId == "admob-smart") > smart);
        Assert.Equal(2, AdsFBInterstitialController.instance!.fb_idSelector);
        Assert.False(MainMenuPrefab.mainmenufirst);
    }

    /// <summary>
    /// The rows cover both outcomes for the three templates. The last one repeats the first with
    /// the template's object switched off, and the request must then stay away.
    /// </summary>
    public static TheoryData<string, bool, bool, string, bool> CrossEvents => new()
    {
        // template, a native ad on screen, template disabled, line of the banner request, requested
        { nameof(MainMenuPrefab), false, false, BannerAsked, true },
        { nameof(MainMenuPrefab), true, false, BannerAsked, false },
        { nameof(LevelPlayerPrefab), false, false, BannerAsked, true },
        { nameof(LevelPlayerPrefab), true, false, BannerAsked, false },
        { nameof(GameplayPrefab), false, false, SmartBannerAsked, true },
        { nameof(GameplayPrefab), true, false, SmartBannerAsked, false },
        { nameof(MainMenuPrefab), false, true, BannerAsked, false },
    };

    [Theory]
    [MemberData(nameof(CrossEvents))]
    public void Closing_a_cross_promotion_brings_the_banner_back_unless_a_native_ad_holds_its_place(string template, bool native, bool disabled, string line, bool requested)
    {
        // Off the phone the mission scene asks for no banner on opening, so the cross event's request shows alone.
        using var w = new NativeWorld(platform: RuntimePlatform.Desktop);
        w.Settle();
        PlacementTemplate t = template switch
        {
            nameof(MainMenuPrefab) => Open<MainMenuPrefab>(w),
            nameof(LevelPlayerPrefab) => Open<LevelPlayerPrefab>(w),
            _ => Open<GameplayPrefab>(w),
        };
        w.Run(1);
        // Hides the banner that opening may have brought up, so the event is raised with the
        // banner gone.
        AdsManagerMainMenu.instance!.hide_normal_banner();
        if (disabled) t.SceneObject.SetActive(false);
        AdsMainManagerController.instance!.is_nativebanercheck = native;
        // Opening a menu logs the same line that the event does, so the test compares counts
        // before and after instead of looking for the line.
        int before = w.Lines.Count(l => l == line);

        AdsMainManagerController.instance.raise_fullinster_crossbtn_Event();

        Assert.Equal(requested, w.Lines.Count(l => l == line) > before);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_native_advert_dialog_answered_opens_the_page_on_OK_and_dismisses_the_popups_a_second_later(int button, bool ok)
    {
        using var w = new NativeWorld();
        Brevantlocal.ShowstartAppFlag = "";
        AdIDs.NativeTitle = "New Game Available";
        AdIDs.NativeBodyText = "Race the canyons.";
        AdIDs.NativeGameName = "Sky Racer";
        AdIDs.NativeURL = "com.fireline.apps.skyracer";
        BrevantAds.AD_DisableStartApp = true;
        var startUp = w.Test.Spawn<Brevantlocal>("StartUp");
        startUp.NativePopup = new SceneObject("NativePopup");
        startUp.panelhomead = new SceneObject("panelhomead");
        // The popup reaches the start-up object through this static reference, so it is set before
        // the popup is spawned.
        Brevantlocal.Brevantlocal_ins = startUp;
        var popup = w.Test.Spawn<PopupView>("PopupView");
        w.Step();
        Assert.Same(popup, PopupView.PopupView_ins);
        Assert.Contains("Native Start", w.Lines);
        Assert.Contains("Native Enabled", w.Lines);

        popup.OnDialogPopUp();
        var dialog = AdSdk.Overlay.TopModal!;
        Assert.Equal("New Game Available", dialog.Title);
        // The body is the native text and the game name joined by a space: "Race the canyons." and
        // "Sky Racer" give the string below.
        Assert.Equal("Race the canyons. Sky Racer", dialog.Body);
        Assert.Equal(["Ok", "Cancel"], dialog.Buttons);
        // Time is frozen while the dialog is open, so the later check for a scale of 1 shows that
        // answering restarts the game, whichever button was pressed.
        Time.TimeScale = 0;
        dialog.Press(button);
        w.Step();

        Assert.Contains(ok ? "OK button pressed" : "Cancel button pressed", w.Lines);
        // Only button 0 opens a page, whose address is the store prefix followed by NativeURL. For
        // Cancel the same comparison demands that the page was not opened.
        Assert.Equal(ok, World.Current.App.OpenedUrls.Contains(AdsStart.StorePageAddress + "com.fireline.apps.skyracer"));
        Assert.False(startUp.NativePopup.ActiveSelf);
        Assert.False(startUp.panelhomead.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("", Brevantlocal.ShowstartAppFlag);
        // The flag has to be unchanged right after the answer and "no" once the one-second delay
        // is over. The extra tenth keeps the check clear of the boundary frame.
        w.Run(1.1);
        Assert.Equal("no", Brevantlocal.ShowstartAppFlag);
    }
}
