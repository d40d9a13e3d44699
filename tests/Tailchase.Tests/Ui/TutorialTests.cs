/*
 * Plays the tutorial in a headless game, starting from a store whose saved season is 0, and
 * follows it through the Step of ExtendedTuto. Some tests let the autoplayer run the character,
 * others move a simulated finger, and both advance time only through the fixture's host.
 * Conditions given to RunUntil often record signs, texts or positions as well, because these
 * change along the way and are gone at the end. The later tests take single pieces: the thumb
 * drag, the countdown, being caught, the choice of free spots and the lobby hint. The game objects
 * are reached through static fields, so a fixture must be booted before they are read and disposed
 * before another is made.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Data;
using Tailchase.Engine.Host;
using Tailchase.Game;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Ui.Tutorials;
using Tailchase.Tests.Flow;
using Xunit;

namespace Tailchase.Tests.Ui;

public class TutorialTests
{
    /// <summary>
    /// Returns a game that has already booted; the caller owns it and must dispose it. The seed is
    /// fixed by default, so a run can be repeated.
    /// </summary>
    private static GameFixture Game(MemoryPrefStore prefs, bool autoplay, int seed = 7)
    {
        var g = new GameFixture(prefs, seed: seed, autoplay: autoplay, noAds: true);
        Assert.True(g.Boot());
        return g;
    }

    /// <summary>
    /// The season has to be in the store before the game boots: 0 leads to the tutorial, 1 to a
    /// real season.
    /// </summary>
    private static MemoryPrefStore Season(int season)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetInt(Controller.LEVEL_SAVE_ID, season);
        return prefs;
    }

    /// <summary>
    /// Looked up again at each use rather than kept, and valid only while the input has a
    /// character.
    /// </summary>
    private static CatMouseCharacter Me => MyInput.GetCharacter()!;

    /// <summary>
    /// Returns false when the time runs out, so callers assert the result. The step must match
    /// exactly; having gone past it does not count.
    /// </summary>
    private static bool RunUntilStep(GameFixture g, TutorialStep step, float maxSeconds = 60) =>
        g.Host.RunUntil(() => ExtendedTuto.i!.Step == step, maxSeconds);

    // ---- the whole tutorial ----------------------------------------------------------------------------

    [Theory]
    [InlineData(7)]
    [InlineData(21)]
    public void Every_step_shows_its_sign_in_turn_until_the_escape_wins_and_season_one_phase_one_follows(int seed)
    {
        var prefs = Season(0);
        using var g = Game(prefs, autoplay: true, seed);
        var tuto = ExtendedTuto.i!;
        Assert.True(tuto.map!.ActiveSelf);

        // Each sign and the steps it shows in (the escape sign stands over the cat from its arrival).
        var signs = new (SceneObject? Sign, TutorialStep[] Steps)[]
        {
            (tuto.climbMe, [TutorialStep.Climb]), (tuto.jumpOff, [TutorialStep.JumpOff]), (tuto.slideUnder, [TutorialStep.Slide]),
            (tuto.useMe, [TutorialStep.SpeedPad]), (tuto.collectMe, [TutorialStep.Gem]),
            (tuto.escapeMe, [TutorialStep.Cat, TutorialStep.Escape, TutorialStep.Caught]),
        };
        // Holds each change of step, not each frame, so a step that comes back after a catch is
        // listed again.
        var seen = new List<TutorialStep>();
        var escapeTexts = new List<string>();
        bool padTaken = false, gemTaken = false;
        Vector3? catFrom = null;
        float catRan = 0;
        Assert.True(g.Host.RunUntil(() =>
        {
            var step = tuto.Step;
            if (seen.Count == 0 || seen[^1] != step) seen.Add(step);
            // A sign may be hidden during its own steps, but showing in any other step fails at
            // once and names both.
            foreach (var (sign, steps) in signs)
                if (sign!.ActiveSelf && !steps.Contains(step)) Assert.Fail($"the sign {sign.Name} shows during {step}");
            if (Me.IsBoosted()) padTaken = true;
            if (tuto.Gem is { } gem && gem.IsBeingCollected()) gemTaken = true;
            // The start is kept from the first frame of the escape and the greatest distance from
            // it is recorded, so a cat that runs in a circle still counts as having moved.
            if (step == TutorialStep.Escape && tuto.Cat is { } cat)
            {
                catFrom ??= cat.Transform.Position;
                catRan = MathF.Max(catRan, Vector3.Distance(catFrom.Value, cat.Transform.Position));
            }
            // Caught is left out because the sign's text is emptied then. Done is included because
            // the final 0 is read on the frame that ends the run.
            if (step is TutorialStep.Escape or TutorialStep.Done)
            {
                string text = tuto.escapeMeText!.Value;
                if (escapeTexts.Count == 0 || escapeTexts[^1] != text) escapeTexts.Add(text);
            }
            return step == TutorialStep.Done;
        }, 90));

        // The autoplayer may be caught, which gives Escape, Caught, Cat, Escape, Done. Dropping
        // Caught and repeated steps reduces that to the same nine steps as a run without a catch.
        Assert.Equal(new[]
        {
            TutorialStep.Thumb, TutorialStep.Climb, TutorialStep.JumpOff, TutorialStep.Slide, TutorialStep.SpeedPad,
            TutorialStep.Gem, TutorialStep.Cat, TutorialStep.Escape, TutorialStep.Done,
        }, seen.Where(s => s != TutorialStep.Caught).Distinct().ToArray());
        Assert.True(padTaken, "the speed pad boosted the player");
        Assert.True(catRan > 2, $"the cat gave chase ({catRan:F1} units)");
        Assert.True(gemTaken, "the gem was collected");
        // The escape sign counted the seconds down to 0 (a catch starts it again from 6).
        Assert.Equal(Enumerable.Range(0, 7).Reverse().Select(n => $"ESCAPE\nME\n({n} SECONDS)"), escapeTexts.SkipWhile(t => t != "ESCAPE\nME\n(6 SECONDS)").TakeLast(7));
        // Winning must clear the stage: no cat left and all signs hidden before the next level
        // loads.
        Assert.Null(tuto.Cat);
        Assert.All(signs, s => Assert.False(s.Sign!.ActiveSelf));

        g.Host.RunSeconds(0.1f);
        // Won: straight on to season 1 phase 1, stored, and the next menu is a real season's without the tutorial map.
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_SAVE_ID, -1));
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_STEP_SAVE_ID, -1));
        // The stored values change first; the level itself is loaded later, so it gets up to 20
        // seconds. Only then are the map and the step checked.
        Assert.True(g.Host.RunUntil(() => Neuron.GetCurrentLevel() is { season: 1, phase: 1 }, 20));
        Assert.False(tuto.map.ActiveSelf);
        Assert.Equal(TutorialStep.None, tuto.Step);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(5)]
    public void The_tutorial_is_finished_with_a_finger_alone(int seed)
    {
        var prefs = Season(0);
        using var g = Game(prefs, autoplay: false, seed: seed);
        var tuto = ExtendedTuto.i!;
        var input = MyInput.i!;
        g.Host.RunSeconds(0.5f);

        // The finger goes down in the middle of the screen and stays down; it leans the way the sign points
        // (or away from the cat), as a player's thumb would.
        var centre = HeadlessHost.ScreenPoint(0.5f, 0.4f);
        g.Host.PointerDown(centre);
        g.Host.Step();
        // 140 pixels is beyond the 123 that the thumb step needs, so this one move sets the
        // character running.
        g.Host.PointerMove(centre + new Vector2(0, 140));
        g.Host.Step();
        Assert.True(g.Host.RunUntil(() =>
        {
            // With a goal, the finger points straight at it. With a cat, it points away from the
            // cat but is pulled back by 0.35 of the distance to the centre: at x = 6 with the cat
            // at x = 4 that is 2 - 2.1 = -0.1, so the player turns back before running off the
            // map. With neither, it heads for the centre.
            var me = Me.Transform.Position;
            Vector3 way;
            if (Tailchase.Game.Flow.Tutorial.TryGetGoal(out var goal)) way = goal - me;
            else if (tuto.Cat is { } cat) way = me - cat.Transform.Position - me * 0.35f;
            else way = -me;
            // Height is dropped so that a goal above or below the player does not shorten the lean
            // on the screen.
            way.Y = 0;
            // Within about 0.01 units there is no direction to speak of, and normalising a zero
            // vector would give NaN. The finger then stays where it was.
            if (way.LengthSquared() > 1e-4f)
            {
                var d = Vector3.Normalize(way);
                // World X and Z become screen X and Y, 100 pixels from the anchor. The anchor is
                // read each time, so the lean stays right if the input moves it.
                g.Host.PointerMove(input.anchor + new Vector2(d.X, d.Z) * 100);
            }
            return tuto.Step == TutorialStep.Done;
        }, 120), $"stuck at {tuto.Step}");
        g.Host.PointerUp();
        g.Host.RunSeconds(0.1f);
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_SAVE_ID, -1));
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_STEP_SAVE_ID, -1));
    }

    // ---- the thumb -------------------------------------------------------------------------------------

    public static TheoryData<string, float, bool> Drags => new()
    {
        { "a short drag, then the finger is lifted", 100, false },
        { "just short of the distance", 122, false },
        { "just past it", 123, true },
        { "a long drag", 300, true },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_character_runs_only_once_the_thumb_has_dragged_far_enough(string why, float pixels, bool runs)
    {
        using var g = Game(Season(0), autoplay: false);
        var tuto = ExtendedTuto.i!;
        var body = Me.GetCharacter();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(TutorialStep.Thumb, tuto.Step);
        Assert.True(tuto.moveYourThumb!.IsShown);
        // The body is locked until the thumb step is done, which is what makes canMove a fair test
        // of the drag below.
        Assert.False(body.canMove);

        var start = HeadlessHost.ScreenPoint(0.5f, 0.45f);
        g.Host.PointerDown(start);
        g.Host.Step();
        Assert.False(tuto.moveYourThumb.IsShown);
        // The drag is spread over ten frames, as a moving finger's would be: 123 pixels arrive as
        // 12.3 a frame. The total is what decides, with 122 too short and 123 enough.
        for (int k = 1; k <= 10; k++)
        {
            g.Host.PointerMove(start + new Vector2(pixels * k / 10f, 0));
            g.Host.Step();
        }
        g.Host.PointerUp();
        g.Host.RunSeconds(0.5f);

        Assert.True(runs == body.canMove, why);
        Assert.Equal(runs ? TutorialStep.Climb : TutorialStep.Thumb, tuto.Step);
        // Lifted too early: the page shows again, and the next long drag still works.
        Assert.Equal(!runs, tuto.moveYourThumb.IsShown);
        Assert.Equal(runs, tuto.climbMe!.ActiveSelf);
    }

    // ---- the escape ------------------------------------------------------------------------------------

    public static TheoryData<float, string> Countdown => new()
    {
        { 0, "6" }, { 0.01f, "6" }, { 1, "5" }, { 5.5f, "1" }, { 5.99f, "1" }, { 6, "0" }, { 6.2f, "0" },
    };

    [Theory]
    [MemberData(nameof(Countdown))]
    public void The_escape_sign_counts_whole_seconds_down_to_zero(float t, string shown)
    {
        using var g = Game(Season(0), autoplay: false);
        g.Host.RunSeconds(0.2f);
        // The cases fit 6 less the whole seconds passed: 5.5 gives 6 - 5 = 1, while 6 and 6.2 both
        // give 0. So 6 stays up for the whole first second, and 0 appears only when the time is
        // up.
        Assert.Equal($"ESCAPE\nME\n({shown} SECONDS)", ExtendedTuto.i!.CountdownText(t));
    }

    [Fact]
    public void A_caught_player_turns_back_into_a_mouse_and_gets_a_new_cat_about_four_seconds_later_as_often_as_needed()
    {
        using var g = Game(Season(0), autoplay: true);
        var tuto = ExtendedTuto.i!;
        // Two rounds show that a catch leaves the tutorial able to start over. CatsSent keeps
        // counting across them, so it equals the round number.
        for (int round = 1; round <= 2; round++)
        {
            Assert.True(RunUntilStep(g, TutorialStep.Escape));
            Assert.Equal(round, tuto.CatsSent);
            // An earlier cat went back to its pool: only this one is out.
            Assert.Single(Bot.IterBots());
            var cat = tuto.Cat!;
            Assert.Equal(Side.Cat, cat.GetCharacter().GetSide());
            // Knocking is switched off for the escape; other tests here check that it comes back
            // when the tutorial ends.
            Assert.False(Me.GetCharacter().canBeKnocked);

            // The catch is called directly, so its moment is known and the wait can be timed from
            // it.
            Me.Catched(cat.GetCharacter());
            float caughtAt = Tailchase.Engine.Timing.Time.Now;
            // The routine notices the catch in its own update, so frames must pass before the step
            // and the signs are checked.
            g.Host.Step();
            g.Host.Step();
            Assert.Equal(TutorialStep.Caught, tuto.Step);
            Assert.True(tuto.dontGetCaught!.Enabled, "don't get caught shows");
            Assert.Equal("", tuto.escapeMeText!.Value);
            Assert.False(cat.GetCharacter().GetCharacter().canMove);

            // The wait ends when the next Cat step begins, measured in game time. The range leaves
            // some frames of slack around four seconds.
            Assert.True(RunUntilStep(g, TutorialStep.Cat, 10));
            Assert.InRange(Tailchase.Engine.Timing.Time.Now - caughtAt, 3.9f, 4.2f);
            Assert.Equal(Side.Mouse, Me.GetSide());
        }
        // Two catches and the cat now out make three.
        Assert.True(RunUntilStep(g, TutorialStep.Escape));
        Assert.Equal(3, tuto.CatsSent);
    }

    [Fact]
    public void Surviving_until_the_sign_shows_zero_wins_the_level()
    {
        var prefs = Season(0);
        using var g = Game(prefs, autoplay: true);
        var tuto = ExtendedTuto.i!;
        Assert.True(RunUntilStep(g, TutorialStep.Escape));
        var catBody = tuto.Cat!.GetCharacter().GetCharacter();
        // Overwritten at each check, before the step is tested, so it ends up holding the text
        // shown on the frame of the win.
        string lastText = "";
        // The cat stays where it is: the player cannot be caught.
        Assert.True(g.Host.RunUntil(() =>
        {
            // Set again at each check, so that the cat stays put even if something lets it move in
            // between.
            catBody.canMove = false;
            lastText = tuto.escapeMeText!.Value;
            return tuto.Step == TutorialStep.Done;
        }, 8));
        Assert.Equal("ESCAPE\nME\n(0 SECONDS)", lastText);
        Assert.True(tuto.EscapeTime >= ExtendedTuto.ESCAPE_SECONDS);
        // Both bodies must get back what the escape switched off, or they would go on without
        // being knocked.
        Assert.True(Me.GetCharacter().canBeKnocked && catBody.canBeKnocked);
        Assert.False(tuto.escapeMe!.ActiveSelf);
        g.Host.RunSeconds(0.1f);
        Assert.Equal(1, prefs.GetInt(Controller.LEVEL_SAVE_ID, -1));
    }

    [Fact]
    public void A_level_ended_another_way_stops_the_routine_and_takes_its_cat_and_signs_away()
    {
        using var g = Game(Season(0), autoplay: true);
        var tuto = ExtendedTuto.i!;
        Assert.True(RunUntilStep(g, TutorialStep.Escape));
        // Kept in a local because the tutorial may let go of its cat when the level ends, and the
        // cat itself is checked afterwards.
        var cat = tuto.Cat!;
        // The debug key's win.
        Controller.Wins();
        g.Host.RunSeconds(0.5f);
        // The win did not come from the countdown, so the routine must be cut short and still undo
        // its work: cat gone, sign hidden, player open to knocks again.
        Assert.Equal(TutorialStep.None, tuto.Step);
        Assert.False(cat.alive);
        Assert.Empty(Bot.IterBots());
        Assert.False(tuto.escapeMe!.ActiveSelf);
        Assert.True(Me.GetCharacter().canBeKnocked);
    }

    // ---- spots -----------------------------------------------------------------------------------------

    public static TheoryData<string, float, float, bool> Spots => new()
    {
        { "open sand ahead of the centre", 0, 6, true },
        { "beyond 8 units from the centre", 0, 8.1f, false },
        { "beside the high block", -3, 2, false },
        { "beside the slide's posts", 4.5f, -0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_spot_is_valid_on_open_ground_near_the_centre_only(string why, float x, float z, bool valid)
    {
        using var g = Game(Season(0), autoplay: false);
        g.Host.RunSeconds(0.2f);
        // Only X and Z vary and the height is 0. The pair 6 and 8.1 straight ahead covers the
        // limit of 8 units; the other two cases are near the centre but blocked by something
        // standing there.
        Assert.True(valid == ExtendedTuto.IsValidSpot(new Vector3(x, 0, z)), why);
    }

    [Fact]
    public void With_no_free_spot_the_pad_waits_frame_after_frame_and_comes_once_there_is_room()
    {
        using var g = Game(Season(0), autoplay: true);
        var tuto = ExtendedTuto.i!;
        // The slab has to be in place before the pad step begins, so it is added while the player
        // is still at the slide.
        Assert.True(RunUntilStep(g, TutorialStep.Slide));
        // A slab over the whole map, above the characters' heads: every spot is blocked.
        var slab = new SceneObject("slab") { Layer = GameLayers.Ground };
        // Centred at 2.5 and 0.2 thick, it spans heights 2.4 to 2.6, and its 40 by 40 reaches well
        // past the 8 units in which spots are looked for.
        slab.Transform.Position = new Vector3(0, 2.5f, 0);
        slab.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        Assert.Equal(ExtendedTuto.NoSpot, ExtendedTuto.GetValidPos(Vector3.Zero));

        Assert.True(RunUntilStep(g, TutorialStep.SpeedPad));
        // Having no spot must not skip the step or show its sign: the tutorial stays here without
        // a pad.
        g.Host.RunSeconds(2);
        Assert.Equal(TutorialStep.SpeedPad, tuto.Step);
        Assert.Null(tuto.Pad);
        Assert.False(tuto.useMe!.ActiveSelf);

        SceneObject.Destroy(slab);
        // The search goes on by itself, so a fifth of a second after the slab is gone the pad and
        // its sign are out.
        g.Host.RunSeconds(0.2f);
        Assert.NotNull(tuto.Pad);
        Assert.True(tuto.useMe.ActiveSelf);
        // The pad may lie ahead of the player, but less than 5 units behind along Z.
        Assert.True(tuto.Pad!.Transform.Position.Z > Me.Transform.Position.Z - 5);
    }

    // ---- the lighter pieces ----------------------------------------------------------------------------

    [Fact]
    public void The_lobby_hint_shows_in_a_real_season_until_a_finger_touches_and_never_in_the_tutorial()
    {
        // Each game sits in its own block so that the first is disposed before the second boots
        // and takes over the static instances.
        using (var g = Game(Season(0), autoplay: false))
        {
            g.Host.RunSeconds(1);
            Assert.False(Tuto.i!.IsShown);
            Assert.True(TutorialTitle.i!.text!.Enabled);
        }
        using (var g = Game(Season(1), autoplay: false))
        {
            Assert.False(TutorialTitle.i!.text!.Enabled);
            Assert.False(ExtendedTuto.i!.map!.ActiveSelf);
            Assert.True(g.WaitForStartButton());
            g.PressStart();
            g.Host.RunSeconds(0.2f);
            Assert.True(Tuto.i!.IsShown);
            // The start of play alone must not hide the hint; it waits for a touch.
            Assert.True(g.Host.RunUntil(Neuron.IsPlaying, 10));
            Assert.True(Tuto.i.IsShown);
            g.Host.PointerDown(HeadlessHost.ScreenPoint(0.5f, 0.45f));
            // A frame runs between finger down and finger up, so that the game sees the touch
            // before it ends.
            g.Host.Step();
            g.Host.PointerUp();
            g.Host.Step();
            Assert.False(Tuto.i.IsShown);
        }
    }
}
