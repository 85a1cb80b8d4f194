using System.Globalization;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Missions;

/// <summary>
/// Runs the objectives of the mission being played: spawns each objective's objects, counts kills,
/// advances under a fade, shows the scripted messages, tunes the enemies per mission, puts the
/// player in carrying mode between a secure and a rescue objective, and hands success to the
/// gameplay controller.
/// </summary>
public sealed partial class ObjectiveHandler_myown1 : Component
{
    /// <summary>The handler of the loaded gameplay scene.</summary>
    public static ObjectiveHandler_myown1? instance;

    static ObjectiveHandler_myown1() => ProcessReset.Register(() => instance = null);

    /// <summary>The mission table, indexed by mission index after reordering.</summary>
    public List<Level> AllObjectives = new();
    /// <summary>Full-screen image faded in and out over an objective switch.</summary>
    public Image? toFade;
    public int currentLevel;
    public bool Started;
    /// <summary>Index of the current objective in the running mission.</summary>
    public int Progress;
    /// <summary>Kills counted in this run (the head-up display shows them).</summary>
    public int enemies_killedd;
    /// <summary>Kills still needed for the current kill objective.</summary>
    public int Enemies;
    /// <summary>The highlighted message; its parent object is the message box.</summary>
    public Text? lastcheckpointtext;
    public bool fading, fadeIn, fadeOut;
    /// <summary>Mission order: entry i of the table becomes the scene's entry LevelsOrder[i].</summary>
    public List<int> LevelsOrder = new();
    public List<Level> AllObjectivesTemp = new();
    /// <summary>The player's transform, taken from the mission control.</summary>
    public Transform? Player;
    /// <summary>The weapon slot saved when the player starts carrying.</summary>
    public int w = 1;
    public int enimies2bkilled;
    public int enimieskilledhealth;

    // Once the mission is handed to the gameplay controller, a late trigger must not hand it over again
    // (a second success dialog would skip a mission).
    bool completed;

    int MissionCount => AllObjectives.Count;

    List<Objective> Objectives =>
        currentLevel >= 0 && currentLevel < AllObjectives.Count ? AllObjectives[currentLevel].All : NoObjectives;

    static readonly List<Objective> NoObjectives = new();

    protected override void OnCreated()
    {
        if (Mission_Control_myown1.instance?.Player is { } player) Player = player.Transform;
        instance = this;
        Reorder();
        currentLevel = GlobalScripts.CurrLevelIndex;
    }

    protected override void OnStarted() => Started = false;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        PrebuildSome();
        if (!Started || !fading) return;
        if (fadeIn) FadingIn();
        else if (fadeOut) FadingOut();
    }

    void Reorder()
    {
        AllObjectivesTemp = new List<Level>(AllObjectives);
        var order = MissionOrder.Check(LevelsOrder, AllObjectivesTemp.Count, "mission table");
        for (int i = 0; i < AllObjectives.Count; i++) AllObjectives[i] = AllObjectivesTemp[order[i]];
    }

    // ---- called by other parts ----

    /// <summary>The mission control prepares objective 0 before the intro ends.</summary>
    public void PreObjective()
    {
        Progress = 0;
        BeginPrebuild();
        if (Objectives.Count == 0) return;
        var first = Objectives[0];
        if (first.Use) ApplyLists(first);
    }

    /// <summary>The level intro has ended: objective 0 begins.</summary>
    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        currentLevel = GlobalScripts.CurrLevelIndex;
        var all = Objectives;
        if (all.Count == 0)
        {
            Log.Error($"mission {currentLevel} has no objectives in the mission table; nothing to play");
            return;
        }
        var first = all[0];
        if (first.type == ObjectiveTypes.Kill)
        {
            Enemies = first.AsociatedObjects.Count;
            enimies2bkilled = Enemies;
        }
        Spawn(first, atStart: true);
        ApplyStartOverrides();
        Enter(first);
    }

    /// <summary>A check point was reached, a mission object destroyed, or a scenario moves on.</summary>
    public void Progressed()
    {
        if (completed)
        {
            Log.Info($"objective trigger after mission {currentLevel} was complete: ignored");
            return;
        }
        Log.Info($"objective {Progress} of mission {currentLevel} ended");
        Progress += 1;
        RunScenario();
        var all = Objectives;
        if (Progress < all.Count)
        {
            // The target is set as the kill objective becomes current, not under the fade, so a kill
            // in the fade counts toward it instead of taking the count below zero and winning.
            if (all[Progress].type == ObjectiveTypes.Kill) Enemies = all[Progress].AsociatedObjects.Count;
            if (toFade != null) toFade.SceneObject.SetActive(true);
            fading = true;
            fadeIn = true;
            fadeOut = false;
            return;
        }
        if (all.Count == 0) return;
        var last = all[^1];
        Remove(last);
        Complete();
        if (last.type == ObjectiveTypes.Rescue) EndCarrying();
    }

    /// <summary>A non-player character died.</summary>
    public void EnemyKilled()
    {
        var all = Objectives;
        if (Progress < 0 || Progress >= all.Count || all[Progress].type != ObjectiveTypes.Kill) return;
        enemies_killedd += 1;
        Enemies -= 1;
        Log.Info($"kill in objective {Progress} of mission {currentLevel}: {Enemies} to go");
        if (Enemies > 0) return;
        Time.TimeScale = 0.2f;
        var cam = SceneObject.FindWithTag(Camera.MainCameraTag);
        var effect = cam?.GetComponent<VignetteAndChromaticAberration>();
        if (effect != null) effect.Enabled = true;
        Log.Info("Objevtive Complete");
        Progress += 1;
        RunScenario();
        if (Progress >= all.Count) Log.Info("Level Complete");
        Complete();
    }

    public void SwitchPlayerPosition(Transform? Position)
    {
        if (Player == null || Position == null) return;
        Player.Position = Position.Position;
    }

    /// <summary>The highlighted message: the text now, its box after 3 s, hidden after 8 s.</summary>
    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Value = text;
        Invoke(nameof(on_highlightedtext), 3f);
        Invoke(nameof(off_highlightedtext), 8f);
    }

    public void settextontext(string? settext)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Value = settext ?? "";
        Invoke(nameof(on_highlightedtext), 0.1f);
        Invoke(nameof(off_highlightedtext), 3f);
    }

    public void on_highlightedtext() => MessageBox()?.SetActive(true);

    public void off_highlightedtext() => MessageBox()?.SetActive(false);

    SceneObject? MessageBox() => lastcheckpointtext?.Transform.Parent?.SceneObject;

    public void Pauseenemies() => ShowKillObjects(false);

    public void Resumeenemies() => ShowKillObjects(true);

    void ShowKillObjects(bool show)
    {
        var all = Objectives;
        if (Progress < 0 || Progress >= all.Count || all[Progress].type != ObjectiveTypes.Kill) return;
        foreach (var o in all[Progress].AsociatedObjects)
            if (o.DisableOnNext) o.AObject?.SetActive(show);
    }

    // ---- the fade and the switch ----

    void FadingIn()
    {
        float a = Alpha;
        // Frozen time (a dialog's pause) holds the fade where it stands, without a line every frame.
        if (a < 1f && Time.DeltaTime <= 0f) return;
        FadeLine("in: ", a);
        if (a < 1f)
        {
            Alpha = a + Time.DeltaTime;
            return;
        }
        fadeIn = false;
        fadeOut = true;
        OutOfViewProcess();
    }

    void FadingOut()
    {
        float a = Alpha;
        if (a > 0f && Time.DeltaTime <= 0f) return;
        FadeLine("out: ", a);
        if (a > 0f)
        {
            Alpha = a - Time.DeltaTime;
            return;
        }
        fading = fadeIn = fadeOut = false;
        if (toFade != null) toFade.SceneObject.SetActive(false);
    }

    // A line every frame of a fade: built on the stack, so it is a string only for a listener that wants one.
    static void FadeLine(string label, float alpha)
    {
        Span<char> line = stackalloc char[48];
        label.CopyTo(line);
        alpha.TryFormat(line[label.Length..], out int n, default, CultureInfo.InvariantCulture);
        Log.Diagnostic(line[..(label.Length + n)]);
    }

    float Alpha
    {
        get => toFade?.Color.A ?? fadeAlpha;
        set
        {
            fadeAlpha = value;
            if (toFade != null) toFade.Color = toFade.Color with { A = value };
        }
    }

    // Without a fade image the switch still takes its second of game time.
    float fadeAlpha;

    /// <summary>Under the full fade: the previous objective's objects go, the new one's come.</summary>
    void OutOfViewProcess()
    {
        var all = Objectives;
        // A trigger during the fade may already have completed the mission: nothing is left to switch to.
        if (Progress >= all.Count || Progress < 1)
        {
            Log.Info($"objective switch skipped: mission {currentLevel} has no objective {Progress}");
            return;
        }
        var finished = all[Progress - 1];
        var next = all[Progress];
        Remove(finished);
        Spawn(next, atStart: false);
        ApplySwitchOverrides();
        if (finished.type == ObjectiveTypes.Secure) StartCarrying();
        else if (finished.type == ObjectiveTypes.Rescue) EndCarrying();
        Enter(next);
    }

    void Complete()
    {
        completed = true;
        var manager = Game_Manager_myown1.instance;
        if (manager == null)
        {
            Log.Error("mission complete but the scene has no gameplay controller");
            return;
        }
        if (currentLevel + 1 < MissionCount) manager.OnSuccessAfter();
        else manager.OnSuccessAfter(true);
    }

    // ---- objects of an objective ----

    void Spawn(Objective objective, bool atStart)
    {
        foreach (var o in objective.AsociatedObjects)
        {
            if (o.Prefab != null)
            {
                var at = o.AObject?.Transform;
                o.Instanced = TakePrebuilt(o, at) ?? SceneObject.Instantiate(o.Prefab, at?.Position ?? default, at?.Rotation ?? System.Numerics.Quaternion.Identity);
                TuneSpawned(o.Instanced, atStart);
            }
            else
            {
                o.AObject?.SetActive(true);
            }
        }
    }

    void Remove(Objective objective)
    {
        foreach (var o in objective.AsociatedObjects)
        {
            if (!o.DisableOnNext) continue;
            if (o.Prefab != null)
            {
                if (o.Instanced != null) SceneObject.Destroy(o.Instanced);
            }
            else
            {
                o.AObject?.SetActive(false);
            }
        }
    }

    void Enter(Objective objective)
    {
        if (objective.SwitchPlayer) SwitchPlayerPosition(objective.PositionRef);
        if (objective.Use) ApplyLists(objective);
    }

    static void ApplyLists(Objective objective)
    {
        foreach (var o in objective.AsociatedObjectsToEnable) o?.SetActive(true);
        foreach (var o in objective.AsociatedObjectsToDisable) o?.SetActive(false);
    }

    /// <summary>Object k of objective n of the running mission, or null (logged) when the scene lacks it.</summary>
    AssociatedObject? ObjectOf(int objective, int k)
    {
        var all = Objectives;
        if (objective < all.Count && k < all[objective].AsociatedObjects.Count) return all[objective].AsociatedObjects[k];
        Log.Error($"mission {currentLevel} has no object {k} in objective {objective}; its rule is skipped");
        return null;
    }

    void HideAObject(int objective, int k) => ObjectOf(objective, k)?.AObject?.SetActive(false);
}
