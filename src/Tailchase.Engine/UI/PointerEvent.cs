using System.Numerics;
using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>
/// One pointer event of the interface layer, in screen pixels with y up. The same instance is reused
/// for every event: read it in the handler, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous drag event of this press (or since the press), pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The element that took the press.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }
}
