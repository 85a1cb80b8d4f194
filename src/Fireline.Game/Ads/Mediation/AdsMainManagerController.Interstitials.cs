using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using QrxAdSdk;
using static Fireline.Game.Ads.Mediation.MediationSchema;

namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    /// <summary>How many times the ordered waterfall walks a list within one call.</summary>
    public const int WaterfallPasses = 3;

    readonly Dictionary<string, MediationWalk> lastWalks = new();
    MediationWalk? walk;

    /// <summary>The latest call of each placement (and of the rewarded and banner mediation), by word.</summary>
    public IReadOnlyDictionary<string, MediationWalk> LastWalks => lastWalks;

    /// <summary>Shows an interstitial of the network with this key; false when it had none (a load may have started).</summary>
    public bool show_ADnetworks(string adnetwork_Name)
    {
        if (adnetwork_Name == Chartboost) Log.Info("Showing chartboost");
        return Dispatch(Interstitial(adnetwork_Name), adnetwork_Name, walk);
    }

    public bool show_netowrkAdmob() => Dispatch(Interstitial(Admob), Admob, walk);
    public bool show_netowrkFB() => Dispatch(Interstitial(Facebook), Facebook, walk);
    public bool show_netowrkUnityAd() => Dispatch(Interstitial(UnityAd), UnityAd, walk);
    public bool show_netowrkChartboostAd() => Dispatch(Interstitial(Chartboost), Chartboost, walk);
    public bool show_netowrkIronSource() => Dispatch(Interstitial(IronSource), IronSource, walk);
    public bool show_netowrkApplovin() => Dispatch(Interstitial(AppLovin), AppLovin, walk);

    /// <summary>The exit placement.</summary>
    public void Load_Instertitial() => LoadPlacement(MediationSchema.Exit);
    public void Load_Instertitial_Selection_Ad() => LoadPlacement(Selection);
    public void Load_Instertitial_GP_Ad() => LoadPlacement(Gp);

    /// <summary>Runs one interstitial placement, ordered or by round robin as the configuration says.</summary>
    public void LoadPlacement(InterstitialPlacement placement)
    {
        var previous = walk;
        walk = BeginWalk(placement.Word, BrevantAds.Ad_RoundRobin ? "round robin" : "ordered");
        try
        {
            // Each round-robin pass reads the switch again, as a fresh call of the placement would.
            while (true)
            {
                if (!BrevantAds.Ad_RoundRobin)
                {
                    Waterfall(placement);
                    break;
                }
                if (RoundRobinPass(placement)) break;
            }
        }
        finally
        {
            walk = previous;
        }
    }

    MediationWalk BeginWalk(string key, string mode)
    {
        var w = new MediationWalk(key, mode, Time.RealTimeSinceStartup);
        lastWalks[key] = w;
        return w;
    }

    void Waterfall(InterstitialPlacement p)
    {
        for (int pass = 0; pass < WaterfallPasses; pass++)
        {
            var key = get_adnetworkname(p.ListId, 0);
            if (key == NoNameFound) break;
            for (int k = 1; key != NoNameFound; k++)
            {
                if (show_ADnetworks(key))
                {
                    walk!.Outcome = "shown by " + key;
                    return;
                }
                key = get_adnetworkname(p.ListId, k);
            }
        }
        walk!.Outcome = "fallback";
        Load_BuitinInstertitial_real();
    }

    /// <summary>One pass from the current slot to the last; true when the call has ended.</summary>
    bool RoundRobinPass(InterstitialPlacement p)
    {
        int slots = p.Slots.Count;
        // A scene that sets more slots than the tables have would never end a pass.
        int modulus = total_AdNetwork is > 0 and <= 6 ? total_AdNetwork : slots;
        int start = (int)(((long)count_Network % modulus + modulus) % modulus);
        for (int slot = start; slot < slots; slot++)
        {
            count_Network++;
            var key = p.Slots[slot];
            if (key == null)
            {
                walk!.Ask($"slot {slot}", "no network");
                if (Attempt()) return true;
                continue;
            }
            var n = Interstitial(key)!;
            if (n.Ready())
            {
                Event(n.DirectEvent!);
                n.Show();
                if (n.ResetsAttempts) max_attempt = 0;
                walk!.Ask(key, "ready, shown");
                walk.Outcome = "shown by " + key;
                return true;
            }
            n.Load?.Invoke();
            walk!.Ask(key, n.Load != null ? "not ready, load started" : "not ready");
            if (Attempt()) return true;
        }
        if (p.ExtraStep)
        {
            count_Network++;
            walk!.Ask("extra step", "no network");
            if (Attempt()) return true;
        }
        return false;
    }

    /// <summary>Counts one round-robin attempt; at the budget the fallback runs and the call ends.</summary>
    bool Attempt()
    {
        max_attempt++;
        if (max_attempt < total_attempt) return false;
        max_attempt = 0;
        walk!.Outcome = "fallback";
        Load_BuitinInstertitial_real();
        return true;
    }
}
