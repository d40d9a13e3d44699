using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;
using Tailchase.Game.Events;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Characters;

// Touching: the contact rules, the bot cats' pending catches, being caught, and gem stealing.
public sealed partial class CatMouseCharacter
{
    /// <summary>A bot cat's touch is dropped once the mouse is farther than this on the ground plane.</summary>
    public const float PENDING_TOUCH_RANGE = 0.7f;

    /// <summary>Two cats only bump each other with a mouse this close to one of them.</summary>
    public const float CAT_BUMP_MOUSE_RANGE = 1.5f;

    /// <summary>How long a carried gem can still be stolen, seconds.</summary>
    public const float COLLECT_WINDOW = 3f;

    protected override void OnContactStay(in Contact contact)
    {
        if (body == null || body.IsKinematic) return;
        var other = contact.OtherObject.GetComponent<CatMouseCharacter>();
        if (other == null || other == this) return;
        ApplyContactRules(other, contact.Point);
    }

    /// <summary>The contact rules from this character's point of view; the first that applies decides.</summary>
    public void ApplyContactRules(CatMouseCharacter other, Vector3 contactPoint)
    {
        var me = GetCharacter();
        var them = other.GetCharacter();

        // 1. A starring character bumps others away.
        if (isStarring && !other.isStarring && other.boostSpeed <= 1 && !them.IsKnocked())
        {
            them.Knocked(false, Parameters.STAR_BUMP_DURATION(isMe));
            GameplayEvents.Knock.Raise(new Knock(this, other, isMe || other.isMe, contactPoint));
            StealCollect(this, other);
            return;
        }

        // 2 and 3. Different sides: only the cat's view can catch.
        if (side != other.side)
        {
            if (side == Side.Cat) TryCatch(other, me, them);
            return;
        }

        // 4. Same side: somebody must be knockable.
        bool selfKnockable = me.CanBeKnocked() && boostSpeed <= 1 && !isStarring;
        bool otherKnockable = them.CanBeKnocked() && other.boostSpeed <= 1 && !other.isStarring;
        if (!selfKnockable && !otherKnockable) return;
        if (side == Side.Cat) BumpCats(other, me, them, contactPoint);
        else BumpMice(other, me, them, contactPoint);
    }

    private void TryCatch(CatMouseCharacter mouse, LittleCharacter me, LittleCharacter them)
    {
        if (mouse.isInvisible || mouse.isStarring || mouse.isStashing) return;
        var mine = me.GetAction();
        if (mine == CharacterGraph.CLIMB || mine == CharacterGraph.WALL_CLIMB || mine == CharacterGraph.SLIDE) return;
        if (them.GetAction() == CharacterGraph.SLIDE) return;
        if (me.IsRolling() || them.IsRolling()) return;

        if (me.IsPlunging())
        {
            mouse.Catched(this);
            return;
        }
        if (me.IsKnocked()) return;
        if (isMe)
        {
            mouse.Catched(this);
            return;
        }
        if (!pendingTouch.ContainsKey(mouse) && !(mouse.isMe && UAPage.INVINCIBLE)) pendingTouch[mouse] = Time.Now;
    }

    private void BumpCats(CatMouseCharacter other, LittleCharacter me, LittleCharacter them, Vector3 point)
    {
        if (!AnyMouseWithin(Transform.Position, CAT_BUMP_MOUSE_RANGE)) return;
        // The player's cat is never knocked by another cat.
        if (!isMe && me.CanBeKnocked())
        {
            me.Knocked(true, -1);
            GameplayEvents.Knock.Raise(new Knock(other, this, other.isMe, point));
        }
        if (!other.isMe && them.CanBeKnocked())
        {
            bool back = Vector3.Dot(Transform.Forward, other.Transform.Forward) < 0;
            them.Knocked(back, -1);
            GameplayEvents.Knock.Raise(new Knock(this, other, isMe, point));
        }
    }

    /// <summary>Seconds of a match of a later season in which the player's mouse cannot be knocked over by a mouse.</summary>
    public const float PLAYER_SPARED_SECONDS = 15f;

    private void BumpMice(CatMouseCharacter other, LittleCharacter me, LittleCharacter them, Vector3 point)
    {
        if (!me.CanBeKnocked() || !them.CanBeKnocked()) return;
        var forward = Transform.Forward;
        // Running at each other: nobody falls.
        if (Vector3.Dot(forward, other.Transform.Forward) < 0) return;

        CatMouseCharacter? loser;
        bool selfStrong = boostSpeed > 1 || isStarring;
        bool otherStrong = other.boostSpeed > 1 || other.isStarring;
        if (selfStrong) loser = other;
        else if (!otherStrong && Vector3.Dot(other.Transform.Position - Transform.Position, forward) > 0)
            loser = them.CanBeKnocked() ? other : null;
        else
            loser = me.CanBeKnocked() && !selfStrong ? this : null;
        if (loser == null) return;

        // The player's mouse is spared in the first season, and in the first 15 s of the later ones.
        if (loser.isMe && (Controller.GetSeason() == 1 || (InGameChrono.i?.GetTime() ?? 0) <= PLAYER_SPARED_SECONDS)) return;

        if ((isMe || other.isMe) && IsPlaying()) Haptic.Vibrate(Vibration.Heavy);
        loser.GetCharacter().Knocked(false, -1);
        var winner = loser == this ? other : this;
        GameplayEvents.Knock.Raise(new Knock(winner, loser, isMe || other.isMe, point));
        StealCollect(winner, loser);
    }

    private static bool AnyMouseWithin(Vector3 position, float range)
    {
        float r2 = range * range;
        foreach (var m in mouses)
            if (Mathx.SqrHorizontalDistance(m.Transform.Position, position) < r2) return true;
        return false;
    }

    // ---- pending catches ------------------------------------------------------------------------------------

    private void CompletePendingTouches()
    {
        // Walk a copy: a catch inside the walk changes the registries and this map.
        foreach (var touch in pendingTouch) tempSet.Add(touch.Key);
        var pos = Transform.Position;
        float range2 = PENDING_TOUCH_RANGE * PENDING_TOUCH_RANGE;
        for (int i = 0; i < tempSet.Count; i++)
        {
            var mouse = tempSet[i];
            if (!pendingTouch.TryGetValue(mouse, out float since)) continue;
            if (Mathx.SqrHorizontalDistance(mouse.Transform.Position, pos) > range2)
            {
                pendingTouch.Remove(mouse);
                continue;
            }
            float required = !mouse.isMe
                ? Parameters.TIME_TO_CATCH_MOUSE
                : IsOnlyOneMouseAlive() ? Parameters.TIME_TO_CATCH_ME_WHEN_LAST_ALIVE : Parameters.TIME_TO_CATCH_ME;
            if (Time.Now - since >= required && !mouse.GetCharacter().InAction())
            {
                pendingTouch.Remove(mouse);
                mouse.Catched(this);
            }
        }
        tempSet.Clear();
    }

    // ---- being caught ----------------------------------------------------------------------------------------

    /// <summary>This mouse is caught by <paramref name="killer"/> and turns into a cat; nothing happens to a cat.</summary>
    public void Catched(CatMouseCharacter killer)
    {
        // A match that is over counts no more catches.
        if (side == Side.Cat || InGameChrono.GetCountdown() == 0) return;
        SetSide(Side.Cat);
        StealCollect(killer, this);
        bool realMatch = Tutorial.IsRealSeason(Controller.GetSeason());
        if (!isMe && killer.isMe)
        {
            // The player's cat is paid a gem for the catch: it pops up over the cat like a picked one.
            var old = killer.collectingCoin;
            if (old != null && old.IsActive) old.Kill();
            var gem = Coin.Get();
            gem.Setup(killer.Transform.Position + Coin.CARRY_OFFSET);
            gem.Consume(killer);
            killer.collectingCoin = gem;
            killer.collectTimer = Time.Now + COLLECT_WINDOW;
            Haptic.Vibrate(Vibration.Success);
        }
        var body = GetCharacter();
        int miceFree = GetMouseCount();
        GameplayEvents.Catch.Raise(new Catch(
            Catcher: killer,
            Caught: this,
            CatcherName: killer.GetName()?.GetText() ?? "",
            CaughtName: GetName()?.GetText() ?? "",
            MiceStillFree: miceFree,
            ByPlayersCat: killer.isMe,
            PlayerCaught: isMe,
            Stunt: !body.IsGrounded() || body.InAction() || body.IsRolling(),
            InTutorial: !realMatch,
            Situation: miceFree == 1 ? Situation.LastAlive : Situation.Any,
            FirstOfMatch: GetCurrentLevel() is { } level && miceFree == level.startMouseCount - 1));
        // A new cat cannot be knocked during its first second.
        body.ResetKnockedTimer();
        if (realMatch && GetMouseCount() == 0) InGameChrono.i?.ForceGameEnd();
    }

    // ---- gems ------------------------------------------------------------------------------------------------

    /// <summary>A knock within the collect window hands the knockee's gem to the knocker.</summary>
    public static void StealCollect(CatMouseCharacter knocker, CatMouseCharacter knockee)
    {
        var gem = knockee.collectingCoin;
        if (gem == null || Time.Now > knockee.collectTimer) return;
        gem.Steal(knocker);
        var old = knocker.collectingCoin;
        // Back to its pool, not destroyed: pooled gems are reused.
        if (old != null && old != gem && old.IsActive) old.Kill();
        knocker.collectingCoin = gem;
        knockee.collectingCoin = null;
        knocker.collectTimer = Time.Now + COLLECT_WINDOW;
        knockee.collectTimer = Time.Now;
        GameplayEvents.GemStolen.Raise(new GemStolen(knocker, knockee));
    }
}
