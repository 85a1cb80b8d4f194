/*
 * Assembles the scene of one mission and then wires it: Build creates the objects first and
 * afterwards hands references among them to the components that run the play. The helpers below it
 * build single pieces, such as cameras, intros, enemy groups and objectives, and return them for
 * Build to connect. The lists filled per mission (groups, mission objects, objectives, statements,
 * intros) share one index, the mission's place in MissionTable, so an entry must be added for each
 * mission even when it is null. Enemy groups, intros and check points are created switched off and
 * wait for other code to show them.
 */
using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Combat;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using static Fireline.Game.Scenes.Gameplay.GameplayPrefabs;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene ("Gamingplay_myown1"): the world, the player, the cameras, the display and the
/// dialogs, and the mission table with every mission's objectives, enemy group, intro and statement,
/// wired to the play controller, the dialogs, the mission control and the objective handler.
/// </summary>
public static class GameplayScene
{
    public const float PlayerHealth = 1000f;
    public const float PlayerRegeneration = 2f;

    /// <summary>
    /// The order follows what each piece needs: cameras and minimap need the player, the explosion
    /// handlers need the world's lists and the mission targets, and the HUD needs the manager and
    /// the player's motor. Some components are therefore filled in two places, for example the
    /// chooser, which gets its scenery before the HUD exists and its loading button after.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The index comes from static state set outside this class, so it is forced into the
        // table: with N missions, -1 becomes 0 and N becomes N-1. Only the local copy is clamped;
        // CurrLevelIndex keeps its value. An empty table makes Math.Clamp throw, because its
        // maximum would be -1.
        int mission = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, MissionTable.Count - 1);
        var def = MissionTable.All[mission];

        // The controller first: its first-frame step comes before those of the mission control and the intro camera.
        var ui = new SceneObject("GameManager") { Tag = "UI" };
        var manager = ui.AddComponent<Game_Manager_myown1>();
        ui.AddComponent<AudioSource>();
        ui.AddComponent<GameplayKeys>();
        // Runs the delayed interstitial calls of the dialogs.
        new SceneObject(nameof(AdCallingHelper)).AddComponent<AdCallingHelper>();
        // The mission screen's ads: the Audience Network panel ids and, on the phone, the smart banner.
        new SceneObject(nameof(GameplayPrefab)).AddComponent<GameplayPrefab>();

        // Built before the objectives and the explosion handlers, which both refer to objects the
        // world already holds: Named for the objectives, Explosives and ExplosiveTakes for the
        // blasts.
        var world = GameplayWorld.Build();
        MissionLook.Of(mission).Apply(world);

        var player = CombatContent.Player(def.Start, PlayerHealth);
        player.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, def.StartYaw, 0));
        var health = player.GetComponent<GameCharacterHealth>()!;
        health.Regeneration = PlayerRegeneration;
        var controller = player.GetComponent<PlayerController>()!;
        LookSettings.Apply(controller);
        // The player's shared damage pool, drawn on by tank blasts.
        var pool = player.AddComponent<DamageManager>();
        health.healthsound = new SceneObject("PickupSound", player.Transform).AddComponent<AudioSource>();
        health.healthsound.Clip = GameplaySounds.Pickup();
        player.AddComponent<CarriedLoad>().Load = CarriedFigure(player.Transform);

        var cameras = BuildCameras(player, def);
        var dialogs = cameras.Main.AddComponent<Game_Dialogs_Panel_myown1>();
        var minimap = CombatContent.Minimap(player);
        minimap.Size = 60f;

        var explosion = CombatContent.ExplosionTemplate();
        var sentries = EnemyUniforms.Templates(def.Scenery);
        var groups = new List<SceneObject?>();
        var missionObjects = new List<SceneObject?>();
        // Only the mission being entered ever switches its group on (the next one comes with a fresh
        // load of the scene): the others' entries stay empty rather than costing the load their build.
        for (int i = 0; i < MissionTable.Count; i++)
        {
            var (group, target) = i == mission ? EnemyGroup(i, MissionTable.All[i], sentries, explosion) : (null, null);
            groups.Add(group);
            missionObjects.Add(target);
        }
        var (control_, controls) = CombatContent.ExplosionHandlers(explosion, GameplaySounds.Explosion());
        var wreck = CarWreck(GameplayWorld.TrafficCarSize);
        foreach (var handler_ in new[] { control_, controls })
        {
            // Each handler gets its own copy of the three lists, so entries one of them removes
            // stay in the other's lists and in the world's. The wreck template, by contrast, is
            // shared by both.
            handler_.Mission_OBJ = new List<SceneObject?>(missionObjects);
            handler_.Explosives = new List<SceneObject?>(world.Explosives);
            handler_.Assosiated_Obj = new List<SceneObject?>(world.ExplosiveTakes);
            handler_.dummyCar = wreck;
        }

        var control = new SceneObject("Missionhandler").AddComponent<Mission_Control_myown1>();
        control.Player = player;
        control.EnemyinLevels = groups;
        var handler = new SceneObject("ObjectiveHandler").AddComponent<ObjectiveHandler_myown1>();
        control.MH = handler;
        for (int i = 0; i < MissionTable.Count; i++)
        {
            // The order is the identity: position i holds mission i. AllObjectives, Levels and
            // IntroLevels are filled in the same pass and so line up with it.
            handler.LevelsOrder.Add(i);
            // The mission played gets its own enemies (its threat, its patrols, its scenery's uniforms); the others are never spawned in this load.
            var enemies = i == mission ? new MissionEnemies(MissionTable.All[i]) : new MissionEnemies(sentries[0]);
            // Objectives are built for every mission, not just the one played, so a misspelt world
            // object name in any mission stops the load of all of them with the exception thrown
            // in ObjectOf.
            handler.AllObjectives.Add(LevelOf(i, MissionTable.All[i], enemies, world));
            control.Levels.Add(MissionTable.All[i].Statement);
            control.IntroLevels.Add(Intro(i, MissionTable.All[i], cameras));
        }

        var chooser = new SceneObject("SceneryChooser").AddComponent<cutscene1>();
        chooser.scene1 = world.Desert;
        chooser.scen2 = world.Urban;

        // The walk points close in on the player's start: from 30 up and 40 back, through two
        // nearer ones, to 5 up and 8 back. The first has the same offset as the position
        // BuildCameras gives the walk camera, so change both together or the camera no longer
        // begins on its first point.
        var walk = new SceneObject("IntroCameraWalk") { Tag = IntroCamera.Tag }.AddComponent<camcontroller>();
        walk.Maincam = cameras.Main;
        walk.introcam = cameras.Walk;
        walk.campoint = Marker("CamPoint", def.Start + new Vector3(0, 6, -10));
        foreach (var (x, y, z) in new[] { (-30f, 30f, -40f), (0f, 24f, -30f), (20f, 14f, -20f), (0f, 5f, -8f) })
        {
            var m = Marker("WalkPoint", def.Start + new Vector3(x, y, z));
            // Aims 1.5 above the start position, so that the camera looks at the standing player
            // rather than at the ground under the feet.
            m.Transform.LookAt(def.Start + new Vector3(0, 1.5f, 0));
            walk.camposition.Add(m);
        }

        // The index counts from 0 and the title from 1, so mission 0 reads "MISSION 1 OF N". The
        // invariant upper case keeps the name the same under every system language.
        var hud = GameplayHud.Build(manager, player.GetComponent<GameCharacterMotor>()!, $"MISSION {mission + 1} OF {MissionTable.Count}: {def.Name.ToUpperInvariant()}");
        chooser.loading = hud.PlayButton;
        health.HealthImage = hud.HealthFill;
        health.BloodImg = hud.BloodImage;
        pool.plbar = hud.ArmourFill.SceneObject;
        controller.Stick = hud.Stick;
        controller.FireButton = hud.FireButton;
        controller.CrouchButton = hud.CrouchButton;

        manager.PlayButton = hud.PlayButton;
        manager.CAdd = hud.CAdd;
        manager.Missionhandler = control.SceneObject;
        manager.GameControls = hud.GameControls;
        manager.player = player;
        manager.MobileControls = hud.MobileControls;
        manager.OnSuccesTxt = hud.SuccessHeadline;
        manager.enemy_Killed = hud.KillCounter;
        manager.Tutorial = hud.Tutorial;
        manager.ContinueBtn = hud.NextButton;

        dialogs.successPanel = hud.SuccessPanel;
        dialogs.failedPanel = hud.FailedPanel;
        dialogs.pausedPanel = hud.PausedPanel;
        dialogs.RateUsPanel = hud.RatePanel;
        dialogs.GameControls = hud.GameControls;
        var cover = hud.Canvas.AddComponent<HudCover>();
        cover.Dialogs.AddRange(new[] { hud.SuccessPanel, hud.FailedPanel, hud.PausedPanel, hud.RatePanel });
        (cover.Hud, cover.Minimap) = (hud.Canvas.GetComponent<Fireline.Platform.Ui.Canvas>(), minimap);
        var fly = new SceneObject("FlyoverCamera");
        var flyCam = fly.AddComponent<Camera>();
        // Above the intro and walk cameras: it shows only while the Play card waits.
        (flyCam.Depth, flyCam.ClearColor, flyCam.Enabled) = (3f, cameras.Main.GetComponent<Camera>()!.ClearColor, false);
        var flyover = hud.Canvas.AddComponent<PlayCardFlyover>();
        (flyover.Card, flyover.View) = (hud.PlayButton, flyCam);
        // Adds one entry per mission, null included, so the flyover's list keeps the same index as
        // IntroLevels.
        foreach (var intro in control.IntroLevels) flyover.Intros.Add(intro?.GetComponent<LevelIntro>());
        var zoom = hud.Canvas.AddComponent<Zoom_myown1>();
        var playerMotor = player.GetComponent<GameCharacterMotor>()!;
        // The scope hides the rifle's model, not the gun itself: it still fires while scoped.
        (zoom.ZoomImage, zoom.Gun) = (hud.Scope, playerMotor.Weapons[1]?.Transform.Find("Rifle mesh")?.SceneObject);
        var scope = hud.Canvas.AddComponent<ScopeControl>();
        (scope.Zoom, scope.View, scope.Player) = (zoom, cameras.Main.GetComponent<Camera>(), playerMotor);
        var damage = hud.Canvas.AddComponent<DamageIndicator>();
        (damage.Health, damage.Mark, damage.LowHealth) = (health, hud.HitDirection, hud.LowHealth);
        dialogs.PauseBtn = hud.PauseButton;
        dialogs.mobileControls = hud.MobileControls;
        dialogs.lvlComplete = GameplaySounds.MissionComplete();
        dialogs.lvlFail = GameplaySounds.MissionFailed();
        dialogs.buttonSound = GameplaySounds.Button();

        control.missionstatement = hud.Statement;
        handler.toFade = hud.Fade;
        handler.lastcheckpointtext = hud.Message;
        // Switched off only after the manager and the dialogs hold references to them, so they can
        // be shown later. While the pause button is hidden, Escape cannot pause either, because
        // GameplayKeys asks for it to be active in the hierarchy.
        hud.GameControls.SetActive(false);
        hud.PauseButton.SetActive(false);
    }

    sealed record Cameras(SceneObject Main, SceneObject Intro, SceneObject Walk);

    /// <summary>
    /// The extra cameras are ranked by depth: intro 1, walk 2, and the flyover that Build adds 3,
    /// so of those enabled the higher one draws over the lower. Both copy the main camera's clear
    /// colour, so the background does not change when the view passes from one to another.
    /// </summary>
    static Cameras BuildCameras(SceneObject player, MissionDef def)
    {
        var main = CombatContent.FollowCamera(player).SceneObject;
        main.Transform.Position = def.Start + new Vector3(0, 3, -5);
        // Relies on the follow camera already carrying an AudioSource; without one the next line
        // fails on null.
        var music = main.GetComponent<AudioSource>()!;
        music.Clip = GameplaySounds.Music();
        music.Loop = true;
        music.Volume = 0.25f;
        music.PlayOnAwake = true;
        // Both effects are attached but start disabled, so the picture is plain until something
        // enables them.
        main.AddComponent<VignetteAndChromaticAberration>().Enabled = false;
        main.AddComponent<Grayscale>().Enabled = false;

        var intro = new SceneObject("IntroCamera");
        var introCam = intro.AddComponent<Camera>();
        introCam.Depth = 1f;
        introCam.ClearColor = main.GetComponent<Camera>()!.ClearColor;
        intro.AddComponent<SmoothFollow>().Damping = 2f;
        // The intro camera's object starts switched off, while the walk camera's stays on from the
        // beginning.
        intro.SetActive(false);

        var walk = new SceneObject("WalkCamera");
        walk.Transform.Position = def.Start + new Vector3(-30, 30, -40);
        var walkCam = walk.AddComponent<Camera>();
        walkCam.Depth = 2f;
        walkCam.ClearColor = introCam.ClearColor;
        walk.AddComponent<SmoothFollow>().Damping = 3f;
        return new Cameras(main, intro, walk);
    }

    /// <summary>The level intro of a mission: two shots of its ground, from the start toward its first goal.</summary>
    static SceneObject Intro(int i, MissionDef def, Cameras cameras)
    {
        var o = new SceneObject("Intro" + i);
        o.SetActive(false);
        var intro = o.AddComponent<LevelIntro>();
        intro.MainCam = cameras.Main.GetComponent<Camera>();
        intro.Cam = cameras.Intro.GetComponent<Camera>();
        intro.DontRotate = true;
        // A mission without a check point or person to reach still needs something to look at, so
        // the shots then aim 20 units along +Z from the start.
        var goal = FirstGoal(def) ?? def.Start + new Vector3(0, 0, 20);
        // Both shots look at the goal, the first from behind the start and the second from beside
        // the goal. With the start at (0, 0, 0) and no goal found, the goal is (0, 0, 20) and the
        // shots stand at (0, 14, -16) and (10, 10, 8).
        foreach (var (from, delay) in new[] { (def.Start + new Vector3(0, 14, -16), 1.5f), (goal + new Vector3(10, 10, -12), 1.5f) })
        {
            var shot = Marker($"Intro{i}Shot", from, o.Transform);
            shot.Transform.LookAt(goal);
            shot.SetActive(false);
            intro.CamDummies.Add(new CamDummyDelay { CamDummy = shot, delay = delay });
        }
        return o;
    }

    /// <summary>
    /// Walks the steps and their items in table order and returns the first check point or person.
    /// Enemies and named world objects are passed over, so a mission made only of those gives null
    /// and the caller picks its own point.
    /// </summary>
    static Vector3? FirstGoal(MissionDef def)
    {
        foreach (var step in def.Steps)
            foreach (var item in step.Items)
                if (item.Kind is ItemKind.CheckPoint or ItemKind.Person) return item.At;
        return null;
    }

    /// <summary>What mission i switches on at Play: its sentries and vehicles, with the object that goes up with its target.</summary>
    static (SceneObject? Group, SceneObject? Target) EnemyGroup(int i, MissionDef def, SceneObject[] enemies, SceneObject explosion)
    {
        var group = new SceneObject("Enemies" + i);
        // Off before anything is put in it, so that the sentries, tank and target come on together
        // when the group does.
        group.SetActive(false);
        for (int k = 0; k < def.Sentries.Length; k++)
        {
            // Deals the templates out in turn: with three of them, sentries 0 to 4 get templates
            // 0, 1, 2, 0, 1. The array must not be empty when the mission has sentries, since the
            // remainder would then divide by zero.
            var sentry = SceneObject.Instantiate(enemies[k % enemies.Length], def.Sentries[k], Quaternion.Identity, group.Transform);
            sentry.Name = "Sentry";
        }
        if (def.Tank is { } tankAt) Tank("Tank" + i, tankAt, 180f, explosion).Transform.SetParent(group.Transform);
        // The chosen constant serves as both the case and the object's name, so the object can be
        // recognised by the same string the mission table uses. Any other value, null included,
        // means the mission has no target, and null is returned for it.
        SceneObject? target = def.MissionObject switch
        {
            MissionTable.BarrelTank => Tank(MissionTable.BarrelTank, new Vector3(-63, 0, 26), 200f, explosion),
            MissionTable.LeadTruck => Vehicle(MissionTable.LeadTruck, new Vector3(86, 0, 89), 0f, Color.FromBytes(170, 160, 140)),
            MissionTable.RadioMast => Shape(MissionTable.RadioMast, PrimitiveMesh.Cylinder, new Vector3(-78.5f, 4f, -70), new Vector3(0.3f, 4f, 0.3f), Steel),
            MissionTable.GunEmplacement => Block(MissionTable.GunEmplacement, new Vector3(-14, 0, 89), new Vector3(4, 1.4f, 3), Color.FromBytes(90, 90, 80)),
            _ => null,
        };
        // The target is a child of the group, so it appears with the enemies, and it is also
        // returned separately because the explosion handlers keep their own list of targets.
        target?.Transform.SetParent(group.Transform);
        return (group, target);
    }

    static SceneObject Tank(string name, Vector3 at, float yaw, SceneObject explosion)
    {
        var tank = CombatContent.Tank(at, yaw);
        tank.Name = name;
        var gunner = tank.AddComponent<TurretGunner>();
        // The turret is found by its child name, so renaming that part of the tank leaves the
        // gunner without it. The blast template is the one the explosion handlers also use.
        gunner.Turret = tank.Transform.Find("Turret");
        gunner.BlastTemplate = explosion;
        return tank;
    }

    /// <summary>Mission i as the objective handler reads it.</summary>
    static Level LevelOf(int i, MissionDef def, MissionEnemies enemy, GameplayWorld world)
    {
        var level = new Level { Name = def.Name };
        for (int n = 0; n < def.Steps.Length; n++)
        {
            var step = def.Steps[n];
            var objective = new Objective { type = step.Kind };
            for (int k = 0; k < step.Items.Length; k++)
                objective.AsociatedObjects.Add(ObjectOf($"M{i}.{n}.{k}", step.Items[k], enemy, world, def.Start));
            level.All.Add(objective);
        }
        return level;
    }

    /// <summary>
    /// Turns one table item into what the handler tracks. Enemies, check points and people get new
    /// objects made here, while every other kind refers to an object already standing in the world,
    /// which several missions may share.
    /// </summary>
    static AssociatedObject ObjectOf(string id, Item item, MissionEnemies enemy, GameplayWorld world, Vector3 start)
    {
        switch (item.Kind)
        {
            case ItemKind.Enemy:
                var spot = Marker("Spawn " + id, item.At);
                // Faces the spawn point toward the player's start. The height of the start is
                // dropped, so a spawn point on the ground at height 0 is turned without being
                // tilted.
                spot.Transform.LookAt(new Vector3(start.X, 0, start.Z));
                // Only enemies have a Prefab; their AObject is the place to spawn at, not the
                // enemy. Keep is inverted here: an item marked Keep is not disabled when the next
                // objective comes.
                return new AssociatedObject { Prefab = enemy.For(id, item), AObject = spot, DisableOnNext = !item.Keep };
            case ItemKind.CheckPoint:
                // Check points and people are always disabled on the next objective, whatever
                // their Keep says.
                return new AssociatedObject { AObject = CheckPointRing("CheckPoint " + id, item.At), DisableOnNext = true };
            case ItemKind.Person:
                return new AssociatedObject { AObject = PersonToReach(item.Name, item.At), DisableOnNext = true };
            default:
                // A missing name fails at load with the item's id, rather than leaving an
                // objective without its object during play.
                if (!world.Named.TryGetValue(item.Name, out var named))
                    throw new InvalidOperationException($"mission object '{item.Name}' of {id} is not in the world");
                return new AssociatedObject { AObject = named, DisableOnNext = !item.Keep };
        }
    }

    /// <summary>The rescued one over the player's shoulder, shown while carrying.</summary>
    static SceneObject CarriedFigure(Transform player)
    {
        var o = new SceneObject("CarriedFigure", player);
        o.Transform.LocalPosition = new Vector3(0, 1.55f, -0.1f);
        // The body is longest across the shoulders, 0.9 wide and so ending 0.45 to each side; the
        // head's centre at 0.55 lies just past one end, which makes the figure look lying down.
        Shape("Body", PrimitiveMesh.Box, new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.32f, 0.3f), Color.FromBytes(210, 120, 40), o.Transform);
        Shape("Head", PrimitiveMesh.Sphere, new Vector3(0.55f, 0.05f, 0), new Vector3(0.26f), Skin, o.Transform);
        o.SetActive(false);
        return o;
    }

    /// <summary>A hostage, a prisoner, a wounded soldier or a case: a check point that looks like who or what it is.</summary>
    static SceneObject PersonToReach(string name, Vector3 at)
    {
        // The ring is already switched off, and all the parts below are its children, so the
        // figure appears and vanishes with its check point.
        var ring = CheckPointRing(name, at);
        if (name == "IntelCase")
        {
            Shape("Case", PrimitiveMesh.Box, new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.5f, 0.25f), Color.FromBytes(40, 40, 40), ring.Transform);
            return ring;
        }
        // The name decides the clothes: any name beginning with "Wounded", in exactly that case,
        // wears olive, and others get the same orange as the carried figure.
        var shirt = name.StartsWith("Wounded", StringComparison.Ordinal) ? Olive : Color.FromBytes(210, 120, 40);
        Shape("Body", PrimitiveMesh.Box, new Vector3(0, 0.55f, 0), new Vector3(0.5f, 0.7f, 0.3f), shirt, ring.Transform);
        Shape("Head", PrimitiveMesh.Sphere, new Vector3(0, 1.05f, 0), new Vector3(0.3f), Skin, ring.Transform);
        // The legs reach forward at ground level, from 0 to 0.3 high, while the body starts at
        // 0.2, so the figure sits.
        Shape("Legs", PrimitiveMesh.Box, new Vector3(0, 0.15f, 0.25f), new Vector3(0.45f, 0.3f, 0.6f), Darker(shirt), ring.Transform);
        return ring;
    }
}
