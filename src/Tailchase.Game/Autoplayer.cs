using Krill;
using Tailchase.Engine.Maths;

namespace Tailchase.Game;

/// <summary>
/// The choices --autoplay makes where a player would choose: which start to press, when to close an ad,
/// how to answer the rating prompt. Seeded from the run's seed but apart from the game's own random
/// source, so answering a card never shifts what happens in a match.
/// </summary>
public static class Autoplayer
{
    private sealed class Source
    {
        public readonly Rng rng = new(GameOptions.Current.Seed ^ 0x5A17_C0DE);
    }

    public static bool Active => GameOptions.Current.Autoplay;

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public static bool Chance(float p) => PerWorld<Source>.Value.rng.Unit < p;

    /// <summary>How long the player takes to react, seconds in [min, max].</summary>
    public static float Delay(float min, float max) => PerWorld<Source>.Value.rng.Range(min, max);
}
