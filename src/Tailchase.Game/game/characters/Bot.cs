using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Names;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Characters;

/// <summary>
/// Drives a computer character. Bot mice wander, detour to bonuses and flee cats each on their own; bot
/// cats are steered together once a frame so that they spread out and cut their prey off. Bots are
/// pooled: the map manager takes them at the lobby and returns them at the next refresh.
/// </summary>
public sealed partial class Bot : Recyclable<Bot>
{
    public const float CONVERSION_PAUSE = 1.25f;

    private sealed class Roster : IRestartable
    {
        /// <summary>Every bot in play, in the order they came.</summary>
        public readonly List<Bot> bots = new();

        public readonly HashSet<string> takenNames = new(StringComparer.Ordinal);
        public bool updatedThisFrame;
        public readonly Krill.PriorityQueue<Bot> rankedByDistance = NewRanking();

        public void Restarted()
        {
            bots.RemoveAll(static b => !Alive(b));
            // The destroyed bots never gave their names back.
            takenNames.Clear();
            foreach (var b in bots) takenNames.Add(b.chosenName);
            updatedThisFrame = false;
            rankedByDistance.Clear();
        }
    }

    private static Roster roster => PerWorld<Roster>.Value;

    private static List<Bot> bots => roster.bots;

    /// <summary>Names worn right now, by bots and by the player.</summary>
    public static HashSet<string> takenNames => roster.takenNames;

    /// <summary>Generated names tried per bot before giving up on uniqueness (never reached in practice).</summary>
    private const int MaxNameTries = 1000;

    public string chosenName = "";
    public CatMouseCharacter? myCharacter;

    /// <summary>Where the side-change countdown shows.</summary>
    public Transform? head;

    public readonly BotMouseDriver mouse = new();
    public readonly BotCatDriver cat = new();

    private Action<Side>? sideChanged;

    public static List<Bot> IterBots() => bots;

    public CatMouseCharacter GetCharacter() => myCharacter ?? throw new InvalidOperationException($"'{Name}' drives no character");

    /// <summary>The player has gone unchased for too long: hunt the player.</summary>
    public void LockOnMe() => cat.lockedOnUser = true;

    public void InitializeDirection() => cat.InitializeDirection();
    public void FeedDirection(Vector3 direction, float sqrDistance, bool isMe, CatMouseCharacter target) => cat.FeedDirection(direction, sqrDistance, isMe, target);
    public void FinalizeDirection() => cat.FinalizeDirection(GetCharacter());
    public void ComputeNextTargetForMouse(Vector3 myPosition) => mouse.ComputeNextTargetForMouse(myPosition);
    public void ComputeInterestForMouse(Vector3 myPosition) => mouse.ComputeInterestForMouse(myPosition);

    // ---- lifetime ----------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        myCharacter ??= GetComponent<CatMouseCharacter>();
        sideChanged = OnSideChanged;
        myCharacter?.onSideChanged.Add(sideChanged);
    }

    protected override void OnEnabled()
    {
        var bots = Bot.bots;
        if (!bots.Contains(this)) bots.Add(this);
        SceneObject.SetActive(true);
        if (myCharacter != null) myCharacter.Enabled = true;
        Enabled = true;

        chosenName = PickName();
        takenNames.Add(chosenName);
        myCharacter?.GetName()?.SetText(chosenName);
        var body = myCharacter?.character;
        body?.RaiseHand(false);
        mouse.Reset();
        cat.InitializeDirection();
        cat.lockedOnUser = false;
        cat.plungeTimer = 0;
        cat.conversionTime = 0;
        myCharacter?.GetHat()?.Select(DrawHat());
    }

    protected override void OnDisabled()
    {
        takenNames.Remove(chosenName);
        var body = myCharacter?.character;
        if (body != null)
        {
            body.canMove = false;
            body.StopMoving();
        }
        bots.Remove(this);
        if (myCharacter != null) myCharacter.Enabled = false;
        Enabled = false;
        SceneObject.SetActive(false);
    }

    /// <summary>A hat from the skin system for some bots (more as the player plays on), never the player's own.</summary>
    private static string? DrawHat()
    {
        // Nothing to draw, nothing drawn: the random sequence of a match without hats stays as it was.
        float p = Parameters.BOT_HAS_SKIN_PROBABILITY.Sample();
        if (p <= 0 || SkinSystem.GroupFor(SkinType.Hat) == null || Rand.Value >= p) return null;
        string? hat = SkinSystem.Sample(SkinType.Hat);
        string? mine = MyInput.GetCharacter()?.GetHat()?.GetSelected();
        return hat != null && mine != null && string.Equals(hat, mine, StringComparison.OrdinalIgnoreCase) ? null : hat;
    }

    /// <summary>Puts a character with its feet at <paramref name="feet"/>, facing <paramref name="facing"/> at once.</summary>
    public static void Place(CatMouseCharacter character, Vector3 feet, Vector3 facing)
    {
        character.Transform.Position = feet;
        facing.Y = 0;
        character.GetCharacter().FaceNow(facing.LengthSquared() > 1e-12f ? facing : Vector3.UnitZ);
    }

    /// <summary>A fresh generated name that no other bot wears and that is not the player's.</summary>
    private static string PickName()
    {
        string player = MyInput.GetCharacter()?.GetName()?.GetText() ?? "";
        string name = PlayerNameGenerator.Generate();
        var takenNames = Bot.takenNames;
        for (int k = 0; k < MaxNameTries && (takenNames.Contains(name) || name == player); k++) name = PlayerNameGenerator.Generate();
        return name;
    }

    protected override void OnLevelStarted()
    {
        if (!alive || myCharacter == null) return;
        mouse.ComputeNextTargetForMouse(Transform.Position);
        var body = myCharacter.GetCharacter();
        body.canMove = true;
        body.StartMoving();
    }

    private void OnSideChanged(Side side)
    {
        if (side != Side.Cat || !IsPlaying()) return;
        if ((GetCurrentLevel()?.season ?? 0) < 1) return;
        cat.conversionTime = Time.Now + CONVERSION_PAUSE;
        ChangeChrono.Show(head ?? Transform, CONVERSION_PAUSE, UAPage.CAT_COLOR);
    }

    // ---- every frame -------------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        if (!alive || myCharacter == null) return;
        var body = myCharacter.GetCharacter();
        if (!body.canMove) return;
        if (myCharacter.GetSide() == Side.Mouse)
        {
            mouse.Steer(myCharacter);
        }
        else if (!updatedThisFrame)
        {
            updatedThisFrame = true;
            SteerAllCats();
        }
    }

    protected override void OnLateUpdate() => updatedThisFrame = false;
}
