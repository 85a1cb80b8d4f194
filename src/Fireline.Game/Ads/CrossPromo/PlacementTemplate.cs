using Fireline.Game.Ads.Mediation;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// What the three placement templates share: they set up their screen's ads when it opens and reload
/// its banner when a cross-promotion screen closes, for as long as they are enabled.
/// </summary>
public abstract class PlacementTemplate : Component
{
    bool started, subscribed;

    /// <summary>The screen opened: hide what the last screen left, ask for this screen's ads.</summary>
    protected abstract void OnScreenOpens();

    /// <summary>A full-screen cross-promotion or the GIF screen closed.</summary>
    public abstract void OnCrossBtn_loadBanner(object? sender, EventArgs e);

    protected static AdsMainManagerController? Manager => AdsMainManagerController.instance;

    /// <summary>No native ad is on screen, so a banner may come back.</summary>
    protected static bool NoNativeOnScreen => Manager is { is_nativebanercheck: false };

    protected override void OnStarted()
    {
        started = true;
        if (Manager == null) Log.Warning($"{GetType().Name}: no mediation manager is running, so this screen's ads are not set up");
        OnScreenOpens();
    }

    // Enabled again after a disable: the cross event reaches it again (the opening steps ran once).
    protected override void OnEnabled()
    {
        if (started) Subscribe();
    }

    protected override void OnDisabled()
    {
        if (!subscribed) return;
        subscribed = false;
        AdsMainManagerController.crossbtn -= OnCrossBtn_loadBanner;
    }

    protected void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        AdsMainManagerController.crossbtn += OnCrossBtn_loadBanner;
    }

    protected static void HideBanners()
    {
        Manager?.hide_Banner();
        Manager?.hide_Banner();
    }

    protected static void SelectFacebookIds(int selector)
    {
        if (AdsFBInterstitialController.instance is { } fb) fb.fb_idSelector = selector;
    }
}
