using System.Numerics;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;

namespace Fireline.Game.Combat;

/// <summary>
/// An enemy's brain. Once a frame it decides whether it has noticed the player and drives its own
/// motor: unaware, a two-phase patrol at half speed with the weapon lowered; aware, a smoothed aim
/// point on the player, a distance band around them, aim, fire once the aim has settled, weapon up.
/// A hit alarms every enemy near it. Nothing changes while the gameplay controller is paused.
/// </summary>
public sealed class AIController : Component
{
    public const int SightBufferSize = 64;

    public int weapon;
    public bool Look;
    public bool Fire;
    /// <summary>Kept for the scenes; movement goes through the motor.</summary>
    public object? agent;
    public Vector3 target;
    public Vector3 target2;
    public Vector3 target3;
    public Vector3 target4;
    public SceneObject? targetobj;
    public SceneObject? back;
    public bool walk;
    public bool turn = true;
    public float pathdictance;
    public float ReactionTime = 0.3f;
    public float TargetRadius = 1f;
    public float SightDistance = 20f;
    public float NoticeDistance = 6f;
    public float FriendHurtDistance = 12f;
    public float MinStandDistance = 7f;
    public float MaxStandDistance = 10f;
    public float FieldOfView = 160f;
    public bool _isAware;
    public Vector3 _target;
    public Vector3 _currentTarget;
    public float _targetDelay;
    public SceneObject? _enemy;
    public float _reaction;
    public bool _isGettingAware;
    public RaycastHit[] _hits = new RaycastHit[SightBufferSize];
    public CharacterMotor? enemyMotor;

    CharacterMotor? motor;

    protected override void OnCreated()
    {
        motor = GetComponent<CharacterMotor>();
        if (targetobj == null) return;
        target3 = targetobj.Transform.Position;
        target4 = new Vector3(-1f, 0f, 0f);
        target = new Vector3(1f, 0f, 0f);
        if (back != null) target2 = back.Transform.Position;
        walking();
    }

    public void walking()
    {
        if (_isAware || !turn) return;
        walk = true;
        turn = false;
        if (Alive(targetobj)) target3 = targetobj!.Transform.Position;
        Invoke(nameof(turning), pathdictance);
    }

    public void turning()
    {
        if (_isAware || !walk) return;
        walk = false;
        turn = true;
        if (Alive(back)) target2 = back!.Transform.Position;
        Invoke(nameof(walking), pathdictance);
    }

    protected override void OnUpdate()
    {
        if (Game_Manager_myown1.instance is { State: GameStates.Paused }) return;
        bool wasAware = _isAware;
        motor ??= GetComponent<CharacterMotor>();
        if (motor is not { IsAlive: true } own) return;
        if (_enemy == null || _enemy.IsDestroyed || !_enemy.ActiveInHierarchy)
        {
            _enemy = SceneObject.FindObjectOfType<PlayerController>()?.SceneObject;
            enemyMotor = null;
            if (_enemy == null)
            {
                Idle(own);
                return;
            }
        }
        enemyMotor ??= _enemy.GetComponent<CharacterMotor>();
        if (enemyMotor is not { IsAlive: true })
        {
            Idle(own);
            return;
        }

        var d = _enemy.Transform.Position - Transform.Position;
        float distance = d.Length();
        Notice(d, distance);

        if (_isGettingAware)
        {
            if (_reaction < float.Epsilon)
            {
                _isGettingAware = false;
                _isAware = true;
            }
            else
            {
                _reaction -= Time.DeltaTime;
            }
        }
        else if (!wasAware && _isAware)
        {
            _isGettingAware = true;
            _isAware = false;
            _reaction = ReactionTime;
        }

        if (!_isAware) Patrol(own);
        else Engage(own, wasAware, distance);
    }

    // With no live player to hunt, the last movement input would walk the enemy off forever.
    static void Idle(CharacterMotor own) => own.SetMovement(Vector3.Zero, 0f);

    void Notice(Vector3 d, float distance)
    {
        if (distance < NoticeDistance && !isCrouching(_enemy))
        {
            _isAware = true;
        }
        else if (distance < SightDistance && !_isAware)
        {
            if (MathF.Abs(SignedAngle(d, Transform.Forward)) <= FieldOfView * 0.5f && isInSight(_enemy)) _isAware = true;
        }
    }

    /// <summary>Degrees between the two directions, brought into −180 to 180.</summary>
    static float SignedAngle(Vector3 d, Vector3 forward)
    {
        if (d.LengthSquared() < 1e-12f || forward.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(forward)), -1f, 1f);
        float angle = MathF.Acos(cos) * MathUtil.Rad2Deg;
        return angle > 180f ? angle - 360f : angle;
    }

    void Patrol(CharacterMotor own)
    {
        // A patrol whose marker was destroyed stands still instead of walking on forever.
        if (!Alive(targetobj)) own.SetMovement(Vector3.Zero, 0f);
        else
        {
            if (walk)
            {
                own.SetMovement(target, 0.5f);
                own.LookTarget = target2;
            }
            else if (turn)
            {
                own.SetMovement(target4, 0.5f);
                own.LookTarget = target3;
            }
        }
        if (own.CurrentWeapon != 0 && own.IsGrounded) own.ChangeWeapon(0);
    }

    void Engage(CharacterMotor own, bool wasAware, float distance)
    {
        var p = _enemy!.Transform.Position + new Vector3(0f, 1f, 0f);
        float dt = Time.DeltaTime;
        if (!wasAware)
        {
            _currentTarget = _target;
            _target = p;
            _targetDelay = ReactionTime;
        }
        else if (_targetDelay < float.Epsilon)
        {
            _target = p;
            _targetDelay = ReactionTime;
        }
        else
        {
            _targetDelay -= dt;
        }

        float gap = Vector3.Distance(_target, _currentTarget);
        if (gap > 0.5f) _currentTarget = Vector3.Lerp(_currentTarget, _target, Math.Clamp(dt * 20f, 0f, 1f));
        if (Fire && gap < 0.5f) own.WantsToFire = true;
        if (Look)
        {
            own.LookTarget = _currentTarget;
            own.FireTarget = _currentTarget;
        }

        var toAim = _currentTarget - Transform.Position;
        var m = toAim.LengthSquared() > 1e-12f ? Vector3.Normalize(toAim) : Vector3.Zero;
        if (distance < MinStandDistance * 0.7f) own.SetMovement(-m, 1f);
        else if (distance < MinStandDistance) own.SetMovement(-m, 0.5f);
        else if (distance < MaxStandDistance) { }
        else if (distance < MaxStandDistance * 1.3f) own.SetMovement(m, 0.5f);
        else own.SetMovement(m, 1f);

        if (own.CurrentWeapon != weapon && own.IsGrounded) own.ChangeWeapon(weapon);
    }

    /// <summary>The kit's hit message: the first hit alarms this enemy and every other one near it.</summary>
    public void OnHit(HitInfo hit)
    {
        if (_isAware) return;
        _isAware = true;
        // A list kept between hits (each first hit made an array of every controller); taken while in
        // use, so that a hit the message causes gets one of its own.
        var all = friends ?? new List<AIController>();
        friends = null;
        SceneObject.FindObjectsOfType(all);
        foreach (var other in all)
            other.SendMessage("OnFriendHit", SceneObject);
        all.Clear();
        friends = all;
    }

    static List<AIController>? friends;

    public void OnFriendHit(SceneObject friend)
    {
        if (friend != null && Vector3.Distance(Transform.Position, friend.Transform.Position) < FriendHurtDistance) _isAware = true;
    }

    /// <summary>Whether the target is hit before any other solid object on the line between the two tops.</summary>
    public bool isInSight(SceneObject? target)
    {
        if (target == null) return false;
        var from = characterTop(SceneObject);
        var to = characterTop(target);
        var along = to - from;
        float length = along.Length();
        if (length < 1e-6f) return true;
        // The target's top lies inside its own collider, so nothing beyond it can come between: the ray
        // stops there rather than testing everything behind the target.
        int n = Physics.RaycastAll(from, along / length, _hits, length);
        float t = 99999f, o = 999999f;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            float r = Vector3.Distance(from, hit.Point);
            if (hit.SceneObject == target) t = r;
            else if (!hit.IsTrigger && hit.SceneObject != SceneObject) o = MathF.Min(o, r);
        }
        return t < o;
    }

    public bool isCrouching(SceneObject? target) => target?.GetComponent<CharacterMotor>() is { IsCrouching: true };

    public float characterHeight(SceneObject obj) =>
        obj.GetComponent<CapsuleCollider>() is { } capsule ? 0.8f * capsule.Height : 1f;

    public Vector3 characterTop(SceneObject obj) => obj.Transform.Position + Vector3.UnitY * characterHeight(obj);

    static bool Alive(SceneObject? o) => o != null && !o.IsDestroyed;
}
