namespace Fireline.Game.Missions;

/// <summary>Distance settings for an enemy's AI controller; an unset value leaves the controller's own.</summary>
public readonly record struct AiTuning(
    float? SightDistance = null,
    float? NoticeDistance = null,
    float? FriendHurtDistance = null,
    float? MinStandDistance = null,
    float? MaxStandDistance = null);
