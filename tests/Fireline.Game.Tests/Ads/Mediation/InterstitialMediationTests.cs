/*
 * Checks how the mediation manager chooses an interstitial, either by round robin over the slots
 * of a placement or by an ordered list of network keys, and how it falls back when nothing is
 * ready. A test builds an AdsWorld whose script decides which networks fill, sets counters or
 * lists, calls a placement operation, then reads the recorded walk, the log lines and the
 * analytics events. The placements share count_Network and max_attempt, so where one call stops
 * decides where the next begins. The second class reads that same state through the text dump of
 * the SDK inspector.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Analytics;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Mediation;

public sealed class InterstitialMediationTests
{
    /// <summary>Every network refuses everything, so nothing is ever ready.</summary>
    static AdsWorld Unready(Action<ScriptedAdClient>? more = null, Action? configure = null)
    {
        // The refusal is set before more runs, so a test can still let single networks fill.
        // Settling then gives the loads begun at start time to be answered, so readiness is
        // decided before the test acts.
        var w = new AdsWorld(s =>
        {
            s.Default = ScriptedAnswer.NoFill();
            more?.Invoke(s);
        }, configure);
        w.Settle(2);
        return w;
    }

    static AdsMainManagerController M => AdsWorld.Manager;

    /// <summary>
    /// Counts over the whole journal rather than over one call, so a test that wants one call's
    /// share has to take a count beforehand and subtract it.
    /// </summary>
    static int Events(string name) => AnalyticsJournal.Events.Count(e => e.Service == "flurry" && e.Name == name);

    /// <summary>
    /// Walks are filed under the short words exit, selection and gp, not under the operation's
    /// method name.
    /// </summary>
    static MediationWalk Walk(string placement) => M.LastWalks[placement];

    /// <summary>
    /// The times in each row add up to the budget of twelve. For exit, six steps from slot 0 bring
    /// count_Network to 6 and the extra step to 7; 7 modulo 6 is slot 1, and the five steps left
    /// end at 12. Facebook is therefore asked once, while the empty slot is met twice.
    /// </summary>
    public static TheoryData<string, string, int, (string Key, int Times)[]> AllUnreadyWalks => new()
    {
        // The exit list has no network at slot 1 and one more empty step after slot 5, so its second pass starts at slot 1.
        { "exit", "Load_Instertitial", 12,
            [("fb", 1), ("slot 1", 2), ("unityad", 2), ("chartboost", 2), ("ironsource", 2), ("applovin", 2), ("extra step", 1), ("admob", 0)] },
        { "selection", "Load_Instertitial_Selection_Ad", 12,
            [("fb", 2), ("unityad", 2), ("admob", 2), ("chartboost", 2), ("ironsource", 2), ("applovin", 2)] },
        { "gp", "Load_Instertitial_GP_Ad", 12,
            [("fb", 2), ("unityad", 2), ("admob", 2), ("chartboost", 2), ("ironsource", 2), ("applovin", 2)] },
    };

    [Theory]
    [MemberData(nameof(AllUnreadyWalks))]
    public void A_round_robin_with_nothing_ready_spends_twelve_attempts_then_falls_back_once(string word, string operation, int countAfter, (string Key, int Times)[] asked)
    {
        using var w = Unready();
        BrevantAds.Ad_RoundRobin = true;
        int fallbacks = Events("ADShow Not AT ALL");

        // The operation is found by its exact public name, so a rename in the manager breaks these
        // rows at run time and not at compile time.
        typeof(AdsMainManagerController).GetMethod(operation)!.Invoke(M, null);

        var walk = Walk(word);
        foreach (var (key, times) in asked) Assert.True(walk.Asked(key) == times, $"{key} asked {walk.Asked(key)} times, not {times}");
        Assert.Equal(12, walk.Asks.Count);
        Assert.Equal(countAfter, M.count_Network);
        // Spending the budget puts max_attempt back to 0, while count_Network runs on and is
        // turned into a slot by its remainder.
        Assert.Equal(0, M.max_attempt);
        Assert.True(walk.FallbackRan);
        // One fallback call with nothing available: StartApp, GIF, image, wrap-around, StartApp, GIF, image.
        Assert.Equal(2, Events("ADShow Not AT ALL") - fallbacks);
        // With a remainder of 0, the next placement begins again at slot 0.
        Assert.Equal(0, M.count_Network % M.total_AdNetwork);
        // In ordered mode, asking Facebook writes such a line, so their absence shows that the
        // round robin does not go through that dispatcher.
        Assert.DoesNotContain(w.Lines, l => l.Contains("Func Called", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ready_facebook_at_slot_0_is_shown_and_the_next_call_begins_at_slot_1()
    {
        // Always keeps Facebook filling, whereas the other networks keep the default refusal.
        using var w = Unready(s => s.Always(AdNetwork.AudienceNetwork, AdFormat.Interstitial, ScriptedAnswer.Fill()));
        Assert.True(AdsFBInterstitialController.instance!.isLoaded);
        BrevantAds.Ad_RoundRobin = true;
        // Starting from 4 makes the reset visible; from 0, the later check for 0 would prove
        // nothing.
        M.max_attempt = 4;

        M.Load_Instertitial_Selection_Ad();

        Assert.Equal(1, Events("ADShow Facebook"));
        Assert.Equal(1, M.count_Network);
        Assert.Equal(0, M.max_attempt);
        Assert.Equal(AdNetwork.AudienceNetwork, w.Modal().Network);
        Assert.Equal([new MediationAsk("fb", "ready, shown")], Walk("selection").Asks);

        // The shown ad is closed first, so that the GP call starts with nothing on screen. It then
        // begins at slot 1, which is unityad, because count_Network carries over from the
        // selection call.
        w.Modal().Close();
        w.Settle();
        M.Load_Instertitial_GP_Ad();
        Assert.Equal("unityad", Walk("gp").Asks[0].Key);
    }

    [Fact]
    public void The_exit_placement_entered_at_slot_1_spends_an_attempt_without_asking_a_network()
    {
        using var w = Unready();
        BrevantAds.Ad_RoundRobin = true;
        M.count_Network = 1;

        M.Load_Instertitial();

        var asks = Walk("exit").Asks;
        Assert.Equal(new MediationAsk("slot 1", "no network"), asks[0]);
        Assert.Equal("unityad", asks[1].Key);
        // Both passes start at slot 1: Facebook is never reached within the budget.
        Assert.Equal(0, Walk("exit").Asked("fb"));
        // The walk enters at 1 and takes twelve steps, so it ends at 13. The empty slot and the
        // extra step cost an attempt and move the counter just as a real network does.
        Assert.Equal(13, M.count_Network);
    }

    [Fact]
    public void At_eleven_attempts_the_first_unready_network_gets_its_load_and_the_fallback_runs_at_once()
    {
        using var w = Unready();
        BrevantAds.Ad_RoundRobin = true;
        // Eleven of twelve are spent, so a single ask is left before the fallback.
        M.max_attempt = 11;
        // Facebook has already been asked for a load at start, so the check below compares against
        // this count.
        int fbLoads = w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Interstitial);

        M.Load_Instertitial_Selection_Ad();

        Assert.Equal([new MediationAsk("fb", "not ready, load started")], Walk("selection").Asks);
        Assert.Equal(0, M.max_attempt);
        Assert.Equal(1, M.count_Network);
        Assert.True(Walk("selection").FallbackRan);
        // Running out of budget does not cancel the load of the last network asked: it may be
        // ready for a later call.
        Assert.Equal(fbLoads + 1, w.Script.CountRequests(AdNetwork.AudienceNetwork, AdFormat.Interstitial));
    }

    [Fact]
    public void A_shown_engine_vendor_interstitial_leaves_the_attempts_where_they_were()
    {
        // One queued fill answers the load at start; the load after the show meets the default
        // refusal, which is why the network is unready again further down.
        using var w = Unready(s => s.Queue(AdNetwork.UnityAds, AdFormat.Interstitial, ScriptedAnswer.Fill()));
        Assert.True(AdsUnityAdsController.instance!.is_unityadready());
        BrevantAds.Ad_RoundRobin = true;
        M.count_Network = 1;
        M.max_attempt = 5;

        M.Load_Instertitial_GP_Ad();

        Assert.Equal([new MediationAsk("unityad", "ready, shown")], Walk("gp").Asks);
        Assert.Equal(1, Events("ADShow UnityAD"));
        // Showing this network keeps max_attempt at 5, unlike Facebook, whose show sets it to 0.
        Assert.Equal(5, M.max_attempt);
        Assert.Equal(2, M.count_Network);

        // The next placement starts from those five attempts: seven more reach the budget.
        w.Modal().Close();
        w.Settle();
        Assert.False(AdsUnityAdsController.instance.is_unityadready());
        M.Load_Instertitial_Selection_Ad();
        // The skipped first ask is admob at slot 2. Seven asks follow the five carried over, 5 + 7
        // = 12, so admob comes round a second time and the fallback runs.
        Assert.Equal(["chartboost", "ironsource", "applovin", "fb", "unityad", "admob"], Walk("selection").Asks.Skip(1).Select(a => a.Key));
        Assert.True(Walk("selection").FallbackRan);
    }

    [Fact]
    public void An_ordered_list_walks_three_times_skipping_an_unknown_key_then_falls_back()
    {
        using var w = Unready();
        // The first argument selects the list: 0 is used by selection, 1 by gp, 2 by exit, 3 by
        // banners, 4 by rewarded videos and 5 by native ads.
        BrevantAds.setdata_orderstring(0, "fb,nosuchnetwork");

        M.Load_Instertitial_Selection_Ad();

        var walk = Walk("selection");
        Assert.Equal("ordered", walk.Mode);
        // Two keys over three walks give six entries. The unknown key is recorded on each walk but
        // does not end it.
        Assert.Equal(3, walk.Asks.Count(a => a == new MediationAsk("fb", "not ready, load started")));
        Assert.Equal(3, walk.Asks.Count(a => a == new MediationAsk("nosuchnetwork", "unknown key, skipped")));
        Assert.True(walk.FallbackRan);
        Assert.Equal(3, w.Count("facebook Func Called . . . . ."));
        // The ordered mode leaves the round-robin counters alone.
        Assert.Equal(0, M.count_Network);
        Assert.Equal(0, M.max_attempt);
    }

    public static TheoryData<string, string[]> OrderedLists => new()
    {
        // order text of list 1, the first log lines of the dispatcher in order
        { "chartboost,ironsource", ["Showing chartboost", "In Showing chartboost Fun", " cache chartboost", "show_netowrkIronSource", "IronSource loadInterstitial"] },
        { "admob,applovin,unityad", ["Admob Func Called . . . . .", "applovin Func Called . . . . .", "unity Func Called . . . . ."] },
    };

    [Theory]
    [MemberData(nameof(OrderedLists))]
    public void The_dispatcher_writes_each_networks_lines_in_list_order(string order, string[] lines)
    {
        using var w = Unready();
        BrevantAds.setdata_orderstring(1, order);
        int from = w.Lines.Count;

        M.Load_Instertitial_GP_Ad();

        // Keeps the first expected lines written after the call and ignores others in between.
        // Take cuts off the repeats from the later walks, so the order of the first walk is what
        // gets compared.
        var written = w.Lines.Skip(from).Where(lines.Contains).Take(lines.Length).ToArray();
        Assert.Equal(lines, written);
    }

    [Fact]
    public void A_list_without_position_0_goes_to_the_fallback_at_once()
    {
        using var w = Unready();
        // Takes out the whole exit list, so the walk has no first entry to start from and records
        // no ask at all, not even a skipped one.
        BrevantAds.ni.idnetowrk.adnetwork.RemoveAll(e => e.mp_id == 2);

        M.Load_Instertitial();

        Assert.Empty(Walk("exit").Asks);
        Assert.True(Walk("exit").FallbackRan);
    }

    [Fact]
    public void A_ready_network_in_the_ordered_list_is_shown_with_its_event()
    {
        using var w = Unready(s => s.Always(AdNetwork.AdMob, AdFormat.Interstitial, ScriptedAnswer.Fill()));
        Assert.True(AdsWorld.AdMob.check_interestitialAdmob);
        BrevantAds.setdata_orderstring(0, "fb,admob,unityad");

        M.Load_Instertitial_Selection_Ad();

        // The walk stops at the first ready network, so unityad, though listed, is never asked.
        Assert.Equal(["fb", "admob"], Walk("selection").Asks.Select(a => a.Key));
        Assert.Equal(1, Events("ADShow Admob"));
        Assert.Equal(AdNetwork.AdMob, w.Modal().Network);
        Assert.Equal("shown by admob", Walk("selection").Outcome);
    }

    [Theory]
    [InlineData("admob,fb", "admob")]
    [InlineData("", "")]
    public void Get_Native_Priority_is_the_head_of_the_native_list(string order, string expected)
    {
        using var w = Unready();
        BrevantAds.setdata_orderstring(5, order);
        Assert.Equal(expected, M.Get_Native_Priority());
        Assert.Contains("**********************************" + expected, w.Lines);
    }

    [Fact]
    public void Get_Native_Priority_without_a_native_list_is_no_namefound()
    {
        using var w = Unready();
        // With list 5 gone, the lookup gives its marker text. The log then ends with a bare row of
        // stars followed by the row with the marker.
        BrevantAds.ni.idnetowrk.adnetwork.RemoveAll(e => e.mp_id == 5);
        Assert.Equal("no_namefound", M.Get_Native_Priority());
        Assert.Equal(["**********************************", "**********************************no_namefound"],
            w.Lines.Where(l => l.StartsWith("*****", StringComparison.Ordinal)).TakeLast(2));
    }

    [Theory]
    [InlineData(0, 0, "fb")]
    [InlineData(0, 1, "admob")]
    [InlineData(2, 0, "unityad")]
    [InlineData(0, 2, "no_namefound")]
    [InlineData(1, 0, "no_namefound")]
    public void get_adnetworkname_takes_the_first_entry_of_that_list_and_position(int list, int position, string expected)
    {
        using var w = Unready();
        // Starts from an empty order, so only the four entries below can answer. Note that addata
        // takes list, name, position, while the lookup takes list, position.
        BrevantAds.ni = new NativeInsterAdOrder();
        BrevantAds.ni.addata(0, "fb", 0);
        BrevantAds.ni.addata(2, "unityad", 0);
        BrevantAds.ni.addata(0, "admob", 1);
        BrevantAds.ni.addata(0, "chartboost", 1);
        // Two entries sit at list 0, position 1, and admob wins because it was added before
        // chartboost. A missing position (0, 2) and a missing list (1, 0) give the same marker.
        Assert.Equal(expected, M.get_adnetworkname(list, position));
    }
}

public sealed class MediationInspectorTests
{
    [Fact]
    public void The_inspector_shows_the_counters_the_last_walk_and_the_subscribers()
    {
        using var w = new AdsWorld(s => s.Default = ScriptedAnswer.NoFill());
        w.Settle(2);
        BrevantAds.Ad_RoundRobin = true;
        // One attempt is left, so the exit walk asks only Facebook and falls back. That leaves
        // count_Network at 1 and max_attempt at 0, the numbers expected in the dump.
        AdsWorld.Manager.max_attempt = 11;
        EventHandler<EventArgs> handler = (_, _) => { };
        AdsMainManagerController.crossbtn += handler;

        AdsWorld.Manager.Load_Instertitial();

        var lines = AdSdk.Inspector.Dump().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        int block = Array.IndexOf(lines, "mediation:");
        Assert.True(block >= 0, string.Join('\n', lines));
        // The block runs from its heading to the first line not indented by two spaces; deeper
        // lines, such as the asked and fallback trails, still belong to it.
        var mine = lines.Skip(block + 1).TakeWhile(l => l.StartsWith("  ", StringComparison.Ordinal)).ToArray();
        Assert.Contains("  round robin: count_Network 1 (slot 1), max_attempt 0 of 12", mine);
        Assert.Contains("  fallback: lastattempt 3, countlastattempt 0 of 6", mine);
        Assert.Contains(mine, l => l.StartsWith("  crossbtn subscribers: ", StringComparison.Ordinal) && l.Contains("MediationInspectorTests", StringComparison.Ordinal));
        Assert.Contains("  videocomplete subscribers: none", mine);
        Assert.Contains("  banners: admob no, fb no, applovin no, unity no, native in its place no; ban_attempt 0", mine);
        // Only both ends are compared, since the text after "at" is not fixed by the test.
        Assert.Contains(mine, l => l.StartsWith("  exit (round robin) at ", StringComparison.Ordinal) && l.EndsWith(": fallback", StringComparison.Ordinal));
        Assert.Contains("    asked: fb: not ready, load started", mine);
        Assert.Contains("    fallback: StartApp requested, no GIF, no full-screen image, wrap-around, StartApp requested, no GIF, no full-screen image, budget spent, nothing shown", mine);
    }
}
