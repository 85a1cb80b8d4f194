using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

/// <summary>A headless world of a given screen size with helpers to lay out interface objects.</summary>
sealed class UiWorld : IDisposable
{
    readonly TestWorld world;

    public UiWorld(int screenWidth = 1280, int screenHeight = 720)
    {
        world = new TestWorld(o => (o.ScreenWidth, o.ScreenHeight) = (screenWidth, screenHeight));
    }

    public HeadlessHost Host => world.Host;
    public UiSystem Ui => Host.World.GetSystem<UiSystem>();
    public UiClickResult Tap(string path) => Host.Tap(path);

    public Canvas Canvas(string name, int sortOrder = 0)
    {
        Canvas c = null!;
        Host.World.Build(() =>
        {
            c = new SceneObject(name).AddComponent<Canvas>();
            c.SortOrder = sortOrder;
        });
        return c;
    }

    /// <summary>An element anchored at one point of its parent with its pivot there.</summary>
    public SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = null!;
        Host.World.Build(() =>
        {
            o = new SceneObject(name, parent.Transform);
            o.AddComponent<RectTransform>().Anchor(anchor, position, size);
        });
        return o;
    }

    public T Add<T>(SceneObject o) where T : Component, new()
    {
        T c = null!;
        Host.World.Build(() => c = o.AddComponent<T>());
        return c;
    }

    /// <summary>A button with a background image and a text label child.</summary>
    public Button Button(string name, SceneObject parent, Vector2 centre, Vector2 size, string label = "")
    {
        var o = Element(name, parent, Vector2.Zero, centre, size);
        o.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        Add<Image>(o);
        var b = Add<Button>(o);
        var text = Element("Label", o, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Add<Text>(text).Value = label;
        return b;
    }

    public void Dispose() => world.Dispose();
}
