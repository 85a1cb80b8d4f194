namespace Fireline.Game.Missions;

/// <summary>The per-mission rules of the objective handler, as data: tuning of enemies and scripted steps.</summary>
public static class MissionRules
{
    /// <summary>Mission 4 keeps its enemies close; every other mission lets them stand further off.</summary>
    public const int CloseQuartersMission = 4;

    /// <summary>Settings every spawned enemy gets: mission start, or a later objective.</summary>
    public static AiTuning Spawned(int mission, bool atStart) => new(
        SightDistance: 25f,
        NoticeDistance: 10f,
        FriendHurtDistance: 10f,
        MinStandDistance: atStart ? 5f : 4f,
        MaxStandDistance: mission == CloseQuartersMission ? (atStart ? 7f : 10f) : 20f);

    /// <summary>Mission-start overrides: mission, object of objective 0, settings, in the order applied.</summary>
    public static readonly (int Mission, int Object, AiTuning Tuning)[] StartOverrides =
    [
        (0, 0, new(MaxStandDistance: 7, SightDistance: 12, FriendHurtDistance: 20)),
        (0, 1, new(MaxStandDistance: 60, SightDistance: 35)),
        (1, 0, new(MaxStandDistance: 10, FriendHurtDistance: 13)),
        (1, 1, new(MaxStandDistance: 13, FriendHurtDistance: 15)),
        (1, 2, new(MaxStandDistance: 60, FriendHurtDistance: 20)),
        (2, 0, new(SightDistance: 20, FriendHurtDistance: 20)),
        (2, 1, new(MaxStandDistance: 15, FriendHurtDistance: 15, SightDistance: 15)),
        (2, 2, new(MaxStandDistance: 60, FriendHurtDistance: 20, SightDistance: 15)),
        (2, 3, new(MaxStandDistance: 15, FriendHurtDistance: 7)),
        (2, 4, new(FriendHurtDistance: 20)),
        (2, 5, new(MaxStandDistance: 7, FriendHurtDistance: 20)),
        (3, 0, new(FriendHurtDistance: 25)),
        (3, 1, new(FriendHurtDistance: 15)),
        (3, 2, new(FriendHurtDistance: 15, SightDistance: 10)),
        (3, 3, new(MaxStandDistance: 40, FriendHurtDistance: 20)),
        (3, 4, new(MaxStandDistance: 7)),
        (3, 5, new(MaxStandDistance: 7, SightDistance: 15)),
        (3, 6, new(MaxStandDistance: 7)),
        (3, 7, new(MaxStandDistance: 40)),
        (3, 8, new(MaxStandDistance: 40, FriendHurtDistance: 12)),
    ];

    /// <summary>Mission 4 at a switch: when Progress becomes the step, objective and object get the settings, in order.</summary>
    public static readonly (int Step, int Objective, int Object, AiTuning Tuning)[] CloseQuartersSwitch =
    [
        (1, 1, 7, new(MaxStandDistance: 30)),
        (1, 1, 8, new(MaxStandDistance: 30)),
        (1, 1, 9, new(MaxStandDistance: 30)),
        (1, 0, 2, new(FriendHurtDistance: 25)),
        (1, 0, 4, new(FriendHurtDistance: 20)),
        (1, 0, 5, new(FriendHurtDistance: 20)),
        (1, 0, 3, new(FriendHurtDistance: 15)),
        (1, 0, 12, new(FriendHurtDistance: 15)),
        (1, 0, 8, new(FriendHurtDistance: 20)),
        (3, 1, 15, new(MaxStandDistance: 30)),
        (3, 1, 16, new(MaxStandDistance: 30)),
    ];

    public const string TankMessage = " Now Shoot Barral to Destroy Tank ";
    public const string FinalCheckPointMessage = " Go to the Final Check Point. ";
    public const string PrisonersMessage = "Congratulations All prisoners are free Now";
    public const string NextStationMessage = "Nice Work Now Get to the Next Station ";
    public const string StationCompletedMessage = " \nYou Completed the mission";
    public const string StationSavedMessage = " \nCongurlate You Saved Station";
}
