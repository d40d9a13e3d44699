using System.Globalization;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Engine.Maths;
using Tailchase.Game.Progression;
using Tailchase.Game.Ui.Skins;

namespace Tailchase.Game.Ui.Chests;

/// <summary>
/// One chest of the chest room. Closed, it rocks now and then ("ChestSpin"); pressed with a key in hand it
/// opens ("ChestOpen": the lid flies off and the reward pops out) and tells the room, which decides what it
/// held. Gems won are credited with the key at the press; they fly to the counter half a second later.
/// </summary>
public sealed class Chest : Component
{
    public const float SPIN_PERIOD = 1.6f;
    public const float OPEN_LENGTH = 0.5f;

    public Button? button;
    public ChestRoom? chestRoom;
    public Image? icon;
    public Image? borders;
    public Text? text;
    public SceneObject? rewardUI;
    public SceneObject? gemsParticles;
    public SceneObject? chest;
    public Transform? lid;
    public SceneObject? pop;
    public Action<Chest>? callback;
    public int reward;
    // Gems already in the balance, still to fly in.
    public int credited;

    private float spinStart = float.NaN;
    private float openedAt = float.NaN;
    private Vector2 lidRest;

    public bool IsOpened => !float.IsNaN(openedAt);

    protected override void OnCreate()
    {
        button?.AddListener(Pressed);
        if (button != null) button.Interactable = false;
        if (lid != null) lidRest = lid.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>Closed again, its reward hidden; it starts rocking after a short random pause.</summary>
    public void ResetChest()
    {
        CancelInvoke();
        rewardUI?.SetActive(false);
        pop?.SetActive(false);
        chest?.SetActive(true);
        openedAt = float.NaN;
        credited = 0;
        spinStart = float.NaN;
        if (lid?.SceneObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = lidRest;
        if (lid != null)
        {
            lid.LocalRotation = Quaternion.Identity;
            lid.SceneObject.SetActive(true);
        }
        if (button != null) button.Interactable = false;
        Invoke(nameof(StartSpin), 0.1f + 0.5f * Rand.Value);
    }

    public void StartSpin()
    {
        spinStart = Time.Now;
        if (button != null) button.Interactable = true;
    }

    /// <summary>A press: only with a key in hand and only while closed.</summary>
    public void Pressed()
    {
        if (IsOpened || chestRoom == null || !chestRoom.HasKey) return;
        if (button != null) button.Interactable = false;
        openedAt = Time.Now;
        callback?.Invoke(this);
        if (credited > 0) Invoke(nameof(FlyGems), 0.5f);
    }

    public void FlyGems() => chestRoom?.FlyChestGems(this);

    /// <summary>Shows what the chest held: a skin's picture with "NEW SKIN!", or gems with their amount.</summary>
    public void ShowReward(string sprite, int amount)
    {
        reward = amount;
        rewardUI?.SetActive(true);
        pop?.SetActive(true);
        if (icon != null)
        {
            if (amount > 0)
            {
                icon.Shape = ImageShape.Icon;
                icon.Icon = sprite;
                icon.Color = FlyingGem.GemColor;
            }
            else
            {
                HatPictures.Show(icon, sprite);
                icon.Color = Color.White;
            }
        }
        if (text != null) text.Value = amount <= 0 ? "NEW SKIN!" : amount.ToString(CultureInfo.InvariantCulture);
        if (borders != null) borders.Color = amount <= 0 ? Color.White : new Color(1, 1, 1, 0);
        gemsParticles?.SetActive(amount > 0);
    }

    protected override void OnUpdate()
    {
        var t = Transform;
        if (IsOpened)
        {
            float k = Math.Clamp((Time.Now - openedAt) / OPEN_LENGTH, 0, 1);
            // The lid flies up and tips over; the chest swells a little as it opens.
            // The lid pops up and away, so it never covers what the chest held.
            if (lid?.SceneObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = lidRest + new Vector2(20 * k, 50 * k);
            if (lid != null)
            {
                lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.4f * k);
                lid.SceneObject.SetActive(k < 0.6f);
            }
            float s = 1 + 0.15f * MathF.Sin(MathF.PI * k);
            t.LocalScale = new Vector3(s, s, 1);
            t.LocalRotation = Quaternion.Identity;
            return;
        }
        if (float.IsNaN(spinStart)) return;
        float phase = ((Time.Now - spinStart) % SPIN_PERIOD) / SPIN_PERIOD;
        float wobble = phase < 0.3f ? MathF.Sin(phase / 0.3f * MathF.Tau * 2) * 0.12f * (1 - phase / 0.3f) : 0;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wobble);
        t.LocalScale = Vector3.One;
    }
}
