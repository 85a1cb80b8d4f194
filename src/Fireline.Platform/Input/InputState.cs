using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Input;

/// <summary>
/// The keyboard, pointer and on-screen controls as the game sees them during one frame. The fed events
/// are applied at the start of each frame, so every component of the frame sees the same state; then a
/// press of the left button goes to what one hit test finds under it: an on-screen control, the interface
/// (a button there clicks on release), or the game.
/// </summary>
public sealed class InputState : IEngineSystem
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    const int ButtonCount = 3;

    readonly bool[] keyHeld = new bool[KeyCount], keyDown = new bool[KeyCount], keyUp = new bool[KeyCount];
    readonly bool[] buttonHeld = new bool[ButtonCount], buttonDown = new bool[ButtonCount], buttonUp = new bool[ButtonCount];
    readonly List<OnScreenControl> controls = new();
    readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);
    bool anyKeyDown;
    Vector2 pressAt, releaseAt;
    bool pressEnded;

    public static InputState Of(World world) => world.GetSystem<InputState>();

    public InputFeed Feed { get; } = new();

    /// <summary>Pointer position in screen pixels, from the top-left corner, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels (y down).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel notches this frame.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Whether the host shows the pointer; it hides it while false.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Whether the host keeps the pointer inside the window (mouse look).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The on-screen control that the current press began on, if any.</summary>
    public OnScreenControl? PointerCapture { get; private set; }

    /// <summary>Whether the current press began on the interface (a button, a panel): it is not the game's.</summary>
    public bool PointerOnInterface { get; private set; }

    /// <summary>
    /// Whether the phone's on-screen controls are drawn. A key, a wheel turn or a press on the game's view
    /// hides them (the keyboard and mouse are in use); a touch or click on a button of theirs brings them
    /// back and works it. Hidden buttons still work, by their keys and by a press on their place; a hidden
    /// stick lets a press through to what is under it, where a mouse player aims and fires.
    /// </summary>
    public bool OnScreenControlsVisible { get; private set; } = true;

    /// <summary>Enabled on-screen controls on active objects, in the order they were enabled; draw those <see cref="OnScreenControl.IsShown"/>.</summary>
    public IReadOnlyList<OnScreenControl> Controls => controls;

    public bool GetKey(Key key) => keyHeld[(int)key];
    public bool GetKeyDown(Key key) => keyDown[(int)key];
    public bool GetKeyUp(Key key) => keyUp[(int)key];
    public bool AnyKey => Array.IndexOf(keyHeld, true) >= 0;
    public bool AnyKeyDown => anyKeyDown;

    public bool GetKey(string name) => TryKey(name, out var k) && GetKey(k);
    public bool GetKeyDown(string name) => TryKey(name, out var k) && GetKeyDown(k);
    public bool GetKeyUp(string name) => TryKey(name, out var k) && GetKeyUp(k);

    public bool GetPointerButton(PointerButton b) => buttonHeld[(int)b];
    public bool GetPointerButtonDown(PointerButton b) => buttonDown[(int)b];
    public bool GetPointerButtonUp(PointerButton b) => buttonUp[(int)b];

    /// <summary>
    /// "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows): −1, 0 or 1; "Mouse X", "Mouse Y": pointer
    /// movement this frame (y up); "Mouse ScrollWheel": wheel movement. Any other name reads 0, with one
    /// log line per name.
    /// </summary>
    public float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal": return Pair(Key.D, Key.Right) - Pair(Key.A, Key.Left);
            case "Vertical": return Pair(Key.W, Key.Up) - Pair(Key.S, Key.Down);
            case "Mouse X": return PointerDelta.X * 0.1f;
            case "Mouse Y": return -PointerDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return ScrollDelta.Y * 0.1f;
        }
        Unknown(name, "input axis");
        return 0f;
    }

    float Pair(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    bool TryKey(string name, out Key key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        Unknown(name, "key name");
        return false;
    }

    void Unknown(string? name, string what)
    {
        name ??= "";
        if (unknownNames.Add(what + name)) Log.Error($"unknown {what} \"{name}\": it always reads as not pressed");
    }

    void IEngineSystem.BeginFrame()
    {
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        anyKeyDown = false;
        var before = PointerPosition;
        ScrollDelta = Vector2.Zero;
        Feed.Drain(apply ??= Apply);
        PointerDelta = PointerPosition - before;
    }

    // Its own step, after every system's begin-frame step, so the interface has dropped what went away.
    void IEngineSystem.RouteInput()
    {
        // A press belongs to its owner up to the frame it ends in, so that frame's release is not the game's.
        if (pressEnded)
        {
            PointerCapture = null;
            PointerOnInterface = false;
            pressEnded = false;
        }
        var ui = World.Current.GetSystem<UiSystem>();
        bool down = buttonDown[(int)PointerButton.Left], up = buttonUp[(int)PointerButton.Left];
        if (PointerDelta != Vector2.Zero || down || up) ui.Hover(PointerPosition);
        if (down)
        {
            var target = ui.TargetAt(pressAt);
            PointerCapture = target.Control;
            PointerOnInterface = target.Graphic != null;
            ui.Press(target);
        }
        FollowInputMode();
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c.IsShown) c.Refresh(this, c == PointerCapture);
            else c.Release();
        }
        if (up)
        {
            ui.Release(releaseAt);
            pressEnded = true;
        }
    }

    // Made once: a method group handed over anew would be a delegate a frame.
    Func<InputEvent, bool>? apply;

    bool Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
            {
                int k = (int)e.Key;
                if (k <= 0 || k >= KeyCount) return true;
                bool down = e.Kind == InputEventKind.KeyDown;
                if (keyHeld[k] == down) return true; // a repeat or a stray release
                if (keyDown[k] || keyUp[k]) return false; // its second change waits for the next frame
                keyHeld[k] = down;
                if (down) { keyDown[k] = true; anyKeyDown = true; }
                else keyUp[k] = true;
                return true;
            }
            case InputEventKind.PointerDown:
            case InputEventKind.PointerUp:
            {
                int b = (int)e.Button;
                if (b < 0 || b >= ButtonCount) return true;
                bool down = e.Kind == InputEventKind.PointerDown;
                if (buttonHeld[b] == down) return true;
                if (buttonDown[b] || buttonUp[b]) return false;
                buttonHeld[b] = down;
                if (down) buttonDown[b] = true;
                else buttonUp[b] = true;
                if (b == (int)PointerButton.Left)
                {
                    if (down) pressAt = PointerPosition;
                    else releaseAt = PointerPosition;
                }
                return true;
            }
            case InputEventKind.PointerMove:
                PointerPosition = e.Vector;
                return true;
            case InputEventKind.Scroll:
                ScrollDelta += e.Vector;
                return true;
            case InputEventKind.ReleaseAll:
                // Whatever went down this very frame is released in the next one.
                if (Array.IndexOf(keyDown, true) >= 0 || Array.IndexOf(buttonDown, true) >= 0) return false;
                for (int k = 1; k < KeyCount; k++)
                    if (keyHeld[k]) { keyHeld[k] = false; keyUp[k] = true; }
                for (int b = 0; b < ButtonCount; b++)
                    if (buttonHeld[b]) { buttonHeld[b] = false; buttonUp[b] = true; }
                releaseAt = new Vector2(float.NegativeInfinity); // let go, not released on a button: no click
                // The window lost the game (focus gone, an ad over it): a captured pointer is the player's again,
                // and the game takes it back with the next click in its view.
                if (CursorLocked) Log.Info("input: pointer freed");
                CursorLocked = false;
                return true;
        }
        return true;
    }

    void FollowInputMode()
    {
        bool visible = OnScreenControlsVisible;
        if (anyKeyDown || ScrollDelta != Vector2.Zero || buttonDown[(int)PointerButton.Right] || buttonDown[(int)PointerButton.Middle]) visible = false;
        // A press on the interface (pause, a dialog) says nothing about the hand in use.
        if (buttonDown[(int)PointerButton.Left] && !PointerOnInterface) visible = PointerCapture != null;
        if (visible == OnScreenControlsVisible) return;
        OnScreenControlsVisible = visible;
        if (controls.Count > 0)
            Log.Info(visible ? "input: touch, on-screen controls shown" : "input: keyboard and mouse, on-screen controls hidden");
    }

    internal void Add(OnScreenControl c) => controls.Add(c);

    internal void Remove(OnScreenControl c)
    {
        controls.Remove(c);
        if (PointerCapture == c) PointerCapture = null;
    }
}
