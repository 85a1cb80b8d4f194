using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.NativeDialog;

/// <summary>
/// A native OS dialog: a title, a message and two buttons. The positive button opens
/// <see cref="urlString"/> (when set) and reports <see cref="DialogState.OK"/>, the negative one
/// reports <see cref="DialogState.Cancel"/>; every subscriber of <see cref="DialogComplete"/> hears it.
/// </summary>
public sealed class NativeDialog
{
    static NativeDialog() => ProcessReset.Register(() => DialogComplete = null);

    /// <summary>Raised once per answered dialog, on the main thread.</summary>
    public static event Action<DialogState>? DialogComplete;

    public string title;
    public string message;
    public string yesButton;
    public string noButton;
    public string urlString = "";

    public NativeDialog(string title, string message) : this(title, message, "Ok", "Cancel")
    {
    }

    public NativeDialog(string title, string message, string yesButton, string noButton)
    {
        this.title = title ?? "";
        this.message = message ?? "";
        this.yesButton = yesButton ?? "Ok";
        this.noButton = noButton ?? "Cancel";
    }

    /// <summary>The page the positive button opens.</summary>
    public void SetUrlString(string url) => urlString = url ?? "";

    /// <summary>The overlay item while the dialog is up.</summary>
    public OverlayItem? Shown { get; private set; }

    /// <summary>Shows the dialog.</summary>
    public void init()
    {
        if (Shown is { IsOpen: true }) return;
        var overlay = AdSdk.Overlay;
        var item = OverlayItems.Dialog(overlay, title, message, new[] { yesButton, noButton });
        string url = urlString;
        item.OnPressed = button =>
        {
            var state = button == 0 ? DialogState.OK : DialogState.Cancel;
            if (state == DialogState.OK && url.Length > 0) App.OpenUrl(url);
            Log.Info($"native dialog \"{title}\" answered {state}");
            Guarded.Raise("native dialog", "completion", DialogComplete, state);
        };
        // Taken away without an answer (the app left the screen): the dialog was cancelled.
        item.OnDismissed = () => item.OnPressed?.Invoke(1);
        Shown = overlay.Add(item);
    }
}
