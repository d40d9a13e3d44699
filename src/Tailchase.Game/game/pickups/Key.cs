using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Characters;
using Tailchase.Game.Events;
using Tailchase.Game.Services;

namespace Tailchase.Game.Pickups;

/// <summary>
/// The key some matches hide on the arena: it turns slowly where it lies until the player's character
/// (cat or mouse) reaches it; then it spins fast, bursts, shrinks away and waits for another match.
/// </summary>
public sealed class Key : Neuron
{
    public const string TEMPLATE = "Key";
    public const float REST_SPIN = 90f, COLLECT_SPIN = 2880f;

    private sealed class Spares
    {
        public readonly Stack<Key> storage = new();
    }

    /// <summary>Keys ready to be placed again.</summary>
    public static Stack<Key> storage => PerWorld<Spares>.Value.storage;

    public Transform? model;
    public Collider? sphereCollider;
    public MeshRenderer? outline;
    public Particles? sparkles, collect;

    public float rotationSpeed = REST_SPIN;
    public bool shouldGrow;
    public float t;

    /// <summary>Collected in this showing (the burst has played).</summary>
    public bool Collected { get; private set; }

    /// <summary>A key ready to be placed: a spare one when there is one, otherwise a new one from the template.</summary>
    public static Key GetOne()
    {
        var spare = storage;
        Key? key = null;
        while (key == null && spare.Count > 0)
        {
            var k = spare.Pop();
            if (Alive(k)) key = k;
        }
        key ??= Build();
        key.Show();
        return key;
    }

    /// <summary>Makes sure a spare key waits (built in a menu, not in a match); nothing without the template.</summary>
    public static void Prewarm()
    {
        if (storage.Count > 0 || World.Current is not { } world || !world.Templates.Has(TEMPLATE)) return;
        GetOne().Kill();
    }

    private static Key Build()
    {
        var world = World.Current ?? throw new InvalidOperationException("no world is running to build a key");
        var root = world.Templates.Instantiate(TEMPLATE);
        return root.GetComponent<Key>() ?? throw new InvalidOperationException("the key template has no Key component");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.SurviveSceneChanges();
    }

    private void Show()
    {
        SceneObject.SetActive(true);
        SetShown(true);
        if (sphereCollider != null) sphereCollider.Enabled = true;
        sparkles?.Play(false);
        rotationSpeed = REST_SPIN;
        Enabled = true;
        shouldGrow = true;
        t = 0;
        Collected = false;
        Transform.LocalScale = Vector3.Zero;
    }

    private void SetShown(bool shown)
    {
        model?.SceneObject.SetActive(shown);
        if (outline != null) outline.Visible = shown;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (model != null)
            model.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * dt * MathF.PI / 180f) * model.Rotation;
        if (shouldGrow)
        {
            t = MathF.Min(1, t + 2 * dt);
        }
        else
        {
            t -= 2 * dt;
            if (t <= 0)
            {
                t = 0;
                Kill();
                return;
            }
        }
        float s = Animatronic.Shape(LerpType.MagicalSinus, t);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>The player's character reached the key: collected once, a second touch is ignored.</summary>
    public void Consume()
    {
        if (sphereCollider == null || !sphereCollider.Enabled) return;
        rotationSpeed = COLLECT_SPIN;
        sphereCollider.Enabled = false;
        collect?.Play(false);
        Collected = true;
        CancelInvoke(nameof(Shrink));
        Invoke(nameof(Shrink), 1f);
        GameplayEvents.KeyPickedUp.Raise(new KeyPickedUp(MyInput.GetCharacter()));
        Haptic.Vibrate(Vibration.Heavy);
    }

    public void Shrink() => shouldGrow = false;

    /// <summary>Out of play, into the spares.</summary>
    public void Kill()
    {
        SetShown(false);
        if (sphereCollider != null) sphereCollider.Enabled = false;
        sparkles?.Stop(false, clear: true);
        Enabled = false;
        CancelInvoke();
        if (!storage.Contains(this)) storage.Push(this);
        SceneObject.SetActive(false);
    }

    /// <summary>In play: placed and not gone back to the spares.</summary>
    public bool InPlay => SceneObject.ActiveSelf;
}
