/*
 * Checks the generic Pool, a first-in, first-out store of idle items, and Recyclable, which uses
 * one pool per class. Get takes the oldest idle object or builds one from the template registered
 * under the class name, and Kill puts an object back. Pebble counts how often it is built, enabled
 * and disabled, so the tests can tell reuse from building. WithPebbles has to run before the first
 * Pebble.Get, as it registers the template.
 */
using Krill;
using Tailchase.Engine.Core;
using Xunit;

namespace Tailchase.Tests.Framework;

public class PoolTests
{
    public sealed class Pebble : Recyclable<Pebble>
    {
        /// <summary>
        /// Static, so it outlives a world; WithPebbles sets it back to 0 for each test.
        /// </summary>
        public static int Built;
        public int Enables, Disables;

        protected override void OnCreate()
        {
            base.OnCreate();
            Built++;
        }

        protected override void OnEnabled()
        {
            Enables++;
            SceneObject.SetActive(true);
        }

        protected override void OnDisabled()
        {
            Disables++;
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// No test registers a template for this class, so Get has nothing to build from.
    /// </summary>
    public sealed class Orphan : Recyclable<Orphan>
    {
    }

    private static KrillFixture WithPebbles()
    {
        var f = new KrillFixture();
        Pebble.Built = 0;
        f.World.Templates.Register(nameof(Pebble), () =>
        {
            var o = new SceneObject(nameof(Pebble));
            o.AddComponent<Pebble>();
            return o;
        });
        return f;
    }

    [Fact]
    public void Popping_an_empty_pool_is_a_misuse()
    {
        var pool = new Pool<string>();
        var e = Assert.Throws<InvalidOperationException>(() => pool.Pop());
        Assert.Equal("This pool is empty!", e.Message);
        Assert.True(pool.IsEmpty());
    }

    [Fact]
    public void A_pool_hands_out_the_oldest_idle_item_first()
    {
        var pool = new Pool<string>();
        foreach (var s in new[] { "A", "B", "C" }) pool.Add(s);
        Assert.Equal(new[] { "A", "B", "C" }, pool);
        Assert.Equal("A", pool.Pop());
        // D is added while B and C still wait, so it must come out after them.
        pool.Add("D");
        Assert.Equal(new[] { "B", "C", "D" }, new[] { pool.Pop(), pool.Pop(), pool.Pop() });
        Assert.True(pool.IsEmpty());
    }

    [Theory]
    [InlineData(1, 0, 1, 2, 0)]
    [InlineData(3, 3, 3, 3, 0)]
    [InlineData(5, 2, 1, 5, 1)]
    [InlineData(2, 2, 4, 4, 0)]
    [InlineData(4, 1, 0, 4, 1)]
    public void Get_n_kill_k_get_m_builds_only_what_the_pool_cannot_give(int n, int k, int m, int builtTotal, int idleAfter)
    {
        using var f = WithPebbles();
        var taken = new List<Pebble>();
        for (int x = 0; x < n; x++) taken.Add(Pebble.Get());
        for (int x = 0; x < k; x++) taken[x].Kill();
        var again = new List<Pebble>();
        for (int x = 0; x < m; x++) again.Add(Pebble.Get());

        // What is built is n plus whatever m asks beyond the k idle objects. For 2, 2, 4 that is 2
        // + 2 = 4 with none idle; for 5, 2, 1 nothing new is built and 2 - 1 = 1 stays idle.
        Assert.Equal(builtTotal, Pebble.Built);
        Assert.Equal(idleAfter, Pebble.pool.Count);
        Assert.All(again, p => Assert.True(p.alive));
        // The reused objects come first and in the order of their killing; those built afterwards
        // are not compared.
        Assert.Equal(taken.Take(Math.Min(k, m)), again.Take(Math.Min(k, m)));
    }

    [Fact]
    public void Killed_objects_come_back_in_the_order_they_were_killed_and_a_second_kill_is_ignored()
    {
        using var f = WithPebbles();
        var a = Pebble.Get();
        var b = Pebble.Get();
        var c = Pebble.Get();
        a.Kill();
        b.Kill();
        // a is already idle here. A second entry would make the count 4 and hand the same object
        // to two owners.
        a.Kill();
        c.Kill();

        Assert.Equal(3, Pebble.pool.Count);
        Assert.Equal(1, a.Disables);
        Assert.False(a.alive);
        Assert.Equal(new[] { a, b, c }, new[] { Pebble.Get(), Pebble.Get(), Pebble.Get() });
        // Once for the first Get and once for the reuse.
        Assert.Equal(2, a.Enables);
        Assert.Equal(3, Pebble.Built);
    }

    [Fact]
    public void A_class_without_a_template_fails_clearly()
    {
        using var f = new KrillFixture();
        var e = Assert.Throws<InvalidOperationException>(() => Orphan.Get());
        Assert.Contains("\"Orphan\"", e.Message);
    }

    [Fact]
    public void Pooled_objects_survive_scene_changes_and_a_restart_keeps_only_the_idle_ones_still_alive()
    {
        using var f = WithPebbles();
        f.World.Scenes.Register(0, "splash", () => { });
        var loose = Pebble.Get();
        var parented = Pebble.Get();
        var parent = new SceneObject("Layer");
        // Under a plain scene object, the pebble shares its parent's fate and is destroyed with
        // it, although it is idle in the pool.
        parented.Transform.SetParent(parent.Transform);
        loose.Kill();
        parented.Kill();

        f.World.Scenes.Load(2);
        Assert.False(loose.IsDestroyed);

        KrillSetup.RestartGame();

        Assert.False(loose.IsDestroyed);
        Assert.True(parented.IsDestroyed);
        // The destroyed pebble has left the pool, so the first Get below returns loose and the
        // second has to build.
        Assert.Equal(new[] { loose }, Pebble.pool);
        Assert.Same(loose, Pebble.Get());
        Assert.NotSame(parented, Pebble.Get());
    }

    [Fact]
    public void A_pool_of_an_earlier_world_is_not_handed_out_in_a_new_one()
    {
        Pebble old;
        using (var first = WithPebbles())
        {
            old = Pebble.Get();
            // Killed, so that it lies idle in the first world's pool when the second world opens.
            old.Kill();
        }

        using var second = WithPebbles();
        Assert.True(Pebble.pool.IsEmpty());
        Assert.NotSame(old, Pebble.Get());
    }
}
