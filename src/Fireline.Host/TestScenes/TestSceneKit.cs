/*
 * Creates the cameras, lights and coloured shapes that the developer scenes are made of. Each
 * helper makes a named object, places it and returns the component, so that a scene can go on to
 * adjust it or reach its object.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Host.TestScenes;

/// <summary>The 3D pieces of the developer scenes; their interfaces are built with the game's <see cref="Fireline.Game.Scenes.UiKit"/>.</summary>
public static class TestSceneKit
{
    public static Camera Camera(string name, Vector3 position, Vector3 lookAt, Color clear)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Position is set first because the direction to the target is worked out from where the
        // object stands.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.ClearColor = clear;
        return c;
    }

    public static Light Sun(Vector3 euler)
    {
        var o = new SceneObject("Sun");
        // Only the rotation is set, in degrees; the light's position is left at its default.
        o.Transform.EulerAngles = euler;
        var light = o.AddComponent<Light>();
        light.Intensity = 1.1f;
        return light;
    }

    public static MeshRenderer Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color) =>
        Primitives.Shape(name, mesh, new Material(color), position, scale);
}
