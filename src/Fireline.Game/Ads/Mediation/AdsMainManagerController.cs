using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The ad mediation manager: for every placement it decides which network shows an interstitial, a
/// rewarded video or a banner, starts loads on the networks that had nothing, and falls back to the
/// built-in sources. One persistent object of the ad-manager template, reached through <see cref="instance"/>.
/// </summary>
public sealed partial class AdsMainManagerController : Component
{
    public const string NoNameFound = "no_namefound";

    public static AdsMainManagerController? instance;

    /// <summary>A cross-promotion scene was closed.</summary>
    public static event EventHandler? crossbtn;
    /// <summary>A rewarded video was watched to the end.</summary>
    public static event EventHandler? videocomplete;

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

    /// <summary>The network key at a position of an order list, or "no_namefound".</summary>
    public string get_adnetworkname(int mp_id, int order) => NoNameFound;

    public string Get_Native_Priority() => get_adnetworkname(5, 0);

    public void raise_fullinster_crossbtn_Event() => crossbtn?.Invoke(null, EventArgs.Empty);

    static void RaiseVideoComplete() => videocomplete?.Invoke(null, EventArgs.Empty);

    // stub until the owner lands it
    protected override void OnCreated()
    {
        instance = this;
        Transform.Root.SceneObject.Persistent = true;
    }
}
