using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Services.Rewarded;

namespace Tailchase.Game.Progression;

/// <summary>
/// The gem balance and the menu widget that shows it. The balance is class-wide so anything can read,
/// grant or spend gems, also before the widget exists; every change is written and flushed at once.
/// The widget's number (<see cref="GetFakeCount"/>) lags behind while collected gems are still flying to it.
/// Every grant, spend and listener goes through here; flying gems only move the displayed number.
/// </summary>
public sealed class GemCounter : Neuron
{
    public const string GEM_COUNT_SAVE_ID = "23701278945329785297";

    /// <summary>The balance before it was read from the store.</summary>
    public const int NOT_LOADED = int.MinValue;

    /// <summary>A large reward flies as this many gems at most (plus one for a remainder).</summary>
    public const int MAX_FLYERS = 100;

    public const float TEMPORARY_SHOW_SECONDS = 2.5f;
    public const float SLIDE_SPEED = 2f;
    public const float PULSE_SCALE = 1.3f;

    private sealed class Balance : IRestartable
    {
        public int gems = NOT_LOADED;
        public int fakeCount;
        public GemCounter? instance;
        public readonly List<Action<int>> listeners = new();
        public readonly List<Action<int>> telling = new();
        public bool notifying;
        public Vector2 flyDestination;
        public bool gemShopShow;

        // Listeners of objects the restart destroyed would be called on dead objects; survivors keep theirs.
        public void Restarted()
        {
            instance = null;
            gemShopShow = false;
            listeners.RemoveAll(static l => l.Target is Component c && c.IsDestroyed);
        }
    }

    private static Balance State => PerWorld<Balance>.Value;

    // The rewarded "gems" button credits through this.
    private sealed class Wallet : IGemWallet
    {
        public void Collect(int count, Vector3 origin) => GemCounter.Collect(count, new Vector2(origin.X, origin.Y));
    }

    // ---- the widget ---------------------------------------------------------------------------------

    public RectTransform? rectTransform;
    public Button? button;
    public Text? text;
    public RectTransform? gem;
    public Group? group;

    private float anchorX, anchorY, sizeY;
    private bool flowShow, collectShow, sliding, pulsing;
    private float t, s = 1;
    private readonly Action onPressed = static () => GemShop.Show();

    /// <summary>Slide position: 0 hidden above the screen, 1 in its place.</summary>
    public float SlidePosition => t;
    public bool IsShownByFlow => flowShow;
    public bool IsTemporarilyShown => collectShow;
    public float LabelPulse => s;

    protected override void OnCreate()
    {
        base.OnCreate();
        var state = State;
        state.instance = this;
        Load();
        rectTransform ??= GetComponent<RectTransform>();
        // Gems fly to where the icon stands once the widget is in, whatever its slide is when they leave.
        if (gem != null) state.flyDestination = gem.PivotPoint;
        if (rectTransform != null)
        {
            sizeY = rectTransform.SizeDelta.Y;
            anchorX = rectTransform.AnchoredPosition.X;
            anchorY = rectTransform.AnchoredPosition.Y - sizeY;
            rectTransform.AnchoredPosition = new Vector2(anchorX, sizeY);
        }
        button?.AddListener(onPressed);
        state.fakeCount = state.gems;
        text?.SetNumber(state.gems);
        SetDrawn(false);
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        button?.RemoveListener(onPressed);
        var state = State;
        if (ReferenceEquals(state.instance, this)) state.instance = null;
    }

    // Hidden widgets draw nothing and take no press.
    private void SetDrawn(bool drawn)
    {
        if (group != null) group.Set(drawn ? 1 : 0, drawn, drawn);
        if (button != null) button.Interactable = drawn;
    }

    /// <summary>Where flying gems land, in the flying layer's units (canvas units).</summary>
    public static Vector2 FlyDestination => State.flyDestination;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (sliding)
        {
            bool wantIn = flowShow || collectShow || State.gemShopShow;
            if (wantIn)
            {
                t += SLIDE_SPEED * dt;
                if (t >= 1)
                {
                    t = 1;
                    sliding = false;
                }
            }
            else
            {
                t -= SLIDE_SPEED * dt;
                if (t <= 0)
                {
                    t = 0;
                    sliding = false;
                    SetDrawn(false);
                }
            }
            Place();
        }
        if (pulsing)
        {
            s += dt * (1 - s) * 5;
            if (s < 1.001f)
            {
                s = 1;
                pulsing = false;
            }
            if (text != null) text.Transform.LocalScale = new Vector3(1, s, 1);
        }
        // Switching off would cancel the pending temporary hide.
        if (!sliding && !pulsing && !collectShow) Enabled = false;
    }

    private void Place()
    {
        if (rectTransform != null)
            rectTransform.AnchoredPosition = new Vector2(anchorX, sizeY + anchorY * Animatronic.Shape(LerpType.MagicalSinus, t));
    }

    private void StartSliding()
    {
        sliding = true;
        Enabled = true;
    }

    private void SyncText()
    {
        text?.SetNumber(State.fakeCount);
        s = PULSE_SCALE;
        pulsing = true;
        Enabled = true;
    }

    private void Reenable()
    {
        if (t == 0) SetDrawn(true);
    }

    private void TemporaryShow()
    {
        if (collectShow)
        {
            CancelInvoke(nameof(TemporaryHide));
        }
        else
        {
            Reenable();
            collectShow = true;
            StartSliding();
        }
        Invoke(nameof(TemporaryHide), TEMPORARY_SHOW_SECONDS);
    }

    public void TemporaryHide()
    {
        collectShow = false;
        StartSliding();
    }

    private void FlowShow()
    {
        if (flowShow) return;
        Reenable();
        flowShow = true;
        StartSliding();
    }

    private void FlowHide()
    {
        if (flowShow) flowShow = false;
        StartSliding();
    }

    private void Slide() => StartSliding();

    // ---- the balance -------------------------------------------------------------------------------

    /// <summary>The balance; <see cref="NOT_LOADED"/> before it was read.</summary>
    public static int GetCount() => State.gems;

    /// <summary>The number the widget shows: behind the balance while gems are flying in.</summary>
    public static int GetFakeCount() => State.fakeCount;

    public static bool IsLoaded => State.gems != NOT_LOADED;

    /// <summary>
    /// Reads the balance from the store and tells every listener. The widget does it when it is made;
    /// anything that changes the balance earlier does it first, so a grant never lands on the sentinel.
    /// A stored value below 0 (an edited store) is played as 0.
    /// </summary>
    public static void Load()
    {
        var state = State;
        state.gems = Math.Max(0, Data.LoadInt(GEM_COUNT_SAVE_ID, 0));
        state.fakeCount = state.gems;
        GemsRewardedButton.Wallet ??= new Wallet();
        Notify(state);
    }

    private static Balance Loaded()
    {
        var state = State;
        if (state.gems == NOT_LOADED) Load();
        return state;
    }

    /// <summary>Calls <paramref name="callback"/> on every change; at once too when the balance is loaded.</summary>
    public static void RegisterOnGemCountChanged(Action<int>? callback)
    {
        if (callback == null) return;
        var state = State;
        state.listeners.Add(callback);
        if (state.gems != NOT_LOADED) callback(state.gems);
    }

    public static void UnregisterOnGemCountChanged(Action<int>? callback)
    {
        if (callback != null) State.listeners.Remove(callback);
    }

    /// <summary>
    /// Changes the balance without a flight (spending, silent grants). The balance never goes below 0
    /// nor past the largest int. <paramref name="saveWith"/> writes what the change pays for, so both
    /// reach the disk in the same flush.
    /// </summary>
    public static void Delta(int delta, Action? saveWith = null)
    {
        var state = Loaded();
        int before = state.gems;
        state.gems = Clamp((long)before + delta);
        state.fakeCount = Clamp((long)state.fakeCount + (state.gems - before));
        state.instance?.SyncText();
        Commit(state, saveWith);
    }

    /// <summary>
    /// Spends <paramref name="cost"/> gems when the balance holds them, and writes what they buy
    /// (<paramref name="saveWith"/>) in the same flush; false (and nothing written) when it does not.
    /// </summary>
    public static bool TryPay(int cost, Action? saveWith = null)
    {
        if (cost < 0) throw new ArgumentOutOfRangeException(nameof(cost), cost, "a cost is not negative");
        var state = Loaded();
        if (state.gems < cost) return false;
        Delta(-cost, saveWith);
        return true;
    }

    /// <summary>
    /// Adds <paramref name="count"/> gems to the balance at once (saved with <paramref name="saveWith"/>)
    /// and flies them from <paramref name="origin"/> (canvas units) into the widget, which counts them as
    /// they land and shows itself for a moment. A count of 0 (or less) does nothing.
    /// </summary>
    public static void Collect(int count, Vector2 origin, Action? saveWith = null) => Fly(Credit(count, saveWith), origin);

    /// <summary>
    /// Adds <paramref name="count"/> gems to the balance and the disk now (with <paramref name="saveWith"/>),
    /// leaving the shown number behind until <see cref="Fly"/> brings them in; returns what was added.
    /// </summary>
    public static int Credit(int count, Action? saveWith = null)
    {
        if (count <= 0) return 0;
        var state = Loaded();
        int before = state.gems;
        state.gems = Clamp((long)before + count);
        Commit(state, saveWith);
        // What the clamp took off never flies.
        return state.gems - before;
    }

    /// <summary>Flies <paramref name="paid"/> already credited gems from <paramref name="origin"/> into the widget.</summary>
    public static void Fly(int paid, Vector2 origin)
    {
        if (paid <= 0) return;
        var state = State;
        var destination = FlyDestination;
        if (paid <= MAX_FLYERS)
        {
            for (int k = 0; k < paid; k++) FlyingGem.Fire(origin, destination, 1);
        }
        else
        {
            float sum = 0;
            int assigned = 0;
            for (int k = 0; k < MAX_FLYERS; k++)
            {
                sum += paid * 0.01f;
                int floor = (int)MathF.Floor(sum);
                FlyingGem.Fire(origin, destination, floor - assigned);
                assigned = floor;
            }
            if (assigned < paid) FlyingGem.Fire(origin, destination, paid - assigned);
        }
        state.instance?.TemporaryShow();
    }

    /// <summary>A flying gem carrying <paramref name="share"/> landed in the widget.</summary>
    internal static void Landed(int share)
    {
        var state = State;
        // Landing never shows more than the balance (a spend may have happened meanwhile).
        state.fakeCount = (int)Math.Min((long)state.fakeCount + share, state.gems);
        state.instance?.SyncText();
    }

    /// <summary>The menu wants the widget in (no effect without a widget).</summary>
    public static void Show() => State.instance?.FlowShow();

    public static void Hide() => State.instance?.FlowHide();

    public static void GemShopIsShowing()
    {
        var state = State;
        if (state.gemShopShow || state.instance == null) return;
        state.instance.Reenable();
        state.gemShopShow = true;
        state.instance.Slide();
    }

    public static void GemShopIsNotShowing()
    {
        var state = State;
        if (!state.gemShopShow) return;
        state.gemShopShow = false;
        state.instance?.Slide();
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    private static void Commit(Balance state, Action? saveWith)
    {
        Data.SaveInt(GEM_COUNT_SAVE_ID, state.gems);
        saveWith?.Invoke();
        Data.Save();
        Notify(state);
    }

    private static void Notify(Balance state)
    {
        // A listener may register, unregister or change the balance while being told: tell the ones of
        // this moment.
        if (state.notifying)
        {
            foreach (var listener in state.listeners.ToArray()) listener(state.gems);
            return;
        }
        // The usual case tells a copy kept for it, so a change allocates nothing.
        state.notifying = true;
        var telling = state.telling;
        telling.AddRange(state.listeners);
        try
        {
            for (int i = 0; i < telling.Count; i++) telling[i](state.gems);
        }
        finally
        {
            telling.Clear();
            state.notifying = false;
        }
    }
}
