namespace Tailchase.Game.Services.Rating;

/// <summary>What the review prompt reports after it was triggered.</summary>
public enum UserRatingResponse
{
    PopupShowFailed = 0,
    UserRated = 1,
    UserPostponed = 2,
    Unknown = 3,
}
