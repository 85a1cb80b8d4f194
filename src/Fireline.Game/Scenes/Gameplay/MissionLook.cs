using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The look of one mission: its time of day (sun, sky, ambient light, fog, lamps) and the tint of its
/// grass, so that the fifteen missions do not all look like one. The scene carries it as data: a
/// directional light for the sun, an <see cref="Atmosphere"/>, lamp lights switched on, the ground's colour.
/// </summary>
public sealed record MissionLook(TimeOfDay Time, Color Grass)
{
    static readonly Color Lush = Color.FromBytes(96, 128, 70);
    static readonly Color Dry = Color.FromBytes(128, 130, 78);
    static readonly Color Autumn = Color.FromBytes(120, 112, 66);
    static readonly Color Dark = Color.FromBytes(74, 100, 62);

    /// <summary>By mission index: "Night Raid" (5) is the one night.</summary>
    public static readonly IReadOnlyList<MissionLook> All =
    [
        new(TimeOfDay.Dawn, Lush),        // Breach
        new(TimeOfDay.Morning, Lush),     // Tank Buster
        new(TimeOfDay.Noon, Dry),         // Jailbreak
        new(TimeOfDay.Afternoon, Dry),    // Convoy
        new(TimeOfDay.Noon, Dry),         // Fortress
        new(TimeOfDay.Night, Dark),       // Night Raid
        new(TimeOfDay.Dusk, Autumn),      // Ambush
        new(TimeOfDay.Morning, Lush),     // Rescue Squad
        new(TimeOfDay.Afternoon, Dry),    // Desert Storm
        new(TimeOfDay.Dusk, Autumn),      // Last Stand
        new(TimeOfDay.Morning, Dark),     // Station
        new(TimeOfDay.Noon, Lush),        // Gatecrash
        new(TimeOfDay.Afternoon, Autumn), // Floodgate
        new(TimeOfDay.Dusk, Dry),         // Barricades
        new(TimeOfDay.Dawn, Dark),        // Blackout
    ];

    public static MissionLook Of(int mission) => All[Math.Clamp(mission, 0, All.Count - 1)];

    /// <summary>The sun's direction (elevation, heading in degrees), colour and strength; the sky and the air.</summary>
    sealed record Daylight(float Elevation, float Heading, Color Sun, float Intensity, Color Ambient, Color Zenith, Color Horizon,
        float FogStart, float FogEnd, float Stars = 0f);

    static Daylight Of(TimeOfDay t) => t switch
    {
        TimeOfDay.Dawn => new(14f, 40f, new(1f, 0.72f, 0.5f), 0.95f, new(0.44f, 0.4f, 0.46f),
            new(0.36f, 0.46f, 0.66f), new(0.9f, 0.74f, 0.64f), 80f, 380f),
        TimeOfDay.Morning => new(32f, 20f, new(1f, 0.93f, 0.8f), 1f, new(0.46f, 0.48f, 0.53f),
            new(0.3f, 0.5f, 0.82f), new(0.75f, 0.83f, 0.9f), 110f, 450f),
        TimeOfDay.Noon => new(62f, -20f, new(1f, 0.98f, 0.92f), 1.05f, new(0.47f, 0.49f, 0.54f),
            new(0.22f, 0.45f, 0.85f), new(0.7f, 0.8f, 0.92f), 130f, 520f),
        TimeOfDay.Afternoon => new(38f, -45f, new(1f, 0.9f, 0.72f), 1f, new(0.47f, 0.45f, 0.45f),
            new(0.34f, 0.5f, 0.76f), new(0.86f, 0.82f, 0.72f), 90f, 420f),
        TimeOfDay.Dusk => new(10f, -60f, new(1f, 0.55f, 0.3f), 0.85f, new(0.38f, 0.34f, 0.42f),
            new(0.2f, 0.22f, 0.42f), new(0.88f, 0.55f, 0.4f), 70f, 340f),
        _ => new(40f, 20f, new(0.55f, 0.65f, 0.95f), 0.32f, new(0.19f, 0.21f, 0.33f),
            new(0.01f, 0.02f, 0.06f), new(0.06f, 0.08f, 0.16f), 30f, 180f, Stars: 0.9f),
    };

    /// <summary>Puts the mission's light and air into the scene: the sun, the atmosphere, the lamps, the grass.</summary>
    public void Apply(GameplayWorld world)
    {
        var d = Of(Time);
        var sun = new SceneObject("Sun");
        // The light shines down along its forward: pitched down by the elevation, turned to its heading.
        sun.Transform.EulerAngles = new Vector3(d.Elevation, d.Heading, 0f);
        var light = sun.AddComponent<Light>();
        (light.Color, light.Intensity, light.Shadows) = (d.Sun, d.Intensity, true);

        var air = new SceneObject("Atmosphere").AddComponent<Atmosphere>();
        (air.Zenith, air.Horizon, air.Ambient, air.FogStart, air.FogEnd, air.Stars) =
            (d.Zenith, d.Horizon, d.Ambient, d.FogStart, d.FogEnd, d.Stars);

        bool night = Time == TimeOfDay.Night;
        foreach (var lamp in world.Lamps)
        {
            lamp.Enabled = night;
            if (night && lamp.Transform.Parent?.Find("LampHead")?.SceneObject.GetComponent<MeshRenderer>() is { } head)
                head.Material.Emission = new Color(1f, 0.85f, 0.6f);
        }
        if (night)
            for (int i = 0; i < world.Windows.Count; i += 3) world.Windows[i].Emission = new Color(0.42f, 0.34f, 0.18f);
        world.Ground.Color = Grass;
    }
}
