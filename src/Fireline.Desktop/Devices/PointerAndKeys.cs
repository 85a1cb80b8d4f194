using System.Numerics;
using Fireline.Platform.Input;
using Fireline.Platform.Ui;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>
/// Reads the window's keyboard and mouse before each frame and hands the changes to the input model
/// and to the interface's pointer (hover, press, click), so buttons and touch controls work with the mouse.
/// </summary>
public sealed class PointerAndKeys
{
    readonly bool[] fedDown = new bool[Enum.GetValues<Key>().Length];
    readonly Dictionary<KeyboardKey, Key> byRay = KeyMap.All.ToDictionary(p => p.ray, p => p.key);
    readonly bool[] buttonDown = new bool[3];
    readonly List<KeyboardKey> pressed = new();
    Vector2 lastPointer = new(float.NaN);
    bool focused = true;
    bool withholding;
    bool? cursorVisible, cursorLocked;

    /// <summary>The keys pressed since the last frame, even those already let go again, as of <see cref="Poll"/>.</summary>
    public IReadOnlyList<KeyboardKey> Pressed => pressed;

    /// <summary>Reads the keys pressed since the last frame; once a frame, before anything asks for them.</summary>
    public void Poll()
    {
        pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
    }

    public void Feed(InputState input, UiSystem? ui)
    {
        var feed = input.Feed;
        withholding = false;
        ApplyCursor(input);

        bool nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused)
        {
            feed.ReleaseAll();
            Array.Clear(fedDown);
            Array.Clear(buttonDown);
        }
        focused = nowFocused;

        // Keys pressed since the last frame, even those already let go again: no quick tap is lost.
        foreach (var k in pressed)
            if (byRay.TryGetValue(k, out var key) && !fedDown[(int)key])
            {
                feed.KeyDown(key);
                fedDown[(int)key] = true;
            }
        // An index loop: this runs every frame, and a foreach over the interface-typed list allocates.
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Count; i++)
        {
            var (key, ray) = keys[i];
            bool down = Raylib.IsKeyDown(ray);
            if (fedDown[(int)key] == down) continue;
            if (down) feed.KeyDown(key);
            else feed.KeyUp(key);
            fedDown[(int)key] = down;
        }

        var pointer = Raylib.GetMousePosition();
        if (pointer != lastPointer)
        {
            feed.PointerMove(pointer);
            ui?.PointerMove(pointer);
            lastPointer = pointer;
        }
        Button(feed, ui, pointer, PointerButton.Left, MouseButton.Left);
        Button(feed, ui, pointer, PointerButton.Right, MouseButton.Right);
        Button(feed, ui, pointer, PointerButton.Middle, MouseButton.Middle);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) feed.Scroll(wheel.Y, wheel.X);
    }

    /// <summary>
    /// For a frame in which the game gets no input (an ad is up): what it held is let go once, and what is
    /// still held when the game gets input again is not a new press.
    /// </summary>
    public void Withhold(InputFeed feed, UiSystem? ui)
    {
        if (!withholding)
        {
            feed.ReleaseAll();
            if (ui is { PointerIsDown: true }) ui.PointerUp(new Vector2(float.NegativeInfinity));
            withholding = true;
        }
        var all = KeyMap.All;
        for (int i = 0; i < all.Count; i++) fedDown[(int)all[i].key] = Raylib.IsKeyDown(all[i].ray);
        buttonDown[(int)PointerButton.Left] = Raylib.IsMouseButtonDown(MouseButton.Left);
        buttonDown[(int)PointerButton.Right] = Raylib.IsMouseButtonDown(MouseButton.Right);
        buttonDown[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
    }

    /// <summary>A press something else took (an ad): neither it nor its release reaches the game.</summary>
    public void TakePress(PointerButton button) => buttonDown[(int)button] = true;

    void Button(InputFeed feed, UiSystem? ui, Vector2 pointer, PointerButton button, MouseButton ray)
    {
        bool down = Raylib.IsMouseButtonDown(ray) || Raylib.IsMouseButtonPressed(ray);
        int i = (int)button;
        if (down == buttonDown[i]) return;
        buttonDown[i] = down;
        if (down)
        {
            feed.PointerDown(button);
            if (button == PointerButton.Left) ui?.PointerDown(pointer);
        }
        else
        {
            feed.PointerUp(button);
            if (button == PointerButton.Left) ui?.PointerUp(pointer);
        }
    }

    void ApplyCursor(InputState input)
    {
        if (cursorLocked != input.CursorLocked)
        {
            cursorLocked = input.CursorLocked;
            if (input.CursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorVisible = null;
        }
        if (cursorVisible != input.CursorVisible)
        {
            cursorVisible = input.CursorVisible;
            if (input.CursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
    }
}
