using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.AndroidMail;

/// <summary>One feedback mail the plug-in was asked to compose.</summary>
public sealed record MailRequest(string ProductName, string PackageName, string Version, string EmailId);

/// <summary>
/// The e-mail composer plug-in: "sendEmail" with the product name, package name, version and the
/// address to write to. Nothing is sent from here: each request is recorded, logged and noticed on screen.
/// </summary>
public static class MailComposer
{
    /// <summary>The plug-in class the Android bridge knows it by.</summary>
    public const string ClassName = "com.fireline.plugins.MailComposer";

    static readonly List<MailRequest> sent = new();

    static MailComposer() => ProcessReset.Register(() => sent.Clear());

    public static IReadOnlyList<MailRequest> Sent => sent;

    public static void SendEmail(string productName, string packageName, string version, string emailId)
    {
        var request = new MailRequest(productName ?? "", packageName ?? "", version ?? "", emailId ?? "");
        sent.Add(request);
        Log.Info($"mail composer: feedback on {request.ProductName} ({request.PackageName}) version {request.Version} to {request.EmailId}");
        AdSdk.Overlay.Notice($"Mail composer: feedback to {(request.EmailId.Length > 0 ? request.EmailId : "(no address)")}");
    }
}
