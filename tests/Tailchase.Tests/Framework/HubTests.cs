/*
 * Pins down how events travel from the hub to its listeners: the order of a PriorityChain, which
 * components get subscribed, and what happens when listeners come, go, fail or raise events during
 * a broadcast. Most tests add HubListener components that write into one shared journal, raise an
 * event through Neuron or CustomEvents, and compare the journal with the expected order of calls.
 * The chains and the hub's level and playing state are static, so each test that touches them
 * opens a KrillFixture first, because a new world is what empties them.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Flow;
using Xunit;

namespace Tailchase.Tests.Framework;

public class HubTests
{
    private sealed class Ranked : IPriority
    {
        public Ranked(int id, int priority)
        {
            Id = id;
            Priority = priority;
        }

        public int Id { get; }
        /// <summary>
        /// Settable so that a test can change the priority after the item has joined a chain.
        /// </summary>
        public int Priority { get; set; }
        public int GetPriority() => Priority;
    }

    [Theory]
    [InlineData("5,0,5", "1,0,2")]
    [InlineData("3,2,1", "2,1,0")]
    [InlineData("0,0,0", "0,1,2")]
    [InlineData("1000,-10,0,11,10,0", "1,2,5,4,3,0")]
    public void A_chain_orders_by_priority_and_keeps_registration_order_among_equals(string priorities, string expectedOrder)
    {
        // Ids are the positions in the input, so the result shows both sorting and ties. In
        // 1000,-10,0,11,10,0 the lowest value, -10, has id 1 and comes first; the two zeros keep
        // their order as 2 then 5; then come 10 (id 4), 11 (id 3) and 1000 (id 0).
        var chain = new PriorityChain<Ranked>();
        var values = priorities.Split(',').Select(int.Parse).ToArray();
        for (int k = 0; k < values.Length; k++) chain.Add(new Ranked(k, values[k]));

        Assert.Equal(expectedOrder, string.Join(",", chain.Select(r => r.Id)));
    }

    [Fact]
    public void A_priority_is_read_once_and_removal_takes_every_link_of_the_item()
    {
        var chain = new PriorityChain<Ranked>();
        var a = new Ranked(0, 5);
        var b = new Ranked(1, 1);
        chain.Add(a);
        chain.Add(b);
        // The same item may be linked twice; both links sit behind b, whose priority of 1 is lower
        // than 5.
        chain.Add(a);
        a.Priority = -100; // too late: the places are taken
        Assert.Equal(new[] { 1, 0, 0 }, chain.Select(r => r.Id));

        chain.Remove(a);
        // Removing an item that was never added changes nothing and does not throw.
        chain.Remove(new Ranked(9, 0));
        Assert.Equal(new[] { 1 }, chain.Select(r => r.Id));
        Assert.Equal(1, chain.Count);

        using var walk = chain.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => walk.Reset());
    }

    private sealed class Prioritised : HubListener
    {
        /// <summary>
        /// AddComponent creates the component without arguments, so its priority is passed through
        /// this static field. It has to be set before Add, because a chain reads the priority when
        /// the component is registered and ignores later changes.
        /// </summary>
        public static int Next;
        public Prioritised() => Priority = Next;
    }

    [Fact]
    public void Components_of_priorities_5_0_5_are_called_0_then_first_5_then_second_5()
    {
        using var f = new KrillFixture();
        var journal = new List<string>();
        foreach (var (id, priority) in new[] { ("first5", 5), ("zero", 0), ("second5", 5) })
        {
            Prioritised.Next = priority;
            var l = f.Add<Prioritised>(id);
            l.Id = id;
            l.Journal = journal;
        }

        Neuron.Shake(1);

        Assert.Equal(new[] { "zero:Shake", "first5:Shake", "second5:Shake" }, journal);
    }

    private class TapOnly : Neuron
    {
        public int Taps;
        protected override void OnTap(Vector2 pointerPosition) => Taps++;
    }

    private class TapAgain : TapOnly
    {
        /// <summary>
        /// A second override further down the hierarchy: if each overriding class subscribed the
        /// component, one tap would be counted twice.
        /// </summary>
        protected override void OnTap(Vector2 pointerPosition) => base.OnTap(pointerPosition);
    }

    private sealed class HidesTap : Neuron
    {
        public int Taps;
        /// <summary>
        /// This hides the base handler instead of overriding it, so the hub must not subscribe the
        /// component for taps.
        /// </summary>
        private new void OnTap(Vector2 pointerPosition) => Taps++;
    }

    private sealed class Silent : Neuron
    {
    }

    [Fact]
    public void Only_overriding_a_handler_subscribes_and_once_however_many_classes_redefine_it()
    {
        using var f = new KrillFixture();
        var once = f.Add<TapAgain>();
        var hiding = f.Add<HidesTap>();
        var silent = f.Add<Silent>();

        Neuron.Tap(Vector2.Zero);
        Neuron.Release(Vector2.Zero);

        Assert.Equal(1, once.Taps);
        Assert.Equal(0, hiding.Taps);
        Assert.Equal(1, Neuron.baseNeurons[Neuron.BaseEvent.Tap].Count);
        // Release was raised as well, yet its chain is empty like the others, since none of the
        // three components overrides anything but OnTap.
        Assert.All(Neuron.baseNeurons.Values.Where(c => c != Neuron.baseNeurons[Neuron.BaseEvent.Tap]), c => Assert.Equal(0, c.Count));
        Assert.DoesNotContain(silent, Neuron.baseNeurons[Neuron.BaseEvent.Tap]);
    }

    // The base events and the lobby's own events keep their listeners in separate chains.
    private static void Raise(string e)
    {
        // The case names equal the text HubListener writes for the event, so a test can use one
        // string both to raise it and to build the expected journal lines.
        switch (e)
        {
            case "LevelStarted": Neuron.LevelStarted(); break;
            case "Tap(0,0)": Neuron.Tap(Vector2.Zero); break;
            case "WaitingForPlayers": CustomEvents.WaitingForPlayers(1); break;
            case "EveryoneHere": CustomEvents.EveryoneHere(); break;
            default: throw new ArgumentException(e);
        }
    }

    [Theory]
    [InlineData("LevelStarted")]
    [InlineData("Tap(0,0)")]
    [InlineData("WaitingForPlayers")]
    [InlineData("EveryoneHere")]
    public void Listeners_that_destroy_themselves_or_a_later_one_do_not_stop_the_rest(string e)
    {
        using var f = new KrillFixture();
        var journal = new List<string>();
        var listeners = new List<HubListener>();
        foreach (var id in new[] { "a", "b", "c", "d" })
        {
            var l = f.Add<HubListener>(id);
            l.Id = id;
            l.Journal = journal;
            listeners.Add(l);
        }
        // a destroys itself while its own handler runs, and b destroys c before c has had its
        // turn. The walk must survive losing the current link as well as the next one, and still
        // reach d.
        listeners[0].During = _ => SceneObject.Destroy(listeners[0].SceneObject);
        listeners[1].During = _ => SceneObject.Destroy(listeners[2].SceneObject);

        Raise(e);

        Assert.Equal(new[] { "a:" + e, "b:" + e, "d:" + e }, journal);
        journal.Clear();
        Raise(e);
        // On the second round b destroys c again, which has no further effect.
        Assert.Equal(new[] { "b:" + e, "d:" + e }, journal);
    }

    [Fact]
    public void A_listener_registered_during_a_broadcast_is_called_when_behind_the_current_one_only()
    {
        using var f = new KrillFixture();
        var journal = new List<string>();
        Prioritised.Next = 5;
        var current = f.Add<Prioritised>("current");
        current.Id = "current";
        current.Journal = journal;
        current.During = _ =>
        {
            // HubListener writes its journal line before calling During, so the count is 1 on the
            // first call. A later call finds more lines and adds no further listeners.
            if (journal.Count > 1) return;
            foreach (var (id, priority) in new[] { ("front", 0), ("behind", 10) })
            {
                Prioritised.Next = priority;
                var l = f.Add<Prioritised>(id);
                l.Id = id;
                l.Journal = journal;
            }
        };

        Neuron.Drag(new Vector2(4, 4));

        // front has priority 0 and lands before current (5), a place the walk has already passed;
        // behind has priority 10 and is still ahead of it.
        Assert.Equal(new[] { "current:Drag(4,4)", "behind:Drag(4,4)" }, journal);
    }

    [Fact]
    public void An_event_raised_inside_a_handler_is_delivered_completely_first()
    {
        using var f = new KrillFixture();
        var journal = new List<string>();
        var a = f.Add<HubListener>("a");
        var b = f.Add<HubListener>("b");
        a.Id = "a";
        b.Id = "b";
        a.Journal = b.Journal = journal;
        a.During = e =>
        {
            // Without this test of the name, a would raise EveryoneHere again from inside its own
            // EveryoneHere handler, without end.
            if (e == "Initialize") CustomEvents.EveryoneHere();
        };

        Neuron.Initialize();

        // b hears the nested event before the outer one, because the inner broadcast runs to its
        // end inside a's handler.
        Assert.Equal(new[] { "a:Initialize", "a:EveryoneHere", "b:EveryoneHere", "b:Initialize" }, journal);
    }

    [Fact]
    public void A_failing_handler_ends_the_broadcast_and_the_win_pulse_is_not_given()
    {
        using var f = new KrillFixture();
        var spy = HapticSpy.Install();
        var journal = new List<string>();
        var a = f.Add<HubListener>("a");
        var b = f.Add<HubListener>("b");
        a.Id = "a";
        b.Id = "b";
        a.Journal = b.Journal = journal;
        a.During = _ => throw new InvalidOperationException("boom");

        var e = Assert.Throws<InvalidOperationException>(() => Neuron.LevelEnded(true));

        Assert.Equal("boom", e.Message);
        // The exception reaches the caller unwrapped and b is not called. The haptic pulse for a
        // win comes after the listeners, so it is skipped too.
        Assert.Equal(new[] { "a:LevelEnded(True)" }, journal);
        Assert.Empty(spy.Played);
        Assert.False(Neuron.IsPlaying());
    }

    [Fact]
    public void Broadcasts_nobody_hears_still_set_the_hub_state_and_a_win_still_pulses()
    {
        using var f = new KrillFixture();
        var spy = HapticSpy.Install();
        Assert.Null(Neuron.GetCurrentLevel());

        var level = Controller.NewLevel(3, 2);
        Neuron.Refresh(level);
        Assert.Same(level, Neuron.GetCurrentLevel());

        Neuron.LevelStarted();
        Assert.True(Neuron.IsPlaying());
        Neuron.LevelEnded(false);
        Assert.False(Neuron.IsPlaying());
        // A lost level gives no pulse; the Success pattern below comes from the win alone.
        Assert.Empty(spy.Played);

        Neuron.LevelEnded(true);
        Assert.Equal(new[] { "Success" }, spy.Played);
    }

    [Fact]
    public void Destroying_a_component_that_never_registered_leaves_the_chains_alone()
    {
        using var f = new KrillFixture();
        var listener = f.Add<HubListener>("listener");
        var silent = f.Add<Silent>("silent");
        // Counts are taken over the base chains and the custom chains, so a wrong removal in
        // either group would show up.
        var counts = Neuron.baseNeurons.Values.Select(c => c.Count).Concat(CustomEvents.customNeurons.Values.Select(c => c.Count)).ToArray();

        SceneObject.Destroy(silent.SceneObject);

        Assert.Equal(counts, Neuron.baseNeurons.Values.Select(c => c.Count).Concat(CustomEvents.customNeurons.Values.Select(c => c.Count)));
        Assert.Contains(listener, Neuron.baseNeurons[Neuron.BaseEvent.Refresh]);
    }

    [Fact]
    public void A_new_world_starts_with_empty_chains_and_no_level()
    {
        using (var first = new KrillFixture())
        {
            // Disposing the fixture does not unsubscribe this listener or reset the level;
            // creating the second world does, which the assertions below check.
            first.Add<HubListener>();
            Neuron.Refresh(Controller.NewLevel(1, 1));
            Neuron.LevelStarted();
        }

        using var second = new KrillFixture();
        Assert.All(Neuron.baseNeurons.Values, c => Assert.Equal(0, c.Count));
        Assert.All(CustomEvents.customNeurons.Values, c => Assert.Equal(0, c.Count));
        Assert.Null(Neuron.GetCurrentLevel());
        Assert.False(Neuron.IsPlaying());
    }
}
