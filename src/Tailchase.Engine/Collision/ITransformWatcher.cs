namespace Tailchase.Engine.Collision;

/// <summary>Hears that a transform (or one above it) moved, turned or was rescaled.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
