/*
 * Turns an animator's state into joint rotations on a character's rig. A step enters through Pose,
 * which copies what it needs from the animator and the body into one noted record, and then either
 * builds the pose at once or leaves that to the rig. Building goes through StatePose, where the
 * state id picks one of the pose functions, each filling a zeroed CharacterPose from elapsed time
 * or a clock. During a cross-fade two such poses are interpolated. Apply then writes the bones and
 * Reach bends the arms over the result, so Reach has to come last.
 */
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// The visible pose of a character, computed each frame from its animator: the pose of the current
/// state blended with the one it cross-fades into, put on the rig, then the hands reaching for their
/// goals (two-bone reach, blended by the goal weight). Pure maths on the rig's transforms; allocates nothing.
/// When nothing draws the frame, the step only notes what the pose is made of and the rig takes it the
/// moment one of its bones is used.
/// </summary>
public sealed class CharacterPoser : IPoser, IDeferredPose
{
    private readonly CharacterRig rig;
    /// <summary>
    /// Read for just one thing, whether the character stands on tight ground.
    /// </summary>
    private readonly LittleCharacter body;

    // Bots are not in step with each other.
    private readonly float phaseOffset;

    // The side of the last fall, so the body gets up from where it lies. It follows every step, posed or not.
    private float lastFall = -1;

    // What the last step's pose is made of.
    private struct Inputs
    {
        /// <summary>
        /// State ids; next is -1 when no cross-fade is running, and its time and length are then
        /// not used.
        /// </summary>
        public int current, next;
        public float currentTime, currentLength, nextTime, nextLength, weight;
        /// <summary>
        /// fall is the side held before this step's states were taken into account: -1 for the
        /// back, 1 for the belly.
        /// </summary>
        public float running, wallClimbHeight, clock, fall;
        public int knockDirection;
        public bool jumpStyle, tightGround;
        public Vector3 goalLeft, goalRight;
        public float weightLeft, weightRight;
    }

    /// <summary>
    /// One slot, overwritten by each step that has a current state. However many undrawn steps go
    /// by, just the latest is ever put on the bones.
    /// </summary>
    private Inputs noted;

    /// <summary>
    /// The phase offset is drawn once here, so a character keeps its own rhythm in breathing,
    /// swaying and flapping for its whole life.
    /// </summary>
    public CharacterPoser(CharacterRig rig, LittleCharacter body)
    {
        this.rig = rig;
        this.body = body;
        phaseOffset = Rand.Value * 10f;
    }

    /// <summary>
    /// dt is not read: motion comes from the state times and the clock, so a pose depends on the
    /// moment it is noted for and not on how many steps led there.
    /// </summary>
    public void Pose(Animator animator, float dt)
    {
        var current = animator.CurrentState;
        // Without a current state the rig and the notes stay as they were.
        if (current == null) return;
        // Noting comes before the choice to defer, because lastFall has to follow the states even
        // on steps that are not drawn.
        Note(animator, current);
        Rig? bones = rig.rig;
        // Deferring needs both a Rig to hold the request and a world that says it draws no frames.
        // With no Rig, or no current world, the pose is applied at once.
        if (bones != null && World.Current is { DrawsFrames: false })
        {
            bones.Defer(this);
            return;
        }
        // Withdraws a deferral left by an earlier undrawn step, since the bones are about to be
        // written directly.
        bones?.DropDeferred();
        ApplyNoted();
    }

    /// <summary>
    /// Works from the noted record without asking the animator, so the pose is that of the noted
    /// step even if the animator has since moved on.
    /// </summary>
    void IDeferredPose.ApplyDeferred() => ApplyNoted();

    /// <summary>
    /// Copies everything the pose functions take from the animator, the body and the time, and
    /// moves lastFall on. ApplyNoted must find all it needs here, so a new pose input has to be
    /// added to Inputs and filled in this method.
    /// </summary>
    private void Note(Animator a, AnimatorState current)
    {
        ref var n = ref noted;
        n.current = current.Id;
        n.currentTime = a.CurrentStateTime;
        n.currentLength = a.CurrentStateLength;
        var next = a.NextState;
        n.next = next?.Id ?? -1;
        n.nextTime = a.NextStateTime;
        n.nextLength = a.NextStateLength;
        n.weight = a.TransitionWeight;
        n.running = a.GetFloat(CharacterGraph.RunningId);
        n.jumpStyle = a.GetBool(CharacterGraph.JumpStyleId);
        n.knockDirection = a.GetInteger(CharacterGraph.KnockedDirectionId);
        n.wallClimbHeight = a.GetFloat(CharacterGraph.WallClimbHeightId);
        n.tightGround = body.isOnTightGround;
        // The time is fixed at noting, so a pose applied later still shows the breathing and
        // twitching of its own step.
        n.clock = Time.Now + phaseOffset;
        n.goalLeft = a.GetHandGoalPosition(HandGoal.Left);
        n.goalRight = a.GetHandGoalPosition(HandGoal.Right);
        n.weightLeft = a.GetHandGoalWeight(HandGoal.Left);
        n.weightRight = a.GetHandGoalWeight(HandGoal.Right);
        // Stored before lastFall is updated, because ApplyNoted runs the same FallAfter calls
        // again from this value. Storing the updated side instead would let the next state's fall
        // leak into the current state's pose.
        n.fall = lastFall;
        lastFall = FallAfter(n.current, n.knockDirection, lastFall);
        // Current first, then next, the same order in which ApplyNoted builds its two poses.
        if (n.next >= 0) lastFall = FallAfter(n.next, n.knockDirection, lastFall);
    }

    /// <summary>
    /// Works on a local copy of the fall and leaves lastFall alone, so applying a note, or never
    /// applying it, does not change later steps.
    /// </summary>
    private void ApplyNoted()
    {
        ref readonly var n = ref noted;
        float fall = n.fall;
        var pose = StatePose(n, n.current, n.currentTime, n.currentLength, ref fall);
        if (n.next >= 0)
        {
            // The fall side carries over from the current state's pose. With a stored side of -1
            // and a knock direction of 1, the knocked pose sets it to 1, and a get-up being faded
            // in then starts from the belly as well.
            var other = StatePose(n, n.next, n.nextTime, n.nextLength, ref fall);
            pose = CharacterPose.Lerp(pose, other, n.weight);
        }
        Apply(pose);
        Reach(CharacterRig.LEFT, n.goalLeft, n.weightLeft);
        Reach(CharacterRig.RIGHT, n.goalRight, n.weightRight);
    }

    // A knock lies the body down on the side it was hit from; a plunge always ends on the belly.
    private static float FallAfter(int state, int knockDirection, float fall)
    {
        // A direction of 0 names no side, so the earlier one is kept; for a character that has not
        // fallen yet that is -1, the back.
        if (state == CharacterGraph.KnockedState) return knockDirection != 0 ? knockDirection : fall;
        if (state == CharacterGraph.PlungeState) return 1;
        return fall;
    }

    // ---- poses by state ------------------------------------------------------------------------------------

    private static CharacterPose StatePose(in Inputs i, int state, float time, float length, ref float fall)
    {
        // All joints start at zero, so a pose function sets just what differs from rest, and a
        // state that matches no branch gives the plain rest pose.
        var p = new CharacterPose();
        // Share of the state that has passed, used by the climbs and the vault; the other poses
        // run on fixed durations. A state without a length counts as finished, which also avoids
        // dividing by zero.
        float n = length > 0 ? time / length : 1;
        float clock = i.clock;
        fall = FallAfter(state, i.knockDirection, fall);
        // The exact ids are tested before the two open-ended ranges at the end. An id that reaches
        // both range bounds goes to Sulk, so the order of those two tests matters.
        if (state == CharacterGraph.RunningState) Run(i, ref p, time, clock);
        else if (state == CharacterGraph.AirState) Air(i.jumpStyle, ref p, clock);
        else if (state == CharacterGraph.JumpState) JumpPose(ref p, Math.Clamp(time / 0.3f, 0f, 1f));
        else if (state == CharacterGraph.LandState) LandPose(ref p, Math.Clamp(time / 0.25f, 0f, 1f));
        else if (state == CharacterGraph.RollState) RollPose(ref p, Math.Clamp(time / 0.6f, 0f, 1f));
        else if (state == CharacterGraph.KnockedState) KnockPose(ref p, time, clock, fall);
        else if (state == CharacterGraph.PlungeState) PlungePose(ref p, time, clock);
        else if (state == CharacterGraph.GetUpState) GetUpPose(ref p, Math.Clamp(time / 0.45f, 0f, 1f), fall);
        else if (state == CharacterGraph.ClimbState) ClimbPose(ref p, Math.Clamp(n, 0f, 1f), time);
        else if (state == CharacterGraph.WallClimbState)
        {
            // The same state covers two movements: heights under LOW_WALL are vaulted, the rest
            // are climbed by hand.
            if (CharacterGraph.HeightOf(i.wallClimbHeight) < CharacterGraph.LOW_WALL) VaultPose(ref p, Math.Clamp(n, 0f, 1f));
            else ClimbPose(ref p, Math.Clamp(n, 0f, 1f), time);
        }
        else if (state == CharacterGraph.SlideState) SlidePose(ref p, Math.Clamp(time / CharacterGraph.SLIDE_LENGTH, 0f, 1f));
        else if (state >= CharacterGraph.FirstSulkState) Sulk(ref p, state - CharacterGraph.FirstSulkState, time);
        else if (state >= CharacterGraph.FirstDanceState) Dance(ref p, state - CharacterGraph.FirstDanceState, time);
        return p;
    }

    /// <summary>The standing pose's arms: how far out from the sides, how far forward, how bent (degrees).</summary>
    public const float IDLE_ARMS_OUT = 14f, IDLE_ARM_FORWARD = -8f, IDLE_ELBOW = 40f;

    /// <summary>
    /// Eases from 0 to 1 with a flat start and end: 0.25 gives about 0.16 and 0.5 gives 0.5. The
    /// clamp lets callers cut a time window out of n, as (n - 0.35) / 0.65 stays 0 until n passes
    /// 0.35.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>
    /// Outwards is negative z on the left and positive on the right. It overwrites z on both
    /// shoulders and leaves x and y, so poses with uneven arms set z themselves.
    /// </summary>
    private static void ArmsOut(ref CharacterPose p, float degrees)
    {
        p.shoulderL.Z = -degrees;
        p.shoulderR.Z = degrees;
    }

    /// <summary>
    /// Covers standing, running and the mix between: run scales the stride and idle, its
    /// complement, scales the breathing and swaying, so the two fade into each other without a
    /// separate standing state.
    /// </summary>
    private static void Run(in Inputs i, ref CharacterPose p, float time, float clock)
    {
        float run = Math.Clamp(i.running, 0f, 1f);
        // One full stride, left and right, takes RUN_CYCLE of state time.
        float phase = time / CharacterGraph.RUN_CYCLE * MathF.Tau;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        float idle = 1 - run;

        // The legs swing in opposition: at full run with s = 1 the left hip is at -42, forwards,
        // and the right at 42, backwards.
        p.hipL.X = -42 * run * s;
        p.hipR.X = 42 * run * s;
        // A knee folds while its own leg swings forwards, which for the left is while c is
        // positive: 74 degrees at c = 1 in a full run, 24 while the leg pushes back, and 6 when
        // standing.
        p.kneeL.X = 6 + run * (18 + 50 * MathF.Max(0, c));
        p.kneeR.X = 6 + run * (18 + 50 * MathF.Max(0, -c));
        p.footL.X = -10 * run * s;
        p.footR.X = 10 * run * s;

        // Standing, the arms hang loose: upper arms a little forward, elbows soft, the hands resting by
        // the front of the belly, swaying with the breath; the weight shifts slowly from foot to foot and
        // the head looks about. Held still and alike on both sides, the arms read as a stiff doll's.
        float breathe = MathF.Sin(clock * 2.2f);
        float shift = MathF.Sin(clock * 0.7f);
        // The sign is opposite to the hip on the same side, so each arm swings against its leg.
        p.shoulderL.X = 48 * run * s + idle * (IDLE_ARM_FORWARD + 3 * MathF.Sin(clock * 1.1f));
        p.shoulderR.X = -48 * run * s + idle * (IDLE_ARM_FORWARD + 3 * MathF.Sin(clock * 1.1f + 1.3f));
        // Running gives a steady -70. Standing gives -40, that is IDLE_ELBOW, moved by up to 4
        // degrees with the breath.
        p.elbowL.X = -25 - 45 * run - idle * (IDLE_ELBOW - 25 + 4 * breathe);
        p.elbowR.X = -25 - 45 * run - idle * (IDLE_ELBOW - 25 + 4 * MathF.Sin(clock * 2.2f + 0.8f));
        ArmsOut(ref p, 9 + idle * (IDLE_ARMS_OUT - 9 + 1.5f * breathe));

        // The absolute value lifts the body twice per stride, once for each leg.
        p.pivotOffset.Y = run * 0.04f * MathF.Abs(s) + idle * 0.006f * breathe;
        p.pivotEuler.X = 12 * run;
        p.pivotEuler.Z = idle * 1.5f * shift;
        p.chest.X = idle * 2.5f * breathe;
        p.chest.Y = 10 * run * s;
        p.chest.Z = -idle * 1f * shift;
        // The head turns back against the chest, -7 against 10 degrees, so it stays nearly
        // straight ahead while the shoulders twist.
        p.head.Y = -7 * run * s + idle * 11 * MathF.Sin(clock * 0.45f);
        p.head.X = -4 * run;
        p.head.Z = idle * 3 * MathF.Sin(clock * 0.7f + 0.6f);

        // Careful steps along the top of a thin wall.
        if (i.tightGround)
        {
            // Positive z on the left and negative on the right is inwards, so both feet come
            // towards the middle line.
            p.hipL.Z += 7;
            p.hipR.Z -= 7;
        }
        p.tailLift = 12 + 14 * run;
        p.tailWave = 22 - 6 * run;
        p.tailPhase = clock * (4 + 6 * run);
    }

    private static void Air(bool tucked, ref CharacterPose p, float clock)
    {
        if (tucked)
        {
            // Tucked up like a cannonball.
            p.hipL.X = p.hipR.X = -75;
            p.kneeL.X = p.kneeR.X = 110;
            p.shoulderL.X = p.shoulderR.X = -70;
            p.elbowL.X = p.elbowR.X = -70;
            ArmsOut(ref p, 20);
            // Turns the body about a point above its origin, so the tilt happens around the ball
            // and not around the feet.
            p.pivotCenter = new Vector3(0, 0.45f, 0);
            p.pivotEuler.X = -10;
        }
        else
        {
            // Arms up and flapping, legs running in the air.
            float flap = MathF.Sin(clock * 12f);
            ArmsOut(ref p, 105 + 15 * flap);
            p.shoulderL.X = p.shoulderR.X = -25;
            p.elbowL.X = p.elbowR.X = -30;
            p.hipL.X = -40;
            p.hipR.X = 22;
            p.kneeL.X = 45;
            p.kneeR.X = 30;
            p.pivotEuler.X = 6;
            p.head.X = -8;
        }
        p.tailLift = 45;
        p.tailWave = 15;
        p.tailPhase = clock * 12;
    }

    private static void JumpPose(ref CharacterPose p, float n)
    {
        // Crouch, then spring up with the arms thrown up.
        float crouch = n < 0.4f ? n / 0.4f : 1 - (n - 0.4f) / 0.6f;
        // Starts at n = 0.35, just before the crouch is deepest, so the two movements overlap. The
        // shoulders go from about 39 degrees back at n = 0.4 to 40 forwards at the end.
        float spring = Smooth((n - 0.35f) / 0.65f);
        p.kneeL.X = p.kneeR.X = 55 * crouch;
        p.hipL.X = p.hipR.X = -35 * crouch;
        p.pivotOffset.Y = -0.08f * crouch;
        p.shoulderL.X = p.shoulderR.X = 40 * crouch - 40 * spring;
        ArmsOut(ref p, 15 + 50 * spring);
        p.pivotEuler.X = 10 * crouch;
        p.tailLift = 20 + 25 * spring;
    }

    private static void LandPose(ref CharacterPose p, float n)
    {
        // Starts at its deepest and only straightens, since the impact has already happened when
        // this state begins.
        float squash = 1 - Smooth(n);
        p.pivotOffset.Y = -0.09f * squash;
        p.kneeL.X = p.kneeR.X = 60 * squash;
        p.hipL.X = p.hipR.X = -32 * squash;
        p.footL.X = p.footR.X = -25 * squash;
        ArmsOut(ref p, 10 + 35 * squash);
        p.shoulderL.X = p.shoulderR.X = -20 * squash;
        p.elbowL.X = p.elbowR.X = -30;
        p.pivotEuler.X = 14 * squash;
        p.tailLift = 10;
        p.tailWave = 10;
    }

    private static void RollPose(ref CharacterPose p, float n)
    {
        // A forward somersault as a tight ball.
        float spin = Smooth(n);
        // Zero at both ends and 1 halfway, so the figure opens out again just as the full turn of
        // 360 degrees brings it upright.
        float tuck = MathF.Sin(MathF.PI * n);
        p.pivotCenter = new Vector3(0, 0.42f, 0);
        p.pivotEuler.X = 360 * spin;
        p.pivotOffset.Y = -0.16f * tuck;
        p.hipL.X = p.hipR.X = -100 * tuck;
        p.kneeL.X = p.kneeR.X = 125 * tuck;
        p.shoulderL.X = p.shoulderR.X = -95 * tuck;
        p.elbowL.X = p.elbowR.X = -80 * tuck;
        p.head.X = 30 * tuck;
        p.tailLift = 50 * tuck;
    }

    private static void KnockPose(ref CharacterPose p, float time, float clock, float side)
    {
        // Smooth stops at 1 after 0.55 seconds, so the body stays down for as long as the state
        // lasts.
        float fall = Smooth(time / 0.55f);
        Fallen(ref p, side, fall, clock);
    }

    // Flat on the back (direction -1) or on the belly (1), limbs splayed and twitching.
    private static void Fallen(ref CharacterPose p, float direction, float fall, float clock)
    {
        float twitch = MathF.Sin(clock * 13f);
        // Positive x tips forwards. The 86 degrees and the 0.16 lift below match the start of
        // GetUpPose, so change them together or the body jumps when it starts to rise.
        p.pivotEuler.X = 86 * direction * fall;
        p.pivotOffset.Y = 0.16f * fall;
        p.pivotOffset.Z = -0.05f * direction * fall;
        // The twitch is not scaled by fall, so the limbs already shake on the way down.
        ArmsOut(ref p, 30 + 45 * fall + 8 * twitch);
        p.shoulderL.X = p.shoulderR.X = -30 * fall * direction;
        p.elbowL.X = p.elbowR.X = -20;
        p.hipL.Z = -18 * fall - 5 * twitch;
        p.hipR.Z = 18 * fall + 5 * twitch;
        p.kneeL.X = 25 + 15 * twitch;
        p.kneeR.X = 25 - 15 * twitch;
        p.head.X = -20 * direction * fall;
        p.head.Z = 10 * twitch;
        p.tailLift = -10;
        p.tailWave = 30;
        p.tailPhase = clock * 14;
    }

    private static void PlungePose(ref CharacterPose p, float time, float clock)
    {
        // Flying at the mouse, arms stretched out ahead.
        float dive = Smooth(time / 0.3f);
        p.pivotCenter = new Vector3(0, 0.45f, 0);
        p.pivotEuler.X = 80 * dive;
        p.pivotOffset.Y = -0.16f * dive;
        // Raised almost overhead, the arms point ahead once the body has pitched forwards by 80
        // degrees; the head bends back 45 so that it looks where it flies.
        p.shoulderL.X = p.shoulderR.X = -165 * dive;
        ArmsOut(ref p, 12);
        p.hipL.X = p.hipR.X = 18 * dive;
        p.kneeL.X = p.kneeR.X = 15;
        p.head.X = -45 * dive;
        p.tailLift = 30;
        p.tailWave = 20;
        p.tailPhase = clock * 10;
    }

    private static void GetUpPose(ref CharacterPose p, float n, float side)
    {
        // The body is upright by n = 0.7, while the knees keep straightening until n = 1; at 0.7
        // they are still bent by 16.5 degrees.
        float lying = 1 - Smooth(n / 0.7f);
        p.pivotEuler.X = 86 * side * lying;
        p.pivotOffset.Y = 0.16f * lying - 0.06f * MathF.Sin(MathF.PI * n);
        p.kneeL.X = p.kneeR.X = 55 * (1 - n);
        p.hipL.X = p.hipR.X = -40 * (1 - n);
        p.shoulderL.X = p.shoulderR.X = -45 * lying;
        ArmsOut(ref p, 25 * lying + 10);
        p.head.X = 10 * lying;
    }

    private static void ClimbPose(ref CharacterPose p, float n, float time)
    {
        // Hands reach up to the edge, pull down while the legs scramble, then a knee comes up over the top.
        float pull = Smooth((n - 0.15f) / 0.6f);
        // Driven by seconds and not by n, so the legs kick at the same speed in short and long
        // climbs. The kicking fades out between n = 0.6 and 0.9 as the knee comes up.
        float scramble = MathF.Sin(time * 26f) * (1 - Smooth((n - 0.6f) / 0.3f));
        p.shoulderL.X = p.shoulderR.X = -170 + 115 * pull;
        ArmsOut(ref p, 18 - 10 * pull);
        p.elbowL.X = p.elbowR.X = -15 - 70 * pull;
        p.hipL.X = -35 - 35 * scramble;
        p.hipR.X = -35 + 35 * scramble;
        p.kneeL.X = p.kneeR.X = 70;
        float mount = Smooth((n - 0.6f) / 0.35f);
        // Added to the angles set above, so this must stay after them; the right hip ends at -75
        // and the right knee at 100.
        p.hipR.X -= 40 * mount;
        p.kneeR.X += 30 * mount;
        p.pivotEuler.X = 18 * (1 - n);
        p.head.X = -25 * (1 - pull);
        p.tailLift = 30;
        p.tailWave = 25;
        p.tailPhase = time * 14;
    }

    private static void VaultPose(ref CharacterPose p, float n)
    {
        // A hop over a low wall with one hand pushing on it.
        float hop = MathF.Sin(MathF.PI * n);
        p.hipL.X = p.hipR.X = -65 * hop;
        p.kneeL.X = p.kneeR.X = 95 * hop;
        p.shoulderR.X = -70 * hop;
        p.shoulderR.Z = 10;
        p.shoulderL.Z = -60 * hop - 10;
        p.elbowR.X = -10;
        p.elbowL.X = -30;
        p.pivotEuler.X = 12 * hop;
        p.pivotEuler.Z = -10 * hop;
        p.tailLift = 40 * hop;
    }

    private static void SlidePose(ref CharacterPose p, float n)
    {
        // Leaning far back, feet first, low enough to pass under a bar.
        float lean = Smooth(n / 0.15f) * (1 - Smooth((n - 0.8f) / 0.2f));
        p.pivotEuler.X = -74 * lean;
        p.pivotOffset.Y = 0.12f * lean;
        p.hipL.X = -12 * lean;
        p.hipR.X = 6 * lean;
        p.kneeL.X = 25 * lean;
        p.kneeR.X = 8 * lean;
        ArmsOut(ref p, 20 + 60 * lean);
        p.shoulderL.X = p.shoulderR.X = 35 * lean;
        p.elbowL.X = p.elbowR.X = -25;
        p.head.X = 45 * lean;
        p.tailLift = -20 * lean;
    }

    private static void Dance(ref CharacterPose p, int index, float time)
    {
        float beat = time / 0.6f * MathF.Tau;
        float s = MathF.Sin(beat), c = MathF.Cos(beat);
        // Half the beat's angle with the sign removed gives one hop per 0.6 second beat, lowest at
        // its start and highest halfway.
        float bounce = MathF.Abs(MathF.Sin(beat * 0.5f));
        p.tailLift = 35;
        p.tailWave = 35;
        p.tailPhase = time * 10;
        switch (index)
        {
            case 0:
                // Cheering with both arms up.
                ArmsOut(ref p, 150 + 15 * s);
                p.elbowL.X = p.elbowR.X = -20 * (1 + s);
                p.pivotOffset.Y = 0.05f * bounce;
                p.kneeL.X = p.kneeR.X = 10 + 25 * (1 - bounce);
                p.hipL.X = p.hipR.X = -8 * (1 - bounce);
                p.head.X = -15;
                break;
            case 1:
                // Arms wide, spinning on the spot.
                ArmsOut(ref p, 88 + 6 * s);
                p.shoulderL.X = 20 * s;
                p.shoulderR.X = -20 * s;
                p.pivotOffset.Y = 0.03f * bounce;
                p.pivotEuler.Z = 6 * s;
                p.head.Z = -10 * s;
                p.kneeL.X = 15 + 15 * s;
                p.kneeR.X = 15 - 15 * s;
                break;
            case 2:
                // Hopping with fists pumping in turn.
                p.pivotOffset.Y = 0.13f * bounce;
                // The knees bend most when bounce is 0, so the figure crouches on the ground and
                // stretches at the top of the hop.
                p.kneeL.X = p.kneeR.X = 45 * (1 - bounce);
                p.hipL.X = p.hipR.X = -25 * (1 - bounce);
                // Each arm takes one half of the sine, so one fist rises while the other stays
                // down.
                p.shoulderL.X = -160 * MathF.Max(0, s);
                p.shoulderR.X = -160 * MathF.Max(0, -s);
                ArmsOut(ref p, 15);
                p.elbowL.X = p.elbowR.X = -40;
                break;
            case 3:
                // The twist.
                p.pivotEuler.Z = 9 * s;
                p.chest.Y = 28 * s;
                p.head.Y = -12 * s;
                p.shoulderL.X = p.shoulderR.X = -45;
                ArmsOut(ref p, 25 + 20 * s);
                p.elbowL.X = p.elbowR.X = -95;
                p.kneeL.X = 25 + 20 * s;
                p.kneeR.X = 25 - 20 * s;
                p.pivotOffset.Y = -0.03f;
                break;
            // Takes every index from 4 upwards, so a further dance id still moves.
            default:
                // Both arms swinging side to side, hips the other way.
                p.shoulderL.Z = -30 - 45 * s;
                p.shoulderR.Z = 30 - 45 * s;
                p.shoulderL.X = 30 * c;
                p.shoulderR.X = -30 * c;
                p.pivotOffset.X = 0.045f * s;
                p.pivotEuler.Z = -7 * s;
                p.head.Z = 8 * s;
                p.kneeL.X = p.kneeR.X = 12 + 10 * bounce;
                break;
        }
    }

    private static void Sulk(ref CharacterPose p, int index, float time)
    {
        p.tailLift = -25;
        p.tailWave = 6;
        p.tailPhase = time * 2;
        if (index == 0)
        {
            // Slumped, head hanging, kicking at the ground.
            p.chest.X = 22;
            p.neck.X = 20;
            p.head.X = 22;
            p.shoulderL.X = p.shoulderR.X = 12;
            ArmsOut(ref p, 3);
            p.elbowL.X = p.elbowR.X = -8;
            p.pivotEuler.Z = 3 * MathF.Sin(time * 1.6f);
            // Cutting off the negative half of the sine leaves a pause between kicks.
            float kick = MathF.Max(0, MathF.Sin(time * 2.6f));
            p.hipR.X = -22 * kick;
            p.kneeR.X = 10 + 20 * kick;
            p.pivotOffset.Y = -0.02f;
            return;
        }
        // Arms crossed, shaking the head and stamping.
        p.shoulderL.X = p.shoulderR.X = -58;
        // Inwards on both sides, the reverse of ArmsOut, which brings the forearms across the
        // chest.
        p.shoulderL.Z = 28;
        p.shoulderR.Z = -28;
        p.elbowL.X = p.elbowR.X = -118;
        p.head.Y = 24 * MathF.Sin(time * 5.5f);
        p.head.X = 8;
        float stamp = MathF.Max(0, MathF.Sin(time * 6f));
        p.hipL.X = -28 * stamp;
        p.kneeL.X = 45 * stamp;
        p.pivotOffset.Y = -0.01f - 0.015f * stamp;
    }

    // ---- putting it on the rig -------------------------------------------------------------------------------

    private void Apply(in CharacterPose p)
    {
        var r = rig;
        var pivotRot = Mathx.Euler(p.pivotEuler);
        r.pivot.LocalRotation = pivotRot;
        // Shifts the pivot so that pivotCenter stays in place while the body turns about it.
        // Halfway through a roll the turn is 180 degrees and the centre 0.42 high, so y is -0.16 +
        // 0.42 + 0.42 = 0.68.
        r.pivot.LocalPosition = p.pivotOffset + p.pivotCenter - Vector3.Transform(p.pivotCenter, pivotRot);
        r.hips.LocalRotation = Mathx.Euler(p.hips);
        r.chest.LocalRotation = Mathx.Euler(p.chest);
        r.neck.LocalRotation = Mathx.Euler(p.neck);
        r.head.LocalRotation = Mathx.Euler(p.head);
        r.shoulder[CharacterRig.LEFT].LocalRotation = Mathx.Euler(p.shoulderL);
        r.shoulder[CharacterRig.RIGHT].LocalRotation = Mathx.Euler(p.shoulderR);
        r.elbow[CharacterRig.LEFT].LocalRotation = Mathx.Euler(p.elbowL);
        r.elbow[CharacterRig.RIGHT].LocalRotation = Mathx.Euler(p.elbowR);
        r.hip[CharacterRig.LEFT].LocalRotation = Mathx.Euler(p.hipL);
        r.hip[CharacterRig.RIGHT].LocalRotation = Mathx.Euler(p.hipR);
        r.knee[CharacterRig.LEFT].LocalRotation = Mathx.Euler(p.kneeL);
        r.knee[CharacterRig.RIGHT].LocalRotation = Mathx.Euler(p.kneeR);
        r.foot[CharacterRig.LEFT].LocalRotation = Mathx.Euler(p.footL);
        r.foot[CharacterRig.RIGHT].LocalRotation = Mathx.Euler(p.footR);
        var tail = r.tail;
        for (int i = 0; i < tail.Length; i++)
        {
            // Each segment trails the one before by 0.9 radians and swings wider, 0.35 of the wave
            // at the root and 0.48 at the next, so the wave runs out towards the tip.
            float wave = p.tailWave * MathF.Sin(p.tailPhase - i * 0.9f) * (0.35f + 0.13f * i);
            // The root takes the whole lift and the others a quarter less 6 degrees: a lift of 12
            // gives -3, a lift of 45 gives 5.25.
            float lift = i == 0 ? p.tailLift : p.tailLift * 0.25f - 6f;
            tail[i].LocalRotation = Mathx.Euler(lift, wave, 0);
        }
    }

    /// <summary>
    /// Bends one arm towards a goal on top of the pose already on the bones, so it needs Apply to
    /// have run first. A weight near zero leaves the posed arm untouched.
    /// </summary>
    private void Reach(int side, Vector3 target, float w)
    {
        if (w <= 1e-3f) return;
        var shoulder = rig.shoulder[side];
        var elbow = rig.elbow[side];
        var root = shoulder.Position;
        // Elbows bend out and back.
        var outward = rig.chest.Right * (side == CharacterRig.LEFT ? -1f : 1f);
        // Gives the solver the side to bend the elbow to: outwards, with some back and some down.
        // It is taken from the chest's axes, so it turns with the body.
        var pole = outward - rig.chest.Forward * 0.5f - rig.chest.Up * 0.4f;
        var (middle, end) = TwoBoneIk.Solve(root, rig.upperArm, rig.foreArm, target, pole);

        // The arm bones run along their own negative y, so this is the way the upper arm points
        // now. Turning from there, and not from a fixed rotation, keeps the twist the pose gave
        // it.
        var upperNow = Vector3.Transform(-Vector3.UnitY, shoulder.Rotation);
        var upperRot = TwoBoneIk.FromTo(upperNow, middle - root) * shoulder.Rotation;
        shoulder.Rotation = Quaternion.Slerp(shoulder.Rotation, upperRot, w);

        // Read after the shoulder has turned, so the forearm aims from where the elbow is now,
        // which at a partial weight is not the solved middle point.
        var foreNow = Vector3.Transform(-Vector3.UnitY, elbow.Rotation);
        var foreRot = TwoBoneIk.FromTo(foreNow, end - elbow.Position) * elbow.Rotation;
        elbow.Rotation = Quaternion.Slerp(elbow.Rotation, foreRot, w);
    }
}
