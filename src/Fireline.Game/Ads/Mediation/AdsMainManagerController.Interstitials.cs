namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    public bool show_ADnetworks(string adnetwork_Name) => false;
    public bool show_netowrkAdmob() => false;
    public bool show_netowrkFB() => false;
    public bool show_netowrkUnityAd() => false;
    public bool show_netowrkChartboostAd() => false;
    public bool show_netowrkIronSource() => false;
    public bool show_netowrkApplovin() => false;

    /// <summary>The exit placement.</summary>
    public void Load_Instertitial() { }
    public void Load_Instertitial_Selection_Ad() { }
    public void Load_Instertitial_GP_Ad() { }
}
