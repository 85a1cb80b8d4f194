namespace Fireline.Platform.Sdk.StartApp;

/// <summary>What an ad load reports.</summary>
public interface IStartAppAdListener
{
    void OnReceiveAd();
    void OnFailedToReceiveAd(string message);
}

/// <summary>What a shown ad reports.</summary>
public interface IStartAppDisplayListener
{
    void AdDisplayed();
    void AdClicked();
    void AdHidden();
}

/// <summary>Registered once for every video: a rewarded video was watched to the end.</summary>
public interface IStartAppVideoListener
{
    void OnVideoCompleted();
}

/// <summary>The kinds of ad a load asks for.</summary>
public enum StartAppAdMode { Automatic, FullPage, Rewarded }
