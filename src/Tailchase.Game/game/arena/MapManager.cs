using System.Globalization;
using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Progression;

namespace Tailchase.Game.Arena;

/// <summary>
/// Prepares the arena for each match: at every return to the menu it clears the last match, sets the
/// island's outline, decides the season's pad kinds, shows the phase's prepared map (a rotation of three
/// maps and quarter turns per season, stored on the device) and puts the player's character on the
/// ground. It also answers whether a spot of the island can take a pad, a gem or a key, and spreads the
/// searches for such spots over frames so that a map without room never stalls one.
/// Hears the hub after ordinary listeners and before the controller.
/// </summary>
public sealed partial class MapManager : Singleton<MapManager>
{
    public const int PRIORITY = 11;

    public const string MAP_ROTATION_SAVE_ID = "23786253712694509517";
    public const string DEFAULT_MAP_ROTATION = "002030";
    public const string CAT_STREAK_SAVE_ID = "42597892587975492567";

    public const float PLAJA_AREA = 1256.6371f;
    public const float TUTORIAL_AREA = 314.15927f;
    public static readonly Vector3 PLAJA_SCALE = new(40, 50, 40);
    public static readonly Vector3 TUTORIAL_SCALE = new(20, 50, 20);

    /// <summary>Map 5 is never turned a third time.</summary>
    public const int MAP_WITH_THREE_TURNS = 5;

    /// <summary>A spot closer than this (squared, horizontally) to a pad or a gem is taken.</summary>
    public const float PICKUP_CLEARANCE_SQR = 2f;

    /// <summary>Spot tries granted per frame to the searches that must not give up; the rest wait for the next frame.</summary>
    public const int SPOT_TRIES_PER_FRAME = 48;

    private const int GroundMask = 1 << GameLayers.Ground;

    // ---- scene-supplied ------------------------------------------------------------------------------

    /// <summary>Island ground meshes; entry 0 serves every season, the tutorial's included.</summary>
    public readonly List<Mesh> plajas = new();

    /// <summary>The island ground object whose mesh and scale the refresh sets.</summary>
    public MeshRenderer? plajaFilter;

    /// <summary>The sea object; it leaves out what the island covers, so it changes with the island's size.</summary>
    public MeshRenderer? waterFilter;

    /// <summary>The sea around the season islands and around the smaller tutorial island.</summary>
    public Mesh? seaMesh, tutorialSeaMesh;

    /// <summary>The prepared maps that loaded, at most 10; one is active at a time.</summary>
    public readonly List<SceneObject> realMaps = new();

    /// <summary>
    /// The number written in the rotation for each of <see cref="realMaps"/> (its file's number), so a map
    /// whose file failed to load keeps its number free; left empty, the maps are numbered in list order.
    /// </summary>
    public readonly List<int> realMapNumbers = new();

    /// <summary>How many map numbers exist, loaded or not (the rotation's digits are taken modulo this); 0 for the count of <see cref="realMaps"/>.</summary>
    public int preparedMapCount;

    // ---- state ---------------------------------------------------------------------------------------

    [ProcessWide("a constant table")]
    public static readonly List<MapShapeHelper> PLAJA_HELPERS = new() { new DiskMapHelper(PLAJA_AREA) };

    private sealed class Island
    {
        public MapShapeHelper mapShapeHelper = PLAJA_HELPERS[0];
        public string currentMapName = "";
        public Func<SceneObject?>? playerCharacterSource;
    }

    private static Island island => PerWorld<Island>.Value;

    public static MapShapeHelper mapShapeHelper
    {
        get => island.mapShapeHelper;
        set => island.mapShapeHelper = value;
    }

    public static string currentMapName
    {
        get => island.currentMapName;
        set => island.currentMapName = value;
    }

    /// <summary>Where the refresh finds the player's character to put it on the ground; null while there is none.</summary>
    public static Func<SceneObject?>? PlayerCharacterSource
    {
        get => island.playerCharacterSource;
        set => island.playerCharacterSource = value;
    }

    public readonly List<int> shuffleRealMaps = new();
    public string? MAP_ROTATION;
    public int lastSeason;
    public readonly HashSet<int> lastSeasonMaps = new();

    /// <summary>Pads on the arena.</summary>
    public readonly HashSet<IPad> spawnedPads = new(16);

    /// <summary>Gems on the arena.</summary>
    public readonly HashSet<Coin> spawnedCoins = new(32);

    /// <summary>The key on the arena, if any.</summary>
    public Key? key;

    /// <summary>Matches in a row without a key.</summary>
    public int noKeyStreak;

    public readonly List<string> padTypes = new();
    public readonly List<Func<IPad>?> padsToSpawn = new();
    public readonly List<float> padWeights = new();
    public readonly List<bool> padAllowances = new();
    public readonly HashSet<string> restrictedPads = new();
    public bool canStillSpawnPadsWhenLastAlive = true;
    public readonly Dictionary<string, int> padCounts = new(16);
    public bool needToCleanInvisiblePads;
    public int startedAsCatTimesThisSeason;

    /// <summary>The map (index in <see cref="realMaps"/>) and quarter turns of the current match; -1 when no map shows.</summary>
    public int CurrentMap { get; private set; } = -1;

    public int CurrentTurns { get; private set; }

    /// <summary>The current match's map came from the random fallback (the rotation could not be used).</summary>
    public bool UsedFallback { get; private set; }

    private int spotTriesFrame = -1;
    private int spotTriesLeft;

    public override int GetPriority() => PRIORITY;

    public static MapShapeHelper GetHelper() => mapShapeHelper;

    public static string GetCurrentMapName() => currentMapName;

    public HashSet<IPad> GetSpawnedPads() => spawnedPads;

    public HashSet<Coin> GetSpawnedCoins() => spawnedCoins;

    protected override void OnCreate()
    {
        base.OnCreate();
        ResetShuffle();
        startedAsCatTimesThisSeason = Data.LoadInt(CAT_STREAK_SAVE_ID, 0);
        Pads.Install();
        PadSchedule.Load();
    }

    private void ResetShuffle()
    {
        shuffleRealMaps.Clear();
        for (int m = 0; m < realMaps.Count; m++) shuffleRealMaps.Add(NumberOf(m));
    }

    // ---- refresh -------------------------------------------------------------------------------------

    protected override void OnRefresh(Level level)
    {
        // Maps handed over after creation join the shuffle.
        if (shuffleRealMaps.Count != realMaps.Count) ResetShuffle();

        // 1. The last match is cleared.
        needToCleanInvisiblePads = true;
        ClearLobby();
        // Every arrival may still be puffing when the last one lands: their bursts are built now, not in the lobby.
        Poof.Prewarm(Parameters.TOTAL_PLAYERS - 1);
        ClearArena();

        // 2. The island.
        if (!level.IsTutorial)
        {
            int index = ((level.season - 1) % PLAJA_HELPERS.Count + PLAJA_HELPERS.Count) % PLAJA_HELPERS.Count;
            SetIsland(index < plajas.Count ? plajas[index] : null, PLAJA_HELPERS[index], PLAJA_SCALE);
        }
        else
        {
            SetIsland(plajas.Count > 0 ? plajas[0] : null, new DiskMapHelper(TUTORIAL_AREA), TUTORIAL_SCALE);
        }

        // 3. The pad kinds of the season.
        SetPadKinds(level.season);
        if (!level.IsTutorial) PrewarmPickups();

        // 4. The prepared map.
        if (!level.IsTutorial) ShowPhaseMap(level);
        else HideMaps();

        // 5. The player's character stands on the ground.
        var player = PlayerCharacterSource?.Invoke();
        if (SceneObject.Alive(player)) PlaceOnGround(player!);
    }

    private void SetIsland(Mesh? mesh, MapShapeHelper helper, Vector3 scale)
    {
        mapShapeHelper = helper;
        var sea = scale.X < PLAJA_SCALE.X ? tutorialSeaMesh : seaMesh;
        if (waterFilter != null && sea != null) waterFilter.Mesh = sea;
        if (plajaFilter == null) return;
        if (mesh != null) plajaFilter.Mesh = mesh;
        plajaFilter.Transform.LocalScale = scale;
    }

    /// <summary>The kinds whose first season has come, in table order, with their normalised cumulative weights.</summary>
    public void SetPadKinds(int season)
    {
        padTypes.Clear();
        padsToSpawn.Clear();
        padWeights.Clear();
        padAllowances.Clear();
        restrictedPads.Clear();
        canStillSpawnPadsWhenLastAlive = false;
        float total = 0;
        var kinds = Parameters.PAD_KINDS;
        for (int k = 0; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            if (!Parameters.IsPadAvailable(k, season)) continue;
            total += kind.Weight;
            padTypes.Add(kind.Kind);
            padsToSpawn.Add(kind.Spawn);
            padWeights.Add(total);
            padAllowances.Add(kind.Allowance);
            if (kind.Allowance) canStillSpawnPadsWhenLastAlive = true;
            else restrictedPads.Add(kind.Kind);
        }
        if (total <= 0) return;
        for (int k = 0; k < padWeights.Count; k++) padWeights[k] /= total;
    }

    private void ShowPhaseMap(Level level)
    {
        int map = -1, turns = 0;
        try
        {
            if (MAP_ROTATION == null) MAP_ROTATION = Data.LoadString(MAP_ROTATION_SAVE_ID, DEFAULT_MAP_ROTATION);
            else if (level.season != lastSeason) DrawRotation();
            lastSeason = level.season;
            int number = Digit(MAP_ROTATION, 2 * level.phase - 2) % SlotCount;
            turns = Digit(MAP_ROTATION, 2 * level.phase - 1);
            map = IndexOfNumber(number);
        }
        catch (FormatException)
        {
            map = -1;
        }

        UsedFallback = map < 0;
        if (map < 0)
        {
            // The rotation cannot be used (not six digits, a phase outside 1..3, a map that did not load): any map, any turn, for this match.
            map = realMaps.Count > 0 ? Rand.Range(0, realMaps.Count) : -1;
            turns = Rand.Range(0, 4);
        }
        ShowMap(map, turns);
    }

    /// <summary>
    /// A new rotation for a new season: three maps of a fresh shuffle, the first not the previous third,
    /// each with a turn count the previous season did not use with that map. An unreadable previous
    /// rotation rules nothing out, so a damaged store heals at the next season.
    /// </summary>
    private void DrawRotation()
    {
        Utility.Shuffle(shuffleRealMaps);
        int count = shuffleRealMaps.Count;
        if (count == 0) throw new FormatException("no prepared map to draw a rotation from");
        bool previousReadable = IsRotation(MAP_ROTATION);
        if (previousReadable && count > 1 && shuffleRealMaps[0] == Digit(MAP_ROTATION!, 4))
            (shuffleRealMaps[0], shuffleRealMaps[1]) = (shuffleRealMaps[1], shuffleRealMaps[0]);

        lastSeasonMaps.Clear();
        if (previousReadable)
            for (int p = 0; p < 3; p++) lastSeasonMaps.Add(Digit(MAP_ROTATION!, 2 * p) * 10 + Digit(MAP_ROTATION!, 2 * p + 1));

        Span<char> digits = stackalloc char[6];
        for (int p = 0; p < 3; p++)
        {
            int m = shuffleRealMaps[p % count];
            int turnChoices = m == MAP_WITH_THREE_TURNS ? 3 : 4;
            int t = Rand.Range(0, turnChoices);
            // Every turn of this map may have been used already (a repeated map in a hand-made rotation): then any will do.
            for (int tries = 0; lastSeasonMaps.Contains(m * 10 + t) && tries < 64; tries++) t = Rand.Range(0, turnChoices);
            digits[2 * p] = (char)('0' + m % 10);
            digits[2 * p + 1] = (char)('0' + t);
        }
        lastSeasonMaps.Clear();
        MAP_ROTATION = new string(digits);
        Data.SaveString(MAP_ROTATION_SAVE_ID, MAP_ROTATION);
    }

    /// <summary>Shows map <paramref name="map"/> (index in <see cref="realMaps"/>) turned by quarter turns and hides the others.</summary>
    public void ShowMap(int map, int turns)
    {
        for (int m = 0; m < realMaps.Count; m++)
            if (m != map && SceneObject.Alive(realMaps[m])) realMaps[m].SetActive(false);
        CurrentMap = map;
        CurrentTurns = turns;
        if (map < 0 || !SceneObject.Alive(realMaps[map]))
        {
            currentMapName = "";
            return;
        }
        var shown = realMaps[map];
        shown.Transform.LocalRotation = Mathx.Euler(0, turns * 90f, 0);
        shown.SetActive(true);
        currentMapName = shown.Name;
    }

    /// <summary>An empty island: every prepared map hidden.</summary>
    public void HideMaps()
    {
        foreach (var m in realMaps)
            if (SceneObject.Alive(m)) m.SetActive(false);
        CurrentMap = -1;
        CurrentTurns = 0;
        currentMapName = "";
    }

    /// <summary>Puts a character on whatever arena ground is under it (or above it, up to 100 units).</summary>
    public static void PlaceOnGround(SceneObject character)
    {
        var origin = character.Transform.Position + new Vector3(0, 100, 0);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, 200, GroundMask)) character.Transform.Position = hit.Point;
    }

    private int SlotCount => Math.Max(preparedMapCount, Math.Max(realMaps.Count, 1));

    private int NumberOf(int index) => index < realMapNumbers.Count ? realMapNumbers[index] : index;

    private int IndexOfNumber(int number)
    {
        for (int m = 0; m < realMaps.Count; m++)
            if (NumberOf(m) == number) return m;
        return -1;
    }

    public static bool IsRotation(string? text)
    {
        if (text == null || text.Length != 6) return false;
        foreach (char c in text)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>The digit at <paramref name="at"/> of a six-digit rotation; anything else is a format error.</summary>
    private static int Digit(string rotation, int at)
    {
        if (!IsRotation(rotation)) throw new FormatException($"map rotation \"{rotation}\" is not six digits");
        if (at < 0 || at >= rotation.Length) throw new FormatException(string.Format(CultureInfo.InvariantCulture, "no digit {0} in a map rotation", at));
        return rotation[at] - '0';
    }

    // ---- spots ---------------------------------------------------------------------------------------

    /// <summary>
    /// The ground height at <paramref name="spot"/>, or -1 when the spot cannot take an object of
    /// <paramref name="size"/>: too near a pad or a gem, ground not flat (unless <paramref name="ignoreGroundTests"/>),
    /// something in the way, or hidden from the playing camera.
    /// </summary>
    public float IsSpotValid(Vector3 spot, float size, bool ignoreGroundTests)
    {
        if (NearAPickup(spot)) return -1;
        return SpotTest.IsSpotValid(spot, size, ignoreGroundTests);
    }

    private bool NearAPickup(Vector3 spot)
    {
        foreach (var pad in spawnedPads)
            if (Mathx.SqrHorizontalDistance(pad.GetPosition(), spot) <= PICKUP_CLEARANCE_SQR) return true;
        foreach (var gem in spawnedCoins)
            if (Mathx.SqrHorizontalDistance(gem.Transform.Position, spot) <= PICKUP_CLEARANCE_SQR) return true;
        return false;
    }

    /// <summary>Spot tries left in this frame.</summary>
    public int SpotTriesLeft
    {
        get
        {
            RefreshSpotBudget();
            return spotTriesLeft;
        }
    }

    /// <summary>Takes one spot try from this frame's budget; false when the frame has none left (try again next frame).</summary>
    public bool TakeSpotTry()
    {
        RefreshSpotBudget();
        if (spotTriesLeft <= 0) return false;
        spotTriesLeft--;
        return true;
    }

    /// <summary>
    /// Draws island spots (<c>Sample(1)</c>) within this frame's budget until one passes
    /// <see cref="IsSpotValid"/>; the spot comes back at its ground height. False when the budget ran out:
    /// the caller asks again next frame, so a search that must not give up never stalls a frame.
    /// </summary>
    public bool TryFindSpot(float size, bool ignoreGroundTests, out Vector3 spot)
    {
        while (TakeSpotTry())
        {
            var s = mapShapeHelper.Sample(1);
            float h = IsSpotValid(s, size, ignoreGroundTests);
            if (h < 0) continue;
            spot = new Vector3(s.X, h, s.Z);
            return true;
        }
        spot = default;
        return false;
    }

    private void RefreshSpotBudget()
    {
        if (spotTriesFrame == Time.FrameCount) return;
        spotTriesFrame = Time.FrameCount;
        spotTriesLeft = SPOT_TRIES_PER_FRAME;
    }
}
