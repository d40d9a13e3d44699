/*
 * Names the vertical placements TextLayout uses for the whole text block.
 */
namespace Tailchase.Engine.UI;

public enum TextVerticalAlign { Top, Middle, Bottom }
