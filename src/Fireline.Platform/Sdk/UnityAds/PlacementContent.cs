namespace Fireline.Platform.Sdk.UnityAds;

/// <summary>What a placement holds at the moment it is asked; only <see cref="ShowAdPlacementContent"/> can be shown.</summary>
public class PlacementContent
{
    internal PlacementContent(string placementId, PlacementState state)
    {
        PlacementId = placementId;
        State = state;
    }

    public string PlacementId { get; }
    public PlacementState State { get; }
    public bool IsReady => State == PlacementState.Ready;
}

/// <summary>A ready ad of a placement; showing it reports Finished, Skipped or Failed when it ends.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    internal ShowAdPlacementContent(string placementId, bool rewarded) : base(placementId, PlacementState.Ready) => Rewarded = rewarded;

    public bool Rewarded { get; }

    public void Show(Action<ShowResult>? finished) => Advertisement.ShowContent(PlacementId, finished);
}
