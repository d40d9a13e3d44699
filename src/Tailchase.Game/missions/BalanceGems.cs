using Tailchase.Game.Progression;

namespace Tailchase.Game.Missions;

/// <summary>Claims pay into the saved gem balance, written in the same flush as the claim.</summary>
public sealed class BalanceGems : IMissionGems
{
    public void Collect(int count, Vector2 origin, Action saveWith) => GemCounter.Collect(count, origin, saveWith);

    public void Delta(int count, Action saveWith) => GemCounter.Delta(count, saveWith);
}
