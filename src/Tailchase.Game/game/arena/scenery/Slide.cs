namespace Tailchase.Game.Arena.Scenery;

/// <summary>A bar bodies slide under (tag "Slide").</summary>
public sealed class Slide : EnvironmentElement<Slide>
{
    public override PieceKind Kind => PieceKind.Slide;
}
