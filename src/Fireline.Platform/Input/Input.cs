using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Input;

/// <summary>The input of the current world, as components read it.</summary>
public static class Input
{
    static InputState S => InputState.Of(World.Current);

    public static InputState State => S;

    /// <summary>Where the hosts hand in keys, pointer moves, buttons and the wheel.</summary>
    public static InputFeed Feed => S.Feed;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetKey(string name) => S.GetKey(name);
    public static bool GetKeyDown(string name) => S.GetKeyDown(name);
    public static bool GetKeyUp(string name) => S.GetKeyUp(name);
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static Vector2 ScrollDelta => S.ScrollDelta;
    public static bool GetMouseButton(int button) => InRange(button) && S.GetPointerButton((PointerButton)button);
    public static bool GetMouseButtonDown(int button) => InRange(button) && S.GetPointerButtonDown((PointerButton)button);
    public static bool GetMouseButtonUp(int button) => InRange(button) && S.GetPointerButtonUp((PointerButton)button);
    public static bool GetPointerButton(PointerButton b) => S.GetPointerButton(b);
    public static bool GetPointerButtonDown(PointerButton b) => S.GetPointerButtonDown(b);
    public static bool GetPointerButtonUp(PointerButton b) => S.GetPointerButtonUp(b);

    /// <summary>True while the current press belongs to an on-screen control or the interface (a fire click should not count).</summary>
    public static bool PointerOnControl => S.PointerCapture != null || S.PointerOnInterface;

    /// <summary>False while the keyboard and mouse are in use: the phone's on-screen controls are not drawn.</summary>
    public static bool OnScreenControlsVisible => S.OnScreenControlsVisible;

    public static float GetAxis(string name) => S.GetAxis(name);

    /// <summary>The same as <see cref="GetAxis"/>: key axes are not smoothed.</summary>
    public static float GetAxisRaw(string name) => S.GetAxis(name);

    public static bool CursorVisible
    {
        get => S.CursorVisible;
        set => S.CursorVisible = value;
    }

    public static bool CursorLocked
    {
        get => S.CursorLocked;
        set => S.CursorLocked = value;
    }

    static bool InRange(int b) => b is >= 0 and <= 2;
}
