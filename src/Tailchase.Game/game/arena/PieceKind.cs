namespace Tailchase.Game.Arena;

/// <summary>The three kinds of arena piece; each has its tag, its template and its component.</summary>
public enum PieceKind
{
    /// <summary>A block standing on the ground; bodies climb onto it and hop off its edges.</summary>
    Climb,

    /// <summary>A thin wall stretched between two blocks; bodies climb along it.</summary>
    WallClimb,

    /// <summary>A bar laid between two blocks; bodies slide under it.</summary>
    Slide,
}
