using Tailchase.Engine.Core;

namespace Tailchase.Game.Content.Stage;

/// <summary>The prepared maps that loaded, with the file number of each.</summary>
public sealed class PreparedMapSet
{
    public readonly List<SceneObject> Maps = new();

    /// <summary>The file number of each loaded map.</summary>
    public readonly List<int> Numbers = new();

    /// <summary>How many map numbers exist, loaded or not.</summary>
    public int Count;
}
