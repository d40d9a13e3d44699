/*
 * Checks how the leaderboard scores, ranks, lists and lays out its rows, and how the rank badge
 * turns stored stars into tiers. Most tests fill the board through Rows, then either report
 * catches with PlayerCatched and AddKill or set a row's value with Worth. Seal comes after that,
 * since it turns the stars into ranks, qualification and list order. Rows are looked up by name,
 * so names have to be unique on the board.
 */
using Tailchase.Engine.Data;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class LeaderboardTests
{
    /// <summary>The game's leaderboard with the player's row ("Me") and one row per bot name, in order.</summary>
    private static LeaderboardUI Rows(bool meIsCat, params (string name, bool cat)[] bots)
    {
        // The player takes the extra row and becomes playerSlots[0], with the bots after it in the
        // order given. Tests that index playerSlots rely on this.
        var board = LeaderboardUI.i!;
        board.PrepareRows(bots.Length + 1);
        board.BeginSetup("Me", meIsCat);
        foreach (var (name, cat) in bots) board.AddParticipant(name, cat);
        board.EndSetup();
        return board;
    }

    /// <summary>A row worth exactly <paramref name="stars"/>: a surviving mouse for 20, else a cat from the start with that many catch points.</summary>
    private static void Worth(LeaderboardPlayer row, int stars)
    {
        // The second argument makes the row a cat. A mouse that is never caught is worth 20 by
        // itself, while a cat from the start has only its catch points, so any other value can be
        // set exactly.
        row.Setup(row.GetName(), stars != LeaderboardPlayer.MAX_STARS);
        if (stars != LeaderboardPlayer.MAX_STARS) row.killPoints = stars;
    }

    // mousesLeft: null = never caught, -1 = a cat from the start.
    [Theory]
    [InlineData(null, 0, 20, "")]
    [InlineData(2, 0, 10, "3<size=22>rd</size>")]
    [InlineData(0, 0, 15, "1<size=22>st</size>")]
    [InlineData(1, 0, 12, "2<size=22>nd</size>")]
    [InlineData(5, 0, 7, "6<size=22>th</size>")]
    [InlineData(11, 0, 1, "12<size=22>th</size>")]
    [InlineData(12, 0, 0, "13<size=22>th</size>")]
    [InlineData(15, 0, 0, "16<size=22>th</size>")]
    [InlineData(-1, 3, 15, "")]
    [InlineData(17, 5, 20, "18<size=22>th</size>")]
    [InlineData(1, 2, 20, "2<size=22>nd</size>")]
    public void Stars_come_from_the_catch_order_and_the_catches_and_stop_at_20(int? mousesLeft, int botKills, int stars, string podium)
    {
        using var m = new MatchFixture();
        var board = Rows(false, ("Ann", mousesLeft == -1));
        var row = board.GetSlot("Ann")!;
        // Only a real catch is reported; null and -1 skip it. The place is one more than the mice
        // left, so 2 left gives 3rd and 10 stars.
        if (mousesLeft is int left and >= 0) board.PlayerCatched("Ann", left);
        // Each catch by a bot is worth 5. Caught with 1 left and making two catches gives 12 + 10
        // = 22, which is cut to 20.
        for (int k = 0; k < botKills; k++) board.AddKill("Ann", 10);

        Assert.Equal(stars, row.ComputeStars());
        Assert.Equal(stars.ToString(), row.starCounter!.Value);
        Assert.Equal(botKills.ToString(), row.killCounter!.Value);
        if (podium.Length > 0) Assert.Equal(podium, row.podiumText!.Value);
        // A podium shows only for a row that was caught. A survivor and a cat from the start each
        // have a mark of their own instead.
        Assert.Equal(podium.Length > 0, row.podium!.ActiveSelf);
        Assert.Equal(mousesLeft == null, row.survivor!.Enabled);
        Assert.Equal(mousesLeft == -1, row.noPodium!.Enabled);
    }

    /// <summary>
    /// The player's cat earns the larger of 5 and the catch order stars: 5 mice left gives 7, 6
    /// gives 6, and from 7 on it is 5. A count of -1 also falls back to 5.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 5)]
    [InlineData(true, 0, 15)]
    [InlineData(true, 5, 7)]
    [InlineData(true, 6, 6)]
    [InlineData(true, 7, 5)]
    [InlineData(true, 11, 5)]
    [InlineData(true, 12, 5)]
    [InlineData(true, -1, 5)]
    public void A_catch_is_worth_5_or_for_the_players_cat_the_catch_order_stars_from_6_up(bool byPlayer, int mousesLeft, int points) =>
        Assert.Equal(points, LeaderboardUI.KillPoints(byPlayer, mousesLeft));

    // Caught past the end of the stars table (12 mice left and more) is worth nothing and pops nothing up.
    [Theory]
    [InlineData(2, "+10      !")]
    [InlineData(11, "+1      !")]
    [InlineData(12, null)]
    public void The_players_own_stars_pop_up_when_caught_and_when_catching(int mousesLeft, string? caughtPopUp)
    {
        using var m = new MatchFixture();
        var board = Rows(false, ("Ann", true), ("Bob", false));
        var notifier = InGameStarNotifier.i!;

        board.PlayerCatched("Me", mousesLeft);
        Assert.Equal(caughtPopUp != null, notifier.text!.Enabled);
        if (caughtPopUp != null) Assert.Equal(caughtPopUp, notifier.text.Value);

        board.AddKill("Me", 0);
        // The text shows the latest gain alone, not a sum: after 10 for being caught, a catch with
        // no mice left still reads 15.
        Assert.Equal("+15      !", notifier.text.Value);
        Assert.Equal(15, board.GetMySlot()!.killPoints);

        // It fades two seconds after the last pop.
        m.Host.RunSeconds(2.6f);
        Assert.False(notifier.text.Enabled);
    }

    [Fact]
    public void Reports_for_names_not_on_the_leaderboard_change_nothing()
    {
        using var m = new MatchFixture();
        var board = Rows(false, ("Ann", true));
        // An unknown name must neither throw nor create a row. The player staying a mouse and Ann
        // having no kills show that no other row took the report.
        board.PlayerCatched("Nobody", 3);
        board.AddKill("Nobody", 3);
        Assert.Null(board.GetSlot("Nobody"));
        Assert.False(board.GetMySlot()!.IsCat());
        Assert.Equal(0, board.GetSlot("Ann")!.kills);
    }

    [Fact]
    public void Namesakes_get_their_own_rows()
    {
        using var m = new MatchFixture();
        var board = LeaderboardUI.i!;
        board.PrepareRows(5);
        board.BeginSetup("Me", false);
        // AddParticipant returns the name the row really got. Later reports must use that name, or
        // they reach the first namesake.
        Assert.Equal("Bob", board.AddParticipant("Bob", false));
        Assert.Equal("Bob 2", board.AddParticipant("Bob", true));
        Assert.Equal("Bob 3", board.AddParticipant("Bob", false));
        // The player's name counts as taken, so this bot is renamed and is not mistaken for the
        // player.
        Assert.Equal("Me 2", board.AddParticipant("Me", false));
        Assert.True(board.GetSlot("Bob 2")!.IsCat());
        Assert.False(board.GetSlot("Bob 3")!.IsCat());
        Assert.Same(board.GetMySlot(), board.GetSlot("Me"));
        Assert.True(board.GetMySlot()!.IsMe());
        Assert.False(board.GetSlot("Me 2")!.IsMe());
    }

    /// <summary>
    /// After the stars come the limit, the expected ranks and who qualifies. A tie uses up the
    /// places behind it, so 20, 20, 15 ranks 1, 1, 3. Qualifying goes by rank: with a limit of 2,
    /// two rows sharing 2nd place both pass and three qualify.
    /// </summary>
    public static TheoryData<int[], int, int[], bool[]> Rankings => new()
    {
        // Stars of the player's row first, then the bots', in set-up order.
        { new[] { 20, 20, 15, 12 }, 2, new[] { 1, 1, 3, 4 }, new[] { true, true, false, false } },
        { new[] { 20, 15, 15 }, 2, new[] { 1, 2, 2 }, new[] { true, true, true } },
        { new[] { 12, 20, 15, 15, 9 }, 3, new[] { 4, 1, 2, 2, 5 }, new[] { false, true, true, true, false } },
        { new[] { 5, 5, 5, 5 }, 1, new[] { 1, 1, 1, 1 }, new[] { true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void Sealing_ranks_by_stars_with_ties_sharing_a_place_and_qualifying_together(int[] stars, int limit, int[] ranks, bool[] qualified)
    {
        using var m = new MatchFixture();
        var bots = new (string, bool)[stars.Length - 1];
        for (int k = 0; k < bots.Length; k++) bots[k] = ("Bot" + k, false);
        var board = Rows(false, bots);
        for (int k = 0; k < stars.Length; k++) Worth(board.playerSlots[k], stars[k]);

        board.Seal(limit);

        for (int k = 0; k < stars.Length; k++)
        {
            var row = board.playerSlots[k];
            Assert.Equal((stars[k], ranks[k], qualified[k]), (row.GetStars(), row.GetRank(), row.HasWon()));
            // Eliminated rows are dimmed to half.
            Assert.Equal(qualified[k] ? 1f : 0.5f, row.canvasGroup!.Alpha);
            Assert.Equal(ranks[k] == 1, row.crown!.Enabled);
            // From fourth place down the rows share one colour: rank 5 is cut to 4 and reads index
            // 3.
            Assert.Equal(LeaderboardPlayer.RANK_COLORS[Math.Min(ranks[k], 4) - 1], row.placeBackground!.Color);
            Assert.Equal(qualified[k], LeaderboardUI.HasWon(row.GetName()));
        }
    }

    [Fact]
    public void The_sealed_list_runs_in_result_order_with_the_separator_above_the_first_eliminated_row()
    {
        using var m = new MatchFixture();
        var board = Rows(false, ("Ann", false), ("Bob", false), ("Cid", false));
        // In slot order this is 12 for the player, 15 for Ann and 20 each for Bob and Cid, so a
        // limit of 2 lets only Bob and Cid through.
        int[] stars = { 12, 15, 20, 20 };
        for (int k = 0; k < stars.Length; k++) Worth(board.playerSlots[k], stars[k]);

        board.Seal(2);

        // Equal stars keep the names in order.
        Assert.Equal(new[] { "Qualified", "Bob", "Cid", "Disqualified", "Ann", "Me" }, Listed(board));
    }

    /// <summary>The active rows and headers of the list, top to bottom.</summary>
    private static List<string> Listed(LeaderboardUI board)
    {
        var order = new List<string>();
        var content = board.content!.Transform;
        for (int k = 0; k < content.ChildCount; k++)
        {
            var o = content.GetChild(k).SceneObject;
            if (!o.ActiveSelf) continue;
            // Headers carry no LeaderboardPlayer, so their object name is listed instead.
            order.Add(o.GetComponent<LeaderboardPlayer>()?.GetName() ?? o.Name);
        }
        return order;
    }

    [Fact]
    public void Tied_rows_list_mice_before_cats_then_the_player_then_the_earlier_caught_before_names()
    {
        using var m = new MatchFixture();
        var board = Rows(false, ("Abe", true), ("Zed", false), ("Cid", false), ("Yan", false));
        // 20 each: Zed survives; Abe, a cat from the start, makes four catches.
        for (int k = 0; k < 4; k++) board.AddKill("Abe", 10);
        // 10 each: the player caught third from last, Yan caught 13th from last with two catches, Cid 8th with one.
        board.PlayerCatched("Me", 2);
        board.PlayerCatched("Yan", 12);
        board.AddKill("Yan", 11);
        board.AddKill("Yan", 10);
        board.PlayerCatched("Cid", 7);
        board.AddKill("Cid", 6);

        // The limit is above the five rows, so everyone qualifies and only the tie rules decide
        // the order.
        board.Seal(10);

        var rows = Listed(board).Where(n => board.GetSlot(n) != null).ToList();
        // By name Cid would come before Yan, but Yan was caught earlier. The player was caught
        // last of the three and still leads them.
        Assert.Equal(new[] { "Zed", "Abe", "Me", "Yan", "Cid" }, rows);
        Assert.Equal(new[] { 20, 20, 10, 10, 10 }, rows.Select(n => board.GetSlot(n)!.GetStars()));
        Assert.Equal(new[] { 1, 1, 3, 3, 3 }, rows.Select(n => board.GetSlot(n)!.GetRank()));
    }

    /// <summary>
    /// Season 1 narrows from 10 to 8 to 5 over its three phases; the other seasons and the phases
    /// outside 1 to 3 give 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10)]
    [InlineData(1, 2, 8)]
    [InlineData(1, 3, 5)]
    [InlineData(2, 1, 5)]
    [InlineData(7, 3, 5)]
    [InlineData(1, 0, 5)]
    [InlineData(1, 4, 5)]
    public void Each_phase_has_its_qualifying_top(int season, int phase, int limit) =>
        Assert.Equal(limit, LeaderboardUI.QualificationLimit(season, phase));

    [Fact]
    public void Rows_follow_the_player_count_and_are_reused()
    {
        using var m = new MatchFixture();
        var board = LeaderboardUI.i!;
        // Counts row objects that were not destroyed. The same count after shrinking and growing
        // again shows that dormant rows came back and no new ones were built.
        int Built() => m.Game.World.Objects.Count(o => !o.IsDestroyed && o.GetComponent<LeaderboardPlayer>() != null);

        board.PrepareRows(20);
        int built = Built();
        Assert.Equal(20, board.playerSlots.Count);
        Assert.All(board.playerSlots, r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.Equal(LeaderboardUI.ROW_HEIGHT * 20 + LeaderboardUI.HEADER_HEIGHT, board.content!.SizeDelta.Y, 2);

        board.PrepareRows(5);
        Assert.Equal(5, board.playerSlots.Count);
        Assert.Equal(15, board.dormantPlayerSlots.Count);
        Assert.All(board.dormantPlayerSlots, r => Assert.False(r.SceneObject.ActiveSelf));

        board.PrepareRows(20);
        Assert.Equal(built, Built());
        Assert.Empty(board.dormantPlayerSlots);
    }

    [Fact]
    public void The_result_pops_the_panel_in_with_the_players_row_in_view()
    {
        using var m = new MatchFixture();
        var bots = new (string, bool)[19];
        for (int k = 0; k < bots.Length; k++) bots[k] = ("Bot" + k, false);
        // The nineteen bots are surviving mice with 20 stars each and share first place, so the
        // player's cat with 0 gets rank 20.
        var board = Rows(true, bots);
        board.Seal(10);

        board.Show(board.GetMySlot()!.GetRank());
        Assert.True(board.IsShowing);
        Assert.Equal(LeaderboardUI.PANEL_SIZE, board.rectTransform!.SizeDelta);
        m.Host.RunSeconds(0.55f);
        Assert.True(board.HasPopped);
        Assert.Equal(1f, board.Transform.LocalScale.X, 3);
        // The player's cat scored nothing and is last: the list is scrolled to its bottom.
        Assert.Equal(0f, board.scrollView!.VerticalNormalizedPosition, 3);

        board.SwipeOut();
        m.Host.RunSeconds(0.55f);
        // The negative offset means the panel leaves to the left.
        Assert.Equal(-LeaderboardUI.SWIPE_DISTANCE, board.rectTransform.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// Stars fill one tier after another and the label shows what is left over: 449 is tier 5 with
    /// 99 in hand, so the tiers before it took 350. The last tier has no end and shows the whole
    /// total.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/50")]
    [InlineData(49, 0, "49/50")]
    [InlineData(50, 1, "0/50")]
    [InlineData(449, 5, "99/100")]
    [InlineData(2849, 16, "299/300")]
    [InlineData(2850, 17, "2850/∞")]
    [InlineData(9000, 17, "9000/∞")]
    public void The_rank_badge_climbs_tiers_with_the_stars_of_every_match(int stored, int tier, string label)
    {
        var prefs = new MemoryPrefStore();
        // Stored before the fixture is built, because the badge must show the saved total from the
        // start.
        prefs.SetInt(RankUI.STARS_SAVE_ID, stored);
        using var m = new MatchFixture(prefs: prefs);
        var badge = RankUI.i!;
        Assert.Equal((tier, label), (badge.rank, badge.starCount!.Value));
        Assert.Equal(RankUI.RANK_COLORS[tier], badge.fill!.Color);
    }

    [Fact]
    public void One_more_star_at_49_moves_the_badge_up_and_is_kept()
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(RankUI.STARS_SAVE_ID, 49);
        using var m = new MatchFixture(prefs: prefs);
        RankUI.i!.Increment(1);
        Assert.Equal((1, "0/50"), (RankUI.i.rank, RankUI.i.starCount!.Value));
        // The running total of 50 is saved, not the 0 left over in the new tier.
        Assert.Equal(50, prefs.GetInt(RankUI.STARS_SAVE_ID));
    }
}
