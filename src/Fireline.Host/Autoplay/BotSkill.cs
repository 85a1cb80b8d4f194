namespace Fireline.Host.Autoplay;

/// <summary>How well the player bot plays: expert proves every mission can be won; the others play as people do.</summary>
public enum BotSkill { Novice, Average, Expert, Idle }

/// <summary>
/// What a skill level means in the hands: how soon it reacts to an enemy, how far its aim strays (more
/// at range and on the move), how fast it can turn, at what health it breaks off to take cover, and
/// how much it slows down to shoot.
/// Below expert it knows only what a player could: enemies on screen, or heard firing nearby.
/// </summary>
public sealed record BotSkillProfile(
    BotSkill Skill,
    double ReactionSeconds,
    float AimErrorDegrees,
    float AimErrorPerUnit,
    float AimErrorMoving,
    float TurnDegreesPerSecond,
    float CoverBelowHealth,
    bool KnowsAwareness,
    float PaceWhileShooting = 0.6f)
{
    /// <summary>Enemies farther than this are only heard when they fire.</summary>
    public const float HearingRange = 35f;

    public static BotSkillProfile Of(BotSkill skill) => skill switch
    {
        // A newcomer all but stops to aim.
        BotSkill.Novice => new(skill, 0.65, 2.2f, 0.08f, 2.5f, 160f, 0.3f, false, PaceWhileShooting: 0.3f),
        BotSkill.Average => new(skill, 0.35, 1.0f, 0.045f, 1.4f, 260f, 0.4f, false),
        _ => new(skill, 0, 0f, 0f, 0f, 540f, 0f, true),
    };

    /// <summary>The skill a word names (novice, average, expert), or null.</summary>
    public static BotSkill? Parse(string word) => word.ToLowerInvariant() switch
    {
        "novice" => BotSkill.Novice,
        "average" => BotSkill.Average,
        "expert" => BotSkill.Expert,
        "idle" => BotSkill.Idle,
        _ => null,
    };

    public static string Name(BotSkill skill) => skill.ToString().ToLowerInvariant();
}
