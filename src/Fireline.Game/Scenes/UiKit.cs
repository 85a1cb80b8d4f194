using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// The few shapes every screen is made of, laid out on the 1280×720 landscape reference: a camera, a
/// canvas, panels, labels and big buttons a thumb can hit. The game's scenes and the developer scene
/// sets build their interfaces with it alike.
/// </summary>
public static class UiKit
{
    public static readonly Color Night = Color.FromBytes(18, 20, 24);
    public static readonly Color Shade = Color.FromBytes(28, 31, 38, 235);
    public static readonly Color Ember = Color.FromBytes(232, 118, 34);
    public static readonly Color EmberDark = Color.FromBytes(150, 70, 18);
    public static readonly Color Paper = Color.FromBytes(236, 232, 224);
    public static readonly Color Muted = Color.FromBytes(160, 160, 168);

    /// <summary>The scene's camera, tagged "MainCamera", clearing to a dark background.</summary>
    public static SceneObject MainCamera(Color? clear = null)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = o.AddComponent<Camera>();
        cam.ClearColor = clear ?? Night;
        return o;
    }

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name) { Layer = 5 };
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rectangle anchored at a point of its parent (0..1 each way, Y down).</summary>
    public static RectTransform Place(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        return rect.Anchor(anchor, position, size);
    }

    /// <summary>An empty element placed at a point of its parent, for the component the caller adds.</summary>
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        Place(o, anchor, position, size);
        return o;
    }

    public static SceneObject FullPanel(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().FillParent();
        o.AddComponent<Image>().Color = color;
        return o;
    }

    public static SceneObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = Element(parent, name, anchor, position, size);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Element(parent, name, anchor, position, box).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Paper;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A big button with a centred label; the handler (if any) runs on every click.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color? color = null, int fontSize = 34)
    {
        var o = Element(parent, name, anchor, position, size);
        o.AddComponent<Image>().Color = color ?? Ember;
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        var l = Label(o.Transform, "Label", label, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Paper);
        l.SceneObject.GetComponent<RectTransform>()!.FillParent();
        return b;
    }

    /// <summary>A horizontal bar whose fill amount shows progress.</summary>
    public static Image ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var back = Panel(parent, name, anchor, position, size, Color.FromBytes(50, 54, 62));
        var fill = new SceneObject("Fill", back.Transform);
        fill.AddComponent<RectTransform>().FillParent(4f);
        var image = fill.AddComponent<Image>();
        image.Color = Ember;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }
}
