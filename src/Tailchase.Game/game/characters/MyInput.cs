using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Services;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Characters;

/// <summary>
/// Drives the player's character: a finger drag steers it with a floating stick, the first tap of a
/// match starts it running for good, the arrow keys or WASD steer too. It reacts when the player changes
/// side, sends a bot cat after a player nobody has chased for a while, and gives the difficulty figure
/// some tuning follows. It sits on the player's character, so its position is the character's.
/// </summary>
public sealed partial class MyInput : Singleton<MyInput>
{
    public const string OUTLINE_ENABLED = "_OutlineEnabled";

    /// <summary>Gem colour while the player is a cat.</summary>
    public static readonly Color GEM_LIGHT_COLOR = Color.FromHex("F288FF80");

    /// <summary>Steering pause after the player's mouse is caught, and in the tutorial.</summary>
    public const float CONVERSION_PAUSE = 1.25f, TUTORIAL_CONVERSION_PAUSE = 2f;

    /// <summary>Difficulty reaches 1 after this long as the last mouse.</summary>
    public const float DIFFICULTY_RAMP = 60f;

    public CatMouseCharacter? myCharacter;
    public PositionCircle? myCircle;

    /// <summary>Where the side-change countdown shows.</summary>
    public Transform? head;

    public float conversionTime;
    public bool autoMovePressedOnce;
    public Side currentSide;
    public float timeSinceStart;

    /// <summary>When the player's mouse became the last one; −1 while it is not.</summary>
    public static float timeSinceLastAlive
    {
        get => PerSession<LastAlive>.Value.since;
        set => PerSession<LastAlive>.Value.since = value;
    }

    private sealed class LastAlive
    {
        public float since = -1;
    }

    private static readonly Func<float> DifficultyDriver = GetDifficulty;
    private static readonly Func<SceneObject?> PlayerObject = static () => GetCharacter()?.SceneObject;

    // The player's cat in the side-choice test and under --autoplay: the cats' common pass steers it.
    private readonly BotCatDriver catDriver = new() { isBot = false };

    // The player's mouse under --autoplay.
    private readonly BotMouseDriver mouseDriver = new() { wantsKey = true };

    private Action<Side>? sideChanged;

    // ---- queries -----------------------------------------------------------------------------------------

    /// <summary>The player's character, or null before the game scene has one.</summary>
    public static CatMouseCharacter? GetCharacter()
    {
        var input = i;
        return input != null && Alive(input.myCharacter) ? input.myCharacter : null;
    }

    /// <summary>0 until the player's mouse is the last one, then rising to 1 over a minute.</summary>
    public static float GetDifficulty()
    {
        float since = timeSinceLastAlive;
        if (since < 0) return 0;
        return MathF.Min(1f, (Time.Now - since) / DIFFICULTY_RAMP);
    }

    /// <summary>Colour of the ring under the player and of the player's name label.</summary>
    public void SetCircleColor(Color color)
    {
        myCircle?.SetColor(color);
        myCharacter?.GetName()?.SetColor(color);
    }

    /// <summary>The cats' common pass steers the player's cat (the side-choice test with the mouse chosen, or --autoplay).</summary>
    public bool SteeredByCatPass() => IsPlaying() && (GameOptions.Current.Autoplay || (Parameters.CHOOSE_SIDE && Controller.ChosenMouse));

    public void InitializeDirection() => catDriver.InitializeDirection();
    public void FeedDirection(Vector3 direction, float sqrDistance, bool isMe, CatMouseCharacter target) => catDriver.FeedDirection(direction, sqrDistance, isMe, target);

    public void FinalizeDirection()
    {
        if (myCharacter == null) return;
        catDriver.conversionTime = conversionTime;
        catDriver.FinalizeDirection(myCharacter);
    }

    // ---- lifetime ----------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        myCharacter ??= GetComponent<CatMouseCharacter>();
        sideChanged = OnSideChanged;
        myCharacter?.onSideChanged.Add(sideChanged);
        GlobalShaderValues.SetFloat(OUTLINE_ENABLED, 1);
        if (myCircle != null) myCircle.player = Transform;
        // The map manager puts the player's character on the ground at each refresh.
        MapManager.PlayerCharacterSource = PlayerObject;
        // The bot cats' tuning follows how long the player has been the last mouse.
        Parameters.DifficultySource = DifficultyDriver;
    }

    protected override void OnStart()
    {
        if (myCharacter == null) return;
        myCharacter.SetSide(Side.Mouse);
        currentSide = Side.Mouse;
        var label = myCharacter.GetName();
        if (label != null)
        {
            // The name field of the menu renames the player; until then the player is called by the default name.
            if (label.GetText().Length == 0) label.SetText(Translator.Translate("PLAYER"));
            label.Enabled = false;
        }
        SetCircleColor(PositionCircleColor);
    }

    // ---- match events ------------------------------------------------------------------------------------

    protected override void OnRefresh(Level level)
    {
        autoMovePressedOnce = false;
        if (myCharacter == null) return;
        if (!myCharacter.Enabled) myCharacter.Enabled = true;
        var label = myCharacter.GetName();
        if (label != null) label.Enabled = false;
        if (myCircle != null) myCircle.Enabled = false;
        var body = myCharacter.GetCharacter();
        body.StopMoving();
        timeSinceLastAlive = -1;
        body.RaiseHand(false);
        DropOntoGround();
        SetCircleColor(PositionCircleColor);
        foreach (var info in chasedBy.Values) info.Clear();
        myCharacter.StopEmotion();
        dragHeld = false;
        conversionTime = 0;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        var level = GetCurrentLevel();
        if (level != null && level.IsRealSeason && myCharacter?.GetName() is { } label) label.Enabled = true;
        if (myCircle != null) myCircle.Enabled = true;
    }

    protected override void OnLevelStarted()
    {
        var level = GetCurrentLevel();
        if (myCharacter != null && level != null && level.IsRealSeason) myCharacter.GetCharacter().canMove = true;
        timeSinceChased = Time.Now;
        if (Finger.IsPressing())
        {
            var p = Input.PointerPosition;
            OnRelease(p);
            OnTap(p);
        }
        timeSinceStart = Time.Now;
        mouseDriver.Reset();
        if (myCharacter != null) mouseDriver.ComputeNextTargetForMouse(Transform.Position);
    }

    protected override void OnLevelEnded(bool win)
    {
        var level = GetCurrentLevel();
        if (level != null)
        {
            bool isCat = myCharacter != null && myCharacter.GetSide() == Side.Cat;
            GameplayEvents.PlayerMatchEnded.Raise(new PlayerMatchEnded(win, level.season, level.phase, Parameters.SUPER_BONUS,
                Time.Now - timeSinceStart, isCat, CatMouseCharacter.GetMouseCount()));
        }
        ReleaseDrag();
    }

    // ---- side changes --------------------------------------------------------------------------------------

    private void OnSideChanged(Side side)
    {
        GlobalShaderValues.SetFloat(OUTLINE_ENABLED, side == Side.Cat ? 0 : 1);
        // Gems and pads show the player what a character of this side can take.
        Coin.SetAllGemsColor(side == Side.Cat ? GEM_LIGHT_COLOR : Coin.STANDARD_COLOR);
        Pads.SetAllColor();
        foreach (var mouse in CatMouseCharacter.IterMouses()) mouse.SetInvisibleForUser();
        var level = GetCurrentLevel();
        if (side == Side.Cat && IsPlaying() && level != null)
        {
            if (level.IsRealSeason)
            {
                Haptic.Vibrate(Vibration.Warning);
                SetCircleColor(PositionCircleColor);
                ReleaseDrag();
                conversionTime = Time.Now + CONVERSION_PAUSE;
                ChangeChrono.Show(head ?? Transform, CONVERSION_PAUSE, UAPage.CAT_COLOR);
                myCharacter?.GetCharacter().StopMoving();
            }
            else
            {
                conversionTime = Time.Now + TUTORIAL_CONVERSION_PAUSE;
                ReleaseDrag();
            }
            // The player who chose to be a mouse has lost the side-choice game.
            if (Parameters.CHOOSE_SIDE && Controller.ChosenMouse) InGameChrono.i?.ABTestEndGame();
        }
        else
        {
            SetCircleColor(PositionCircleColor);
        }
        currentSide = side;
    }

    /// <summary>
    /// Puts the character on the ground under it: a sphere of 0.5 cast down from high above; the map
    /// manager's own ray right after settles the feet exactly on the surface.
    /// </summary>
    private void DropOntoGround()
    {
        var p = Transform.Position;
        if (Physics.SphereCast(new Vector3(p.X, 100, p.Z), 0.5f, -Vector3.UnitY, out var hit, 1000, 1 << GameLayers.Ground))
            Transform.Position = new Vector3(hit.Point.X, hit.Point.Y - 0.5f, hit.Point.Z);
    }

    private static Color PositionCircleColor => EffectColors.PositionCircleColor;
}
