using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk;

public enum AdSlotState { Idle, Loading, Loaded, Showing, Failed }

/// <summary>
/// One ad object's dealings with the ad client: a load in flight, the creative it brought, whether it
/// is on screen. A newer load or a destroy makes older answers fall on the floor. The inspector lists
/// every live slot.
/// </summary>
internal sealed class AdSlot
{
    readonly SdkRuntime runtime;
    int generation;

    public AdSlot(AdNetwork network, AdFormat format, string unitId, string? label = null)
    {
        runtime = AdSdk.Runtime;
        Network = network;
        Format = format;
        UnitId = unitId ?? "";
        Label = label ?? format.WireName();
        runtime.Inspector.Track(this);
    }

    public AdNetwork Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    /// <summary>What the inspector calls it ("banner 320x50", "placement video").</summary>
    public string Label { get; }
    public AdSlotState State { get; private set; }
    public AdCreative? Creative { get; private set; }
    public string LastError { get; private set; } = "";
    public bool IsDestroyed { get; private set; }
    public bool IsLoaded => State == AdSlotState.Loaded;
    public bool IsLoading => State == AdSlotState.Loading;

    internal SdkRuntime Runtime => runtime;

    /// <summary>Asks for an ad; exactly one of the two actions follows in a later frame, unless superseded.</summary>
    public void Load(Action<AdCreative> loaded, Action<string> failed, int width = 0, int height = 0)
    {
        if (IsDestroyed) return;
        int g = ++generation;
        State = AdSlotState.Loading;
        LastError = "";
        var request = new AdDecisionRequest(Network, Format, UnitId, width, height);
        void Answer(AdDecision d)
        {
            if (g != generation || IsDestroyed) return;
            if (d.IsFill)
            {
                Creative = d.Creative;
                State = AdSlotState.Loaded;
                loaded(d.Creative!);
            }
            else
            {
                State = AdSlotState.Failed;
                LastError = d.Message;
                failed(d.Message);
            }
        }
        try { runtime.Client.Request(request, Answer); }
        catch (Exception e)
        {
            Log.Error($"{Network.DisplayName()}: the ad client failed on {request}: {e.GetType().Name}: {e.Message}");
            runtime.NextFrame(() => Answer(AdDecision.Error("Internal error: " + e.Message)));
        }
    }

    /// <summary>A load the SDK refuses itself (no unit id, not started): the failure follows in the next frame.</summary>
    public void Fail(string message, Action<string> failed)
    {
        if (IsDestroyed) return;
        int g = ++generation;
        State = AdSlotState.Loading;
        runtime.NextFrame(() =>
        {
            if (g != generation || IsDestroyed) return;
            State = AdSlotState.Failed;
            LastError = message;
            failed(message);
        });
    }

    public void MarkShowing() => State = AdSlotState.Showing;

    /// <summary>
    /// Puts this slot's full-screen ad on the overlay: the slot shows, the item made for it carries the
    /// network's callbacks, the slot is used up when the ad goes (closed, or dismissed by the back key),
    /// and the network says it opened.
    /// </summary>
    public OverlayItem Present(Func<AdOverlay, OverlayItem> make, Action opened, Action closed, Action? clicked = null, Action? completed = null,
        Action? skipped = null, Action? dismissed = null)
    {
        MarkShowing();
        var overlay = Runtime.Overlay;
        var item = make(overlay);
        item.OnClicked = clicked;
        item.OnCompleted = completed;
        item.OnSkipped = skipped;
        dismissed ??= closed;
        item.OnClosed = () =>
        {
            MarkUsed();
            closed();
        };
        item.OnDismissed = () =>
        {
            MarkUsed();
            dismissed();
        };
        overlay.Add(item);
        opened();
        return item;
    }

    /// <summary>A loaded banner is on screen or hidden.</summary>
    public void SetShown(bool shown)
    {
        if (State is AdSlotState.Loaded or AdSlotState.Showing) State = shown ? AdSlotState.Showing : AdSlotState.Loaded;
    }

    /// <summary>The shown ad is used up; the slot waits for the next load.</summary>
    public void MarkUsed()
    {
        if (State == AdSlotState.Showing) State = AdSlotState.Idle;
    }

    /// <summary>Forgets the ad and any answer still on its way.</summary>
    public void Reset()
    {
        generation++;
        State = AdSlotState.Idle;
        Creative = null;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        Reset();
        IsDestroyed = true;
        runtime.Inspector.Untrack(this);
    }
}
