/*
 * Guards the tables that drive the mediation and the operations that address one network directly.
 * The first test checks that keys in slots and video chains resolve to rows; the second calls each
 * listed operation with nothing ready and compares the log with the lines held in that row.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Sdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class MediationSchemaTests
{
    [Fact]
    public void Every_slot_and_chain_step_names_a_network_of_its_table_and_every_direct_walk_has_its_event()
    {
        Assert.Equal(["admob", "fb", "unityad", "chartboost", "ironsource", "applovin"], MediationSchema.Interstitials.Select(n => n.Key));
        foreach (var p in MediationSchema.Placements)
        {
            // Slots may be null, meaning a step without a network, but they still count towards
            // the six.
            Assert.Equal(6, p.Slots.Count);
            foreach (var key in p.Slots.Where(k => k != null)) Assert.NotNull(MediationSchema.Interstitial(key));
        }
        foreach (var step in MediationSchema.VideoChain.Concat(MediationSchema.SecondVideoChain).Where(s => s.Key != null))
            Assert.NotNull(MediationSchema.Video(step.Key));
        Assert.All(MediationSchema.Interstitials.Concat(MediationSchema.Videos), n => Assert.False(string.IsNullOrEmpty(n.DirectEvent)));
        // Exactly one interstitial row may keep the attempts after a show. A second one would let
        // max_attempt carry over into the next placement for that network too.
        Assert.Single(MediationSchema.Interstitials, n => !n.ResetsAttempts);
        Assert.Null(MediationSchema.Banner("unity"));
        // Keys are matched by case, and a miss gives null instead of an exception.
        Assert.Null(MediationSchema.Interstitial("FB"));
    }

    public static TheoryData<string, string> PerNetworkOperations => new()
    {
        { "show_netowrkAdmob", "admob" }, { "show_netowrkFB", "fb" }, { "show_netowrkUnityAd", "unityad" },
        { "show_netowrkChartboostAd", "chartboost" }, { "show_netowrkIronSource", "ironsource" }, { "show_netowrkApplovin", "applovin" },
        { "show_netowrk_video_Admob", "admob" }, { "show_netowrk_video_FB", "fb" }, { "show_netowrk_video_UnityAd", "unityad" },
        { "show_netowrk_video_Chartboost", "chartboost" }, { "show_netowrk_video_IronSource", "ironsource" }, { "show_netowrk_video_Applovin", "applovin" },
        { "show_netowrk_banner_Admob", "admob" }, { "show_netowrk_banner_FB", "fb" }, { "show_netowrk_banner_ApLovin", "applovin" },
    };

    [Theory]
    [MemberData(nameof(PerNetworkOperations))]
    public void Each_per_network_operation_asks_the_network_of_its_name(string operation, string key)
    {
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());
        w.Settle(2);
        // The table follows from the operation's name: video, then banner, and interstitials for
        // names holding neither word. A new operation must keep to this naming.
        var table = operation.Contains("video") ? MediationSchema.Videos : operation.Contains("banner") ? MediationSchema.Banners : MediationSchema.Interstitials;
        var row = table.Single(n => n.Key == key);
        int from = w.Lines.Count;

        var shown = (bool)typeof(AdsMainManagerController).GetMethod(operation)!.Invoke(AdsWorld.Manager, null)!;

        Assert.False(shown);
        // NotReadyLine is optional, so a row without one contributes just its first lines.
        string[] expected = [.. row.FirstLines, .. row.NotReadyLine is { } l ? new[] { l } : []];
        // Distinct drops repeats, so the check covers which lines appear and their first order,
        // not how often they are written.
        Assert.Equal(expected, w.Lines.Skip(from).Where(x => expected.Contains(x)).Distinct());
    }
}
