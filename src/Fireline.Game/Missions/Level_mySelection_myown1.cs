using Fireline.Game.Menus;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;

namespace Fireline.Game.Missions;

/// <summary>
/// The level selection screen of the main menu: level buttons, optionally grouped into missions, with
/// locks from the stored "Unlocked"; a chosen level starts through the menu's loading bar.
/// </summary>
public sealed class Level_mySelection_myown1 : Component
{
    public const string UnlockedKey = "Unlocked";

    public List<SceneObject?> LevelLocks = new();
    public List<SceneObject?> Levels = new();
    public bool IsMissionBased;
    public List<SceneObject?> Missions = new();
    public List<SceneObject?> MissionLocks = new();
    public List<SceneObject?> LevelsContainer = new();
    public List<int> LevelsMissionWise = new();
    public int UnlockedLevels;
    public int UnlockedMissions;
    public SceneObject? BackMissions;
    public SceneObject? BackMain;

    protected override void OnEnabled()
    {
        BackMissions?.SetActive(false);
        BackMain?.SetActive(true);
        Start_();
    }

    /// <summary>Builds the screen from the stored progress.</summary>
    public void Start_()
    {
        UnlockedLevels = Prefs.GetInt(UnlockedKey);
        if (UnlockedLevels < 0)
        {
            // A damaged store would lock even the first level: the first level stays open.
            Log.Warning($"level selection: the stored \"{UnlockedKey}\" is {UnlockedLevels}; only the first level is open");
            UnlockedLevels = 0;
        }
        if (Levels.Count > 0 && UnlockedLevels >= Levels.Count) Prefs.SetInt(UnlockedKey, Levels.Count - 1);
        if (IsMissionBased)
        {
            UnlockedMissions = 0;
            for (int i = 0; i < Missions.Count; i++)
                if (i < LevelsMissionWise.Count && LevelsMissionWise[i] < UnlockedLevels) UnlockedMissions++;
            for (int i = 0; i < Missions.Count; i++)
                Lock(Missions[i], At(MissionLocks, i), i > UnlockedMissions);
            foreach (var c in LevelsContainer) c?.SetActive(false);
            foreach (var m in Missions) m?.SetActive(true);
        }
        else
        {
            foreach (var l in Levels) l?.SetActive(true);
        }
        for (int i = 0; i < Levels.Count; i++)
            Lock(Levels[i], At(LevelLocks, i), i > UnlockedLevels);
    }

    /// <summary>A level button: the mission to play, then the menu's loading screen.</summary>
    public void SelectLevel(int index)
    {
        GlobalScripts.CurrLevelIndex = index;
        if (Main_Menu_myown1.instance is { } menu) menu.OnOK();
        else Log.Warning("level selection: no main menu in this scene, so the level does not load");
        asynscript.sc?.onSkip();
    }

    /// <summary>A mission button: its levels, with the way back to the mission list.</summary>
    public void SelectMission(int index)
    {
        BackMissions?.SetActive(true);
        BackMain?.SetActive(false);
        At(LevelsContainer, index)?.SetActive(true);
        foreach (var m in Missions) m?.SetActive(false);
    }

    public void OnBackToMissions()
    {
        BackMissions?.SetActive(false);
        BackMain?.SetActive(true);
        Start_();
    }

    static void Lock(SceneObject? button, SceneObject? lockPicture, bool locked)
    {
        lockPicture?.SetActive(locked);
        if (button?.GetComponent<Button>() is { } b) b.Interactable = !locked;
    }

    static SceneObject? At(List<SceneObject?> list, int i) => i >= 0 && i < list.Count ? list[i] : null;
}
