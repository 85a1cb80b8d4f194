namespace QrxAdSdk;

/// <summary>The e-mail composer of the Android build, as the feedback mail reaches it.</summary>
public interface IEmailComposer
{
    void sendEmail(string productName, string packageName, string version, string emailId);
}

