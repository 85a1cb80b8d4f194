using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;

namespace Fireline.Platform.Ui;

/// <summary>
/// The interface of a world: the draw list the renderer reads each frame, the pointer's hit test, the
/// hover and pressed state of buttons and their clicks (the input's routing step hands it the pointer's
/// presses from the input queue), and taps by object path through that queue. Reach it with
/// <c>World.GetSystem&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<UiDrawItem> drawList = new();
    int registrations;
    Button? hovered;
    Button? held;

    public static UiSystem Current => World.Current.GetSystem<UiSystem>();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerIsDown { get; private set; }
    public Button? HoveredButton => hovered;
    public Button? HeldButton => held;

    internal void Add(Canvas canvas)
    {
        canvas.registration = ++registrations;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Every visible graphic, back to front: canvases by sort order, then each canvas depth first,
    /// later siblings over earlier ones. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        Build(drawList);
        return drawList;
    }

    void Build(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        foreach (var canvas in sorted) Walk(into, canvas.SceneObject, UiLayout.Root(canvas), canvas);
    }

    void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) sorted.Add(c);
        sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration));
    }

    // Index loops: the renderer walks this every frame, and a foreach over the interface-typed lists allocates.
    static void Walk(List<UiDrawItem> into, SceneObject obj, UiSpace space, Canvas canvas)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var rect = space.ScreenRect;
            var content = g is Image image ? image.ContentRect(rect) : rect;
            var color = g.Color;
            if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true } button) color *= button.Tint;
            into.Add(new UiDrawItem(g, canvas, rect, content, color, MathF.Abs(space.Scale.Y)));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.GetComponent<Canvas>() is { Enabled: false }) continue;
            Walk(into, o, UiLayout.Child(space, o), canvas);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        // The draw list's walk without its items: the pointer moves every frame of mouse look, and the
        // last graphic in drawing order that takes the point is the one on top.
        SortCanvases();
        Graphic? top = null;
        foreach (var canvas in sorted) HitWalk(ref top, point, canvas.SceneObject, UiLayout.Root(canvas));
        return top;
    }

    static void HitWalk(ref Graphic? top, Vector2 point, SceneObject obj, UiSpace space)
    {
        // Every graphic of an object shares its rectangle: the last that takes the pointer is the one on top.
        Graphic? last = null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) last = g;
        if (last != null && space.ScreenRect.Contains(point)) top = last;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInHierarchy) continue;
            if (o.GetComponent<Canvas>() is { Enabled: false }) continue;
            HitWalk(ref top, point, o, UiLayout.Child(space, o));
        }
    }

    /// <summary>
    /// What a press at a screen point lands on, the one hit test of the pointer: a shown on-screen control
    /// (drawn over the interface; the one enabled last on top), else the topmost graphic that takes the
    /// pointer and its button, else nothing: the game's view.
    /// </summary>
    public PointerTarget TargetAt(Vector2 point)
    {
        var input = InputState.Of(World.Current);
        var controls = input.Controls;
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            var c = controls[i];
            if (c.IsShown && (input.OnScreenControlsVisible || c.TakesPressWhenHidden) && c.Contains(point))
                return new PointerTarget(c, null, null);
        }
        var hit = HitTest(point);
        return new PointerTarget(null, hit, ButtonOf(hit));
    }

    /// <summary>Whether the interface takes a pointer at that point (so the game should not).</summary>
    public bool IsPointerOverUi(Vector2 point) => HitTest(point) != null;

    /// <summary>The button a hit belongs to: the nearest enabled one on the graphic's object or above it.</summary>
    public Button? ButtonAt(Vector2 point) => ButtonOf(HitTest(point));

    static Button? ButtonOf(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is Button { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    /// <summary>How many clicks the interface has delivered, and the latest one's button.</summary>
    public int ClickCount { get; private set; }
    public Button? LastClicked { get; private set; }

    internal void Hover(Vector2 point)
    {
        PointerPosition = point;
        SetHovered(ButtonAt(point));
    }

    internal void Press(PointerTarget target)
    {
        PointerIsDown = true;
        SetHovered(target.Button);
        SetHeld(target.Button is { Interactable: true } b ? b : null);
    }

    // A click is a press and a release on the same interactable button.
    internal void Release(Vector2 point)
    {
        PointerIsDown = false;
        var button = ButtonAt(point);
        var pressed = held;
        SetHeld(null);
        SetHovered(button);
        if (pressed == null || button != pressed || !pressed.CanClick) return;
        ClickCount++;
        LastClicked = pressed;
        pressed.OnClick.Invoke();
    }

    /// <summary>
    /// Taps the button of the object at that path (names from the scene root joined by "/") as a finger
    /// would: a press and a release at the centre of its rectangle go into the input queue, and the click
    /// happens when the frames take them in. Null when queued; otherwise why nothing was queued (no such
    /// object, inactive, disabled, not interactable, off the screen, or something else on top there).
    /// </summary>
    public string? QueueTap(string objectPath) => QueueTap(objectPath, out _);

    string? QueueTap(string objectPath, out Button? button)
    {
        (button, var why, var path) = TapTarget(objectPath);
        if (button == null) return why;
        var centre = UiLayout.ScreenRectOf(button.SceneObject).Center;
        var app = World.Current.App;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= app.ScreenWidth || centre.Y >= app.ScreenHeight)
            return $"\"{path}\" is off the screen (its centre is at {Point(centre)})";
        var target = TargetAt(centre);
        if (target.Button != button)
        {
            var onTop = target.Control?.Transform.Path ?? target.Graphic?.Transform.Path;
            return onTop == null ? $"\"{path}\" takes no press at its centre {Point(centre)}"
                : $"\"{path}\" is covered at its centre {Point(centre)} by \"{onTop}\"";
        }
        InputState.Of(World.Current).Feed.TapAt(centre);
        return null;
    }

    /// <summary>
    /// <see cref="QueueTap"/>, then runs frames with <paramref name="step"/>: the press's, the release's (the
    /// click) and one more, so that what the click started (a scene load) has happened; and says whether
    /// the button clicked.
    /// </summary>
    public UiClickResult Tap(string objectPath, Func<bool> step)
    {
        var path = (objectPath ?? "").Trim().Trim('/');
        if (QueueTap(path, out var button) is { } refused) return new(false, refused);
        int before = ClickCount;
        for (int i = 0; i < 3 && step(); i++) { }
        return ClickCount > before && LastClicked == button
            ? new(true, $"clicked \"{path}\"")
            : new(false, $"the tap on \"{path}\" clicked nothing: it changed under the finger");
    }

    static string Point(Vector2 p) => FormattableString.Invariant($"({p.X:0}, {p.Y:0})");

    (Button? Button, string Why, string Path) TapTarget(string objectPath)
    {
        var path = (objectPath ?? "").Trim().Trim('/');
        var candidates = World.Current.AllObjects().Where(o => !o.IsTemplate && o.Transform.Path == path).ToList();
        if (candidates.Count == 0)
            return (null, $"no object at \"{path}\" (give the names from the scene root joined by \"/\")", path);
        string? refusal = null;
        foreach (var obj in candidates.OrderByDescending(o => o.ActiveInHierarchy))
        {
            var why = Refusal(obj, path);
            if (why == null) return (obj.GetComponent<Button>(), "", path);
            refusal ??= why;
        }
        return (null, refusal!, path);
    }

    static string? Refusal(SceneObject obj, string path)
    {
        if (!obj.ActiveInHierarchy) return $"\"{path}\" is inactive";
        var button = obj.GetComponent<Button>();
        if (button == null) return $"\"{path}\" has no button";
        if (!button.Enabled) return $"the button \"{path}\" is disabled";
        if (!button.Interactable) return $"the button \"{path}\" is not interactable";
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false })
                return $"\"{path}\" is on a disabled canvas ({t.SceneObject.Name})";
        if (obj.GetComponentInParent<Canvas>() == null) return $"\"{path}\" is not on a canvas";
        return null;
    }

    void SetHovered(Button? b)
    {
        if (hovered == b) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = b;
        if (b != null) b.IsHovered = true;
    }

    void SetHeld(Button? b)
    {
        if (held == b) return;
        if (held != null) held.IsHeld = false;
        held = b;
        if (b != null) b.IsHeld = true;
    }

    void IEngineSystem.BeginFrame()
    {
        // A button that went away (hidden, disabled) is neither hovered nor held any more.
        if (hovered is { IsActiveAndEnabled: false }) SetHovered(null);
        if (held is { IsActiveAndEnabled: false }) SetHeld(null);
    }

    void IEngineSystem.ObjectDestroyed(SceneObject obj)
    {
        if (hovered?.IsDestroyed == true || hovered?.SceneObject == obj) SetHovered(null);
        if (held?.IsDestroyed == true || held?.SceneObject == obj) SetHeld(null);
    }
}
