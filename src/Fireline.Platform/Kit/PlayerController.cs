using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// Marks the player character and drives its motor from the devices: WASD or the on-screen stick or
/// the left gamepad stick to move (relative to the view), the mouse or the right stick to aim, the
/// left button, the on-screen fire control or the right trigger to fire, C to crouch, 1 and 2 for the
/// rifle and the shotgun, 3 to lower the weapon. A bot or a test sets <see cref="ReadDevices"/> false
/// and writes the motor's inputs itself.
/// </summary>
public sealed class PlayerController : Component
{
    public CharacterMotor? Motor;
    /// <summary>The point the follow camera hangs from; turned here by the aim.</summary>
    public Transform? CameraPivot;
    /// <summary>The view the aim is taken from (the main camera when unset).</summary>
    public Camera? ViewCamera;
    public OnScreenStick? Stick;
    public OnScreenButton? FireButton;
    public OnScreenButton? CrouchButton;
    public bool ReadDevices = true;
    /// <summary>
    /// Capture the pointer for mouse look; Tab frees it for the on-screen controls, a click in the view
    /// takes it again. A frozen game (pause, a dialog) frees it and play resuming takes it back.
    /// </summary>
    public bool CapturePointer = true;
    /// <summary>Turn per pixel of pointer travel: a half turn in about 600 px by default.</summary>
    public float MouseDegreesPerPixel = 0.3f;
    /// <summary>Pushing the pointer (or the stick) up looks down.</summary>
    public bool InvertY;
    public float StickDegreesPerSecond = 150f;
    public float Yaw;
    public float Pitch = 5f;
    /// <summary>Where the view's centre meets the world (the crosshair's point) as of the last frame.</summary>
    public Vector3 AimPoint;

    bool justCaptured, captureOnResume;

    protected internal override void OnCreated()
    {
        Motor ??= GetComponent<CharacterMotor>();
        Yaw = Transform.EulerAngles.Y;
    }

    protected internal override void OnUpdate()
    {
        if (!ReadDevices) return;
        // Before the check for a live motor: the dialog after the player's death needs the pointer too.
        if (Time.TimeScale <= 0f)
        {
            // Frozen behind a dialog or the Play control: the pointer is the player's to click with,
            // and taken back when play resumes if it was captured when the game froze.
            if (CapturePointer && Input.Input.CursorLocked)
            {
                Lock(false);
                captureOnResume = true;
            }
            return;
        }
        if (Motor is not { IsAlive: true } motor) return;
        if (captureOnResume)
        {
            captureOnResume = false;
            if (CapturePointer && !Input.Input.CursorLocked)
            {
                Lock(true);
                justCaptured = true;
            }
        }
        var pad = Gamepad.Of(SceneObject.World);
        Capture();
        Look(pad);
        AimPoint = FindAimPoint();
        var move = MoveInput(pad);
        var flatYaw = MathUtil.FromEulerDegrees(new Vector3(0f, Yaw, 0f));
        var direction = Vector3.Transform(new Vector3(move.X, 0f, move.Y), flatYaw);
        motor.SetMovement(direction, MathF.Min(1f, move.Length()));
        motor.LookTarget = AimPoint;
        motor.FireTarget = AimPoint;
        bool fire = (Input.Input.GetMouseButton(0) && !Input.Input.PointerOnControl) || FireButton is { IsHeld: true } || pad.RightTrigger > 0.5f;
        motor.WantsToFire = fire && !motor.IsCarrying;
        if (Input.Input.GetKeyDown(Key.C) || CrouchButton is { PressedThisFrame: true } || pad.CrouchPressed)
            motor.WantsToCrouch = !motor.WantsToCrouch;
        if (!motor.IsCarrying)
        {
            if (Input.Input.GetKeyDown(Key.Digit1)) motor.ChangeWeapon(1);
            if (Input.Input.GetKeyDown(Key.Digit2)) motor.ChangeWeapon(2);
            if (Input.Input.GetKeyDown(Key.Digit3)) motor.ChangeWeapon(0);
            if (pad.NextWeaponPressed) motor.ChangeWeapon(motor.CurrentWeapon % 2 + 1);
        }
    }

    /// <summary>The keys first, then the on-screen stick, then the gamepad's left stick.</summary>
    Vector2 MoveInput(Gamepad pad)
    {
        var keys = new Vector2(Input.Input.GetAxis("Horizontal"), Input.Input.GetAxis("Vertical"));
        if (keys != Vector2.Zero) return keys;
        if (Stick is { IsDragging: true } s && s.Axis != Vector2.Zero) return s.Axis;
        return pad.LeftStick;
    }

    void Capture()
    {
        if (!CapturePointer) return;
        bool locked = Input.Input.CursorLocked;
        if (locked && Input.Input.GetKeyDown(Key.Tab)) Lock(false);
        else if (!locked && Input.Input.GetMouseButtonDown(0) && !Input.Input.PointerOnControl)
        {
            Lock(true);
            justCaptured = true;
        }
    }

    /// <summary>Takes or frees the pointer, saying so once per change.</summary>
    static void Lock(bool captured)
    {
        if (Input.Input.CursorLocked == captured) return;
        Input.Input.CursorLocked = captured;
        Log.Info(captured ? "input: pointer captured for mouse look" : "input: pointer freed");
    }

    void Look(Gamepad pad)
    {
        var delta = Vector2.Zero;
        // The pointer looks only while captured; the frame of the capture jumps, so it is skipped.
        bool mouseLook = !CapturePointer || Input.Input.CursorLocked;
        if (mouseLook && !justCaptured && !Input.Input.PointerOnControl && Stick is not { IsDragging: true })
            delta = Vector2.Clamp(Input.Input.PointerDelta, new Vector2(-200f), new Vector2(200f)) * MouseDegreesPerPixel;
        justCaptured = false;
        delta += new Vector2(pad.RightStick.X, -pad.RightStick.Y) * StickDegreesPerSecond * Time.UnscaledDeltaTime;
        if (InvertY) delta.Y = -delta.Y;
        if (!float.IsFinite(delta.X + delta.Y)) return;
        Yaw = (Yaw + delta.X) % 360f;
        Pitch = Math.Clamp(Pitch + delta.Y, -35f, 50f);
        if (CameraPivot != null) CameraPivot.Rotation = MathUtil.FromEulerDegrees(new Vector3(Pitch, Yaw, 0f));
    }

    /// <summary>What the middle of the view looks at: the first solid thing that is not the player, or a far point.</summary>
    public Vector3 FindAimPoint()
    {
        var view = ViewCamera ?? Camera.Main;
        Vector3 origin, direction;
        if (view != null)
        {
            origin = view.Transform.Position;
            direction = view.Transform.Forward;
        }
        else
        {
            origin = Transform.Position + Vector3.UnitY * 1.5f;
            direction = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(Pitch, Yaw, 0f)));
        }
        float best = Physics.Physics.Raycast(origin, direction, Transform, out var hit, 200f, hitTriggers: false) && hit.Distance < 200f ? hit.Distance : 200f;
        return origin + direction * best;
    }
}
