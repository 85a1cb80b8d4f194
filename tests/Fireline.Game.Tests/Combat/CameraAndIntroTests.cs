/*
 * Checks the cameras of a mission: the level intro and its shots, the camera walk before play,
 * scenery and cut scene choice, zoom, the follow, orbit and nudge cameras, and what the minimap
 * sees. The tests build small scenes in a CombatWorld and advance them by single frames or by
 * seconds, then compare positions, active flags, targets and time scale. Frame counts matter,
 * since several components act once a frame. Scene changes and intros also depend on stored
 * preferences and on the mission number given to the world.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Storage;

namespace Fireline.Game.Tests.Combat;


public class CameraAndIntroTests
{
    /// <summary>
    /// Keeps hold of the objects BuildIntro creates, so tests can inspect them even while they are
    /// inactive. The null! fields are filled inside the build callback, before BuildIntro returns.
    /// </summary>
    sealed class Intro
    {
        public LevelIntro Component = null!;
        public Camera Main = null!;
        public Camera Cam = null!;
        public List<SceneObject> Markers = new();
        public SceneObject Shown = null!;
    }

    /// <summary>
    /// Makes one camera marker per delay, so the number of arguments is the number of shots. The
    /// intro comes back inactive, and the test decides when it starts by activating its object.
    /// </summary>
    static Intro BuildIntro(CombatWorld w, params float[] delays)
    {
        var intro = new Intro();
        w.World.Build(() =>
        {
            intro.Main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            intro.Cam = new SceneObject("Intro Camera").AddComponent<Camera>();
            // Without damping the camera takes its target's pose at once, which lets a test
            // compare rotations exactly instead of waiting for them to converge.
            intro.Cam.SceneObject.AddComponent<SmoothFollow>().Damping = 0f;
            intro.Cam.SceneObject.SetActive(false);
            intro.Shown = new SceneObject("Banner");
            intro.Shown.SetActive(false);
            var o = new SceneObject("Intro 0");
            // Switched off before the component is added, so the intro does not start until its
            // cameras, masks and shots are filled in.
            o.SetActive(false);
            var c = o.AddComponent<LevelIntro>();
            c.MainCam = intro.Main;
            c.Cam = intro.Cam;
            // The two masks read the other way round from what one might expect: After is on the
            // main camera while the intro plays, and Before is put back when it ends.
            c.Before = LayerMask.Of(0, 1);
            c.After = LayerMask.Of(3);
            c.DontRotate = true;
            c.ToEnable.Add(intro.Shown);
            for (int i = 0; i < delays.Length; i++)
            {
                var marker = new SceneObject("Shot" + i);
                // Markers differ in place and heading so that shots can be told apart: the second
                // stands at (10, 5, 0) turned 30 degrees.
                marker.Transform.Position = new Vector3(i * 10, 5, 0);
                marker.Transform.EulerAngles = new Vector3(0, i * 30, 0);
                marker.SetActive(false);
                intro.Markers.Add(marker);
                c.CamDummies.Add(new CamDummyDelay(marker, delays[i]));
            }
            intro.Component = c;
        });
        return intro;
    }

    [Fact]
    public void TheIntroShowsItsFirstShotThenEndsOnTheNextFrameStartingTheObjectivesAndOfferingPlay()
    {
        using var w = new CombatWorld();
        var objectives = w.Objectives();
        var controller = w.Controller();
        var intro = BuildIntro(w, 1f, 2f, 1f);
        w.Step();

        intro.Component.SceneObject.SetActive(true);
        // No frame is stepped between activation and these checks, so the mask, the first target
        // and the active flags have to be set during activation itself.
        Assert.Equal(LayerMask.Of(3), intro.Main.CullingMask);
        Assert.Equal(intro.Markers[0].Transform, intro.Cam.GetComponent<SmoothFollow>()!.target);
        Assert.True(intro.Shown.ActiveSelf && intro.Markers[0].ActiveSelf && intro.Cam.SceneObject.ActiveSelf);
        // The index already points at the shot that comes next, so it is 1 while marker 0 is being
        // shown.
        Assert.Equal(1, intro.Component.index);
        // The sum of the shot delays: 1 + 2 + 1.
        Assert.Equal(4f, intro.Component.Cdelay);
        w.Step(2);

        // The intro is over after two frames although its delays add up to four seconds, so its
        // end does not wait for the shots.
        Assert.False(intro.Component.SceneObject.ActiveSelf);
        Assert.Equal(LayerMask.Of(0, 1), intro.Main.CullingMask);
        Assert.False(intro.Shown.ActiveSelf || intro.Cam.SceneObject.ActiveSelf || intro.Markers.Any(m => m.ActiveSelf));
        Assert.True(objectives.Started);
        Assert.Equal(GameStates.Start, controller.State);

        w.RunSeconds(1.05); // the switches still run on the hidden intro and only move hidden markers
        Assert.Equal(intro.Markers[1].Transform, intro.Cam.GetComponent<SmoothFollow>()!.target);
        Assert.Equal(intro.Markers[1].Transform.Rotation, intro.Cam.Transform.Rotation);
        // One switch has run, as the first delay is 1 second and just over that has passed; the
        // index moves from 1 to 2.
        Assert.Equal(2, intro.Component.index);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AnIntroWithOneShotOrNoneSchedulesNoSwitch(int shots)
    {
        using var w = new CombatWorld();
        var intro = BuildIntro(w, Enumerable.Repeat(1f, shots).ToArray());
        intro.Component.SceneObject.SetActive(true);

        // A switch needs a second shot to go to. An empty list must also get through activation
        // without an exception.
        Assert.False(intro.Component.IsInvoking(nameof(LevelIntro.SwitchDummy)));
    }

    [Fact]
    public void TheCameraWalkTakesOnePositionAFrameThenShowsPlayAndFreezesTheGame()
    {
        using var w = new CombatWorld(mission: 6);
        var play = new SceneObject("Play");
        w.Controller().PlayButton = play;
        var main = new SceneObject("Main Camera");
        main.SetActive(false);
        var introCam = new SceneObject("Intro Camera");
        var follow = introCam.AddComponent<SmoothFollow>();
        var positions = Enumerable.Range(0, 3).Select(i => new SceneObject("Position" + i)).ToList();
        // The callback fills in the tag, both cameras and the positions during the spawn, ahead of
        // the first frame in which the walk reads them.
        var walk = w.T.Spawn<camcontroller>("Cameras", c =>
        {
            c.SceneObject.Tag = "camcontrol";
            c.Maincam = main;
            c.introcam = introCam;
            c.camposition.AddRange(positions);
        });

        w.Step(); // the first call
        Assert.Equal(6, walk.currentLevel);
        // num counts the positions taken so far: 1 after the first frame and 3 after the third,
        // when the target is positions[2].
        Assert.Equal((positions[0].Transform, 1, false), (follow.target, walk.num, play.ActiveSelf));
        w.Step(2);
        Assert.Equal((positions[2].Transform, 3), (follow.target, walk.num));
        Assert.Equal(1f, Time.TimeScale);
        w.Step(); // the fourth call ends the walk

        // With three positions, the fourth call finds none left. It sets num back to 0, swaps the
        // intro camera for the main one and shows the play button, and time stops until something
        // starts it again.
        Assert.Equal((0, true, true, false), (walk.num, play.ActiveSelf, main.ActiveSelf, introCam.ActiveSelf));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void LastCamShowsTheIntroCameraOnTheFinalViewPoint()
    {
        using var w = new CombatWorld();
        var introCam = new SceneObject("Intro Camera");
        introCam.SetActive(false);
        var follow = introCam.AddComponent<SmoothFollow>();
        var point = new SceneObject("Final view");
        var walk = w.T.Spawn<camcontroller>("Cameras", c => (c.introcam, c.campoint) = (introCam, point));

        walk.lastcam();

        Assert.True(introCam.ActiveSelf);
        Assert.Equal(point.Transform, follow.target);
    }

    /// <summary>
    /// Missions 3, 8 and 9 take the desert, 10 and 12 show neither variant, and the other listed
    /// missions take the urban scenery.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(5, true, false)]
    [InlineData(7, true, false)]
    [InlineData(8, false, true)]
    [InlineData(9, false, true)]
    [InlineData(10, false, false)]
    [InlineData(12, false, false)]
    public void EachMissionShowsItsSceneryVariant(int mission, bool urban, bool desert)
    {
        using var w = new CombatWorld(mission: mission);
        // Marks the cut scene as seen. Otherwise the mission 0 row would leave for the cut scene,
        // as the next test shows, instead of staying in its scenery.
        Prefs.SetInt(cutscene1.ShownKey, 1);
        var scen2 = new SceneObject("Urban");
        var scene1 = new SceneObject("Desert");

        w.T.Spawn<cutscene1>("Scenery", c => (c.scen2, c.scene1) = (scen2, scene1));

        Assert.Equal((urban, desert), (scen2.ActiveSelf, scene1.ActiveSelf));
    }

    [Fact]
    public void TheFirstStartOfMission0GoesThroughTheCutSceneOnceAndItsEndComesBack()
    {
        // Build index 0 is the mission scene and 1 the cut scene. Both are built anew on every
        // load, so only the stored preference carries over from one start to the next.
        using var w = new CombatWorld(new BuildList()
            .Add(0, "Gamingplay_myown1", _ => new SceneObject("Scenery").AddComponent<cutscene1>().loading = new SceneObject("Loading"))
            .Add(1, "cutscene_myown1", _ => new SceneObject("Cut").AddComponent<cutscene>()));
        SceneLoader.LoadScene(0);
        w.Step(3);

        Assert.Equal("cutscene_myown1", SceneLoader.ActiveSceneName);
        // The preference is already written while the cut scene plays. Coming back therefore finds
        // it set, and the mission scene does not leave again.
        Assert.Equal(1, Prefs.GetInt("cutscne"));
        // Ends the cut scene by hand, in place of whatever would call this in play.
        SceneObject.FindObjectOfType<cutscene>()!.scenechange();
        w.Step(3);

        Assert.Equal("Gamingplay_myown1", SceneLoader.ActiveSceneName);
        w.Step(3); // the second start plays on
        Assert.Equal("Gamingplay_myown1", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void ZoomingTwiceReturnsToTheUnzoomedView()
    {
        using var w = new CombatWorld();
        var scope = new SceneObject("Scope");
        scope.SetActive(false);
        var gun = new SceneObject("Gun");
        var zoom = w.T.Spawn<Zoom_myown1>("Zoom", z => (z.ZoomImage, z.Gun) = (scope, gun));

        zoom.Zoom_Active();
        Assert.Equal((true, true, false), (zoom.IsZoomed, scope.ActiveSelf, gun.ActiveSelf));
        zoom.Zoom_Active();

        Assert.Equal((false, false, true), (zoom.IsZoomed, scope.ActiveSelf, gun.ActiveSelf));
    }

    /// <summary>
    /// The target is at (10, 0, 0) and turned 90 degrees, with an offset of (1, 2, 0). In its own
    /// space the offset's x runs along world -z, giving (10, 2, -1); in world space it is simply
    /// added, giving (11, 2, 0).
    /// </summary>
    [Theory]
    [InlineData(OffsetSpace.Self, 10f, 2f, -1f)]
    [InlineData(OffsetSpace.World, 11f, 2f, 0f)]
    public void CamFollowKeepsItsOffsetInTheChosenSpace(OffsetSpace space, float x, float y, float z)
    {
        using var w = new CombatWorld();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10, 0, 0);
        target.Transform.EulerAngles = new Vector3(0, 90, 0);
        var follow = w.T.Spawn<CamFollow>("Camera", f => (f.target, f.offsetPosition, f.offsetPositionSpace) = (target.Transform, new Vector3(1, 2, 0), space));

        w.Step();

        Assert.True(Vector3.Distance(new Vector3(x, y, z), follow.Transform.Position) < 1e-4f, follow.Transform.Position.ToString());
    }

    [Fact]
    public void CamFollowWithoutATargetOnlyWarns()
    {
        using var w = new CombatWorld();
        w.T.Spawn<CamFollow>("Camera");

        w.Step(3);

        // One warning a frame and no exception, so three frames give exactly three lines.
        Assert.Equal(3, w.Count("Missing target ref !"));
    }

    [Fact]
    public void TheOrbitCameraTurns20DegreesASecondAroundWhereItsTargetStarted()
    {
        using var w = new CombatWorld();
        var target = new SceneObject("Hero");
        target.Transform.Position = new Vector3(0, 0, 0);
        var orbit = w.T.Spawn<MovementCamera>("Camera", m =>
        {
            m.target = target;
            m.Transform.Position = new Vector3(0, 2, -10);
        });
        w.Step();
        target.Transform.Position = new Vector3(50, 0, 0); // the pivot stays where the target was

        // 20 degrees a second for 4.5 seconds makes a quarter turn. The frame already stepped
        // above is taken off the running time.
        w.RunSeconds(4.5 - 1 / 60.0);

        var flat = new Vector2(orbit.Transform.Position.X, orbit.Transform.Position.Z);
        // Both arguments are negated so that the starting place, straight behind the pivot at z
        // -10, reads as 0 degrees. The result is then the angle travelled.
        float degrees = MathF.Atan2(-flat.X, -flat.Y) * 180f / MathF.PI;
        // Radius and height must stay at their starting 10 and 2. Had the pivot followed the
        // target to x = 50, the distance from the origin would no longer be 10.
        Assert.Equal(10f, flat.Length(), 3);
        Assert.Equal(2f, orbit.Transform.Position.Y, 3);
        // The absolute value accepts a turn in either direction, and the comparison is made to
        // whole degrees.
        Assert.Equal(90f, MathF.Abs(degrees), 0);
    }

    [Fact]
    public void TheNudgeCameraSinksBackAboveItsHighestPoint()
    {
        using var w = new CombatWorld();
        var cam = w.T.Spawn<CamMovement>("Camera", c => c.Transform.Position = new Vector3(0, 5, 0));

        w.RunSeconds(1);

        // From a height of 5 the camera sinks about half a unit in a second, while also moving
        // forward along z.
        Assert.True(cam.Transform.Position.Y is < 4.6f and > 4.4f, cam.Transform.Position.ToString());
        Assert.True(cam.Transform.Position.Z > 0.4f);
    }

    [Fact]
    public void TheMinimapLeavesSoldiersToTheirMarkersWhileTheViewSeesThemAliveAndFallen()
    {
        using var w = new CombatWorld();
        Camera view = null!;
        MinimapCamera map = null!;
        SceneObject enemy = null!;
        w.World.Build(() =>
        {
            view = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var player = CombatContent.Player(Vector3.Zero);
            map = CombatContent.Minimap(player);
            enemy = CombatContent.Enemy("Guard", new Vector3(0f, 0f, 6f));
        });
        w.Step(2);
        // An object counts as seen when at least one renderer on it or below it is in the camera's
        // visible set, so one stray child on the wrong layer is enough to show up on the map.
        bool Sees(Camera c, SceneObject who) => RenderScene.Current.VisibleTo(c).Any(r => r.Transform.IsChildOf(who.Transform));

        Assert.False(Sees(map.Camera!, enemy), string.Join(", ", RenderScene.Current.VisibleTo(map.Camera!).Where(r => r.Transform.IsChildOf(enemy.Transform)).Select(r => r.SceneObject.Name + "/" + r.SceneObject.Layer)));
        Assert.True(Sees(view, enemy));

        // Sinking is called directly, without a kill, to check that the fallen body is still
        // hidden from the map and still visible in the main view.
        enemy.GetComponent<CharacterMotor>()!.Sinkit();
        Assert.False(Sees(map.Camera!, enemy));
        Assert.True(Sees(view, enemy));
    }
}
