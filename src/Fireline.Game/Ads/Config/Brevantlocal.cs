using Fireline.Platform.Engine;

namespace QrxAdSdk;

/// <summary>
/// The splash scene's start-up component, the receiver of the configuration downloads. This part holds
/// what the configuration service itself relies on: the mode, the instance and the home-ad panel.
/// </summary>
public partial class Brevantlocal : QRXNetworkHandlerDelegate
{
    /// <summary>The configuration mode: which document is parsed next.</summary>
    public static XML xmltype = XML.Local;

    /// <summary>The instance of the current splash scene.</summary>
    public static Brevantlocal? Brevantlocal_ins;

    /// <summary>The home-ad panel, hidden whenever there is no connectivity.</summary>
    public SceneObject? panelhomead;

    static Brevantlocal() => ProcessReset.Register(() =>
    {
        xmltype = XML.Local;
        Brevantlocal_ins = null;
    });

    public override void NetworkCallFailure(string errorMsg) => BrevantAds.init(null);

    public override void NetworkCallSuccess(string data) => BrevantAds.init(data);

    // stub until the owner lands it
    public static bool fbNativeCalled;
    // stub until the owner lands it
    public static bool StartAppCalled;
    // stub until the owner lands it
    public static string ShowstartAppFlag = "";
    // stub until the owner lands it
    public void laodfbantivead() { }
    // stub until the owner lands it
    public void ShowStartFun() { }
    // stub until the owner lands it
    public float scenetime = 25f;
    // stub until the owner lands it
    public void setnextscentimer(float settime) => scenetime += settime;
    // stub until the owner lands it
    public SceneObject? fbnativemedium;
    // stub until the owner lands it
    public SceneObject? fbnativesmall;
    // stub until the owner lands it
    public void on_secondsplash() => fbnativesmall?.SetActive(true);
    // stub until the owner lands it
    public SceneObject? NativePopup;
    // stub until the owner lands it
    public static bool fourthcheck;
    // stub until the owner lands it
    public static bool admanagercreated;
    // stub until the owner lands it
    public void ShowStartApp() { }
}
