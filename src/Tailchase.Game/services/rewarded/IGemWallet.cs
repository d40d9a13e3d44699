namespace Tailchase.Game.Services.Rewarded;

/// <summary>The gem balance as the gems button needs it: credit gems that fly in from a screen point.</summary>
public interface IGemWallet
{
    void Collect(int count, Vector3 origin);
}
