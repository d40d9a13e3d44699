using Tailchase.Engine.Core;

namespace Tailchase.Engine.UI;

/// <summary>Clips everything below the element to the element's rectangle, for drawing and for presses.</summary>
public sealed class Mask : Component, IClipsChildren
{
    public bool ClipsChildren => true;
}
