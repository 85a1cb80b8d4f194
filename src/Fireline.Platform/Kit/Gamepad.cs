using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Replay;

namespace Fireline.Platform.Kit;

/// <summary>
/// The state of the first connected gamepad, written by the host once a frame (headless hosts leave
/// it disconnected). Sticks run from −1 to 1 with up positive; triggers from 0 to 1.
/// </summary>
public sealed class Gamepad : IEngineSystem
{
    public static Gamepad Of(World world) => world.GetSystem<Gamepad>();

    public bool Connected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    /// <summary>Crouch (the lower face button); true only in the frame it went down.</summary>
    public bool CrouchPressed { get; private set; }
    /// <summary>Next weapon (the right shoulder button); true only in the frame it went down.</summary>
    public bool NextWeaponPressed { get; private set; }

    public void Set(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger, float rightTrigger,
        bool crouchPressed, bool nextWeaponPressed)
    {
        int flags = (connected ? 1 : 0) | (crouchPressed ? 2 : 0) | (nextWeaponPressed ? 4 : 0);
        World.Current.Tape?.Act(new TapeAction(TapeActionKind.Gamepad, flags, leftStick.X, leftStick.Y, rightStick.X, rightStick.Y, leftTrigger, rightTrigger));
        Connected = connected;
        LeftStick = connected ? Clamp(leftStick) : Vector2.Zero;
        RightStick = connected ? Clamp(rightStick) : Vector2.Zero;
        LeftTrigger = connected ? Math.Clamp(leftTrigger, 0f, 1f) : 0f;
        RightTrigger = connected ? Math.Clamp(rightTrigger, 0f, 1f) : 0f;
        CrouchPressed = connected && crouchPressed;
        NextWeaponPressed = connected && nextWeaponPressed;
    }

    static Vector2 Clamp(Vector2 v)
    {
        if (!float.IsFinite(v.X + v.Y)) return Vector2.Zero;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
