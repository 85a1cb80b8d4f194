using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>Holds a GIF view: fills it with a random loaded GIF when enabled, or gives way to another object when no GIF is configured.</summary>
public sealed class MUni_Gif : Component
{
    public MyGifImage? view;
    /// <summary>Shown instead when no GIF is configured (an icon carousel, say).</summary>
    public SceneObject? switchAdicon;

    protected override void OnEnabled()
    {
        if (BrevantAds.isBackFilledEnabled && BrevantAds.arlistgif.Count > 0)
        {
            if (view != null && MyGifHandler.instance?.GetRandomGif(view) is { } gif) view.DisplayMyGif(gif);
            return;
        }
        switchAdicon?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void OnGifaddicon() => view?.OnClick();

    /// <summary>The exit control of the GIF scene.</summary>
    public void OnSceneExitbtn()
    {
        AdsMainManagerController.instance?.raise_fullinster_crossbtn_Event();
        SceneLoader.UnloadScene(SceneNames.GifCrossPromotionIndex);
    }
}
