namespace Krill;

/// <summary>The curve that shapes an <see cref="Animatronic.Value"/>.</summary>
public enum LerpType
{
    Linear = 0,

    /// <summary>Approaches the end at a rate proportional to the distance left.</summary>
    Spring = 1,
    EaseIn = 2,
    EaseOut = 3,
    EaseInOut = 4,

    /// <summary>Overshoots and settles at 1 like a damped spring.</summary>
    MagicalSinus = 5,

    /// <summary>Like <see cref="MagicalSinus"/>, wobbling faster and less.</summary>
    MagicalSinus2 = 6,
}
