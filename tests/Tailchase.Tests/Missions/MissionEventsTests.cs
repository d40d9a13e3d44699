/*
 * Plays shipped missions through a match and checks the progress their cards reach. Give puts
 * copies of bank templates on the panel's cards, the test then makes things happen in the match or
 * raises a gameplay event, and Progress reads the cards back. No test delivers a mission event
 * itself, so the path from gameplay to card is covered too. The fixture comes first in each test
 * because Give needs a live MissionsPanel.
 */
using Krill;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Missions;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Missions;

/// <summary>Shipped missions fed by what happens in a real match, through the gameplay events only.</summary>
public class MissionEventsTests
{
    /// <summary>
    /// Single throws when no template or more than one has this title, so a renamed mission fails
    /// here and not in a later assertion. The start missions are not searched.
    /// </summary>
    private static Mission Template(string description) =>
        MissionBank.EASY_MISSIONS.Concat(MissionBank.MEDIUM_MISSIONS).Concat(MissionBank.HARD_MISSIONS).SelectMany(g => g).Single(t => t.description == description);

    private static MissionCard[] Give(params string[] descriptions)
    {
        var cards = MissionsPanel.i!.missions;
        // The copy keeps progress off the shared template, which other tests read as well. Cards
        // are filled from 0 and those beyond the given titles keep their mission.
        for (int k = 0; k < descriptions.Length; k++) cards[k].mission = new Mission(Template(descriptions[k]));
        return cards;
    }

    private static (int value, int best, bool complete) Progress(MissionCard card) => (card.mission.value, card.mission.best, card.mission.IsComplete());

    [Fact]
    public void The_players_cat_catching_every_mouse_counts_each_catch_the_last_one_and_the_first_caught()
    {
        using var m = new MatchFixture(season: 2);
        var cards = Give("Catch the last mouse alive", "Catch 20 mouses", "Be the first caught");
        m.StartMatch();
        var player = MyInput.GetCharacter()!;
        // The player has to be caught before any other mouse for "Be the first caught", and is a
        // cat from then on, able to catch the rest.
        player.Catched(CatMouseCharacter.IterCats()[0]);
        m.Host.Step();
        int mice = CatMouseCharacter.IterMouses().Count;
        Assert.Equal(17, mice);
        // ToList takes a snapshot, since each catch removes a mouse from the set being walked.
        foreach (var mouse in CatMouseCharacter.IterMouses().ToList()) mouse.Catched(player);
        m.Host.Step();

        Assert.True(cards[0].mission.IsComplete());
        // The last catch (no mouse left, value 0) counts like the others instead of wiping the total.
        Assert.Equal((17, 17, false), Progress(cards[1]));
        Assert.True(cards[2].mission.IsComplete());
    }

    [Fact]
    public void Gems_of_one_match_the_time_it_lasted_and_ending_it_free_count_at_the_match_end()
    {
        using var m = new MatchFixture(season: 2);
        var cards = Give("Collect 6 gems in a single game", "Survive 45 seconds in a single game", "Be 2 times a survivor");
        m.StartMatch();
        var player = MyInput.GetCharacter()!;
        for (int k = 0; k < 4; k++)
        {
            var gem = Coin.Get();
            gem.Setup(player.Transform.Position);
            player.PickUpGem(gem);
            m.Host.Step();
        }
        // Four of the six gems: value and best still move together, as nothing has broken the
        // streak yet.
        Assert.Equal((4, 4, false), Progress(cards[0]));
        // During play the progress waits in memory: writing its text would allocate every pick-up.
        var prefs = m.Game.World.Prefs;
        Assert.Null(Mission.FromData(prefs.GetString(MissionCard.MISSION_SAVE_ID + 0, "")));
        // 34 s of play count 45 (4/3 of the time).
        m.Host.RunSeconds(34 - InGameChrono.i!.GetTime());
        InGameChrono.i!.ForceGameEnd();
        m.Host.Step();

        // The match end closes the single-game streak; the best stays.
        Assert.Equal((0, 4, false), Progress(cards[0]));
        Assert.True(cards[1].mission.IsComplete());
        Assert.Equal((1, 1, false), Progress(cards[2]));
        m.Host.Step();
        // The text is read one step after the match end, and it holds the best of 4 although the
        // value went back to 0.
        Assert.Equal(4, Mission.FromData(prefs.GetString(MissionCard.MISSION_SAVE_ID + 0, ""))!.best);
    }

    [Fact]
    public void A_chase_that_ends_counts_its_seconds_and_each_cat_once()
    {
        using var m = new MatchFixture(season: 2);
        var cards = Give("Be chased by a cat during 5 seconds", "Be chased by 3 cats in a single game");
        m.StartMatch();
        var heard = new Heard();
        // The listener is registered before the first chase so that it hears all four.
        GameplayEvents.ChaseEnded.Listen(heard);
        var cats = CatMouseCharacter.IterCats();
        // A third cat: a bot mouse caught.
        var player = MyInput.GetCharacter()!;
        CatMouseCharacter.IterMouses().First(c => c != player).Catched(cats[0]);
        // The list was fetched before the extra catch and is read after it. ToArray then fixes the
        // three cats, so later catches cannot change who chases.
        var three = cats.Take(3).ToArray();
        // Only the chases below: the bots stop thinking.
        foreach (var bot in Bot.IterBots()) bot.Enabled = false;
        // The first cat comes twice on purpose: its second chase must add seconds but not another
        // cat.
        foreach (var (cat, seconds) in new[] { (three[0], 5.2f), (three[1], 1.2f), (three[0], 1.1f), (three[2], 1.3f) })
        {
            float until = Time.Now + seconds;
            // The condition does the work: it runs again and again until the time is up, and each
            // run reports the chase anew. The limit of one second more only stops a run that
            // hangs.
            m.Host.RunUntil(() =>
            {
                MyInput.Chased(cat);
                return Time.Now >= until;
            }, seconds + 1);
            // The frame that chased, then one without: the chase ends there.
            m.Host.RunSeconds(0.05f);
        }
        Assert.Equal((5, 5, true), Progress(cards[0]));
        // Four chases, three different cats: the repeated one is not counted, or the goal would
        // have been met a chase too early.
        Assert.Equal((3, 3, true), Progress(cards[1]));
        // Seconds are cut to whole ones, 5.2 to 5 and 1.3 to 1, and the flag is false only for the
        // cat that had chased before.
        Assert.Equal(new[] { (5, true), (1, true), (1, false), (1, true) }, heard.Seen.Select(e => (e.Seconds, e.FirstByThisCat)));
    }

    private sealed class Heard : IGameplayListener<ChaseEnded>
    {
        public readonly List<ChaseEnded> Seen = new();
        public void OnGameplayEvent(in ChaseEnded e) => Seen.Add(e);
    }

    [Theory]
    [InlineData(new[] { 2, 3, 5 }, 0, false)]
    [InlineData(new[] { 2, 3, 1 }, 3, true)]
    [InlineData(new[] { 4, 1, 2, 3 }, 3, true)]
    public void Places_in_a_row_count_until_one_is_outside_the_top_3(int[] places, int value, bool complete)
    {
        using var m = new MatchFixture(season: 2);
        var cards = Give("Be 3 times in top 3 in a row");
        // Raised directly, with no match played. With 2, 3, 5 the value goes 1, 2, 0; with 4, 1,
        // 2, 3 it goes 0, 1, 2, 3, so a bad start does not spoil a later row.
        foreach (int place in places) GameplayEvents.MatchOutcome.Raise(new MatchOutcome(place, place == 1));
        Assert.Equal((value, complete), (cards[0].mission.value, cards[0].mission.IsComplete()));
    }

    [Fact]
    public void Unlocking_a_hat_or_a_pad_counts_for_its_mission()
    {
        using var m = new MatchFixture(season: 3);
        var cards = Give("Unlock a skin", "Unlock a bonus");
        GameplayEvents.SkinUnlocked.Raise(new SkinUnlocked("crown"));
        // The bonus card must stay open here: an unlocked skin counts for its own mission only.
        Assert.Equal((true, false), (cards[0].mission.IsComplete(), cards[1].mission.IsComplete()));
        GameplayEvents.BonusUnlocked.Raise(new BonusUnlocked(3, 1, Early: true));
        Assert.True(cards[1].mission.IsComplete());
    }
}
