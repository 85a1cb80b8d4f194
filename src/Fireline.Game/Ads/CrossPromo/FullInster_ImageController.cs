using Fireline.Game.Ads.NativeAds;
using System.Collections;
using System.Numerics;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;
using Fireline.Platform.Web;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// The picture of the full-screen cross-promotion scene: shows one cached picture of a promoted app;
/// its close and tap controls continue the start-up sequence, bring back held-back ads and unload the scene.
/// </summary>
public sealed class FullInster_ImageController : Component
{
    public const string fullinster_key = FuLLInster_ImageSaver.fullinster_key;

    /// <summary>Show the screen at 80 % size (the start-up and home flows set it before loading the scene).</summary>
    public static bool isLoadingScene;
    /// <summary>The full-screen picture is on screen.</summary>
    public static bool HomeadIsShowing;

    static FullInster_ImageController() => ProcessReset.Register(() =>
    {
        isLoadingScene = false;
        HomeadIsShowing = false;
    });

    public string url = "";
    public string temp_addpackage = "";
    public Sprite? tempaddsprite;

    protected override void OnStarted()
    {
        temp_addpackage = "";
        if (AdsManagerMainMenu.IsBigBannerShowing) AdsManagerMainMenu.instance?.hide_Big_banner();
        AdsMainManagerController.instance?.hide_Banner();
        float scale = isLoadingScene ? 0.8f : 1f;
        isLoadingScene = false;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        if (!FuLLInster_ImageSaver.is_firstAvailable) return;
        var list = FuLLInster_ImageSaver.Addresses();
        if (list.Count == 0) return;
        url = list[FuLLInster_ImageSaver.is_iterationdone ? GameRandom.RangeInt(0, list.Count) : 0];
        temp_addpackage = BrevantAds.GetProductName(url)!;
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        var path = FuLLInster_ImageSaver.ImageFile(temp_addpackage)!;
        var texture = CrossPromoFiles.Placeholder();
        if (File.Exists(path) && CrossPromoFiles.Decode(texture, CrossPromoFiles.ReadBytes(path)))
        {
            HomeadIsShowing = true;
        }
        else
        {
            var request = WebRequest.Get(url).Send();
            yield return request;
            if (request.Error != null || !CrossPromoFiles.Decode(texture, request.Bytes))
            {
                Log.Info("this run");
                SceneObject.SetActive(false);
                yield break;
            }
            HomeadIsShowing = true;
            CrossPromoFiles.Write(path, request.Bytes);
        }
        tempaddsprite = CrossPromoFiles.WholeSprite(texture);
        if (GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Sprite = tempaddsprite;
        }
        else if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = true;
            sprite.Sprite = tempaddsprite;
            sprite.Material.Shader = "Sprites/Default";
        }
    }

    // A single load that replaces the scene under the picture takes it away without a close; the flag
    // would otherwise hold every later native panel back for the rest of the run.
    protected override void OnDestroyed() => HomeadIsShowing = false;

    public void on_CloseButton()
    {
        Time.TimeScale = 1f;
        HomeadIsShowing = false;
        ContinueStartUp();
        ShowHeldBackNative();
        Brevantlocal.ShowstartAppFlag = "yes";
        AdsMainManagerController.instance?.raise_fullinster_crossbtn_Event();
        ShowBigBannerAgain();
        SceneLoader.UnloadScene(SceneNames.FullScreenCrossPromotionIndex);
    }

    /// <summary>The tap on the picture: like the close, but it opens the store page and raises no cross event.</summary>
    public void on_ClickAdButton()
    {
        ContinueStartUp();
        Brevantlocal.ShowstartAppFlag = "yes";
        HomeadIsShowing = false;
        ShowHeldBackNative();
        Time.TimeScale = 1f;
        App.OpenUrl("market://details?id=" + temp_addpackage);
        ShowBigBannerAgain();
        SceneLoader.UnloadScene(SceneNames.FullScreenCrossPromotionIndex);
    }

    static void ContinueStartUp()
    {
        if (BrevantAds.AD_DisableStartApp || Brevantlocal.StartAppCalled)
        {
            if (!Brevantlocal.fbNativeCalled)
            {
                Brevantlocal.fbNativeCalled = true;
                Brevantlocal.Brevantlocal_ins?.laodfbantivead();
            }
        }
        else
        {
            Brevantlocal.StartAppCalled = true;
            Brevantlocal.Brevantlocal_ins?.ShowStartFun();
        }
    }

    static void ShowHeldBackNative()
    {
        if (NativeAdTest.nativeShowing && AdCallingHelper.PanelActivate) NativeAdTest.native_ins?.showfbNative();
    }

    static void ShowBigBannerAgain()
    {
        if (AdsManagerMainMenu.IsBigBannerShowing && AdCallingHelper.PanelActivate) AdsManagerMainMenu.instance?.show_Big_banner();
    }
}
