namespace Tailchase.Game.Services;

/// <summary>The kinds of vibration the game asks for.</summary>
public enum Vibration
{
    None = 0,
    Micro = 1,
    Light = 2,
    Medium = 3,
    Heavy = 4,
    Success = 5,
    Warning = 6,
    Failure = 7,
    Full = 8,
}
