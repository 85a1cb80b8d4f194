using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The ad mediation manager: for every placement it decides which network shows an interstitial, a
/// rewarded video or a banner, starts loads on the networks that had nothing, and falls back to the
/// built-in sources. One persistent object of the ad-manager template, reached through <see cref="instance"/>.
/// The counters are shared by the three interstitial placements: one continues where the last left off.
/// </summary>
public sealed partial class AdsMainManagerController : Component
{
    public const string NoNameFound = "no_namefound";

    public static AdsMainManagerController? instance;

    /// <summary>A cross-promotion scene was closed (an empty sender and empty arguments).</summary>
    public static event EventHandler<EventArgs>? crossbtn;
    /// <summary>A rewarded video was watched to the end (an empty sender and empty arguments).</summary>
    public static event EventHandler<EventArgs>? videocomplete;

    static AdsMainManagerController() => ProcessReset.Register(() =>
    {
        instance = null;
        crossbtn = null;
        videocomplete = null;
    });

    public int total_AdNetwork = 6;
    public int count_Network;
    public int max_attempt;
    public int total_attempt = 12;
    public int lastattempt;
    public int countlastattempt;
    public int lasttotalattempt = 6;

    protected override void OnCreated()
    {
        instance = this;
        // The manager may sit inside the ad-manager template: the whole tree survives scene loads.
        Transform.Root.SceneObject.Persistent = true;
        is_admobbaner = is_facebookbaner = is_ApLovinbaner = is_unitybanner = is_nativebanercheck = false;
        MediationInspector.Attach();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The network key at a position of an order list, or "no_namefound".</summary>
    public string get_adnetworkname(int mp_id, int order)
    {
        foreach (var entry in BrevantAds.ni.idnetowrk.adnetwork)
            if (entry.mp_id == mp_id && entry.netowrk_adorder == order) return entry.network_adname;
        return NoNameFound;
    }

    /// <summary>The network a native ad panel tries first: the head of the native order list.</summary>
    public string Get_Native_Priority()
    {
        Log.Info("**********************************");
        var key = get_adnetworkname(MediationSchema.NativeList, 0);
        Log.Info("**********************************" + key);
        return key;
    }

    public void raise_fullinster_crossbtn_Event() => Raise(nameof(crossbtn), crossbtn);

    static void RaiseVideoComplete() => Raise(nameof(videocomplete), videocomplete);

    // The subscribers are those of the moment of the raise: one that subscribes or unsubscribes
    // while it runs changes only later raises; one that throws is logged and the others still run.
    static void Raise(string name, EventHandler<EventArgs>? handlers) => Guarded.Raise(null, name, handlers, null, EventArgs.Empty);

    static void Event(string name) => AdAnalytics.LogEvent(name);

    /// <summary>
    /// Asks one network of a dispatcher table: its first lines, then a show with its event when it is
    /// ready, or a load when it is not. A key the table does not know has nothing to show.
    /// </summary>
    static bool Dispatch(MediatedNetwork? n, string key, MediationWalk? w)
    {
        if (n == null)
        {
            w?.Ask(key ?? "", "unknown key, skipped");
            return false;
        }
        foreach (var line in n.FirstLines) Log.Info(line);
        if (n.Ready())
        {
            if (n.ReadyLine != null) Log.Info(n.ReadyLine);
            Event(n.ShowEvent);
            n.Show();
            w?.Ask(n.Key, "ready, shown");
            return true;
        }
        if (n.NotReadyLine != null) Log.Info(n.NotReadyLine);
        n.Load?.Invoke();
        w?.Ask(n.Key, n.Load != null ? "not ready, load started" : "not ready");
        return false;
    }

    /// <summary>Subscribers of the two events, for the inspector.</summary>
    internal static IEnumerable<string> Subscribers(bool rewarded)
    {
        var handlers = rewarded ? videocomplete : crossbtn;
        return handlers == null ? [] : handlers.GetInvocationList().Select(Guarded.Describe);
    }
}
