namespace Tailchase.Game.Characters;

/// <summary>How one cat has been chasing the player's mouse: the running chase and the one while last alive.</summary>
public sealed class ChaseInfo
{
    public bool chased;
    public float startedAt;
    public bool chasedWhenLastAlive;
    public float startedAtWhenLastAlive;
    public bool chasedThisFrame;
    public bool chasedThisGame;

    /// <summary>A chase by this cat of a whole second or more has ended in this match.</summary>
    public bool countedThisGame;

    /// <summary>Forgets everything of the last match.</summary>
    public void Clear()
    {
        chasedThisGame = false;
        countedThisGame = false;
        chased = false;
        chasedWhenLastAlive = false;
        chasedThisFrame = false;
    }
}
