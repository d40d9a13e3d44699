namespace Tailchase.Game;

/// <summary>The burst where a caught mouse turns into a cat.</summary>
public sealed class CatChange : Burst<CatChange>
{
}
