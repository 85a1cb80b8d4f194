using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.Overlay;

/// <summary>
/// One thing the stand-in SDKs have on screen: an ad, a dialog, a movie, a notice. A renderer draws it
/// from these properties; the player's clicks (or a test) come back through <see cref="Close"/>,
/// <see cref="Skip"/>, <see cref="Click"/> and <see cref="Press"/>. Times are engine real time.
/// </summary>
public sealed class OverlayItem
{
    readonly AdOverlay overlay;
    double closedAt;

    internal OverlayItem(AdOverlay overlay, int id, OverlayKind kind, double now)
    {
        this.overlay = overlay;
        Id = id;
        Kind = kind;
        OpenedAt = now;
    }

    public int Id { get; }
    public OverlayKind Kind { get; }
    /// <summary>The network whose ad this is; null for dialogs, movies and notices.</summary>
    public AdNetwork? Network { get; internal init; }
    /// <summary>What the player sees as the source ("AdMob", "Dialog").</summary>
    public string Source { get; internal init; } = "";
    public AdFormat? Format { get; internal init; }
    public string Title { get; internal set; } = "";
    public string Body { get; internal set; } = "";
    public string CallToAction { get; internal set; } = "";
    public string Advertiser { get; internal set; } = "";
    public string Sponsored { get; internal set; } = "";
    public string ClickUrl { get; internal set; } = "";
    /// <summary>PNG bytes of the ad's picture and icon, when it has them.</summary>
    public byte[]? Picture { get; internal set; }
    public byte[]? Icon { get; internal set; }
    /// <summary>The dialog's buttons, positive first.</summary>
    public IReadOnlyList<string> Buttons { get; internal init; } = Array.Empty<string>();
    /// <summary>Where a banner sits; null for full-screen items.</summary>
    public BannerPlacement? Placement { get; internal set; }
    /// <summary>A banner can be hidden without being taken away.</summary>
    public bool Visible { get; internal set; } = true;

    public double OpenedAt { get; }
    public double CloseDelay { get; internal init; }
    /// <summary>Video, movie, splash and notice length in seconds.</summary>
    public double Duration { get; internal init; }
    public bool Skippable { get; internal init; }
    public double SkipDelay { get; internal init; }
    public VideoResult Result { get; private set; }
    public bool IsOpen { get; private set; } = true;

    public bool IsModal => Kind is not (OverlayKind.Banner or OverlayKind.Notice);
    public double Elapsed => Math.Max(0, (IsOpen ? overlay.RealTime : closedAt) - OpenedAt);
    /// <summary>Seconds until the close control shows (0 once it shows).</summary>
    public double CloseCountdown => Kind == OverlayKind.Video ? Math.Max(0, Duration - Elapsed) : Math.Max(0, CloseDelay - Elapsed);
    /// <summary>How far a video or movie has played, 0 to 1.</summary>
    public double Progress => Duration > 0 ? Math.Min(1, Elapsed / Duration) : 0;

    public bool CanClose => IsOpen && Kind switch
    {
        OverlayKind.Video => Result == VideoResult.Completed,
        OverlayKind.Dialog or OverlayKind.Banner => false,
        _ => Elapsed >= CloseDelay - 1e-9,
    };

    public bool CanSkip => IsOpen && Kind == OverlayKind.Video && Skippable && Result == VideoResult.None && Elapsed >= SkipDelay - 1e-9;

    internal Action? OnClosed { get; set; }
    internal Action? OnClicked { get; set; }
    internal Action? OnSkipped { get; set; }
    internal Action? OnCompleted { get; set; }
    internal Action? OnDismissed { get; set; }
    internal Action<int>? OnPressed { get; set; }

    /// <summary>The player closes it with its close control; false while that control is not shown.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        End(OnClosed);
        return true;
    }

    /// <summary>The player skips a video: no reward, and it closes.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        Result = VideoResult.Skipped;
        Guarded.Raise(Source, "skipped", OnSkipped);
        End(OnClosed);
        overlay.Notice("Video skipped: no reward");
        return true;
    }

    /// <summary>
    /// The player taps the ad: its address opens; a full-screen ad then closes (the player has left the
    /// game for the advertiser's page); a movie is cancelled; a notice goes away.
    /// </summary>
    public bool Click()
    {
        if (!IsOpen) return false;
        switch (Kind)
        {
            case OverlayKind.Dialog:
                return false;
            case OverlayKind.Movie:
            case OverlayKind.Notice:
                if (!CanClose) return false;
                End(OnClosed);
                return true;
        }
        if (Kind == OverlayKind.Banner && !Visible) return false;
        if (!string.IsNullOrEmpty(ClickUrl)) App.OpenUrl(ClickUrl);
        Guarded.Raise(Source, "clicked", OnClicked);
        if (Kind is OverlayKind.Interstitial or OverlayKind.Splash && IsOpen) End(OnClosed);
        return true;
    }

    /// <summary>The player presses a dialog button (0 the positive one).</summary>
    public bool Press(int button)
    {
        if (!IsOpen || Kind != OverlayKind.Dialog || button < 0 || button >= Buttons.Count) return false;
        var pressed = OnPressed;
        End(null);
        Guarded.Raise(Source, "button", pressed, button);
        return true;
    }

    /// <summary>The host takes it away without the player closing it (the app leaves the ad's screen).</summary>
    public void Dismiss()
    {
        if (IsOpen) End(OnDismissed);
    }

    /// <summary>The SDK takes it away (a banner destroyed); no callback.</summary>
    internal void Remove()
    {
        if (IsOpen) End(null);
    }

    internal void Tick()
    {
        if (!IsOpen) return;
        switch (Kind)
        {
            case OverlayKind.Video when Result == VideoResult.None && Elapsed >= Duration - 1e-9:
                Result = VideoResult.Completed;
                Guarded.Raise(Source, "completed", OnCompleted);
                break;
            case OverlayKind.Movie or OverlayKind.Splash or OverlayKind.Notice when Elapsed >= Duration - 1e-9:
                End(OnClosed);
                break;
        }
    }

    void End(Action? then)
    {
        if (!IsOpen) return;
        IsOpen = false;
        closedAt = overlay.RealTime;
        overlay.Removed(this);
        if (then != null) Guarded.Run(Source, "closed", then);
    }

    /// <summary>One line for the inspector and the script driver.</summary>
    public string Describe()
    {
        var s = $"#{Id} {Kind.ToString().ToLowerInvariant()} {Source}";
        if (Title.Length > 0) s += $" \"{Title}\"";
        s += Kind switch
        {
            OverlayKind.Banner => $" {(Visible ? "visible" : "hidden")} {Placement?.Anchor.ToString().ToLowerInvariant()}",
            OverlayKind.Video => $" {Progress:P0}{(Result != VideoResult.None ? " " + Result.ToString().ToLowerInvariant() : "")}{(CanSkip ? " skippable" : "")}{(CanClose ? " closable" : "")}",
            OverlayKind.Dialog => " [" + string.Join(" | ", Buttons) + "]",
            _ => CanClose ? " closable" : $" close in {CloseCountdown:0.0}s",
        };
        return s;
    }

    public override string ToString() => Describe();
}
