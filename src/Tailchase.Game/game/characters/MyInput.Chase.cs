using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Game.Events;
using Tailchase.Game.Pickups;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Characters;

// Who has been chasing the player, and sending a cat after a player nobody chases.
public sealed partial class MyInput
{
    /// <summary>Unchased this long, the player's mouse gets a cat sent after it.</summary>
    public const float FORCED_CHASE_DELAY = 4.5f;

    /// <summary>Chase bookkeeping per cat.</summary>
    public readonly Dictionary<CatMouseCharacter, ChaseInfo> chasedBy = new(ChaseRoom);

    // Every character of a full match may chase the player once: their books are made up front, not mid-match.
    private const int ChaseRoom = 32;
    private readonly Stack<ChaseInfo> spareChaseInfos = MakeSpareChaseInfos();

    /// <summary>The last time a cat chased the player.</summary>
    public float timeSinceChased;

    /// <summary>A cat chases the player this frame.</summary>
    public static void Chased(CatMouseCharacter cat)
    {
        var input = i;
        if (input == null) return;
        if (!input.chasedBy.TryGetValue(cat, out var info))
        {
            info = input.spareChaseInfos.Count > 0 ? input.spareChaseInfos.Pop() : new ChaseInfo();
            input.chasedBy[cat] = info;
        }
        float now = Time.Now;
        if (!info.chased)
        {
            info.chased = true;
            info.startedAt = now;
        }
        if (timeSinceLastAlive > 0 && !info.chasedWhenLastAlive)
        {
            info.chasedWhenLastAlive = true;
            info.startedAtWhenLastAlive = now;
        }
        info.chasedThisFrame = true;
        info.chasedThisGame = true;
        input.timeSinceChased = now;
    }

    private static Stack<ChaseInfo> MakeSpareChaseInfos()
    {
        var spare = new Stack<ChaseInfo>(ChaseRoom);
        for (int k = 0; k < ChaseRoom; k++) spare.Push(new ChaseInfo());
        return spare;
    }

    /// <summary>
    /// With the player's mouse visible and unchased for 4.5 s, the nearest bot cat is sent after it. (Any
    /// nearest cat is sent, even the only one: who is picked must not depend on the order cats are listed in.)
    /// </summary>
    private void ForceChaseIfForgotten(bool playing)
    {
        if (!playing || myCharacter == null || myCharacter.GetSide() != Side.Mouse) return;
        if (Time.Now - timeSinceChased < FORCED_CHASE_DELAY || myCharacter.IsInvisible()) return;
        var me = Transform.Position;
        Bot? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var bot in Bot.IterBots())
        {
            var c = bot.myCharacter;
            if (!bot.alive || c == null || c == myCharacter || c.GetSide() != Side.Cat) continue;
            float sqr = Vector3.DistanceSquared(c.Transform.Position, me);
            if (sqr < best)
            {
                best = sqr;
                nearest = bot;
            }
        }
        if (nearest == null) return;
        nearest.LockOnMe();
        Chased(nearest.GetCharacter());
    }

    protected override void OnLateUpdate()
    {
        foreach (var info in chasedBy.Values)
        {
            if (info.chasedThisFrame)
            {
                info.chasedThisFrame = false;
                continue;
            }
            // The chase ended this frame.
            float now = Time.Now;
            if (info.chased)
            {
                int seconds = (int)(now - info.startedAt);
                if (seconds > 0)
                {
                    bool first = !info.countedThisGame;
                    info.countedThisGame = true;
                    GameplayEvents.ChaseEnded.Raise(new ChaseEnded(seconds, WhileLastAlive: false, FirstByThisCat: first));
                }
            }
            if (info.chasedWhenLastAlive)
            {
                int seconds = (int)(now - info.startedAtWhenLastAlive);
                if (seconds > 0) GameplayEvents.ChaseEnded.Raise(new ChaseEnded(seconds, WhileLastAlive: true, FirstByThisCat: false));
            }
            info.chased = false;
            info.chasedWhenLastAlive = false;
        }
        // With no bot in play nothing else clears the cats' pass flag.
        Bot.updatedThisFrame = false;
        PickUpKeys();
    }

    /// <summary>Radius of the key search around the player's feet.</summary>
    public const float KEY_REACH = 0.5f;

    private readonly List<Collider> keyScratch = new(4);

    /// <summary>The player's character collects a key it reaches, as a cat or a mouse.</summary>
    private void PickUpKeys()
    {
        if (myCharacter == null || !myCharacter.IsLive) return;
        keyScratch.Clear();
        if (Physics.OverlapSphere(Transform.Position, KEY_REACH, keyScratch, 1 << GameLayers.Keys) > 0)
            keyScratch[0].SceneObject.GetComponentInParent<Key>()?.Consume();
        keyScratch.Clear();
    }
}
