using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Services;

namespace Tailchase.Game.Characters;

// The per-frame update, movement integration, ground, hops and jumps.
public sealed partial class LittleCharacter
{
    private const int RunningParam = 0;

    protected override void OnUpdate()
    {
        if (animator == null) return;
        float dt = Time.DeltaTime;

        // 1. Facing (an emotion turns by the dance's own root rotation instead).
        if (!isEmotion)
        {
            direction = Mathx.Slerp(direction, targetDirection, 10 * dt);
            Transform.Rotation = Mathx.Lerp(Transform.Rotation, targetRotation, 10 * dt);
        }

        // 2. Turn multiplier.
        torqueSpeed += torqueGain * dt - lastTorqueValue * torqueLoss;
        lastTorqueValue = 0;
        torqueSpeed = Math.Clamp(torqueSpeed, minToruqeMult, MathF.Max(minToruqeMult, maxToruqeMult));
        if (_canTurn && animator.Speed > 0) animator.Speed = speed * torqueSpeed;

        // 3. End a finished action, then the probes: interaction and ledge on alternate frames.
        if (currentAction != null && ActionFinished(animator, currentAction)) EndAction();
        if (switchForPerformance) InteractionProbe();
        GroundingTest();
        if (!switchForPerformance) LedgeProbe();
        switchForPerformance = !switchForPerformance;

        // 4. Animation floats.
        if (moving && canMove) moveValue += (1 - moveValue) * 10 * dt;
        else moveValue -= moveValue * 10 * dt;
        if (isGrounded && vy == 0) airValue -= 10 * airValue * dt;
        else airValue += 10 * (1 - airValue) * dt;
        moveValue = Math.Clamp(moveValue, 0f, 1f);
        airValue = Math.Clamp(airValue, 0f, 1f);
        animator.SetFloat(CharacterGraph.RunningId, moveValue);
        animator.SetFloat(CharacterGraph.AirId, airValue);

        if (physicsBody != null) physicsBody.Velocity = Vector3.Zero;
        if (isPlunging) vz = MathF.Max(0, vz - 10 * dt);
        if (plungeRunning) PlungeStep(dt);
    }

    // Neither the current nor the next state is the action's, and its trigger is not still waiting to start it.
    private static bool ActionFinished(Animator anim, string action) =>
        !anim.IsCurrent(action) && !anim.IsNext(action) && !anim.IsTriggerSet(action);

    /// <summary>Movement integration, once per frame when the animation has produced its root motion.</summary>
    protected override void OnRootMotion()
    {
        var anim = animator;
        if (anim == null) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        var pos = t.Position;

        // 1. The sideways glide along a wall that was run into.
        var before = residualInteractionDelta;
        residualInteractionDelta = Vector3.Lerp(before, Vector3.Zero, Math.Clamp(5 * dt, 0f, 1f));
        pos += before - residualInteractionDelta;

        if (vz != 0)
        {
            // 2. Ballistic flight.
            vy += speed * G * dt;
            pos += direction * (vz * speed * dt) + new Vector3(0, vy * dt, 0);
        }
        else if (currentAction != null)
        {
            // 3. An action: the move's own root motion, straight at the block, plus a push forwards.
            pos += ActionDelta(anim) + targetDirection * dt;
            EaseCapsule(dt);
        }
        else if (isKnocked)
        {
            // 4. Knocked: still once the flight has landed; a body knocked off a ledge still falls.
            if (isGrounded)
            {
                t.Position = pos;
                return;
            }
            vy += speed * G * dt;
            pos.Y += vy * dt;
        }
        else if (isGrounded)
        {
            // 5. Running on the ground.
            pos += anim.DeltaPosition * groundSpeed;
        }
        else
        {
            // 6. Falling, still steered.
            vy += speed * G * dt;
            pos += (direction * (moveValue * airSpeed * torqueSpeed * speed) + new Vector3(0, vy, 0)) * dt;
        }

        // 7. Stay on the island: never below its top, never past its outline.
        if (pos.Y < 0) pos.Y = 0;
        pos = MapManager.GetHelper().Project(pos);
        t.Position = pos;

        // 8. Dances turn the body by their own root rotation.
        if (isEmotion && anim.DeltaYaw != 0)
        {
            t.Rotation = anim.DeltaRotation * t.Rotation;
            targetRotation = t.Rotation;
        }
    }

    // The root motion of an action, turned to face the block squarely even while the facing still turns.
    private Vector3 ActionDelta(Animator anim)
    {
        var local = Vector3.Transform(anim.DeltaPosition, Quaternion.Inverse(Transform.Rotation));
        return Vector3.Transform(local, targetRotation);
    }

    private void EaseCapsule(float dt)
    {
        if (capsule == null) return;
        float h = capsule.Height + dt * (capsuleCollisionsHeight - capsule.Height) * 2;
        capsule.Height = h;
        capsule.Center = new Vector3(0, MathF.Max(h, 2 * Radius) * 0.5f, 0);
    }

    // ---- ground, hops and jumps ---------------------------------------------------------------------------

    private void GroundingTest()
    {
        bool hit;
        if (currentAction != null)
        {
            hit = true;
        }
        else
        {
            float r = Radius;
            var origin = Transform.Position + new Vector3(0, 0.4f * r - 0.05f, 0);
            hit = Physics.Raycast(origin, -Mathx.Up, out _, 0.4f * r, GROUND_MASK);
        }

        if (!hit && !(highJump && vy > 0))
        {
            // Remember when the body left the ground, not the latest airborne frame.
            if (isGrounded) airTime = Time.Now;
            isGrounded = false;
            animator!.SetBool(CharacterGraph.GroundedId, false);
            return;
        }
        if (!isGrounded) OnLand(currentAction != null);
        else if (vy < 0)
        {
            vy = 0;
            vz = 0;
        }
        isGrounded = true;
        animator!.SetBool(CharacterGraph.GroundedId, true);
        airTime = -1;
    }

    private void OnLand(bool byAction)
    {
        var anim = animator!;
        jumping = false;
        if (!byAction) UseGravity = true;
        anim.SetTrigger(CharacterGraph.LandId);
        if (isMe && GameCamera.i is { } camera && camera.GetState() == GameCamera.State.Bump)
        {
            camera.SetState(GameCamera.State.Playing);
            GameCamera.ShakeIt(0.01f, 40, 0.05f);
        }
        bool rolled = false;
        if (!byAction && vy <= -2 && moving)
        {
            anim.SetTrigger(CharacterGraph.RollId);
            rolled = true;
        }
        if (isMe && IsPlaying() && (rolled || (airTime >= 0 && Time.Now - airTime > 0.5f)))
            Haptic.Vibrate(Vibration.Medium);
        vy = 0;
        vz = 0;
    }

    private void LedgeProbe()
    {
        if (!canMove || jumping || isKnocked || currentAction != null)
        {
            isOnTightGround = false;
            return;
        }
        float r = Radius;
        var pos = Transform.Position;
        var ahead = pos + targetDirection * (2 * r) + new Vector3(0, 0.5f, 0);
        if (Physics.SphereCast(ahead, 0.2f, -Mathx.Up, out var hit, 0.9f, GROUND_MASK))
        {
            isOnTightGround = hit.SceneObject.Tag == "WallClimb";
            return;
        }
        var behind = pos - targetDirection * r + new Vector3(0, 0.5f, 0);
        if (Physics.SphereCast(behind, 0.1f, -Mathx.Up, out var below, 1f, GROUND_MASK) && below.SceneObject.Tag == "Climb")
            Jump(below.Point);
    }

    /// <summary>The automatic hop off a ledge; the target does not steer it.</summary>
    public void Jump(Vector3 jumpTarget)
    {
        vy = 4;
        vz = airSpeed;
        var anim = Anim;
        anim.ResetTrigger(CharacterGraph.LandId);
        anim.SetTrigger(CharacterGraph.JumpId);
        anim.SetBool(CharacterGraph.JumpStyleId, Rand.Value > 0.7f);
        UseGravity = false;
        jumping = true;
        highJump = false;
    }

    /// <summary>A jump pad's flight: as high as asked, landing after the given distance.</summary>
    public void Jump(float jumpHeight, float jumpDistance)
    {
        if (!canMove) return;
        vy = MathF.Sqrt(19.62f * jumpHeight);
        vz = vy > 0 ? jumpDistance / (2 * vy / 9.81f) : 0;
        UseGravity = false;
        if (physicsBody != null) physicsBody.Velocity = Vector3.Zero;
        jumping = true;
        highJump = true;
        if (isMe) GameCamera.i?.SetState(GameCamera.State.Bump);
    }
}
