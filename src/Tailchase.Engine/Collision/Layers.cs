namespace Tailchase.Engine.Collision;

/// <summary>Collision layers are numbers 0 to 31 that the game names; queries take masks of them.</summary>
public static class Layers
{
    public const int Default = 0;

    public const int All = ~0;

    public static int Mask(int layer) => 1 << layer;
}
