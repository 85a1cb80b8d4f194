using static Fireline.Game.Ads.InspectorSection;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The mediation's block of the ad inspector (F1 and dump-ads): the shared counters, the latest walk of
/// each placement, the event subscribers, the banner flags and the banner rotation, read live.
/// </summary>
public static class MediationInspector
{
    public const string Title = "mediation";

    /// <summary>Adds the block to the current world's inspector, once.</summary>
    public static void Attach() => InspectorSection.AddOnce(Title, Lines);

    public static IEnumerable<string> Lines()
    {
        var m = AdsMainManagerController.instance;
        if (m == null)
        {
            yield return "no mediation manager";
            yield break;
        }
        yield return $"round robin: count_Network {m.count_Network} (slot {(m.total_AdNetwork > 0 ? m.count_Network % m.total_AdNetwork : 0)}), " +
                     $"max_attempt {m.max_attempt} of {m.total_attempt}";
        yield return $"fallback: lastattempt {m.lastattempt}, countlastattempt {m.countlastattempt} of {m.lasttotalattempt}";
        yield return $"banners: admob {YesNo(m.is_admobbaner)}, fb {YesNo(m.is_facebookbaner)}, applovin {YesNo(m.is_ApLovinbaner)}, " +
                     $"unity {YesNo(m.is_unitybanner)}, native in its place {YesNo(m.is_nativebanercheck)}; ban_attempt {m.ban_attempt}";
        yield return "crossbtn subscribers: " + List(AdsMainManagerController.Subscribers(rewarded: false));
        yield return "videocomplete subscribers: " + List(AdsMainManagerController.Subscribers(rewarded: true));
        if (m.LastWalks.Count == 0) yield return "no placement asked for yet";
        foreach (var w in m.LastWalks.Values.OrderBy(w => w.RealTime))
            foreach (var line in w.Describe())
                yield return line;
    }

    static string List(IEnumerable<string> names)
    {
        var all = names.ToArray();
        return all.Length == 0 ? "none" : string.Join(", ", all);
    }
}
