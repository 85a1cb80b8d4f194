/*
 * Loads missions and the main menu into a test world and inspects what they leave in
 * RenderScene.Current and among the scene objects: lights, atmosphere, material surfaces, enemy
 * uniforms and tile pictures. The helpers read whatever scene is loaded at the moment of the call,
 * so a test that compares two missions must take its values from the first before it loads the
 * second. The last test needs no loaded scene: it paints ground pictures directly and compares
 * their pixels.
 */
using Fireline.Game.Missions;
using Fireline.Game.Scenes;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Game.Tests.Content;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Game.Tests.Look;


/// <summary>What the gameplay scene and the menu give the renderer to draw: light, air, surfaces, uniforms, pictures.</summary>
public sealed class MissionLookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene carries over from
    /// one case to the next.
    /// </summary>
    readonly TestWorld w = new(o => o.BuildList = GameScenes.Create());

    public void Dispose() => w.Dispose();

    void Load(int mission) => w.LoadMission(mission);

    /// <summary>
    /// Looked up anew on each access, so it follows the latest Load. First throws when no
    /// directional light is active, which fails the test just as a wrong value would.
    /// </summary>
    static Light Sun => RenderScene.Current.Lights.First(l => l.Kind == LightKind.Directional && l.IsActiveAndEnabled);

    static int LitLamps => RenderScene.Current.Lights.Count(l => l.Kind == LightKind.Point && l.IsActiveAndEnabled);

    static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Theory]
    [InlineData(0, TimeOfDay.Dawn)]
    [InlineData(2, TimeOfDay.Noon)]
    [InlineData(5, TimeOfDay.Night)]
    [InlineData(6, TimeOfDay.Dusk)]
    public void EachMissionIsPlayedAtItsTimeOfDayWithASunASkyAndFog(int mission, TimeOfDay time)
    {
        Load(mission);
        var air = RenderScene.Current.Atmosphere;

        Assert.Equal(time, MissionLook.Of(mission).Time);
        Assert.NotNull(air);
        Assert.True(air.FogEnd > air.FogStart, $"fog from {air.FogStart} to {air.FogEnd}");
        Assert.True(Sun.Intensity > 0f);
        // Only the night lights the lamps and shows stars.
        Assert.Equal(time == TimeOfDay.Night, LitLamps > 0);
        Assert.Equal(time == TimeOfDay.Night, air.Stars > 0f);
    }

    [Fact]
    public void NightRaidIsDarkerThanNoonAndItsLampsGlow()
    {
        Load(2);
        // Plain numbers are copied out here because the next Load replaces the scene they come
        // from. The items are sun intensity, ambient brightness and zenith brightness, in the
        // order in which the comparison below uses them.
        var noon = (Sun.Intensity, Brightness(RenderScene.Current.Atmosphere!.Ambient), Brightness(RenderScene.Current.Atmosphere!.Zenith));
        Load(5);
        var night = (Sun.Intensity, Brightness(RenderScene.Current.Atmosphere!.Ambient), Brightness(RenderScene.Current.Atmosphere!.Zenith));

        Assert.Equal("Night Raid", MissionTable.All[5].Name);
        Assert.True(night.Item1 < noon.Item1 / 2 && night.Item2 < noon.Item2 / 2 && night.Item3 < noon.Item3 / 4, $"night {night} against noon {noon}");
        var heads = SceneObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Name == "LampHead").ToArray();
        Assert.NotEmpty(heads);
        Assert.All(heads, h => Assert.True(Brightness(h.Material.Emission) > 0.5f));
    }

    [Fact]
    public void TheFifteenMissionsDoNotAllShareOneLook()
    {
        // One look for each mission: a mission added to the table without a look, or the reverse,
        // fails here.
        Assert.Equal(MissionTable.Count, MissionLook.All.Count);
        Assert.True(MissionLook.All.Select(l => l.Time).Distinct().Count() >= 5);
        Assert.True(MissionLook.All.Select(l => l.Grass).Distinct().Count() >= 3);
        Assert.Single(MissionLook.All, l => l.Time == TimeOfDay.Night);
    }

    [Fact]
    public void GroundWallsRoadAndVehiclesWearTheirPaintedSurfaces()
    {
        Load(0);
        // Takes the first renderer of that name, so where several share a name only one is
        // checked; a name that is absent makes First throw.
        string? SurfaceOf(string name) => SceneObject.FindObjectsOfType<MeshRenderer>().First(r => r.Name == name).Material.Surface;

        Assert.Equal(Surfaces.Grass, SurfaceOf("Ground"));
        Assert.Equal(Surfaces.Asphalt, SurfaceOf("Road"));
        Assert.Equal(Surfaces.Concrete, SurfaceOf("SouthWallW"));
        Assert.Equal(Surfaces.Brick, SurfaceOf("Armoury"));
        Assert.Equal(Surfaces.Metal, SurfaceOf("Hull"));
        Assert.Equal(Surfaces.Camouflage, SurfaceOf("Torso"));
        // A material may go without a surface, but a surface that is named must be one listed in
        // Surfaces.All.
        Assert.All(RenderScene.Current.Renderers.OfType<MeshRenderer>(), r => Assert.True(r.Material.Surface is null || Surfaces.All.Contains(r.Material.Surface)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    public void AMissionsEnemiesWearTheSceneryTwoUniformsAndKeepTheirParts(int mission)
    {
        Load(mission);
        var templates = EnemyTemplates();
        var cloth = templates.Select(t => t.Uniform).Distinct().ToArray();
        // Each template becomes one string of its part names in order, so a single distinct string
        // means that the templates share the same parts in the same order. The query is lazy and
        // walks the templates again at each use, so it has to be used before UniformsOf loads
        // another mission.
        var parts = templates.Select(t => string.Join(",", t.Body!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Name))).Distinct();

        Assert.Equal(2, cloth.Length);
        Assert.Single(parts);
        foreach (var part in new[] { "Helmet", "Vest", "Pack", "Torso" })
            Assert.Contains(part, parts.Single().Split(','));
        // Mission 4 is the one compared against, except when it is itself under test; then mission
        // 0 takes its place, since a mission would share its uniforms with itself.
        var other = mission == 4 ? 0 : 4;
        Assert.Empty(cloth.Intersect(UniformsOf(other)));
    }

    IReadOnlyList<Color> UniformsOf(int mission)
    {
        Load(mission);
        return EnemyTemplates().Select(b => b.Uniform).Distinct().ToArray();
    }

    SoldierBody[] EnemyTemplates() =>
        w.World.AllObjects().Where(o => o.IsTemplate && o.Name == "EnemySoldier").Select(o => o.GetComponent<SoldierBody>()!).ToArray();

    [Fact]
    public void TheMainMenuStandsOverALiveWorldWithAPictureOnEveryLevelTile()
    {
        SceneLoader.LoadScene(SceneNames.MainMenu);
        w.Step(5);
        var camera = Camera.Main!;
        var before = camera.Transform.Position;
        w.Step(60);

        Assert.NotNull(RenderScene.Current.Atmosphere);
        Assert.Contains(RenderScene.Current.Renderers, r => r.Name == "Ground");
        Assert.True((camera.Transform.Position - before).Length() > 0.5f, "the menu's camera stands still");
        var pictures = w.World.AllObjects().Where(o => o.Name == "Picture").Select(o => o.GetComponent<Fireline.Platform.Ui.RawImage>()).ToArray();
        Assert.Equal(MissionTable.Count, pictures.Length);
        // The null-conditional turns a Picture object without a RawImage into a failed assertion
        // instead of a null reference exception.
        Assert.All(pictures, p => Assert.NotNull(p?.Texture));
    }

    [Fact]
    public void AGroundPictureShowsTheMissionsSceneryInItsLight()
    {
        var world = GameplayWorld.Build();
        // The three pictures share one start and differ from this one in a single input each: bare
        // changes only the scenery, night only the look. A difference in pixels can therefore be
        // put down to that input. The with expressions make copies, so the mission table stays as
        // it is.
        var urban = GroundPicture.Paint(world, MissionTable.All[1] with { Start = new System.Numerics.Vector3(0, 0, -70) }, MissionLook.Of(2));
        var bare = GroundPicture.Paint(world, MissionTable.All[1] with { Scenery = Scenery.Base, Start = new System.Numerics.Vector3(0, 0, -70) }, MissionLook.Of(2));
        var night = GroundPicture.Paint(world, MissionTable.All[1] with { Start = new System.Numerics.Vector3(0, 0, -70) }, MissionLook.Of(5));

        static float Mean(Texture2D t)
        {
            var p = t.Pixels;
            long sum = 0;
            // Four bytes make a pixel and the fourth is left out. Dividing by pixels times 3 times
            // 255 brings the mean into 0 to 1: a single pixel of 255, 0, 0 gives 255 / 765, about
            // 0.33.
            for (int i = 0; i < p.Length; i += 4) sum += p[i] + p[i + 1] + p[i + 2];
            return sum / (p.Length / 4 * 3f * 255f);
        }
        static int Differing(Texture2D a, Texture2D b)
        {
            int n = 0;
            // A pixel counts once however many of its channels differ. The loop runs over the
            // length of a, so b must be at least as large.
            for (int i = 0; i < a.Pixels.Length; i += 4)
                if (a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2]) n++;
            return n;
        }

        // The town's blocks stand south of the road: a good share of the band round z −70.
        Assert.True(Differing(urban, bare) > urban.Width * urban.Height / 10, $"{Differing(urban, bare)} pixels differ");
        Assert.True(Mean(night) < Mean(urban) * 0.6f, $"night {Mean(night)} against noon {Mean(urban)}");
    }
}
