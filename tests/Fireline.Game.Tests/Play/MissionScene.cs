/*
 * Builds a gameplay scene in a test world and offers the steps that tests use to play it. The
 * constructor only registers the menu and gameplay scenes; Build runs when the gameplay scene is
 * loaded, so a restart creates all objects anew and raises Loads. The usual order is Load, Begin,
 * then RunGame or single steps. The static accessors reach the controllers through their current
 * instances, so they are of use only once the gameplay scene has been loaded. Disposing the scene
 * disposes its world.
 */
using System.Numerics;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Play;


/// <summary>The kinds and number of objects of one objective of a test mission.</summary>
internal sealed record Obj(ObjectiveTypes Kind, int Count = 1, bool Templates = true, bool DisableOnNext = true);

/// <summary>
/// A small gameplay scene with the play controller, the dialogs, the mission control and the objective
/// handler wired as the real scene wires them, over a mission table given per test. The enemies are
/// copies of a plain template; the level intro is played by <see cref="Begin"/>.
/// </summary>
internal sealed class MissionScene : IDisposable
{
    /// <summary>
    /// Tests compare these names with the active scene, and the build list registers the scenes
    /// under them.
    /// </summary>
    public const string GameplayName = "Gamingplay_myown1";
    public const string MenuName = "main_myown1";

    /// <summary>
    /// Called once per mission index on each build, so a reload asks for the objectives again.
    /// </summary>
    readonly Func<int, Obj[]> missions;
    readonly int missionCount;
    readonly List<int>? levelsOrder;

    public MissionScene(int missionCount = 15, Func<int, Obj[]>? missions = null, List<int>? levelsOrder = null)
    {
        this.missionCount = missionCount;
        // By default a mission has one rescue object and two enemies to kill, all with the enemy
        // template.
        this.missions = missions ?? (_ => [new Obj(ObjectiveTypes.Rescue), new Obj(ObjectiveTypes.Kill, 2)]);
        this.levelsOrder = levelsOrder;
        // The menu is a single empty object, enough to show that it was loaded.
        World = new TestWorld(o => o.BuildList = new BuildList()
            .Add(0, MenuName, _ => new SceneObject("Menu"), "MainMenu")
            .Add(1, GameplayName, Build, "Game_Play"));
    }

    public TestWorld World { get; }
    /// <summary>
    /// Is 1 after Load, so a test expects 2 when the mission was loaded again and 1 when play went
    /// on in place.
    /// </summary>
    public int Loads { get; private set; }

    /// <summary>
    /// The instance is looked up at each use, so after a reload these give the new scene's objects,
    /// while a reference kept in a local variable still points to the old ones.
    /// </summary>
    public static Game_Manager_myown1 Manager => Game_Manager_myown1.instance!;
    public static Game_Dialogs_Panel_myown1 Dialogs => Game_Dialogs_Panel_myown1.instance!;
    public static ObjectiveHandler_myown1 Handler => ObjectiveHandler_myown1.instance!;
    public static Mission_Control_myown1 Control => Mission_Control_myown1.instance!;

    /// <summary>Loads the gameplay scene on mission <paramref name="mission"/> and lets its first frame run.</summary>
    public MissionScene Load(int mission)
    {
        // The index has to be set first, because the scene picks its mission from it while
        // loading. A value outside the table may be passed to test how it is handled.
        GlobalScripts.CurrLevelIndex = mission;
        SceneLoader.LoadScene(GameplayName);
        World.Step(2);
        return this;
    }

    /// <summary>What the level intro does when it ends, then the player taps Play.</summary>
    public void Begin()
    {
        // The objectives are set up before play starts, since StartPlay and StartGame work on the
        // mission the handler has prepared.
        Handler.InitObjeiveMech();
        Manager.StartPlay();
        Manager.StartGame();
        World.Step();
    }

    /// <summary>Runs game seconds at the host's step, whatever the time scale (at least one frame).</summary>
    public void RunGame(double seconds)
    {
        var clock = World.World.Clock;
        // The small allowance absorbs rounding in the summed frame times, which could otherwise
        // cost one frame too many.
        var end = clock.GameTime + seconds - 1e-9;
        int guard = 0;
        // Game time stands still at time scale zero, so the loop also ends when the game is paused
        // or a dialog stops it. The guard caps a run at 100,000 frames and then returns without an
        // error.
        do World.Step();
        while (clock.GameTime < end && clock.TimeScale > 0f && ++guard < 100_000);
    }

    /// <summary>The interstitial placements asked for so far (the ad delay runs in real time, so let a second or two pass).</summary>
    public IReadOnlyList<string> Placements() =>
        World.Log.Lines.Where(l => l.StartsWith("AdCallingHelper: no mediation manager is running", StringComparison.Ordinal))
            .Select(l => l.Split('"')[1]).ToArray();

    /// <summary>
    /// Takes only the events sent to one analytics service, in journal order, so an event reported
    /// to several services is counted once.
    /// </summary>
    public static IReadOnlyList<string> Events() =>
        AnalyticsJournal.Events.Where(e => e.Service == "flurry").Select(e => e.Name).ToArray();

    /// <summary>
    /// Both indexes start at zero and refer to the mission the handler is playing.
    /// </summary>
    public static AssociatedObject Object(int objective, int k) => Handler.AllObjectives[Handler.currentLevel].All[objective].AsociatedObjects[k];

    /// <summary>
    /// Find passes over inactive objects, so a hidden panel counts as not shown. A name that does
    /// not exist gives false as well. Paths such as "Hud/PauseBtn" work too.
    /// </summary>
    public static bool Shown(string name) => SceneObject.Find(name) != null;

    public void Dispose() => World.Dispose();

    // ---- the scene ----

    void Build(Scene scene)
    {
        Loads++;
        new SceneObject("AdCallingHelper").AddComponent<Fireline.Game.Ads.Mediation.AdCallingHelper>();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioSource>();
        cam.AddComponent<VignetteAndChromaticAberration>().Enabled = false;
        cam.AddComponent<Grayscale>().Enabled = false;
        var dialogs = cam.AddComponent<Game_Dialogs_Panel_myown1>();

        var canvas = new SceneObject("Hud");
        canvas.AddComponent<Canvas>();
        var mobile = new SceneObject("MobileControls");
        var mobileCanvas = mobile.AddComponent<Canvas>();
        dialogs.successPanel = Hidden("SuccessPanel", canvas);
        dialogs.failedPanel = Hidden("FailedPanel", canvas);
        dialogs.pausedPanel = Hidden("PausedPanel", canvas);
        dialogs.RateUsPanel = Hidden("RateUsPanel", canvas);
        dialogs.PauseBtn = new SceneObject("PauseBtn", canvas.Transform);
        // The dialogs and the manager share this object and the mobile canvas, so a pause made by
        // one is seen by the other.
        var controls = new SceneObject("GameControls", canvas.Transform);
        dialogs.GameControls = controls;
        dialogs.mobileControls = mobileCanvas;

        var player = new SceneObject("Player") { Tag = "Player" };
        player.AddComponent<Animator>();
        var health = player.AddComponent<CharacterHealth>();
        // Missions that raise the player's health are checked against this starting value of 1000.
        health.MaxHealth = health.Health = 1000f;
        player.AddComponent<GameCharacterMotor>().CurrentWeapon = 1;
        // Keeps real input devices from moving the player during a test.
        player.AddComponent<PlayerController>().ReadDevices = false;

        var control = new SceneObject("Missionhandler").AddComponent<Mission_Control_myown1>();
        control.Player = player;
        var handler = new SceneObject("ObjectiveHandler").AddComponent<ObjectiveHandler_myown1>();
        control.MH = handler;
        var fade = Hidden("Fade", canvas).AddComponent<Image>();
        fade.Color = new Fireline.Platform.Media.Color(0f, 0f, 0f, 0f);
        handler.toFade = fade;
        var box = Hidden("MessageBox", canvas);
        handler.lastcheckpointtext = new SceneObject("Message", box.Transform).AddComponent<Text>();
        // The handler gets its own copy, so changes it makes do not reach the caller's list or the
        // next load. Without a list the missions run in index order.
        if (levelsOrder != null) handler.LevelsOrder = new List<int>(levelsOrder);
        else for (int i = 0; i < missionCount; i++) handler.LevelsOrder.Add(i);

        var enemy = new SceneObject("EnemyTemplate") { Tag = "enemy" };
        enemy.AddComponent<AIController>();
        // Turns the enemy into a template, so that it serves as a source for copies and is not
        // itself an enemy in play.
        enemy.MakeTemplate();
        // Statements, intros, enemy groups and objectives are added in the same pass, so index m
        // means the same mission in each list.
        for (int m = 0; m < missionCount; m++)
        {
            control.Levels.Add("Statement " + m);
            control.IntroLevels.Add(Hidden("Intro" + m, null));
            control.EnemyinLevels.Add(Hidden("Enemies" + m, null));
            var level = new Level { Name = "Mission " + m };
            var objectives = missions(m);
            for (int n = 0; n < objectives.Length; n++)
            {
                var planned = objectives[n];
                var objective = new Objective { type = planned.Kind };
                for (int k = 0; k < planned.Count; k++)
                {
                    // The name holds mission, objective and object: M3.1.0 is the first object of
                    // the second objective of mission 3.
                    var marker = Hidden($"M{m}.{n}.{k}", null);
                    // Spreads the markers of a mission apart: object k of objective n stands at x
                    // = k, z = n, so M3.1.1 is at (1, 0, 1).
                    marker.Transform.Position = new Vector3(k, 0, n);
                    objective.AsociatedObjects.Add(new AssociatedObject
                    {
                        DisableOnNext = planned.DisableOnNext,
                        Prefab = planned.Templates ? enemy : null,
                        AObject = marker,
                    });
                }
                level.All.Add(objective);
            }
            handler.AllObjectives.Add(level);
        }

        var ui = new SceneObject("GameManager") { Tag = "UI" };
        var manager = ui.AddComponent<Game_Manager_myown1>();
        manager.PlayButton = Hidden("PlayButton", canvas);
        manager.Missionhandler = control.SceneObject;
        manager.GameControls = controls;
        manager.player = player;
        manager.MobileControls = mobileCanvas;
        manager.OnSuccesTxt = new SceneObject("SuccessText", dialogs.successPanel.Transform).AddComponent<Text>();
        manager.enemy_Killed = new SceneObject("KillCounter", canvas.Transform).AddComponent<Text>();
        // As children of the success panel, this button and the success text can be seen only
        // while the panel is shown.
        manager.ContinueBtn = new SceneObject("NextButton", dialogs.successPanel.Transform);
        manager.Tutorial = Hidden("Tutorial", canvas);
        manager.CAdd = Hidden("CAdd", canvas);
    }

    static SceneObject Hidden(string name, SceneObject? parent)
    {
        // Without a parent the object stands at the root of the scene. It is created inactive, so
        // a test that finds it knows the game has shown it.
        var o = new SceneObject(name, parent?.Transform);
        o.SetActive(false);
        return o;
    }
}
