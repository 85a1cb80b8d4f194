using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Replay;

namespace Fireline.Platform.Ui;

/// <summary>
/// The interface of a world: the draw list the renderer reads each frame, hit testing, the pointer
/// (down, up, move: the desktop host and the script driver feed it) with the hover and pressed state
/// of buttons, and clicks by object path. Reach it with <c>World.GetSystem&lt;UiSystem&gt;()</c>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<UiDrawItem> drawList = new();
    readonly List<UiDrawItem> hitList = new();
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

    // Hit tests use their own list, so a pointer event never changes the list the renderer holds.
    void Build(List<UiDrawItem> into)
    {
        into.Clear();
        sorted.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) sorted.Add(c);
        sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration));
        foreach (var canvas in sorted) Walk(into, canvas.SceneObject, UiLayout.Root(canvas), canvas);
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
        Build(hitList);
        for (int i = hitList.Count - 1; i >= 0; i--)
            if (hitList[i].Graphic.RaycastTarget && hitList[i].Rect.Contains(point)) return hitList[i].Graphic;
        return null;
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

    public void PointerMove(Vector2 point)
    {
        Tape(TapeActionKind.UiMove, point);
        PointerPosition = point;
        SetHovered(ButtonAt(point));
    }

    /// <summary>True when the pointer went down on the interface.</summary>
    public bool PointerDown(Vector2 point)
    {
        Tape(TapeActionKind.UiDown, point);
        PointerPosition = point;
        PointerIsDown = true;
        var hit = HitTest(point);
        var button = ButtonOf(hit);
        SetHovered(button);
        SetHeld(button is { Interactable: true } ? button : null);
        return hit != null;
    }

    /// <summary>Ends a press; the button clicked when it went down and up on the same interactable button.</summary>
    public Button? PointerUp(Vector2 point)
    {
        Tape(TapeActionKind.UiUp, point);
        PointerPosition = point;
        PointerIsDown = false;
        var button = ButtonAt(point);
        var pressed = held;
        SetHeld(null);
        SetHovered(button);
        if (pressed == null || button != pressed || !pressed.CanClick) return null;
        pressed.OnClick.Invoke();
        return pressed;
    }

    /// <summary>
    /// Clicks the button of the object at that path (names from the scene root joined by "/"), as a
    /// player would: it must be active, on an enabled canvas, enabled and interactable.
    /// </summary>
    public UiClickResult Click(string objectPath)
    {
        var path = (objectPath ?? "").Trim().Trim('/');
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.UiClick, Text: path));
        var candidates = World.Current.AllObjects().Where(o => !o.IsTemplate && o.Transform.Path == path).ToList();
        if (candidates.Count == 0)
            return new(false, $"no object at \"{path}\" (give the names from the scene root joined by \"/\")");
        UiClickResult? refusal = null;
        foreach (var obj in candidates.OrderByDescending(o => o.ActiveInHierarchy))
        {
            var why = Refusal(obj, path);
            if (why != null)
            {
                refusal ??= new(false, why);
                continue;
            }
            obj.GetComponent<Button>()!.OnClick.Invoke();
            return new(true, $"clicked \"{path}\"");
        }
        return refusal!.Value;
    }

    static void Tape(TapeActionKind kind, Vector2 point) =>
        World.Current.Tape?.Act(new TapeAction(kind, X: point.X, Y: point.Y));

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
