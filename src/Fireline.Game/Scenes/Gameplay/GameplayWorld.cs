/*
 * Builds the whole playing field in code from boxes, cylinders and vehicles placed at fixed
 * coordinates. Build creates one instance, lays the shared base first, then adds the urban and
 * desert variants as roots of their own, leaving both active. The area builders hang their shapes
 * under a parent per area, and along the way they fill the shared lists and the Named dictionary.
 * Objects meant for a mission go through Named_ and are switched off, so they are found by name
 * and shown later. MissionLook.Apply afterwards reads Lamps, Windows and Ground to set the light
 * and the grass colour.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using static Fireline.Game.Scenes.Gameplay.GameplayPrefabs;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The ground every mission plays on (200 × 200 units, walled): the compound with its gates and
/// sliding doors, the road with traffic, the depot yard with barrels and fuel trucks, the prison
/// block, the radar station; and the two scenery variants laid over it, the urban block and the
/// desert base. Objects that missions take over are named and returned.
/// </summary>
public sealed class GameplayWorld
{
    /// <summary>
    /// Half the side of the square, measured to the centre line of the border walls. These are 2
    /// thick, so their inner faces stand at ±99. Navigation gets the same value, which keeps the
    /// walkable area in step with the ground.
    /// </summary>
    public const float HalfSize = 100f;
    /// <summary>
    /// Centre line of the road, which is 10 wide and so covers z −50 to −40. Lanes, stripes and the
    /// roadside lamps are offsets from it, while the parked vehicles of the town use a literal z of
    /// −53 and do not follow a change here.
    /// </summary>
    public const float RoadZ = -45f;

    public SceneObject Base { get; private set; } = null!;
    public SceneObject Urban { get; private set; } = null!;
    public SceneObject Desert { get; private set; } = null!;
    /// <summary>
    /// Keyed by the object's own name, compared case-sensitively, so the names passed at creation
    /// must match the MissionTable constants exactly.
    /// </summary>
    public Dictionary<string, SceneObject> Named { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs parallel to ExplosiveTakes: the barrel at index i belongs with the truck at index i
    /// there. Add to both lists together, or the pairs shift.
    /// </summary>
    public List<SceneObject?> Explosives { get; } = new();
    public List<SceneObject?> ExplosiveTakes { get; } = new();

    /// <summary>The ground's material: the mission's palette tints it.</summary>
    public Material Ground { get; private set; } = null!;

    /// <summary>The lamps of the base and the town, lit for a night.</summary>
    public List<Light> Lamps { get; } = new();

    /// <summary>The town's rows of windows; some are lit for a night.</summary>
    public List<Material> Windows { get; } = new();

    /// <summary>
    /// The order decides the order of Lamps: the base's 16 lamps come first, then the town's 8.
    /// </summary>
    public static GameplayWorld Build()
    {
        var w = new GameplayWorld();
        w.BuildBase();
        w.Urban = w.BuildUrban();
        w.Desert = w.BuildDesert();
        return w;
    }

    /// <summary>
    /// Registers the object and hands it back, so that a call can be chained with SetActive or
    /// SetParent. The indexer overwrites, so a second object of the same name replaces the first
    /// without an error.
    /// </summary>
    SceneObject Named_(SceneObject o)
    {
        Named[o.Name] = o;
        return o;
    }

    void BuildBase()
    {
        Base = new SceneObject("Base");
        var root = Base.Transform;
        // Where soldiers can walk, shared by the enemies' motors and the player bot.
        root.SceneObject.AddComponent<Navigation>().HalfSize = HalfSize;
        // The box is 1 thick and centred at y −0.5, which puts its top at y 0, the level
        // everything else is placed on.
        var ground = Shape("Ground", PrimitiveMesh.Box, new Vector3(0, -0.5f, 0), new Vector3(2 * HalfSize, 1f, 2 * HalfSize), Grass, root, solid: true,
            surface: Surfaces.Grass);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        Ground = ground.GetComponent<MeshRenderer>()!.Material;
        var edge = Color.FromBytes(110, 104, 96);
        // The north and south walls are 202 long, from x −101 to 101, so they run across the ends
        // of the east and west walls and leave no gap at the corners.
        Block("WallNorth", new Vector3(0, 0, HalfSize), new Vector3(2 * HalfSize + 2, 6, 2), edge, root);
        Block("WallSouth", new Vector3(0, 0, -HalfSize), new Vector3(2 * HalfSize + 2, 6, 2), edge, root);
        Block("WallEast", new Vector3(HalfSize, 0, 0), new Vector3(2, 6, 2 * HalfSize), edge, root);
        Block("WallWest", new Vector3(-HalfSize, 0, 0), new Vector3(2, 6, 2 * HalfSize), edge, root);

        BuildRoad(root);
        BuildCompound(root);
        BuildDepot(root);
        BuildPrison(root);
        BuildRadar(root);
        BuildTargets(root);
        BuildLamps(root);

        // The truck by the road where prisoners and the wounded are brought.
        Vehicle("RescueTruck", new Vector3(47, 0, -24), 0f, Color.FromBytes(70, 90, 120), size: new Vector3(2.6f, 2.4f, 6f)).Transform.SetParent(root);
        var pad = Shape("Helipad", PrimitiveMesh.Cylinder, new Vector3(0, 0.02f, -70), new Vector3(9, 0.02f, 9), Color.FromBytes(70, 72, 76), root);
        Shape("H", PrimitiveMesh.Box, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.12f), Color.White, pad.Transform);
    }

    /// <summary>
    /// Width, height and length, with the length along z before turning. At a yaw of 90 or 270
    /// degrees the 4.2 lies along x, the way the road runs.
    /// </summary>
    public static readonly Vector3 TrafficCarSize = new(1.9f, 1.5f, 4.2f);

    void BuildRoad(Transform root)
    {
        // Thin layers are stacked to keep their faces from coinciding: the ground ends at y 0, the
        // road at 0.02 and the stripes on it at 0.04.
        Shape("Road", PrimitiveMesh.Box, new Vector3(0, 0.01f, RoadZ), new Vector3(2 * HalfSize, 0.02f, 10), Asphalt, root, surface: Surfaces.Asphalt);
        // Nineteen stripes from x −90 to 90, each 4 long with 6 between them.
        for (int i = -9; i <= 9; i++)
            Shape("Stripe", PrimitiveMesh.Box, new Vector3(i * 10, 0.03f, RoadZ), new Vector3(4, 0.02f, 0.3f), Color.FromBytes(230, 220, 120), root)
                .Layer = CombatContent.FineDetailLayer;
        var colours = new[] { Color.FromBytes(200, 60, 50), Color.FromBytes(60, 110, 190), Color.FromBytes(220, 200, 70), Color.FromBytes(230, 230, 230) };
        for (int i = 0; i < 4; i++)
        {
            // Even cars drive east in the lane at z −47.5, odd ones west at z −42.5. They start 45
            // apart, at x −90, −45, 0 and 45, and their speeds rise from 7 to 10.
            bool east = i % 2 == 0;
            var car = Vehicle("TrafficCar" + i, new Vector3(-90 + i * 45, 0, RoadZ + (east ? -2.5f : 2.5f)), east ? 90f : 270f,
                colours[i], "TrafficCar", TrafficCarSize);
            var mover = car.AddComponent<TrafficMover>();
            // FromX and ToX swap with the direction and must agree with the yaw given above, or a
            // car would travel backwards. The ends at ±95 stay short of the border walls.
            mover.FromX = east ? -95f : 95f;
            mover.ToX = east ? 95f : -95f;
            mover.Speed = 7f + i;
            car.Transform.SetParent(root);
        }
    }

    void BuildCompound(Transform root)
    {
        // The yard spans x −30 to 30 and z 0 to 50, and each side has an opening 8 wide. The south
        // pieces, 26 long and centred at x ±17, end at x ±4; the east pieces end at z 20 and z 28.
        var c = new SceneObject("Compound", root).Transform;
        var wall = Concrete;
        // South wall with the sliding gate, north wall with an opening, east and west openings.
        Block("SouthWallW", new Vector3(-17, 0, 0), new Vector3(26, 4, 1), wall, c);
        Block("SouthWallE", new Vector3(17, 0, 0), new Vector3(26, 4, 1), wall, c);
        Block("NorthWallW", new Vector3(-17, 0, 50), new Vector3(26, 4, 1), wall, c);
        Block("NorthWallE", new Vector3(17, 0, 50), new Vector3(26, 4, 1), wall, c);
        Block("EastWallS", new Vector3(30, 0, 10), new Vector3(1, 4, 20), wall, c);
        Block("EastWallN", new Vector3(30, 0, 39), new Vector3(1, 4, 22), wall, c);
        Block("WestWallS", new Vector3(-30, 0, 10), new Vector3(1, 4, 20), wall, c);
        Block("WestWallN", new Vector3(-30, 0, 39), new Vector3(1, 4, 22), wall, c);

        // The 8 matches the gap in the south wall. Parenting goes through Root so that the whole
        // door hierarchy moves under the compound, whichever of its objects the call returns.
        CombatContent.SlidingDoors(new Vector3(0, 0, 0), 8f).Transform.Root.SetParent(c);

        Block("Armoury", new Vector3(-23, 0, 41), new Vector3(10, 5, 10), Color.FromBytes(160, 110, 90), c, Surfaces.Brick);
        // The armoury's south face is at z 36, and the door, 0.2 deep and centred at 35.9, sits
        // flush against its outside.
        Shape("ArmouryDoor", PrimitiveMesh.Box, new Vector3(-23, 1.2f, 35.9f), new Vector3(2.4f, 2.4f, 0.2f), Steel, c, surface: Surfaces.Metal);
        // Closes the east opening when shown: 8.4 long around z 24, it overlaps the wall ends by
        // 0.2 each. At x 31.5 it stands just outside the wall, so the two do not intersect.
        Named_(Block(MissionTable.EastGate, new Vector3(31.5f, 0, 24), new Vector3(1.2f, 3.6f, 8.4f), Color.FromBytes(160, 40, 30), c, Surfaces.Metal)).SetActive(false);
    }

    void BuildDepot(Transform root)
    {
        // The depot spans x −85 to −50 and z −15 to 35, with openings in the east wall (z 5 to 13)
        // and in the south wall (x −72 to −64).
        var d = new SceneObject("Depot", root).Transform;
        var wall = Color.FromBytes(130, 120, 100);
        Block("DepotWest", new Vector3(-85, 0, 10), new Vector3(1, 3.5f, 50), wall, d);
        Block("DepotNorth", new Vector3(-67.5f, 0, 35), new Vector3(36, 3.5f, 1), wall, d);
        Block("DepotEastS", new Vector3(-50, 0, -5), new Vector3(1, 3.5f, 20), wall, d);
        Block("DepotEastN", new Vector3(-50, 0, 24), new Vector3(1, 3.5f, 22), wall, d);
        Block("DepotSouthW", new Vector3(-78.5f, 0, -15), new Vector3(13, 3.5f, 1), wall, d);
        Block("DepotSouthE", new Vector3(-57, 0, -15), new Vector3(14, 3.5f, 1), wall, d);
        // Covers the east opening from z 4.8 to 13.2, just outside the wall, in the same way as
        // the compound's gate.
        Named_(Block(MissionTable.Floodgate, new Vector3(-48.5f, 0, 9), new Vector3(1.2f, 3.4f, 8.4f), Color.FromBytes(40, 90, 160), d, Surfaces.Metal)).SetActive(false);

        var trucks = new[] { new Vector3(-80, 0, 0), new Vector3(-80, 0, 14), new Vector3(-56, 0, -6) };
        var fuel = Color.FromBytes(200, 190, 170);
        for (int i = 0; i < trucks.Length; i++)
        {
            var truck = Vehicle("DepotTruck" + i, trucks[i], i == 2 ? 90f : 0f, fuel);
            truck.Transform.SetParent(d);
            // The barrel stands 3.2 to the side of its truck. The third truck is turned 90
            // degrees, so its side lies along z: the first barrel is at (−76.8, 0, 0), the third
            // at (−56, 0, −2.8).
            var barrel = Barrel("DepotBarrel" + i, trucks[i] + new Vector3(i == 2 ? 0 : 3.2f, 0, i == 2 ? 3.2f : 0));
            barrel.Transform.SetParent(d);
            Explosives.Add(barrel);
            ExplosiveTakes.Add(truck);
        }
        // Registered before the next line looks it up by name to hide it. It is left out of
        // Explosives, so it has no paired truck.
        Named_(Barrel(MissionTable.TankBarrel, new Vector3(-70, 0, 22), "MissionObj")).Transform.SetParent(d);
        Named[MissionTable.TankBarrel].SetActive(false);
        Block("ContainerBlue", new Vector3(-81, 0, 28), new Vector3(2.6f, 2.6f, 5.8f), Color.FromBytes(40, 110, 160), d, Surfaces.Metal);
        Block("ContainerRust", new Vector3(-81, 0, 21), new Vector3(2.6f, 2.6f, 5.8f), Color.FromBytes(180, 90, 40), d, Surfaces.Metal);
    }

    void BuildPrison(Transform root)
    {
        // The block spans x 50 to 80 and z 5 to 35; its one opening is in the west wall, from z 16
        // to 24.
        var p = new SceneObject("Prison", root).Transform;
        var wall = Color.FromBytes(120, 124, 130);
        Block("PrisonWestS", new Vector3(50, 0, 10.5f), new Vector3(1, 5, 11), wall, p);
        Block("PrisonWestN", new Vector3(50, 0, 29.5f), new Vector3(1, 5, 11), wall, p);
        Block("PrisonEast", new Vector3(80, 0, 20), new Vector3(1, 5, 31), wall, p);
        Block("PrisonNorth", new Vector3(65, 0, 35), new Vector3(31, 5, 1), wall, p);
        Block("PrisonSouth", new Vector3(65, 0, 5), new Vector3(31, 5, 1), wall, p);
        for (int i = 0; i < 3; i++)
            Block("CellPillar" + i, new Vector3(58 + i * 8, 0, 20), new Vector3(1, 5, 1), Steel, p, Surfaces.Metal);
        // The two barricades share the opening: this one covers z 19.9 to 24.1 and the other 15.9
        // to 20.1. Hiding just one clears only half of it.
        Named_(Block(MissionTable.BarricadeNorth, new Vector3(47, 0, 22), new Vector3(1.6f, 2.2f, 4.2f), Color.FromBytes(150, 110, 50), p)).SetActive(false);
        Named_(Block(MissionTable.BarricadeSouth, new Vector3(47, 0, 18), new Vector3(1.6f, 2.2f, 4.2f), Color.FromBytes(150, 110, 50), p)).SetActive(false);
    }

    void BuildRadar(Transform root)
    {
        var r = new SceneObject("RadarStation", root).Transform;
        Block("RadarTower", new Vector3(0, 0, 94), new Vector3(4, 10, 4), Concrete, r);
        var dish = Shape("RadarDish", PrimitiveMesh.Cylinder, new Vector3(0, 11f, 94), new Vector3(6, 0.3f, 6), Color.FromBytes(220, 220, 225), r);
        dish.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(30, 0, 0));
        Block("Generator", new Vector3(12, 0, 84), new Vector3(2, 1.5f, 3), Color.FromBytes(200, 170, 40), r, Surfaces.Metal);
        // An empty parent carries the name, so one SetActive switches all four panels. The
        // generator is a child of the station instead and stays visible inside the ring when the
        // fence is hidden.
        var fence = Named_(new SceneObject(MissionTable.GeneratorFence, r));
        var mesh = Color.FromBytes(150, 150, 150);
        Block("FenceS", new Vector3(12, 0, 77), new Vector3(8.4f, 2.4f, 0.3f), mesh, fence.Transform);
        Block("FenceN", new Vector3(12, 0, 87), new Vector3(8.4f, 2.4f, 0.3f), mesh, fence.Transform);
        Block("FenceW", new Vector3(8, 0, 82), new Vector3(0.3f, 2.4f, 10f), mesh, fence.Transform);
        Block("FenceE", new Vector3(16, 0, 82), new Vector3(0.3f, 2.4f, 10f), mesh, fence.Transform);
        fence.SetActive(false);
    }

    /// <summary>Lamp posts by the compound's gates, the depot, the prison and along the road; dark until a night lights them.</summary>
    void BuildLamps(Transform root)
    {
        var l = new SceneObject("Lamps", root).Transform;
        Lamps_(l, "Lamp", [
            (-6f, -3f), (6f, -3f), (-33f, 24f), (33f, 30f), (-23f, 33f), (-52f, 9f), (-68f, 20f), (-70f, -12f),
            (47f, 20f), (65f, 8f), (65f, 32f), (0f, 88f), (-40f, RoadZ + 6f), (40f, RoadZ + 6f), (0f, RoadZ - 6f), (-14f, 78f),
        ]);
    }

    /// <summary>Lamp posts at those places (x, z) under the parent.</summary>
    void Lamps_(Transform l, string name, (float x, float z)[] spots)
    {
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, z) = spots[i];
            var post = new SceneObject(name + i, l);
            post.Transform.LocalPosition = new Vector3(x, 0, z);
            Shape("Pole", PrimitiveMesh.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.16f, 2.5f, 0.16f), Steel, post.Transform);
            // MissionLook.Apply goes from the light to its parent and finds "LampHead" there to
            // make it glow, so the head must keep this name and stay beside the light under the
            // post.
            var head = Shape("LampHead", PrimitiveMesh.Box, new Vector3(0, 5.05f, 0), new Vector3(0.6f, 0.2f, 0.6f), Color.FromBytes(70, 70, 64), post.Transform);
            head.GetComponent<MeshRenderer>()!.CastShadows = false;
            var light = new SceneObject("Light", post.Transform).AddComponent<Light>();
            // Hangs below the head, whose underside is at y 4.95.
            light.Transform.LocalPosition = new Vector3(0, 4.6f, 0);
            (light.Kind, light.Color, light.Intensity, light.Range) = (LightKind.Point, new Color(1f, 0.82f, 0.55f), 1.6f, 16f);
            light.Enabled = false;
            // Apply switches only the lights in this list, so a lamp left out would stay dark at
            // night.
            Lamps.Add(light);
        }
    }

    /// <summary>Rows of dark windows on a building's long faces, so that it reads as a building and not a box.</summary>
    void Windows_(Vector3 centreOnGround, Vector3 size, Transform parent)
    {
        var glass = Color.FromBytes(46, 58, 70);
        // Rows start at 2 and repeat every 3 while at least 1 below the roof line: a building 8
        // high gets rows at 2 and 5, one 14 high at 2, 5, 8 and 11. A height of 3 or less gets
        // none.
        for (float y = 2f; y < size.Y - 1f; y += 3f)
        foreach (float side in new[] { -1f, 1f })
        {
            // One pane stands for a whole row, 80% of the building's width, on the north and south
            // faces. Being 0.04 deep and centred 0.02 outside the wall, its back touches the face
            // and its front stands clear of it.
            var pane = Shape("Windows", PrimitiveMesh.Box, centreOnGround + new Vector3(0, y, side * (size.Z / 2f + 0.02f)),
                new Vector3(size.X * 0.8f, 1.2f, 0.04f), glass, parent);
            pane.GetComponent<MeshRenderer>()!.CastShadows = false;
            Windows.Add(pane.GetComponent<MeshRenderer>()!.Material);
        }
    }

    /// <summary>The mission targets (tagged "MissionObj"): hidden until their objective shows them.</summary>
    void BuildTargets(Transform root)
    {
        Target(Vehicle(MissionTable.FuelTruck, new Vector3(86, 0, 80), 0f, Color.FromBytes(210, 200, 180), "MissionObj"), 150f, root);
        Target(Vehicle(MissionTable.RadioVan, new Vector3(-84, 0, -70), 90f, Color.FromBytes(60, 70, 60), "MissionObj", new Vector3(2.2f, 2.4f, 5f)), 150f, root);
        var gun = new SceneObject(MissionTable.GunBreech) { Tag = "MissionObj" };
        gun.Transform.Position = new Vector3(-14, 0, 84);
        // The collider sits on the object that carries the tag and the health, and has the same
        // box as the Breech shape. The barrel reaches out beyond it.
        var box = gun.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.4f, 2f, 3f);
        box.Center = new Vector3(0, 1f, 0);
        Shape("Breech", PrimitiveMesh.Box, new Vector3(0, 1f, 0), new Vector3(2.4f, 2f, 3f), Color.FromBytes(70, 76, 60), gun.Transform);
        Shape("Barrel", PrimitiveMesh.Cylinder, new Vector3(0, 1.6f, 3f), new Vector3(0.5f, 2.4f, 0.5f), Steel, gun.Transform)
            .Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(80, 0, 0));
        Target(gun, 200f, root);
    }

    void Target(SceneObject o, float health, Transform root)
    {
        var h = o.AddComponent<GameCharacterHealth>();
        // Both values are set so that the target starts at full health.
        h.MaxHealth = h.Health = health;
        o.Transform.SetParent(root);
        Named_(o).SetActive(false);
    }

    /// <summary>scen2: the urban block south of the road: buildings with alleys, parked cars.</summary>
    SceneObject BuildUrban()
    {
        var u = new SceneObject("scen2");
        var colours = new[] { Color.FromBytes(170, 150, 130), Color.FromBytes(140, 150, 160), Color.FromBytes(180, 170, 150), Color.FromBytes(120, 120, 130) };
        // Counts on across both sides, so the names Building0 to Building7 stay unique.
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            // Four buildings a side, an alley north to south at |x| 66 to 74 and one east to west at z −74 to −66.
            foreach (var (x0, x1) in new[] { (44f, 64f), (76f, 94f) })
            foreach (var (z0, z1, h) in new[] { (-64f, -54f, 8f), (-96f, -76f, 12f) })
            {
                // The side mirrors x only. Building0, with side −1, x 44 to 64 and z −64 to −54,
                // is centred at (−54, 0, −59).
                var at = new Vector3(side * (x0 + x1) / 2f, 0, (z0 + z1) / 2f);
                // Adds 0, 2 or 4 to the row's height in turn: Building1 is 12 + 2 = 14 high,
                // Building2 is 8 + 4 = 12.
                var size = new Vector3(x1 - x0, h + n % 3 * 2, z1 - z0);
                // The z pairs form the inner loop, so even numbers are the row nearest the road,
                // in brick, and odd ones the back row, in concrete.
                Block("Building" + n, at, size, colours[n % colours.Length], u.Transform, n % 2 == 0 ? Surfaces.Brick : Surfaces.Concrete);
                Windows_(at, size, u.Transform);
                n++;
            }
            // Here n is already past this side's buildings, 4 and then 8, which gives the parked
            // vehicles of each side different names.
            Vehicle("ParkedCar" + n, new Vector3(side * 56, 0, -53), 90f, colours[(n + 1) % colours.Length], size: new Vector3(1.9f, 1.5f, 4.2f)).Transform.SetParent(u.Transform);
            Vehicle("ParkedVan" + n, new Vector3(side * 86, 0, -53), 90f, Color.FromBytes(90, 90, 100), size: new Vector3(2.2f, 2.2f, 5f)).Transform.SetParent(u.Transform);
        }
        // Street lamps down the alleys, for a night in town.
        Lamps_(u.Transform, "StreetLamp", [(-70f, -58f), (70f, -58f), (-70f, -86f), (70f, -86f), (-40f, -70f), (40f, -70f), (-96f, -70f), (96f, -70f)]);
        return u;
    }

    /// <summary>scene1: the desert base: sand, bunkers and tank pits north of the compound.</summary>
    SceneObject BuildDesert()
    {
        var d = new SceneObject("scene1");
        // Covers z 10 to 100, the compound's ground included, with its top at y 0.03, just above
        // the grass.
        Shape("Sand", PrimitiveMesh.Box, new Vector3(0, 0.02f, 55), new Vector3(2 * HalfSize, 0.02f, 90), Sand, d.Transform, surface: Surfaces.Sand);
        var bunker = Color.FromBytes(160, 140, 100);
        foreach (var (x, z) in new[] { (46f, 60f), (90f, 54f), (50f, 89f), (-50f, 70f), (-70f, 86f), (-92f, 82f), (36f, 76f) })
            Block("Bunker", new Vector3(x, 0, z), new Vector3(5, 2.2f, 4), bunker, d.Transform);
        foreach (var (x, z) in new[] { (-36f, 44f), (64f, 48f) })
        {
            // Each pit has a wall to the south and one to the west, forming an L open to the north
            // and east. For (64, 48) they run along z 45 and x 60.5.
            Block("PitWall", new Vector3(x, 0, z - 3), new Vector3(7, 1.2f, 1), Sand, d.Transform, Surfaces.Sand);
            Block("PitWall", new Vector3(x - 3.5f, 0, z), new Vector3(1, 1.2f, 6), Sand, d.Transform, Surfaces.Sand);
        }
        return d;
    }
}
