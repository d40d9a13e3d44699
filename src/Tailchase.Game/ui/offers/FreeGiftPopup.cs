/*
 * Drives a gift box through the base popup's hooks: opening resets it, a completed video starts
 * the burst, and the update turns or swells the box. These steps share burstAt, which is NaN until
 * the video is watched and then holds the burst's start time. The static entry points reach the
 * popup through the session's instance, set on creation; without a live one, Show does nothing.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Game.Progression.Offers;

namespace Tailchase.Game.Ui.Offers;

/// <summary>The free gift: a gift box turns until the video is watched, then bursts open on the hat.</summary>
public sealed class FreeGiftPopup : OfferPopup
{
    /// <summary>
    /// In seconds; the hat replaces the box at half of this, 0.4 s into the burst.
    /// </summary>
    public const float BURST_LENGTH = 0.8f;

    private sealed class Shared
    {
        public FreeGiftPopup? instance;
    }

    public static FreeGiftPopup? instance => Alive(PerSession<Shared>.Value.instance) ? PerSession<Shared>.Value.instance : null;

    public SceneObject? rewardObject;
    public Transform? boxObject;
    public SceneObject? explodeParticles;
    public int minTick = OfferPacing.MIN_TICK;
    public int maxTick = OfferPacing.MAX_TICK;
    private float burstAt = float.NaN;

    protected override string Title => "YOUR REWARD!";

    protected override void OnCreate()
    {
        base.OnCreate();
        PerSession<Shared>.Value.instance = this;
    }

    /// <summary>Counts a match; true when the free gift is due (never without the popup).</summary>
    public static bool ShouldShow() => instance != null && OfferPacing.FreeGiftShouldShow(instance.minTick, instance.maxTick);

    public static void Show(string reward, Color borderColor, Action<bool>? onClose) => instance?.Open(reward, borderColor, onClose);

    public bool Bursting => !float.IsNaN(burstAt);

    /// <summary>
    /// Undoes an earlier burst, which leaves the box hidden and swollen and the hat shown.
    /// </summary>
    protected override void OnOpen()
    {
        rewardObject?.SetActive(false);
        burstAt = float.NaN;
        if (boxObject != null)
        {
            boxObject.SceneObject.SetActive(true);
            boxObject.LocalScale = Vector3.One;
        }
        explodeParticles?.SetActive(false);
    }

    /// <summary>
    /// Skips the base method, which would show the close button at once; here it comes after 1.5 s,
    /// and Close cancels the wait.
    /// </summary>
    protected override void OnRewarded()
    {
        burstAt = Time.Now;
        explodeParticles?.SetActive(true);
        Invoke(nameof(ShowClose), 1.5f);
    }

    public void ShowClose() => closeButton?.SceneObject.SetActive(true);

    protected override void OnPopupUpdate()
    {
        if (boxObject == null) return;
        if (!Bursting)
        {
            boxObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90 * Time.DeltaTime * MathF.PI / 180f) * boxObject.LocalRotation;
            return;
        }
        // The burst: the box swells, then is gone and the hat stands in its place.
        float k = (Time.Now - burstAt) / BURST_LENGTH;
        if (k < 0.5f)
        {
            // At 0.2 s, k is 0.25: s is 1.15 and the height 1.15 × 0.9 = 1.035, so the box widens
            // more than it rises.
            float s = 1 + 0.6f * k;
            boxObject.LocalScale = new Vector3(s, s * (1 - 0.4f * k), s);
        }
        else
        {
            boxObject.SceneObject.SetActive(false);
            rewardObject?.SetActive(true);
        }
    }
}
