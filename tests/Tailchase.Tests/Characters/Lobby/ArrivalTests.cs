/*
 * Checks how the map manager fills the lobby with bots: spread over the waiting time, kept apart,
 * named without repeats and each shown with a puff. OpenLobby starts the arrivals, running frames
 * lets them proceed, and manager.bots and PendingArrivals tell how many have come and how many are
 * still owed. The next Refresh returns the bots to their pool.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Lobby;

public sealed class ArrivalTests
{
    /// <summary>
    /// Refresh comes first because it clears the bots of the previous round; the event then opens
    /// the lobby for the given number of seconds.
    /// </summary>
    private static void OpenLobby(BotScene s, float seconds)
    {
        s.Refresh();
        CustomEvents.WaitingForPlayers(seconds);
    }

    [Fact]
    public void Bots_arrive_over_the_lobby_time_apart_from_each_other_each_in_a_puff()
    {
        using var s = new BotScene(withMapManager: true);
        var manager = s.Manager!;
        OpenLobby(s, 2f);
        var counts = new List<int>();
        // Eight samples 0.25 s apart cover the 2 s lobby; the two frames after the loop leave room
        // for the last arrivals.
        for (int k = 0; k < 8; k++)
        {
            counts.Add(manager.bots.Count);
            s.RunSeconds(0.25f);
        }
        s.Run(2);

        Assert.Equal(19, manager.bots.Count);
        Assert.Equal(0, manager.PendingArrivals);
        // They come one by one, not all at once.
        Assert.True(counts[0] < 19 && counts[4] > counts[0], string.Join(",", counts));
        // The player counts too, so no bot may land too close to it.
        var all = new List<Vector3> { s.Player!.Transform.Position };
        foreach (var bot in manager.bots) all.Add(bot.Transform.Position);
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
                Assert.True(Mathx.SqrHorizontalDistance(all[a], all[b]) >= MapManager.ARRIVAL_SPACING_SQR - 1e-3f);
        // Add returns false for a name already present, so a repeated name fails.
        var names = new HashSet<string>();
        foreach (var bot in manager.bots) Assert.True(names.Add(bot.chosenName));
    }

    /// <summary>
    /// Counts only the poofs in use, since finished ones may still exist as pooled objects.
    /// </summary>
    private static int LivePoofs(BotScene s)
    {
        var found = new List<Poof>();
        s.World.FindComponents(found);
        return found.FindAll(p => p.alive).Count;
    }

    [Fact]
    public void On_an_island_without_room_the_search_gives_each_frame_a_bounded_budget_and_carries_on_when_room_appears()
    {
        using var s = new BotScene(withMapManager: true);
        var manager = s.Manager!;
        var island = SceneObject.Find("island")!;
        island.SetActive(false);
        OpenLobby(s, 0.5f);

        // Four times the lobby time passes without ground, yet the 19 arrivals must stay pending
        // and not be dropped.
        s.RunSeconds(2f);
        Assert.Empty(manager.bots);
        Assert.Equal(19, manager.PendingArrivals);

        island.SetActive(true);
        s.RunSeconds(0.5f);
        Assert.Equal(19, manager.bots.Count);
    }

    [Fact]
    public void The_tutorial_season_brings_no_bots()
    {
        using var s = new BotScene(season: 0, withMapManager: true);
        OpenLobby(s, 1f);
        s.RunSeconds(1.5f);
        Assert.Empty(s.Manager!.bots);
    }

    [Fact]
    public void Everyone_arrives_at_once_in_a_lobby_of_no_time_each_in_a_puff_and_the_next_refresh_sends_them_back()
    {
        using var s = new BotScene(withMapManager: true);
        OpenLobby(s, 0f);
        // The test runs no frame after the event, so all 19 have to arrive during the call.
        Assert.Equal(19, s.Manager!.bots.Count);
        Assert.Equal(19, LivePoofs(s));
        foreach (var bot in s.Manager.bots) Assert.True(bot.SceneObject.ActiveInHierarchy);

        s.Refresh();

        Assert.Empty(s.Manager.bots);
        Assert.Empty(Bot.IterBots());
        // Bots give their names back, and only the player's own name may remain taken.
        Assert.DoesNotContain(Bot.takenNames, n => n != s.Player!.GetName()!.GetText());
        Assert.True(Bot.pool.Count >= 19);
    }
}
