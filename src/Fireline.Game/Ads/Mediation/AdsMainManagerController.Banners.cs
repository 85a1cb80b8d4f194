/*
 * Picks a banner ad from several networks and puts it up or takes it down. Load_Banner_Ad is the
 * main entry: it returns if an adapter reports a banner on screen, then either walks the
 * configured order list through Dispatch or takes one turn of a fixed rotation. The rotation keeps
 * its place between calls in ban_attempt, so its result depends on earlier calls. Both ways note
 * what they asked in a MediationWalk, while the show_ methods ask a single network and leave no
 * record.
 */
using Fireline.Platform.Logging;
using QrxAdSdk;
using static Fireline.Game.Ads.Mediation.MediationSchema;

namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    /// <summary>
    /// Key of the banner record in LastWalks; BeginWalk overwrites the entry, so only the latest
    /// banner call can be looked up.
    /// </summary>
    public const string BannerWalk = "banner";

    public bool is_admobbaner;
    public bool is_facebookbaner;
    /// <summary>
    /// Decides alone whether state 3 of the rotation shows AppLovin; that state does not ask
    /// Ready().
    /// </summary>
    public bool is_ApLovinbaner;
    public bool is_unitybanner;
    /// <summary>A native ad is on screen in the banner's place.</summary>
    public bool is_nativebanercheck;
    /// <summary>State of the fixed banner rotation: 0 AdMob, 1 and 2 Facebook, 3 AppLovin.</summary>
    public int ban_attempt;

    /// <summary>Shows a banner unless one is already up.</summary>
    public void Load_Banner_Ad()
    {
        // A property pattern does not match null, so an adapter that does not exist counts as
        // having no banner up.
        if (ApplovinMainMenu.ApplovinMainMenu_ins is { bannershow: true }
            || AdsManagerMainMenu.instance is { is_admobban_show: true }
            || AdsFB_BannerController.instance is { is_fb_bannershow: true })
            return;
        Log.Info("No Banner Showing Calling Banner");
        Event("First Banner");
        if (!BrevantAds.BannerAd_RoundRobin)
        {
            var w = BeginWalk(BannerWalk, "ordered");
            // There is no upper bound: the walk ends at the first position without an entry, so
            // with orders 0, 1 and 3 the entry at 3 is not reached. Dispatch starts a load on a
            // network that is not ready, so one call can start several loads before a banner is
            // found.
            for (int k = 0; ; k++)
            {
                var key = get_adnetworkname(BannerList, k);
                if (key == NoNameFound) break;
                if (Dispatch(Banner(key), key, w))
                {
                    w.Outcome = "shown by " + key;
                    return;
                }
            }
            w.Outcome = "built-in banner";
            Load_Buitin_Banner();
            return;
        }
        BannerRotation(BeginWalk(BannerWalk, "rotation from state " + ban_attempt));
    }

    /// <summary>
    /// Takes one turn from the state the last call left. With nothing ready and no AppLovin banner,
    /// a call in state 0 loads AdMob and leaves 1; the next loads Facebook, passes through 3,
    /// reports the built-in banner and leaves 1 again.
    /// </summary>
    void BannerRotation(MediationWalk w)
    {
        var admob = Banner(Admob)!;
        var fb = Banner(Facebook)!;
        switch (ban_attempt)
        {
            case 0:
                if (admob.Ready())
                {
                    Event("ADShow Banner Admob");
                    admob.Show();
                    w.Ask(Admob, "ready, shown");
                    w.Outcome = "shown by admob";
                    return;
                }
                // An AdMob miss ends the call with nothing shown; Facebook gets its turn only on
                // the next call, through state 1.
                admob.Load!();
                ban_attempt = 1;
                w.Ask(Admob, "not ready, load started");
                w.Outcome = "nothing shown";
                return;
            case 1:
            case 2:
                // State 1 (after an AdMob miss or no AppLovin banner) goes on with Facebook at once.
                ban_attempt = 2;
                // A Facebook banner that is shown leaves the state at 2, so the next turn asks
                // Facebook first again.
                if (fb.Ready())
                {
                    Event("ADShow Banner Facebook");
                    fb.Show();
                    w.Ask(Facebook, "ready, shown");
                    w.Outcome = "shown by fb";
                    return;
                }
                ban_attempt = 3;
                fb.Load!();
                w.Ask(Facebook, "not ready, load started");
                goto case 3;
            case 3:
                // State 0 holds only if AppLovin shows its banner, which sends the next turn back
                // to AdMob; otherwise 1 replaces it below and the next turn begins with Facebook.
                ban_attempt = 0;
                if (is_ApLovinbaner)
                {
                    Event("ADShow Banner applovin");
                    ApplovinMainMenu.ApplovinMainMenu_ins?.ShowBanner();
                    w.Ask(AppLovin, "ready, shown");
                    w.Outcome = "shown by applovin";
                    return;
                }
                ban_attempt = 1;
                w.Ask(AppLovin, "not ready");
                w.Outcome = "built-in banner";
                Load_Buitin_Banner();
                return;
            default:
                w.Outcome = "no action for this state";
                return;
        }
    }

    /// <summary>Hides the AdMob, Facebook and AppLovin banners; a Facebook banner on screen is replaced by a fresh load.</summary>
    public void hide_Banner()
    {
        if (AdsManagerMainMenu.instance is { } admob)
        {
            // Also clears is_admobban_show, one of the flags that make Load_Banner_Ad return
            // early.
            admob.hide_normal_banner();
            admob.hidebanner();
        }
        if (is_facebookbaner && AdsFB_BannerController.instance is { is_fb_bannershow: true } fb)
        {
            fb.DestroyBanner();
            fb.loadbanner();
        }
        ApplovinMainMenu.ApplovinMainMenu_ins?.hideBanner();
    }

    /// <summary>The built-in banner only reports that no network had one.</summary>
    public void Load_Buitin_Banner()
    {
        if (!BrevantAds.AD_DisableStartApp) Event("NotATALL Banner");
    }

    /// <summary>
    /// Passes no walk, so LastWalks does not change; false can still mean that a load was started.
    /// </summary>
    public bool show_bannerNetworks(string adnetwork_Name) => Dispatch(Banner(adnetwork_Name), adnetwork_Name, null);

    public bool show_netowrk_banner_Admob() => show_bannerNetworks(Admob);
    public bool show_netowrk_banner_FB() => show_bannerNetworks(Facebook);
    public bool show_netowrk_banner_ApLovin() => show_bannerNetworks(AppLovin);

    /// <summary>The engine vendor's banner; no dispatcher reaches it.</summary>
    public bool show_netowrk_banner_Unity()
    {
        Log.Info("unity banner");
        if (is_unitybanner)
        {
            Event("ADShow Banner unity");
            UnityBanner.BannerAds_ins?.ShowUnityBanner();
            return true;
        }
        UnityBanner.BannerAds_ins?.LoadBanner();
        return false;
    }
}
