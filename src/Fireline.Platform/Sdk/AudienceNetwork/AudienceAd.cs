using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>
/// What the Audience Network ad objects share: a placement id, the scene object they are registered
/// with (callbacks stop when it is destroyed, as they are delivered through it), and disposal.
/// </summary>
public abstract class AudienceAd : IDisposable
{
    internal const string NoPlacement = "Invalid placement id: the placement id is empty";

    internal AudienceAd(string placementId, AdFormat format, string label)
        : this(new AdSlot(AdNetwork.AudienceNetwork, format, placementId ?? "", label))
    {
    }

    internal AudienceAd(AdSlot slot)
    {
        PlacementId = slot.UnitId;
        Slot = slot;
    }

    public string PlacementId { get; }
    public SceneObject? Owner { get; private set; }
    public bool IsDisposed => Slot.IsDestroyed;
    internal AdSlot Slot { get; }

    /// <summary>Ties the ad's callbacks to a scene object of the game.</summary>
    public void Register(SceneObject owner) => Owner = owner;

    /// <summary>Loaded and not yet shown or disposed.</summary>
    public bool IsValid() => !IsDisposed && Slot.IsLoaded;

    public virtual void Dispose() => Slot.Destroy();

    bool Deliverable => !IsDisposed && Owner is not { IsDestroyed: true };

    internal void Raise(string name, Action? callback, string detail = "")
    {
        if (!Deliverable) return;
        SdkCallbacks.Raise(AdNetwork.AudienceNetwork, name, callback, detail);
    }

    internal void Raise(string name, Action<string>? callback, string argument)
    {
        if (!Deliverable) return;
        SdkCallbacks.Raise(AdNetwork.AudienceNetwork, name, callback, argument);
    }

    /// <summary>Starts a load, refusing an empty placement id as the SDK does.</summary>
    internal void Load(Action<AdCreative> loaded, Action<string> failed, int width = 0, int height = 0)
    {
        if (IsDisposed) return;
        if (PlacementId.Trim().Length == 0) Slot.Fail(NoPlacement, failed);
        else Slot.Load(loaded, failed, width, height);
    }
}
