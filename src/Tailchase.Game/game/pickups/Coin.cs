using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Figure;

namespace Tailchase.Game.Pickups;

/// <summary>
/// A gem on the arena. It spins where it lies; a mouse that touches it collects it and the gem pops up
/// over the collector's head, shows there for a second and shrinks away (3 s in all), and a knock in that
/// time steals it: it pops again over the thief's head.
/// </summary>
public sealed class Coin : Recyclable<Coin>, ICarriedGem
{
    /// <summary>The collect pop's speed: it takes 1 s.</summary>
    public static readonly float COLLECT_SPEED = MathF.Max(1f, 0.6666667f);

    public static readonly Color STANDARD_COLOR = Color.FromHex("E200FF");

    /// <summary>A carried gem floats this far above its carrier's feet.</summary>
    public static readonly Vector3 CARRY_OFFSET = new(0, 1.5f, 0);

    /// <summary>Degrees a second the gem turns at rest (times its spin factor).</summary>
    public const float SPIN = 300f;

    private sealed class Gems
    {
        public readonly List<Coin> all = new();
        public Color current = STANDARD_COLOR;
    }

    private static Gems State => PerWorld<Gems>.Value;

    /// <summary>Every gem object made in this world.</summary>
    public static List<Coin> allCoins => State.all;

    /// <summary>The colour gems take when they appear.</summary>
    public static Color currentCoinColor
    {
        get => State.current;
        set => State.current = value;
    }

    // ---- scene-supplied ------------------------------------------------------------------------------

    public MeshRenderer? meshRenderer;
    public readonly List<Particles> particles = new();
    public Collider? trigger;

    // ---- state ---------------------------------------------------------------------------------------

    public Animatronic.Value? wakeAnim, collectAnim;
    public float rate = 1;
    public bool isBeingCollected;
    public Transform? targetCollected;
    public float triggerHide = -1;
    public bool mustKill;
    public bool collectGrow;

    public bool IsCollecting => isBeingCollected;
    public bool IsActive => alive;

    public bool IsBeingCollected() => isBeingCollected;

    protected override void OnCreate()
    {
        base.OnCreate();
        wakeAnim = new Animatronic.Value(1, LerpType.Linear, OnWake);
        collectAnim = new Animatronic.Value(COLLECT_SPEED, LerpType.Linear, OnCollect);
        Enabled = false;
        if (!allCoins.Contains(this)) allCoins.Add(this);
    }

    /// <summary>Places the gem (the map manager, or a catch that hands one over).</summary>
    public void Setup(Vector3 pos) => Transform.Position = pos;

    protected override void OnEnabled()
    {
        SceneObject.SetActive(true);
        if (meshRenderer != null) meshRenderer.Visible = true;
        if (trigger != null) trigger.Enabled = true;
        for (int k = 0; k < particles.Count; k++) particles[k].Play(false);
        Enabled = true;
        isBeingCollected = false;
        mustKill = false;
        collectGrow = false;
        triggerHide = -1;
        targetCollected = null;
        wakeAnim?.PlayForward();
        SetMaterialColor(currentCoinColor);
    }

    protected override void OnDisabled()
    {
        if (meshRenderer != null) meshRenderer.Visible = false;
        if (trigger != null) trigger.Enabled = false;
        for (int k = 0; k < particles.Count; k++) particles[k].Stop(false, clear: true);
        wakeAnim?.Stop();
        collectAnim?.Stop();
        targetCollected = null;
        isBeingCollected = false;
        mustKill = false;
        collectGrow = false;
        triggerHide = -1;
        Enabled = false;
        SceneObject.SetActive(false);
    }

    public void OnWake(float w)
    {
        float s = Animatronic.Shape(LerpType.MagicalSinus, w) * 0.8f;
        Transform.LocalScale = new Vector3(s, s, s);
        rate = 1 - w;
    }

    public void OnCollect(float w)
    {
        float s = Animatronic.Shape(LerpType.MagicalSinus, w) * 0.6f;
        Transform.LocalScale = new Vector3(s, s, s);
        rate = 1 - w;
        if (w >= 1 && collectGrow) triggerHide = Time.Now + 3 - 2 / COLLECT_SPEED;
        else if (w <= 0 && !collectGrow) mustKill = true;
    }

    protected override void OnUpdate()
    {
        if (meshRenderer != null)
        {
            var spin = meshRenderer.Transform;
            spin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * (rate + 0.1f) * SPIN * MathF.PI / 180f) * spin.LocalRotation;
        }
        if (targetCollected != null)
        {
            if (SceneObject.Alive(targetCollected.SceneObject)) Transform.Position = targetCollected.Position + CARRY_OFFSET;
            else targetCollected = null;
        }
        if (triggerHide >= 0 && Time.Now >= triggerHide)
        {
            triggerHide = -1;
            collectGrow = false;
            collectAnim?.PlayBackward();
        }
        if (mustKill) Kill();
    }

    /// <summary>A character collects the gem: it leaves the arena and pops up over the collector's head.</summary>
    public void Consume(CatMouseCharacter who)
    {
        MapManager.i?.CoinConsumed(this);
        wakeAnim?.Stop();
        collectGrow = true;
        collectAnim?.PlayForward();
        targetCollected = who.Transform;
        triggerHide = -1;
        if (trigger != null) trigger.Enabled = false;
        isBeingCollected = true;
        SetMaterialColor(STANDARD_COLOR);
    }

    /// <summary>The gem changes owner while it shows: its pop starts again over the thief.</summary>
    public void Steal(CatMouseCharacter who)
    {
        triggerHide = -1;
        targetCollected = who.Transform;
        collectGrow = true;
        collectAnim?.PlayForward();
    }

    private void SetMaterialColor(Color c)
    {
        if (meshRenderer?.Material != null) meshRenderer.Material.Color = c;
    }

    /// <summary>Gems appear in <paramref name="color"/> from now on, and every gem takes it now.</summary>
    public static void SetAllGemsColor(Color color)
    {
        currentCoinColor = color;
        var all = allCoins;
        for (int k = 0; k < all.Count; k++)
            if (Alive(all[k])) all[k].SetMaterialColor(color);
    }
}
