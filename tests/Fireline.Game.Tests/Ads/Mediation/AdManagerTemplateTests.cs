/*
 * Tests the ad manager tree as a whole: its creation, its life across scene loads, its inspector
 * output and its conduct when ids are unusable or answers come late. AdManagerTemplate.CreateOnce
 * builds one persistent object whose adapters publish static instances at once and send their
 * requests when the world steps. AdsWorld normally creates that tree; tests that pass create:
 * false call CreateOnce themselves to see the state before the first step. The splash test uses a
 * plain TestWorld instead, so that the real scene flow creates the tree from built content.
 */
using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Tools.ContentBuild;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;


public sealed class AdManagerTemplateTests
{
    /// <summary>
    /// Held as functions rather than values because the statics are read twice, empty before
    /// creation and filled after it.
    /// </summary>
    static readonly Func<object?>[] Instances =
    {
        () => AdsUtils.instance, () => AdsMainManagerController.instance, () => AdsManagerMainMenu.instance,
        () => AdsFBInterstitialController.instance, () => AdsFB_RewardVideoController.instance, () => AdsFB_BannerController.instance,
        () => AdsChartboostController.instance, () => AdsUnityAdsController.instance, () => UnityBanner.BannerAds_ins,
        () => AdsStartappAdController.instance, () => ApplovinMainMenu.ApplovinMainMenu_ins,
    };

    [Fact]
    public void Every_static_instance_is_set_before_any_adapter_starts_and_the_tree_is_made_once()
    {
        using var w = new AdsWorld(create: false);
        Assert.All(Instances, i => Assert.Null(i()));

        var tree = AdManagerTemplate.CreateOnce(new Vector3(1, 2, 3));

        // Checked before any step: adapters refer to one another through these statics, so they
        // must be set by the time the first one starts.
        Assert.All(Instances, i => Assert.NotNull(i()));
        Assert.Empty(w.Script.Requests); // nothing has started yet
        // A second call returns the existing tree and ignores the new position, which is why the
        // position below is still (1, 2, 3).
        Assert.Same(tree, AdManagerTemplate.CreateOnce(Vector3.Zero));
        Assert.True(tree.Persistent);
        Assert.Equal(new Vector3(1, 2, 3), tree.Transform.Position);
        Assert.Single(SceneObject.FindObjectsOfType<AdsManagerMainMenu>());
        Assert.Equal(AdManagerTemplate.RootName, tree.Name);
        w.Settle();
        Assert.NotEmpty(w.Script.Requests);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_ad_manager_survives_scene_loads()
    {
        using var w = new AdsWorld(create: false);
        // Two separate scenes, so that loading the second replaces the first while the persistent
        // tree has to stay.
        World.Current.SceneDirector.BuildList.Add(0, "first", _ => new SceneObject("First")).Add(1, "second", _ => new SceneObject("Second"));
        SceneLoader.LoadScene(0);
        w.Step();
        var tree = AdManagerTemplate.CreateOnce(Vector3.Zero);
        w.Settle();
        SceneLoader.LoadScene(1);
        w.Step(2);
        Assert.False(tree.IsDestroyed);
        // Finding the same component that the static holds rules out a second manager and a stale
        // reference.
        Assert.Same(AdsManagerMainMenu.instance, SceneObject.FindObjectOfType<AdsManagerMainMenu>());
        Assert.True(AdsManagerMainMenu.instance!.check_interestitialAdmob);
    }

    [Fact]
    public void The_inspector_shows_a_live_section_for_every_adapter()
    {
        using var w = new AdsWorld();
        w.Settle();
        var dump = AdSdk.Inspector.Dump();
        foreach (var title in new[]
        {
            "AdsManagerMainMenu (AdMob):", "AdsFBInterstitialController (Audience Network):", "AdsFB_RewardVideoController (Audience Network):",
            "AdsFB_BannerController (Audience Network):", "AdsChartboostController (Chartboost):", "AdsUnityAdsController (Unity Ads):",
            "UnityBanner (Unity Ads):", "AdsStartappAdController (StartApp):", "IronSourceStart (ironSource):", "ApplovinMainMenu (AppLovin):",
        })
            Assert.Contains(title, dump);
        Assert.Contains("interstitial: check_interestitialAdmob yes, check1 yes, check2 yes, unit admob-inter", dump);
        Assert.Contains("normal banner: checknormalbanner yes, is_admobban_show no", dump);

        // Showing the interstitial lowers its flag, so the next dump must read "no"; a section
        // that kept the text from its creation would still say "yes".
        AdsManagerMainMenu.instance!.show_interestitial();
        Assert.Contains("interstitial: check_interestitialAdmob no", AdSdk.Inspector.Dump());
    }

    /// <summary>
    /// Covers an empty id, a blank one, and a very long one with a line break, a null character and
    /// markup characters.
    /// </summary>
    public static TheoryData<string> BadIds => new() { "", "   ", new string('x', 5000) + "\n\u0000<unit id=\"'\">" };

    [Theory]
    [MemberData(nameof(BadIds))]
    public void Unusable_unit_ids_take_every_adapter_down_its_failure_road_without_an_exception(string id)
    {
        using var w = new AdsWorld(
            s => s.Default = ScriptedAnswer.Error("Invalid unit id"),
            () =>
            {
                // The ids are static fields, hence the null target. The delay is left alone
                // because it is parsed as a number and is no unit id.
                foreach (var f in AdIDs.Fields.Where(f => f.Name != nameof(AdIDs.AdDelayValue))) f.SetValue(null, id);
                Fireline.Platform.Storage.Prefs.SetString("StartAppID", id);
            });
        w.Settle(3);

        Assert.Empty(w.Errors);
        var admob = AdsManagerMainMenu.instance!;
        Assert.False(admob.check_interestitialAdmob);
        Assert.False(admob.check_VideoAdmob);
        Assert.False(admob.checknormalbanner);
        Assert.True(w.Logged("onvideo failedtoload"));
        Assert.Contains(w.Lines, l => l.StartsWith("HandleFailedToReceiveAd event received with message: ", StringComparison.Ordinal));
        // Exactly three failure lines are expected here and for the rewarded video, so a retry
        // chain that stopped early or went on without end would fail.
        Assert.Equal(3, w.Lines.Count(l => l.StartsWith("Interstitial ad failed to load with error:-", StringComparison.Ordinal)));
        Assert.Equal(3, w.Lines.Count(l => l.StartsWith("RewardedVideo ad failed to load with error: ", StringComparison.Ordinal)));
        Assert.Contains(w.Lines, l => l.StartsWith("Ad view failed to load with error: ", StringComparison.Ordinal));
        Assert.True(w.Logged("Ad failed to receive"));
        Assert.False(AdsMainManagerController.instance!.is_facebookbaner);
        // What the SDK could ask about carries the id unchanged.
        if (id.Trim().Length > 0) Assert.All(w.Units(AdNetwork.AdMob, AdFormat.Interstitial), u => Assert.Equal(id, u));
    }

    [Fact]
    public void Answers_that_arrive_after_the_ad_manager_was_destroyed_do_nothing()
    {
        // The half-second latency keeps the answers on their way while the tree is destroyed.
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.Fill(latencySeconds: 0.5));
        // Marks the end of the log before the destruction, so that only later lines are searched
        // for load messages.
        int from = w.Lines.Count;
        SceneObject.Destroy(AdManagerTemplate.Created);
        // The two seconds that follow let the delayed answers fall due. A callback that still
        // touched a destroyed adapter would show up as an error or as one of the load lines below.
        w.Settle(2);

        Assert.Null(AdManagerTemplate.Created);
        Assert.Empty(w.Errors);
        foreach (var line in new[] { "Interstitial_HandleAdLoaded event received.", "onvideo load", "HandleAdLoaded event received.",
                     "Interstitial ad loaded.", "RewardedVideo ad loaded.", "Ad view loaded.", "Ad received" })
            Assert.DoesNotContain(line, w.Lines.Skip(from));
    }

    [Fact]
    public void The_splash_reads_the_shipped_configuration_and_leaves_the_main_menu_with_live_ads()
    {
        using var world = new TestWorld(o =>
        {
            o.BuildList = GameScenes.Create();
            o.Platform = RuntimePlatform.Android;
        });
        var assets = AssetsLocator.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("assets/ not found");
        // The splash reads its configuration from the streaming assets folder, so the content has
        // to be built there before the scene is loaded.
        ContentBuilder.Build(assets, world.StreamingAssetsPath, "");
        // Installed before the splash runs, so the first requests of the new manager already go to
        // the scripted client.
        var script = AdSdk.UseClient(new ScriptedAdClient());

        SceneLoader.LoadScene(SceneNames.SplashIndex);
        // The limit is the default splash time plus 15 seconds, which leaves room for
        // configuration requests that get no answer.
        Assert.True(world.RunUntil(() => SceneLoader.ActiveSceneIndex == SceneNames.MainMenuIndex, Brevantlocal.DefaultSceneTime + 15));
        world.RunSeconds(1);

        // Parsed: the mode moved on (how far depends on whether anything answers the shipped addresses).
        Assert.NotEqual(XML.Local, Brevantlocal.xmltype);
        Assert.NotNull(AdManagerTemplate.Created);
        var admob = AdsManagerMainMenu.instance!;
        Assert.True(admob.check_interestitialAdmob);
        Assert.True(admob.check_VideoAdmob);
        Assert.True(admob.checknormalbanner);
        // Ties the request to the parsed configuration: the id must match the one now in AdIDs,
        // and must not be empty, since two empty ids would match as well.
        Assert.Contains(script.Requests, r => r.Network == AdNetwork.AdMob && r.UnitId == AdIDs.AdmobInterID && AdIDs.AdmobInterID!.Length > 0);
        // A single line shows that going from splash to main menu did not build the manager again.
        Assert.Single(world.LinesWith("ad manager created"));
    }
}
