/*
 * Builds cameras, lights, shapes and interface pieces in code: a helper creates an object, adds
 * and sets up its component, then returns that component, or the object itself where callers hang
 * children from it. Interface pieces nest: Label and Button both start from Element, which needs a
 * parent transform such as a canvas's. No state is kept between calls, so calling twice with one
 * name makes two objects.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Desktop.TestScenes;

/// <summary>The pieces the test scenes are made of, placed on the 1280×720 reference layout.</summary>
public static class TestSceneKit
{
    public static Camera Camera(string name, Vector3 position, Vector3 lookAt, Color clear)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // Needs the position set first, as the direction to the target is worked out from where
        // the camera stands.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.ClearColor = clear;
        return c;
    }

    public static Light Sun(Vector3 euler)
    {
        var o = new SceneObject("Sun");
        o.Transform.EulerAngles = euler;
        var light = o.AddComponent<Light>();
        light.Intensity = 1.1f;
        return light;
    }

    public static MeshRenderer Shape(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each shape gets a material of its own, so recolouring one leaves the others alone.
        r.Material = new Material(color);
        return r;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name) { Layer = 5 };
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Anchor(anchor, position, size);
        return o;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Element(parent, name, anchor, position, box).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        // Keeps text out of pointer hits, so a button's label does not cover the image beneath it.
        t.RaycastTarget = false;
        return t;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick)
    {
        var o = Element(parent, name, anchor, position, size);
        o.AddComponent<Image>().Color = color;
        var b = o.AddComponent<Button>();
        // A null handler gives a button that shows but has no listener.
        if (onClick != null) b.OnClick.AddListener(onClick);
        var l = Label(o.Transform, "Label", label, 36, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White);
        // Stretches the label over the button in place of the centred box passed above; the
        // RectTransform is there because Element adds it.
        l.SceneObject.GetComponent<RectTransform>()!.FillParent();
        return b;
    }
}
