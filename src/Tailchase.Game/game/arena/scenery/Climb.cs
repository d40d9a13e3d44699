namespace Tailchase.Game.Arena.Scenery;

/// <summary>A climbable block (tag "Climb").</summary>
public sealed class Climb : EnvironmentElement<Climb>
{
    public override PieceKind Kind => PieceKind.Climb;
}
