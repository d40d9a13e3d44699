using Krill;

namespace Tailchase.Game.Flow;

/// <summary>The test-flag essential: it only has to exist from boot on.</summary>
public sealed class ABTest : Essential<ABTest>
{
}
