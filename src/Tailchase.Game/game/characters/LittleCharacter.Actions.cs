/*
 * Starts and ends the body's special moves, eases its arm pose and passes animation events on as
 * vibrations. The moves here do not shift the body themselves: they set vy, vz, currentAction and
 * the knock flags, and OnRootMotion turns those into movement. OnUpdate drives the rest, running
 * InteractionProbe on alternate frames, PlungeStep while a dive runs and EndAction once the
 * animator has left the action's state. Actions, knocks and plunges share the _canTurn lock, so
 * whichever ends has to leave the others' state intact.
 */
using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Services;

namespace Tailchase.Game.Characters;

// Block actions, knocks and plunges, the hand pose, emotions and the animation's vibration events.
public sealed partial class LittleCharacter
{
    /// <summary>Tops lower than this above the feet are not climbed.</summary>
    public const float MIN_CLIMB_HEIGHT = 0.4f;

    /// <summary>
    /// Stays true from take-off until the body gets up, so it outlasts isPlunging, which ends at
    /// the landing.
    /// </summary>
    private bool plungeRunning;
    private bool plungeLanded;
    private float plungeTimer;

    // ---- block actions --------------------------------------------------------------------------------

    private void InteractionProbe()
    {
        // A pad jump skips the probe only while rising; on the way down it can still start an
        // action.
        if (!canMove || (highJump && vy > 0) || isKnocked) return;
        float r = Radius;
        var pos = Transform.Position;
        var origin = pos + new Vector3(0, r, 0);
        if (!Physics.Raycast(origin, targetDirection, out var hit, 0.6f, GROUND_MASK)) return;
        // Only upright faces count, and never the block of the running action.
        if (hit.Normal.Y != 0 || hit.Transform == currentTransform) return;

        var block = hit.Transform;
        var n = hit.Normal;
        // Height of the block's top above the feet, taking the block as centred on its position:
        // scale 1, centre at 0.5 and feet at 0.3 give 0.5 + 0.5 - 0.3 = 0.7.
        float h = block.LossyScale.Y * 0.5f + block.Position.Y - pos.Y;
        switch (hit.SceneObject.Tag)
        {
            case "Climb":
                if (h >= MIN_CLIMB_HEIGHT)
                {
                    PerformAction(block, hit.Collider, CharacterGraph.CLIMB, -n, CharacterGraph.ClimbHeightId, CharacterGraph.ClimbHeightOf(h));
                    UseGravity = false;
                }
                break;
            case "WallClimb":
                PerformAction(block, hit.Collider, CharacterGraph.WALL_CLIMB, -n, CharacterGraph.WallClimbHeightId, CharacterGraph.ClimbHeightOf(h));
                // A low wall is vaulted straight through; a high one is climbed.
                if (h < CharacterGraph.LOW_WALL)
                {
                    if (physicsBody != null) physicsBody.IsKinematic = true;
                }
                else UseGravity = false;
                break;
            case "Slide":
                UseGravity = false;
                // EaseCapsule shrinks the capsule towards this height while the slide lasts;
                // EndAction restores it.
                capsuleCollisionsHeight = 0;
                PerformAction(block, hit.Collider, CharacterGraph.SLIDE, -n, -1, 0);
                break;
        }
        // Glide sideways along whatever was run into.
        var offset = hit.Point - origin;
        // Removing the part along the normal leaves the slide along the face: offset (0.3, 0, 0.4)
        // against normal (0, 0, -1) leaves (0.3, 0, 0). Untagged blocks and climbs that are too
        // low get here too. OnRootMotion spends the value over the next frames.
        residualInteractionDelta = offset - n * Vector3.Dot(offset, n);
    }

    /// <summary>Starts a block action facing <paramref name="startDirection"/>, setting the named float when one is given.</summary>
    public void PerformAction(Transform block, string action, Vector3 startDirection, string? parameter = null, float value = 0)
    {
        // An unknown name throws before any state changes; -1 stands for no parameter.
        int id = parameter == null ? -1 : Anim.ParameterId(parameter);
        if (parameter != null && id < 0) throw new ArgumentException($"no animator parameter '{parameter}'", nameof(parameter));
        PerformAction(block, block.SceneObject.GetComponent<Collider>(), action, startDirection, id, value);
    }

    private void PerformAction(Transform block, Collider? blockCollider, string action, Vector3 startDirection, int parameter, float value)
    {
        var anim = Anim;
        currentAction = action;
        currentTransform = block;
        // Sets the facing directly, which works even if turning is already locked. Directions
        // asked for during the action are only remembered, and EndAction applies them through
        // canTurn.
        _SetDirection(startDirection);
        if (parameter >= 0) anim.SetFloat(parameter, value);
        // The waiting trigger also keeps ActionFinished from ending the action before the animator
        // has entered its state.
        anim.SetTrigger(action);
        _canTurn = false;
        if (physicsBody != null)
        {
            physicsBody.Velocity = Vector3.Zero;
            // The move goes through its own block's face.
            physicsBody.IgnoredCollider = blockCollider;
        }
        float s = actionSpeed * speed;
        // A zero product keeps the old pace, since a stopped animator could not play the action to
        // its end. With _canTurn off, OnUpdate leaves this pace alone.
        if (s > 0) anim.Speed = s;
    }

    private void EndAction()
    {
        // A knock or plunge that cut the action short keeps turning off until it ends.
        if (!isKnocked) canTurn = true;
        currentAction = null;
        currentTransform = null;
        // With vertical speed left the body is still in flight, and OnLand turns gravity back on
        // instead.
        if (vy == 0) UseGravity = true;
        if (physicsBody != null)
        {
            // Undoes the kinematic switch of a low wall vault, but a body that is not live stays
            // kinematic.
            physicsBody.IsKinematic = !IsLive;
            physicsBody.IgnoredCollider = null;
        }
        if (capsule != null)
        {
            // Set at once, because EaseCapsule runs only during an action.
            capsule.Height = 1;
            capsule.Center = new Vector3(0, 0.5f, 0);
        }
        capsuleCollisionsHeight = 1;
        float s = speed * torqueSpeed;
        if (animator != null && s > 0) animator.Speed = s;
    }

    // ---- knocks and plunges -----------------------------------------------------------------------------

    /// <summary>Knocked backwards or forwards; a negative duration means the default <see cref="knockDuration"/>.</summary>
    public void Knocked(bool back, float duration)
    {
        // Tests the flag alone; the immunity after an earlier knock is checked in CanBeKnocked().
        if (!canBeKnocked) return;
        var anim = Anim;
        _canTurn = false;
        isKnocked = true;
        anim.SetTrigger(CharacterGraph.KnockedId);
        // On level ground vy = 4 gives about 2 * 4 / 9.81 = 0.82 s of flight at speed 1, so the
        // body travels about 1.6 units. A nonzero vz selects the ballistic branch of OnRootMotion
        // until OnLand clears it.
        vy = 4;
        vz = back ? -2 : 2;
        anim.SetInteger(CharacterGraph.KnockedDirectionId, back ? -1 : 1);
        if (duration < 0) duration = knockDuration;
        // Drops the end of an earlier knock, so a second one runs its full time: knocks of 1.5 s
        // at 0 s and 1 s end at 2.5 s, not 1.5 s.
        CancelInvoke(nameof(EndKnock));
        Invoke(nameof(EndKnock), duration);
        stunEffect?.Play(duration);
        if (isMe && IsPlaying()) Haptic.Vibrate(Vibration.Heavy);
    }

    public void EndKnock()
    {
        // The property, not the field: it also applies the last direction asked for during the
        // knock.
        canTurn = true;
        isKnocked = false;
        var anim = Anim;
        anim.SetInteger(CharacterGraph.KnockedDirectionId, 0);
        // A fast landing while moving may have set the roll; left waiting, it could play after the
        // body is up.
        anim.ResetTrigger(CharacterGraph.RollId);
        knockedTimer = Time.Now;
    }

    /// <summary>The cat's dive at a mouse ahead: it catches whatever mouse it touches meanwhile.</summary>
    public void Plunge()
    {
        var anim = Anim;
        _canTurn = false;
        isKnocked = true;
        isPlunging = true;
        anim.SetInteger(CharacterGraph.KnockedDirectionId, 1);
        anim.SetTrigger(CharacterGraph.PlungeId);
        vy = 4;
        // OnUpdate takes 10 per second off this while isPlunging holds, so the dive slows in the
        // air.
        vz = 10;
        plungeRunning = true;
        plungeLanded = false;
        plungeTimer = 0;
    }

    // The dive runs frame by frame: it ends once landed (at least 0.5 s in) or after 1.5 s, and the
    // body gets up 1 s later.
    private void PlungeStep(float dt)
    {
        plungeTimer += dt;
        if (!plungeLanded)
        {
            // The 0.5 s minimum is needed because isGrounded is still true in the first frames of
            // take-off. The cap matters for slow bodies: at speed 0.5 a level flight takes about
            // 1.6 s, so 1.5 s comes first.
            if ((plungeTimer >= 0.5f && isGrounded) || plungeTimer >= 1.5f)
            {
                plungeLanded = true;
                // The same timer now counts the time lying down: a landing at 0.8 s ends the
                // catching there and the knock at about 1.8 s.
                plungeTimer = 0;
                isPlunging = false;
                var anim = Anim;
                anim.SetInteger(CharacterGraph.KnockedDirectionId, 0);
                anim.ResetTrigger(CharacterGraph.RollId);
            }
            return;
        }
        if (plungeTimer < 1f) return;
        plungeRunning = false;
        canTurn = true;
        isKnocked = false;
        knockedTimer = Time.Now;
    }

    /// <summary>
    /// Used by OnDisable. It writes _canTurn directly, so no remembered direction is applied, and
    /// it tolerates a missing animator, where Anim would throw.
    /// </summary>
    private void FinishKnockQuietly()
    {
        plungeRunning = false;
        isPlunging = false;
        isKnocked = false;
        _canTurn = true;
        if (animator != null) animator.SetInteger(CharacterGraph.KnockedDirectionId, 0);
        knockedTimer = Time.Now;
        stunEffect?.Stop();
    }

    // ---- hand pose ----------------------------------------------------------------------------------------

    protected override void OnHandPose()
    {
        var anim = animator;
        if (anim == null) return;
        float dt = Time.DeltaTime;
        if ((isOnTightGround || shouldRaiseHand) && isGrounded && anim.IsCurrent(CharacterGraph.RUNNING))
            weight += (1 - weight) * 5 * dt;
        else
            weight -= weight * 10 * dt;
        // A long frame overshoots: from 0, a dt of 0.25 gives 1.25 on the way in.
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 1e-4f) return;

        // Balance wins when a raised hand is wanted too.
        if (isOnTightGround && neck != null)
        {
            // Arms out sideways for balance on a thin wall.
            var right = neck.Right;
            var reach = new Vector3(right.X, 3 * right.Y, right.Z) * 0.8f;
            var n = neck.Position;
            anim.SetHandGoal(HandGoal.Right, n + reach, weight);
            anim.SetHandGoal(HandGoal.Left, n - reach, weight);
            return;
        }
        var t = Transform;
        // Also reached while a finished balance pose fades out, so the remaining weight then goes
        // to the right hand alone.
        anim.SetHandGoal(HandGoal.Right, t.Position + t.Forward * 0.4f + t.Right * 0.32f + t.Up * 0.5f, weight);
    }

    // ---- emotions -----------------------------------------------------------------------------------------

    public void Dance()
    {
        var anim = Anim;
        anim.SetFloat(CharacterGraph.DanceIndexId, Rand.Range(0, 5) * 0.25f);
        anim.SetTrigger(CharacterGraph.DanceTriggerId);
        anim.SetBool(CharacterGraph.DancingId, true);
        // Hands turning over to the animation: OnUpdate stops easing the facing, and OnRootMotion
        // carries targetRotation along, so the body does not swing back afterwards.
        isEmotion = true;
    }

    public void GetAngry()
    {
        var anim = Anim;
        anim.SetFloat(CharacterGraph.DissapointIndexId, Rand.Range(0, 2));
        anim.SetTrigger(CharacterGraph.DissapointTriggerId);
        anim.SetBool(CharacterGraph.DissapointedId, true);
        isEmotion = true;
    }

    public void StopEmotion()
    {
        // Cleared before the early return, so normal turning resumes even without an animator or
        // graph.
        isEmotion = false;
        var anim = animator;
        if (anim == null || anim.Graph == null) return;
        anim.SetBool(CharacterGraph.DancingId, false);
        anim.SetBool(CharacterGraph.DissapointedId, false);
        // An emotion asked for but not started yet must not start later.
        anim.ResetTrigger(CharacterGraph.DanceTriggerId);
        anim.ResetTrigger(CharacterGraph.DissapointTriggerId);
    }

    // ---- vibration events ---------------------------------------------------------------------------------

    protected override void OnAnimationEvent(string name, int value)
    {
        if (name == CharacterGraph.VIBRATION) AnimationVibration(value);
        else if (name == CharacterGraph.VIBRATION_NO_BLEND) AnimationVibrationNoBlend(value);
    }

    /// <summary>
    /// Limited by lastVibTime, which holds the earliest time the next one may play: after one at
    /// 10.0 s, an event at 10.1 s is dropped.
    /// </summary>
    public void AnimationVibration(int v)
    {
        if (!isMe || !IsPlaying() || Time.Now < lastVibTime) return;
        lastVibTime = Time.Now + 0.2f;
        Haptic.Vibrate(VibrationOf(v));
    }

    /// <summary>
    /// Ignores that waiting time but restarts it, so it can silence a limited event that follows.
    /// </summary>
    public void AnimationVibrationNoBlend(int v)
    {
        if (!isMe || !IsPlaying()) return;
        lastVibTime = Time.Now + 0.2f;
        Haptic.Vibrate(VibrationOf(v));
    }

    /// <summary>
    /// Values outside 0 to 2, negative ones included, give the heavy vibration.
    /// </summary>
    private static Vibration VibrationOf(int v) => v switch
    {
        0 => Vibration.Micro,
        1 => Vibration.Light,
        2 => Vibration.Medium,
        _ => Vibration.Heavy,
    };
}
