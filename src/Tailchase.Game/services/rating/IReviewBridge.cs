using Tailchase.Engine.Routines;

namespace Tailchase.Game.Services.Rating;

/// <summary>The bridge to the platform's review prompt: prepared ahead, then triggered; both take frames.</summary>
public interface IReviewBridge
{
    bool isPrepared { get; }

    /// <summary>What the last triggered prompt reported.</summary>
    UserRatingResponse response { get; }

    /// <summary>The game's store page.</summary>
    string storeLink { get; }

    IEnumerator<Wait?> PrepareNativeRating();

    /// <summary>Shows the prompt and ends when the player has answered it (or it could not be shown).</summary>
    IEnumerator<Wait?> TriggerNativeRating();
}
