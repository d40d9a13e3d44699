using Tailchase.Game.Arena;
using Tailchase.Game.Events;

namespace Tailchase.Game.Characters;

// Close-call feedback and the end-of-match reaction.
public sealed partial class CatMouseCharacter
{
    /// <summary>A chasing cat nearer than this is a close call.</summary>
    public const float CLOSE_CALL_RANGE = 2f;

    /// <summary>A close call this tight earns the motivational banner.</summary>
    public const float CLOSE_CALL_BANNER = 0.6f;

    private bool endHappy;

    /// <summary>The bot driver's report of the nearest chasing cat, every frame; only the player's mouse reacts.</summary>
    public void ClosestChasingCatIsAt(float distance)
    {
        if (!isMe) return;
        if (side == Side.Cat)
        {
            lastDistanceClose = float.PositiveInfinity;
            return;
        }
        if (distance < CLOSE_CALL_RANGE)
        {
            if (distance < lastDistanceClose) lastDistanceClose = distance;
            return;
        }
        // The close call is over; the banner is for a really tight one.
        if (lastDistanceClose < CLOSE_CALL_BANNER) GameplayEvents.CloseCall.Raise(new CloseCall(lastDistanceClose));
        lastDistanceClose = distance;
    }

    /// <summary>Stops the body, then after 1 s turns it to the camera and after 1 s more dances or sulks.</summary>
    public void DelayReactionToGameEnd(bool happy)
    {
        var body = GetCharacter();
        body.canMove = false;
        endHappy = happy;
        CancelInvoke(nameof(FaceTheCamera));
        CancelInvoke(nameof(ShowEndEmotion));
        Invoke(nameof(FaceTheCamera), 1f);
        Invoke(nameof(ShowEndEmotion), 2f);
    }

    public void FaceTheCamera()
    {
        GetCharacter()._SetDirection(new Vector3(0, 0, -1));
        if (isMe) GameCamera.i?.SetState(GameCamera.State.Focus);
    }

    public void ShowEndEmotion()
    {
        if (endHappy) GetCharacter().Dance();
        else GetCharacter().GetAngry();
    }

    /// <summary>Ends a dance or sulk and any reaction still to come.</summary>
    public void StopEmotion()
    {
        CancelInvoke(nameof(FaceTheCamera));
        CancelInvoke(nameof(ShowEndEmotion));
        character?.StopEmotion();
    }
}
