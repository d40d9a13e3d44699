using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Figure;

namespace Tailchase.Game.Characters;

/// <summary>
/// The animated physical body under every character. The run's root motion moves it on the ground,
/// scaled by the per-role speeds the character core sets; code flies it through hops, pad jumps, knocks
/// and plunges; tagged blocks ahead start climbs, wall climbs and slides; a ledge ahead makes it hop;
/// sharp turns cost pace. Drivers only give a direction and start or stop running.
/// </summary>
public sealed partial class LittleCharacter : Neuron
{
    /// <summary>Every ray and sphere probe of the body looks at the arena's ground layer only.</summary>
    public const int GROUND_MASK = 1 << GameLayers.Ground;

    public const float G = -9.81f;

    /// <summary>Immunity after a knock ends, seconds.</summary>
    public const float KNOCK_IMMUNITY = 1f;

    // ---- fields, with their starting values -------------------------------------------------------------

    public float moveValue;
    public float airValue;
    public bool isMe;
    public bool switchForPerformance;
    public float speed = 1;
    public bool moving;
    public bool canMove;
    public float torqueSpeed;
    public float lastTorqueValue;
    public float minToruqeMult = 0.2f, maxToruqeMult = 1, torqueLoss = 1, torqueGain = 1;
    public Vector3 targetDirection;
    public Vector3 direction;
    public Quaternion targetRotation = Quaternion.Identity;
    public Vector3 _wantsDirection;
    private bool _canTurn = true;
    public float groundSpeed = 1;
    public float airSpeed = 5;
    public float weight;

    /// <summary>Anchor of the balance pose (the rig's neck).</summary>
    public Transform? neck;

    public bool isOnTightGround;
    public Vector3 residualInteractionDelta;
    public string? currentAction;
    public Transform? currentTransform;
    public float actionSpeed = 1;
    public float capsuleCollisionsHeight = 1;
    public bool isGrounded = true;
    public float airTime = -1;
    public float vy, vz;
    public bool jumping, highJump;

    /// <summary>Stars over the head while knocked; set by whoever builds the effects.</summary>
    public IStunEffect? stunEffect;

    public bool canBeKnocked = true;
    public bool isKnocked;
    public float knockedTimer;
    public float knockDuration = 1.5f;
    public bool isPlunging;
    public bool shouldRaiseHand;
    public float lastVibTime;
    public bool isEmotion;

    /// <summary>The body's animation controller, collision capsule and physics body (set by the builder).</summary>
    public Animator? animator;
    public CapsuleCollider? capsule;
    public Body? physicsBody;

    /// <summary>Whether the gravity of the physics body is on; our physics never integrates it, flights are code.</summary>
    public bool UseGravity
    {
        get => physicsBody?.UseGravity ?? true;
        set
        {
            if (physicsBody != null) physicsBody.UseGravity = value;
        }
    }

    private Animator Anim => animator ?? throw new InvalidOperationException($"the body on '{Name}' has no animator");

    private float Radius => capsule?.Radius ?? 0.23f;

    // ---- lifetime ---------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        animator ??= GetComponent<Animator>();
        capsule ??= GetComponent<CapsuleCollider>();
        physicsBody ??= GetComponent<Body>();
        if (animator != null && animator.Graph == null) animator.Graph = CharacterGraph.Graph;
        var forward = Mathx.Flat(Transform.Forward);
        targetDirection = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Mathx.Forward;
        direction = targetDirection;
        targetRotation = Transform.Rotation;
    }

    protected override void OnEnable()
    {
        if (animator != null) animator.Enabled = true;
        if (capsule != null) capsule.Enabled = true;
        if (physicsBody != null) physicsBody.IsKinematic = false;
    }

    protected override void OnDisable()
    {
        // Delayed calls and the plunge stop with the component: leave no knock, plunge or action half done.
        if (isKnocked || isPlunging) FinishKnockQuietly();
        if (currentAction != null) EndAction();
        vy = vz = 0;
        jumping = highJump = false;
        if (animator != null) animator.Enabled = false;
        if (capsule != null) capsule.Enabled = false;
        if (physicsBody != null) physicsBody.IsKinematic = true;
    }

    // ---- drivers' operations ----------------------------------------------------------------------------

    public void StartMoving() => moving = true;
    public void StopMoving() => moving = false;
    public bool IsMoving() => moving;

    /// <summary>Clearing it stops direction requests from applying; setting it applies the last one asked for.</summary>
    public bool canTurn
    {
        get => _canTurn;
        set
        {
            _canTurn = value;
            if (value) ReapplyWantedDirection();
        }
    }

    /// <summary>The drivers' steering call: a horizontal direction, with a pace cost for sharp turns.</summary>
    public void SetDirection(Vector3 d)
    {
        d.Y = 0;
        float len = d.Length();
        // A zero request has no direction to face; keep the current one.
        if (len < 1e-6f || !float.IsFinite(len)) return;
        d /= len;
        _wantsDirection = d;
        if (!_canTurn) return;
        // The cost is shared among the cats; with none (the tutorial) the divisor stays 1.
        int cats = Math.Max(1, CatMouseCharacter.GetCatCount());
        lastTorqueValue = MathF.Abs(Mathx.Angle(d, targetDirection)) / 180f / MathF.Sqrt(cats);
        _SetDirection(d);
    }

    /// <summary>Raw set of the desired facing and orientation.</summary>
    public void _SetDirection(Vector3 d)
    {
        targetDirection = d;
        targetRotation = Mathx.LookRotation(d, Mathx.Up);
    }

    /// <summary>Faces a horizontal direction at once, without turning towards it (placing a character).</summary>
    public void FaceNow(Vector3 d)
    {
        d.Y = 0;
        if (d.LengthSquared() < 1e-12f || !float.IsFinite(d.X) || !float.IsFinite(d.Z)) return;
        d = Vector3.Normalize(d);
        _SetDirection(d);
        direction = d;
        _wantsDirection = d;
        Transform.Rotation = targetRotation;
    }

    public Vector3 GetDirection() => targetDirection;
    public Vector3 GetSmoothDirection() => direction;

    private void ReapplyWantedDirection()
    {
        // Nothing was ever asked for: keep facing where the body faces.
        if (_wantsDirection.LengthSquared() > 1e-8f) _SetDirection(_wantsDirection);
    }

    // ---- tuning -----------------------------------------------------------------------------------------

    public void SetSpeed(float s)
    {
        speed = s;
        // A frozen body stays frozen, and a body that has not run a frame yet (no pace) keeps playing.
        float pace = torqueSpeed * s;
        if (animator != null && animator.Speed > 0 && pace > 0) animator.Speed = pace;
    }

    public void SetGroundSpeed(float s) => groundSpeed = s;
    public void SetAirSpeed(float s) => airSpeed = s;
    public void SetActionSpeed(float s) => actionSpeed = s;

    public void SetTorqueParams(float minMult, float maxMult, float loss, float gain)
    {
        minToruqeMult = minMult;
        maxToruqeMult = maxMult;
        torqueLoss = loss;
        torqueGain = gain;
    }

    public void SetKnockDuration(float d) => knockDuration = d;

    // ---- queries ----------------------------------------------------------------------------------------

    public float GetMoveValue() => moveValue;
    public float GetAirValue() => airValue;
    public bool IsGrounded() => isGrounded;
    public bool InAction() => currentAction != null;
    public string? GetAction() => currentAction;
    public bool IsRolling() => animator != null && animator.IsCurrent(CharacterGraph.ROLL);
    public bool IsKnocked() => isKnocked;
    public bool IsPlunging() => isPlunging;

    public bool CanBeKnocked() => canBeKnocked && !isKnocked && Time.Now - knockedTimer > KNOCK_IMMUNITY;

    public void ResetKnockedTimer() => knockedTimer = Time.Now;

    public void Freeze()
    {
        if (animator != null) animator.Speed = 0;
    }

    public void Unfreeze()
    {
        if (animator != null) animator.Speed = speed * (_canTurn ? torqueSpeed : actionSpeed);
    }

    public void RaiseHand(bool raise) => shouldRaiseHand = raise;
}
