/*
 * Gives an interstitial call something to show once the ad networks had nothing: the ordered
 * waterfall and the round robin both end here, and it can be called directly. Two counters carry
 * over between calls. lastattempt holds the next step of the rotation, 0 to 3, and
 * countlastattempt the steps tried since something was shown or the budget ran out. The
 * cross-promotion steps open their scenes through ShowCrossPromotion, and BudgetSpent ends a
 * rotation that finds nothing.
 */
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using QrxAdSdk;

namespace Fireline.Game.Ads.Mediation;

public sealed partial class AdsMainManagerController
{
    public const int GifSceneIndex = SceneNames.GifCrossPromotionIndex;
    public const int FullScreenSceneIndex = SceneNames.FullScreenCrossPromotionIndex;

    /// <summary>
    /// The built-in fallback: StartApp, the GIF scene, the full-screen image scene and a wrap-around,
    /// beginning where the last fallback call stopped, within a budget of <see cref="lasttotalattempt"/> steps.
    /// </summary>
    public void Load_BuitinInstertitial_real()
    {
        // Within a placement call the steps are noted on that placement's walk; a direct call has
        // none and begins its own.
        var w = walk ?? BeginWalk("fallback", "rotation");
        w.Outcome = "fallback";
        while (true)
        {
            Log.Info("static fullscreen AD");
            Event("ADShow Not AT ALL");
            // With a budget of 6, both counters at 0 and nothing to show, steps 0, 1, 2, the
            // wrap-around and 0, 1, 2 again run. The sixth counted step ends the call with
            // lastattempt at 3, so the next call opens with the wrap-around.
            for (int step = lastattempt; step <= 3; step++)
            {
                if (step == 3)
                {
                    lastattempt = 0;
                    w.Fallback("wrap-around");
                    if (BudgetSpent(w)) return;
                    break;
                }
                // Moved on before the step runs, so that a return below leaves the next call at
                // the following step.
                lastattempt = step + 1;
                countlastattempt++;
                switch (step)
                {
                    case 0:
                        if (BrevantAds.AD_DisableStartApp)
                        {
                            w.Fallback("StartApp disabled, stop");
                            return;
                        }
                        var startApp = AdsStartappAdController.instance;
                        if (startApp is { is_interstAvailable: true })
                        {
                            Event("ADShow StartApp");
                            startApp.show_interestitialad();
                            countlastattempt = 0;
                            w.Fallback("StartApp shown");
                            return;
                        }
                        startApp?.request_interstad();
                        w.Fallback("StartApp requested");
                        break;
                    case 1:
                        if (BrevantAds.arlistgif.Count > 0 && GifCacheHoldsAGif())
                        {
                            ShowCrossPromotion("ADShow Gif", GifSceneIndex);
                            w.Fallback("GIF scene");
                            return;
                        }
                        w.Fallback("no GIF");
                        break;
                    default:
                        if (BrevantAds.arlistfullinster.Count > 0 && FirstFullScreenImageReady())
                        {
                            ShowCrossPromotion("ADShow fullscreen", FullScreenSceneIndex);
                            w.Fallback("full-screen image scene");
                            return;
                        }
                        w.Fallback("no full-screen image");
                        break;
                }
                if (BudgetSpent(w)) return;
            }
        }
    }

    // At or past the budget rather than exactly at it, so that a budget lowered by a scene or a
    // disabled StartApp step that counts without testing can never keep the rotation going.
    bool BudgetSpent(MediationWalk w)
    {
        // Spending the budget clears only the count; lastattempt keeps its place in the rotation.
        if (countlastattempt < lasttotalattempt) return false;
        countlastattempt = 0;
        w.Fallback("budget spent, nothing shown");
        return true;
    }

    /// <summary>
    /// The additive load leaves the current scene in place, so the banner is hidden first.
    /// </summary>
    void ShowCrossPromotion(string analyticsEvent, int buildIndex)
    {
        Event(analyticsEvent);
        hide_Banner();
        SceneLoader.LoadSceneAsync(buildIndex, LoadSceneMode.Additive);
        countlastattempt = 0;
    }

    static bool GifCacheHoldsAGif() => MyGifHandler.instance is { } gifs && gifs.Gifs.allGifs.Count > 0;

    static bool FirstFullScreenImageReady() => FuLLInster_ImageSaver.is_firstAvailable;
}
