using System.Diagnostics.CodeAnalysis;
using System.Xml;
using Fireline.Platform.Engine;

namespace QrxAdSdk;

/// <summary>
/// The ad configuration of the process: switches, addresses, cross-promotion lists and the network
/// order lists, filled by the configuration documents and read directly by the ad code. The start
/// values are those of <see cref="Reset"/>; a world's process reset returns to them.
/// </summary>
public static partial class BrevantAds
{
    public static string QRX_SDK_Version;
    /// <summary>The decrypted document text last handed to the parser.</summary>
    public static string? dataObj;
    /// <summary>A downloaded document has been parsed.</summary>
    public static bool isDataRead;
    /// <summary>Root element of the document being parsed.</summary>
    public static XmlElement? xmlObj;
    /// <summary>No connectivity when the transport was configured: downloaded documents are ignored.</summary>
    public static bool HaltEverything;
    /// <summary>Transport outcome: 0 nothing yet, 1 request failed or halted, 2 document received.</summary>
    public static int isadIDS_loadcounter;
    public static bool brevantAdsSdk_initialized;
    /// <summary>Address of the online document.</summary>
    public static string UR;
    /// <summary>Address of the account document.</summary>
    public static string AUR;
    public static string PackageA, PackageB, PackageC, PackageD, PackageE, PackageF, PackageG, PackageH, PackageI, PackageJ;
    /// <summary>The ten cross-promotion icon addresses, unfiltered (platforms other than Android).</summary>
    public static string?[] arrpackages;
    /// <summary>Icon addresses of promoted apps that are not installed (Android).</summary>
    public static List<string> arlist;
    public static List<string> arlistgif;
    public static List<string> arlistfullinster;
    public static string? CrossPromoPackages;
    public static bool isBackFilledEnabled;
    public static NativeInsterAdOrder ni;
    public static bool OverrideFlag;
    public static string FBClickFillAdjust;
    public static string FBBannerClickFillAdjust;
    public static string? packageName;
    public static int ScreenOrientation_Landscape;
    public static int ScreenOrientation_Portrait;
    public static int Current_ScreenOrientation;

    public static bool AdmobBigBanner;
    public static bool AdmobBigBannerSplash;
    public static bool AdmobBigBannerLoading;
    public static bool AdmobBigBannerPanel;
    public static bool Ad_RoundRobin;
    public static bool BannerAd_RoundRobin;
    public static bool VideoAd_RoundRobin;
    public static bool AdmobFill;
    public static bool FBloadingFill;
    public static bool FBpanelFill;
    public static bool FBSplashFill;
    public static bool FBLevelFill;
    public static bool FBPauseFill;
    public static bool FBSucessFill;
    public static bool FBFailFill;
    public static bool FBExitFill;
    public static bool FBClickFill;
    public static bool FBClickLoadingFill;
    public static bool FBClickPanelFill;
    public static bool FBDelayFill;
    public static bool FBDelayLoadingFill;
    public static bool FBDelayPanelFill;
    public static bool FBBtnInteractableFill;
    public static bool AD_DailyRewardFlag;
    public static bool RatePanelMainD;
    public static bool AD_FullScreenHomeFlag;
    public static bool AD_NativePopupFlag;
    public static bool AD_WellcomeRewardFlag;
    public static bool AD_DisableStartApp;

    static BrevantAds()
    {
        Reset();
        ProcessReset.Register(Reset);
    }

    [MemberNotNull(nameof(QRX_SDK_Version), nameof(UR), nameof(AUR), nameof(PackageA), nameof(PackageB), nameof(PackageC),
        nameof(PackageD), nameof(PackageE), nameof(PackageF), nameof(PackageG), nameof(PackageH), nameof(PackageI), nameof(PackageJ),
        nameof(arrpackages), nameof(arlist), nameof(arlistgif), nameof(arlistfullinster), nameof(ni),
        nameof(FBClickFillAdjust), nameof(FBBannerClickFillAdjust))]
    static void Reset()
    {
        QRX_SDK_Version = "Version 3.4 Updated on 30/9/2015";
        dataObj = null;
        isDataRead = false;
        xmlObj = null;
        HaltEverything = false;
        isadIDS_loadcounter = 0;
        brevantAdsSdk_initialized = false;
        UR = "";
        AUR = "";
        PackageA = PackageB = PackageC = PackageD = PackageE = PackageF = PackageG = PackageH = PackageI = PackageJ = "";
        arrpackages = new string?[10];
        arlist = new List<string>();
        arlistgif = new List<string>();
        arlistfullinster = new List<string>();
        CrossPromoPackages = null;
        isBackFilledEnabled = false;
        ni = new NativeInsterAdOrder();
        OverrideFlag = false;
        FBClickFillAdjust = "";
        FBBannerClickFillAdjust = "";
        packageName = null;
        ScreenOrientation_Landscape = 1;
        ScreenOrientation_Portrait = 2;
        Current_ScreenOrientation = 1;

        AdmobBigBanner = false;
        AdmobBigBannerSplash = true;
        AdmobBigBannerLoading = true;
        AdmobBigBannerPanel = true;
        Ad_RoundRobin = BannerAd_RoundRobin = VideoAd_RoundRobin = false;
        AdmobFill = false;
        FBloadingFill = FBpanelFill = FBSplashFill = FBLevelFill = FBPauseFill = FBSucessFill = FBFailFill = FBExitFill = false;
        FBClickFill = FBClickLoadingFill = FBClickPanelFill = false;
        FBDelayFill = FBDelayLoadingFill = FBDelayPanelFill = false;
        FBBtnInteractableFill = false;
        AD_DailyRewardFlag = RatePanelMainD = AD_FullScreenHomeFlag = AD_NativePopupFlag = AD_WellcomeRewardFlag = AD_DisableStartApp = false;
    }
}
