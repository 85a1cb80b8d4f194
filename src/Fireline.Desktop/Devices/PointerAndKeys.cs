using System.Numerics;
using Fireline.Platform.Input;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>A mouse button going down or up, and where the pointer was then.</summary>
public readonly record struct PointerEdge(PointerButton Button, bool Down, Vector2 At);

/// <summary>
/// The window's keyboard and mouse, read into the engine's input queue before each frame. Raylib keeps
/// only a button's state at each poll of the window, so a click shorter than a frame would vanish:
/// <see cref="Sample"/> runs after every poll (the frame's own at the end of drawing, and those made while
/// the pacer waits and before each frame)
/// and keeps each press and release with its position, the keys pressed and the wheel, until the frame
/// takes them.
/// </summary>
public sealed class PointerAndKeys
{
    static readonly (PointerButton button, MouseButton ray)[] Buttons =
        [(PointerButton.Left, MouseButton.Left), (PointerButton.Right, MouseButton.Right), (PointerButton.Middle, MouseButton.Middle)];

    readonly bool[] fedDown = new bool[Enum.GetValues<Key>().Length];
    readonly Dictionary<KeyboardKey, Key> byRay = KeyMap.All.ToDictionary(p => p.ray, p => p.key);
    readonly bool[] sampledDown = new bool[3];   // as of the latest poll
    readonly bool[] buttonFed = new bool[3];     // as the game was told
    readonly bool[] swallowRelease = new bool[3];
    readonly List<KeyboardKey> pressed = new();
    readonly List<PointerEdge> edges = new();
    readonly List<bool> taken = new();
    Vector2 wheel;
    Vector2 lastPointer = new(float.NaN);
    bool focused = true;
    bool withholding;
    bool? cursorVisible, cursorLocked;
    // While captured, the game is given this position: the pointer's travel added up from where the
    // capture found it, so neither the warps to the centre nor the screen's edge show in it.
    Vector2 look;
    Vector2 capturedAt = new(float.NaN);
    // Until the first motion after a capture: the drawing library's own warp to the centre does not
    // always reach the display server, so that motion may still start from where the capture found it.
    bool firstSinceCapture;

    /// <summary>The keys pressed since the last frame, even those already let go again.</summary>
    public IReadOnlyList<KeyboardKey> Pressed => pressed;

    /// <summary>The mouse buttons' presses and releases since the last frame, in order.</summary>
    public IReadOnlyList<PointerEdge> Edges => edges;

    /// <summary>The wheel's turn since the last frame.</summary>
    public Vector2 Wheel => wheel;

    /// <summary>After each poll of the window's events (once per poll): keeps what that poll brought.</summary>
    public void Sample()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
        var pointer = Pointer();
        foreach (var (button, ray) in Buttons)
        {
            bool down = Raylib.IsMouseButtonDown(ray);
            int i = (int)button;
            if (down == sampledDown[i]) continue;
            sampledDown[i] = down;
            edges.Add(new PointerEdge(button, down, pointer));
            taken.Add(false);
        }
        wheel += Raylib.GetMouseWheelMoveV();
    }

    /// <summary>Something else took this press (an ad, the inspector): neither it nor its release reaches the game.</summary>
    public void Take(int edge) => taken[edge] = true;

    /// <summary>Hands what was sampled to the game's input queue, in order; <paramref name="keys"/> false keeps this frame's keys from it.</summary>
    public void Feed(InputState input, bool keys = true)
    {
        var feed = input.Feed;
        withholding = false;
        ApplyCursor(input);

        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            feed.ReleaseAll();
            Array.Clear(fedDown);
            Array.Clear(buttonFed);
        }
        focused = nowFocused;

        if (keys) FeedKeys(feed);
        else SyncKeys();

        for (int e = 0; e < edges.Count; e++)
        {
            var (button, down, at) = edges[e];
            int i = (int)button;
            if (taken[e] && down)
            {
                swallowRelease[i] = true;
                continue;
            }
            if (!down && swallowRelease[i])
            {
                swallowRelease[i] = false;
                continue;
            }
            if (down == buttonFed[i]) continue;
            MoveTo(feed, at);
            buttonFed[i] = down;
            if (down) feed.PointerDown(button);
            else feed.PointerUp(button);
        }
        MoveTo(feed, Pointer());
        if (wheel != Vector2.Zero) feed.Scroll(wheel.Y, wheel.X);
        Consumed();
    }

    /// <summary>
    /// The pointer as the game is to see it. While captured it is put back at the window's centre after
    /// every poll, so that a turn never stops at the screen's edge (not every display server's pointer
    /// lock keeps it there), and its travel is added to the look position.
    /// </summary>
    Vector2 Pointer()
    {
        var at = Raylib.GetMousePosition();
        if (cursorLocked != true) return at;
        var centre = Centre();
        if (at != centre)
        {
            var moved = at - centre;
            if (firstSinceCapture && (at - capturedAt).LengthSquared() < moved.LengthSquared()) moved = at - capturedAt;
            firstSinceCapture = false;
            look += moved;
            Raylib.SetMousePosition((int)centre.X, (int)centre.Y);
        }
        return look;
    }

    static Vector2 Centre() => new(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);

    /// <summary>
    /// For a frame in which the game gets no input (an ad is up): what it held is let go once, and what is
    /// still held when the game gets input again is not a new press.
    /// </summary>
    public void Withhold(InputState input)
    {
        var feed = input.Feed;
        if (!withholding)
        {
            feed.ReleaseAll();
            withholding = true;
        }
        // The release frees a captured pointer: the ad's close control must be reachable.
        ApplyCursor(input);
        SyncKeys();
        for (int i = 0; i < buttonFed.Length; i++)
        {
            buttonFed[i] = sampledDown[i];
            swallowRelease[i] = false;
        }
        Consumed();
    }

    void FeedKeys(InputFeed feed)
    {
        // Keys pressed since the last frame, even those already let go again: no quick tap is lost.
        foreach (var k in pressed)
            if (byRay.TryGetValue(k, out var key) && !fedDown[(int)key])
            {
                feed.KeyDown(key);
                fedDown[(int)key] = true;
            }
        // An index loop: this runs every frame, and a foreach over the interface-typed list allocates.
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++)
        {
            var (key, ray) = all[i];
            bool down = Raylib.IsKeyDown(ray);
            if (fedDown[(int)key] == down) continue;
            if (down) feed.KeyDown(key);
            else feed.KeyUp(key);
            fedDown[(int)key] = down;
        }
    }

    void SyncKeys()
    {
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++) fedDown[(int)all[i].key] = Raylib.IsKeyDown(all[i].ray);
    }

    void MoveTo(InputFeed feed, Vector2 pointer)
    {
        if (pointer == lastPointer) return;
        feed.PointerMove(pointer);
        lastPointer = pointer;
    }

    void Consumed()
    {
        pressed.Clear();
        edges.Clear();
        taken.Clear();
        wheel = Vector2.Zero;
    }

    void ApplyCursor(InputState input)
    {
        if (cursorLocked != input.CursorLocked)
        {
            cursorLocked = input.CursorLocked;
            if (input.CursorLocked)
            {
                capturedAt = Raylib.GetMousePosition();
                Raylib.DisableCursor();
                var centre = Centre();
                Raylib.SetMousePosition((int)centre.X, (int)centre.Y);
                // Going on from what the game last had: taking the pointer does not move the view.
                look = float.IsNaN(lastPointer.X) ? capturedAt : lastPointer;
                firstSinceCapture = true;
            }
            else
            {
                Raylib.EnableCursor();
                // The drawing library puts a freed pointer at the window's centre; with the focus gone to
                // another program, the pointer is back where the capture took it from, not pulled over here.
                if (!Raylib.IsWindowFocused() && !float.IsNaN(capturedAt.X)) Raylib.SetMousePosition((int)capturedAt.X, (int)capturedAt.Y);
            }
            cursorVisible = null;
        }
        // Captured, the pointer is hidden by the capture itself: showing or hiding it now would end the capture.
        if (input.CursorLocked) return;
        if (cursorVisible != input.CursorVisible)
        {
            cursorVisible = input.CursorVisible;
            if (input.CursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }
}
