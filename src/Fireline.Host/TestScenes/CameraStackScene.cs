using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using static Fireline.Host.TestScenes.TestSceneKit;

namespace Fireline.Host.TestScenes;

/// <summary>
/// Three cameras stacked in depth order, each only clearing to its colour: a full-screen red one turned
/// grey by its effect, a blue one drawn straight onto the left half, and a green one through an effect
/// that leaves it green over the middle half. Whatever the renderer does ahead of laying the pictures
/// down, the screen must read blue, green, grey from left to right.
/// </summary>
public static class CameraStackScene
{
    public static readonly Color Under = new(0.8f, 0.1f, 0.1f), Straight = new(0.1f, 0.2f, 0.9f), Over = new(0.1f, 0.7f, 0.1f);

    public static void Build(Scene scene)
    {
        var under = Camera("Under", new Vector3(0, 0, -5), Vector3.Zero, Under);
        under.SceneObject.AddComponent<Grayscale>().Amount = 1f;
        var straight = Camera("Straight", new Vector3(0, 0, -5), Vector3.Zero, Straight);
        straight.Viewport = new Rect(0f, 0f, 0.5f, 1f);
        straight.Depth = 1;
        var over = Camera("Over", new Vector3(0, 0, -5), Vector3.Zero, Over);
        over.Viewport = new Rect(0.25f, 0f, 0.5f, 1f);
        over.Depth = 2;
        // The same effect as the one under it, with another value: each picture is laid with its own.
        over.SceneObject.AddComponent<Grayscale>().Amount = 0f;
    }
}
