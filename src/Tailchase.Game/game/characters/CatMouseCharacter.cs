using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters.Figure;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Characters;

/// <summary>
/// The game-side identity of every runner, the player's and every bot: its side, the registries of
/// cats and mice, the per-role movement tuning of its body, what happens when two characters touch,
/// the gem it carries, and its end-of-match reaction. A caught mouse stays in the match as a cat.
/// </summary>
public sealed partial class CatMouseCharacter : Neuron
{
    // ---- registries (one set per world) -------------------------------------------------------------------

    private sealed class Registries : IRestartable
    {
        public readonly CatMouseCharacterSet mouses = new();
        public readonly CatMouseCharacterSet cats = new();
        public readonly CatMouseCharacterSet allExist = new();
        public bool catColorSet;

        // A restart destroys the characters it finds active; the registries must not keep them.
        public void Restarted()
        {
            mouses.RemoveWhere(static c => !Alive(c));
            cats.RemoveWhere(static c => !Alive(c));
            allExist.RemoveWhere(static c => !Alive(c));
        }
    }

    private static Registries registries => PerWorld<Registries>.Value;
    private static CatMouseCharacterSet mouses => registries.mouses;
    private static CatMouseCharacterSet cats => registries.cats;
    private static CatMouseCharacterSet allExist => registries.allExist;

    /// <summary>The theme's cat and mouse colours were reset once, by the first character created.</summary>
    public static bool catColorSet
    {
        get => registries.catColorSet;
        set => registries.catColorSet = value;
    }

    private static readonly Func<float> MouseLeftRatioDriver = GetMouseLeftRatio;

    // ---- per-character fields ---------------------------------------------------------------------------

    public Material? mouseMaterial, catMaterial;
    public LittleCharacter? character;
    public Body? body;
    public ICharacterLabel? myName;
    public bool isMe;
    public Side side;
    public readonly List<Action<Side>> onSideChanged = new();

    /// <summary>The body's renderers and skeleton.</summary>
    public RendererGroup? stickmanRenderer;
    public Rig? stickmanAvatar;

    public RendererGroup? mouseHeadRenderer, catHeadRenderer;

    /// <summary>The batch drawing the figure; it wears the side material's fade and shine.</summary>
    public MeshBatch? figureBatch;
    public ICharacterHat? myHat;
    public bool cmh;
    public bool uaVisible = true;

    /// <summary>For a bot cat: each mouse it touches and when the touch began.</summary>
    public readonly Dictionary<CatMouseCharacter, float> pendingTouch = new(Parameters.DEFAULT_TOTAL_PLAYERS);
    public readonly List<CatMouseCharacter> tempSet = new(Parameters.DEFAULT_TOTAL_PLAYERS);

    public ICarriedGem? collectingCoin;
    public float collectTimer;

    public float boostSpeed = 1;
    public float timer;
    public bool isInvisible, isTeleporting, isStarring, isStashing;
    public float lastDistanceClose = float.PositiveInfinity;

    // Hidden while disabled, stashed or teleporting.
    private bool shown = true;

    // ---- registry queries --------------------------------------------------------------------------------

    public static CatMouseCharacterSet IterMouses() => mouses;
    public static CatMouseCharacterSet IterCats() => cats;
    public static CatMouseCharacterSet IterAllExist() => allExist;

    public static int GetMouseCount() => mouses.Count;
    public static int GetCatCount() => cats.Count;
    public static bool IsOnlyOneMouseAlive() => GetMouseCount() == 1;
    public static (int mouses, int cats) GetActives() => (GetMouseCount(), GetCatCount());

    /// <summary>
    /// The share of mice already caught: 0 with <c>TOTAL_PLAYERS</c> − 2 mice free, 1 with none. Player
    /// counts that leave no room for mice fall back to the match's starting mice, so it never divides by 0.
    /// </summary>
    public static float GetMouseLeftRatio()
    {
        float divisor = Parameters.TOTAL_PLAYERS - 2;
        if (divisor <= 0) divisor = Math.Max(1, GetCurrentLevel()?.startMouseCount ?? 1);
        return 1f - GetMouseCount() / divisor;
    }

    // ---- per-character queries --------------------------------------------------------------------------

    public Side GetSide() => side;
    public ICharacterLabel? GetName() => myName;
    public LittleCharacter GetCharacter() => character ?? throw new InvalidOperationException($"'{Name}' has no body");
    public ICharacterHat? GetHat() => myHat;
    public bool IsInvisible() => isInvisible;
    public bool IsStarring() => isStarring;
    public bool IsStashing() => isStashing;

    // ---- lifetime ----------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        cmh = Parameters.MOUSE_CAT_HEADS;
        // The tuning that follows the share of caught mice reads it from here once characters exist.
        Parameters.MouseLeftRatioSource = MouseLeftRatioDriver;
        character ??= GetComponent<LittleCharacter>();
        body ??= GetComponent<Body>();
        if (character?.animator != null) character.animator.Rig = stickmanAvatar;
        if (!catColorSet)
        {
            // The first character puts the theme's mouse and cat colours back to the characters' own.
            catColorSet = true;
            UAPage.ResetMouseColor();
            UAPage.ResetCatColor();
        }
        // Each character can carry its own mouse colour, and its own fade and shine on either side.
        mouseMaterial = mouseMaterial?.Clone();
        catMaterial = catMaterial?.Clone();
        // The effect values exist from the start: writing a value a material does not have yet allocates.
        OnInvisible(0);
        SetShine(0);
        SetMouseColor(isMe && UAPage.meColorIsSet ? UAPage.ME_COLOR : UAPage.MOUSE_COLOR);
        ApplySideLook();
        PrepareInvisibility();
        allExist.Add(this);
    }

    protected override void OnEnable()
    {
        if (character != null) character.Enabled = true;
        shown = true;
        ApplyVisibility();
        RegisterBySide();
        if (myName != null) myName.Enabled = true;
        if (myHat != null) myHat.Enabled = uaVisible;
    }

    protected override void OnDisable()
    {
        // Delayed calls are already cancelled; end what they would have ended.
        EndPowerUps();
        character?.StopEmotion();
        if (character != null) character.Enabled = false;
        shown = false;
        ApplyVisibility();
        mouses.Remove(this);
        cats.Remove(this);
        pendingTouch.Clear();
        if (myName != null) myName.Enabled = false;
        if (myHat != null) myHat.Enabled = false;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (boostSpeed > 1) DecayBoost(dt);
        if (pendingTouch.Count > 0) CompletePendingTouches();
        UpdatePowerUps(dt);
        if (collectingCoin != null && !collectingCoin.IsCollecting) collectingCoin = null;
    }

    /// <summary>A new match is being set up: whatever ran on from the last one ends now.</summary>
    protected override void OnRefresh(Level level) => EndPowerUps();

    // ---- side ---------------------------------------------------------------------------------------------

    /// <summary>Assigns the side and everything that follows from it: tag, tuning, looks, registries, label.</summary>
    public void SetSide(Side newSide)
    {
        // 1. Store, and tell the drivers when it changed.
        bool changed = newSide != side;
        side = newSide;
        if (changed)
            for (int i = 0; i < onSideChanged.Count; i++) onSideChanged[i](newSide);

        // 2. Tag.
        SceneObject.Tag = side == Side.Cat ? "Cat" : "Mouse";

        // 3. Movement tuning.
        ApplyTuning();

        // 4 and 7. Materials and heads.
        ApplySideLook();

        // 5. Registries.
        if (IsLive) RegisterBySide();

        // 6. Label, hat and boost.
        if (side == Side.Cat)
        {
            if (myName != null)
            {
                if (!isMe) myName.SetColor(UAPage.CAT_COLOR);
                if (Tutorial.IsTutorial(Controller.GetSeason())) myName.Enabled = false;
            }
            if (IsBoosted()) EndBoost();
            character?.SetSpeed(1);
        }
        else
        {
            lastDistanceClose = float.PositiveInfinity;
            if (myName != null)
            {
                myName.SetColor(isMe ? (UAPage.meColorIsSet ? UAPage.ME_COLOR : UAPage.POSITION_CIRCLE_COLOR) : UAPage.MOUSE_COLOR);
                myName.Enabled = true;
            }
            if (myHat != null && uaVisible) myHat.Enabled = true;
        }
    }

    private void ApplyTuning()
    {
        var body = character;
        if (body == null) return;
        float g = Parameters.GLOBAL_SPEED_MULTIPLIER;
        var row = Parameters.ROLE_TUNING(side == Side.Cat, isMe);
        body.SetGroundSpeed(row.Ground * g);
        body.SetAirSpeed(row.Air * g);
        body.SetActionSpeed(row.Action * g);
        body.SetTorqueParams(row.MinSpeedMultiplier, row.MaxSpeedMultiplier, row.SpeedLoss, row.SpeedGain * g);
        body.SetKnockDuration(row.KnockDuration * g);
    }

    private void RegisterBySide()
    {
        var r = registries;
        var here = side == Side.Cat ? r.cats : r.mouses;
        var there = side == Side.Cat ? r.mouses : r.cats;
        there.Remove(this);
        here.Add(this);
    }

    // ---- appearance ---------------------------------------------------------------------------------------

    /// <summary>
    /// The private mouse material takes the colour (a cat keeps its cat colour until it is a mouse again),
    /// and so do the teleport trail and the star's sparkles and trail; the boost flames wear the bonus colour.
    /// </summary>
    public void SetMouseColor(Color color)
    {
        if (mouseMaterial != null) mouseMaterial.Color = color;
        if (trail != null) trail.StartColor = color;
        if (starParticles != null)
        {
            starParticles.TwoColors = true;
            starParticles.StartColor = color;
        }
        if (starTrail != null) starTrail.ColorOverLifeEnd = new Color(color.R, color.G, color.B, starTrail.ColorOverLifeEnd.A);
        var flames = !isMe ? UAPage.MOUSE_COLOR : UAPage.meColorIsSet ? UAPage.ME_COLOR : UAPage.BONUS_COLOR;
        TintFlames(boostEffect, flames);
        TintFlames(boostEffectSubEmitter, flames);
        TintFlames(boostEffectSubEmitter2, flames);
    }

    private static void TintFlames(Particles? p, Color c)
    {
        if (p != null) p.StartColor = c;
    }

    /// <summary>The capture page's switch: shows or hides the body, the heads and the hat.</summary>
    public void SetVisible(bool visible)
    {
        uaVisible = visible;
        ApplyVisibility();
        if (myHat != null) myHat.Enabled = visible && shown;
    }

    /// <summary>Shown again after being hidden (the end of a stash or a teleport).</summary>
    public void Show()
    {
        shown = true;
        ApplyVisibility();
        if (myName != null) myName.Enabled = true;
        if (myHat != null) myHat.Enabled = uaVisible;
        if (character != null) character.Enabled = true;
    }

    /// <summary>Taken out of sight and out of the physics world (a stash or a teleport).</summary>
    public void Hide()
    {
        shown = false;
        ApplyVisibility();
        if (myName != null) myName.Enabled = false;
        if (myHat != null) myHat.Enabled = false;
        if (character != null) character.Enabled = false;
    }

    private void ApplySideLook()
    {
        var m = side == Side.Cat ? catMaterial : mouseMaterial;
        // The whole figure fades and shines with its side material.
        figureBatch ??= GetComponent<MeshBatch>();
        if (figureBatch != null) figureBatch.EffectSource = m;
        if (stickmanRenderer != null) stickmanRenderer.Material = m;
        if (mouseHeadRenderer != null) mouseHeadRenderer.Material = m;
        if (catHeadRenderer != null) catHeadRenderer.Material = m;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        bool v = shown && uaVisible;
        if (stickmanRenderer != null) stickmanRenderer.Visible = v;
        if (mouseHeadRenderer != null) mouseHeadRenderer.Visible = v && side == Side.Mouse;
        if (catHeadRenderer != null) catHeadRenderer.Visible = v && side == Side.Cat;
    }
}
