/*
 * Runs the gameplay scene in a TestWorld and checks what a player would see, from the PLAY card to
 * the dialogs. A test loads a mission by index, which leaves it frozen at time scale 0, and most
 * then call TapPlay to start it. From there they tap interface paths, feed input or move objects,
 * and step the world before reading the result, because the scene answers in its frame updates.
 * Scene objects are looked up through static finders, so what a test finds belongs to the scene
 * loaded last.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Game.Tests.Content;


/// <summary>The real gameplay scene: the start of a mission across its parts, and a loss by each road.</summary>
public sealed class GameplaySceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own world and Dispose ends it.
    /// </summary>
    readonly TestWorld w = new(o => o.BuildList = GameScenes.Create());

    public void Dispose() => w.Dispose();

    void Load(int mission) => w.LoadMission(mission);

    /// <summary>
    /// Needs a loaded mission whose PLAY card is still up. The assertion reports the tap's own
    /// message, so a covered or missing button fails here and not later in the test.
    /// </summary>
    void TapPlay()
    {
        var result = w.Tap("GameplayCanvas/PlayScreen/Card/PlayButton");
        Assert.True(result.Clicked, result.Message);
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows a scene reload; it throws when the scene has no
    /// PlayerController.
    /// </summary>
    static SceneObject Player => SceneObject.FindObjectOfType<PlayerController>()!.SceneObject;

    /// <summary>
    /// Copies the names into an array, so events journalled later do not change a list already
    /// taken.
    /// </summary>
    static IReadOnlyList<string> Flurry() => AnalyticsJournal.Events.Where(e => e.Service == "flurry").Select(e => e.Name).ToArray();

    [Fact]
    public void AMissionPlayedAgainReusesItsSoundsRatherThanMakingNewOnes()
    {
        // The window's sound device keeps every distinct clip it was given: clips made anew at each
        // load would pile up there for as long as the game runs.
        static HashSet<AudioClip> Clips()
        {
            var d = Game_Dialogs_Panel_myown1.instance!;
            // The dialog panel's three clips are added by hand because they are held in its fields
            // and not read from an AudioSource. OfType drops sources without a clip, and the set
            // counts a shared clip once.
            return SceneObject.FindObjectsOfType<AudioSource>().Select(s => s.Clip).Concat([d.lvlComplete, d.lvlFail, d.buttonSound])
                .OfType<AudioClip>().ToHashSet();
        }
        Load(0);
        var first = Clips();
        Load(1);
        var second = Clips();

        // Without a minimum count, two empty sets would compare equal and the test would pass on a
        // silent scene.
        Assert.True(first.Count >= 5);
        Assert.True(first.SetEquals(second), $"new clips at the second load: {string.Join(", ", second.Except(first).Select(c => c.Name))}");
    }

    [Fact]
    public void TheRoadsStripesAreInTheGameViewButLeftOffTheMinimap()
    {
        // A stripe is narrower than a minimap pixel: on the map it shimmered in and out as the player moved.
        Load(0);
        var map = SceneObject.FindObjectOfType<MinimapCamera>()!.Camera!;
        var main = Camera.Main!;
        var onMap = RenderScene.Current.VisibleTo(map).Select(r => r.Name).ToHashSet();
        var inView = RenderScene.Current.VisibleTo(main).Select(r => r.Name).ToHashSet();

        Assert.Contains("Stripe", inView);
        Assert.DoesNotContain("Stripe", onMap);
        // Shows that the map camera does draw the road, so the missing stripes are not just the
        // result of an empty map.
        Assert.Contains("Road", onMap);
    }

    [Fact]
    public void NothingOfPlayShowsOverTheDialogsAndItAllComesBackOnResume()
    {
        Load(6);
        TapPlay();
        var hud = SceneObject.Find("GameplayCanvas")!.GetComponent<Canvas>()!;
        var map = SceneObject.FindObjectOfType<MinimapCamera>()!.Camera!;
        Assert.True(w.Tap("GameplayCanvas/PauseButton").Clicked);
        w.Step(2);
        // Both the play canvas and the minimap camera have to go off: the map is drawn by a camera
        // of its own, so hiding the canvas alone would not stop it.
        Assert.Equal((false, false), (hud.Enabled, map.Enabled));

        Assert.True(w.Tap("DialogCanvas/PausedPanel/Card/ResumeButton").Clicked);
        w.Step(2);
        Assert.Equal((true, true), (hud.Enabled, map.Enabled));
    }

    [Fact]
    public void AHitMarksItsSideOfTheScreenAndLowHealthWarns()
    {
        Load(6);
        TapPlay();
        var health = Player.GetComponent<CharacterHealth>()!;
        var view = Camera.Main!.Transform;
        // From the player's right, as the camera sees it.
        var from = Player.Transform.Position + Vector3.Normalize(new Vector3(view.Right.X, 0, view.Right.Z)) * 10f;
        // The shooter exists only to give the hit a position, from which the side of the mark is
        // worked out.
        var shooter = new SceneObject("Shooter");
        shooter.Transform.Position = from;
        // The hit is worth 80% of the current health: enough to bring up the low health warning
        // while leaving the player some.
        health.OnHit(new HitInfo(Player.Transform.Position, Vector3.UnitX, health.Health * 0.8f, shooter));
        w.Step();

        var mark = SceneObject.Find("GameplayCanvas/GameControls/HitDirection")!.GetComponent<RectTransform>()!;
        // Positive X is to the right of the mark's anchor, so a shooter on the right must push it
        // well past 300 units that way.
        Assert.True(mark.AnchoredPosition.X > 300f, $"the mark sits at {mark.AnchoredPosition}");
        Assert.NotNull(SceneObject.Find("GameplayCanvas/GameControls/LowHealth"));
        // Once the last hit is older than the mark lasts, the mark is gone (the mission's enemies may hit again meanwhile).
        health.LastHitTime = Time.Now - 2.0;
        w.Step();
        Assert.Null(SceneObject.Find("GameplayCanvas/GameControls/HitDirection"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    public void TheRightButtonWorksTheScopeInEveryMissionAndItStillFires(int mission)
    {
        Load(mission);
        TapPlay();
        var feed = Fireline.Platform.Input.Input.Feed;
        var rifle = Player.GetComponent<CharacterMotor>()!.Weapons[1]!;

        // The press is held for two steps and then released, and the scope must still be up
        // afterwards: the button toggles the scope and does not have to be held.
        feed.PointerDown(Fireline.Platform.Input.PointerButton.Right);
        w.Step(2);
        feed.PointerUp(Fireline.Platform.Input.PointerButton.Right);
        w.Step();
        Assert.NotNull(SceneObject.Find("GameplayCanvas/GameControls/Scope"));
        Assert.Equal(ScopeControl.ScopedFieldOfView, Camera.Main!.FieldOfView);
        // Only the mesh is hidden. The rifle object itself must go on working, which the shot
        // below proves by the count of shots fired.
        Assert.False(rifle.Transform.Find("Rifle mesh")!.SceneObject.ActiveInHierarchy, "the rifle still shows through the scope");
        int shots = rifle.ShotsFired;
        // The aim point lies 10 units from the muzzle along Z, so the shot has a definite
        // direction whatever the player is facing.
        Assert.True(rifle.TryFire(rifle.MuzzlePosition + Vector3.UnitZ * 10f, Player));
        Assert.Equal(shots + 1, rifle.ShotsFired);

        // The second press closes the scope before any release is fed, so the toggle acts on the
        // press.
        feed.PointerDown(Fireline.Platform.Input.PointerButton.Right);
        w.Step(2);
        Assert.Null(SceneObject.Find("GameplayCanvas/GameControls/Scope"));
        Assert.Equal(60f, Camera.Main!.FieldOfView);
    }

    [Fact]
    public void ATrafficCarRunsIntoThePlayerHurtsHimAndShattersIntoItsWreck()
    {
        Load(6);
        TapPlay();
        // Sorting by name picks the car by a fixed rule and not by the order in which the finder
        // returns them.
        var car = SceneObject.FindObjectsOfType<TrafficMover>().OrderBy(m => m.SceneObject.Name).First().SceneObject;
        var health = Player.GetComponent<CharacterHealth>()!;
        // With regeneration off, the health lost is the collision's alone and can be compared with
        // a fixed figure.
        health.Regeneration = 0f;
        float before = health.Health;
        // Six units ahead along the car's own forward direction puts the player in its path
        // whichever way it drives.
        Player.Transform.Position = car.Transform.Position + car.Transform.Forward * 6f;

        Assert.True(w.RunUntil(() => !car.ActiveSelf, 3), "the car drove on through the player");

        Assert.Equal(before - 150f, health.Health, 1f);
        // The bodies are kept as references while they exist, so that their destruction can be
        // checked after the wait.
        var parts = SceneObject.FindObjectsOfType<RigidBody>().Where(b => b.SceneObject.Name is "Hull" or "Cab" or "Wheel" or "CarWreck").ToList();
        // Assert.All passes on an empty list, so this count is what gives the last check its
        // meaning.
        Assert.True(parts.Count >= 6, $"{parts.Count} wreck parts");
        w.RunSeconds(3.5);
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
    }

    /// <summary>
    /// The detail moves in steps of a quarter between 0.25 and 1. With no setting, one coarser tap
    /// gives 0.75, so the start counts as 1. From 0.5, three coarser taps reach 0.25 at the first
    /// and stay there for the other two.
    /// </summary>
    [Theory]
    // From no setting, from the command line's 0.6 (back onto a step), and at either end (held there).
    [InlineData(null, new[] { "CoarserButton" }, 0.75f)]
    [InlineData(0.6f, new[] { "CoarserButton" }, 0.5f)]
    [InlineData(null, new[] { "FinerButton" }, 1f)]
    [InlineData(0.5f, new[] { "CoarserButton", "CoarserButton", "CoarserButton" }, 0.25f)]
    public void ThePauseDialogSetsThe3DDetailInTheSettingsStoreAndTheNextMissionShowsIt(float? before, string[] taps, float after)
    {
        // Brings a mission to its open pause dialog; the second use, with mission 7, reloads the
        // scene and so builds the dialog anew.
        void Pause(int mission)
        {
            Load(mission);
            TapPlay();
            Assert.True(w.Tap("GameplayCanvas/PauseButton").Clicked);
            w.Step(2);
        }
        // Written before the scene loads, so that the dialog finds the value in the store; null
        // leaves the key unset and tests the default.
        if (before is { } b) Prefs.SetFloat(ViewSettings.RenderScaleKey, b);
        Pause(6);
        foreach (var tap in taps)
        {
            Assert.True(w.Tap("DialogCanvas/PausedPanel/Card/" + tap).Clicked);
            w.Step();
        }
        Assert.Equal(after, Prefs.GetFloat(ViewSettings.RenderScaleKey));
        // The label gives the stored fraction as a whole percentage, for example 0.75 as "3D
        // DETAIL 75%".
        string shown = $"3D DETAIL {after * 100:0}%";
        Assert.Equal(shown, SceneObject.Find("DialogCanvas/PausedPanel/Card/RenderScale")!.GetComponent<Text>()!.Value);

        // No button is tapped this time, so the label can only be right if it was read from the
        // store.
        Pause(7);
        Assert.Equal(shown, SceneObject.Find("DialogCanvas/PausedPanel/Card/RenderScale")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ThePauseDialogSetsTheMouseSpeedAndInvertYAndTheNextMissionKeepsThem()
    {
        Load(6);
        TapPlay();
        Assert.True(w.Tap("GameplayCanvas/PauseButton").Clicked);
        w.Step(2);
        foreach (var b in new[] { "FasterButton", "FasterButton", "InvertYButton" })
        {
            Assert.True(w.Tap("DialogCanvas/PausedPanel/Card/" + b).Clicked);
            w.Step();
        }
        // Two faster taps bring the speed to 1.5, and the inversion is stored as the integer 1
        // because it is kept through the integer setting calls.
        Assert.Equal((1.5f, 1), (Prefs.GetFloat(LookSettings.SpeedKey), Prefs.GetInt(LookSettings.InvertKey)));
        Assert.Equal("MOUSE SPEED 1.50x", SceneObject.Find("DialogCanvas/PausedPanel/Card/MouseSpeed")!.GetComponent<Text>()!.Value);
        var controller = SceneObject.FindObjectOfType<PlayerController>()!;
        // The controller of the mission now paused must take the settings at once, without waiting
        // for a reload. The 4 is the number of decimals compared.
        Assert.Equal(0.45f, controller.MouseDegreesPerPixel, 4);
        Assert.True(controller.InvertY);

        Load(7);
        // Fetched again because the load replaced the scene; the old reference would still show
        // the old controller's values.
        controller = SceneObject.FindObjectOfType<PlayerController>()!;
        Assert.Equal(0.45f, controller.MouseDegreesPerPixel, 4);
        Assert.True(controller.InvertY);
    }

    [Fact]
    public void TheArmourBarShowsOnlyOnceTheBlastsHaveDrawnOnIt()
    {
        Load(6);
        TapPlay();
        var health = Player.GetComponent<CharacterHealth>()!;
        // An ordinary hit goes to CharacterHealth and leaves the armour untouched, so the bar must
        // stay absent even after a loss of 300.
        health.OnHit(new HitInfo(Player.Transform.Position, Vector3.UnitX, 300f, null));
        w.Step(2);
        Assert.Null(SceneObject.Find("GameplayCanvas/GameControls/ArmourBar"));

        // Blast damage goes through DamageManager instead, and this is the pool the armour bar
        // shows.
        Player.GetComponent<DamageManager>()!.ApplyDamage(800);
        w.Step(2);

        Assert.NotNull(SceneObject.Find("GameplayCanvas/GameControls/ArmourBar"));
        Assert.NotNull(SceneObject.Find("GameplayCanvas/GameControls/ArmourCaption"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void ThePlayButtonAndTheTouchControlsStayClearOfTheBottomBanner(int width, int height)
    {
        (w.World.App.ScreenWidth, w.World.App.ScreenHeight) = (width, height);
        // The screen size is set before the load, so that the scene is laid out for it from the
        // start.
        Load(1);
        var play = SceneObject.Find("GameplayCanvas/PlayScreen/Card/PlayButton")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The phone's smart banner: 50 units tall at the density the window gives a screen of this height.
        var banner = new Fireline.Platform.Sdk.Overlay.BannerPlacement(0, 50, Fireline.Platform.Sdk.Overlay.OverlayAnchor.Bottom)
            .Bounds(width, height, height / 480.0);

        // Y grows downwards, so a control is clear when its lower edge is no further down than the
        // banner's top. At 720 high the density is 1.5, which makes the banner 75 pixels tall and
        // starts it at 645.
        Assert.True(play.YMax <= banner.Y, $"PLAY reaches down to {play.YMax}, the banner starts at {banner.Y}");
        var hud = SceneObject.FindObjectOfType<Game_Manager_myown1>()!.MobileControls!.SceneObject;
        // Inactive controls are included, so one that is hidden at this moment is still held to
        // the rule.
        foreach (var stick in hud.GetComponentsInChildren<OnScreenStick>(includeInactive: true))
            Assert.True(stick.ScreenCentre.Y + stick.Radius <= banner.Y, $"the stick reaches down to {stick.ScreenCentre.Y + stick.Radius}");
        foreach (var button in hud.GetComponentsInChildren<OnScreenButton>(includeInactive: true))
            Assert.True(button.ScreenCentre.Y + button.Radius <= banner.Y, $"{button.Label} reaches down to {button.ScreenCentre.Y + button.Radius}");
    }

    [Fact]
    public void ThePlayCardStandsOverAFlightBetweenTheIntroShotsAndPlayTakesTheGameCameraBack()
    {
        Load(3);
        // The game clock is stopped while the card is up, so the flight has to run on time that
        // the scale does not touch. The same check after the flight shows that it did not start
        // the mission's clock.
        Assert.Equal(0f, Time.TimeScale);
        var flyover = SceneObject.FindObjectOfType<PlayCardFlyover>()!;
        var view = flyover.View!;
        // Intros is indexed by mission, so entry 3 belongs to the mission loaded here; its dummies
        // give the camera positions of the intro shots.
        var shots = flyover.Intros[3]!.CamDummies.Select(d => d.CamDummy!.Transform.Position).ToArray();
        Assert.True(flyover.Flying);
        var start = view.Transform.Position;
        w.RunSeconds(PlayCardFlyover.GlideSeconds / 2);
        var middle = view.Transform.Position;
        Assert.True(Vector3.Distance(start, middle) > 1f, "the view stands still behind the card");
        // Halfway through a glide from the first shot to the second, the view must be nearer to
        // the first than the second is. This bounds the flight without fixing its exact curve.
        Assert.True(Vector3.Distance(shots[0], middle) < Vector3.Distance(shots[0], shots[1]), "the flight left the intro's path");
        Assert.Equal(0f, Time.TimeScale);

        TapPlay();
        w.Step();
        Assert.False(flyover.Flying);
        Assert.True(Camera.Main!.Enabled);
    }

    [Fact]
    public void AnEnemyOnPatrolWalksEastAndBackWhileItHasNotSeenThePlayer()
    {
        Load(5);
        TapPlay();
        // An enemy with a targetobj has a marker to walk to, which is what makes it a patrol.
        var patrol = SceneObject.FindObjectsOfType<AIController>().First(ai => ai.targetobj != null);
        float start = patrol.Transform.Position.X;
        // The field serves as the seconds of one leg. With a leg of 10, the samples fall at 9
        // seconds, just before the turn east, and at 19, when the way back is nearly done.
        double phase = patrol.pathdictance;
        w.RunSeconds(phase * 0.9);
        float east = patrol.Transform.Position.X;
        w.RunSeconds(phase);
        float back = patrol.Transform.Position.X;

        // An enemy that had noticed the player could move for other reasons, and the distances
        // below would then say nothing about the patrol.
        Assert.False(patrol._isAware);
        Assert.True(east > start + 4f, $"walked from {start} to {east}");
        Assert.True(back < east - 4f, $"came back from {east} to {back}");
    }

    [Fact]
    public void TheKillBoxShowsTheKillObjectivesKillsAndTargetAndHidesOutsideOne()
    {
        Load(3);
        TapPlay();
        // Reached through its parent's transform and kept, so the same object is checked while
        // hidden and while shown.
        var box = SceneObject.Find("GameplayCanvas/GameControls")!.Transform.Find("Kills")!.SceneObject;
        var handler = ObjectiveHandler_myown1.instance!;
        w.Step(2);
        Assert.False(box.ActiveSelf);
        // Two Progressed calls, with 150 steps run between them, bring the handler to the
        // mission's kill objective; no enemy has to be shot for it.
        handler.Progressed();
        w.Step(150);
        handler.Progressed();
        w.Step(2);
        Assert.True(box.ActiveSelf);
        // Reads the label anew at each call, so it gives the text after the latest step.
        string Counter() => box.Transform.Find("KillCounter")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal("0/6", Counter());
        handler.EnemyKilled();
        handler.EnemyKilled();
        w.Step(2);
        Assert.Equal("2/6", Counter());
        Assert.Equal("2/0", Game_Manager_myown1.instance!.enemy_Killed!.Value); // the controller's own tally keeps its figures
    }

    [Fact]
    public void AMissionWaitsFrozenBehindPlayWithItsStatementAndStartsWhenTapped()
    {
        Load(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("GameplayCanvas/PlayScreen"));
        Assert.Equal("Get into the prison and carry both prisoners out to the truck. Then deal with the guards.",
            Mission_Control_myown1.instance!.missionstatement!.Value);
        // The handler must already have begun its first objective although time stands still, or
        // nothing would be in place behind the card.
        Assert.True(ObjectiveHandler_myown1.instance!.Started);
        // Only the enemies of the mission's first step may exist at the start; those of later
        // steps would raise the count.
        Assert.Equal(Fireline.Game.Scenes.Gameplay.MissionTable.All[2].Steps[0].Items.Count(i => i.Kind == Fireline.Game.Scenes.Gameplay.ItemKind.Enemy), SceneObject.FindObjectsOfType<AIController>().Length);
        Assert.Null(SceneObject.Find("Enemies1"));

        TapPlay();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameStates.Start, Game_Manager_myown1.instance!.State);
        Assert.Null(SceneObject.Find("GameplayCanvas/PlayScreen"));
        Assert.NotNull(SceneObject.Find("GameplayCanvas/PauseButton"));
        Assert.Equal(1500f, Player.GetComponent<CharacterHealth>()!.MaxHealth);
        Assert.Equal("0/0", Game_Manager_myown1.instance.enemy_Killed!.Value);
    }

    [Fact]
    public void TheMarkersDistanceFollowsThePlayerInWholeMetres()
    {
        Load(0);
        TapPlay();
        var marker = SceneObject.FindObjectOfType<Fireline.Game.Scenes.Gameplay.ObjectiveMarker>()!;
        // The goal is taken once, before the player is moved, and each offset then runs along X
        // alone, so it equals the distance to be shown.
        var goal = ObjectiveLocator.Current(ObjectiveHandler_myown1.instance, Player.Transform.Position)!.Value.Position;
        var seen = new List<string>();
        // The distance is cut to whole metres and not rounded: 12.5 and 12.7 both read 12, where
        // rounding would make the second 13.
        foreach (var away in new[] { 12.5f, 12.7f, 30.5f })
        {
            Player.Transform.Position = goal + new Vector3(away, 0, 0);
            w.Step();
            seen.Add(marker.Distance!.Value);
        }

        Assert.Equal(["12 m", "12 m", "30 m"], seen);
    }

    [Fact]
    public void ThePlayersHealthRunningOutFailsTheMissionThroughTheController()
    {
        Load(3);
        TapPlay();
        // The music plays from the camera's AudioSource; it is checked here first so that its
        // silence after the loss means something.
        var music = SceneObject.FindWithTag("MainCamera")!.GetComponent<Fireline.Platform.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);
        // Into the middle of the ridge's garrison, doing nothing.
        Player.Transform.Position = new Vector3(72, 0, 72);
        Assert.True(w.RunUntil(() => SceneObject.Find("DialogCanvas/FailedPanel") != null, 120), "the fail dialog did not open");
        // This log line and the analytics event mark the road through the controller, since both
        // roads open the same panel. The event counts missions from one, so mission index 3
        // reports "Failed4".
        Assert.True(w.Log.Contains("Level Failed here Called in game manager"));
        Assert.Contains("Failed4", Flurry());
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameStates.Paused, Game_Manager_myown1.instance!.State);
    }

    [Fact]
    public void TheSharedDamagePoolRunningOutOpensTheFailDialogDirectly()
    {
        Load(8);
        TapPlay();
        // Bullets cannot kill this player: only the tank's blasts on the shared pool can end the run.
        var health = Player.GetComponent<CharacterHealth>()!;
        health.Regeneration = 1_000_000f;
        Player.Transform.Position = new Vector3(-72, 0, 60);
        Assert.True(w.RunUntil(() => SceneObject.Find("DialogCanvas/FailedPanel") != null, 200), "the fail dialog did not open");
        Assert.True(w.Log.Contains("Level Failed here in mmmm"));
        Assert.True(w.Log.Contains("attacked!!!"));
        // The direct road sends no failure event. Together with its own log line, this tells it
        // from a loss through the controller.
        Assert.DoesNotContain(Flurry(), e => e.StartsWith("Failed", StringComparison.Ordinal));
        Assert.True(DamageManager.plHP <= 0);
    }

    [Fact]
    public void PauseFromTheDisplayFreezesTheMissionAndEscapeResumesIt()
    {
        Load(6);
        TapPlay();
        Assert.True(w.Tap("GameplayCanvas/PauseButton").Clicked);
        Assert.NotNull(SceneObject.Find("DialogCanvas/PausedPanel"));
        Assert.Equal(0f, Time.TimeScale);
        // The key is only queued here and is read by the steps that follow, which must handle
        // input although the time scale is 0.
        Fireline.Platform.Input.InputState.Of(w.World).Feed.Tap(Fireline.Platform.Input.Key.Escape);
        w.Step(2);
        Assert.Null(SceneObject.Find("DialogCanvas/PausedPanel"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("NextButton", 4)]
    [InlineData("RestartButton", 3)]
    public void TheSuccessDialogsButtonsPlayTheNextMissionOrTheSameAgain(string button, int then)
    {
        Load(3);
        TapPlay();
        // Opens the dialog directly, so the test covers its buttons without having to win the
        // mission.
        Game_Dialogs_Panel_myown1.instance!.Dia_Success();
        w.Step();
        Assert.True(w.Tap("DialogCanvas/SuccessPanel/Card/" + button).Clicked);
        w.Step(10);
        // From mission 3, Next moves the index to 4 and Restart leaves it at 3; in both cases the
        // scene loads again and waits behind a new PLAY card.
        Assert.Equal(then, GlobalScripts.CurrLevelIndex);
        Assert.Equal(Fireline.Game.Scenes.Gameplay.MissionTable.All[then].Statement, Mission_Control_myown1.instance!.missionstatement!.Value);
        Assert.NotNull(SceneObject.Find("GameplayCanvas/PlayScreen"));
    }
}
