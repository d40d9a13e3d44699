/*
 * Draws the state of a HouseAdNetwork on three layers and passes the player's presses back to it.
 * Build makes the whole tree once and wires the buttons to the network's methods. From then on
 * OnUpdate ticks the network and copies its phases, timers and flags onto the layers. The cards
 * hold no ad state of their own: a press changes the network, and the Show methods pick that up on
 * their next run. The network's loading and showing times advance only through this component's
 * updates.
 */
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Advertising.House;

/// <summary>
/// What the house network shows: a banner strip along the bottom edge, the interstitial card (its close
/// button counts down first) and the rewarded video card (a picture that plays and a bar that fills). It
/// also drives the network's clock, once a frame. With --autoplay it answers as a player would: it closes
/// an interstitial once it can and a rewarded video once it has run to its end, after a short reaction.
/// </summary>
public sealed class HouseAdCards : Component
{
    public const string OBJECT_NAME = "__HOUSE_ADS__";
    public const int SORT_ORDER = 500;

    /// <summary>Height of the banner strip, canvas units.</summary>
    public const float BANNER_HEIGHT = 150f;

    private static readonly Color VideoBackdrop = new(0.06f, 0.09f, 0.18f, 0.96f);

    private HouseAdNetwork network = null!;

    public Group banner = null!;
    public Image bannerBackground = null!;
    public Button bannerButton = null!;

    public Group interstitial = null!;
    public Button interstitialClose = null!;
    public Button interstitialAction = null!;
    public Text interstitialCountdown = null!;
    public Image interstitialCross = null!;
    public Image interstitialArt = null!;

    public Group rewarded = null!;
    public Button rewardedClose = null!;
    public Image rewardedFill = null!;
    public Text rewardedSeconds = null!;
    public Group rewardedPlaying = null!;
    public Group rewardedDone = null!;
    public Image rewardedArt = null!;

    /// <summary>
    /// The numbers last written to the two labels, kept so that text is set only when the digit
    /// changes. Real values are 0 or more, so -1 makes the first frame of a showing write its
    /// number.
    /// </summary>
    private int shownCountdown = -1, shownSeconds = -1;
    /// <summary>
    /// Time.Now value at which autoplay will press close; NaN means no press is planned. It has to
    /// be tested with IsNaN, since comparisons with NaN are false.
    /// </summary>
    private float autoCloseAt = float.NaN;

    public static HouseAdCards Build(HouseAdNetwork network)
    {
        var canvas = HouseCardParts.Canvas(OBJECT_NAME, SORT_ORDER);
        var cards = canvas.SceneObject.AddComponent<HouseAdCards>();
        // Must come before the three Build calls, which read network to attach its methods as
        // listeners.
        cards.network = network;
        var root = canvas.Transform;
        cards.BuildBanner(root);
        cards.BuildInterstitial(root);
        cards.BuildRewarded(root);
        return cards;
    }

    private void BuildBanner(Transform root)
    {
        var rt = UiBuild.Element(root, "Banner", new Vector2(0, BANNER_HEIGHT));
        // The anchors span the parent's full width along its bottom edge, so the width of 0 given
        // above adds nothing and only the height counts.
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        bannerBackground = rt.SceneObject.AddComponent<Image>();
        bannerBackground.Color = Color.White;
        bannerButton = rt.SceneObject.AddComponent<Button>();
        bannerButton.AddListener(network.ClickBanner);
        banner = rt.SceneObject.AddComponent<Group>();
        // Starts hidden to match a network with no banner loaded; ShowBanner acts only when the
        // two differ.
        HouseCardParts.Show(banner, false);
        var top = HouseCardParts.Panel(rt.Transform, "Edge", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(4000, 6), HouseCardParts.Gold, 0);
        // Pivoting at the top keeps the 6-unit line inside the strip; its width of 4000 is meant
        // to overrun both sides.
        top.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var badge = HouseCardParts.Panel(rt.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(110, 110), HouseCardParts.Gold, 55);
        HouseCardParts.Icon(badge.Transform, "Paw", "paw", new Vector2(0.5f, 0.5f), Vector2.Zero, 70, Color.White);
        HouseCardParts.Label(rt.Transform, "Title", "NEW HATS EVERY SEASON!", new Vector2(0.5f, 0.5f), new Vector2(40, 22), new Vector2(760, 70), 50, HouseCardParts.Ink).Wrap = false;
        HouseCardParts.Label(rt.Transform, "Subtitle", "Tailchase: play the season pass", new Vector2(0.5f, 0.5f), new Vector2(40, -36), new Vector2(760, 50), 36, HouseCardParts.Grey).Wrap = false;
        var tag = HouseCardParts.Panel(rt.Transform, "AdTag", new Vector2(1, 1), new Vector2(-50, -30), new Vector2(70, 40), HouseCardParts.Grey, 12);
        HouseCardParts.Label(tag.Transform, "Ad", "AD", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 40), 28, Color.White);
    }

    private void BuildInterstitial(Transform root)
    {
        interstitial = HouseCardParts.Layer(root, "Interstitial", HouseCardParts.Dim);
        var layer = interstitial.Transform;
        var card = HouseCardParts.Panel(layer, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(940, 1500), Color.White, 70);
        var c = card.Transform;
        var header = HouseCardParts.Panel(c, "Header", new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(860, 600), HouseCardParts.Gold, 55);
        interstitialArt = HouseCardParts.Icon(header.Transform, "Art", "paw", new Vector2(0.5f, 0.5f), Vector2.Zero, 360, Color.White);
        HouseCardParts.Label(c, "Title", "CHASE MORE, WIN MORE!", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(880, 110), 68, HouseCardParts.Ink).Wrap = false;
        HouseCardParts.Label(c, "Body", "Every season unlocks a new power-up pad. How far can your mouse run?", new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(800, 200), 46, HouseCardParts.Grey);
        interstitialAction = HouseCardParts.Button(c, "Action", "PLAY NOW", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(620, 170), HouseCardParts.Green, HouseCardParts.GreenDark);
        interstitialAction.AddListener(network.ClickInterstitial);
        var tag = HouseCardParts.Panel(c, "AdTag", new Vector2(0, 1), new Vector2(80, -40), new Vector2(90, 50), HouseCardParts.Grey, 14);
        HouseCardParts.Label(tag.Transform, "Ad", "AD", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 50), 34, Color.White);
        // Parented to the layer, not the card, so it sits in the corner of the screen area.
        interstitialClose = HouseCardParts.CloseButton(layer, new Vector2(1, 1), new Vector2(-120, -150), 130, new Color(0, 0, 0, 0.55f));
        interstitialClose.AddListener(network.CloseInterstitial);
        // Relies on CloseButton making the cross its first child. If that helper's layout changes,
        // this finds another image or null, which surfaces only once ShowInterstitial uses it.
        interstitialCross = interstitialClose.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        // Shares the button's centre with the cross; ShowInterstitial enables one or the other.
        interstitialCountdown = HouseCardParts.Label(interstitialClose.Transform, "Countdown", "3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), 64, Color.White);
    }

    private void BuildRewarded(Transform root)
    {
        rewarded = HouseCardParts.Layer(root, "RewardedVideo", VideoBackdrop);
        var layer = rewarded.Transform;
        var stage = HouseCardParts.Panel(layer, "Stage", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1000, 1000), new Color(0.16f, 0.36f, 0.9f, 1), 80);
        rewardedArt = HouseCardParts.Icon(stage.Transform, "Art", "paw", new Vector2(0.5f, 0.5f), Vector2.Zero, 420, Color.White);
        HouseCardParts.Label(layer, "Title", "REWARDED VIDEO", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(900, 110), 70, Color.White, 6);

        var bar = HouseCardParts.Panel(layer, "Bar", new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(900, 56), new Color(1, 1, 1, 0.25f), 28);
        var fillRt = UiBuild.Stretched(bar.Transform, "Fill");
        rewardedFill = fillRt.SceneObject.AddComponent<Image>();
        rewardedFill.Color = HouseCardParts.Gold;
        rewardedFill.Shape = ImageShape.RoundedRectangle;
        rewardedFill.CornerRadius = 28;
        rewardedFill.Fill = FillMethod.Horizontal;
        rewardedFill.FillAmount = 0;
        // Keeps the fill from catching presses; it is only a picture.
        rewardedFill.RaycastTarget = false;

        rewardedPlaying = UiBuild.Stretched(layer, "Playing").SceneObject.AddComponent<Group>();
        HouseCardParts.Label(rewardedPlaying.Transform, "RewardIn", "REWARD IN", new Vector2(0.5f, 0), new Vector2(-225, 300), new Vector2(500, 80), 52, Color.White).Align = TextAlign.Right;
        rewardedSeconds = HouseCardParts.Label(rewardedPlaying.Transform, "Seconds", "5", new Vector2(0.5f, 0), new Vector2(135, 300), new Vector2(160, 80), 52, HouseCardParts.Gold);
        rewardedSeconds.Align = TextAlign.Left;
        rewardedDone = UiBuild.Stretched(layer, "Done").SceneObject.AddComponent<Group>();
        HouseCardParts.Label(rewardedDone.Transform, "Earned", "REWARD EARNED!", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 90), 62, HouseCardParts.Green, 6);
        // ShowRewarded later changes only Alpha, so the two flags stay false as set here.
        rewardedDone.Set(0, false, false);

        rewardedClose = HouseCardParts.CloseButton(layer, new Vector2(1, 1), new Vector2(-120, -150), 130, new Color(1, 1, 1, 0.25f));
        rewardedClose.AddListener(network.CloseRewarded);
        var stageButton = stage.SceneObject.AddComponent<Button>();
        // The whole stage is the ad's click area, so its image has to receive raycasts for the
        // button to be pressed.
        stage.RaycastTarget = true;
        stageButton.AddListener(network.ClickRewarded);
    }

    /// <summary>
    /// Pausing stops only the timers of a showing ad; Tick goes on counting down loading times.
    /// </summary>
    protected override void OnAppPause(bool paused) => network.Paused = paused;

    protected override void OnUpdate()
    {
        // Ticking first lets the cards show this frame's state, including an ad that an event
        // handler opens during the tick. Autoplay comes last, so a layer it closes is hidden on
        // the next update.
        network.Tick(Time.DeltaTime);
        ShowBanner();
        ShowInterstitial();
        ShowRewarded();
        if (Autoplayer.Active) AnswerAsPlayer();
    }

    private void ShowBanner()
    {
        bool visible = network.IsBannerVisible;
        // Alpha doubles as the record of what is on screen, so Show runs only on a change.
        if (visible != (banner.Alpha > 0)) HouseCardParts.Show(banner, visible);
        // Copied on each visible frame because the network's colour can change while the banner is
        // up.
        if (visible) bannerBackground.Color = network.BannerBackground;
    }

    private void ShowInterstitial()
    {
        bool showing = network.InterstitialPhase == HouseAdNetwork.Phase.Showing;
        if (showing != (interstitial.Alpha > 0)) HouseCardParts.Show(interstitial, showing);
        if (!showing)
        {
            shownCountdown = -1;
            return;
        }
        bool canClose = network.InterstitialCanClose;
        interstitialClose.Interactable = canClose;
        interstitialCross.Enabled = canClose;
        interstitialCountdown.Enabled = !canClose;
        // Rounds up, so 0.4 seconds shown gives 2.6 and reads 3, and the label reaches 1 at 2
        // seconds. The canClose case is needed because the shown time keeps growing past the
        // delay, which would turn the difference negative.
        int left = canClose ? 0 : (int)MathF.Ceiling(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY - network.InterstitialShownFor);
        if (left != shownCountdown)
        {
            shownCountdown = left;
            interstitialCountdown.SetNumber(left);
        }
        float t = network.InterstitialShownFor;
        // Scales between 0.94 and 1.06, one pulse in about 1.26 seconds. It follows the network's
        // shown time, so it freezes with a paused ad.
        float s = 1 + 0.06f * MathF.Sin(t * 5);
        interstitialArt.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void ShowRewarded()
    {
        bool showing = network.RewardedPhase == HouseAdNetwork.Phase.Showing;
        if (showing != (rewarded.Alpha > 0)) HouseCardParts.Show(rewarded, showing);
        if (!showing)
        {
            shownSeconds = -1;
            return;
        }
        float watched = network.RewardedWatched;
        // The network caps watched at the video length, so this stays within 0 to 1: 2.5 of 5
        // seconds fills half.
        rewardedFill.FillAmount = watched / HouseAdNetwork.REWARDED_VIDEO_LENGTH;
        bool done = network.RewardEarned;
        rewardedPlaying.Alpha = done ? 0 : 1;
        rewardedDone.Alpha = done ? 1 : 0;
        // After 1.2 seconds 3.8 remain and the label reads 4; at the cap it is exactly 0, so no
        // clamp is needed.
        int left = (int)MathF.Ceiling(HouseAdNetwork.REWARDED_VIDEO_LENGTH - watched);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            rewardedSeconds.SetNumber(left);
        }
        // The "video": the paw hops and turns while it plays, and rests once it is over.
        float hop = done ? 0 : MathF.Abs(MathF.Sin(watched * 4));
        // The height runs from -40 at rest to 100 at the top, one hop in about 0.79 seconds of
        // watched time; the tilt below completes one swing to both sides in the same time.
        rewardedArt.RectTransform!.AnchoredPosition = new Vector2(0, 140 * hop - 40);
        rewardedArt.Transform.LocalEulerAngles = new Vector3(0, 0, done ? 0 : 12 * MathF.Sin(watched * 8));
    }

    private void AnswerAsPlayer()
    {
        // An interstitial is answered before a rewarded video. The phase test matters because
        // RewardEarned stays true after the video is closed, until the next one is shown.
        Button? close = network.InterstitialCanClose ? interstitialClose
            : network.RewardedPhase == HouseAdNetwork.Phase.Showing && network.RewardEarned ? rewardedClose
            : null;
        if (close == null)
        {
            autoCloseAt = float.NaN;
            return;
        }
        // The delay is drawn once per wait; drawing it on each frame would keep moving the
        // deadline.
        if (float.IsNaN(autoCloseAt)) autoCloseAt = Time.Now + Autoplayer.Delay(0.3f, 1.2f);
        if (Time.Now < autoCloseAt) return;
        // Cleared before the press so that the next ad gets a delay of its own.
        autoCloseAt = float.NaN;
        // Goes through the button, as a player's press would. ShowInterstitial has already run
        // this frame, so an interstitial's button is interactable by now.
        close.Click();
    }
}
