using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The ad test screen: each operation is bound to one of its controls.</summary>
public sealed class AdsStart : Component
{
    public Text? maintext;

    public void showmovie() { }
    public void levelload() { }
    public void get_bundleindetifier() { }
    public void get_domainname() { }
    public void get_siteurl() { }
    public void printpackages() { }
    public string GetProductName(string getstringname) => getstringname;
    public void showbanner() { }
    public void hidebanner() { }
    public void show_interestial() { }
    public void get_gpend() { }
    public void get_exit() { }
    public void get_rewardvideo() { }
}
