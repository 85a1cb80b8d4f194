using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Raylib_cs;

namespace Fireline.Desktop.Devices;

/// <summary>Reads the first gamepad Raylib sees into the kit's gamepad state each frame (disconnected when there is none).</summary>
public sealed class GamepadReader
{
    const int Pad = 0;
    const float DeadZone = 0.15f;

    bool jumpPressed, firePressed;

    /// <summary>After each poll of the window's events: a press between two frames is kept for the next one.</summary>
    public void Sample()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        jumpPressed |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        firePressed |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightTrigger1);
    }

    /// <summary>A frame the game gets no input: the presses kept so far are dropped.</summary>
    public void Skip() => jumpPressed = firePressed = false;

    public void Read(World world)
    {
        bool jump = jumpPressed, fire = firePressed;
        Skip();
        var state = Gamepad.Of(world);
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (state.Connected) state.Set(false, default, default, 0f, 0f, false, false);
            return;
        }
        // Raylib's sticks are y-down; the kit's are y-up. Triggers run −1 (released) to 1.
        var left = Dead(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        var right = Dead(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        float lt = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        float rt = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        state.Set(true, left, right, lt, rt, jump, fire);
    }

    static Vector2 Dead(Vector2 v) => v.Length() < DeadZone ? Vector2.Zero : v;
}
