/*
 * Checks the inspector's text for native panels by stopping a pause panel in the middle of its
 * second attempt, while it holds back a button.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.NativeAds;
using Fireline.Platform.Sdk;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.NativeAds;

public sealed class NativeAdsInspectorTests
{
    [Fact]
    public void The_inspector_shows_each_panel_its_stage_and_the_buttons_it_holds_with_the_time_left()
    {
        // The first answer fails at once and the second takes 20 seconds, which keeps the panel
        // loading at attempt 2 when the dump is taken.
        using var w = new NativeWorld(configure: () =>
        {
            BrevantAds.FBPauseFill = true;
            BrevantAds.FBBtnInteractableFill = true;
        }, script: s => s.Queue(AdNetwork.AudienceNetwork, AdFormat.Native, ScriptedAnswer.NoFill(), ScriptedAnswer.Fill(latencySeconds: 20)));
        w.Button("Resume");
        w.Panel(NativeAdtype.Pause, Adplacementtype.Pause);
        w.Run(NativeAdTest.DeferredStartSeconds + 1);

        var section = AdSdk.Inspector.Dump().Split('\n').Select(l => l.TrimEnd('\r')).SkipWhile(l => l != NativeAdsInspector.Title + ":").Take(4).ToArray();

        Assert.Equal("  native_Start yes, IsPanelShowing yes, nativeShowing no, NativeLoaded no, PanelActivate yes; last started: NativePanel", section[1]);
        Assert.Equal("  Canvas/NativePanel: Pause at Pause, loading, attempt 2 of 3 pause, admobFail no, fbFail no", section[2]);
        // Only the start is compared, since the decimals of the time left depend on how the run is
        // stepped.
        Assert.StartsWith("    holds 1 buttons, released in 6.", section[3]);
    }
}
