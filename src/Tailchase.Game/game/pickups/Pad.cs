using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Pickups;

/// <summary>
/// What every pad kind shares: it grows in when taken from its pool, waits on its block with its aura
/// and idle particles, is used once, lingers, shrinks out and goes back to its pool. The parts are
/// the scene's (built with the kind's template); a kind says how it is used and what its use looks like.
/// </summary>
public abstract class Pad<T> : Recyclable<T>, IPad where T : Pad<T>
{
    public static readonly Color GREY = new(0.75f, 0.75f, 0.75f, 1);
    public static readonly Color LIGHT_GREY = new(0.85f, 0.85f, 0.85f, 1);

    /// <summary>Smoke-like particles take their colour at this alpha.</summary>
    public const float SMOKE_ALPHA = 0.2f;

    /// <summary>The grow and shrink animation runs at this speed: 0.5 s from end to end.</summary>
    public const float WAKE_SPEED = 2f;

    public const string AURA_COLOR = "_OnColor";

    /// <summary>The kind's name: its class, its template and its row in the tuning.</summary>
    public static readonly string KIND = typeof(T).Name;

    /// <summary>Every pad object of this kind ever made in this world.</summary>
    public static List<T> allExist => PerWorld<Registry>.Value.pads;

    private sealed class Registry
    {
        public readonly List<T> pads = new();
    }

    // ---- scene-supplied --------------------------------------------------------------------------------

    /// <summary>The pad's base; its material shows the state colour.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The glow ring (not on the jump and slam pads); its material's "_OnColor" is the glow.</summary>
    public MeshRenderer? aura;

    /// <summary>The kind's icon floating over the pad (speed, ice, invisibility, star).</summary>
    public MeshRenderer? icon;

    /// <summary>The pick-up trigger; its object carries the kind's tag and is a child of the pad.</summary>
    public Collider? trigger;

    /// <summary>The base's colour once used.</summary>
    public Color offColor = new(0.55f, 0.55f, 0.6f, 1);

    /// <summary>Played while the pad waits, stopped when it is used.</summary>
    public readonly List<Particles> idleParticles = new();

    /// <summary>Particles that take the state colour, and those that take it faintly (smoke).</summary>
    public readonly List<Particles> tintedParticles = new();
    public readonly List<Particles> smokeParticles = new();

    // ---- state -----------------------------------------------------------------------------------------

    public Animatronic.Value? wakeAnim;

    /// <summary>Between being taken from the pool and starting to disappear.</summary>
    public bool showing;

    /// <summary>Shrunk to nothing: back to the pool on the next frame.</summary>
    public bool shouldKill;

    private float autoPoofAt = float.PositiveInfinity;
    private Vector3 iconRest;
    private float phase;
    private bool auraShown;
    private bool used;
    private Action<float>? onWake;

    public string Kind => KIND;
    public bool IsShowing => showing;

    /// <summary>The aura (and icon) still shows: the pad was not used yet (the kinds with an aura test this).</summary>
    public bool AuraShown => auraShown;

    /// <summary>Used once at least: its look is the used one.</summary>
    public bool Used => used;

    /// <summary>When the pad starts to shrink out; infinity while nothing is planned.</summary>
    public float AutoPoofAt => autoPoofAt;

    /// <summary>How far above the spot the pad stands.</summary>
    protected virtual float PositionOffset => 0.01f;

    /// <summary>The curve of the grow and shrink animation.</summary>
    protected virtual LerpType WakeCurve => LerpType.MagicalSinus;

    // ---- life cycle -------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        onWake = OnWake;
        wakeAnim = new Animatronic.Value(WAKE_SPEED, WakeCurve, onWake);
        if (icon != null) iconRest = icon.Transform.LocalPosition;
        Enabled = false;
        var all = allExist;
        if (!all.Contains((T)this)) all.Add((T)this);
    }

    public void Setup(Vector3 pos)
    {
        Transform.Position = pos + new Vector3(0, PositionOffset, 0);
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        SceneObject.SetActive(true);
        Transform.LocalRotation = Quaternion.Identity;
        showing = true;
        shouldKill = false;
        used = false;
        autoPoofAt = float.PositiveInfinity;
        SetAuraShown(true);
        if (meshRenderer != null) meshRenderer.Visible = true;
        if (trigger != null)
        {
            trigger.IsTrigger = true;
            trigger.Enabled = true;
        }
        for (int k = 0; k < idleParticles.Count; k++) idleParticles[k].Play(false);
        OnTaken();
        SetColor();
        // The per-frame update runs the pad's timers while it is out.
        Enabled = true;
        wakeAnim?.PlayForward();
    }

    protected override void OnDisabled()
    {
        wakeAnim?.Stop();
        autoPoofAt = float.PositiveInfinity;
        if (trigger != null) trigger.Enabled = false;
        for (int k = 0; k < idleParticles.Count; k++) idleParticles[k].Stop(false, clear: true);
        StopPreview();
        OnReturned();
        Enabled = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Taken from the pool: the kind puts its moving parts back.</summary>
    protected virtual void OnTaken() { }

    /// <summary>Going back to the pool: the kind stops what still runs.</summary>
    protected virtual void OnReturned() { }

    public virtual void SelfDestruct(float delay) => PlanAutoPoof(delay);

    /// <summary>The pad starts to shrink out <paramref name="delay"/> seconds from now.</summary>
    protected void PlanAutoPoof(float delay) => autoPoofAt = Time.Now + MathF.Max(0, delay);

    /// <summary>Starts shrinking; back to the pool once shrunk to nothing.</summary>
    public void AutoPoof()
    {
        autoPoofAt = float.PositiveInfinity;
        showing = false;
        if (wakeAnim != null) wakeAnim.PlayBackward();
        else shouldKill = true;
    }

    public void OnWake(float w)
    {
        Transform.LocalScale = new Vector3(w, w, w);
        if (w <= 0 && !showing) shouldKill = true;
    }

    protected override void OnUpdate()
    {
        if (shouldKill)
        {
            Kill();
            return;
        }
        if (Time.Now >= autoPoofAt) AutoPoof();
        if (auraShown) Hover(Time.DeltaTime);
        Tick(Time.DeltaTime);
    }

    /// <summary>While the pad waits its icon bobs and its aura breathes, so it catches the eye.</summary>
    private void Hover(float dt)
    {
        phase += dt;
        if (icon != null) icon.Transform.LocalPosition = iconRest + new Vector3(0, 0.05f * MathF.Sin(phase * 2.6f), 0);
        if (aura?.Material != null) aura.Material.Color = new Color(1, 1, 1, 0.7f + 0.3f * MathF.Sin(phase * 3.3f));
    }

    /// <summary>Every frame while the pad is out.</summary>
    protected virtual void Tick(float dt) { }

    // ---- use ---------------------------------------------------------------------------------------------

    public abstract bool Consume();

    /// <summary>
    /// The use of a pad with an aura: refused once the aura is gone; otherwise the used look, the trigger
    /// off, the map manager told and the use bursts played.
    /// </summary>
    protected bool ConsumeWithAura(Particles? burst, Particles? secondBurst = null)
    {
        if (!AuraShown) return false;
        ShowUsed();
        DisableTrigger();
        ReportConsumed();
        burst?.Play(false);
        secondBurst?.Play(false);
        return true;
    }

    /// <summary>The used look of a pad with an aura: aura and icon hidden, base to its used colour, idle particles stopped.</summary>
    protected void ShowUsed()
    {
        used = true;
        SetAuraShown(false);
        if (meshRenderer?.Material != null) meshRenderer.Material.Color = offColor;
        for (int k = 0; k < idleParticles.Count; k++) idleParticles[k].Stop(false);
    }

    /// <summary>Marks the pad used without touching its look (pads whose use is a moving part).</summary>
    protected void MarkUsed() => used = true;

    protected void DisableTrigger()
    {
        if (trigger != null) trigger.Enabled = false;
    }

    /// <summary>Tells the map manager: the kind's count drops and the pad disappears soon.</summary>
    protected void ReportConsumed() => MapManager.i?.PadConsumed(this);

    protected void SetAuraShown(bool shown)
    {
        auraShown = shown;
        if (aura != null) aura.Visible = shown;
        if (icon != null) icon.Visible = shown;
    }

    public Vector3 GetPosition() => Transform.Position;
    public Transform GetTransform() => Transform;

    private bool previewing;
    private Routine? previewLoop;

    /// <summary>
    /// The thumbnails' demonstration: kinds with a moving part (<see cref="HasPreview"/>) reset it, wait
    /// 0.5 s, play it and wait 1.5 s, over and over until the pad is put away.
    /// </summary>
    public void AnimateForPreview()
    {
        if (!HasPreview || previewing || !IsLive) return;
        previewing = true;
        previewLoop = StartRoutine(PreviewLoop());
    }

    protected virtual bool HasPreview => false;
    protected virtual void ResetPreview() { }
    protected virtual void PlayPreview() { }

    // The loop runs as long as a picture shows the pad, matches included: its waits are made once.
    [ProcessWide("a wait holds no state; yielded again and again")]
    private static readonly Wait PreviewRest = Wait.Seconds(0.5f);
    [ProcessWide("a wait holds no state; yielded again and again")]
    private static readonly Wait PreviewPlay = Wait.Seconds(1.5f);

    private IEnumerator<Wait?> PreviewLoop()
    {
        while (previewing)
        {
            ResetPreview();
            yield return PreviewRest;
            PlayPreview();
            yield return PreviewPlay;
        }
    }

    private void StopPreview()
    {
        previewing = false;
        StopRoutine(previewLoop);
        previewLoop = null;
    }

    // ---- colour ------------------------------------------------------------------------------------------

    /// <summary>True while a match is on and the player plays a cat: cats cannot use pads, so they look grey.</summary>
    public static bool Greyed()
    {
        var player = MyInput.GetCharacter();
        return Controller.InGame() && player != null && player.GetSide() == Side.Cat;
    }

    public void SetColor()
    {
        if (Greyed())
        {
            ApplyColors(LIGHT_GREY, GREY, GREY, LIGHT_GREY);
            return;
        }
        var b = UAPage.BONUS_COLOR;
        var light = new Color(b.R * 0.75f + 0.25f, b.G * 0.75f + 0.25f, b.B * 0.75f + 0.25f, 1);
        ApplyColors(light, b, b, light);
    }

    /// <summary>
    /// Gives the parts their colours: <paramref name="glow"/> to the aura, <paramref name="iconColor"/> to
    /// the icon, <paramref name="main"/> to the base and the particles, <paramref name="light"/> (the
    /// lightened colour) where a kind wants it.
    /// </summary>
    protected virtual void ApplyColors(Color glow, Color iconColor, Color main, Color light)
    {
        aura?.Material?.SetColor(AURA_COLOR, glow);
        if (icon?.Material != null) icon.Material.Color = iconColor;
        if (meshRenderer?.Material != null) meshRenderer.Material.Color = used ? offColor : main;
        TintParticles(main);
    }

    protected void TintParticles(Color c)
    {
        for (int k = 0; k < tintedParticles.Count; k++) Tint(tintedParticles[k], c);
        var smoke = new Color(c.R, c.G, c.B, SMOKE_ALPHA);
        for (int k = 0; k < smokeParticles.Count; k++) Tint(smokeParticles[k], smoke);
    }

    private static void Tint(Particles p, Color c)
    {
        p.StartColor = c;
        p.StartColorMin = new Color(c.R * 0.6f + 0.4f, c.G * 0.6f + 0.4f, c.B * 0.6f + 0.4f, c.A);
    }

    /// <summary>Recolours every pad of this kind.</summary>
    public static void SetAllColor()
    {
        var all = allExist;
        for (int k = 0; k < all.Count; k++)
            if (Alive(all[k])) all[k].SetColor();
    }
}
