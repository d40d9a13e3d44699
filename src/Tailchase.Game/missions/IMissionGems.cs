namespace Tailchase.Game.Missions;

/// <summary>
/// Where claimed rewards go: the gem balance. <c>saveWith</c> writes the claim so it reaches the disk in
/// the same flush as the gems it pays.
/// </summary>
public interface IMissionGems
{
    /// <summary>Pays <paramref name="count"/> gems that fly from <paramref name="origin"/> (canvas units).</summary>
    void Collect(int count, Vector2 origin, Action saveWith);

    /// <summary>Pays <paramref name="count"/> gems without a flight.</summary>
    void Delta(int count, Action saveWith);
}
