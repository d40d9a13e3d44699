using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Rating;

/// <summary>
/// The review prompt's card: five stars to rate (the stars up to the one pressed light up, then the card
/// closes as rated) and "NOT NOW" to postpone. With --autoplay the player rates now and then and
/// postpones otherwise.
/// </summary>
public sealed class HouseReviewCard : Component
{
    public const string OBJECT_NAME = "__HOUSE_REVIEW__";
    public const int SORT_ORDER = 550;
    public const int STARS = 5;

    /// <summary>Seconds the lit stars stay on the card after a rating.</summary>
    public const float THANKS_TIME = 0.6f;

    /// <summary>How often the autoplaying player rates when asked.</summary>
    public const float AUTOPLAY_RATE_CHANCE = 0.3f;

    public Group layer = null!;
    public readonly Button[] stars = new Button[STARS];
    private readonly Image[] starIcons = new Image[STARS];
    public Button notNow = null!;

    private float closeAt = float.NaN;
    private float autoAnswerAt = float.NaN;

    /// <summary>The player's answer once given; null while the card waits.</summary>
    public UserRatingResponse? Answer { get; private set; }

    /// <summary>Stars given by the last rating (0 when postponed).</summary>
    public int Given { get; private set; }

    public bool Showing => layer.Alpha > 0;

    public static HouseReviewCard Build()
    {
        var canvas = HouseCardParts.Canvas(OBJECT_NAME, SORT_ORDER);
        var card = canvas.SceneObject.AddComponent<HouseReviewCard>();
        card.BuildCard(canvas.Transform);
        return card;
    }

    private void BuildCard(Transform root)
    {
        layer = HouseCardParts.Layer(root, "Prompt", HouseCardParts.Dim);
        var card = HouseCardParts.Panel(layer.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1000), Color.White, 70).Transform;
        HouseCardParts.Icon(card, "Heart", "heart", new Vector2(0.5f, 1), new Vector2(0, -150), 150, Look.Red);
        HouseCardParts.Label(card, "Title", "ENJOYING TAILCHASE?", new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(900, 110), 74, HouseCardParts.Ink);
        HouseCardParts.Label(card, "Body", "Rate us! Tap a star.", new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(880, 80), 48, HouseCardParts.Grey);
        for (int k = 0; k < STARS; k++)
        {
            var rt = UiBuild.Element(card, "Star" + (k + 1), new Vector2(150, 150));
            rt.Place(new Vector2(0.5f, 1), new Vector2((k - 2) * 165, -580), new Vector2(150, 150), new Vector2(0.5f, 0.5f));
            var hit = rt.SceneObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            starIcons[k] = HouseCardParts.Icon(rt.Transform, "Icon", "star-outline", new Vector2(0.5f, 0.5f), Vector2.Zero, 130, HouseCardParts.Gold);
            var button = rt.SceneObject.AddComponent<Button>();
            int given = k + 1;
            button.AddListener(() => Rate(given));
            stars[k] = button;
        }
        notNow = HouseCardParts.Button(card, "NotNow", "NOT NOW", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(560, 150), HouseCardParts.Grey, Look.GreyDark);
        notNow.AddListener(Postpone);
    }

    private static class Look
    {
        public static readonly Color Red = new(0.95f, 0.27f, 0.33f, 1);
        public static readonly Color GreyDark = new(0.42f, 0.45f, 0.55f, 1);
    }

    public void Open()
    {
        Answer = null;
        Given = 0;
        closeAt = float.NaN;
        autoAnswerAt = float.NaN;
        LightStars(0);
        HouseCardParts.Show(layer, true);
    }

    /// <summary>A star was pressed: light the stars up to it, then close as rated.</summary>
    public void Rate(int given)
    {
        if (!Showing || !float.IsNaN(closeAt)) return;
        Given = Math.Clamp(given, 1, STARS);
        LightStars(Given);
        closeAt = Time.Now + THANKS_TIME;
    }

    public void Postpone()
    {
        if (!Showing || !float.IsNaN(closeAt)) return;
        Close(UserRatingResponse.UserPostponed);
    }

    private void Close(UserRatingResponse answer)
    {
        HouseCardParts.Show(layer, false);
        Answer = answer;
    }

    private void LightStars(int lit)
    {
        for (int k = 0; k < STARS; k++)
        {
            starIcons[k].Icon = k < lit ? "star" : "star-outline";
            starIcons[k].Sprite = starIcons[k].Icon;
        }
    }

    protected override void OnUpdate()
    {
        if (!Showing) return;
        if (!float.IsNaN(closeAt))
        {
            if (Time.Now >= closeAt) Close(UserRatingResponse.UserRated);
            return;
        }
        if (!Autoplayer.Active) return;
        if (float.IsNaN(autoAnswerAt)) autoAnswerAt = Time.Now + Autoplayer.Delay(0.5f, 1.5f);
        if (Time.Now < autoAnswerAt) return;
        autoAnswerAt = float.NaN;
        if (Autoplayer.Chance(AUTOPLAY_RATE_CHANCE)) stars[STARS - 1].Click();
        else notNow.Click();
    }
}
