using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;

namespace Tailchase.Game.Services.Rating;

/// <summary>The local review prompt: an in-window card ("rate us" with five stars, "not now"), prepared in a moment.</summary>
public sealed class HouseReviewPrompt : IReviewBridge
{
    public const float PREPARE_TIME = 0.3f;

    private HouseReviewCard? card;

    public bool isPrepared { get; private set; }
    public UserRatingResponse response { get; private set; } = UserRatingResponse.Unknown;
    public string storeLink => AppRatingSettings.Get().storeLink;

    /// <summary>The card, once built (and not destroyed by a restart).</summary>
    public HouseReviewCard? Card => Component.Alive(card) ? card : null;

    public IEnumerator<Wait?> PrepareNativeRating()
    {
        if (isPrepared) yield break;
        yield return Wait.Seconds(PREPARE_TIME);
        isPrepared = true;
    }

    public IEnumerator<Wait?> TriggerNativeRating()
    {
        response = UserRatingResponse.Unknown;
        if (World.Current == null)
        {
            response = UserRatingResponse.PopupShowFailed;
            yield break;
        }
        if (!Component.Alive(card)) card = HouseReviewCard.Build();
        var shown = card!;
        shown.Open();
        while (Component.Alive(shown) && shown.Answer == null) yield return null;
        response = Component.Alive(shown) ? shown.Answer!.Value : UserRatingResponse.PopupShowFailed;
        // A prepared prompt serves one request.
        isPrepared = false;
    }
}
