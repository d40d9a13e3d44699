/*
 * Checks how a cat's touch becomes a catch and what a catch changes. Touches begin either by real
 * contact or by calling ApplyContactRules, which records them in the cat's pendingTouch; frames
 * then run until the touch has lasted long enough, is broken, or the mouse's body action ends.
 * Other tests call Catched directly to look only at its effects on side, speed, looks, knock
 * immunity and a carried gem. GetActives returns mice first, then cats. Scene time moves only when
 * frames are run, so the delays can be checked to within a few frames.
 */
using System.Numerics;
using Krill;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Tests.Characters.Body;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Characters.Core;

public sealed class CatchTests
{
    [Fact]
    public void A_bot_cat_running_into_a_bot_mouse_turns_it_into_a_cat()
    {
        var scene = new CharacterScene();
        var cat = scene.Character(new Vector3(0, 0, -1.5f), Side.Cat);
        var mouse = scene.Character(Vector3.Zero, Side.Mouse);
        cat.GetCharacter().StartMoving();

        Assert.True(scene.Host.RunUntil(() => mouse.GetSide() == Side.Cat, 3f));
        Assert.Equal((0, 2), CatMouseCharacter.GetActives());
        Assert.Equal("Cat", mouse.SceneObject.Tag);
        // The entry must go once the mouse is a cat, or the catcher would go on tracking a touch
        // that can no longer lead to a catch.
        Assert.Empty(cat.pendingTouch);
    }

    // A bot cat needs TIME_TO_CATCH_ME on the player's mouse, or the last-alive time when it is the last mouse.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_players_mouse_is_caught_only_after_the_touch_lasted(int otherMice)
    {
        var scene = new CharacterScene();
        // The extra mice stand far off in the corner, so they alter only whether the player is the
        // last mouse and never touch the cat.
        for (int i = 0; i < otherMice; i++) scene.Character(new Vector3(8 + 2 * i, 0, 8), Side.Mouse);
        var me = scene.Character(new Vector3(0, 0, 0.45f), Side.Mouse, isMe: true);
        var cat = scene.Character(Vector3.Zero, Side.Cat);
        float required = otherMice == 0 ? Parameters.TIME_TO_CATCH_ME_WHEN_LAST_ALIVE : Parameters.TIME_TO_CATCH_ME;
        scene.Run(1);
        // One frame at 0.45 apart is enough for the contact to be recorded; the stored value is
        // the time at which the touch began.
        float since = cat.pendingTouch[me];

        scene.Host.RunUntil(() => me.GetSide() == Side.Cat, 3f);
        float caughtAfter = Time.Now - since;
        Assert.Equal(Side.Cat, me.GetSide());
        // The catch may come up to two and a half frames of 1/60 s late, because the elapsed time
        // is only looked at once per frame.
        Assert.InRange(caughtAfter, required, required + 2.5f / 60);
    }

    [Fact]
    public void A_touch_is_dropped_beyond_0_7_and_starts_over_when_touching_again()
    {
        var scene = new CharacterScene();
        // A second mouse keeps the player from being the last one alive, so TIME_TO_CATCH_ME is
        // the time that applies.
        scene.Character(new Vector3(8, 0, 8), Side.Mouse);
        var me = scene.Character(new Vector3(5, 0, 5), Side.Mouse, isMe: true);
        var cat = scene.Character(Vector3.Zero, Side.Cat);
        // The rule is called by hand while the two are still 5 units apart on each axis, which
        // starts the touch without a collision. The mouse is moved in range before any frame runs,
        // or the distance check would drop the touch at once.
        cat.ApplyContactRules(me, Vector3.Zero);
        me.Transform.Position = new Vector3(0, 0, 0.65f);
        scene.RunSeconds(0.5f);
        Assert.True(cat.pendingTouch.ContainsKey(me));

        me.Transform.Position = new Vector3(0, 0, 0.75f);
        scene.Run(1);
        Assert.Empty(cat.pendingTouch);

        me.Transform.Position = new Vector3(5, 0, 5);
        scene.RunSeconds(0.5f);
        cat.ApplyContactRules(me, Vector3.Zero);
        me.Transform.Position = new Vector3(0, 0, 0.6f);
        // If the first half second had been kept, the total would pass the limit here and the
        // mouse would be caught. It is still free 0.1 s short of the limit and caught 0.05 s
        // beyond it, so the count began again from zero.
        scene.RunSeconds(Parameters.TIME_TO_CATCH_ME - 0.1f);
        Assert.Equal(Side.Mouse, me.GetSide());
        scene.RunSeconds(0.15f);
        Assert.Equal(Side.Cat, me.GetSide());
    }

    [Fact]
    public void A_mouse_in_a_body_action_is_caught_once_the_action_ends()
    {
        var scene = new CharacterScene();
        var mouse = scene.Character(new Vector3(4, 0, 4), Side.Mouse);
        var cat = scene.Character(Vector3.Zero, Side.Cat);
        // A touch on a bot mouse is also recorded first and settled in a later frame, which leaves
        // room to put the mouse into an action before the catch is decided.
        cat.ApplyContactRules(mouse, Vector3.Zero);
        var body = mouse.GetCharacter();
        // A climb held in place: its state stays, so the action goes on.
        body.currentAction = CharacterGraph.CLIMB;
        body.animator!.Play(CharacterGraph.CLIMB);
        body.Freeze();
        mouse.Transform.Position = new Vector3(0, 0, 0.5f);
        scene.Run(5);
        Assert.True(body.InAction());
        Assert.Equal(Side.Mouse, mouse.GetSide());

        // Leaving the climb state is what ends the action; the touch is still pending, so the
        // catch follows within two frames without a new contact.
        body.animator.Play(CharacterGraph.RUNNING);
        scene.Run(2);
        Assert.False(body.InAction());
        Assert.Equal(Side.Cat, mouse.GetSide());
    }

    [Fact]
    public void A_caught_bot_becomes_a_cat_in_every_respect()
    {
        var scene = new CharacterScene();
        // The haptic service is static, so the finally block has to replace the spy even when an
        // assertion fails, or later tests would play into it.
        var spy = HapticSpy.Install();
        try
        {
            var mouse = scene.Character(new Vector3(5, 0, 5), Side.Mouse);
            var me = scene.Character(Vector3.Zero, Side.Cat, isMe: true);
            var sides = new List<Side>();
            mouse.onSideChanged.Add(sides.Add);
            var label = new FakeLabel();
            mouse.myName = label;
            // A new character cannot be knocked during its first second. Waiting it out first
            // means that the immunity seen after the catch comes from the catch itself.
            scene.RunSeconds(1.5f);
            Assert.True(mouse.GetCharacter().CanBeKnocked());
            // The tuning is read as the catch happens, before the counts change.
            float groundSpeed = Parameters.CAT_GROUND_SPEED * Parameters.GLOBAL_SPEED_MULTIPLIER;

            mouse.Catched(me);

            Assert.Equal(new[] { Side.Cat }, sides);
            Assert.Equal("Cat", mouse.SceneObject.Tag);
            Assert.True(CatMouseCharacter.IterCats().Contains(mouse));
            Assert.False(CatMouseCharacter.IterMouses().Contains(mouse));
            Assert.Equal(groundSpeed, mouse.GetCharacter().groundSpeed, 1e-5f);
            Assert.True(mouse.catHeadRenderer!.Visible);
            Assert.False(mouse.mouseHeadRenderer!.Visible);
            Assert.Equal(Utility.HexToColor(Parameters.MOUSE_CAT_HEADS_CAT_COLOR), label.Color);
            Assert.Contains("Success", spy.Played);

            // No knocks during the new cat's first second.
            Assert.False(mouse.GetCharacter().CanBeKnocked());
            scene.RunSeconds(1.05f);
            Assert.True(mouse.GetCharacter().CanBeKnocked());
        }
        finally
        {
            Haptic.Service = new LoggedHaptics();
        }
    }

    [Fact]
    public void Catching_a_cat_changes_nothing()
    {
        var scene = new CharacterScene();
        var cat = scene.Character(Vector3.Zero, Side.Cat);
        var killer = scene.Character(new Vector3(3, 0, 0), Side.Cat);
        int calls = 0;
        cat.onSideChanged.Add(_ => calls++);
        // Once the starting immunity is over, CanBeKnocked shows whether Catched restarted the
        // timer: still true means it returned before touching anything.
        scene.RunSeconds(1.5f);

        cat.Catched(killer);

        Assert.Equal(0, calls);
        Assert.True(cat.GetCharacter().CanBeKnocked());
        Assert.Equal(2, CatMouseCharacter.GetCatCount());
    }

    [Fact]
    public void The_players_mouse_caught_by_a_bot_joins_the_cats()
    {
        var scene = new CharacterScene();
        var me = scene.Character(Vector3.Zero, Side.Mouse, isMe: true);
        var bot = scene.Character(new Vector3(3, 0, 0), Side.Cat);
        // The player's cat uses MY_CAT_GROUND_SPEED where a bot uses CAT_GROUND_SPEED. The value
        // is read before the catch, while the mouse and cat counts are still the ones that the
        // catch sees.
        float groundSpeed = Parameters.MY_CAT_GROUND_SPEED * Parameters.GLOBAL_SPEED_MULTIPLIER;
        me.Catched(bot);

        Assert.Equal(Side.Cat, me.GetSide());
        Assert.Equal((0, 2), CatMouseCharacter.GetActives());
        Assert.Equal(groundSpeed, me.GetCharacter().groundSpeed, 1e-5f);
    }

    [Fact]
    public void The_catcher_takes_the_gem_the_mouse_was_carrying()
    {
        var scene = new CharacterScene();
        var mouse = scene.Character(Vector3.Zero, Side.Mouse);
        var cat = scene.Character(new Vector3(3, 0, 0), Side.Cat);
        var gem = new FakeGem();
        // The cat already has a gem of its own. A character holds one at a time, so the old gem
        // must be killed when the stolen one takes its place.
        var old = new FakeGem();
        mouse.collectingCoin = gem;
        mouse.collectTimer = Time.Now + 3;
        cat.collectingCoin = old;

        mouse.Catched(cat);

        Assert.Same(cat, gem.FlyingTo);
        Assert.Same(gem, cat.collectingCoin);
        Assert.Null(mouse.collectingCoin);
        Assert.True(old.Killed);
        // The thief inherits the deadline rather than getting a new one, so passing a gem along
        // does not lengthen the time in which it can be stolen.
        Assert.Equal(Time.Now + 3, cat.collectTimer, 1e-4f);
    }

    [Fact]
    public void A_gem_can_no_longer_be_stolen_once_its_window_passed_and_is_forgotten_once_it_arrived()
    {
        var scene = new CharacterScene();
        var a = scene.Character(Vector3.Zero, Side.Mouse);
        var b = scene.Character(new Vector3(3, 0, 0), Side.Mouse);
        var gem = new FakeGem();
        a.collectingCoin = gem;
        a.collectTimer = Time.Now + 3;
        // 3.1 s is just past the deadline of 3 s. The gem is still held, because only its arrival
        // clears collectingCoin; the deadline only stops theft.
        scene.RunSeconds(3.1f);
        Assert.Same(gem, a.collectingCoin);

        // The thief is the first argument and the carrier the second.
        CatMouseCharacter.StealCollect(b, a);
        Assert.Null(gem.FlyingTo);

        gem.IsCollecting = false;
        scene.Run(1);
        Assert.Null(a.collectingCoin);
    }
}
