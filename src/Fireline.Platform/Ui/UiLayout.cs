using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Platform.Ui;

/// <summary>
/// An element's layout area and the map from that area to screen pixels (scale, then offset), which
/// carries the canvas scale and the local scales of the element and its parents.
/// </summary>
internal readonly record struct UiSpace(Rect Local, Vector2 Scale, Vector2 Offset)
{
    public Vector2 ToScreen(Vector2 p) => p * Scale + Offset;

    public Rect ScreenRect => Rect.FromMinMax(ToScreen(Local.Min), ToScreen(Local.Max)).Normalized();
}

internal static class UiLayout
{
    public static UiSpace Root(Canvas canvas)
    {
        float s = canvas.Scale;
        return new UiSpace(canvas.LayoutRect, new Vector2(s, s), Vector2.Zero);
    }

    /// <summary>The space of an object laid out in its parent's space.</summary>
    public static UiSpace Child(in UiSpace parent, SceneObject obj)
    {
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) return parent;
        var local = rt.LayoutIn(parent.Local);
        var pivotAt = local.Min + local.Size * rt.Pivot;
        var s = obj.Transform.LocalScale;
        var own = new Vector2(s.X, s.Y);
        // p -> parent(pivotAt + (p - pivotAt) * own)
        return new UiSpace(local, own * parent.Scale, (pivotAt - pivotAt * own) * parent.Scale + parent.Offset);
    }

    /// <summary>Walks from the outermost canvas above the object down to it.</summary>
    public static Rect ScreenRectOf(SceneObject obj)
    {
        var chain = new List<SceneObject>();
        Canvas? root = null;
        int rootIndex = -1;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                root = c;
                rootIndex = chain.Count - 1;
            }
        }
        UiSpace space;
        int start;
        if (root != null)
        {
            space = Root(root);
            start = rootIndex - 1;
        }
        else
        {
            // Not under a canvas (so never drawn): laid out as if the screen were its canvas.
            var app = obj.World.App;
            space = new UiSpace(new Rect(0, 0, app.ScreenWidth, app.ScreenHeight), Vector2.One, Vector2.Zero);
            start = chain.Count - 1;
        }
        for (int i = start; i >= 0; i--) space = Child(space, chain[i]);
        return space.ScreenRect;
    }
}
