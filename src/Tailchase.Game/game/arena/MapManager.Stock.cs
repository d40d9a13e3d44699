using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;

namespace Tailchase.Game.Arena;

// Keeping the arena stocked during a match: pads up to a target, gems up to their number, one key in
// some matches; and the clean-up when only one mouse is left.
public sealed partial class MapManager
{
    /// <summary>No more than this many pad kinds lie on the arena at once.</summary>
    public const int MAX_PAD_KINDS = 3;

    /// <summary>Pads kept on the arena: with the player a cat, and with the player a mouse (more than 3 mice left, then fewer).</summary>
    public const int PADS_FOR_A_CAT = 2, PADS_FOR_A_MOUSE = 5, PADS_FOR_FEW_MICE = 4;

    /// <summary>A key comes with this chance, and for sure after this many matches without one.</summary>
    public const float KEY_CHANCE = 0.3f;
    public const int KEY_STREAK_LIMIT = 3;

    /// <summary>A pad disappears this long after it was used (kinds that linger wait longer).</summary>
    public const float CONSUMED_PAD_DELAY = 0.5f;

    /// <summary>Draws of a kind per spawn before the spawn waits for the next frame (only a table of zero weights needs them all).</summary>
    private const int KindDraws = 64;

    /// <summary>A key is placed as soon as a spot is found for it.</summary>
    public bool keyPending;

    // Pads taken out by the last-mouse clean-up (walked apart from the live set).
    private readonly List<IPad> padCleaning = new(16);

    /// <summary>Pads of a kind and gems that may be out at once, lingering ones included: built in the menu.</summary>
    public const int PREWARM_PADS_PER_KIND = 2 * PADS_FOR_A_MOUSE, PREWARM_GEMS = 24;

    /// <summary>Countdown discs made ready in the seasons with barrels: those of the catches and of a rush of barrels.</summary>
    public const int PREWARM_BARREL_COUNTDOWNS = 32;

    /// <summary>The season's pads, the gems and the key are built before the match, so no match frame builds one.</summary>
    private void PrewarmPickups()
    {
        for (int k = 0; k < padTypes.Count; k++) Pads.Prewarm(padTypes[k], PREWARM_PADS_PER_KIND);
        Coin.Prewarm(PREWARM_GEMS);
        Key.Prewarm();
        // Every barrel in use shows its countdown beside those of the catches; mice rush to barrels in bursts.
        if (padTypes.Contains(nameof(BarrelPad))) ChangeChrono.Prewarm(PREWARM_BARREL_COUNTDOWNS);
    }

    /// <summary>Every pad, gem and the key of the last match go back to their pools.</summary>
    private void ClearArena()
    {
        padCleaning.Clear();
        foreach (var pad in spawnedPads) padCleaning.Add(pad);
        spawnedPads.Clear();
        foreach (var pad in padCleaning) pad.Kill();
        padCleaning.Clear();
        // A gem still flying to its collector belongs to the last match too.
        foreach (var gem in Coin.allCoins)
            if (Alive(gem)) gem.Kill();
        spawnedCoins.Clear();
        padCounts.Clear();
        if (key != null && Alive(key)) key.Kill();
        key = null;
        keyPending = false;
    }

    /// <summary>The match begins: a key in about 30 % of matches, and never more than four in a row without one.</summary>
    private void DecideKey()
    {
        if (!Parameters.CHESTROOM_ENABLED) return;
        if (noKeyStreak > KEY_STREAK_LIMIT || Rand.Value < KEY_CHANCE)
        {
            noKeyStreak = 0;
            keyPending = true;
        }
        else
        {
            noKeyStreak++;
        }
    }

    /// <summary>Once a frame while the match runs: the clean-up, then one pad, one gem and the key as far as the spot budget goes.</summary>
    private void StockArena()
    {
        int mice = CatMouseCharacter.GetMouseCount();
        if (needToCleanInvisiblePads && mice == 1) CleanRestrictedPads();

        if (spawnedPads.Count < PadTarget(mice)) SpawnPad(mice);
        if (spawnedCoins.Count < Parameters.NUMBER_OF_GEMS_ON_MAP) SpawnCoin();
        if (keyPending) PlaceKey();
    }

    /// <summary>How many pads the arena keeps: fewer for a cat, who cannot use them.</summary>
    public static int PadTarget(int mice)
    {
        var player = MyInput.GetCharacter();
        if (player != null && player.GetSide() == Side.Cat) return PADS_FOR_A_CAT;
        return mice > 3 ? PADS_FOR_A_MOUSE : PADS_FOR_FEW_MICE;
    }

    /// <summary>The last mouse standing: the kinds not allowed then leave the arena at once, once a match.</summary>
    private void CleanRestrictedPads()
    {
        needToCleanInvisiblePads = false;
        padCleaning.Clear();
        foreach (var pad in spawnedPads)
            if (restrictedPads.Contains(pad.Kind)) padCleaning.Add(pad);
        foreach (var pad in padCleaning)
        {
            spawnedPads.Remove(pad);
            DropCount(pad.Kind);
            pad.SelfDestruct(0);
        }
        padCleaning.Clear();
    }

    private void SpawnPad(int mice)
    {
        if (mice == 1 && !canStillSpawnPadsWhenLastAlive) return;
        if (padTypes.Count == 0) return;
        if (!TryFindSpot(1, false, out var spot)) return;
        int kind = -1;
        for (int draw = 0; draw < KindDraws && kind < 0; draw++)
        {
            int k = DrawKind(Rand.Value);
            if ((mice > 1 || padAllowances[k]) && (padCounts.Count < MAX_PAD_KINDS || padCounts.ContainsKey(padTypes[k]))) kind = k;
        }
        var spawn = kind >= 0 ? padsToSpawn[kind] : null;
        if (spawn == null) return;
        string name = padTypes[kind];
        padCounts[name] = padCounts.TryGetValue(name, out int n) ? n + 1 : 1;
        var pad = spawn();
        pad.Setup(spot);
        spawnedPads.Add(pad);
    }

    /// <summary>The first kind whose cumulative weight is above <paramref name="v"/> (the first kind when none is).</summary>
    public int DrawKind(float v)
    {
        for (int k = 0; k < padWeights.Count; k++)
            if (padWeights[k] > v) return k;
        return 0;
    }

    private void SpawnCoin()
    {
        if (!TryFindSpot(1, true, out var spot)) return;
        var gem = Coin.Get();
        gem.Setup(spot);
        spawnedCoins.Add(gem);
    }

    private void PlaceKey()
    {
        if (!TryFindSpot(1, true, out var spot)) return;
        keyPending = false;
        key = Key.GetOne();
        key.Transform.Position = spot + new Vector3(0, 0.5f, 0);
    }

    // ---- what the pick-ups tell ---------------------------------------------------------------------------

    /// <summary>
    /// A pad was used: its kind's count drops (the kind leaves the arena at 0), it disappears soon and it
    /// leaves the set. A pad counts once however often it is reported (a slam or barrel pad touched twice in
    /// one step reports twice), so the kinds on the arena stay right.
    /// </summary>
    public void PadConsumed(IPad pad)
    {
        if (!spawnedPads.Remove(pad)) return;
        DropCount(pad.Kind);
        pad.SelfDestruct(CONSUMED_PAD_DELAY);
    }

    private void DropCount(string kind)
    {
        if (!padCounts.TryGetValue(kind, out int n)) return;
        if (n <= 1) padCounts.Remove(kind);
        else padCounts[kind] = n - 1;
    }

    /// <summary>A gem was taken off the arena.</summary>
    public void CoinConsumed(Coin coin) => spawnedCoins.Remove(coin);
}
