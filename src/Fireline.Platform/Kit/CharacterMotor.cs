using System.Numerics;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// Moves, turns, crouches and shoots a character from its inputs, which a player controller or an
/// enemy's brain writes each frame: a movement direction (world space) and a magnitude from 0 to 1
/// (0.5 walks, 1 runs), a look target, a fire target, the wish to fire this frame, and weapon
/// changes. It acts in the late step, after every writer's update, and does nothing while
/// <see cref="IsPaused"/>. Weapon slot 0 holds nothing; a change is made only while grounded.
/// </summary>
public class CharacterMotor : Component
{
    public const string CarryFlag = "Carry";
    public const float WeaponChangeSeconds = 0.35f;
    public const float MaxFallSpeed = 50f;

    // ---- inputs ----
    public Vector3 MoveDirection;
    public float MoveMagnitude;
    /// <summary>Turn the body toward <see cref="LookTarget"/> (else toward the movement).</summary>
    public bool HasLookTarget;
    Vector3 lookTarget;
    public Vector3 FireTarget;
    /// <summary>Fire this frame; cleared after the motor acted on it.</summary>
    public bool WantsToFire;
    public bool WantsToCrouch;

    // ---- settings ----
    public float RunSpeed = 5f;
    public float CrouchSpeedFactor = 0.5f;
    public float TurnSpeed = 540f;
    /// <summary>The layer mask dead bodies move to (<see cref="Sinkit"/> takes its lowest layer).</summary>
    public LayerMask None = LayerMask.Of(2);
    /// <summary>Played at the feet once a stride while walking or running.</summary>
    public AudioClip? FootstepSound = KitSounds.Footstep;
    public float StrideLength = 1.5f;
    /// <summary>The guns by slot; slot 0 is "no weapon" and stays empty.</summary>
    public Gun?[] Weapons = new Gun?[3];
    /// <summary>
    /// Steer the wished movement round walls, props and other characters, on the scene's
    /// <see cref="Navigation"/>, toward where it leads. A player's motor goes where the hand says.
    /// </summary>
    public bool Steers;
    /// <summary>How far apart steering characters keep.</summary>
    public float PersonalSpace = 1.3f;

    // ---- state ----
    public bool IsAlive = true;
    public bool IsGrounded = true;
    public bool IsCrouching;
    public int CurrentWeapon;
    public bool IsChangingWeapon;
    public MotorState State;
    /// <summary>Horizontal speed of the last step, in units per second.</summary>
    public float Speed;

    float changeLeft;
    float verticalSpeed;
    float strideLeft;
    PathFollower? follower;
    readonly Collider[] neighbours = new Collider[16];
    // Siblings read every frame.
    CharacterHealth? health;
    CharacterCapsule? capsule;
    Animator? animator;
    PlayerController? player;
    Animator? animated;
    (float, MotorState, bool) animatedPose;

    public Vector3 LookTarget
    {
        get => lookTarget;
        set { lookTarget = value; HasLookTarget = true; }
    }

    /// <summary>Sets the movement input: a direction (only its heading counts) and a magnitude from 0 to 1.</summary>
    public void SetMovement(Vector3 direction, float magnitude)
    {
        MoveDirection = direction;
        MoveMagnitude = magnitude;
    }

    public Gun? CurrentGun => CurrentWeapon >= 0 && CurrentWeapon < Weapons.Length ? Weapons[CurrentWeapon] : null;

    /// <summary>Whether the player controller marker is on this character.</summary>
    public bool IsPlayer => Sibling(ref player) != null;

    /// <summary>True while the game holds its characters still; the kit itself never pauses.</summary>
    protected virtual bool IsPaused => false;

    /// <summary>Starts a change to the slot; refused (false) while airborne, dead or for a slot that does not exist. An empty slot holds nothing, like 0.</summary>
    public bool ChangeWeapon(int slot)
    {
        if (!IsAlive || !IsGrounded || slot < 0 || slot >= Weapons.Length) return false;
        if (slot == CurrentWeapon) return true;
        CurrentWeapon = slot;
        IsChangingWeapon = true;
        changeLeft = WeaponChangeSeconds;
        ShowCurrentWeapon();
        return true;
    }

    /// <summary>Whether the animator's "Carry" flag is up (hands busy).</summary>
    public bool IsCarrying => Sibling(ref animator)?.GetBool(CarryFlag) == true;

    protected internal override void OnStarted() => ShowCurrentWeapon();

    // A copy gets its own path as it is copied (the original's would be shared), so that a copy made
    // ahead of its use makes no garbage when it first walks round a wall.
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        follower = new PathFollower();
    }

    void ShowCurrentWeapon()
    {
        for (int i = 0; i < Weapons.Length; i++)
            if (Weapons[i] is { IsDestroyed: false } g) g.SceneObject.SetActive(i == CurrentWeapon);
    }

    protected internal override void OnLateUpdate()
    {
        if (IsPaused) return;
        float dt = Time.DeltaTime;
        if (IsAlive && Sibling(ref health) is { IsDepleted: true })
            SendMessage("OnDead");
        if (!IsAlive)
        {
            State = MotorState.Dead;
            Speed = 0f;
            WantsToFire = false;
            return;
        }
        if (IsChangingWeapon && (changeLeft -= dt) <= 0f) IsChangingWeapon = false;
        IsCrouching = WantsToCrouch;
        Move(dt);
        Turn(dt);
        if (WantsToFire && !IsChangingWeapon && CurrentGun is { } gun) gun.TryFire(FireTarget, SceneObject);
        WantsToFire = false;
        UpdateAnimator();
    }

    void Move(float dt)
    {
        var flat = new Vector3(MoveDirection.X, 0f, MoveDirection.Z);
        float magnitude = float.IsFinite(MoveMagnitude) ? Math.Clamp(MoveMagnitude, 0f, 1f) : 0f;
        var direction = flat.LengthSquared() > 1e-8f && float.IsFinite(flat.X + flat.Z) ? Vector3.Normalize(flat) : Vector3.Zero;
        if (Steers && direction != Vector3.Zero && magnitude > 0f) direction = Steer(direction);
        float speed = RunSpeed * magnitude * (IsCrouching ? CrouchSpeedFactor : 1f);
        var step = direction * speed * dt;
        if (Sibling(ref capsule) is { IsActiveAndEnabled: true } body)
        {
            verticalSpeed = body.IsGrounded ? -1f : MathF.Max(-MaxFallSpeed, verticalSpeed - 9.81f * dt);
            body.Move(step + new Vector3(0f, verticalSpeed * dt, 0f));
            IsGrounded = body.IsGrounded;
        }
        else
        {
            Transform.Position += step;
            IsGrounded = true;
        }
        Speed = direction == Vector3.Zero ? 0f : speed;
        if (FootstepSound != null && IsGrounded && (strideLeft -= Speed * dt) <= 0f && Speed > 0.1f)
        {
            strideLeft = StrideLength;
            KitSounds.PlayAt(FootstepSound, Transform.Position, IsCrouching ? 0.3f : 0.6f);
        }
        State = Speed < 0.05f ? (IsCrouching ? MotorState.Crouching : MotorState.Idle)
            : IsCrouching ? MotorState.Crouching
            : magnitude > 0.6f ? MotorState.Running : MotorState.Walking;
    }

    /// <summary>
    /// The wished direction, led round what is in the way. A wish toward the look target (an enemy
    /// closing in, a patrol toward its marker) follows a path there; any other wish turns aside from a
    /// wall just ahead. Other characters near push it aside, so a crowd flows instead of jamming.
    /// </summary>
    Vector3 Steer(Vector3 direction)
    {
        var me = Transform.Position;
        if (Navigation.Active is { IsBuilt: true } nav)
        {
            var grid = nav.Grid;
            var toLook = lookTarget - me;
            toLook.Y = 0f;
            float lookDistance = toLook.Length();
            if (HasLookTarget && lookDistance > 0.5f && Vector3.Dot(toLook / lookDistance, direction) > 0.9f)
            {
                if (!grid.ClearLine(me, lookTarget))
                {
                    var around = (follower ??= new PathFollower()).Direction(grid, me, lookTarget, Time.Now);
                    if (around != Vector3.Zero) direction = around;
                }
            }
            else direction = Aside(grid, me, direction);
        }
        return Apart(me, direction);
    }

    static readonly float[] AsideDegrees = [35f, -35f, 70f, -70f, 105f, -105f];

    static Vector3 Aside(NavGrid grid, Vector3 me, Vector3 direction)
    {
        const float Probe = 2f;
        if (grid.ClearLine(me, me + direction * Probe)) return direction;
        foreach (float degrees in AsideDegrees)
        {
            var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
            if (grid.ClearLine(me, me + turned * Probe)) return turned;
        }
        return direction;
    }

    Vector3 Apart(Vector3 me, Vector3 direction)
    {
        int n = World.Current.GetSystem<PhysicsWorld>().OverlapCharacters(me + new Vector3(0f, 1f, 0f), PersonalSpace, neighbours);
        var push = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            if (neighbours[i] is not CharacterCapsule other || other.SceneObject == SceneObject) continue;
            var away = me - other.Transform.Position;
            away.Y = 0f;
            float d = away.Length();
            if (d < 1e-3f) away = new Vector3(direction.Z, 0f, -direction.X);
            else away /= d;
            // Stronger the closer it is; a neighbour straight ahead is passed on one side, not pushed into.
            float weight = 1f - MathF.Min(d, PersonalSpace) / PersonalSpace;
            push += away * weight;
            if (-Vector3.Dot(away, direction) > 0.5f)
            {
                var side = new Vector3(direction.Z, 0f, -direction.X);
                push += side * (Vector3.Dot(away, side) >= 0f ? weight : -weight);
            }
        }
        if (push == Vector3.Zero) return direction;
        var steered = direction + push;
        steered.Y = 0f;
        return steered.LengthSquared() > 1e-6f ? Vector3.Normalize(steered) : direction;
    }

    void Turn(float dt)
    {
        var facing = HasLookTarget ? lookTarget - Transform.Position : MoveDirection * MoveMagnitude;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f || !float.IsFinite(facing.X + facing.Z)) return;
        var want = MathUtil.LookRotation(Vector3.Normalize(facing), Vector3.UnitY);
        var now = Transform.Rotation;
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(now, want)), 0f, 1f)) * 2f * MathUtil.Rad2Deg;
        float t = angle < 1e-3f ? 1f : Math.Clamp(TurnSpeed * dt / angle, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(now, want, t);
    }

    void UpdateAnimator()
    {
        if (Sibling(ref animator) is not { } a) return;
        // The motor alone writes these four; a standing or steadily running character repeats them.
        var pose = (Speed, State, IsCrouching);
        if (a == animated && pose == animatedPose) return;
        (animated, animatedPose) = (a, pose);
        a.SetFloat("Speed", Speed);
        a.SetBool("Walking", State == MotorState.Walking);
        a.SetBool("Running", State == MotorState.Running);
        a.SetBool("Crouch", IsCrouching);
    }

    /// <summary>The death message: handled once per life.</summary>
    public void OnDead()
    {
        if (!IsAlive) return;
        IsAlive = false;
        State = MotorState.Dead;
        WantsToFire = false;
        OnDeath();
    }

    /// <summary>What a death does beyond stopping the character (games add their rules here).</summary>
    protected virtual void OnDeath() { }

    /// <summary>Alive again in place with full health.</summary>
    public void ReSpawn()
    {
        if (GetComponent<CharacterHealth>() is { } h) h.Health = h.MaxHealth;
        IsAlive = true;
        State = MotorState.Idle;
    }

    /// <summary>Moves the body (and what hangs below it) to the <see cref="None"/> layer.</summary>
    public void Sinkit()
    {
        int layer = LowestLayer(None);
        if (layer < 0) return;
        SetLayer(Transform, layer);
        static void SetLayer(Transform t, int layer)
        {
            t.SceneObject.Layer = layer;
            foreach (var c in t.Children) SetLayer(c, layer);
        }
    }

    static int LowestLayer(LayerMask mask)
    {
        for (int i = 0; i < 32; i++) if (mask.Contains(i)) return i;
        return -1;
    }
}
