using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Flow;
using Tailchase.Game.Progression.Chests;
using Tailchase.Game.Progression.Skins;
using Tailchase.Game.Services.Rewarded;

namespace Tailchase.Game.Ui.Chests;

/// <summary>
/// The menu's three key slots. It pops in and out, takes the key flown in after a match, offers three keys
/// for a video when it is empty, and opens the chest room when pressed with three keys.
/// </summary>
public sealed class KeyCounter : Neuron
{
    public static readonly Color KeyColor = Color.FromHex("FFC61A");
    public static readonly Color EmptySlot = new(0.1f, 0.16f, 0.29f, 0.25f);

    private sealed class Shared
    {
        public KeyCounter? instance;
    }

    public static KeyCounter? instance => Alive(PerSession<Shared>.Value.instance) ? PerSession<Shared>.Value.instance : null;

    public readonly List<Image> keys = new();
    public RewardedButton? plus3KeysButton;
    public Button? button;
    public Group? group;
    public SkinSet? chestRoomSkinSet;
    public bool showing;
    public float t;
    private readonly float[] popUntil = new float[KeyStore.SLOTS];
    private Action<int>? countChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        PerSession<Shared>.Value.instance = this;
        countChanged = Redraw;
        KeyStore.RegisterKeyCountChangedCallback(countChanged);
        if (plus3KeysButton != null) plus3KeysButton.callback = Plus3Keys;
        button?.AddListener(Pressed);
        Apply();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KeyStore.UnregisterKeyCountChangedCallback(countChanged);
    }

    // Shown in the menu of a real season while the chest room is on, hidden when the lobby opens.
    protected override void OnRefresh(Level level)
    {
        if (Parameters.CHESTROOM_ENABLED && !level.IsTutorial) Show();
    }

    protected override void OnWaitingForPlayers(float time) => Hide();

    public static void Show()
    {
        var c = instance;
        if (c == null || c.showing) return;
        c.showing = true;
        c.Enabled = true;
    }

    public static void Hide()
    {
        var c = instance;
        if (c == null || !c.showing) return;
        c.showing = false;
        c.Enabled = true;
    }

    /// <summary>Counts a key and flies it from <paramref name="origin"/> (canvas units) into its slot; <paramref name="onLanded"/> comes once when it lands.</summary>
    public static void Collect(Vector2 origin, Action? onLanded)
    {
        KeyStore.Collect();
        var c = instance;
        if (c == null || c.keys.Count == 0)
        {
            onLanded?.Invoke();
            return;
        }
        int slot = Math.Min(KeyStore.GetKeyCount(), c.keys.Count) - 1;
        var rt = c.keys[slot].GetComponent<RectTransform>();
        var to = rt != null ? Vector2.Transform(rt.LayoutRect.Center, rt.LayoutToCanvas) : origin;
        // Shown empty until the key lands in it.
        c.keys[slot].Color = EmptySlot;
        if (c.flightSlot >= 0)
        {
            // A key already on its way (not in play): this one keeps its own landing.
            FlyingKey.Fire(origin, to, 1.68f, () => c.Landed(slot, onLanded));
            return;
        }
        // One key a match: its landing is kept in fields and one delegate made with the counter.
        c.flightSlot = slot;
        c.flightLanded = onLanded;
        FlyingKey.Fire(origin, to, 1.68f, c.keyLanded ??= c.KeyLanded);
    }

    private int flightSlot = -1;
    private Action? flightLanded;
    private Action? keyLanded;

    private void KeyLanded()
    {
        int slot = flightSlot;
        var landed = flightLanded;
        flightSlot = -1;
        flightLanded = null;
        Landed(slot, landed);
    }

    private void Landed(int slot, Action? onLanded)
    {
        Redraw(KeyStore.GetKeyCount());
        popUntil[slot] = Time.Now + 0.3f;
        onLanded?.Invoke();
    }

    private void Redraw(int count)
    {
        for (int i = 0; i < keys.Count; i++) keys[i].Color = i < count ? KeyColor : EmptySlot;
        plus3KeysButton?.SceneObject.SetActive(count == 0);
    }

    private void Plus3Keys(bool completed)
    {
        if (!completed) return;
        KeyStore.Fill();
        OpenRoom();
    }

    private void Pressed()
    {
        if (KeyStore.IsFull()) OpenRoom();
    }

    /// <summary>The chest room for a hat of the chest-room set (gems when it is complete); the won hat is put on.</summary>
    public void OpenRoom()
    {
        var set = chestRoomSkinSet;
        var skin = set?.SampleLockedSkin();
        string? name = skin?.GetSkinName();
        group?.Set(0, false, false);
        ChestRoom.Show(name, () => group?.Set(1, true, true), () => set?.UnlockSkin(name, true));
        Offers.AfterMatchPrizes.Publish();
    }

    protected override void OnUpdate()
    {
        t = Math.Clamp(t + (showing ? 2 : -2) * Time.DeltaTime, 0, 1);
        Apply();
        for (int i = 0; i < keys.Count && i < popUntil.Length; i++)
        {
            float s = Time.Now < popUntil[i] ? 1.3f : 1f;
            keys[i].Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    private void Apply()
    {
        float s = Animatronic.Shape(LerpType.MagicalSinus, t);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
