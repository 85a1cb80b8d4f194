using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Game.Missions;

/// <summary>
/// Holds the per-mission objects of the gameplay scene (enemy group, intro, statement) and switches on
/// those of the mission being played.
/// </summary>
public sealed class Mission_Control_myown1 : Component
{
    public static Mission_Control_myown1? instance;

    static Mission_Control_myown1() => ProcessReset.Register(() => instance = null);

    /// <summary>The scene's objective handler; only its mission order is read here.</summary>
    public ObjectiveHandler_myown1? MH;
    /// <summary>Per mission: the enemy group switched on when the mission starts.</summary>
    public List<SceneObject?> EnemyinLevels = new();
    /// <summary>Per mission: the intro object (carries the level intro).</summary>
    public List<SceneObject?> IntroLevels = new();
    /// <summary>The player character (the objective handler takes its position from here).</summary>
    public SceneObject? Player;
    /// <summary>Per mission: the mission statement.</summary>
    public List<string> Levels = new();
    public Text? missionstatement;
    public SceneObject? position, camra;

    protected override void OnCreated()
    {
        instance = this;
        var order = MH?.LevelsOrder ?? new List<int>();
        MissionOrder.Apply(order, EnemyinLevels, "enemy groups");
        MissionOrder.Apply(order, IntroLevels, "mission intros");
        MissionOrder.Apply(order, Levels, "mission statements");
        ClampMissionIndex();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        selectlevelstart();
        selectlevelIntro();
    }

    /// <summary>The mission statement of the mission to play.</summary>
    public void selectlevelstart()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i >= 0 && i < Levels.Count && missionstatement != null) missionstatement.Value = Levels[i];
    }

    /// <summary>The intro of the mission to play starts (the one before it is switched off) and objective 0 is prepared.</summary>
    public void selectlevelIntro()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i - 1 >= 0) Entry(IntroLevels, i - 1, "intro")?.SetActive(false);
        Entry(IntroLevels, i, "intro")?.SetActive(true);
        ObjectiveHandler_myown1.instance?.PreObjective();
        Time.TimeScale = 1f;
    }

    /// <summary>The enemy group of the mission to play.</summary>
    public void selectlevel() => Entry(EnemyinLevels, GlobalScripts.CurrLevelIndex, "enemy group")?.SetActive(true);

    /// <summary>The success headline: "Good Work !" one time in three, else "Nice Work!".</summary>
    public string GetMissionText(int Mission)
    {
        _ = Mission;
        return GameRandom.RangeInt(0, 3) == 0 ? "Good Work !" : "Nice Work!";
    }

    static SceneObject? Entry(List<SceneObject?> table, int i, string what)
    {
        if (i >= 0 && i < table.Count) return table[i];
        Log.Error($"mission {i} has no {what} in the gameplay scene");
        return null;
    }

    /// <summary>
    /// A stored mission index from an older or damaged settings file may lie outside the table: the
    /// nearest mission is played instead, and the stored value is left for the next success to mend.
    /// </summary>
    void ClampMissionIndex()
    {
        int count = Levels.Count;
        int i = GlobalScripts.CurrLevelIndex;
        if (count == 0 || (i >= 0 && i < count)) return;
        int clamped = Math.Clamp(i, 0, count - 1);
        Log.Warning($"mission index {i} is outside the mission table (0 to {count - 1}); mission {clamped} is played");
        GlobalScripts.CurrLevelIndex = clamped;
    }
}
