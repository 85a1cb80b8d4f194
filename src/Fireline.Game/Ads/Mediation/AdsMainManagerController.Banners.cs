namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    public bool is_admobbaner;
    public bool is_facebookbaner;
    public bool is_ApLovinbaner;
    public bool is_unitybanner;
    public bool is_nativebanercheck;
    /// <summary>State of the fixed banner rotation.</summary>
    public int ban_attempt;

    public void Load_Banner_Ad() { }
    public void hide_Banner() { }
    public void Load_Buitin_Banner() { }
    public bool show_bannerNetworks(string adnetwork_Name) => false;
    public bool show_netowrk_banner_Admob() => false;
    public bool show_netowrk_banner_FB() => false;
    public bool show_netowrk_banner_ApLovin() => false;
    public bool show_netowrk_banner_Unity() => false;
}
