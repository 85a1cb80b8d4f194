using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace QrxAdSdk;

/// <summary>
/// The plug-in class of the e-mail composer: its static "instance" gives the composer. There is no
/// composer on this machine; until a host provides one, the default only logs the request.
/// </summary>
public static class EmailComposerPlugin
{
    static readonly IEmailComposer Unavailable = new LoggingComposer();

    /// <summary>The composer a host provides; null uses the logging default.</summary>
    public static IEmailComposer? Composer { get; set; }

    static EmailComposerPlugin() => ProcessReset.Register(() => Composer = null);

    public static IEmailComposer instance() => Composer ?? Unavailable;

    sealed class LoggingComposer : IEmailComposer
    {
        public void sendEmail(string productName, string packageName, string version, string emailId) =>
            Log.Info($"sendEmail: no e-mail composer on this platform ({productName}, {packageName}, {version}, {emailId})");
    }
}
