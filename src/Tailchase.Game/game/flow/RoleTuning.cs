namespace Tailchase.Game.Flow;

/// <summary>
/// How one role moves (the player's cat, a bot cat, the player's mouse, a bot mouse): the body's speeds
/// on the ground, in the air and in actions, its turn-rate limits, and how long a knock keeps it down.
/// Speeds, the turn gain and the knock are scaled by the season's global speed when applied.
/// </summary>
public sealed record RoleTuning(
    Range Ground,
    Range Air,
    Range Action,
    Range MinSpeedMultiplier,
    Range MaxSpeedMultiplier,
    Range SpeedLoss,
    Range SpeedGain,
    float KnockDuration)
{
    private static float Zero() => 0f;

    /// <summary>A tuning value that follows nothing.</summary>
    public static Range Fixed(float value) => new(Zero, value, value);
}
