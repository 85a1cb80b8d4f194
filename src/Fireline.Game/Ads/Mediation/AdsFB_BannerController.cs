using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.AudienceNetwork;

namespace Fireline.Game.Ads.Mediation;

/// <summary>The Audience Network banner; its loaded state is the mediation manager's is_facebookbaner.</summary>
public sealed class AdsFB_BannerController : Component
{
    public static AdsFB_BannerController? instance;

    public AdView? adView;
    public bool is_fb_bannershow;

    public void LoadBanner() { }
    public void loadbanner() { }
    public void showBanner() { }
    public void DestroyBanner() { }
}
