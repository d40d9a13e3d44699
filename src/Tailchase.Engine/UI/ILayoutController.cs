namespace Tailchase.Engine.UI;

/// <summary>
/// A component that places its element's children. The layout pass calls it once the element's own
/// rectangle is known and before any child is placed, so what it writes is used the same frame.
/// </summary>
public interface ILayoutController
{
    void ApplyLayout(UiRect ownRect);
}
