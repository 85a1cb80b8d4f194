using System.Numerics;
using Fireline.Game.Scenes;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Combat;

/// <summary>
/// The pieces the scenes build their fights from: the player, enemy templates, guns, barrels, a
/// tank, sliding doors, check points, the laser spawner, explosions and the head-up display, each
/// wired the way the combat rules expect.
/// </summary>
public static class CombatContent
{
    public static readonly Color PlayerUniform = Color.FromBytes(58, 92, 140);
    public static readonly Color EnemyUniform = Color.FromBytes(120, 104, 70);
    public const float SoldierHeight = 1.9f;

    /// <summary>A soldier: capsule, motor, health with the game's rules, body and shadow, facing +z.</summary>
    public static SceneObject Soldier(string name, string tag, Vector3 at, Color uniform, float health)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        var capsule = o.AddComponent<CharacterCapsule>();
        capsule.Height = SoldierHeight;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, SoldierHeight / 2f, 0f);
        var motor = o.AddComponent<GameCharacterMotor>();
        motor.None = LayerMask.Of(FallenLayer);
        var h = o.AddComponent<GameCharacterHealth>();
        h.Health = h.MaxHealth = health;
        o.AddComponent<Animator>();
        SoldierBody.Build(o, uniform);
        var shadow = o.AddComponent<BlobShadow>();
        (shadow.Radius, shadow.Layer) = (0.55f, SoldierBody.DefaultBodyLayer);
        return o;
    }

    public static Gun Rifle(SceneObject soldier, float damage = 20f)
    {
        var gun = GunIn(soldier, "Rifle", new Vector3(0.08f, 0.12f, 1f));
        (gun.Damage, gun.FireRate, gun.Spread) = (damage, 8f, 1.2f);
        return gun;
    }

    public static Gun Shotgun(SceneObject soldier)
    {
        var gun = GunIn(soldier, "Shotgun", new Vector3(0.12f, 0.13f, 0.8f));
        (gun.Damage, gun.FireRate, gun.Spread, gun.Pellets, gun.Range, gun.ShotSound) = (12f, 1.4f, 6f, 8, 40f, KitSounds.ShotgunShot);
        return gun;
    }

    static Gun GunIn(SceneObject soldier, string name, Vector3 size)
    {
        var hands = soldier.GetComponent<SoldierBody>()!.Hands!;
        var o = new SceneObject(name, hands) { Layer = hands.SceneObject.Layer };
        Primitives.Part(o.Transform, name + " mesh", PrimitiveMesh.Box, new Vector3(0f, 0f, size.Z * 0.3f), size, Color.FromBytes(58, 58, 62));
        var muzzle = new SceneObject("Muzzle", o.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0f, size.Z * 0.8f);
        var gun = o.AddComponent<Gun>();
        gun.WeaponName = name;
        gun.Muzzle = muzzle;
        return gun;
    }

    /// <summary>The player with rifle (slot 1, held) and shotgun (slot 2), a camera pivot and a minimap arrow.</summary>
    public static SceneObject Player(Vector3 at, float health = 1000f)
    {
        var o = Soldier("Player", "Player", at, PlayerUniform, health);
        o.GetComponent<GameCharacterHealth>()!.ourman = true;
        var motor = o.GetComponent<CharacterMotor>()!;
        motor.Weapons[1] = Rifle(o, 25f);
        motor.Weapons[2] = Shotgun(o);
        motor.CurrentWeapon = 1;
        var pivot = new SceneObject("Camera pivot", o.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var controller = o.AddComponent<PlayerController>();
        controller.Motor = motor;
        controller.CameraPivot = pivot;
        var marker = new SceneObject("Map marker", o.Transform).AddComponent<MinimapMarker>();
        (marker.Color, marker.Icon, marker.Size, marker.RotateWithObject) = (new Color(0.3f, 0.8f, 1f), MarkerIcon.Arrow, 14f, true);
        return o;
    }

    /// <summary>An enemy that shoots back: rifle in slot 1 raised once aware, a red map dot and a health pickup to drop.</summary>
    public static SceneObject Enemy(string name, Vector3 at, float health = 100f)
    {
        var o = Soldier(name, "enemy", at, EnemyUniform, health);
        var motor = o.GetComponent<CharacterMotor>()!;
        motor.RunSpeed = 3.5f;
        motor.Steers = true;
        motor.Weapons[1] = Rifle(o, 6f);
        motor.Weapons[1]!.FireRate = 2.5f;
        motor.Weapons[1]!.Spread = 4f;
        var ai = o.AddComponent<AIController>();
        (ai.weapon, ai.Look, ai.Fire) = (1, true, true);
        var marker = new SceneObject("Map marker", o.Transform).AddComponent<MinimapMarker>();
        (marker.Color, marker.Icon, marker.Size) = (new Color(0.95f, 0.25f, 0.2f), MarkerIcon.Dot, 9f);
        o.GetComponent<GameCharacterHealth>()!.health = HealthPickup(o.Transform);
        return o;
    }

    /// <summary>A green cross the player walks through for 200 health; hidden under its enemy until dropped.</summary>
    public static SceneObject HealthPickup(Transform? carrier)
    {
        var o = new SceneObject("Health pickup", carrier) { Tag = "health" };
        o.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var green = new Color(0.2f, 0.85f, 0.3f);
        Primitives.Part(o.Transform, "Cross bar", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.55f, 0.18f, 0.18f), green).Material.Emission = Dim(green, 0.4f);
        Primitives.Part(o.Transform, "Cross post", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.18f, 0.55f, 0.18f), green).Material.Emission = Dim(green, 0.4f);
        var c = o.AddComponent<SphereCollider>();
        c.Radius = 0.6f;
        c.IsTrigger = true;
        if (carrier != null) o.SetActive(false);
        return o;
    }

    public static SceneObject Box(string name, Vector3 at, Vector3 size, Color color, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>().Material = new Material(color);
        o.AddComponent<BoxCollider>();
        return o;
    }

    public static SceneObject Ground(float size, Color color)
    {
        var o = Primitives.Shape("Ground", PrimitiveMesh.Box, new Material(color), new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size)).SceneObject;
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>A red barrel that explodes when shot, taking its associated object (see the explosion handler).</summary>
    public static SceneObject Barrel(Vector3 at)
    {
        var o = new SceneObject("Barrel") { Tag = "explosive" };
        o.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        o.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        o.AddComponent<MeshRenderer>().Material = new Material(Color.FromBytes(190, 40, 30));
        var c = o.AddComponent<CapsuleCollider>();
        (c.Height, c.Radius) = (2f, 0.5f);
        var h = o.AddComponent<GameCharacterHealth>();
        h.Health = h.MaxHealth = 30f;
        o.AddComponent<BlobShadow>().Radius = 0.5f;
        return o;
    }

    /// <summary>A tank: hull, turret and barrel, a damage counter fed by gun hits, a health bar over it.</summary>
    public static SceneObject Tank(Vector3 at, float yaw = 0f)
    {
        var o = new SceneObject("Tank") { Tag = "tank" };
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var olive = Color.FromBytes(84, 96, 58);
        Primitives.Part(o.Transform, "Hull", PrimitiveMesh.Box, new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.1f, 4.6f), olive);
        Primitives.Part(o.Transform, "Left track", PrimitiveMesh.Box, new Vector3(-1.55f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 4.8f), Color.FromBytes(40, 40, 38));
        Primitives.Part(o.Transform, "Right track", PrimitiveMesh.Box, new Vector3(1.55f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 4.8f), Color.FromBytes(40, 40, 38));
        var turret = new SceneObject("Turret", o.Transform).Transform;
        turret.LocalPosition = new Vector3(0f, 1.45f, -0.2f);
        Primitives.Part(turret, "Turret mesh", PrimitiveMesh.Box, Vector3.Zero, new Vector3(1.9f, 0.7f, 2.1f), Dim(olive, 0.9f));
        Primitives.Part(turret, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 2.1f), new Vector3(0.22f, 1.3f, 0.22f), Color.FromBytes(60, 66, 44))
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var box = o.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(3.4f, 2f, 4.8f), new Vector3(0f, 1f, 0f));
        var bar = new SceneObject("Health bar", o.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var fill = Primitives.Part(bar.Transform, "Health fill", PrimitiveMesh.Box, Vector3.Zero, new Vector3(2f, 0.15f, 0.15f), new Color(0.9f, 0.2f, 0.15f), Primitives.UnlitShader);
        var counter = o.AddComponent<DamageManager>();
        counter.heath_bar = fill.SceneObject;
        o.AddComponent<DamageOnHit>().Factor = 1f;
        o.AddComponent<BlobShadow>().Radius = 2.8f;
        return o;
    }

    /// <summary>The explosion template the explosion handler spawns: fireball, debris and the blast.</summary>
    public static SceneObject ExplosionTemplate()
    {
        var o = new SceneObject("Explosion");
        o.AddComponent<ExplosionEffect>();
        return o.MakeTemplate();
    }

    /// <summary>
    /// The two explosion handlers the rules look for: the health component asks the object tagged
    /// "control", the damage counters the one tagged "controls". Both get the same lists.
    /// </summary>
    public static (RocketColisionChecker control, RocketColisionChecker controls) ExplosionHandlers(SceneObject explosion, AudioClip? sound = null)
    {
        RocketColisionChecker Make(string tag)
        {
            var c = new SceneObject("Explosions " + tag) { Tag = tag }.AddComponent<RocketColisionChecker>();
            (c.bulletCarExplosion, c.expsound) = (explosion, sound);
            return c;
        }
        return (Make("control"), Make("controls"));
    }

    /// <summary>A pair of sliding doors in a wall gap with the trigger that opens them.</summary>
    public static HoriDoorManager SlidingDoors(Vector3 at, float width = 4f)
    {
        var frame = new SceneObject("Gate");
        frame.Transform.Position = at;
        var steel = Color.FromBytes(120, 126, 134);
        DoorHori Leaf(string name, float x, float direction)
        {
            var o = Box(name, at + new Vector3(x, 1.5f, 0f), new Vector3(width / 2f, 3f, 0.3f), steel, frame.Transform);
            o.Transform.LocalEulerAngles = new Vector3(0f, direction, 0f);
            var d = o.AddComponent<DoorHori>();
            (d.translateValue, d.easeTime, d.waitTime, d.ease) = (width / 2f - 0.1f, 0.8f, 3f, EaseKind.EaseInOutQuad);
            o.AddComponent<AudioSource>().Clip = KitSounds.Door;
            o.AddComponent<DistanceFade>().Volume = 0.6f;
            return d;
        }
        var manager = new SceneObject("Gate trigger", frame.Transform).AddComponent<HoriDoorManager>();
        manager.Transform.Position = at + new Vector3(0f, 1.5f, 0f);
        var trigger = manager.SceneObject.AddComponent<BoxCollider>();
        (trigger.Size, trigger.IsTrigger) = (new Vector3(width + 2f, 3f, 6f), true);
        // The right leaf is turned round, so "along its x" opens both away from the middle.
        manager.door1 = Leaf("Left door", -width / 4f, 0f);
        manager.door2 = Leaf("Right door", width / 4f, 180f);
        return manager;
    }

    /// <summary>A glowing ring the player walks through.</summary>
    public static SceneObject CheckPointRing(Vector3 at)
    {
        var o = new SceneObject("Check point");
        o.Transform.Position = at;
        o.AddComponent<CheckPoint>();
        var glow = new Color(1f, 0.8f, 0.2f, 0.55f);
        var ring = Primitives.Part(o.Transform, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.05f, 3f), glow, Primitives.UnlitTransparentShader);
        ring.Material.Emission = glow;
        Primitives.Part(o.Transform, "Beacon", PrimitiveMesh.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.15f, 2f, 0.15f), glow, Primitives.UnlitTransparentShader);
        var c = o.AddComponent<SphereCollider>();
        (c.Radius, c.Center, c.IsTrigger) = (1.5f, new Vector3(0f, 1f, 0f), true);
        var marker = o.AddComponent<MinimapMarker>();
        (marker.Color, marker.Icon, marker.Size) = (new Color(1f, 0.8f, 0.2f), MarkerIcon.Star, 12f);
        return o;
    }

    /// <summary>A homing laser bolt template (no damage of its own) and the emitter that sends one a second.</summary>
    public static instan LaserEmitter(Vector3 at, float speedPerFrame = 0.12f)
    {
        var bolt = new SceneObject("Laser bolt");
        Primitives.Part(bolt.Transform, "Bolt glow", PrimitiveMesh.Capsule, Vector3.Zero, new Vector3(0.12f, 0.3f, 0.12f), new Color(1f, 0.2f, 0.3f), Primitives.UnlitShader)
            .Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        bolt.AddComponent<SCIFILASER>().bulletSpeed = speedPerFrame;
        var c = bolt.AddComponent<SphereCollider>();
        (c.Radius, c.IsTrigger) = (0.25f, true);
        bolt.AddComponent<RigidBody>().UseGravity = false;
        var template = bolt.MakeTemplate();
        var emitter = Box("Laser emitter", at + new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 2.4f, 0.8f), Color.FromBytes(70, 30, 40));
        var spawner = emitter.AddComponent<instan>();
        spawner.myPrefab = template;
        return spawner;
    }

    /// <summary>The head-up display of a fight: crosshair with hit marker, health bar, on-screen controls; returns the canvas.</summary>
    public static SceneObject Hud(SceneObject player)
    {
        var canvas = new SceneObject("HUD") { Layer = 5 };
        canvas.AddComponent<Canvas>().SortOrder = 5;
        var motor = player.GetComponent<CharacterMotor>()!;
        var cross = UiKit.Label(canvas.Transform, "Crosshair", "+", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var hit = UiKit.Label(canvas.Transform, "Hit marker", "X", 30, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        hit.Color = new Color(1f, 0.3f, 0.25f);
        hit.SceneObject.SetActive(false);
        var crosshair = canvas.AddComponent<Crosshair>();
        (crosshair.Motor, crosshair.Cross, crosshair.HitMarker) = (motor, cross, hit.SceneObject);

        var back = UiKit.Element(canvas.Transform, "Health back", new Vector2(0f, 0f), new Vector2(180, 40), new Vector2(300, 22)).AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        var fill = UiKit.Element(back.Transform, "Health fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(296, 18)).AddComponent<Image>();
        (fill.Color, fill.Type, fill.FillMethod, fill.FillAmount) = (new Color(0.25f, 0.85f, 0.35f), ImageType.Filled, FillMethod.Horizontal, 1f);
        player.GetComponent<GameCharacterHealth>()!.HealthImage = fill;
        var blood = UiKit.Element(canvas.Transform, "Blood", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        blood.GetComponent<RectTransform>()!.FillParent();
        blood.Color = new Color(0.7f, 0f, 0f, 0.28f);
        blood.RaycastTarget = false;
        blood.SceneObject.SetActive(false);
        player.GetComponent<GameCharacterHealth>()!.BloodImg = blood.SceneObject;

        var controller = player.GetComponent<PlayerController>()!;
        var stick = new SceneObject("Move stick", canvas.Transform).AddComponent<OnScreenStick>();
        (stick.Anchor, stick.Offset, stick.Label) = (new Vector2(0f, 1f), new Vector2(150, -150), "MOVE");
        var fire = new SceneObject("Fire button", canvas.Transform).AddComponent<OnScreenButton>();
        (fire.Anchor, fire.Offset, fire.Label, fire.Radius) = (new Vector2(1f, 1f), new Vector2(-130, -140), "FIRE", 60f);
        var crouch = new SceneObject("Crouch button", canvas.Transform).AddComponent<OnScreenButton>();
        (crouch.Anchor, crouch.Offset, crouch.Label, crouch.Radius) = (new Vector2(1f, 1f), new Vector2(-260, -90), "CROUCH", 42f);
        (controller.Stick, controller.FireButton, controller.CrouchButton) = (stick, fire, crouch);
        return canvas;
    }

    /// <summary>Markings thinner than a minimap pixel (the road's centre stripes): seen in the game view, left off the map.</summary>
    public const int FineDetailLayer = 8;

    /// <summary>Where the motor moves a fallen soldier's body.</summary>
    public const int FallenLayer = 2;

    /// <summary>The map in the top-right corner, centred on the player.</summary>
    public static MinimapCamera Minimap(SceneObject player)
    {
        var o = new SceneObject("Minimap");
        var map = o.AddComponent<MinimapCamera>();
        // Soldiers are on the map as their markers; their bodies (and the fallen, on the motor's None layer)
        // would cost the map a second drawing of every one of them for a few pixels.
        (map.Target, map.Size, map.HiddenLayers) = (player.Transform, 28f, LayerMask.Of(FineDetailLayer, SoldierBody.DefaultBodyLayer, FallenLayer));
        return map;
    }

    /// <summary>The game camera following the player's camera pivot over the right shoulder.</summary>
    public static Camera FollowCamera(SceneObject player)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        (cam.FieldOfView, cam.ClearColor) = (60f, Color.FromBytes(150, 180, 210));
        var follow = o.AddComponent<SmoothFollow>();
        (follow.target, follow.Offset, follow.Damping, follow.UseRealTime) =
            (player.Transform.Find("Camera pivot"), new Vector3(0.8f, 0.45f, -4.3f), 14f, false);
        // Past the near plane's corners, so that a wall beside the camera is never cut open either.
        follow.CollisionRadius = 0.3f;
        player.GetComponent<PlayerController>()!.ViewCamera = cam;
        o.AddComponent<AudioSource>();
        return cam;
    }

    static Color Dim(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
