/*
 * Plays a match until a mouse is caught, restarts the game and searches its static registries for
 * destroyed components, then plays a second match and searches again. DestroyedInRegistries
 * gathers the character lists and hub listeners by name, and the pools and scenery lists by
 * reflection. Listener counts from the same point of both matches are compared, which reveals
 * listeners that were lost or added twice.
 */
using System.Collections;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Xunit;

namespace Tailchase.Tests.Flow;

/// <summary>The debug restart tears a running match down; nothing it destroyed may stay reachable.</summary>
public class RestartTests
{
    [Fact]
    public void A_restart_in_the_middle_of_a_match_leaves_no_destroyed_object_in_any_registry_and_the_next_match_runs()
    {
        using var g = new GameFixture(startScene: KrillSetup.SPLASH_SCENE);
        PlayUntilCatches(g);
        // With empty registries the search after the restart would prove nothing, so the match
        // must have filled them first.
        Assert.NotEmpty(Bot.IterBots());
        Assert.NotEmpty(Climb.instances);
        var hubBefore = HubCounts();
        int catchListeners = GameplayEvents.Catch.Count;

        RestartGame.Now();
        g.Host.Step();
        Assert.Equal([], DestroyedInRegistries());
        // The fixture's journal was an active object too; one like it listens again.
        var journal = new SceneObject("journal2");
        journal.SurviveSceneChanges();
        // The counts taken before the restart include the fixture's journal; without a replacement
        // the later comparison could not match.
        journal.AddComponent<Tailchase.Tests.Framework.HubListener>();

        PlayUntilCatches(g);
        Assert.Equal([], DestroyedInRegistries());
        // This is the default player total; characters left from the first match would push it
        // higher.
        Assert.Equal(20, CatMouseCharacter.IterAllExist().Count);
        Assert.Equal(hubBefore, HubCounts());
        Assert.Equal(catchListeners, GameplayEvents.Catch.Count);
        Assert.True(g.Host.RunUntil(() => !Neuron.IsPlaying(), 60));
        Assert.Equal(0, InGameChrono.GetCountdown());
    }

    private static void PlayUntilCatches(GameFixture g)
    {
        Assert.True(g.Boot());
        Assert.True(g.WaitForStartButton());
        g.PressStart();
        Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 6));
        // More cats than the match began with means that at least one mouse has been caught and
        // turned.
        Assert.True(g.Host.RunUntil(() => CatMouseCharacter.GetCatCount() > Parameters.CAT_COUNT, 30));
    }

    private static int[] HubCounts() =>
        Neuron.baseNeurons.Values.Select(c => c.Count).Concat(CustomEvents.customNeurons.Values.Select(c => c.Count)).ToArray();

    /// <summary>Each registry and pool of the game with the destroyed objects it still holds.</summary>
    private static List<string> DestroyedInRegistries()
    {
        var registries = new List<(string Name, IEnumerable Items)>
        {
            ("characters", CatMouseCharacter.IterAllExist()),
            ("mice", CatMouseCharacter.IterMouses()),
            ("cats", CatMouseCharacter.IterCats()),
            ("bots", Bot.IterBots()),
            ("name labels", HoverName.AllNames),
        };
        registries.AddRange(Neuron.baseNeurons.Select(c => ($"hub {c.Key}", (IEnumerable)c.Value)));
        registries.AddRange(CustomEvents.customNeurons.Select(c => ($"hub {c.Key}", (IEnumerable)c.Value)));
        // Every pool and every kind of scenery piece, those of later kinds included.
        foreach (var type in typeof(Controller).Assembly.GetTypes())
        {
            if (type.IsAbstract) continue;
            // A static property belongs to the closed generic base, one for each type argument,
            // and reflection does not return inherited statics by default. The property is
            // therefore read from the type that Closes returns and not from the derived type.
            if (Closes(type, typeof(Recyclable<>)) is { } pooled)
                registries.Add(($"pool of {type.Name}", (IEnumerable)pooled.GetProperty("pool")!.GetValue(null)!));
            if (Closes(type, typeof(EnvironmentElement<>)) is { } piece)
                registries.Add(($"{type.Name} pieces", (IEnumerable)piece.GetProperty("instances")!.GetValue(null)!));
        }

        var found = new List<string>();
        // Entries that are not components, nulls included, fail the pattern and are passed over.
        foreach (var (name, items) in registries)
            foreach (var item in items)
                if (item is Component { IsDestroyed: true } c) found.Add($"{name}: {c.Name}");

        // A name is taken only while a live bot or the player wears it.
        var worn = Bot.IterBots().Select(b => b.chosenName).Append(MyInput.GetCharacter()?.GetName()?.GetText()).ToHashSet();
        // Right after a restart no bot is alive, so a name still held from the old match is
        // reported here.
        found.AddRange(Bot.takenNames.Where(n => !worn.Contains(n)).Select(n => $"taken name nobody wears: {n}"));
        return found;
    }

    /// <summary>
    /// Walks up from the base type, so the generic definition does not match itself, and returns
    /// the closed form or null if the type does not derive from it.
    /// </summary>
    private static Type? Closes(Type type, Type generic)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == generic) return t;
        return null;
    }
}
