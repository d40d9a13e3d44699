namespace Tailchase.Game.Services.Rating;

/// <summary>What a rating request tells its caller.</summary>
public enum NativeRatingResponse
{
    ShowConditionNotMet = 0,
    NativeRatingFailedToShow = 1,
    NativeRatingShowSucceeded = 2,
}
