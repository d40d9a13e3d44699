namespace Tailchase.Game.Characters.Effects;

/// <summary>The burst where a caught mouse turns into a cat.</summary>
public sealed class CatChange : Burst<CatChange>
{
}
