namespace Tailchase.Game.Flow;

/// <summary>
/// The scores of the running match as the match clock needs them to decide it: sealed into final places
/// at the end, then asked who qualified. The leaderboard keeps them and registers itself in
/// <see cref="Standings"/>.
/// </summary>
public interface IStandings
{
    /// <summary>Final stars, places and verdicts with the qualifying places of the current level.</summary>
    void Seal();

    /// <summary>Whether the sealed standings count the named participant as qualified.</summary>
    bool HasWon(string? name);

    /// <summary>Whether the sealed standings count the player as qualified (false when the player has no row).</summary>
    bool PlayerHasWon { get; }
}
