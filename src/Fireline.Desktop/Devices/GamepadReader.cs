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

    public void Read(World world)
    {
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
        state.Set(true, left, right, lt, rt,
            Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightTrigger1));
    }

    static Vector2 Dead(Vector2 v) => v.Length() < DeadZone ? Vector2.Zero : v;
}
