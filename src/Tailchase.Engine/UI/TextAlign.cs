/*
 * Names the horizontal placements TextLayout uses to shift each line.
 */
namespace Tailchase.Engine.UI;

public enum TextAlign { Left, Center, Right }
