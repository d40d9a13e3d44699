namespace Tailchase.Game.Arena.Scenery;

/// <summary>A thin wall bodies climb along (tag "WallClimb").</summary>
public sealed class WallClimb : EnvironmentElement<WallClimb>
{
    public override PieceKind Kind => PieceKind.WallClimb;
}
