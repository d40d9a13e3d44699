using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;

namespace Tailchase.Game.Progression;

/// <summary>
/// One gem flying on a curved path into the gem widget; on landing it adds its share to the widget's
/// number. Flyers are pooled: a big reward reuses the same hundred images.
/// </summary>
public sealed class FlyingGem : Component
{
    public const string LAYER_NAME = "FlyingGemLayer";
    public const string TEMPLATE_NAME = "FlyingGem";
    public const float HAPTIC_GAP = 0.05f;
    public static readonly Vector2 Size = new(72, 72);

    private sealed class Flyers : IRestartable
    {
        public readonly Stack<FlyingGem> storage = new();
        public readonly List<FlyingGem> flying = new();
        public SceneObject? uiLayer;
        public float nextHapticAllowed;

        // The restart destroyed the layer and every flyer in it.
        public void Restarted()
        {
            storage.Clear();
            flying.Clear();
            uiLayer = null;
            nextHapticAllowed = 0;
        }
    }

    private static Flyers State => PerWorld<Flyers>.Value;

    public Image? image;
    public RectTransform? rect;

    private Vector2 O, A, B;
    private float t, speed;
    private int share;

    /// <summary>Gems in the air now.</summary>
    public static int InFlight => State.flying.Count;

    /// <summary>The gems in the air, in firing order.</summary>
    public static IReadOnlyList<FlyingGem> Flying => State.flying;

    /// <summary>Gems this flyer adds to the widget's number when it lands.</summary>
    public int Share => share;

    public Vector2 Position => rect?.AnchoredPosition ?? O;

    /// <summary>Flies a gem worth <paramref name="share"/> from <paramref name="origin"/> to <paramref name="destination"/> (canvas units).</summary>
    public static FlyingGem Fire(Vector2 origin, Vector2 destination, int share)
    {
        var state = State;
        FlyingGem? flyer = null;
        while (state.storage.Count > 0 && flyer == null)
        {
            var idle = state.storage.Pop();
            if (Alive(idle)) flyer = idle;
        }
        flyer ??= Create(state);
        flyer.Fly(origin, destination, share);
        return flyer;
    }

    private static FlyingGem Create(Flyers state)
    {
        if (!SceneObject.Alive(state.uiLayer)) state.uiLayer = SceneObject.Find(LAYER_NAME);
        var templates = World.Current?.Templates;
        var o = templates != null && templates.Has(TEMPLATE_NAME) ? templates.Instantiate(TEMPLATE_NAME) : Build();
        if (state.uiLayer != null) o.Transform.SetParent(state.uiLayer.Transform, false);
        o.Transform.LocalScale = Vector3.One;
        var flyer = o.GetComponent<FlyingGem>() ?? o.AddComponent<FlyingGem>();
        flyer.rect ??= o.GetComponent<RectTransform>();
        flyer.image ??= o.GetComponent<Image>();
        return flyer;
    }

    /// <summary>The plain flyer: a gem icon, placed by its centre from the layer's lower-left corner.</summary>
    public static SceneObject Build()
    {
        var o = new SceneObject(TEMPLATE_NAME);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, Size, new Vector2(0.5f, 0.5f));
        var image = o.AddComponent<Image>();
        image.Icon = "gem";
        image.Color = GemColor;
        image.RaycastTarget = false;
        return o;
    }

    public static readonly Color GemColor = new(0.35f, 0.85f, 1f, 1f);

    private void Fly(Vector2 origin, Vector2 destination, int gems)
    {
        if (image != null) image.Enabled = true;
        SceneObject.SetActive(true);
        share = gems;
        O = origin;
        B = destination;
        A = O + Rand.InsideUnitCircle() * Vector2.Distance(B, O);
        t = 0;
        speed = 1 + 0.5f * Rand.Value;
        Enabled = true;
        Place(O);
        State.flying.Add(this);
    }

    private void Place(Vector2 p)
    {
        if (rect != null) rect.AnchoredPosition = p;
    }

    protected override void OnUpdate()
    {
        t += speed * Time.DeltaTime;
        if (t < 1)
        {
            Place(Vector2.Lerp(O, Vector2.Lerp(A, B, t), t));
            return;
        }
        Place(B);
        if (image != null) image.Enabled = false;
        Enabled = false;
        var state = State;
        state.flying.Remove(this);
        GemCounter.Landed(share);
        if (Time.Now >= state.nextHapticAllowed)
        {
            Haptic.Vibrate(Vibration.Micro);
            state.nextHapticAllowed = Time.Now + HAPTIC_GAP;
        }
        state.storage.Push(this);
    }
}
