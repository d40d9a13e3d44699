using Krill;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Arena;

// The lobby: who arrives when and where, and which side the player plays; and, during the match,
// the catches the map manager lets happen out of the camera's sight.
public sealed partial class MapManager
{
    /// <summary>Arrivals keep this far apart (squared, horizontally).</summary>
    public const float ARRIVAL_SPACING_SQR = 16f;

    /// <summary>Arrival points are recorded at this height.</summary>
    public const float ARRIVAL_HEIGHT = 100f;

    /// <summary>Where the arrival puff shows, from a character's feet: up and towards the camera.</summary>
    public static readonly Vector3 POOF_OFFSET = new(0, 1.365f, -0.765f);

    /// <summary>From the second season on, the player is cast as a cat with this chance, at most once a season.</summary>
    public const float CAT_START_CHANCE = 0.15f;

    /// <summary>An off-screen catch comes this long after the last, plus up to <see cref="SUICIDAL_SPREAD"/>.</summary>
    public const float SUICIDAL_DELAY = 10.25f, SUICIDAL_SPREAD = 3f;

    /// <summary>Characters this far outside the picture (viewport units) count as seen.</summary>
    public const float OFF_SCREEN_MARGIN = 0.1f;

    /// <summary>The bots of the current match.</summary>
    public readonly List<Bot> bots = new();

    /// <summary>Arrival points of the lobby so far, at height 100.</summary>
    public readonly List<Vector3> spawnedAlready = new();

    /// <summary>When the next off-screen catch may happen.</summary>
    public float suicidalWillSpawn = float.PositiveInfinity;

    // The lobby: each slot's arrival time, the slots in order of arrival, and how far along it is.
    private readonly List<float> arrivalTimes = new();
    private readonly List<int> arrivalOrder = new();
    private Comparison<int>? byArrival;
    private int nextArrival;
    private int arrivalCatCount;
    private float lobbyStartedAt;
    private bool lobbyRunning;
    private bool matchRunning;

    /// <summary>The bots still to arrive in this lobby.</summary>
    public int PendingArrivals => lobbyRunning ? arrivalOrder.Count - nextArrival : 0;

    /// <summary>The player plays a cat in the coming match (decided when the lobby opens).</summary>
    public bool PlayerStartsAsCat { get; private set; }

    // ---- refresh -------------------------------------------------------------------------------------

    /// <summary>The last match's bots go back to their pool; no lobby, no match.</summary>
    private void ClearLobby()
    {
        foreach (var bot in bots) bot.Kill();
        bots.Clear();
        spawnedAlready.Clear();
        arrivalOrder.Clear();
        arrivalTimes.Clear();
        nextArrival = 0;
        lobbyRunning = false;
        matchRunning = false;
        suicidalWillSpawn = float.PositiveInfinity;
    }

    // ---- the lobby -----------------------------------------------------------------------------------

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial) return;

        // 1. Arrival times; the first slot numbers are the cats.
        arrivalTimes.Clear();
        arrivalOrder.Clear();
        for (int slot = 0; slot < level.playerCount; slot++)
        {
            arrivalTimes.Add(Rand.Range(0f, time));
            arrivalOrder.Add(slot);
        }
        byArrival ??= (a, b) => arrivalTimes[a].CompareTo(arrivalTimes[b]);
        // A stable sort: slots drawn at the same moment keep their number order.
        InsertionSort(arrivalOrder, byArrival);
        arrivalCatCount = level.startCatCount;
        if (arrivalOrder.Count == 0) return;

        // 2.
        bool playerIsCat = CastPlayer(level.season);
        PlayerStartsAsCat = playerIsCat;

        // 3. The earliest slot is the player's, swapped for one of the player's side when needed.
        if (IsCatSlot(arrivalOrder[0]) != playerIsCat)
        {
            int wanted = playerIsCat ? 0 : level.playerCount - 1;
            int at = arrivalOrder.IndexOf(wanted);
            if (at > 0) (arrivalOrder[0], arrivalOrder[at]) = (arrivalOrder[at], arrivalOrder[0]);
        }
        var player = MyInput.GetCharacter();
        if (player != null)
        {
            player.SetSide(playerIsCat ? Side.Cat : Side.Mouse);
            GameplayEvents.PlayerArrived.Raise(new PlayerArrived(arrivalOrder[0], playerIsCat, IsPlayer: true));
            var p = player.Transform.Position;
            spawnedAlready.Add(new Vector3(p.X, ARRIVAL_HEIGHT, p.Z));
        }

        lobbyStartedAt = Time.Now;
        nextArrival = 1;
        lobbyRunning = true;
        SpawnArrivals();
    }

    /// <summary>
    /// Whether the player starts as a cat: the capture page's switch, then at most one cat start a season
    /// from the second season on (a 15 % draw, counted in the stored cat-start counter), else the side
    /// the player chose when choosing sides is on.
    /// </summary>
    public bool CastPlayer(int season)
    {
        bool cat = UAPage.STARTS_AS_CAT;
        if (startedAsCatTimesThisSeason / 100 != season)
        {
            startedAsCatTimesThisSeason = season * 100;
            Data.SaveInt(CAT_STREAK_SAVE_ID, startedAsCatTimesThisSeason);
        }
        if (season > 1 && startedAsCatTimesThisSeason % 100 == 0 && Rand.Value < CAT_START_CHANCE)
        {
            startedAsCatTimesThisSeason++;
            Data.SaveInt(CAT_STREAK_SAVE_ID, startedAsCatTimesThisSeason);
            cat = true;
        }
        else if (Parameters.CHOOSE_SIDE)
        {
            cat = !Controller.ChosenMouse;
        }
        return cat;
    }

    private bool IsCatSlot(int slot) => slot < arrivalCatCount;

    /// <summary>Brings in every bot whose moment has come, as far as this frame's spot budget goes.</summary>
    private void SpawnArrivals()
    {
        float elapsed = Time.Now - lobbyStartedAt;
        while (nextArrival < arrivalOrder.Count)
        {
            int slot = arrivalOrder[nextArrival];
            if (arrivalTimes[slot] > elapsed) break;
            // No spot within this frame's budget: the arrival waits for the next frame.
            if (!TryFindArrival(out var spot)) break;
            Arrive(slot, spot);
            nextArrival++;
        }
        if (nextArrival >= arrivalOrder.Count)
        {
            lobbyRunning = false;
            GameplayEvents.LobbyFilled.Raise(new LobbyFilled(bots));
            spawnedAlready.Clear();
        }
    }

    /// <summary>A free spot to arrive at: 4 units from every other arrival, on ground wide enough to stand on.</summary>
    public bool TryFindArrival(out Vector3 spot)
    {
        while (TakeSpotTry())
        {
            var s = mapShapeHelper.Sample(1);
            if (NearAnArrival(s)) continue;
            if (SpotTest.ArrivalHeight(s.X, s.Z) is not float y) continue;
            spot = new Vector3(s.X, y, s.Z);
            return true;
        }
        spot = default;
        return false;
    }

    private bool NearAnArrival(Vector3 s)
    {
        foreach (var p in spawnedAlready)
            if (Mathx.SqrHorizontalDistance(p, s) < ARRIVAL_SPACING_SQR) return true;
        return false;
    }

    private void Arrive(int slot, Vector3 spot)
    {
        var bot = Bot.Get();
        var character = bot.GetCharacter();
        float yaw = Rand.Range(0f, 360f) * Mathx.Deg2Rad;
        Bot.Place(character, spot, new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)));
        character.SetSide(IsCatSlot(slot) ? Side.Cat : Side.Mouse);
        GameplayEvents.PlayerArrived.Raise(new PlayerArrived(slot, IsCatSlot(slot), IsPlayer: false));
        bots.Add(bot);
        Poof.Spawn(spot + POOF_OFFSET);
        spawnedAlready.Add(new Vector3(spot.X, ARRIVAL_HEIGHT, spot.Z));
    }

    private static void InsertionSort(List<int> items, Comparison<int> compare)
    {
        for (int i = 1; i < items.Count; i++)
        {
            int item = items[i];
            int j = i - 1;
            while (j >= 0 && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    // ---- the match -----------------------------------------------------------------------------------

    protected override void OnEveryoneHere()
    {
        var level = GetCurrentLevel();
        if (level == null || level.IsTutorial) return;
        matchRunning = true;
        suicidalWillSpawn = Time.Now + SUICIDAL_DELAY + SUICIDAL_SPREAD * Rand.Value;
        DecideKey();
    }

    protected override void OnLevelEnded(bool win) => matchRunning = false;

    protected override void OnUpdate()
    {
        if (lobbyRunning) SpawnArrivals();
        if (!matchRunning) return;
        StockArena();
        CatchOffScreen();
    }

    /// <summary>From time to time a cat out of the camera's sight catches a mouse out of sight, so the match keeps moving.</summary>
    private void CatchOffScreen()
    {
        var level = GetCurrentLevel();
        if (level == null || !IsPlaying()) return;
        if (CatMouseCharacter.GetCatCount() >= level.startCatCount + 16 || Time.Now <= suicidalWillSpawn) return;
        var mouse = FirstUnseen(CatMouseCharacter.IterMouses());
        var cat = FirstUnseen(CatMouseCharacter.IterCats());
        // Nobody out of sight: try again next frame.
        if (mouse == null || cat == null) return;
        mouse.Catched(cat);
        GameplayEvents.OffScreenCatch.Raise(new OffScreenCatch(cat, mouse));
        suicidalWillSpawn = IsPlaying() && CatMouseCharacter.GetCatCount() < level.startCatCount + 15
            ? Time.Now + SUICIDAL_DELAY + SUICIDAL_SPREAD * Rand.Value
            : float.PositiveInfinity;
    }

    private static CatMouseCharacter? FirstUnseen(CatMouseCharacterSet set)
    {
        var camera = GameCamera.i;
        foreach (var c in set)
        {
            if (c.isMe) continue;
            if (camera == null || !camera.IsVisible(c.Transform.Position, OFF_SCREEN_MARGIN)) return c;
        }
        return null;
    }
}
