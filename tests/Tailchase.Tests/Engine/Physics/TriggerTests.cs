/*
 * Tests trigger overlaps between characters and box colliders by stepping a small physics world
 * and reading back what was logged. Each test builds its own PhysicsScene, attaches EventLog
 * components before stepping, runs a number of steps or seconds, and then compares the logged
 * lines. A line holds a frame number, a space, the event and the other object's name; Frame reads
 * the number, and Strip drops it where only the order of events matters. Logs are cleared between
 * phases so that an assertion sees only what the latest change caused.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game;
using Xunit;
using Phys = Tailchase.Engine.Collision.Physics;

namespace Tailchase.Tests.Engine.Physics;

public class TriggerTests
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The scale gives a pad 1 by 1 wide and 0.2 high; centred at y 0.1 it spans heights 0 to 0.2,
    /// so it reaches the feet of a character at y 0.
    /// </summary>
    private static BoxCollider Pad(PhysicsScene s)
    {
        var pad = s.Trigger<BoxCollider>(V(0, 0.1f, 0));
        pad.Transform.LocalScale = V(1, 0.2f, 1);
        return pad;
    }

    [Fact]
    public void Two_capsules_crossing_a_pad_each_get_enter_stay_and_exit_and_the_pad_hears_both()
    {
        var s = new PhysicsScene();
        s.Island();
        var pad = Pad(s);
        var padLog = pad.SceneObject.AddComponent<EventLog>();
        var logs = new List<EventLog>();
        // The lanes are 0.6 apart, more than two radii of 0.23 (0.46), so the capsules cross side
        // by side without touching, and both stay within the pad's z range.
        foreach (var (name, z) in new[] { ("a", 0.3f), ("b", -0.3f) })
        {
            var c = s.Character(V(-2, 0, z), name);
            var m = c.SceneObject.AddComponent<Mover>();
            m.Velocity = V(2, 0, 0);
            logs.Add(c.SceneObject.AddComponent<EventLog>());
        }

        // At speed 2 this covers 5 units, from x -2 to about 3, so both characters are well past
        // the pad and their exits are logged.
        s.RunSeconds(2.5f);
        foreach (var log in logs)
        {
            var enter = log.Lines.FindAll(l => l.EndsWith("enter pad"));
            var exit = log.Lines.FindAll(l => l.EndsWith("exit pad"));
            Assert.Single(enter);
            Assert.Single(exit);
            int first = Frame(enter[0]), last = Frame(exit[0]);
            // Stay comes every step of the overlap, the first one included, and the exit on the step after.
            var stays = log.Lines.FindAll(l => l.EndsWith("stay pad")).ConvertAll(Frame);
            // Range gives the frames from first up to last - 1, so this fails on a gap, a repeated
            // stay, or a stay in the exit frame.
            Assert.Equal(Enumerable.Range(first, last - first), stays);
            // The pad spans x in [-0.5, 0.5]; capsules of radius 0.23 overlap it for about (1 + 0.46) / 2 seconds.
            Assert.InRange(last - first, 42, 46);
        }
        // Both start at the same x with the same speed, so their events must fall in the same
        // frames.
        Assert.Equal(logs[0].Lines.ConvertAll(Frame), logs[1].Lines.ConvertAll(Frame));

        foreach (var who in new[] { "a", "b" })
        {
            Assert.Single(padLog.Lines, l => l.EndsWith("enter " + who));
            Assert.Single(padLog.Lines, l => l.EndsWith("exit " + who));
            // Taking the enter and the exit off a character's line count leaves its stays, and the
            // pad must have heard as many.
            Assert.Equal(logs[0].Lines.Count - 2, padLog.Lines.FindAll(l => l.EndsWith("stay " + who)).Count);
        }
        int enterFrame = Frame(logs[0].Lines[0]);
        // In the shared first frame the pad hears enter and stay for a, then the same pair for b,
        // rather than both enters first.
        Assert.Equal(new[] { $"{enterFrame} enter a", $"{enterFrame} stay a", $"{enterFrame} enter b", $"{enterFrame} stay b" }, padLog.Lines.GetRange(0, 4));
    }

    public static TheoryData<string> EndingCases => new() { "capsule disabled", "trigger disabled", "trigger object deactivated", "character destroyed" };

    // Decision: switching either side off ends the overlap with an exit on the next step, heard by both
    // objects (components that are no longer live hear nothing); switching it back on enters again.
    [Theory]
    [MemberData(nameof(EndingCases))]
    public void Switching_either_side_off_ends_the_overlap_with_an_exit(string how)
    {
        var s = new PhysicsScene();
        s.Island();
        var pad = Pad(s);
        var padLog = pad.SceneObject.AddComponent<EventLog>();
        var mouse = s.Character(V(0, 0, 0));
        var mouseLog = mouse.SceneObject.AddComponent<EventLog>();
        // The overlap must exist before the switch-off, otherwise there would be no exit to test;
        // the clears below then drop its enter and stay lines.
        s.Run(3);
        Assert.Single(mouseLog.Lines, l => l.EndsWith("enter pad"));
        mouseLog.Lines.Clear();
        padLog.Lines.Clear();

        // The chosen helper switches its side off right here, while the switch is evaluated; what
        // it returns only undoes that later.
        Action restore = how switch
        {
            "capsule disabled" => Toggle(mouse),
            "trigger disabled" => Toggle(pad),
            "trigger object deactivated" => Deactivate(pad.SceneObject),
            _ => Destroy(mouse.SceneObject),
        };
        // Two steps, though the exit is due on the first, so a repeated exit would show up as an
        // extra line.
        s.Run(2);
        bool mouseHears = how != "character destroyed";
        // The pad's log sits on the deactivated object and goes quiet with it, whereas disabling
        // just the collider leaves the log listening.
        bool padHears = how != "trigger object deactivated";
        Assert.Equal(mouseHears ? new[] { "exit pad" } : Array.Empty<string>(), Strip(mouseLog.Lines));
        Assert.Equal(padHears ? new[] { "exit mouse" } : Array.Empty<string>(), Strip(padLog.Lines));

        // Destruction can't be undone, so this case has no second enter to check.
        if (how == "character destroyed") return;
        mouseLog.Lines.Clear();
        restore();
        s.Run(1);
        Assert.Equal(new[] { "enter pad", "stay pad" }, Strip(mouseLog.Lines));
    }

    [Fact]
    public void Triggers_do_not_push_and_a_used_jump_pad_turns_solid_in_place()
    {
        var s = new PhysicsScene();
        s.Island();
        var pad = s.Trigger<BoxCollider>(V(0, 0.02f, 0), layer: GameLayers.Ground);
        pad.Transform.LocalScale = V(1, 0.04f, 1);
        var mouse = s.Character(V(0.2f, 0, 0));
        var log = mouse.SceneObject.AddComponent<EventLog>();
        s.Run(3);
        // Exact equality: three steps inside the trigger may not move the character at all, not
        // even upwards.
        Assert.Equal(V(0.2f, 0, 0), mouse.Transform.Position);
        // The ray may still hit the island below, so only a hit on the pad itself fails. It starts
        // at x 0.3, within the pad's half width of 0.5.
        Assert.False(Phys.Raycast(V(0.3f, 5, 0), -Vector3.UnitY, out var hit, 10, PhysicsScene.Ground) && hit.Collider == pad);

        // Solid now: the standing mouse is within a small step of its top, so it ends up standing on it.
        pad.IsTrigger = false;
        log.Lines.Clear();
        s.Run(1);
        // The pad's top is at 0.02 + 0.04 / 2 = 0.04, and one step must lift the character there.
        Assert.Equal(0.04f, mouse.Transform.Position.Y, 5);
        Assert.Equal(new[] { "exit pad" }, Strip(log.Lines));
        Assert.True(Phys.Raycast(V(0.3f, 5, 0), -Vector3.UnitY, out hit, 10, PhysicsScene.Ground));
        Assert.Same(pad, hit.Collider);
    }

    [Fact]
    public void A_pad_growing_from_scale_zero_reaches_a_character_without_rebuilding_the_grid()
    {
        var s = new PhysicsScene();
        s.Island();
        s.Standing(8, 8, 2, 2, 1);
        var grow = new SceneObject("pad");
        grow.Transform.Position = V(0, 0.1f, 0);
        grow.Transform.LocalScale = Vector3.Zero;
        var trigger = new SceneObject("trigger", grow.Transform);
        // World size is this scale times the parent's, so a parent scale of s gives a half width
        // of 2 * s / 2 = s.
        trigger.Transform.LocalScale = V(2, 0.2f, 2);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var mouse = s.Character(V(0.6f, 0, 0));
        var log = mouse.SceneObject.AddComponent<EventLog>();

        s.Run(2);
        // Read after two steps, so rebuilds caused by setting up the scene don't count against the
        // growth.
        int rebuilds = s.Physics.GridRebuilds;
        int enteredAt = -1;
        // Grows by 0.05 per step and stops at the first enter. Step 7 gives 0.35, short of the
        // capsule's side at 0.37; step 8 gives 0.4 and reaches it. Without an enter, enteredAt
        // stays -1 and the assertion fails.
        for (int i = 1; i <= 20 && enteredAt < 0; i++)
        {
            grow.Transform.LocalScale = new Vector3(i / 20f);
            s.Run(1);
            if (log.Lines.Exists(l => l.EndsWith("enter trigger"))) enteredAt = i;
        }
        // The trigger's half width is scale; the capsule's side is at 0.6 - 0.23 = 0.37.
        Assert.Equal(8, enteredAt);
        Assert.Equal(rebuilds, s.Physics.GridRebuilds);
    }

    /// <summary>
    /// Disables the component at once and returns the action that enables it again; Deactivate does
    /// the same for a whole object.
    /// </summary>
    private static Action Toggle(Component c)
    {
        c.Enabled = false;
        return () => c.Enabled = true;
    }

    private static Action Deactivate(SceneObject o)
    {
        o.SetActive(false);
        return () => o.SetActive(true);
    }

    private static Action Destroy(SceneObject o)
    {
        SceneObject.Destroy(o);
        return () => { };
    }

    private static int Frame(string line) => int.Parse(line[..line.IndexOf(' ')]);

    private static string[] Strip(List<string> lines) => lines.ConvertAll(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
}
