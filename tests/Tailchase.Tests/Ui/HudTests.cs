/*
 * Runs the in-match HUD in simulated time and checks the kill feed, crown ribbon, shout, lobby
 * caption, three-row summary, gauge, countdown texts and timer discs. The widgets are reached
 * through static members named i, so tests that use them build a MatchFixture first and then move
 * time on through its host. Switches on UAPage are static and outlive a fixture, which is why
 * tests that change one restore it in a finally block. Waits are picked to land clearly before or
 * after the end of an animation.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Game.Content.Hud;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;
using Tailchase.Game.Ui.Hud;
using Tailchase.Game.Ui.Leaderboard;
using Tailchase.Game.Ui.Widgets;
using Tailchase.Tests.MatchFlow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class HudTests
{
    /// <summary>
    /// One step at 60 frames a second, used as the delta for stepping the gauge by hand and as a
    /// one-frame margin on a wait.
    /// </summary>
    private const float Frame = 1f / 60;

    [Fact]
    public void The_kill_feed_shows_one_line_fewer_than_its_slots_newest_on_top_at_full_size()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        var feed = KillFeed.i!;
        int n = feed.slots.Count;
        Assert.Equal(HudBuilder.KILL_FEED_SLOTS, n);

        // Two more kills than there are slots force slots to be reused. The names run from 0 to n
        // + 1, so the last pair added ends in n + 1.
        for (int k = 0; k < n + 2; k++)
        {
            feed.AddKill("Cat" + k, "Mouse" + k);
            m.Host.RunSeconds(0.2f);
        }

        var showing = feed.slots.Where(s => s.showing).ToList();
        Assert.Equal(n - 1, showing.Count);
        // Child 0 is the top line, so the newest kill is found by its place on screen and not by
        // its place in the slots collection.
        var newest = feed.Transform.GetChild(0).SceneObject.GetComponent<KillFeedSlot>()!;
        Assert.Equal(("Cat" + (n + 1), "Mouse" + (n + 1)), (newest.killer!.Value, newest.killed!.Value));
        Assert.Equal((1f, 1f), (newest.targetSize, newest.size));
        m.Host.RunSeconds(1);
        // Both the target and the current size are compared, so an older line that was still
        // shrinking after the extra second would fail.
        foreach (var older in showing.Where(s => s != newest))
            Assert.Equal((KillFeed.OLDER_SIZE, KillFeed.OLDER_SIZE), (older.targetSize, older.size));
        Assert.Equal(new Vector2(KillFeedSlot.WIDTH, KillFeedSlot.HEIGHT) * KillFeed.OLDER_SIZE, showing.First(s => s != newest).rectTransform!.SizeDelta);

        // Lines fade out three seconds after they came.
        m.Host.RunSeconds(3.5f);
        // The newest line was already 1.2 s old before the last wait, so it is now 4.7 s old: past
        // its three seconds, with time left for the fade.
        Assert.All(feed.slots, s => Assert.False(s.showing));
        Assert.All(feed.slots, s => Assert.Equal(0f, s.canvasGroup!.Alpha, 3));
    }

    [Fact]
    public void Catches_outside_a_match_or_with_the_feed_switched_off_add_no_line()
    {
        using var m = new MatchFixture();
        var feed = KillFeed.i!;
        // The feed exists as soon as the fixture is built, but no match has started, so this call
        // has to be ignored.
        feed.AddKill("A", "B");
        Assert.DoesNotContain(feed.slots, s => s.showing);

        m.StartMatch();
        UAPage.SHOW_KILL_FEED = false;
        try
        {
            feed.AddKill("A", "B");
            Assert.DoesNotContain(feed.slots, s => s.showing);
        }
        finally
        {
            UAPage.SHOW_KILL_FEED = true;
        }
    }

    [Fact]
    public void The_menu_after_a_match_shows_no_feed_line()
    {
        using var m = new MatchFixture();
        m.StartMatch();
        KillFeed.i!.AddKill("A", "B");
        InGameChrono.i!.ForceGameEnd();
        Assert.True(m.Game.PassResultPages());
        // KillFeed.i is read again after the return to the menu, so the feed that is current there
        // is the one checked.
        Assert.DoesNotContain(KillFeed.i.slots, s => s.showing);
    }

    [Fact]
    public void A_feed_line_shown_again_keeps_showing_with_a_new_timeout()
    {
        using var m = new MatchFixture();
        // Peek returns the front slot without taking it out, which lets the test drive one line
        // directly and choose its timeout.
        var slot = KillFeed.i!.slots.Peek();
        slot.Show("A", "B", 1);
        m.Host.RunSeconds(0.8f);
        slot.Show("C", "D", 1);
        m.Host.RunSeconds(0.8f);
        // 1.6 s have passed since the first Show, beyond its 1 s timeout, but only 0.8 s since the
        // second. The 0.3 s further down bring that to 1.1 s, and the line goes.
        Assert.True(slot.showing);
        Assert.Equal("C", slot.killer!.Value);
        m.Host.RunSeconds(0.3f);
        Assert.False(slot.showing);
    }

    /// <summary>
    /// The flag also decides the height: a ribbon that goes by itself sits at 600, one that waits
    /// for Hide at 925.
    /// </summary>
    [Theory]
    [InlineData(true, 600f)]
    [InlineData(false, 925f)]
    public void The_crown_ribbon_shows_and_goes_by_itself_or_when_told(bool autoDisappear, float y)
    {
        using var m = new MatchFixture();
        var ribbon = CrownRibbon.i!;
        ribbon.Play(0, "LAST ALIVE!", autoDisappear);
        Assert.Equal("LAST ALIVE!", ribbon.text!.Value);
        Assert.Equal(y, ribbon.rectTransform!.AnchoredPosition.Y);
        Assert.True(ribbon.IsVisible);
        Assert.True(ribbon.crown!.Enabled);

        m.Host.RunSeconds(2.5f);
        // After 2.5 s the ribbon that goes by itself must be gone, while the other still shows and
        // needs Hide and one step to reach the same end state.
        Assert.Equal(!autoDisappear, ribbon.IsVisible);
        if (!autoDisappear)
        {
            ribbon.Hide();
            m.Host.Step();
        }
        Assert.False(ribbon.IsVisible);
        Assert.Equal(0f, ribbon.canvasGroup!.Alpha);
        Assert.False(ribbon.Enabled);
    }

    [Fact]
    public void With_the_banner_switch_off_neither_ribbon_nor_shout_shows()
    {
        using var m = new MatchFixture();
        UAPage.SHOW_WOW_AND_BANNER = false;
        try
        {
            CrownRibbon.i!.Play(0, "LAST ALIVE!", true);
            Motivational.i!.Show();
            // One step is run before checking, so that a widget which only appears on the next
            // frame would be noticed too.
            m.Host.Step();
            Assert.False(CrownRibbon.i.IsVisible);
            Assert.Equal(0f, Motivational.i.canvasGroup!.Alpha);
        }
        finally
        {
            UAPage.SHOW_WOW_AND_BANNER = true;
        }
    }

    [Fact]
    public void A_shout_pops_one_of_the_four_and_fades_after_two_seconds()
    {
        using var m = new MatchFixture();
        var shout = Motivational.i!;
        shout.Show();
        // Any entry of GRATS is accepted, because the test does not control which one is picked.
        Assert.Contains(shout.text!.Value, Motivational.GRATS);
        m.Host.RunSeconds(1.9f);
        Assert.Equal(1f, shout.canvasGroup!.Alpha);
        Assert.Equal(1f, shout.Transform.LocalScale.X, 3);
        // Alpha is still full at 1.9 s and must be zero at 2.6 s, so the whole fade has to fit
        // between the two.
        m.Host.RunSeconds(0.7f);
        Assert.Equal(0f, shout.canvasGroup.Alpha, 3);
    }

    /// <summary>
    /// Season 0 is the tutorial. There the caption keeps scale 0 and stays disabled, although its
    /// text is set all the same.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void The_lobby_caption_grows_while_players_arrive_except_in_the_tutorial(int season, float grown)
    {
        using var m = new MatchFixture(season: season);
        var caption = WaitingForPlayersText.i!;
        if (season > 0)
        {
            // Outside the tutorial the test has to press start to get into the lobby; in season 0
            // it only lets time pass.
            Assert.True(m.Game.WaitForStartButton());
            m.Game.PressStart();
            m.Host.RunSeconds(0.6f);
        }
        else
        {
            m.Host.RunSeconds(0.6f);
        }
        Assert.Equal(grown, caption.Transform.LocalScale.X, 3);
        Assert.Equal(season > 0, caption.text!.Enabled);
        Assert.StartsWith("WAITING FOR PLAYERS", caption.text.Value);
        if (season == 0) return;
        // The latest entry of the event log tells when the lobby is full. Indexing from the end
        // needs at least one entry, which the log must have by now.
        Assert.True(m.Host.RunUntil(() => m.Events[^1] == ":EveryoneHere", 3));
        m.Host.RunSeconds(0.6f);
        Assert.False(caption.text.Enabled);
    }

    /// <summary>Bots with their names, sides and, for cats, their star worth, on the leaderboard behind the player's row.</summary>
    private static InGameLeaderboard Summary(bool meIsCat, int myStars, params (string name, bool cat, int stars)[] bots)
    {
        MyInput.GetCharacter()!.SetSide(meIsCat ? Side.Cat : Side.Mouse);
        foreach (var (name, cat, _) in bots)
        {
            var bot = Bot.Get();
            bot.myCharacter!.GetName()!.SetText(name);
            bot.myCharacter.SetSide(cat ? Side.Cat : Side.Mouse);
        }
        var board = LeaderboardUI.i!;
        // One row more than there are bots, for the player. Names and sides are set on the
        // characters beforehand, because the rows are later looked up by those names.
        board.PrepareRows(bots.Length + 1);
        board.Setup(Bot.IterBots());
        var me = board.GetMySlot()!;
        if (meIsCat) me.killPoints = myStars;
        // Catch points are written straight into the rows, and only for cats, so the star number
        // given for a mouse has no effect. Sync comes last because the summary has to pick up
        // these values.
        foreach (var (name, cat, stars) in bots)
            if (cat) board.GetSlot(name)!.killPoints = stars;
        InGameLeaderboard.i!.Sync();
        return InGameLeaderboard.i;
    }

    /// <summary>
    /// Each case holds the player's side and stars, the bots as name, cat flag and stars, and the
    /// three names expected from the top down.
    /// </summary>
    public static TheoryData<bool, int, (string, bool, int)[], string[]> SummaryCases => new()
    {
        // A surviving player mouse stays on top; surviving mouse bots rank below every cat.
        { false, 0, new[] { ("C15", true, 15), ("C10", true, 10), ("M", false, 0), ("C12", true, 12) }, new[] { "Me", "C15", "C12" } },
        // A player cat below three cats still has the third row.
        { true, 0, new[] { ("C15", true, 15), ("C12", true, 12), ("C10", true, 10) }, new[] { "C15", "C12", "Me" } },
        // Tied surviving mice under a first-placed player keep the order they come in.
        { false, 0, new[] { ("M1", false, 0), ("M2", false, 0), ("M3", false, 0) }, new[] { "Me", "M1", "M2" } },
        // Under someone else, each later surviving mouse goes above an earlier one.
        { true, 0, new[] { ("C15", true, 15), ("M1", false, 0), ("M2", false, 0) }, new[] { "C15", "Me", "M2" } },
        // A cat tied with the player or with an earlier cat stays below it, even under someone else.
        { true, 12, new[] { ("C15", true, 15), ("A12", true, 12), ("B12", true, 12) }, new[] { "C15", "Me", "A12" } },
        // A cat can tie a surviving player mouse but never pass it.
        { false, 0, new[] { ("C9", true, 9), ("C20", true, 20) }, new[] { "Me", "C20", "C9" } },
    };

    [Theory]
    [MemberData(nameof(SummaryCases))]
    public void The_summary_shows_the_three_best_with_the_player_always_in(bool meIsCat, int myStars, (string, bool, int)[] bots, string[] rows)
    {
        using var m = new MatchFixture();
        var summary = Summary(meIsCat, myStars, bots);
        // The player's name comes from the running game, so it is swapped for "Me" before the rows
        // are compared with the table.
        string me = MyInput.GetCharacter()!.GetName()!.GetText();
        var names = new[] { summary.slot1!, summary.slot2!, summary.slot3! }.Select(s => s.playerName!.Value == me ? "Me" : s.playerName.Value);
        Assert.Equal(rows, names);
    }

    [Fact]
    public void A_summary_row_shows_stars_for_a_cat_the_alive_mark_for_a_mouse_and_the_player_in_colour()
    {
        using var m = new MatchFixture();
        // The order is known from the ranking rules: the surviving player first, the cat with 9
        // stars second, the surviving mouse bot last. The slots can therefore be named by
        // position.
        var summary = Summary(false, 0, ("Cat", true, 9), ("Mouse", false, 0));
        var me = summary.slot1!;
        var cat = summary.slot2!;
        var mouse = summary.slot3!;
        Assert.Equal((false, true), (me.starCount!.Enabled, me.alive!.Enabled));
        // The player's row puts the side colour behind a white name. The cat bot's row is the
        // reverse, with white behind and the side colour on the name.
        Assert.Equal((UAPage.MOUSE_COLOR, Color.White), (me.image!.Color, me.playerName!.Color));
        Assert.Equal((true, false, "9"), (cat.starCount!.Enabled, cat.alive!.Enabled, cat.starCount.Value));
        Assert.Equal((Color.White, UAPage.CAT_COLOR, Color.Black), (cat.image!.Color, cat.playerName!.Color, cat.starCount.Color));
        Assert.Equal(UAPage.MOUSE_COLOR, mouse.playerName!.Color);
    }

    [Fact]
    public void The_summary_slides_in_row_by_row_after_the_lobby_and_out_after_the_match()
    {
        using var m = new MatchFixture();
        var s = InGameLeaderboard.i!;
        var rows = new[] { s.slot1!, s.slot2!, s.slot3! };
        // Rows wait at this offset and stand at 0 when shown. It is worked out from the first row
        // and expected of all three, so they must be equally wide.
        float hidden = rows[0].sizeX - InGameLeaderboardSlot.BLEED;
        Assert.All(rows, r => Assert.Equal(hidden, r.rectTransform!.AnchoredPosition.X));

        m.RunToCountdown();
        // Half a second and one frame bring the first row home while the third is still on its
        // way, which proves the stagger; 0.6 s more must be enough for all three.
        m.Host.RunSeconds(0.5f + Frame);
        Assert.Equal(0f, rows[0].rectTransform!.AnchoredPosition.X, 2);
        Assert.NotEqual(0f, rows[2].rectTransform!.AnchoredPosition.X);
        m.Host.RunSeconds(0.6f);
        Assert.All(rows, r => Assert.Equal(0f, r.rectTransform!.AnchoredPosition.X, 2));

        InGameChrono.i!.ForceGameEnd();
        m.Host.RunSeconds(2);
        m.Host.RunSeconds(0.8f);
        Assert.All(rows, r => Assert.Equal(hidden, r.rectTransform!.AnchoredPosition.X, 2));
    }

    [Fact]
    public void The_gauge_lights_a_dot_per_player_and_flashes_and_pops_on_each_catch()
    {
        using var m = new MatchFixture();
        var gauge = Jauge.i!;
        m.RunToCountdown();
        var level = Neuron.GetCurrentLevel()!;
        Assert.Equal(1f, gauge.canvasGroup!.Alpha);
        // Only active dots are counted, since the list may hold more dots than the match has
        // players.
        Assert.Equal(level.playerCount, gauge.dots.Count(d => d.SceneObject.ActiveSelf));
        gauge.Illuminate(0, true);
        Assert.Equal(UAPage.CAT_COLOR, gauge.dots[0].Color);

        int cats = level.startCatCount, mice = level.startMouseCount;
        // From here the gauge is stepped by hand while the host stands still. One mouse has become
        // a cat: dots 0 to cats - 1 were lit before, so the dot that pops is the one at index
        // cats. With 2 cats at the start that is dot 2, the third.
        gauge.Step(Frame, mice - 1, cats + 1);
        Assert.Equal(cats, gauge.popI);
        // With the step above this makes 16 frames, about 0.27 s, which is close to the top of the
        // pop, where the dot is largest and the flash strongest.
        for (int k = 0; k < 15; k++) gauge.Step(Frame, mice - 1, cats + 1);
        Assert.True(gauge.dots[cats].Transform.LocalScale.X > 1.3f);
        // A red flash: the white background loses green and blue alike and keeps its red and alpha.
        float a = Jauge.PopAmount(gauge.popT);
        Assert.InRange(a, 0.45f, 0.5f);
        var flash = gauge.image!.Color;
        Assert.Equal((1f, 1f), (flash.R, flash.A));
        // With a at 0.48, for example, green and blue are both 0.52 while red stays at 1.
        Assert.Equal(1 - a, flash.G, 4);
        Assert.Equal(1 - a, flash.B, 4);
        Assert.Equal(UAPage.CAT_COLOR, gauge.dots[cats].Color);
        // The dot after the popped one must keep the mouse colour, so one catch lights exactly one
        // more dot.
        Assert.Equal(UAPage.MOUSE_COLOR, gauge.dots[cats + 1].Color);

        // A catch while the pop runs snaps that dot back and pops the next one.
        gauge.Step(Frame, mice - 2, cats + 2);
        Assert.Equal(1f, gauge.dots[cats].Transform.LocalScale.X);
        Assert.Equal(cats + 1, gauge.popI);
        // Forty frames, about 0.67 s, let the second pop run out, so both the dot and the
        // background are back at rest.
        for (int k = 0; k < 40; k++) gauge.Step(Frame, mice - 2, cats + 2);
        Assert.Equal(1f, gauge.dots[cats + 1].Transform.LocalScale.X, 3);
        Assert.Equal(1f, gauge.image.Color.G, 3);
    }

    /// <summary>
    /// The amount equals t at 0.25 and at the peak of 0.5, and is back to 0 at t = 1, so a finished
    /// pop leaves no tint or extra size behind.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void The_gauge_flash_rises_to_half_and_back(float t, float amount) =>
        Assert.Equal(amount, Jauge.PopAmount(t), 4);

    /// <summary>
    /// Each case has just one reason to hide: a normal season with the switch off, or the tutorial
    /// with the switch on. Either must be enough alone.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_gauge_never_shows_with_the_counter_switch_off_nor_in_the_tutorial(int season, bool counters)
    {
        using var m = new MatchFixture(season: season);
        UAPage.SHOW_COUNTERS = counters;
        try
        {
            // The tutorial gets to play without a press on start, so the test simply waits for it.
            if (season > 0) m.StartMatch();
            else Assert.True(m.Host.RunUntil(Neuron.IsPlaying, 2));
            m.Host.RunSeconds(1);
            Assert.Equal(0f, Jauge.i!.canvasGroup!.Alpha);
            // The gauge must be idle as well as transparent.
            Assert.False(Jauge.i.IsStepping);
            Assert.Equal(0f, InGameChrono.i!.panelGroup!.Alpha);
        }
        finally
        {
            UAPage.SHOW_COUNTERS = true;
        }
    }

    /// <summary>
    /// One character starts at 4 and two at 4 / 1.1, about 3.64. The size has a floor of 2, which
    /// 12 characters have already reached and 40 do not go below.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(2, 4f / 1.1f)]
    [InlineData(12, 2f)]
    [InlineData(40, 2f)]
    public void Countdown_texts_start_larger_the_shorter_they_are(int length, float size) =>
        Assert.Equal(size, CountdownText.StartSize(length), 4);

    [Fact]
    public void A_timer_disc_empties_over_its_duration_and_returns_to_its_pool()
    {
        using var m = new MatchFixture();
        var anchor = new SceneObject("anchor");
        var disc = ChangeChrono.Get();
        disc.Setup(anchor.Transform, 1.25f, UAPage.CAT_COLOR);
        Assert.Equal(ChangeChrono.LAYER_NAME, disc.Transform.Parent!.SceneObject.Name);
        // Setup was given the cat colour, which goes to the background; the foreground takes the
        // colour of the other side.
        Assert.Equal(UAPage.MOUSE_COLOR, disc.foreground!.Color);
        Assert.Equal(UAPage.CAT_COLOR, disc.background!.Color);
        m.Host.RunSeconds(0.625f);
        // Half of 1.25 s has passed, so the material's cutoff and the fill amount must both be
        // near a half. One decimal of precision leaves room for the frame steps.
        Assert.Equal(0.5f, disc.foregroundMaterial.GetFloat(ChangeChrono.CUTOFF), 1);
        Assert.Equal(0.5f, disc.foreground.FillAmount, 1);
        m.Host.RunSeconds(0.7f);
        // 1.325 s in all is past the duration, so the disc must be inactive and back in the pool,
        // ready for a later Get.
        Assert.Contains(disc, ChangeChrono.pool);
        Assert.False(disc.SceneObject.ActiveSelf);
    }
}
