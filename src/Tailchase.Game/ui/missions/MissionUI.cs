using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Missions;

namespace Tailchase.Game.Ui.Missions;

/// <summary>
/// How one mission card looks: grey while in progress, blue once finished, a check once claimed, and a
/// shine sweeping over a finished, unclaimed card while the panel shows it.
/// </summary>
public sealed class MissionUI : Component
{
    public static readonly Color GREY_COLOR = Utility.HexToColor("ECEDEF");
    public static readonly Color COUNT_GREY_COLOR = Utility.HexToColor("788D9C");
    public static readonly Color TITLE_BLACK_COLOR = Utility.HexToColor("505868");
    public static readonly Color GREEN_COLOR = Utility.HexToColor("00D1FF");

    /// <summary>One sweep of the shine, then a rest before the next.</summary>
    public const float SHINE_SWEEP = 0.7f, SHINE_LENGTH = 1.6f;

    public int index;
    public Image? background;
    public Text? title;
    public Image? fill;
    public Text? completion;
    public Text? gemCount;
    public Image? gemWhite;
    public Image? gem;
    public Image? check;
    public RectTransform? shine;

    /// <summary>Width the shine crosses: the card's.</summary>
    public float shineTrack;
    public bool isShowing;
    public bool shineShouldPlay;

    private float shineTime = -1;

    public MissionCard? Card => MissionsPanel.i is { } p && index < p.missions.Length ? p.missions[index] : null;

    public bool ShineIsPlaying => shineTime >= 0;

    public void SyncUI()
    {
        var card = Card;
        if (card == null) return;
        var mission = card.mission;
        if (title != null) title.Value = Translator.Translate(mission.description) ?? mission.description;
        if (fill != null) fill.FillAmount = mission.GetCompletion();
        if (completion != null) completion.Value = mission.ToString();
        bool finished = mission.IsComplete();
        if (mission.collected)
        {
            SetReward(false);
            if (check != null) check.Enabled = true;
            FinishedColours();
            return;
        }
        SetReward(true);
        if (gemCount != null) gemCount.SetNumber(mission.reward);
        if (check != null) check.Enabled = false;
        if (!finished)
        {
            if (gemCount != null) gemCount.Color = COUNT_GREY_COLOR;
            if (background != null) background.Color = GREY_COLOR;
            if (title != null) title.Color = TITLE_BLACK_COLOR;
            return;
        }
        if (gemCount != null) gemCount.Color = Color.White;
        FinishedColours();
    }

    private void SetReward(bool shown)
    {
        if (gemCount != null) gemCount.Enabled = shown;
        if (gemWhite != null) gemWhite.Enabled = shown;
        if (gem != null) gem.Enabled = shown;
    }

    private void FinishedColours()
    {
        if (background != null) background.Color = GREEN_COLOR;
        if (title != null) title.Color = Color.White;
    }

    public void OnShow()
    {
        isShowing = true;
        shineShouldPlay = Card is { } card && card.ReadyToCollect() > 0;
        if (Card is { } c) c.justFinished = false;
        SyncUI();
    }

    public void OnHide()
    {
        isShowing = false;
        StopShine();
    }

    public void StopShine()
    {
        shineShouldPlay = false;
        shineTime = -1;
        PlaceShine(0);
    }

    protected override void OnUpdate()
    {
        if (!shineShouldPlay) return;
        // The clip starts over whenever it is not playing.
        shineTime = shineTime < 0 ? 0 : shineTime + Time.DeltaTime;
        if (shineTime >= SHINE_LENGTH) shineTime = 0;
        PlaceShine(shineTime / SHINE_SWEEP);
    }

    // The band crosses the card from left to right during the sweep and waits off the card after it.
    private void PlaceShine(float t)
    {
        if (shine == null) return;
        bool on = t > 0 && t < 1;
        shine.SceneObject.SetActive(on);
        if (!on) return;
        float w = shineTrack + shine.SizeDelta.X;
        shine.AnchoredPosition = new Vector2(-w * 0.5f + w * t, 0);
    }
}
