using Fireline.Platform.Sdk.Analytics;

namespace Fireline.Platform.Sdk.Inspector;

/// <summary>What the inspector shows at one moment: every network, the overlay, analytics, extra sections.</summary>
public sealed record InspectorSnapshot(
    double RealTime,
    string Client,
    IReadOnlyList<NetworkSnapshot> Networks,
    IReadOnlyList<string> Overlay,
    IReadOnlyList<AnalyticsEvent> Analytics,
    IReadOnlyList<InspectorSection> Sections);

/// <summary>One network: its ad objects, its own status line and its latest callbacks (oldest first).</summary>
public sealed record NetworkSnapshot(AdNetwork Network, string Status, IReadOnlyList<SlotSnapshot> Slots, IReadOnlyList<string> LastCallbacks)
{
    public string Name => Network.DisplayName();
    /// <summary>Some ad of this network has arrived (including banners on screen).</summary>
    public bool Loaded => Slots.Any(s => s.State is AdSlotState.Loaded or AdSlotState.Showing);
    /// <summary>A full-screen ad (interstitial, video, splash) is ready to show.</summary>
    public bool Ready => Slots.Any(s => s.State == AdSlotState.Loaded && s.Format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.Splash);
    public bool Showing => Slots.Any(s => s.State == AdSlotState.Showing);
}

public sealed record SlotSnapshot(AdFormat Format, string Label, string UnitId, AdSlotState State, string LastError);

/// <summary>A block of lines another part adds to the inspector (the mediation's own state).</summary>
public sealed record InspectorSection(string Title, IReadOnlyList<string> Lines);
