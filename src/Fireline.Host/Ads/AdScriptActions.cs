using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Replay;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Host.Scripting;

namespace Fireline.Host.Ads;

/// <summary>
/// The script driver's side of the ads: the player's answers to the full-screen ad, video, dialog or movie
/// on top (ad-close, ad-skip, ad-click, ad-press N), and the rule that while one is up the game gets no tap
/// and no key but Escape, which goes to the ad as the phone's back key.
/// </summary>
public sealed class AdScriptActions(Func<bool> step, Func<double> realTime)
{
    /// <summary>How long ad-close and ad-skip wait for their control to show, in real seconds.</summary>
    public const double WaitSeconds = 30;

    static OverlayItem? Top => World.Current.FindSystem<SdkRuntime>()?.Overlay.TopModal;

    /// <summary>Runs the command; null when it did what it says, otherwise why not.</summary>
    public string? Run(AdCommand command)
    {
        var top = Top;
        if (top == null) return $"nothing to {Verb(command.Action)}: no full-screen ad, video, dialog or movie is on screen";
        var reason = command.Action switch
        {
            AdAction.Close => Close(top),
            AdAction.Skip => Skip(top),
            AdAction.Click => Click(top),
            _ => Press(top, command.Button),
        };
        if (reason != null) return reason;
        step(); // what the answer started happens, as after a tap
        return null;
    }

    /// <summary>Why the game cannot take a tap or a key now; null when it can.</summary>
    public static string? Blocked() =>
        Top is { } top ? $"the game gets no input while {Name(top)} is on screen: answer it first with ad-close, ad-skip, ad-click or ad-press N" : null;

    /// <summary>A key while an ad is up: Escape is the back key of the ad; any other key is refused.</summary>
    public static string? Key(Key key)
    {
        if (Top is null) return null;
        if (key != Platform.Input.Key.Escape) return Blocked();
        AdSdk.Overlay.Back();
        return null;
    }

    /// <summary>A tap on a view a native ad has taken over is the ad's; true when one took it.</summary>
    public static bool TapNativeView(string path)
    {
        if (World.Current.FindSystem<SdkRuntime>() is not { } runtime) return false;
        path = (path ?? "").Trim().Trim('/');
        var view = runtime.Overlay.NativeViews.FirstOrDefault(v => !v.View.IsDestroyed && v.View.ActiveInHierarchy && v.View.Transform.Path == path);
        return view != null && runtime.Overlay.ClickNativeView(view.View);
    }

    string? Close(OverlayItem top)
    {
        if (top.Kind == OverlayKind.Dialog) return $"{Name(top)} has no close control: answer it with {Buttons(top)}";
        // The player waits for the close control (a video's shows when it has played to the end).
        var waited = WaitFor(top, () => top.CanClose, "its close control");
        if (waited != null) return waited;
        if (top.IsOpen) // a movie or splash that ended by itself is closed already
        {
            Answer("close");
            top.Close();
        }
        return null;
    }

    string? Skip(OverlayItem top)
    {
        if (top.Kind != OverlayKind.Video) return $"{Name(top)} is not a video: only videos can be skipped";
        if (!top.Skippable) return $"{Name(top)} cannot be skipped: watch it to the end with ad-close";
        if (top.Result == VideoResult.Completed) return $"{Name(top)} has already played to the end: close it with ad-close";
        var waited = WaitFor(top, () => top.CanSkip || top.Result != VideoResult.None, "its skip control");
        if (waited != null) return waited;
        if (!top.CanSkip) return $"{Name(top)} played to the end before its skip control showed: close it with ad-close";
        Answer("skip");
        top.Skip();
        return null;
    }

    static string? Click(OverlayItem top)
    {
        if (top.Kind == OverlayKind.Dialog) return $"{Name(top)} is answered with {Buttons(top)}, not clicked";
        Answer("click");
        return top.Click() ? null : $"{Name(top)} does not take a click now";
    }

    static string? Press(OverlayItem top, int button)
    {
        if (top.Kind != OverlayKind.Dialog) return $"{Name(top)} is not a dialog: ad-press answers dialogs; use ad-close or ad-click";
        if (button >= top.Buttons.Count) return $"{Name(top)} has no button {button}: answer it with {Buttons(top)}";
        Answer("press", button);
        top.Press(button);
        return null;
    }

    /// <summary>Tells the recorder, if any, how the player answered the ad on top.</summary>
    static void Answer(string how, int button = 0) =>
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.AdAnswer, A: button, Text: how));

    string? WaitFor(OverlayItem top, Func<bool> ready, string what)
    {
        double until = realTime() + WaitSeconds - 1e-9;
        while (top.IsOpen && !ready())
        {
            if (realTime() >= until) return $"{what} of {Name(top)} did not show within {WaitSeconds:0} seconds";
            if (!step()) return $"the application quit while {Name(top)} was on screen";
        }
        return null;
    }

    static string Name(OverlayItem item) => item.Kind switch
    {
        OverlayKind.Dialog => $"the dialog \"{item.Title}\"",
        OverlayKind.Movie => $"the movie \"{item.Title}\"",
        OverlayKind.Video => $"the video of {item.Source}",
        OverlayKind.Splash => $"the splash ad of {item.Source}",
        _ => $"the interstitial of {item.Source}",
    };

    static string Buttons(OverlayItem dialog) =>
        string.Join(" or ", dialog.Buttons.Select((b, i) => $"ad-press {i} (\"{b}\")"));

    static string Verb(AdAction action) => action switch
    {
        AdAction.Close => "close",
        AdAction.Skip => "skip",
        AdAction.Click => "click",
        _ => "press",
    };
}
