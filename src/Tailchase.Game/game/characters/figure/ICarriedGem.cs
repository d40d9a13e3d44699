namespace Tailchase.Game.Characters.Figure;

/// <summary>
/// A gem flying towards the character that collects it; a knock within the collect window redirects it
/// to the knocker.
/// </summary>
public interface ICarriedGem
{
    /// <summary>Still flying to its collector (false once it arrived or went back to its pool).</summary>
    bool IsCollecting { get; }

    /// <summary>In play (not back in its pool).</summary>
    bool IsActive { get; }

    /// <summary>Redirects the flight to <paramref name="thief"/>.</summary>
    void Steal(CatMouseCharacter thief);

    /// <summary>Takes the gem out of play (back to its pool).</summary>
    void Kill();
}
