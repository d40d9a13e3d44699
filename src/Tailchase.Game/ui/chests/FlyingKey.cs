/*
 * Moves pooled key images from one canvas point to another and reports each landing through a
 * callback. Fire takes an idle flyer from the stack, or builds one, and sets its path; OnUpdate
 * then advances it until it lands, hides itself and goes back on the stack. The stack, the cached
 * layer and the haptic time are shared by all flyers of a world.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Services;

namespace Tailchase.Game.Ui.Chests;

/// <summary>A key flying in an arc into the key counter, shrinking from its start scale to 1 in two thirds of a second.</summary>
public sealed class FlyingKey : Component
{
    public const string LAYER_NAME = "FlyingKeyLayer";
    public const float SPEED = 1.5f;
    public const float HAPTIC_GAP = 0.05f;

    private sealed class Flyers : IRestartable
    {
        public readonly Stack<FlyingKey> storage = new();
        public SceneObject? uiLayer;
        public float nextHapticAllowed;

        /// <summary>
        /// Pooled flyers and the cached layer are dropped together, so the next Create looks the
        /// layer up again.
        /// </summary>
        public void Restarted()
        {
            storage.Clear();
            uiLayer = null;
        }
    }

    private static Flyers State => PerWorld<Flyers>.Value;

    public RectTransform? rect;
    public Image? image;
    public float scale = 1;
    private Vector2 O, A, B;
    private float t;
    private Action? callback;

    public static FlyingKey Fire(Vector2 origin, Vector2 destination, float startScale, Action? onArrival)
    {
        var state = State;
        FlyingKey? flyer = null;
        while (state.storage.Count > 0 && flyer == null)
        {
            // A popped flyer that is no longer alive is discarded and the search goes on; an empty
            // stack leads to Create.
            var idle = state.storage.Pop();
            if (Alive(idle)) flyer = idle;
        }
        flyer ??= Create(state);
        flyer.scale = startScale;
        flyer.Transform.LocalRotation = Quaternion.Identity;
        flyer.O = origin;
        flyer.B = destination;
        // The bend point is random, within one flight length of the origin, so keys on the same
        // route curve differently.
        flyer.A = origin + Rand.InsideUnitCircle() * Vector2.Distance(destination, origin);
        flyer.t = 0;
        flyer.callback = onArrival;
        flyer.SceneObject.SetActive(true);
        flyer.Enabled = true;
        // Placed at once, so a reused flyer does not show at its last landing point.
        flyer.Place();
        return flyer;
    }

    /// <summary>One idle key made with the scene, so the first key flown after a match builds nothing.</summary>
    public static void Prewarm()
    {
        var state = State;
        if (state.storage.Count > 0) return;
        var flyer = Create(state);
        flyer.SceneObject.SetActive(false);
        state.storage.Push(flyer);
    }

    private static FlyingKey Create(Flyers state)
    {
        if (!SceneObject.Alive(state.uiLayer)) state.uiLayer = SceneObject.Find(LAYER_NAME);
        var o = new SceneObject("FlyingKey", state.uiLayer?.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0.5f));
        var image = o.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.Icon = "key";
        image.Color = KeyCounter.KeyColor;
        image.RaycastTarget = false;
        var flyer = o.AddComponent<FlyingKey>();
        flyer.rect = rt;
        flyer.image = image;
        return flyer;
    }

    private void Place()
    {
        float k = Math.Clamp(t, 0, 1);
        // Starts exactly at O and ends exactly at B; halfway it is half O, a quarter A and a
        // quarter B.
        if (rect != null) rect.AnchoredPosition = Vector2.Lerp(O, Vector2.Lerp(A, B, k), k);
        // From 1.68, halfway gives 1.68 - 0.5 * 0.68 = 1.34.
        float s = scale - k * (scale - 1);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected override void OnUpdate()
    {
        t += SPEED * Time.DeltaTime;
        Place();
        if (t < 1) return;
        SceneObject.SetActive(false);
        var state = State;
        var done = callback;
        // Cleared before the call, so a pooled flyer keeps no reference to its last caller.
        callback = null;
        done?.Invoke();
        if (Time.Now >= state.nextHapticAllowed)
        {
            Haptic.Vibrate(Vibration.Heavy);
            state.nextHapticAllowed = Time.Now + HAPTIC_GAP;
        }
        // Pushed only after the callback, so a key fired from inside it cannot take this flyer.
        state.storage.Push(this);
    }
}
