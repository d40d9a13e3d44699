using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Logging;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Flow;
using Tailchase.Game.Pickups;
using Tailchase.Game.Ui.Menu;

namespace Tailchase.Game.Ui.Tutorials;

/// <summary>The steps of the tutorial level, in their order.</summary>
public enum TutorialStep
{
    None,
    Thumb,
    Climb,
    JumpOff,
    Slide,
    SpeedPad,
    Gem,
    Cat,
    Escape,
    Caught,
    Done,
}

/// <summary>
/// The tutorial level (season 0) on its own small map: steer with the thumb, climb, jump off, slide under,
/// take a speed pad, collect a gem, then escape a cat for six seconds, which wins the level. Each step
/// shows its sign and waits for its trigger volume or for what the player does.
/// </summary>
public sealed class ExtendedTuto : Singleton<ExtendedTuto>
{
    /// <summary>The finger must travel this far (squared screen pixels) before the character runs.</summary>
    public const float THUMB_DRAG_SQR = 15000f;

    public const float ESCAPE_SECONDS = 6f;

    /// <summary>Spots for the pad, the gem and the cat: within this radius of the map's centre, and this clear of blocks.</summary>
    public const float SPOT_AREA_SQR = 64f;
    public const float SPOT_CLEARANCE = 3f;
    public const int SPOT_TRIES = 100;
    public const float FIRST_SPOT_DISTANCE = 3f, SPOT_DISTANCE_STEP = 0.01f;

    /// <summary>What <see cref="GetValidPos"/> gives when it found nothing (any x above 999 means none).</summary>
    public static readonly Vector3 NoSpot = new(1000, 0, 0);

    public static readonly Vector3 UseMeHeight = new(0, 2, 0), CollectMeHeight = new(0, 2.5f, 0), EscapeMeHeight = new(0, 2, 0);
    public static readonly Vector3 GemTriggerScale = new(1.4142f, 2, 1.4142f);

    public const string DONT_GET_CAUGHT = "DON'T GET CAUGHT!";
    public const string ESCAPE_ME = "ESCAPE\nME\n";
    public const string ESCAPE_ME_COUNT = "ESCAPE\nME\n({0} SECONDS)";

    // ---- supplied by the scene -------------------------------------------------------------------------

    /// <summary>The tutorial map: its blocks, signs and volumes; active only in season 0.</summary>
    public SceneObject? map;

    public AnimatedPage? putYourThumb, moveYourThumb;

    public SceneObject? climbMe, jumpOff, slideUnder, useMe, collectMe, escapeMe;
    public WorldLabel? escapeMeText;

    public ExtendedTutorialTrigger? climbTrigger, jumpOffTrigger, slideUnderTrigger, jumpPadTrigger, jumpPadLandTrigger;

    /// <summary>Across the slide bar (the way to run under it); --autoplay lines up on this axis.</summary>
    public Vector3 slideAcross = Vector3.UnitZ;

    public Text? dontGetCaught;

    // ---- state -----------------------------------------------------------------------------------------

    public Animatronic.Value dontGetCaughtAnim = null!;
    public bool showing;
    public bool goOn;

    public TutorialStep Step
    {
        get => step;
        private set
        {
            if (step == value) return;
            step = value;
            if (value != TutorialStep.None) Log.Info($"tutorial: {value} (frame {Time.FrameCount})");
        }
    }

    private TutorialStep step;

    /// <summary>Seconds survived in the running escape.</summary>
    public float EscapeTime { get; private set; }

    /// <summary>The cats the player has faced so far in this tutorial.</summary>
    public int CatsSent { get; private set; }

    public SpeedPad? Pad => pad;
    public Coin? Gem => gem;
    public Bot? Cat => cat;

    private Routine? routine;
    private SpeedPad? pad;
    private Coin? gem;
    private Bot? cat;
    private Action onTrigger = null!;
    private readonly string[] countdownTexts = new string[(int)ESCAPE_SECONDS + 1];
    private string escapeMeLabel = ESCAPE_ME;

    protected override void OnCreate()
    {
        base.OnCreate();
        onTrigger = OnTrigger;
        dontGetCaughtAnim = new Animatronic.Value(2, LerpType.MagicalSinus, OnDontGetCaughtText);
        if (escapeMe != null) escapeMeText ??= escapeMe.GetComponentInChildren<WorldLabel>(includeInactive: true);
        HideEverything();
        OnDontGetCaughtText(0);
    }

    // ---- hub -------------------------------------------------------------------------------------------

    protected override void OnRefresh(Level level)
    {
        StopTutorial();
        if (level.IsTutorial)
        {
            map?.SetActive(true);
            routine = StartRoutine(_PlayExtendedTuto());
        }
        else if (map != null && map.ActiveSelf)
        {
            map.SetActive(false);
        }
    }

    // The level can also end by the debug key: the routine stops there and its pieces leave with it.
    protected override void OnLevelEnded(bool win) => StopTutorial();

    public void OnTrigger() => goOn = true;

    // ---- the routine -----------------------------------------------------------------------------------

    private IEnumerator<Wait?> _PlayExtendedTuto()
    {
        var me = MyInput.GetCharacter();
        if (me == null) yield break;
        var body = me.GetCharacter();
        PrepareTexts();
        CatsSent = 0;

        // 1. Thumb: the character stays put until the finger has dragged far enough.
        Step = TutorialStep.Thumb;
        body.canMove = false;
        body.canTurn = false;
        float shownSince = Time.Now;
        while (true)
        {
            moveYourThumb?.Show();
            while (!Finger.IsPressing() && !AutoplayDrags(shownSince)) yield return null;
            moveYourThumb?.Hide();
            if (!Finger.IsPressing()) break;
            var start = Input.PointerPosition;
            while (Finger.IsPressing() && Vector2.DistanceSquared(Input.PointerPosition, start) < THUMB_DRAG_SQR) yield return null;
            if (Finger.IsPressing()) break;
        }
        body.canMove = true;
        body.canTurn = true;
        body.StartMoving();

        // 2. Climb.
        Step = TutorialStep.Climb;
        yield return Wait.For(UntilTriggered(climbTrigger, climbMe));

        // 3. Jump off.
        Step = TutorialStep.JumpOff;
        yield return Wait.For(UntilTriggered(jumpOffTrigger, jumpOff));

        // 4. Slide under: done when the character slides.
        Step = TutorialStep.Slide;
        Arm(slideUnderTrigger);
        Show(slideUnder);
        bool through = false;
        while (body.GetAction() != CharacterGraph.SLIDE)
        {
            through = GuideUnderTheBar(me, through);
            yield return null;
        }
        Hide(slideUnder);
        Flow.Tutorial.SetGoal(null);
        yield return Wait.Seconds(1);

        // 5. Speed pad.
        Step = TutorialStep.SpeedPad;
        Vector3 spot;
        while ((spot = GetValidPos(me.Transform.Position)).X > 999) yield return null;
        pad = SpeedPad.Get();
        pad.Setup(new Vector3(spot.X, 0, spot.Z));
        yield return Wait.For(UntilAt(spot, useMe, UseMeHeight, Vector3.One));
        yield return Wait.For(Linger(Parameters.BOOST_DURATION(true)));
        // Used or passed by, the pad has had its turn.
        if (pad != null && !pad.Used) pad.SelfDestruct(0);
        pad = null;

        // 6. Gem.
        Step = TutorialStep.Gem;
        while ((spot = GetValidPos(me.Transform.Position)).X > 999) yield return null;
        gem = Coin.Get();
        gem.Setup(new Vector3(spot.X, 0, spot.Z));
        yield return Wait.For(UntilAt(spot, collectMe, CollectMeHeight, GemTriggerScale));
        // A collected gem leaves by its own pop; one passed by goes at the next refresh.
        yield return Wait.For(Linger(2));

        // 7. and 8. A cat to escape, again after each catch.
        while (true)
        {
            Step = TutorialStep.Cat;
            while ((spot = GetValidPos(me.Transform.Position)).X > 999) yield return null;
            var botCharacter = SendCat(me, new Vector3(spot.X, 0, spot.Z));
            var catBody = botCharacter.GetCharacter();
            yield return Wait.Seconds(2);

            Step = TutorialStep.Escape;
            catBody.canMove = true;
            catBody.StartMoving();
            EscapeTime = 0;
            while (true)
            {
                if (escapeMe != null) escapeMe.Transform.Position = botCharacter.Transform.Position + EscapeMeHeight;
                SetEscapeText(CountdownText(EscapeTime));
                if (me.GetSide() == Side.Cat) break;
                if (EscapeTime < ESCAPE_SECONDS) EscapeTime += Time.DeltaTime;
                else
                {
                    // Six seconds survived: the level is won.
                    body.canBeKnocked = true;
                    catBody.canBeKnocked = true;
                    catBody.canMove = false;
                    catBody.StopMoving();
                    Hide(escapeMe);
                    RemoveCat();
                    Step = TutorialStep.Done;
                    Controller.Wins();
                    yield break;
                }
                yield return null;
            }

            // Caught: the cat goes, the player is a mouse again, and another cat comes.
            Step = TutorialStep.Caught;
            ShowDontGetCaught();
            catBody.canMove = false;
            catBody.StopMoving();
            SetEscapeText("");
            yield return Wait.Seconds(2);
            RemoveCat();
            Hide(escapeMe);
            me.SetSide(Side.Mouse);
            var label = me.GetName();
            if (label != null) label.Enabled = false;
            yield return Wait.Seconds(2);
        }
    }

    // --autoplay lets go of the thumb page after a moment, as a player reading it would.
    private static bool AutoplayDrags(float shownSince) => Autoplayer.Active && Time.Now - shownSince > 0.6f;

    private IEnumerator<Wait?> UntilTriggered(ExtendedTutorialTrigger? trigger, SceneObject? sign)
    {
        Arm(trigger);
        Show(sign);
        if (trigger != null) Flow.Tutorial.SetGoal(trigger.Approach);
        while (!goOn) yield return null;
        goOn = false;
        Hide(sign);
        Flow.Tutorial.SetGoal(null);
    }

    // Steps 5 and 6: the sign over the spot and the moved volume on it.
    private IEnumerator<Wait?> UntilAt(Vector3 spot, SceneObject? sign, Vector3 signHeight, Vector3 triggerScale)
    {
        var ground = new Vector3(spot.X, 0, spot.Z);
        if (sign != null) sign.Transform.Position = ground + signHeight;
        Show(sign);
        if (jumpPadTrigger != null)
        {
            jumpPadTrigger.Transform.Position = ground + new Vector3(0, 0.5f, 0);
            jumpPadTrigger.Transform.LocalScale = triggerScale;
        }
        Arm(jumpPadTrigger);
        goOn = false;
        Flow.Tutorial.SetGoal(ground);
        while (!goOn) yield return null;
        goOn = false;
        Hide(sign);
    }

    /// <summary>
    /// The wait after the pad or the gem step. --autoplay keeps heading for the spot until the pad is
    /// used or the gem collected, as a player runs over it; a used pad disappears soon, as in a match.
    /// </summary>
    private IEnumerator<Wait?> Linger(float seconds)
    {
        float until = Time.Now + seconds;
        bool padGoing = false;
        while (Time.Now < until)
        {
            if (pad != null && pad.Used && !padGoing)
            {
                padGoing = true;
                pad.SelfDestruct(MapManager.CONSUMED_PAD_DELAY);
            }
            if (padGoing || (gem != null && gem.IsBeingCollected())) Flow.Tutorial.SetGoal(null);
            yield return null;
        }
        Flow.Tutorial.SetGoal(null);
    }

    /// <summary>
    /// The slide's goal for --autoplay: first a point in front of the bar on the player's side, then
    /// straight through to the other side; true once lined up.
    /// </summary>
    private bool GuideUnderTheBar(CatMouseCharacter me, bool through)
    {
        if (slideUnderTrigger == null) return through;
        var bar = slideUnderTrigger.Transform.Position;
        bar.Y = 0;
        var across = slideAcross;
        var p = me.Transform.Position;
        float side = Vector3.Dot(p - bar, across) >= 0 ? 1 : -1;
        var approach = bar + across * (2.5f * side);
        if (!through && Mathx.SqrHorizontalDistance(p, approach) < 0.36f) through = true;
        Flow.Tutorial.SetGoal(through ? bar - across * (3f * side) : approach);
        return through;
    }

    private CatMouseCharacter SendCat(CatMouseCharacter me, Vector3 at)
    {
        cat = Bot.Get();
        CatsSent++;
        var character = cat.GetCharacter();
        float yaw = Rand.Range(0f, 360f) * Mathx.Deg2Rad;
        Bot.Place(character, at, new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)));
        character.SetSide(Side.Cat);
        // The cat's name would sit under the sign over it.
        var label = character.GetName();
        if (label != null) label.Enabled = false;
        var catBody = character.GetCharacter();
        catBody.canBeKnocked = false;
        me.GetCharacter().canBeKnocked = false;
        catBody.canMove = false;
        catBody.StopMoving();
        Poof.Spawn(character.Transform.Position + MapManager.POOF_OFFSET);
        if (escapeMe != null) escapeMe.Transform.Position = at + EscapeMeHeight;
        SetEscapeText(escapeMeLabel);
        Show(escapeMe);
        return character;
    }

    private void RemoveCat()
    {
        if (cat == null) return;
        if (Alive(cat) && cat.alive)
        {
            Poof.Spawn(cat.Transform.Position + MapManager.POOF_OFFSET);
            cat.GetCharacter().GetCharacter().canBeKnocked = true;
            cat.Kill();
        }
        cat = null;
    }

    // ---- spots -----------------------------------------------------------------------------------------

    /// <summary>
    /// A free spot near <paramref name="pos"/> on the ground plane, on the side of larger z: the first at 3
    /// units, each next 0.01 further in a new direction; <see cref="NoSpot"/> after 100 tries.
    /// </summary>
    public static Vector3 GetValidPos(Vector3 pos)
    {
        float distance = FIRST_SPOT_DISTANCE;
        for (int k = 0; k < SPOT_TRIES; k++)
        {
            float angle = Rand.Range(0f, 3.14159f);
            var p = new Vector3(pos.X + MathF.Cos(angle) * distance, 0, pos.Z + MathF.Sin(angle) * distance);
            if (IsValidSpot(p)) return p;
            distance += SPOT_DISTANCE_STEP;
        }
        return NoSpot;
    }

    /// <summary>Within 8 units of the map's centre and with no ground piece within 3 units around and above it.</summary>
    public static bool IsValidSpot(Vector3 pos)
    {
        if (pos.X * pos.X + pos.Z * pos.Z > SPOT_AREA_SQR) return false;
        return !Physics.SphereCast(new Vector3(pos.X, 10, pos.Z), SPOT_CLEARANCE, -Vector3.UnitY, out _, 6.9f, 1 << GameLayers.Ground);
    }

    // ---- texts -----------------------------------------------------------------------------------------

    private void PrepareTexts()
    {
        escapeMeLabel = Translator.Translate(ESCAPE_ME) ?? ESCAPE_ME;
        string format = Translator.Translate(ESCAPE_ME_COUNT) ?? ESCAPE_ME_COUNT;
        for (int n = 0; n < countdownTexts.Length; n++) countdownTexts[n] = string.Format(format, n);
        if (dontGetCaught != null) dontGetCaught.Value = Translator.Translate(DONT_GET_CAUGHT) ?? DONT_GET_CAUGHT;
    }

    /// <summary>The sign's text after <paramref name="t"/> seconds: the whole seconds still to go, from 6 down to 0.</summary>
    public string CountdownText(float t)
    {
        int n = (int)MathF.Ceiling(ESCAPE_SECONDS - t);
        return countdownTexts[Math.Clamp(n, 0, countdownTexts.Length - 1)];
    }

    private void SetEscapeText(string value)
    {
        if (escapeMeText != null && !ReferenceEquals(escapeMeText.Value, value)) escapeMeText.Value = value;
    }

    public void ShowDontGetCaught()
    {
        CancelInvoke(nameof(HideDontGetCaught));
        showing = true;
        dontGetCaughtAnim.PlayForward();
    }

    public void HideDontGetCaught()
    {
        showing = false;
        dontGetCaughtAnim.PlayBackward();
    }

    /// <summary>The label pops to scale <paramref name="r"/>; once fully in, it leaves again 3 s later.</summary>
    public void OnDontGetCaughtText(float r)
    {
        if (dontGetCaught == null) return;
        float s = r <= 0 ? 0 : Animatronic.Shape(LerpType.MagicalSinus, r);
        dontGetCaught.Transform.LocalScale = new Vector3(s, s, s);
        dontGetCaught.Enabled = r > 0;
        if (r >= 1 && showing)
        {
            showing = false;
            Invoke(nameof(HideDontGetCaught), 3f);
        }
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private void Arm(ExtendedTutorialTrigger? trigger)
    {
        goOn = false;
        if (trigger != null) trigger.onTriggerEnter = onTrigger;
    }

    private static void Show(SceneObject? sign) => sign?.SetActive(true);

    private static void Hide(SceneObject? sign)
    {
        if (sign != null && sign.ActiveSelf) sign.SetActive(false);
    }

    /// <summary>Ends a running tutorial: its pieces go back, its signs and pages hide.</summary>
    private void StopTutorial()
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
        Flow.Tutorial.SetGoal(null);
        if (pad != null && Alive(pad) && pad.alive) pad.Kill();
        pad = null;
        if (gem != null && Alive(gem) && gem.alive && !gem.IsBeingCollected()) gem.Kill();
        gem = null;
        if (cat != null && Alive(cat) && cat.alive) cat.Kill();
        cat = null;
        if (MyInput.GetCharacter() is { } me) me.GetCharacter().canBeKnocked = true;
        Step = TutorialStep.None;
        EscapeTime = 0;
        HideEverything();
    }

    private void HideEverything()
    {
        goOn = false;
        Hide(climbMe);
        Hide(jumpOff);
        Hide(slideUnder);
        Hide(useMe);
        Hide(collectMe);
        Hide(escapeMe);
        putYourThumb?.Hide();
        moveYourThumb?.Hide();
        Disarm(climbTrigger);
        Disarm(jumpOffTrigger);
        Disarm(slideUnderTrigger);
        Disarm(jumpPadTrigger);
        Disarm(jumpPadLandTrigger);
        if (dontGetCaught != null && dontGetCaughtAnim != null)
        {
            dontGetCaughtAnim.Stop();
            showing = false;
            CancelInvoke(nameof(HideDontGetCaught));
            OnDontGetCaughtText(0);
        }
    }

    private static void Disarm(ExtendedTutorialTrigger? trigger)
    {
        if (trigger != null) trigger.onTriggerEnter = null;
    }
}
