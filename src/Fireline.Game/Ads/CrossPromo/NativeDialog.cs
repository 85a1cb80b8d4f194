using DialogStandIn = Fireline.Platform.Sdk.NativeDialog.NativeDialog;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// A request for the OS's native dialog: a title, a message, a positive button that opens
/// <see cref="urlString"/> and a negative one. The answer reaches the dialog completion event.
/// </summary>
public sealed class NativeDialog
{
    public string title;
    public string message;
    public string yesButton;
    public string noButton;
    public string urlString = "";

    public NativeDialog(string? title, string? message) : this(title, message, "Ok", "Cancel")
    {
    }

    public NativeDialog(string? title, string? message, string? yesButton, string? noButton)
    {
        this.title = title ?? "";
        this.message = message ?? "";
        this.yesButton = string.IsNullOrEmpty(yesButton) ? "Ok" : yesButton;
        this.noButton = string.IsNullOrEmpty(noButton) ? "Cancel" : noButton;
    }

    public void SetUrlString(string? url) => urlString = url ?? "";

    /// <summary>The dialog on screen, once shown.</summary>
    public DialogStandIn? Shown { get; private set; }

    /// <summary>Shows the dialog.</summary>
    public void init()
    {
        var dialog = new DialogStandIn(title, message, yesButton, noButton);
        dialog.SetUrlString(urlString);
        dialog.init();
        Shown = dialog;
    }
}
