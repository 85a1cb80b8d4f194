namespace Fireline.EndToEnd.Tests;

/// <summary>The ads the first launch leaves running: the splash makes the ad manager, the main menu has its first ads loaded.</summary>
public sealed class MainMenuAdsTests : IDisposable
{
    readonly SandboxedRun sandboxed = new();
    GameRun run => sandboxed.Run;

    public void Dispose() => sandboxed.Dispose();

    [Fact]
    public void The_main_menu_shows_every_adapter_with_its_first_loads_answered()
    {
        int code = run.Play(string.Join('\n',
            GameRun.ThroughSplashToMainMenu,
            "expect-value AdsManagerMainMenu.check_interestitialAdmob true",
            "expect-value AdsManagerMainMenu.check_VideoAdmob true",
            "expect-value AdsManagerMainMenu.checknormalbanner true",
            // The main menu's placement template asks for the banner as the menu opens.
            "expect-value AdsManagerMainMenu.is_admobban_show true",
            "expect-value AdsFBInterstitialController.isLoaded true",
            "expect-value AdsFB_RewardVideoController.isLoaded true",
            "expect-value AdsMainManagerController.is_facebookbaner true",
            "expect-value AdsStartappAdController.is_interstAvailable true",
            "call AdsChartboostController is_Chartboost_interestAvailable",
            "call AdsUnityAdsController is_unityrewardvideo_Available",
            "dump-ads"));
        Assert.True(code == 0, run.Output);
        var lines = run.Lines;
        Assert.Single(lines, "ad manager created");
        // The sections of the adapters follow the networks and the mediation's own block.
        Assert.True(Array.IndexOf(lines, "AdsManagerMainMenu (AdMob):") > Array.IndexOf(lines, "mediation:"));
        Assert.Contains("ApplovinMainMenu (AppLovin):", lines);
        // The online document's unit ids: the splash fetched it from this sandbox.
        Assert.Contains("  interstitial: check_interestitialAdmob yes, check1 yes, check2 yes, unit fl-admob-interstitial", lines);
        Assert.Contains("  rewarded video: check_VideoAdmob yes, unit fl-admob-rewarded", lines);
        Assert.Contains("  normal banner: checknormalbanner yes, is_admobban_show yes, on screen yes", lines);
        Assert.Contains("  initialised yes, is_unityadready yes, is_unityrewardvideo_Available yes", lines);
    }
}
