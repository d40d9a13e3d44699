using Krill;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Characters;

// The cats' common steering pass.
public sealed partial class Bot
{
    /// <summary>The pass already ran this frame; cleared after all per-frame updates.</summary>
    public static bool updatedThisFrame
    {
        get => roster.updatedThisFrame;
        set => roster.updatedThisFrame = value;
    }

    /// <summary>Each further cat aims √(20 n) ahead of the mouse.</summary>
    public const float LEAD_PER_RANK = 20f;

    /// <summary>
    /// For every mouse the cats can see, ranks the cat bots by distance: the nearest aims at the mouse, each
    /// further one at a point further ahead of it, so that they cut it off; then every cat hunts its nearest
    /// aim point. The player's cat takes its place in the ranking when the player is a cat.
    /// </summary>
    public static void SteerAllCats()
    {
        var bots = roster.bots;
        // Cat bots by squared distance to one mouse, nearest first; refilled for each mouse.
        var rankedByDistance = roster.rankedByDistance;
        var input = MyInput.i;
        var player = MyInput.GetCharacter();
        bool playerIsCat = player != null && player.IsLive && player.GetSide() == Side.Cat;
        bool steerPlayer = playerIsCat && input != null && input.SteeredByCatPass();

        // 1.
        foreach (var bot in bots)
            if (IsCatBot(bot)) bot.InitializeDirection();
        if (steerPlayer) input!.InitializeDirection();

        // 2.
        foreach (var mouse in CatMouseCharacter.IterMouses())
        {
            if (mouse.IsInvisible() || mouse.IsStashing()) continue;
            var at = mouse.Transform.Position;
            var ahead = mouse.GetCharacter().GetDirection();
            bool mouseIsMe = mouse.isMe;

            float playerSqr = playerIsCat ? Vector3.DistanceSquared(player!.Transform.Position, at) : 0;
            // The player's rank: how many cat bots are strictly nearer to the mouse (none when not a cat).
            int g = playerIsCat ? 0 : -1;
            foreach (var bot in bots)
            {
                if (!IsCatBot(bot)) continue;
                float sqr = Vector3.DistanceSquared(bot.Transform.Position, at);
                rankedByDistance.Add(bot, sqr);
                if (playerIsCat && sqr < playerSqr) g++;
            }

            int rank = 0, k = 0;
            foreach (var bot in rankedByDistance)
            {
                if (k == g) Offer(player!, steerPlayer ? input : null, null, rank++, mouse, at, ahead, mouseIsMe);
                Offer(bot.GetCharacter(), null, bot, rank++, mouse, at, ahead, mouseIsMe);
                k++;
            }
            // Farther than every bot cat: the player's cat comes last.
            if (g == k) Offer(player!, steerPlayer ? input : null, null, rank, mouse, at, ahead, mouseIsMe);
            rankedByDistance.Clear();
        }

        // 3.
        foreach (var bot in bots)
            if (IsCatBot(bot)) bot.FinalizeDirection();
        if (steerPlayer) input!.FinalizeDirection();
    }

    // Links for every bot up front: the ranking grows with the cats during a match otherwise.
    private static Krill.PriorityQueue<Bot> NewRanking()
    {
        var q = new Krill.PriorityQueue<Bot>();
        q.Reserve(Parameters.DEFAULT_TOTAL_PLAYERS);
        return q;
    }

    private static bool IsCatBot(Bot bot) => bot.alive && bot.myCharacter != null && bot.myCharacter.GetSide() == Side.Cat;

    private static void Offer(CatMouseCharacter cat, MyInput? input, Bot? bot, int rank, CatMouseCharacter mouse, Vector3 at, Vector3 ahead, bool mouseIsMe)
    {
        var catAt = cat.Transform.Position;
        var aim = rank == 0 ? at : at + ahead * MathF.Sqrt(LEAD_PER_RANK * rank);
        var v = aim - catAt;
        v.Y = 0;
        float sqr = v.LengthSquared();
        if (bot != null) bot.FeedDirection(v, sqr, mouseIsMe, mouse);
        else input?.FeedDirection(v, sqr, mouseIsMe, mouse);
        if (rank == 0) mouse.ClosestChasingCatIsAt(Vector3.Distance(catAt, at));
    }
}
