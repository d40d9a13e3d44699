namespace Tailchase.Engine.UI;

/// <summary>A component whose element clips everything below it to its rectangle (drawing and presses).</summary>
public interface IClipsChildren
{
    bool ClipsChildren { get; }
}
