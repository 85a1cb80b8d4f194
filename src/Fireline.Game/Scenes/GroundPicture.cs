using System.Numerics;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes;

/// <summary>
/// A small top-down picture of a mission's ground, painted from the world itself: every shape's
/// footprint in its colour, lower ones first, on the mission's grass (or sand), with the scenery the
/// mission shows and the light of its time of day. Level tiles carry it.
/// </summary>
public static class GroundPicture
{
    /// <summary>
    /// The mission's picture, <paramref name="width"/> × <paramref name="height"/> pixels, north up: the ground's
    /// whole width and the band of it round where the mission starts.
    /// </summary>
    public static Texture2D Paint(GameplayWorld world, MissionDef mission, MissionLook look, int width = 200, int height = 100)
    {
        var scenery = mission.Scenery;
        var pixels = new byte[width * height * 4];
        var shapes = new List<(float top, Vector2 min, Vector2 max, Color color)>();
        Collect(world, look, world.Base, shapes);
        if (scenery == Scenery.Urban) Collect(world, look, world.Urban, shapes);
        if (scenery == Scenery.Desert) Collect(world, look, world.Desert, shapes);
        shapes.Sort((a, b) => a.top.CompareTo(b.top));
        var (tint, lift) = Light(look.Time);
        float size = 2 * GameplayWorld.HalfSize;
        float scale = width / size, band = height / scale;
        // The band's north edge: a little more of the ground ahead of the start (north) than behind it.
        float north = Math.Clamp(mission.Start.Z + band * 0.6f, -GameplayWorld.HalfSize + band, GameplayWorld.HalfSize);
        foreach (var (_, min, max, colour) in shapes)
        {
            int x0 = Math.Max(0, (int)((min.X + GameplayWorld.HalfSize) * scale)), x1 = Math.Min(width - 1, (int)((max.X + GameplayWorld.HalfSize) * scale));
            // North (+z) at the top.
            int y0 = Math.Max(0, (int)((north - max.Y) * scale)), y1 = Math.Min(height - 1, (int)((north - min.Y) * scale));
            var c = new Color(colour.R * tint.R + lift, colour.G * tint.G + lift, colour.B * tint.B + lift);
            var (r, g, b, _) = c.ToBytes();
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = (y * width + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
                }
        }
        var picture = new Texture2D(width, height) { Name = "ground " + scenery, WrapMode = TextureWrapMode.Clamp };
        picture.SetPixels(pixels);
        return picture;
    }

    /// <summary>The footprint of every box, cylinder and plane under the root (hidden ones too), with its top's height.</summary>
    static void Collect(GameplayWorld world, MissionLook look, SceneObject root, List<(float, Vector2, Vector2, Color)> into)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not (PrimitiveMesh.Box or PrimitiveMesh.Cylinder) || r.Material.Color.A < 0.99f || Hidden(r.Transform, root.Transform)) continue;
            var model = r.Transform.LocalToWorld;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            float top = float.MinValue;
            for (int k = 0; k < 8; k++)
            {
                var corner = Vector3.Transform(new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f) * (r.Mesh == PrimitiveMesh.Cylinder ? new Vector3(1, 2, 1) : Vector3.One), model);
                min = Vector2.Min(min, new Vector2(corner.X, corner.Z));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Z));
                top = MathF.Max(top, corner.Y);
            }
            // The ground wears the mission's grass, whatever the world it is painted from wears now.
            into.Add((top, min, max, r.Material == world.Ground ? look.Grass : r.Material.Color));
        }
    }

    /// <summary>Whether something between the shape and the root (the root's own flag aside) is switched off: targets and gates are the mission's business, not the ground's.</summary>
    static bool Hidden(Transform t, Transform root)
    {
        for (var at = t; at != null && at != root; at = at.Parent)
            if (!at.SceneObject.ActiveSelf) return true;
        return false;
    }

    static (Color tint, float lift) Light(TimeOfDay t) => t switch
    {
        TimeOfDay.Night => (new Color(0.32f, 0.38f, 0.6f), 0f),
        TimeOfDay.Dusk => (new Color(1.05f, 0.75f, 0.6f), 0f),
        TimeOfDay.Dawn => (new Color(1.05f, 0.88f, 0.8f), 0.02f),
        _ => (new Color(1.05f, 1.05f, 1.05f), 0.03f),
    };
}
