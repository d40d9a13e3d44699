/*
 * Describes how characters move between running, air, block actions, knocks, dances and sulks, as
 * one animator graph built on the first use of Graph. Build adds parameters, then states with
 * their root motion and events, then the transitions between them. The ids are plain numbers that
 * must match the order of adding; Check and ExpectedStateName compare the two and stop the build
 * when they differ. Root motion functions read the animator's parameters while it plays, so one
 * graph serves characters with different values.
 */
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;

namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// The characters' animator graph: parameters, states, transitions, root motion and vibration events.
/// Built once and shared by every character. Root motion is in the character's frame at animator speed 1;
/// the running pace is <see cref="RUN_SPEED"/> so that each role's air speed matches its ground pace.
/// </summary>
public static class CharacterGraph
{
    /// <summary>Units per second of the run at animator speed 1 (ground speed 1, full "Running").</summary>
    public const float RUN_SPEED = 3f;

    /// <summary>Cycle of the run: two steps.</summary>
    public const float RUN_CYCLE = 0.62f;

    /// <summary>
    /// Over the roll's 0.6 seconds this carries the character 1.5 units at animator speed 1.
    /// </summary>
    public const float ROLL_SPEED = 2.5f;
    public const float SLIDE_SPEED = 3f;
    /// <summary>
    /// Seconds, not units: the distance is SLIDE_SPEED * SLIDE_LENGTH = 2.25 units at animator
    /// speed 1.
    /// </summary>
    public const float SLIDE_LENGTH = 0.75f;

    /// <summary>Forward carry of a climb onto a block top: past the probe's reach (0.6) and the radius.</summary>
    public const float CLIMB_FORWARD = 0.85f;

    /// <summary>Forward carry onto a high thin wall, and over a low one.</summary>
    public const float WALL_CLIMB_FORWARD_HIGH = 0.15f;
    /// <summary>
    /// Longer than the carry onto a high wall, because a vault has to end beyond the wall and not
    /// on it.
    /// </summary>
    public const float WALL_CLIMB_FORWARD_LOW = 0.75f;

    /// <summary>Walls lower than this above the feet are vaulted (the body goes kinematic).</summary>
    public const float LOW_WALL = 0.72f;

    /// <summary>
    /// Several of these names serve both a parameter and a state, such as "Running" and "Air".
    /// Conditions look up the parameter, while AddState and State use the state.
    /// </summary>
    public const string RUNNING = "Running";
    public const string AIR = "Air";
    public const string GROUNDED = "Grounded";
    public const string JUMP = "Jump";
    public const string JUMP_STYLE = "JumpStyle";
    public const string LAND = "Land";
    public const string ROLL = "Roll";
    public const string KNOCKED = "Knocked";
    public const string KNOCKED_DIRECTION = "KnockedDirection";
    public const string PLUNGE = "Plunge";
    public const string GET_UP = "GetUp";
    public const string CLIMB = "Climb";
    public const string WALL_CLIMB = "WallClimb";
    public const string SLIDE = "Slide";
    public const string CLIMB_HEIGHT = "ClimbHeight";
    public const string WALL_CLIMB_HEIGHT = "WallClimbHeight";
    public const string DANCE_INDEX = "DanceIndex";
    public const string DANCE_TRIGGER = "DanceTrigger";
    public const string DANCING = "Dancing";
    public const string DISSAPOINT_INDEX = "DissapointIndex";
    public const string DISSAPOINT_TRIGGER = "DissapointTrigger";
    public const string DISSAPOINTED = "Dissapointed";
    /// <summary>
    /// Stems of state names, completed by a number from 1: "Dance1" to "Dance5", "Sulk1" and
    /// "Sulk2".
    /// </summary>
    public const string DANCE = "Dance";
    public const string SULK = "Sulk";

    /// <summary>
    /// Changing this shifts the sulk state ids and also needs new DanceIndex bounds in Build, whose
    /// steps of 0.25 fit five dances.
    /// </summary>
    public const int DANCE_COUNT = 5;
    /// <summary>
    /// Each sulk has its own hand-written transition in Build, so a higher count alone would add a
    /// state that nothing enters.
    /// </summary>
    public const int SULK_COUNT = 2;

    public const string VIBRATION = "AnimationVibration";
    public const string VIBRATION_NO_BLEND = "AnimationVibrationNoBlend";

    [ProcessWide("built once: a description of states and transitions that no world changes")]
    private static AnimatorGraph? graph;

    // Parameter ids, fixed by the order they are added below.
    public static readonly int RunningId = 0, AirId = 1, GroundedId = 2, JumpId = 3, JumpStyleId = 4, LandId = 5, RollId = 6,
        KnockedId = 7, KnockedDirectionId = 8, PlungeId = 9, ClimbId = 10, WallClimbId = 11, SlideId = 12, ClimbHeightId = 13,
        WallClimbHeightId = 14, DanceIndexId = 15, DanceTriggerId = 16, DancingId = 17, DissapointIndexId = 18,
        DissapointTriggerId = 19, DissapointedId = 20;

    // State ids, fixed by the order they are added below.
    public static readonly int RunningState = 0, AirState = 1, JumpState = 2, LandState = 3, RollState = 4, KnockedState = 5,
        PlungeState = 6, GetUpState = 7, ClimbState = 8, WallClimbState = 9, SlideState = 10, FirstDanceState = 11,
        FirstSulkState = 11 + DANCE_COUNT;

    /// <summary>The shared graph.</summary>
    public static AnimatorGraph Graph => graph ??= Build();

    /// <summary>Block top above the feet encoded in "ClimbHeight": 0 for one level (0.48), 1 for five (2.40).</summary>
    public static float HeightOf(float climbHeight) => 0.48f + 1.92f * climbHeight;

    /// <summary>
    /// The inverse of HeightOf: a top at 1.44 gives 0.5. It does not clamp, so a height outside
    /// 0.48 to 2.40 gives a value outside 0 to 1, which HeightOf turns back into the same height.
    /// </summary>
    public static float ClimbHeightOf(float h) => (h - 0.48f) / 1.92f;

    /// <summary>
    /// Eases from 0 to 1 with a flat start and end: 0.25 gives 0.16 and 0.5 gives 0.5. The clamp
    /// lets a root curve begin late or finish early, as it holds 0 before its span and 1 after it.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>
    /// Order matters: states must exist before transitions name them, and both parameters and
    /// states must be added in the order of their ids. Add new ones at the matching place in the id
    /// lists too.
    /// </summary>
    private static AnimatorGraph Build()
    {
        var g = new AnimatorGraph("Character");
        // Check compares the id handed out with the constant that other code uses, so a parameter
        // added out of order fails here at once.
        Check(g.AddParameter(RUNNING, AnimatorParameterKind.Float), RunningId);
        Check(g.AddParameter(AIR, AnimatorParameterKind.Float), AirId);
        Check(g.AddParameter(GROUNDED, AnimatorParameterKind.Bool, 1), GroundedId);
        Check(g.AddParameter(JUMP, AnimatorParameterKind.Trigger), JumpId);
        Check(g.AddParameter(JUMP_STYLE, AnimatorParameterKind.Bool), JumpStyleId);
        Check(g.AddParameter(LAND, AnimatorParameterKind.Trigger), LandId);
        Check(g.AddParameter(ROLL, AnimatorParameterKind.Trigger), RollId);
        Check(g.AddParameter(KNOCKED, AnimatorParameterKind.Trigger), KnockedId);
        Check(g.AddParameter(KNOCKED_DIRECTION, AnimatorParameterKind.Int), KnockedDirectionId);
        Check(g.AddParameter(PLUNGE, AnimatorParameterKind.Trigger), PlungeId);
        Check(g.AddParameter(CLIMB, AnimatorParameterKind.Trigger), ClimbId);
        Check(g.AddParameter(WALL_CLIMB, AnimatorParameterKind.Trigger), WallClimbId);
        Check(g.AddParameter(SLIDE, AnimatorParameterKind.Trigger), SlideId);
        Check(g.AddParameter(CLIMB_HEIGHT, AnimatorParameterKind.Float), ClimbHeightId);
        Check(g.AddParameter(WALL_CLIMB_HEIGHT, AnimatorParameterKind.Float), WallClimbHeightId);
        Check(g.AddParameter(DANCE_INDEX, AnimatorParameterKind.Float), DanceIndexId);
        Check(g.AddParameter(DANCE_TRIGGER, AnimatorParameterKind.Trigger), DanceTriggerId);
        Check(g.AddParameter(DANCING, AnimatorParameterKind.Bool), DancingId);
        Check(g.AddParameter(DISSAPOINT_INDEX, AnimatorParameterKind.Float), DissapointIndexId);
        Check(g.AddParameter(DISSAPOINT_TRIGGER, AnimatorParameterKind.Trigger), DissapointTriggerId);
        Check(g.AddParameter(DISSAPOINTED, AnimatorParameterKind.Bool), DissapointedId);

        var running = g.AddState(RUNNING, RUN_CYCLE, loop: true);
        // "Running" scales the pace: 0.5 gives 1.5 units a second, and 0 stands still in the same
        // state. Values above 1 add nothing.
        running.RootVelocity = static a => new Vector3(0, 0, RUN_SPEED * Math.Clamp(a.GetFloat(RunningId), 0f, 1f));

        var air = g.AddState(AIR, 0.8f, loop: true);
        var jump = g.AddState(JUMP, 0.3f);

        var land = g.AddState(LAND, 0.25f);
        // Landing keeps the run's pace, so a character that lands while running is not held up for
        // the 0.25 seconds of the dip.
        land.RootVelocity = running.RootVelocity;

        var roll = g.AddState(ROLL, 0.6f);
        // Ignores "Running": a roll carries forward at full pace even when nobody steers.
        roll.RootVelocity = static _ => new Vector3(0, 0, ROLL_SPEED);
        roll.AddEvent(0.1f, VIBRATION, 1);

        var knocked = g.AddState(KNOCKED, 0.55f);
        knocked.AddEvent(0f, VIBRATION_NO_BLEND, 3);
        var plunge = g.AddState(PLUNGE, 0.4f);
        var getUp = g.AddState(GET_UP, 0.45f);

        var climb = g.AddState(CLIMB, 0.9f);
        // Higher blocks take longer: 0.5 seconds for one level, 0.9 for five. The clamp keeps the
        // length in that range even if the height parameter leaves it.
        climb.LengthFunction = static a => 0.5f + 0.4f * Math.Clamp(a.GetFloat(ClimbHeightId), 0f, 1f);
        // Rises first, then moves forward, or the body would be pushed into the block's side. The
        // rise ends at n = 0.6 and the carry starts at 0.45, when 84% of the height is gained; at
        // n = 1 the feet are on the block's top, 0.85 further on.
        climb.RootCurve = static (a, n) => new Vector3(0,
            HeightOf(a.GetFloat(ClimbHeightId)) * Smooth(n / 0.6f),
            CLIMB_FORWARD * Smooth((n - 0.45f) / 0.55f));
        climb.AddEvent(0.05f, VIBRATION, 1);

        var wallClimb = g.AddState(WALL_CLIMB, 0.8f);
        wallClimb.LengthFunction = static a => 0.45f + 0.35f * Math.Clamp(a.GetFloat(WallClimbHeightId), 0f, 1f);
        wallClimb.RootCurve = static (a, n) =>
        {
            float h = HeightOf(a.GetFloat(WallClimbHeightId));
            // With levels of 0.48, only a wall one level high falls under LOW_WALL (0.72) and is
            // vaulted with a carry of 0.75. Two levels, 0.96, already take the short carry of 0.15
            // onto the top.
            float forward = h < LOW_WALL ? WALL_CLIMB_FORWARD_LOW : WALL_CLIMB_FORWARD_HIGH;
            // The same shape as the block climb with a slightly earlier timing: up until n = 0.55,
            // forward from 0.4.
            return new Vector3(0, h * Smooth(n / 0.55f), forward * Smooth((n - 0.4f) / 0.6f));
        };
        wallClimb.AddEvent(0.05f, VIBRATION, 1);

        var slide = g.AddState(SLIDE, SLIDE_LENGTH);
        slide.RootVelocity = static _ => new Vector3(0, 0, SLIDE_SPEED);
        slide.AddEvent(0f, VIBRATION_NO_BLEND, 1);

        for (int i = 0; i < DANCE_COUNT; i++)
        {
            var d = g.AddState(DANCE + (i + 1), 1.2f, loop: true);
            d.AddEvent(0f, VIBRATION_NO_BLEND, 0);
            d.AddEvent(0.5f, VIBRATION_NO_BLEND, 0);
        }
        // Two of the dances turn on the spot, one each way.
        g.State(DANCE + 2).YawVelocity = static _ => 150f;
        g.State(DANCE + 4).YawVelocity = static _ => -150f;
        for (int i = 0; i < SULK_COUNT; i++) g.AddState(SULK + (i + 1), 1.6f, loop: true);

        // Knocks, plunges and block actions start from anywhere; a second knock restarts the tumble.
        g.AddTransition(null, knocked, 0.05f).When(KNOCKED).AllowSelf();
        // Without AllowSelf, unlike the knock above, so another trigger does not restart a plunge
        // that is already playing. The same holds for the actions below.
        g.AddTransition(null, plunge, 0.05f).When(PLUNGE);
        g.AddTransition(null, climb, 0.06f).When(CLIMB);
        g.AddTransition(null, wallClimb, 0.06f).When(WALL_CLIMB);
        g.AddTransition(null, slide, 0.08f).When(SLIDE);
        g.AddTransition(null, jump, 0.05f).When(JUMP);
        for (int i = 0; i < DANCE_COUNT; i++)
        {
            // Needs the trigger and the bool together: the trigger starts a dance once, and the
            // bool keeps it going, since the way out below waits for it to turn false.
            var t = g.AddTransition(null, g.State(DANCE + (i + 1)), 0.2f).When(DANCE_TRIGGER).When(DANCING);
            // DanceIndex is one of 0, 0.25, 0.5, 0.75, 1.
            if (i > 0) t.When(DANCE_INDEX, AnimatorConditionMode.Greater, i * 0.25f - 0.125f);
            // Each dance takes the values within 0.125 of its own: Dance3 (i = 2) those between
            // 0.375 and 0.625. The first has no lower bound and the last no upper one, so stray
            // values still find a dance.
            if (i < DANCE_COUNT - 1) t.When(DANCE_INDEX, AnimatorConditionMode.Less, i * 0.25f + 0.125f);
        }
        // Works like the dances, with a trigger to start and a bool to hold; the index only
        // decides on which side of 0.5 it falls.
        g.AddTransition(null, g.State(SULK + 1), 0.25f).When(DISSAPOINT_TRIGGER).When(DISSAPOINTED).When(DISSAPOINT_INDEX, AnimatorConditionMode.Less, 0.5f);
        g.AddTransition(null, g.State(SULK + 2), 0.25f).When(DISSAPOINT_TRIGGER).When(DISSAPOINTED).When(DISSAPOINT_INDEX, AnimatorConditionMode.Greater, 0.5f);

        // Both conditions are needed, so losing the ground for a moment does not start the air
        // pose until "Air" has passed 0.5.
        g.AddTransition(running, air, 0.15f).When(AIR, AnimatorConditionMode.Greater, 0.5f).WhenNot(GROUNDED);
        // A landing seen while already running (after an action) still plays its short dip.
        g.AddTransition(running, land, 0.08f).When(LAND);
        // Waits for the whole jump to play, then goes on to the air loop without any condition.
        g.AddTransition(jump, air, 0.12f).AfterExitTime(1f);
        // A hard landing rolls: Roll always comes with Land, so both are used up together.
        g.AddTransition(air, roll, 0.06f).When(ROLL).When(LAND);
        g.AddTransition(air, land, 0.05f).When(LAND);
        // Covers a touchdown that sets "Grounded" without a "Land" trigger; otherwise the
        // character would keep its air pose on the ground.
        g.AddTransition(air, land, 0.05f).When(GROUNDED);
        // Turns a landing that has already begun into a roll when the trigger arrives late.
        g.AddTransition(land, roll, 0.06f).When(ROLL);
        g.AddTransition(land, running, 0.12f).AfterExitTime(1f);
        g.AddTransition(roll, running, 0.15f).AfterExitTime(1f);
        // No exit time here: the knocked state lasts until "KnockedDirection" is set back to 0,
        // however long its clip is. A plunge ends the same way.
        g.AddTransition(knocked, getUp, 0.12f).When(KNOCKED_DIRECTION, AnimatorConditionMode.Equals, 0);
        g.AddTransition(plunge, getUp, 0.12f).When(KNOCKED_DIRECTION, AnimatorConditionMode.Equals, 0);
        g.AddTransition(getUp, running, 0.15f).AfterExitTime(1f);
        g.AddTransition(climb, running, 0.1f).AfterExitTime(1f);
        g.AddTransition(wallClimb, running, 0.1f).AfterExitTime(1f);
        g.AddTransition(slide, running, 0.15f).AfterExitTime(1f);
        // Dances and sulks loop and have no exit time, so apart from the transitions that start
        // from anywhere, only clearing their bool ends them.
        for (int i = 0; i < DANCE_COUNT; i++) g.AddTransition(g.State(DANCE + (i + 1)), running, 0.2f).WhenNot(DANCING);
        for (int i = 0; i < SULK_COUNT; i++) g.AddTransition(g.State(SULK + (i + 1)), running, 0.2f).WhenNot(DISSAPOINTED);

        // Other code addresses states by number, so a state added out of order must fail here and
        // not play the wrong move. The throw leaves the graph field null, and the next use builds
        // and fails again.
        for (int i = 0; i < g.States.Count; i++)
            if (g.States[i].Name != ExpectedStateName(i)) throw new InvalidOperationException($"state {i} of the character graph is {g.States[i].Name}");
        return g;
    }

    /// <summary>
    /// The name that belongs at each id, written apart from Build so that the two can be compared.
    /// Ids 11 to 15 give "Dance1" to "Dance5", 16 and 17 the sulks.
    /// </summary>
    private static string ExpectedStateName(int i)
    {
        if (i == RunningState) return RUNNING;
        if (i == AirState) return AIR;
        if (i == JumpState) return JUMP;
        if (i == LandState) return LAND;
        if (i == RollState) return ROLL;
        if (i == KnockedState) return KNOCKED;
        if (i == PlungeState) return PLUNGE;
        if (i == GetUpState) return GET_UP;
        if (i == ClimbState) return CLIMB;
        if (i == WallClimbState) return WALL_CLIMB;
        if (i == SlideState) return SLIDE;
        if (i < FirstSulkState) return DANCE + (i - FirstDanceState + 1);
        // Takes every id past the dances: a state added after the last sulk would be expected to
        // be "Sulk3" and fail the check, so new states need a line here.
        return SULK + (i - FirstSulkState + 1);
    }

    private static void Check(int id, int expected)
    {
        if (id != expected) throw new InvalidOperationException($"character graph parameter {id} should be {expected}");
    }
}
